namespace Questhold.Engine.Assets;

/// <summary>
/// An asset reference that can only load as <typeparamref name="T"/>: the game's typed references (a monster, a
/// location scene, a template) derive from it with a constructor taking the key.
/// </summary>
public class AssetReference<T> : AssetReference where T : class
{
    public AssetReference(string? runtimeKey)
        : base(runtimeKey)
    {
    }

    /// <summary>The asset loaded through this reference, or null while none is loaded.</summary>
    public new T? Asset => base.Asset as T;

    /// <summary>Starts loading the asset from <paramref name="catalog"/>, or gives the load already started through this reference.</summary>
    public AssetHandle<T> LoadAssetAsync(AssetCatalog catalog) => LoadAssetAsync<T>(catalog);
}
