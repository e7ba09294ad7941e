using System.Text.Json;
using Questhold.Content;
using Questhold.Engine.Platform;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Content files in memory, answered at once: by default the game's own content/ as its catalog lists it, with
/// files added, replaced or removed per test.
/// </summary>
public sealed class FakeContentAssets : IContentAssets
{
    private readonly List<(string Key, List<string> Labels)> _entries = [];
    private readonly Dictionary<string, ContentText> _files = new(StringComparer.Ordinal);

    private readonly Dictionary<string, TaskCompletionSource> _held = new(StringComparer.Ordinal);

    /// <summary>Every key loaded, in order.</summary>
    public List<string> Loaded { get; } = [];

    /// <summary>Makes loads of <paramref name="key"/> wait until the returned signal is set.</summary>
    public TaskCompletionSource Hold(string key) => _held[key] = new TaskCompletionSource();

    /// <summary>The game's starter content, read from content/catalog.json.</summary>
    public static FakeContentAssets Starter()
    {
        var root = ContentPaths.RequireRoot();
        var assets = new FakeContentAssets();
        using var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "catalog.json")));
        foreach (var entry in catalog.RootElement.GetProperty("entries").EnumerateArray())
        {
            // Prefab entries are built in code and hold no file.
            if (!entry.TryGetProperty("file", out var fileName)) continue;
            var file = fileName.GetString()!;
            if (!file.StartsWith("data/", StringComparison.Ordinal)) continue;
            var labels = entry.TryGetProperty("labels", out var l) ? l.EnumerateArray().Select(x => x.GetString()!).ToArray() : [];
            assets.Put(entry.GetProperty("key").GetString()!, File.ReadAllText(Path.Combine(root, file)), "content/" + file, labels);
        }

        return assets;
    }

    /// <summary>Adds or replaces the file under <paramref name="key"/>.</summary>
    public FakeContentAssets Put(string key, string text, string? source = null, params string[] labels)
    {
        var index = _entries.FindIndex(e => e.Key == key);
        if (index >= 0) _entries[index] = (key, [.. labels]);
        else _entries.Add((key, [.. labels]));
        _files[key] = new ContentText(key, source ?? "content/test/" + key + ".json", text);
        return this;
    }

    /// <summary>The text of the file under <paramref name="key"/>.</summary>
    public string Text(string key) => _files[key].Text;

    /// <summary>Removes the file under <paramref name="key"/>.</summary>
    public FakeContentAssets Remove(string key)
    {
        _entries.RemoveAll(e => e.Key == key);
        _files.Remove(key);
        return this;
    }

    public Task<IReadOnlyList<ContentText>> LoadAllWithLabelAsync(string label)
    {
        var files = _entries.Where(e => e.Labels.Contains(label)).Select(e => Load(e.Key)).ToList();
        return Task.FromResult<IReadOnlyList<ContentText>>(files);
    }

    public async Task<ContentText> LoadAsync(string key)
    {
        if (_held.TryGetValue(key, out var hold)) await hold.Task;
        return _files.ContainsKey(key) ? Load(key) : throw new ContentLoadException($"No content file has the key \"{key}\".");
    }

    private ContentText Load(string key)
    {
        Loaded.Add(key);
        return _files[key];
    }
}
