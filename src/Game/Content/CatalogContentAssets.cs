using Questhold.Engine.Assets;

namespace Questhold.Content;

/// <summary>Content files as the asset catalog holds them, read as text.</summary>
public sealed class CatalogContentAssets(AssetCatalog catalog) : IContentAssets
{
    private readonly AssetCatalog _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));

    // A continuation rather than an async method: the framework's shared code runs it, where an async method's box
    // over its own state machine is code the JIT makes at start-up. The first file that fails fails the whole.
    public Task<IReadOnlyList<ContentText>> LoadAllWithLabelAsync(string label)
    {
        try
        {
            var locations = _catalog.GetLocationsWithLabel(label);
            var loads = new Task<ContentText>[locations.Count];
            for (var i = 0; i < loads.Length; i++) loads[i] = LoadAsync(locations[i].Key);
            return Task.WhenAll(loads).ContinueWith(
                static all => (IReadOnlyList<ContentText>)all.GetAwaiter().GetResult(),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            return Task.FromException<IReadOnlyList<ContentText>>(e);
        }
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
