using Questhold.Engine.Assets;
using Questhold.Engine.Context;

namespace Questhold.Foundations.Assets;

/// <summary>The game's asset catalog, through which definitions load what their asset references point at.</summary>
public static class GameAssets
{
    private static readonly ContextSlot<AssetCatalog?> s_catalog = new("GameAssets.Catalog");
    /// <summary>The catalog start-up opened, or null before that.</summary>
    public static AssetCatalog? Catalog { get => s_catalog.Value; set => s_catalog.Value = value; }

    /// <summary>The catalog; throws <see cref="InvalidOperationException"/> before start-up opened one.</summary>
    internal static AssetCatalog RequireCatalog() =>
        Catalog ?? throw new InvalidOperationException("No asset catalog is open yet, so no asset can be loaded.");
}
