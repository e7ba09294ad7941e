using System.Text.Json;
using System.Text.RegularExpressions;
using Questhold.Engine.Logging;

namespace Questhold.LocalBackend.TitleData;

/// <summary>
/// The title data the backend serves: one record per file of the title-data folder, the key being the file
/// name without ".json" and the value the file's JSON text. Loaded once when the backend starts.
/// </summary>
internal sealed partial class TitleDataSource
{
    /// <summary>Largest title-data record accepted.</summary>
    public const int MaxRecordBytes = 1024 * 1024;

    private readonly Dictionary<string, string> _records;

    private TitleDataSource(Dictionary<string, string> records) => _records = records;

    /// <summary>Every key and its JSON text.</summary>
    public IReadOnlyDictionary<string, string> All => _records;

    /// <summary>The JSON text under <paramref name="key"/>, or null.</summary>
    public string? Find(string key) => _records.GetValueOrDefault(key);

    /// <summary>
    /// Reads every "*.json" of <paramref name="folder"/>. A record that is not JSON, too large or badly named is
    /// logged as an error and left out; a missing folder gives no title data.
    /// </summary>
    public static TitleDataSource Load(string folder)
    {
        var records = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            Log.Error($"[LocalBackend] Title data folder {folder} does not exist; serving no title data.");
            return new TitleDataSource(records);
        }

        foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var key = Path.GetFileNameWithoutExtension(path);
            var problem = Problem(path, key, out var text);
            if (problem != null)
            {
                Log.Error($"[LocalBackend] {path}: error: {problem}; title data key '{key}' left out.");
                continue;
            }

            records[key] = text!;
        }

        Log.Info($"[LocalBackend] Title data: {records.Count} records from {folder}.");
        return new TitleDataSource(records);
    }

    private static string? Problem(string path, string key, out string? text)
    {
        text = null;
        if (!KeyPattern().IsMatch(key))
            return "a title data key has 1 to 64 letters, digits or underscores";
        if (new FileInfo(path).Length > MaxRecordBytes)
            return $"larger than {MaxRecordBytes} bytes";
        text = File.ReadAllText(path);
        try
        {
            using var _ = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$")]
    private static partial Regex KeyPattern();
}
