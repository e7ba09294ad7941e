using Questhold.Backend.Environments;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

/// <summary>
/// The backend session's process-wide state: the facts of the current login, the custom id stored on the device and
/// the inventory result kept between requests. One session per process; it outlives scene loads. Main thread only.
/// </summary>
public static partial class PlayFabManager
{
    private static readonly ContextSlot<UserInventoryResult?> getInventoryResult = new("PlayFabManager.getInventoryResult");
    private static readonly ContextSlot<bool> getInventoryInFlight = new("PlayFabManager.getInventoryInFlight");
    private static readonly ContextSlot<BackendEnv?> lastInitializedEnv = new("PlayFabManager.lastInitializedEnv");
    private static readonly ContextSlot<string?> s_clientSessionTicket = new("PlayFabManager.ClientSessionTicket");

    /// <summary>The client session ticket of the current login; null before the first. A credential, never logged.</summary>
    public static string? ClientSessionTicket { get => s_clientSessionTicket.Value; set => s_clientSessionTicket.Value = value; }
    private static readonly ContextSlot<string?> s_playFabId = new("PlayFabManager.PlayFabId");

    /// <summary>The backend player id of the current login; null before the first.</summary>
    public static string? PlayFabId { get => s_playFabId.Value; set => s_playFabId.Value = value; }
    private static readonly ContextSlot<EntityKey?> s_playerEntityId = new("PlayFabManager.PlayerEntityId");

    /// <summary>The logged-in player's entity; null before the first login and after a reset.</summary>
    public static EntityKey? PlayerEntityId { get => s_playerEntityId.Value; set => s_playerEntityId.Value = value; }
    private static readonly ContextSlot<QorFab.Player?> s_player = new("PlayFabManager.Player");

    /// <summary>The logged-in player as argument records name one; null before the first login and after a reset.</summary>
    public static QorFab.Player? Player { get => s_player.Value; set => s_player.Value = value; }
    private static readonly ContextSlot<string?> s_customPlayFabId = new("PlayFabManager.CustomPlayFabId");

    /// <summary>The account's custom id; null before the first login and after a reset. A credential, never logged.</summary>
    public static string? CustomPlayFabId { get => s_customPlayFabId.Value; set => s_customPlayFabId.Value = value; }
    private static readonly ContextSlot<string?> s_playerDisplayName = new("PlayFabManager.PlayerDisplayName");

    /// <summary>The player's display name in this title; null before the first login and after a reset.</summary>
    public static string? PlayerDisplayName { get => s_playerDisplayName.Value; set => s_playerDisplayName.Value = value; }
    private static readonly ContextSlot<DateTime> s_loginTime = new("PlayFabManager.LoginTime", static () => DateTime.MinValue);

    /// <summary>The account's last login in this title as this login's account information reports it (UTC); the smallest date until then.</summary>
    public static DateTime LoginTime { get => s_loginTime.Value; set => s_loginTime.Value = value; }
    private static readonly ContextSlot<DateTime> s_previousLoginTime = new("PlayFabManager.PreviousLoginTime", static () => DateTime.MinValue);

    /// <summary>The login before the current one, as the login result reports it (UTC); the smallest date until then.</summary>
    public static DateTime PreviousLoginTime { get => s_previousLoginTime.Value; set => s_previousLoginTime.Value = value; }
    private static readonly ContextSlot<DateTime> s_accountCreatedUtc = new("PlayFabManager.AccountCreatedUtc", static () => DateTime.MinValue);

    /// <summary>When the account was created; the smallest date until a login reports it.</summary>
    public static DateTime AccountCreatedUtc { get => s_accountCreatedUtc.Value; set => s_accountCreatedUtc.Value = value; }
    private static readonly ContextSlot<bool> s_accountIsLinkedToPlatform = new("PlayFabManager.AccountIsLinkedToPlatform");

    /// <summary>True once the login's platform step found the account linked to the platform's.</summary>
    public static bool AccountIsLinkedToPlatform { get => s_accountIsLinkedToPlatform.Value; set => s_accountIsLinkedToPlatform.Value = value; }
    private static readonly ContextSlot<bool> s_isNewlyCreated = new("PlayFabManager.IsNewlyCreated");

    /// <summary>True when the backend made the account at this login, or reported no earlier login.</summary>
    public static bool IsNewlyCreated { get => s_isNewlyCreated.Value; set => s_isNewlyCreated.Value = value; }
    private static readonly ContextSlot<bool> s_accountSwitched = new("PlayFabManager.AccountSwitched");

    /// <summary>True when the last login switched the device to another backend account.</summary>
    public static bool AccountSwitched { get => s_accountSwitched.Value; set => s_accountSwitched.Value = value; }
    private static readonly ContextSlot<bool> s_isEpicPlatform = new("PlayFabManager.IsEpicPlatform");

    /// <summary>True on the desktop-store build's session; selects its unlink.</summary>
    public static bool IsEpicPlatform { get => s_isEpicPlatform.Value; set => s_isEpicPlatform.Value = value; }
    private static readonly ContextSlot<bool> s_isDeveloper = new("PlayFabManager.IsDeveloper");

    /// <summary>The player's developer flag, as the backend reports it after login.</summary>
    public static bool IsDeveloper { get => s_isDeveloper.Value; set => s_isDeveloper.Value = value; }
    private static readonly ContextSlot<bool> s_platformLoginEnabled = new("PlayFabManager.PlatformLoginEnabled", static () => true);

    /// <summary>Gates the platform login and link; the session reset leaves it alone.</summary>
    public static bool PlatformLoginEnabled { get => s_platformLoginEnabled.Value; set => s_platformLoginEnabled.Value = value; }

    /// <summary>The inventory result kept for reuse, or null when the next <see cref="GetInventory"/> must ask the backend.</summary>
    public static UserInventoryResult? CachedInventoryResult
    {
        get => getInventoryResult.Value;
        set => getInventoryResult.Value = value;
    }

    /// <summary>Drops the kept inventory result, so the next <see cref="GetInventory"/> asks the backend again.</summary>
    public static void ResetGetInventoryResult() => getInventoryResult.Value = null;

    /// <summary>
    /// The player's backend inventory, read once and kept: callers that come while a read runs wait for it and get its
    /// result. A failed read is logged, answers null and is not kept, so the next call reads again.
    /// </summary>
    public static async Task<UserInventoryResult?> GetInventory()
    {
        while (getInventoryInFlight.Value)
            await Frames.NextFrame();
        if (getInventoryResult.Value != null)
            return getInventoryResult.Value;

        getInventoryInFlight.Value = true;
        try
        {
            var answer = await QorFab.GetUserInventory();
            if (!answer.IsOk)
                Log.Error("[PlayFabManager] GetInventory failed: " + answer.Error);
            getInventoryResult.Value = answer.IsOk ? answer.Value : null;
            return getInventoryResult.Value;
        }
        finally
        {
            getInventoryInFlight.Value = false;
        }
    }

    /// <summary>
    /// Resets every fact when the backend environment differs from the one last seen, with a warning naming both;
    /// remembers the current one in every case. The first check of a process resets nothing.
    /// </summary>
    public static void FlushSessionStateIfEnvChanged()
    {
        var current = BackendEnvironment.Current;
        if (lastInitializedEnv.Value is { } last && last != current)
        {
            Log.Warning(string.Format("[PlayFabManager] Backend env changed {0} -> {1}; clearing PlayFab session statics.", last, current));
            ResetSessionState();
        }

        lastInitializedEnv.Value = current;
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
        lastInitializedEnv.Value = null;
        getInventoryInFlight.Value = false;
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
