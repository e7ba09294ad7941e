using Questhold.Backend.Client;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Session;

/// <summary>The backend session's process-wide state: the current login and the inventory result it keeps between requests.</summary>
public static partial class PlayFabManager
{
    private static readonly object gate = new();
    private static ApiResult<UserInventoryResult>? getInventoryResult;

    /// <summary>The client session ticket of the current login; null before the first.</summary>
    public static string? ClientSessionTicket { get; set; }

    /// <summary>The backend player id of the current login; null before the first.</summary>
    public static string? PlayFabId { get; set; }

    /// <summary>The result of the last backend inventory request kept for reuse, or null when the next request must ask the backend.</summary>
    public static ApiResult<UserInventoryResult>? CachedInventoryResult
    {
        get { lock (gate) return getInventoryResult; }
        set { lock (gate) getInventoryResult = value; }
    }

    /// <summary>Drops the kept inventory result, so the next inventory request asks the backend again.</summary>
    public static void ResetGetInventoryResult() => CachedInventoryResult = null;

    /// <summary>Forgets the login, as a fresh process starts.</summary>
    public static void ResetLogin()
    {
        ClientSessionTicket = null;
        PlayFabId = null;
    }
}
