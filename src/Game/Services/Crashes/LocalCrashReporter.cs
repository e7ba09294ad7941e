using System.Text;
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;

namespace Questhold.Services.Crashes;

/// <summary>
/// The desktop's crash reporter: the user id, custom keys, log lines and non-fatal exceptions become JSON lines in a
/// file of the user data folder while collection is on. Nothing it writes holds the session ticket or the custom
/// id, which are login credentials: either is replaced wherever it appears. A write that fails is logged once.
/// </summary>
public sealed class LocalCrashReporter
{
    public const string FileName = "crash_reports.jsonl";
    public const string Redacted = "[redacted]";

    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly string? path;
    private bool failed;

    /// <summary>A reporter writing into <paramref name="folder"/>; with none it keeps nothing.</summary>
    public LocalCrashReporter(string? folder) => path = folder == null ? null : Path.Combine(folder, FileName);

    public string? FilePath => path;

    public bool IsCollectionEnabled { get; set; } = true;

    public bool ReportUncaughtExceptionsAsFatal { get; set; } = true;

    public void SetUserId(string id) => Write("user_id", json => json.WriteString("value", Clean(id)));

    public void Log(string message) => Write("log", json => json.WriteString("message", Clean(message)));

    public void LogException(Exception exception) => Write("non_fatal", json =>
    {
        json.WriteString("type", exception.GetType().FullName);
        json.WriteString("message", Clean(exception.Message));
        json.WriteString("stack", Clean(exception.StackTrace ?? ""));
    });

    public void SetCustomKey(string key, string value) => Write("custom_key", json =>
    {
        json.WriteString("key", Clean(key));
        json.WriteString("value", Clean(value));
    });

    private static string Clean(string? text)
    {
        var cleaned = text ?? "";
        foreach (var secret in new[] { PlayFabManager.ClientSessionTicket, PlayFabManager.LoadStoredCustomId() })
        {
            if (!string.IsNullOrEmpty(secret)) cleaned = cleaned.Replace(secret, Redacted, StringComparison.Ordinal);
        }

        return cleaned;
    }

    private void Write(string kind, Action<Utf8JsonWriter> body)
    {
        if (path == null || !IsCollectionEnabled) return;
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("kind", kind);
                json.WriteNumber("ts_ms", new DateTimeOffset(TimeHelper.WallClock.UtcNow).ToUnixTimeMilliseconds());
                body(json);
                json.WriteEndObject();
            }

            var line = NoBom.GetString(buffer.ToArray()) + "\n";
            lock (gate) File.AppendAllText(path, line, NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failed) return;
            failed = true;
            Engine.Logging.Log.Error($"[Crashlytics] Could not write {FileName}: {e.Message}");
        }
    }
}
