/*
 * Gathers problems into one list rather than stopping at the first, so one run reports as much as
 * it can. RunAsync reads the recipe keys, then goes over the audio events twice: the first pass
 * parses the files and collects keys and names, the second checks sub-events against the finished
 * names. Settings and locations come last, because they need the finished set of keys. Keys and
 * names are kept apart: sub-events refer to an event by its file name, music and ambience by its
 * catalog key. The helpers add to the list they are handed.
 */
using System.Text.Json;
using Questhold.Engine.Assets;
using Questhold.Engine.Audio.Synthesis;

namespace Questhold.Services.Audio;

/// <summary>
/// Checks the sounds of a content folder: every audio event file is sound, has a name no other event has and names
/// clip keys a listed file or a synthesiser recipe serves, and every location's music and ambience, and the fallback
/// music, name an audio event. Each problem reads "content/path: error: message", naming the key.
/// </summary>
public static class AudioContentCheck
{
    private const string LocationLabel = "Location";

    public static async Task<IReadOnlyList<string>> RunAsync(string contentRoot)
    {
        var catalog = await AssetCatalog.OpenAsync(contentRoot);
        var problems = new List<string>(catalog.Problems);
        var recipes = await Recipes(catalog, problems);
        var eventKeys = new HashSet<string>(StringComparer.Ordinal);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = new List<(AudioEventFile File, string Source)>();
        foreach (var location in catalog.GetLocationsWithLabel(AudioLibrary.Label))
        {
            var source = SourceOf(catalog, location);
            // Added before the file is parsed, so an event whose file is broken is reported for
            // its own problems only, and not again by the settings and locations that name its
            // key.
            eventKeys.Add(location.Key);
            if (location.FilePath == null) continue;
            AudioEventFile file;
            try
            {
                file = AudioEventFile.Parse(await File.ReadAllTextAsync(location.FilePath), Path.GetFileNameWithoutExtension(location.FilePath), source);
            }
            catch (InvalidDataException e)
            {
                // Parse joins its problems with line breaks into one message; splitting gives each
                // its own entry.
                problems.AddRange(e.Message.Split(Environment.NewLine));
                continue;
            }

            // The first file keeps the name and the later one is reported. The later one still
            // joins the second pass, so its sub-events are checked too.
            if (!names.TryAdd(file.Name, source)) problems.Add($"{source}: error: the audio event name \"{file.Name}\" is also authored in {names[file.Name]}");
            foreach (var clip in file.Clips.Where(c => !catalog.Contains(c) && !recipes.Contains(c)))
                problems.Add($"{source}: error: the clip key \"{clip}\" is neither a listed file nor a recipe of {SynthRecipeBook.Source}");
            files.Add((file, source));
        }

        // Waits until all files are read, since a random event may name one that comes later in
        // the catalog. Only parsed files have a name here, so a sub-event whose own file failed to
        // parse is reported as well.
        foreach (var (file, source) in files)
        {
            foreach (var sub in file.SubEvents.Where(s => !names.ContainsKey(s)))
                problems.Add($"{source}: error: the sub-event \"{sub}\" is no audio event's name");
        }

        await CheckSettings(catalog, eventKeys, problems);
        foreach (var location in catalog.GetLocationsWithLabel(LocationLabel).Where(l => l.FilePath != null))
            CheckLocation(SourceOf(catalog, location), await File.ReadAllTextAsync(location.FilePath!), eventKeys, problems);
        return problems;
    }

    /// <summary>
    /// Without a recipe book the set is empty, and each clip key must then be in the catalog
    /// itself.
    /// </summary>
    private static async Task<HashSet<string>> Recipes(AssetCatalog catalog, List<string> problems)
    {
        var location = catalog.FindLocation(SynthRecipeBook.CatalogKey);
        if (location?.FilePath == null) return [];
        var book = SynthRecipeBook.Parse(await File.ReadAllTextAsync(location.FilePath));
        problems.AddRange(book.Problems);
        return book.Recipes.Select(r => r.Key).ToHashSet(StringComparer.Ordinal);
    }

    private static async Task CheckSettings(AssetCatalog catalog, HashSet<string> eventKeys, List<string> problems)
    {
        var location = catalog.FindLocation(AudioLibrary.SettingsKey);
        if (location?.FilePath == null) return;
        var source = SourceOf(catalog, location);
        try
        {
            var settings = AudioSettings.Parse(await File.ReadAllTextAsync(location.FilePath), source);
            if (settings.MainMusic is { } music && !eventKeys.Contains(music))
                problems.Add($"{source}: error: \"mainMusic\" names \"{music}\", which no file labelled \"{AudioLibrary.Label}\" has as its key");
        }
        catch (InvalidDataException e)
        {
            problems.AddRange(e.Message.Split(Environment.NewLine));
        }
    }

    /// <summary>
    /// An absent, non-text or empty field passes, so a location may go without music or ambience;
    /// only a non-empty key that no event has is a problem.
    /// </summary>
    private static void CheckLocation(string source, string json, HashSet<string> eventKeys, List<string> problems)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return;
            foreach (var field in new[] { "placeMusic", "placeAmbienceAudio" })
            {
                if (!document.RootElement.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String) continue;
                var key = value.GetString()!;
                if (key.Length > 0 && !eventKeys.Contains(key))
                    problems.Add($"{source}: error: \"{field}\" names \"{key}\", which no file labelled \"{AudioLibrary.Label}\" has as its key");
            }
        }
        catch (JsonException)
        {
            // The definition check reports a file that is not JSON.
        }
    }

    /// <summary>
    /// Forward slashes make the reports read the same on each platform: Audio\Hit.json under the
    /// content root becomes content/Audio/Hit.json.
    /// </summary>
    private static string SourceOf(AssetCatalog catalog, AssetLocation location) =>
        location.FilePath == null ? location.Key : "content/" + Path.GetRelativePath(catalog.ContentRoot, location.FilePath).Replace('\\', '/');
}
