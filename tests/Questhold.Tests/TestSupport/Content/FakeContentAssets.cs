using Questhold.Content;
using Questhold.Engine.Assets;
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

    /// <summary>The game's starter content, read from content/catalog.json as the game reads it (folder rules included).</summary>
    public static FakeContentAssets Starter()
    {
        var root = Path.GetFullPath(ContentPaths.RequireRoot());
        var assets = new FakeContentAssets();
        var catalog = AssetCatalog.Parse(File.ReadAllText(Path.Combine(root, AssetCatalog.FileName)), root);
        foreach (var location in catalog.Locations)
        {
            // Prefab entries are built in code and hold no file.
            if (location.FilePath is not { } path) continue;
            var file = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (!file.StartsWith("data/", StringComparison.Ordinal)) continue;
            assets.Put(location.Key, File.ReadAllText(path), "content/" + file, [.. location.Labels]);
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

    /// <summary>Where the file under <paramref name="key"/> says it lives.</summary>
    public string SourceOf(string key) => _files[key].Source;

    /// <summary>The keys of the files carrying <paramref name="label"/>, in order.</summary>
    public List<string> KeysWithLabel(string label) => _entries.Where(e => e.Labels.Contains(label)).Select(e => e.Key).ToList();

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

    public bool Contains(string key) => _files.ContainsKey(key);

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
