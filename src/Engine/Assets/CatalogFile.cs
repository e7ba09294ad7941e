using System.Text.Json;

namespace Questhold.Engine.Assets;

/// <summary>Reads catalog.json; every problem is reported as "source: error: message" and its entry left out.</summary>
internal static class CatalogFile
{
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip };
    private static readonly string[] EntryFields = ["key", "file", "prefab", "labels"];

    public static List<AssetLocation> Parse(string json, string contentRoot, string source, List<string> problems)
    {
        var locations = new List<AssetLocation>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            problems.Add($"{source}: error: not valid JSON: {e.Message}");
            return locations;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries)
                || entries.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{source}: error: the top level must be an object with an \"entries\" array");
                return locations;
            }

            foreach (var field in root.EnumerateObject())
            {
                if (field.Name != "entries")
                    problems.Add($"{source}: error: unknown field \"{field.Name}\"");
            }

            var keys = new HashSet<string>(StringComparer.Ordinal);
            var fullRoot = Path.GetFullPath(contentRoot);
            var index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                var problemCount = problems.Count;
                var location = ParseEntry(entry, fullRoot, $"{source}: error: entry {index}", problems);
                index++;
                if (location == null || problems.Count > problemCount)
                    continue;
                if (!keys.Add(location.Key))
                {
                    problems.Add($"{source}: error: entry {index - 1}: the key \"{location.Key}\" is used twice");
                    continue;
                }

                locations.Add(location);
            }
        }

        return locations;
    }

    private static AssetLocation? ParseEntry(JsonElement entry, string contentRoot, string where, List<string> problems)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: must be an object");
            return null;
        }

        var key = ReadText(entry, "key");
        if (string.IsNullOrWhiteSpace(key))
        {
            problems.Add($"{where}: needs a non-empty \"key\"");
            return null;
        }

        where += $" (\"{key}\")";
        foreach (var field in entry.EnumerateObject())
        {
            if (Array.IndexOf(EntryFields, field.Name) < 0)
                problems.Add($"{where}: unknown field \"{field.Name}\"");
        }

        var file = ReadText(entry, "file");
        var prefab = ReadText(entry, "prefab");
        if (entry.TryGetProperty("file", out var f) && f.ValueKind != JsonValueKind.String
            || entry.TryGetProperty("prefab", out var p) && p.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{where}: \"file\" and \"prefab\" must be texts");
            return null;
        }

        if ((file == null) == (prefab == null))
        {
            problems.Add($"{where}: needs exactly one of \"file\" or \"prefab\"");
            return null;
        }

        var labels = new List<string>();
        if (entry.TryGetProperty("labels", out var labelArray))
        {
            if (labelArray.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{where}: \"labels\" must be an array of texts");
                return null;
            }

            foreach (var label in labelArray.EnumerateArray())
            {
                if (label.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(label.GetString()))
                    problems.Add($"{where}: every label must be a non-empty text");
                else if (!labels.Contains(label.GetString()!))
                    labels.Add(label.GetString()!);
            }
        }

        if (prefab != null)
        {
            if (string.IsNullOrWhiteSpace(prefab))
            {
                problems.Add($"{where}: \"prefab\" must name a prefab");
                return null;
            }

            return new AssetLocation(key, labels, null, prefab);
        }

        var path = ResolveFile(file!, contentRoot, where, problems);
        return path == null ? null : new AssetLocation(key, labels, path, null);
    }

    /// <summary>The full path of a file named relative to the content folder, refusing anything that leaves it.</summary>
    private static string? ResolveFile(string file, string contentRoot, string where, List<string> problems)
    {
        if (file.Length == 0 || file.Contains('\\') || Path.IsPathRooted(file) || file.StartsWith('/')
            || file.Split('/').Any(part => part is "" or "." or ".."))
        {
            problems.Add($"{where}: \"file\" must be a relative path inside content/ with forward slashes, got \"{file}\"");
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(contentRoot, file));
        if (!full.StartsWith(contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problems.Add($"{where}: \"file\" leaves the content folder: \"{file}\"");
            return null;
        }

        if (!File.Exists(full))
        {
            problems.Add($"{where}: the file \"{file}\" does not exist");
            return null;
        }

        return full;
    }

    private static string? ReadText(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
