/*
 * Turns the catalog's JSON text into asset locations, collecting problems in a list instead of
 * throwing when the content is wrong. Parse checks the top level, reads each listed entry through
 * ParseEntry, and only then lets AddFolders derive entries from the folder rules. One key set runs
 * through both passes, so a key is unique across listed and derived entries. Paths from either
 * pass go through ResolvePath, which keeps them under the content root.
 */
using System.Text.Json;

namespace Questhold.Engine.Assets;

/// <summary>
/// Reads catalog.json; every problem is reported as "source: error: message" and its entry left out. Beside the
/// "entries" it may hold "folders": rules that give every .json file under a folder (subfolders included) an entry
/// of its own with the rule's labels, keyed by its path without the extension, so adding a definition needs no
/// catalog line. A file that an entry names keeps that entry; derived entries follow the listed ones in path order.
/// </summary>
internal static class CatalogFile
{
    /// <summary>
    /// Trailing commas stay forbidden, as the library's default. Nesting deeper than 16 raises a
    /// JsonException, so Parse reports it as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip };
    private static readonly string[] EntryFields = ["key", "file", "prefab", "labels"];
    private static readonly string[] FolderFields = ["folder", "labels"];

    /// <summary>
    /// Problems are appended to the caller's list, which may already hold some. A broken document
    /// or top level gives an empty list; otherwise the result holds whatever entries passed.
    /// </summary>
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

            // An unknown top-level field is reported but does not stop the entries from being
            // read.
            foreach (var field in root.EnumerateObject())
            {
                if (field.Name is not ("entries" or "folders"))
                    problems.Add($"{source}: error: unknown field \"{field.Name}\"");
            }

            var keys = new HashSet<string>(StringComparer.Ordinal);
            // ResolvePath compares path prefixes as text, so the root must be absolute and
            // normalized before any entry is parsed.
            var fullRoot = Path.GetFullPath(contentRoot);
            var index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                // ParseEntry can return a location and still have reported something, such as an
                // unknown field. Comparing the count before and after catches that case, which a
                // null test alone would miss.
                var problemCount = problems.Count;
                var location = ParseEntry(entry, fullRoot, $"{source}: error: entry {index}", problems);
                index++;
                if (location == null || problems.Count > problemCount)
                    continue;
                // The first entry with a key wins. Entries rejected above never reach this line,
                // so their keys stay free for later ones.
                if (!keys.Add(location.Key))
                {
                    problems.Add($"{source}: error: entry {index - 1}: the key \"{location.Key}\" is used twice");
                    continue;
                }

