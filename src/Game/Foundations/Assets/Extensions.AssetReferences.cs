using System.Runtime.ExceptionServices;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;

namespace Questhold.Foundations.Assets;

public static partial class Extensions
{
    /// <summary>
    /// The asset of type <typeparamref name="T"/> behind <paramref name="assetRef"/>, or null; starts its load through
    /// the reference when none is running and, by default, waits for it. Never throws; problems are logged as errors
    /// unless <paramref name="logErrors"/> is false.
    /// </summary>
    public static T? TryGetSync<T>(
        this AssetReference? assetRef,
        bool logErrors = true,
        UnloadedAssetBehaviour unloadedBehaviour = UnloadedAssetBehaviour.SyncLoad) where T : class
    {
        if (assetRef == null) return null;
        try
        {
            if (!assetRef.RuntimeKeyIsValid()) return null;
            if (assetRef.Asset is { } loaded) return (T)loaded;

            var handle = assetRef.OperationHandle is { IsValid: true } running
                ? running
                : assetRef.LoadAssetAsync<T>(GameAssets.RequireCatalog());

            if (handle.Status == AssetLoadStatus.None)
            {
                switch (unloadedBehaviour)
                {
                    case UnloadedAssetBehaviour.Ignore:
                        break;
                    case UnloadedAssetBehaviour.SyncLoad:
                        handle.WaitForCompletion();
                        break;
                    case UnloadedAssetBehaviour.LogError:
                        if (logErrors) Log.Error("AssetReference is set but not preloaded: " + assetRef.RuntimeKey + "\n");
                        return null;
                    default:
                        throw new ArgumentOutOfRangeException(nameof(unloadedBehaviour), unloadedBehaviour, "Not a way of handling an unloaded asset.");
                }
            }

            if (handle.Status == AssetLoadStatus.Failed && logErrors)
                Log.Error("AssetReference cannot be loaded: " + assetRef.RuntimeKey + "\n");
            return (T?)handle.Result;
        }
        catch (Exception e)
        {
            if (logErrors) Log.Error("AssetReference cannot be loaded: " + assetRef.RuntimeKey + "\n" + e);
            return null;
        }
    }

    /// <summary>
    /// The asset of type <typeparamref name="T"/> behind <paramref name="assetRef"/>, without blocking; null for an empty
    /// reference. Fails with the load's error when the load fails.
    /// </summary>
    public static async Task<T?> TryGetAsync<T>(this AssetReference? assetRef) where T : class
    {
        var ready = assetRef.TryGetSync<T>(logErrors: false, UnloadedAssetBehaviour.Ignore);
        if (ready != null) return ready;
        if (assetRef == null || !assetRef.RuntimeKeyIsValid()) return null;

        var handle = assetRef.OperationHandle ?? assetRef.LoadAssetAsync<T>(GameAssets.RequireCatalog());
        await handle.Task;
        if (handle.Status == AssetLoadStatus.Failed)
            ExceptionDispatchInfo.Throw(handle.Error ?? new AssetLoadException(assetRef.RuntimeKey, "The load of \"" + assetRef.RuntimeKey + "\" failed."));
        return handle.Status == AssetLoadStatus.Succeeded ? (T?)handle.Result : null;
    }
}
