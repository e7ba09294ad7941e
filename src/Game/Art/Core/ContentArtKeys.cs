using System.Text.Json;

namespace Questhold.Art.Core;

/// <summary>The art keys the content names: every "Art/…" text of its definitions, palette and catalog.</summary>
public static class ContentArtKeys
{
    /// <summary>
    /// Every "Art/…" string in content/data, content/ui and content/catalog.json, once per file, with the file that
    /// names it ("content/…"), files in path order and keys in name order within a file.
    /// </summary>
    public static List<(string File, string Key)> Named(string contentRoot)
    {
        var files = Directory.EnumerateFiles(Path.Combine(contentRoot, "data"), "*.json", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(contentRoot, "ui"), "*.json", SearchOption.AllDirectories))
            .Append(Path.Combine(contentRoot, "catalog.json"))
            .Where(File.Exists).Order(StringComparer.Ordinal);
        var found = new List<(string, string)>();
        foreach (var file in files)
        {
            var shown = "content/" + Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var keys = new SortedSet<string>(StringComparer.Ordinal);
            Collect(document.RootElement, keys);
            found.AddRange(keys.Select(k => (shown, k)));
        }

        return found;
    }

    private static void Collect(JsonElement element, SortedSet<string> keys)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject()) Collect(property.Value, keys);
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Collect(item, keys);
                break;
            case JsonValueKind.String when element.GetString() is { } text && text.StartsWith("Art/", StringComparison.Ordinal):
                keys.Add(text);
                break;
        }
    }
}
