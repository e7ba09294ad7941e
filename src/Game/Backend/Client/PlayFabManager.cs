using Questhold.Backend.Transport;

namespace Questhold.Backend.Client;

/// <summary>
/// The backend session's process-wide state: the facts of the current login and the inventory result it keeps between
/// requests. Main thread only, apart from the inventory result.
/// </summary>
public static partial class PlayFabManager
{
    private static readonly object gate = new();
    private static ApiResult<UserInventoryResult>? getInventoryResult;

    /// <summary>The client session ticket of the current login; null before the first. A credential, never logged.</summary>
    public static string? ClientSessionTicket { get; set; }

    /// <summary>The backend player id of the current login; null before the first.</summary>
    public static string? PlayFabId { get; set; }

    /// <summary>The logged-in player's entity; null before the first login and after a reset.</summary>
    public static EntityKey? PlayerEntityId { get; set; }

    /// <summary>The account's last login in this title as this login's account information reports it (UTC); the smallest date until then.</summary>
    public static DateTime LoginTime { get; set; } = DateTime.MinValue;

    /// <summary>The login before the current one, as the login result reports it (UTC); the smallest date until then.</summary>
    public static DateTime PreviousLoginTime { get; set; } = DateTime.MinValue;

    /// <summary>True when the last login switched the device to another backend account.</summary>
    public static bool AccountSwitched { get; set; }

    /// <summary>The player's developer flag, as the backend reports it after login.</summary>
    public static bool IsDeveloper { get; set; }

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
        PlayerEntityId = null;
        LoginTime = DateTime.MinValue;
        PreviousLoginTime = DateTime.MinValue;
        AccountSwitched = false;
        IsDeveloper = false;
    }

    /// <summary>Drops the whole session (the login's facts and the kept inventory), as when the backend environment changed.</summary>
    public static void ResetSessionState()
    {
        ResetLogin();
        Questhold.Backend.Session.QorRestoreStamp.Clear();
        ResetGetInventoryResult();
    }
}
