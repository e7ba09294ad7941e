using Questhold.Engine.Assets;
using Questhold.Engine.UI.Text;

namespace Questhold.Foundations.Localization;

/// <summary>The localisation assets as the asset catalog holds them: tables by label, texts and fonts by key.</summary>
public sealed class CatalogLocalizationAssets(AssetCatalog catalog) : ILocalizationAssets
{
    private readonly AssetCatalog _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));

    /// <summary>The keys of the entries carrying the label, in catalog order.</summary>
    public Task<IReadOnlyList<string>> GetLocationsAsync(string label) =>
        Task.FromResult<IReadOnlyList<string>>(_catalog.GetLocationsWithLabel(label).Select(l => l.Key).ToList());

    /// <summary>The file's text; the catalog's error when it cannot be loaded.</summary>
    public async Task<string> LoadTextAsync(string key)
    {
        // The text is copied into the tables, so the catalog need not hold it.
        var handle = _catalog.LoadAssetAsync<string>(key);
        try
        {
            return await handle ?? throw handle.Error ?? new AssetLoadException(key, $"The key \"{key}\" gave no text.");
        }
        finally
        {
            handle.Release();
        }
    }

    /// <summary>The font face for the text renderer, or null when the catalog has no such font or it cannot be loaded.</summary>
    public async Task<object?> LoadFontAsync(string key)
    {
        if (!_catalog.CanResolve(key)) return null;
        var handle = _catalog.LoadAssetAsync<FontFace>(key);
        try
        {
            return await handle;
        }
        finally
        {
            handle.Release();
        }
    }
}
