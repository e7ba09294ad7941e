using Questhold.Backend.Client;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Session;

/// <summary>The backend session's process-wide state; here the inventory result it keeps between requests.</summary>
public static partial class PlayFabManager
{
    private static readonly object gate = new();
    private static BackendResult<UserInventoryResult>? getInventoryResult;

    /// <summary>The result of the last backend inventory request kept for reuse, or null when the next request must ask the backend.</summary>
    public static BackendResult<UserInventoryResult>? CachedInventoryResult
    {
        get { lock (gate) return getInventoryResult; }
        set { lock (gate) getInventoryResult = value; }
    }

    /// <summary>Drops the kept inventory result, so the next inventory request asks the backend again.</summary>
    public static void ResetGetInventoryResult() => CachedInventoryResult = null;
}
