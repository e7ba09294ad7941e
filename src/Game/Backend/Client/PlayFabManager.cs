using Questhold.Backend.Environments;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;

namespace Questhold.Backend.Client;

/// <summary>
/// The backend session's process-wide state: the facts of the current login, the custom id stored on the device and
/// the inventory result kept between requests. One session per process; it outlives scene loads. Main thread only.
/// </summary>
public static partial class PlayFabManager
{
    private static UserInventoryResult? getInventoryResult;
    private static bool getInventoryInFlight;
    private static BackendEnv? lastInitializedEnv;

    /// <summary>The client session ticket of the current login; null before the first. A credential, never logged.</summary>
    public static string? ClientSessionTicket { get; set; }

    /// <summary>The backend player id of the current login; null before the first.</summary>
    public static string? PlayFabId { get; set; }

    /// <summary>The logged-in player's entity; null before the first login and after a reset.</summary>
    public static EntityKey? PlayerEntityId { get; set; }

    /// <summary>The logged-in player as argument records name one; null before the first login and after a reset.</summary>
    public static QorFab.Player? Player { get; set; }

    /// <summary>The account's custom id; null before the first login and after a reset. A credential, never logged.</summary>
    public static string? CustomPlayFabId { get; set; }

    /// <summary>The player's display name in this title; null before the first login and after a reset.</summary>
    public static string? PlayerDisplayName { get; set; }

    /// <summary>The account's last login in this title as this login's account information reports it (UTC); the smallest date until then.</summary>
    public static DateTime LoginTime { get; set; } = DateTime.MinValue;

    /// <summary>The login before the current one, as the login result reports it (UTC); the smallest date until then.</summary>
    public static DateTime PreviousLoginTime { get; set; } = DateTime.MinValue;

    /// <summary>When the account was created; the smallest date until a login reports it.</summary>
    public static DateTime AccountCreatedUtc { get; set; } = DateTime.MinValue;

    /// <summary>True once the login's platform step found the account linked to the platform's.</summary>
    public static bool AccountIsLinkedToPlatform { get; set; }

    /// <summary>True when the backend made the account at this login, or reported no earlier login.</summary>
    public static bool IsNewlyCreated { get; set; }

    /// <summary>True when the last login switched the device to another backend account.</summary>
    public static bool AccountSwitched { get; set; }

    /// <summary>True on the desktop-store build's session; selects its unlink.</summary>
    public static bool IsEpicPlatform { get; set; }

    /// <summary>The player's developer flag, as the backend reports it after login.</summary>
    public static bool IsDeveloper { get; set; }

    /// <summary>Gates the platform login and link; the session reset leaves it alone.</summary>
    public static bool PlatformLoginEnabled { get; set; } = true;

    /// <summary>The inventory result kept for reuse, or null when the next <see cref="GetInventory"/> must ask the backend.</summary>
    public static UserInventoryResult? CachedInventoryResult
    {
        get => getInventoryResult;
        set => getInventoryResult = value;
    }

    /// <summary>Drops the kept inventory result, so the next <see cref="GetInventory"/> asks the backend again.</summary>
    public static void ResetGetInventoryResult() => getInventoryResult = null;

    /// <summary>
    /// The player's backend inventory, read once and kept: callers that come while a read runs wait for it and get its
    /// result. A failed read is logged, answers null and is not kept, so the next call reads again.
    /// </summary>
    public static async Task<UserInventoryResult?> GetInventory()
    {
        while (getInventoryInFlight)
            await Frames.NextFrame();
        if (getInventoryResult != null)
            return getInventoryResult;

        getInventoryInFlight = true;
        try
        {
            var answer = await QorFab.GetUserInventory();
            if (!answer.IsOk)
                Log.Error("[PlayFabManager] GetInventory failed: " + answer.Error);
            getInventoryResult = answer.IsOk ? answer.Value : null;
            return getInventoryResult;
        }
        finally
        {
            getInventoryInFlight = false;
        }
    }

    /// <summary>
    /// Resets every fact when the backend environment differs from the one last seen, with a warning naming both;
    /// remembers the current one in every case. The first check of a process resets nothing.
    /// </summary>
    public static void FlushSessionStateIfEnvChanged()
    {
        var current = BackendEnvironment.Current;
        if (lastInitializedEnv is { } last && last != current)
        {
            Log.Warning(string.Format("[PlayFabManager] Backend env changed {0} -> {1}; clearing PlayFab session statics.", last, current));
            ResetSessionState();
        }

        lastInitializedEnv = current;
    }

    /// <summary>Forgets the login's facts, as a fresh process starts; the stored custom id stays.</summary>
    public static void ResetLogin()
    {
        ClientSessionTicket = null;
        PlayFabId = null;
        PlayerEntityId = null;
        Player = null;
        CustomPlayFabId = null;
        PlayerDisplayName = null;
        LoginTime = DateTime.MinValue;
        PreviousLoginTime = DateTime.MinValue;
        AccountCreatedUtc = DateTime.MinValue;
        AccountIsLinkedToPlatform = false;
        IsNewlyCreated = false;
        AccountSwitched = false;
        IsEpicPlatform = false;
        IsDeveloper = false;
    }

    /// <summary>Drops the whole session (the login's facts, the restore stamp and the kept inventory); the custom id on the device stays.</summary>
    public static void ResetSessionState()
    {
        ResetLogin();
        QorRestoreStamp.Clear();
        ResetGetInventoryResult();
    }

    /// <summary>Back to a fresh process: the session reset, and the environment check and inventory read forgotten too.</summary>
    internal static void ResetStaticState()
    {
        ResetSessionState();
        lastInitializedEnv = null;
        getInventoryInFlight = false;
        PlatformLoginEnabled = true;
    }

    /// <summary>The custom id stored for this environment when it is not blank; else a new one, with a warning, not stored here.</summary>
    public static string GetOrCreateCustomPlayfabId()
    {
        var stored = LoadStoredCustomId();
        if (!string.IsNullOrWhiteSpace(stored))
            return stored;
        Log.Warning("[PlayFabManager] No locally stored CustomPlayFabId for env '" + BackendEnvironment.EnvSlug
                    + "'; minted a fresh GUID — a new PlayFab account will be created on first login.");
        return NewCustomId();
    }

    /// <summary>The custom id stored for this environment; null when there is none.</summary>
    public static string? LoadStoredCustomId() =>
        PreferenceStore.HasKey(CustomIdKey) ? PreferenceStore.GetString(CustomIdKey) : null;

    /// <summary>Stores the custom id for this environment and writes it to disk at once; a blank id is refused, keeping the stored one.</summary>
    public static void SaveStoredCustomId(string? customId)
    {
        if (string.IsNullOrWhiteSpace(customId))
        {
            Log.Warning("[PlayFabManager] SaveStoredCustomId called with null/empty value — ignoring to avoid silent account loss. Call ClearStoredCustomId() to wipe explicitly.");
            return;
        }

        PreferenceStore.SetString(CustomIdKey, customId);
        PreferenceStore.Save();
    }

    /// <summary>Deletes this environment's stored custom id and writes that to disk.</summary>
    public static void ClearStoredCustomId()
    {
        PreferenceStore.DeleteKey(CustomIdKey);
        PreferenceStore.Save();
    }

    /// <summary>A new custom id: a random GUID as 32 lower-case hexadecimal digits.</summary>
    public static string NewCustomId() => Guid.NewGuid().ToString("N");
}
