using System.Runtime.ExceptionServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Questhold.Engine.Logging;

namespace Questhold.Content;

/// <summary>
/// The start-up content check's last passing result, kept in a file beside the player's data under a key made of
/// every content file (paths and bytes) and of this build, so a start whose content and build have not changed
/// takes the result instead of checking again. A result made with the build and shipped beside the program is taken
/// the same way, so a player's first start need not check either. A file that cannot be read, is cut short, holds
/// anything else or was made for other content or another build is never trusted: it is reported once and the check
/// runs again.
/// </summary>
public sealed class ContentCheckCache(string path, string? shippedPath = null)
{
    private const string Tag = "[ContentCheck] ";

    /// <summary>The version of this file's layout; any other is made anew.</summary>
    public const int FormatVersion = 1;

    // A passing result names a few hundred problems at most; anything far larger is not one of ours.
    private const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The name of the result made with the build, beside the program.</summary>
    public const string ShippedFileName = "content-check.json";

    /// <summary>Where the result is kept.</summary>
    public string Path { get; } = path ?? throw new ArgumentNullException(nameof(path));

    /// <summary>The result made with the build, only ever read; null when none ships.</summary>
    public string? ShippedPath { get; } = shippedPath;

    /// <summary>Whether a kept or a shipped result is there to try, trusted or not.</summary>
    public bool HasAResultToTry => File.Exists(Path) || ShippedPath != null && File.Exists(ShippedPath);

    /// <summary>
    /// The key of <paramref name="contentRoot"/>'s files as they are now, with this build's identity: every file's
    /// path, length and bytes in path order.
    /// </summary>
    public static string KeyOf(string contentRoot)
    {
        // Plain arrays rather than a query: a fresh process would compile the query's sorting code first.
        var files = Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories);
        var relative = new string[files.Length];
        for (var i = 0; i < files.Length; i++) relative[i] = System.IO.Path.GetRelativePath(contentRoot, files[i]).Replace('\\', '/');
        Array.Sort(relative, files, StringComparer.Ordinal);
        // Read side by side, hashed in path order; the first file in that order that cannot be read fails the key,
        // as it did read one after another.
        var contents = new byte[files.Length][];
        var failures = new ExceptionDispatchInfo?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try
            {
                contents[i] = File.ReadAllBytes(files[i]);
            }
            catch (Exception e)
            {
                failures[i] = ExceptionDispatchInfo.Capture(e);
            }
        });
        foreach (var failure in failures) failure?.Throw();

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(typeof(ContentCheckCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        Span<byte> length = stackalloc byte[8];
        for (var i = 0; i < files.Length; i++)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative[i]));
            BitConverter.TryWriteBytes(length, (long)contents[i].Length);
            hash.AppendData(length);
            hash.AppendData(contents[i]);
        }

        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>
    /// The problems of the passing check kept under <paramref name="key"/>; null when there is no file (nothing said)
    /// or the file cannot be trusted (one warning said).
    /// </summary>
    public IReadOnlyList<string>? TryRead(string key) => TryRead(Path, key);

    /// <summary><see cref="TryRead(string)"/> of the result shipped with the build; null, and nothing said, when none ships.</summary>
    public IReadOnlyList<string>? TryReadShipped(string key) => ShippedPath == null ? null : TryRead(ShippedPath, key);

    private static IReadOnlyList<string>? TryRead(string file, string key)
    {
        if (!File.Exists(file)) return null;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxBytes) return Distrust(file, $"it is {info.Length} bytes long");
            using var document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || format.GetInt32() != FormatVersion
                || !root.TryGetProperty("key", out var kept) || kept.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("problems", out var problems) || problems.ValueKind != JsonValueKind.Array)
                return Distrust(file, "it is not a check result of this game");
            if (kept.GetString() != key) return Distrust(file, "it was made for other content or another build");
            var list = new List<string>();
            foreach (var problem in problems.EnumerateArray())
            {
                if (problem.ValueKind != JsonValueKind.String) return Distrust(file, "it is not a check result of this game");
                list.Add(problem.GetString()!);
            }

            return list;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            return Distrust(file, e.Message);
        }
    }

    /// <summary>Keeps a passing check's <paramref name="problems"/> under <paramref name="key"/>, written whole or not at all.</summary>
    public void Write(string key, IReadOnlyList<string> problems) => Write(Path, key, problems);

    /// <summary>
    /// Checks <paramref name="contentRoot"/> as a start would and, when nothing breaks play, ships the result at
    /// <paramref name="file"/> for starts of this build; any older result there is removed first, so broken content
    /// ships none and is checked, and stopped, at start. Answers the check's report.
    /// </summary>
    public static async Task<ContentCheckReport> Ship(string contentRoot, string file)
    {
        if (File.Exists(file)) File.Delete(file);
        var report = await ContentCheck.CheckAsync(contentRoot);
        if (report.BreakingPlay.Count == 0) Write(file, KeyOf(contentRoot), report.Problems);
        return report;
    }

    private static void Write(string file, string key, IReadOnlyList<string> problems)
    {
        try
        {
            var directory = System.IO.Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var temp = file + ".tmp";
            using (var stream = File.Create(temp))
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteNumber("format", FormatVersion);
                writer.WriteString("key", key);
                writer.WriteStartArray("problems");
                foreach (var problem in problems) writer.WriteStringValue(problem);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The check ran and passed; only the next start's shortcut is lost.
            Log.Warning($"{Tag}The check's result could not be kept in {file}: {e.Message}");
        }
    }

    private static IReadOnlyList<string>? Distrust(string file, string why)
    {
        Log.Warning($"{Tag}The kept check result {file} is not used ({why}); the content is checked again.");
        return null;
    }
}
