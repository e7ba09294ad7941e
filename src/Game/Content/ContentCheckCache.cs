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
    /// The kinds the content named at the check of the kept result, else of the shipped one, where that result was
    /// made by this build; read before the key is known, so only to choose which kinds the reading makes ready (each
    /// file is still read through them only when it names no other). Null, and nothing said, when neither lists them.
    /// </summary>
    internal ContentKindNames? KindsToTry => _kindsToTry.Value;

    private readonly Lazy<ContentKindNames?> _kindsToTry = new(() => KindsIn(path) ?? (shippedPath == null ? null : KindsIn(shippedPath)));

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
    public IReadOnlyList<string>? TryRead(string key) => TryTake(key)?.Problems;

    /// <summary><see cref="TryRead(string)"/> of the result shipped with the build; null, and nothing said, when none ships.</summary>
    public IReadOnlyList<string>? TryReadShipped(string key) => TryTakeShipped(key)?.Problems;

    /// <summary><see cref="TryRead(string)"/> with the kinds the content named at that check (null where it lists none).</summary>
    internal KeptCheck? TryTake(string key) => TryRead(Path, key);

    /// <summary><see cref="TryReadShipped(string)"/> with the kinds the content named at that check.</summary>
    internal KeptCheck? TryTakeShipped(string key) => ShippedPath == null ? null : TryRead(ShippedPath, key);

    /// <summary>A passing check's problems and the kinds its content named.</summary>
    internal sealed record KeptCheck(IReadOnlyList<string> Problems, IReadOnlyList<string>? KindNames);

    private static KeptCheck? TryRead(string file, string key)
    {
        if (!File.Exists(file)) return null;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxBytes) return Distrust(file, $"it is {info.Length} bytes long");
            using var document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (!IsResult(root, out var kept, out var problems)) return Distrust(file, "it is not a check result of this game");
            if (kept.GetString() != key) return Distrust(file, "it was made for other content or another build");
            var list = Texts(problems);
            IReadOnlyList<string>? kinds = null;
            if (list == null || root.TryGetProperty("kinds", out var named) && (kinds = Texts(named)) == null)
                return Distrust(file, "it is not a check result of this game");
            return new KeptCheck(list, kinds);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            return Distrust(file, e.Message);
        }
    }

    // The kinds a result of this build lists, read without its key: null for anything else, nothing said.
    private static ContentKindNames? KindsIn(string file)
    {
        try
        {
            if (new FileInfo(file) is not { Exists: true, Length: <= MaxBytes }) return null;
            using var document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (!IsResult(root, out _, out _) || !root.TryGetProperty("build", out var build) || build.ValueKind != JsonValueKind.String
                || build.GetString() != BuildId || !root.TryGetProperty("kinds", out var named))
                return null;
            return Texts(named) is { } kinds ? new ContentKindNames(kinds) : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static bool IsResult(JsonElement root, out JsonElement key, out JsonElement problems)
    {
        key = problems = default;
        return root.ValueKind == JsonValueKind.Object
            && root.TryGetProperty("format", out var format) && format.ValueKind == JsonValueKind.Number && format.GetInt32() == FormatVersion
            && root.TryGetProperty("key", out key) && key.ValueKind == JsonValueKind.String
            && root.TryGetProperty("problems", out problems) && problems.ValueKind == JsonValueKind.Array;
    }

    // An array of texts, or null.
    private static List<string>? Texts(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array) return null;
        var list = new List<string>(array.GetArrayLength());
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) return null;
            list.Add(item.GetString()!);
        }

        return list;
    }

    // This build's identity, which the key holds too: a list another build made is not even tried.
    private static string BuildId => typeof(ContentCheckCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Keeps a passing check's <paramref name="problems"/> under <paramref name="key"/>, written whole or not at all.</summary>
    public void Write(string key, IReadOnlyList<string> problems) => Write(Path, key, problems, null);

    /// <summary><see cref="Write(string, IReadOnlyList{string})"/> with the kinds the content named at that check.</summary>
    internal void Write(string key, IReadOnlyList<string> problems, IReadOnlyList<string>? kindNames) => Write(Path, key, problems, kindNames);

    /// <summary>
    /// Checks <paramref name="contentRoot"/> as a start would and, when nothing breaks play, ships the result at
    /// <paramref name="file"/> for starts of this build; any older result there is removed first, so broken content
    /// ships none and is checked, and stopped, at start. Answers the check's report.
    /// </summary>
    public static async Task<ContentCheckReport> Ship(string contentRoot, string file)
    {
        if (File.Exists(file)) File.Delete(file);
        var report = await ContentCheck.CheckAsync(contentRoot);
        if (report.BreakingPlay.Count == 0) Write(file, KeyOf(contentRoot), report.Problems, report.KindNames);
        return report;
    }

    private static void Write(string file, string key, IReadOnlyList<string> problems, IReadOnlyList<string>? kindNames)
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
                if (kindNames != null)
                {
                    writer.WriteString("build", BuildId);
                    writer.WriteStartArray("kinds");
                    foreach (var name in kindNames) writer.WriteStringValue(name);
                    writer.WriteEndArray();
                }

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

    private static KeptCheck? Distrust(string file, string why)
    {
        Log.Warning($"{Tag}The kept check result {file} is not used ({why}); the content is checked again.");
        return null;
    }
}
