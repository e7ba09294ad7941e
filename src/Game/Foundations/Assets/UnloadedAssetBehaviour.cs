namespace Questhold.Foundations.Assets;

/// <summary>What <see cref="Extensions.TryGetSync{T}"/> does while a reference's load is still running.</summary>
public enum UnloadedAssetBehaviour
{
    /// <summary>Return null at once; the load runs on.</summary>
    Ignore = 0,

    /// <summary>Log an error and return null.</summary>
    LogError = 1,

    /// <summary>Block until the load completes.</summary>
    SyncLoad = 2,
}
