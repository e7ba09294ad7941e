namespace Questhold.Engine.Assets;

/// <summary>
/// A definition's pointer to an asset by key. The first load through it is kept in <see cref="OperationHandle"/>,
/// so every later caller sees that same load; an empty key is a reference left unset. Main thread only.
/// </summary>
public class AssetReference
{
    public AssetReference(string? runtimeKey)
    {
        RuntimeKey = runtimeKey ?? "";
    }

    /// <summary>The asset's key; empty for a reference left unset.</summary>
    public string RuntimeKey { get; }

    /// <summary>The load started through this reference, or null before the first.</summary>
    public AssetHandle? OperationHandle { get; private set; }

    /// <summary>The asset loaded through this reference, or null while none is loaded.</summary>
    public object? Asset => OperationHandle is { IsValid: true, Status: AssetLoadStatus.Succeeded } handle ? handle.Result : null;

    /// <summary>False for a reference left unset (an empty or blank key).</summary>
    public bool RuntimeKeyIsValid() => !string.IsNullOrWhiteSpace(RuntimeKey);

    /// <summary>
    /// Starts loading the asset as <typeparamref name="T"/> from <paramref name="catalog"/>, or gives the load already
    /// started through this reference. Throws when that earlier load was of another type.
    /// </summary>
    public AssetHandle<T> LoadAssetAsync<T>(AssetCatalog catalog) where T : class
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (OperationHandle is { IsValid: true } existing)
        {
            return existing as AssetHandle<T> ?? throw new InvalidOperationException(
                $"The asset \"{RuntimeKey}\" is already loading through this reference as another type.");
        }

        var handle = catalog.LoadAssetAsync<T>(RuntimeKey);
        OperationHandle = handle;
        return handle;
    }

    /// <summary>Releases the load made through this reference, if any; the next load starts afresh.</summary>
    public void ReleaseAsset()
    {
        OperationHandle?.Release();
        OperationHandle = null;
    }

    public override string ToString() => RuntimeKey;
}
