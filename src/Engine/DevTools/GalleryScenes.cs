#if DEVELOPMENT
using Questhold.Engine.Scenes;

namespace Questhold.Engine.DevTools;

/// <summary>Developer galleries by name, each with numbered pages; the desktop opens one with --scene and --page.</summary>
public sealed class GalleryScenes
{
    private readonly SortedDictionary<string, (int Pages, Action<Scene, int> Build)> _galleries = new(StringComparer.Ordinal);

    /// <summary>The registered names, in ordinal order.</summary>
    public IEnumerable<string> Names => _galleries.Keys;

    /// <summary>Registers a gallery of <paramref name="pages"/> pages (numbered from 1).</summary>
    public void Register(string name, int pages, Action<Scene, int> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (pages < 1) throw new ArgumentOutOfRangeException(nameof(pages), pages, "A gallery has at least one page.");
        if (!_galleries.TryAdd(name, (pages, build))) throw new InvalidOperationException($"A gallery named '{name}' is already registered.");
    }

    public bool Contains(string name) => _galleries.ContainsKey(name);

    /// <summary>How many pages the gallery has.</summary>
    public int PageCount(string name) => _galleries[name].Pages;

    /// <summary>Registers a scene that shows page <paramref name="page"/> (clamped to the gallery's pages) and returns its name.</summary>
    public string Prepare(SceneManager scenes, string name, int page)
    {
        var (pages, build) = _galleries.TryGetValue(name, out var g) ? g : throw new KeyNotFoundException($"No gallery named '{name}'.");
        var clamped = Math.Clamp(page, 1, pages);
        var sceneName = $"{name} page {clamped}";
        if (!scenes.HasBuilder(sceneName)) scenes.RegisterBuilder(sceneName, scene => build(scene, clamped));
        return sceneName;
    }
}
#endif