                locations.Add(location);
            }

            // Must follow the loop: the folder rules need the full set of accepted entries to know
            // which files and keys are taken.
            if (root.TryGetProperty("folders", out var folders))
                AddFolders(folders, fullRoot, source, locations, keys, problems);
        }

        return locations;
    }

    private static void AddFolders(JsonElement folders, string contentRoot, string source, List<AssetLocation> locations,
        HashSet<string> keys, List<string> problems)
    {
        if (folders.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{source}: error: \"folders\" must be an array");
            return;
        }

        // Holds full paths built from the same root as those in the loop below, so an ordinal
        // comparison matches them. Only accepted entries count: a file whose entry was rejected
        // can still get a derived one.
        var named = locations.Where(l => l.FilePath != null).Select(l => l.FilePath!).ToHashSet(StringComparer.Ordinal);
        var index = 0;
        foreach (var rule in folders.EnumerateArray())
        {
            var where = $"{source}: error: folder rule {index++}";
            if (rule.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{where}: must be an object");
                continue;
            }

            // A rule with any problem is left out whole, as an entry is.
            var problemCount = problems.Count;
            foreach (var field in rule.EnumerateObject())
            {
                if (Array.IndexOf(FolderFields, field.Name) < 0)
                    problems.Add($"{where}: unknown field \"{field.Name}\"");
            }

            if (problems.Count > problemCount) continue;

            var folder = ReadText(rule, "folder");
            if (string.IsNullOrWhiteSpace(folder))
            {
                problems.Add($"{where}: needs a non-empty \"folder\"");
                continue;
            }

            where += $" (\"{folder}\")";
            var labels = ReadLabels(rule, where, problems);
            if (labels == null || problems.Count > problemCount) continue;
            // ReadLabels gives an empty list when "labels" is missing. That is fine for an entry,
            // but not for a rule.
            if (labels.Count == 0)
            {
                problems.Add($"{where}: needs at least one label");
                continue;
            }

            var path = ResolvePath(folder, contentRoot, where, "folder", problems);
            if (path == null) continue;
            if (!Directory.Exists(path))
            {
                problems.Add($"{where}: the folder \"{folder}\" does not exist");
                continue;
            }

            // Ordinal path order, so every machine derives the same entries in the same order.
            var files = Directory.EnumerateFiles(path, "*.json", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal);
            // Sorting reads the whole enumeration before the first file is handled.
            foreach (var file in files)
            {
                var full = Path.GetFullPath(Path.Combine(contentRoot, file));
                // Skips files named by an entry and also files taken by an earlier rule. When
                // rules overlap, such as "a" and then "a/b", a file in "a/b" keeps the labels of
                // "a" alone.
                if (named.Contains(full)) continue;
                // "monsters/wolf.json" gives the key "monsters/wolf".
                var key = file[..^".json".Length];
                if (!keys.Add(key))
                {
                    problems.Add($"{where}: the key \"{key}\" of \"{file}\" is used twice");
                    continue;
                }

                named.Add(full);
                // Every location derived from one rule shares the same label list instance, so
                // changing it would change them all.
                locations.Add(new AssetLocation(key, labels, full, null));
            }
        }
    }

    /// <summary>
    /// Null means the entry is unusable. A non-null result is good only if no problem was added
    /// during the call, which the caller checks.
    /// </summary>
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
        // Goes on after an unknown field, so one run also reports the entry's other problems.
        foreach (var field in entry.EnumerateObject())
        {
            if (Array.IndexOf(EntryFields, field.Name) < 0)
                problems.Add($"{where}: unknown field \"{field.Name}\"");
        }

        var file = ReadText(entry, "file");
        var prefab = ReadText(entry, "prefab");
        // ReadText gives null both for a missing field and for one of the wrong kind. This
        // separates the two, so "file": 5 or "file": null is reported as a wrong type, not as
        // missing.
        if (entry.TryGetProperty("file", out var f) && f.ValueKind != JsonValueKind.String
            || entry.TryGetProperty("prefab", out var p) && p.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{where}: \"file\" and \"prefab\" must be texts");
            return null;
        }

        // Equal when both are absent or both present. An empty text counts as present here and is
        // refused further down.
        if ((file == null) == (prefab == null))
        {
            problems.Add($"{where}: needs exactly one of \"file\" or \"prefab\"");
            return null;
        }

        var labels = ReadLabels(entry, where, problems);
        if (labels == null) return null;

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

    /// <summary>
    /// Null only when "labels" is not an array. A bad label is reported and skipped while the list
    /// is still returned, so callers must compare the problem count too. Repeated labels are
    /// dropped silently.
    /// </summary>
    private static List<string>? ReadLabels(JsonElement entry, string where, List<string> problems)
    {
        var labels = new List<string>();
        if (!entry.TryGetProperty("labels", out var labelArray)) return labels;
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

        return labels;
    }

    /// <summary>The full path of a file or folder named relative to the content folder, refusing anything that leaves it.</summary>
    private static string? ResolvePath(string name, string contentRoot, string where, string field, List<string> problems)
    {
        // Splitting on slashes finds empty parts as well, so "a//b" and "a/" are refused along
        // with "a/../b". A folder rule therefore cannot name the content root itself.
        if (name.Length == 0 || name.Contains('\\') || Path.IsPathRooted(name) || name.StartsWith('/')
            || name.Split('/').Any(part => part is "" or "." or ".."))
        {
            problems.Add($"{where}: \"{field}\" must be a relative path inside content/ with forward slashes, got \"{name}\"");
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(contentRoot, name));
        // The added separator matters: without it, a root of "/game/content" would also accept
        // "/game/content2/x".
        if (!full.StartsWith(contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problems.Add($"{where}: \"{field}\" leaves the content folder: \"{name}\"");
            return null;
        }

        return full;
    }

    /// <summary>The full path of an existing file named relative to the content folder, refusing anything that leaves it.</summary>
    private static string? ResolveFile(string file, string contentRoot, string where, List<string> problems)
    {
        var full = ResolvePath(file, contentRoot, where, "file", problems);
        if (full == null) return null;
        // False for a directory too, so an entry cannot name a folder as its file.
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
