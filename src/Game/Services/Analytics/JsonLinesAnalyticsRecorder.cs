/*
 * Turns analytics calls into lines of a local file instead of sending them over a network. The
 * public setters and LogEvent each hand Write a kind and a callback that adds their own members;
 * Write wraps these in an object with the kind and UTC time, then appends it. The lock covers the
 * append and the failure flag, so concurrent callers' lines do not mix.
 */
using System.Text;
using System.Text.Json;
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;

namespace Questhold.Services.Analytics;

/// <summary>
/// The desktop's analytics service: every call becomes one JSON line in a file of the user data folder, values with
/// their kinds (number, text, null), so what the game reported can be read back. A write that fails is logged once
/// and the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsRecorder : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// File.AppendAllText puts the encoding's preamble at the start of a new file, and a byte order
    /// mark there would spoil the first JSON line.
    /// </summary>
    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private readonly object _gate = new();
    /// <summary>
    /// Guarded by _gate and not reset: later writes are still tried, but their failures go
    /// unlogged.
    /// </summary>
    private bool _failed;

    public JsonLinesAnalyticsRecorder(string dataFolder) => _path = Path.Combine(dataFolder, FileName);

    /// <summary>The file the lines go to.</summary>
    public string FilePath => _path;

    public void SetAnalyticsCollectionEnabled(bool enabled) => Write("collection", json => json.WriteBoolean("enabled", enabled));

    public void SetUserId(string? userId) => Write("user_id", json => json.WriteString("value", userId));

    /// <summary>
    /// A null value, which clears the property, is written as JSON null.
    /// </summary>
    public void SetUserProperty(string name, string? value) => Write("user_property", json =>
    {
        json.WriteString("name", name);
        json.WriteString("value", value);
    });

    public void SetSessionTimeout(TimeSpan timeout) => Write("session_timeout", json => json.WriteNumber("seconds", timeout.TotalSeconds));

    public void SetConsent(IReadOnlyList<(ConsentType Type, ConsentStatus Status)> settings) => Write("consent", json =>
    {
        json.WriteStartObject("settings");
        foreach (var (type, status) in settings) json.WriteString(type.ToString(), status.ToString());
        json.WriteEndObject();
    });

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Write("event", json =>
    {
        json.WriteString("name", name);
        json.WriteStartObject("parameters");
        foreach (var parameter in parameters)
        {
            switch (parameter.Value)
            {
                case null: json.WriteNull(parameter.Name); break;
                // Whole numbers from GetAnalyticsParams usually land here, since it tries double
                // first: "42" arrives as 42.0 and is written as 42. The writer throws on NaN or
                // infinity, which that method leaves as text.
                case double d: json.WriteNumber(parameter.Name, d); break;
                case long l: json.WriteNumber(parameter.Name, l); break;
                default: json.WriteString(parameter.Name, parameter.Value.ToString()); break;
            }
        }

        json.WriteEndObject();
    });

    private void Write(string kind, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the buffer is read.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("kind", kind);
            json.WriteString("time", TimeHelper.WallClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            body(json);
            json.WriteEndObject();
        }

        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        lock (_gate)
        {
            try
            {
                // A missing folder is not created; it raises an IOException, handled below, and
                // the line is lost.
                File.AppendAllText(_path, line, NoBom);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failed) return;
                _failed = true;
                Log.Error($"[AnalyticsManager] The analytics file {_path} cannot be written: {e.Message}");
            }
        }
    }
}
