using Questhold.Engine.Assets;

namespace Questhold.Content;

/// <summary>Content files as the asset catalog holds them, read as text.</summary>
public sealed class CatalogContentAssets(AssetCatalog catalog) : IContentAssets
{
    private readonly AssetCatalog _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));

    public async Task<IReadOnlyList<ContentText>> LoadAllWithLabelAsync(string label)
    {
        var locations = _catalog.GetLocationsWithLabel(label);
        var loads = locations.Select(l => LoadAsync(l.Key)).ToList();
        return await Task.WhenAll(loads);
    }

    public bool Contains(string key) => _catalog.Contains(key);

    public async Task<ContentText> LoadAsync(string key)
    {
        var location = _catalog.FindLocation(key)
                       ?? throw new ContentLoadException($"No content file has the key \"{key}\".");
        var source = SourceOf(location);
        // The text is parsed into definitions at once, so the catalog need not keep holding it.
        var handle = _catalog.LoadAssetAsync<string>(key);
        try
        {
            var text = await handle;
            return text == null
                ? throw new ContentLoadException($"{source}: error: cannot be read: {handle.Error?.Message}", handle.Error)
                : new ContentText(key, source, text);
        }
        finally
        {
            handle.Release();
        }
    }

    private string SourceOf(AssetLocation location)
    {
        if (location.FilePath == null) return location.Key;
        var relative = Path.GetRelativePath(_catalog.ContentRoot, location.FilePath).Replace('\\', '/');
        return "content/" + relative;
    }
}
