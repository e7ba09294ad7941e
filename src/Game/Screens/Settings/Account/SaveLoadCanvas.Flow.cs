using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Account;
using Questhold.UI.Popups;
using Questhold.Engine.Context;

namespace Questhold.Screens.Settings.Account;

// The account flow after a sign-in: which progress to keep when the platform's player belongs to another account.
public sealed partial class SaveLoadCanvas
{
    /// <summary>How long the played-titles lookup may take before it counts as unknown.</summary>
    public static readonly TimeSpan PlayedTitlesTimeout = TimeSpan.FromSeconds(8);

    /// <summary>The pause before another login attempt.</summary>
    public const int ReloginPauseMilliseconds = 3000;

    /// <summary>Failed logins in a row after which the game restarts into its start-up.</summary>
    public const int MaxFailedLogins = 3;
    private static readonly ContextSlot<IAccountFlowBackend> s_backend = new("SaveLoadCanvas.Backend", static () => new BackendAccountFlow());

    /// <summary>The backend the flow reaches; the backend client's by default.</summary>
    public static IAccountFlowBackend Backend { get => s_backend.Value; set => s_backend.Value = value; }

    // The session a probe login replaces, put back when no fresh login was started.
    private sealed record SessionCopy(string? Ticket, string? PlayFabId, EntityKey? Entity, QorFab.Player? Player, string? CustomId)
    {
        public static SessionCopy Take() => new(PlayFabManager.ClientSessionTicket, PlayFabManager.PlayFabId, PlayFabManager.PlayerEntityId, PlayFabManager.Player, PlayFabManager.CustomPlayFabId);

        public void Restore()
        {
            PlayFabManager.ClientSessionTicket = Ticket;
            PlayFabManager.PlayFabId = PlayFabId;
            PlayFabManager.PlayerEntityId = Entity;
            PlayFabManager.Player = Player;
            PlayFabManager.CustomPlayFabId = CustomId;
        }
    }

    /// <summary>
    /// After a sign-in: a probe login with the platform's credentials; when it reaches another account, the player
    /// chooses that account's cloud progress or this device's, and the game logs in again. Without a choice (or after
    /// a failure) the earlier session is put back, so the probe leaves no trace; a failure is passed on after that.
    /// </summary>
    public static async Task UpdatePlayFabLogin()
    {
        var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
        if (loading != null) await loading.Show(false);
        var before = SessionCopy.Take();
        var reloaded = false;
        try
        {
            var currentId = PlayFabManager.Player?.PlayFabId;
            var probe = await Backend.LoginWithPlatformCredentials();
            if (probe == null || probe.AccountId == currentId)
            {
                reloaded = true;
                await ReloadPlayFab(false, false);
                return;
            }

            var save = SaveData.Instance ?? ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData
                       ?? throw new InvalidOperationException("there is no save data to compare with the other account's");
            var context = PlayFabAuthenticationContext.From(probe);
            // The other account's copy is read with the probe's own session; no other read is pointed at it.
            var copies = await save.ResolveCopies(true, context);
            if (copies.Status == SaveData.CloudConflictStatus.Error)
            {
                await Popup(PopupType.Info, PopupAnswer.Dismissed, Texts("Popup_LoginFailure", "Popup_RetryFailedLogin"));
                return;
            }

            var hasCloud = copies.Cloud != null;
            var hasLocal = copies.Local is { Version: > 24 };
            var otherGame = await OtherGameOnMaster(context);
            var tag = otherGame switch { true => "true", false => "false", null => "unknown" };
            var choice = CloudConflictChoice.Closed;
            if (hasCloud)
            {
                var answer = await Popup(PopupType.CloudConflict, CloudConflictChoice.Dismissed, new CloudConflictPopupData
                {
                    cloudHasSave = true,
                    cloudLastSaved = copies.Cloud!.LastSaved,
                    cloudPlayed = TimeSpan.FromTicks(copies.Cloud.TotalPlaytime),
                    localHasSave = hasLocal,
                    localLastSaved = hasLocal ? copies.Local!.LastSaved : default,
                    localPlayed = hasLocal ? TimeSpan.FromTicks(copies.Local!.TotalPlaytime) : TimeSpan.Zero,
                });
                if (answer is CloudConflictChoice.Cloud or CloudConflictChoice.Local) choice = answer;
            }
            else
            {
                var answer = await Popup(PopupType.Confirm, PopupAnswer.Dismissed, Texts("Cloud_NoProgress_Title", "Cloud_NoProgress_Msg", "Cloud_Attach"));
                if (answer == PopupAnswer.Confirmed) choice = CloudConflictChoice.Local;
            }

            void Send(string what) => Backend.ConflictChoice(what, currentId, probe.AccountId, hasCloud, tag);
            switch (choice)
            {
                case CloudConflictChoice.Cloud:
                    Send("cloud");
                    await save.SyncCloudToFile(copies.Cloud!);
                    reloaded = true;
                    await ReloadPlayFab(false, true);
                    break;
                case CloudConflictChoice.Local:
                    if (otherGame != false)
                    {
                        var message = otherGame == true ? "Cloud_CrossGame_Msg" : "Cloud_CrossGame_Unknown_Msg";
                        if (await Popup(PopupType.Confirm, PopupAnswer.Dismissed, Texts("Cloud_CrossGame_Title", message, "Cloud_CrossGame_Ok")) != PopupAnswer.Confirmed)
                        {
                            Send("local_declined");
                            break;
                        }
                    }

                    Send("local");
                    reloaded = true;
                    await ReloadPlayFab(true, false);
                    break;
                default:
                    Send("cancel");
                    break;
            }
        }
        finally
        {
            if (!reloaded) before.Restore();
            if (loading != null) await loading.Hide(false);
        }
    }

    /// <summary>Whether the account of <paramref name="probeContext"/> has played another of the maker's titles; null when unknown or slower than 8 s.</summary>
    public static async Task<bool?> OtherGameOnMaster(PlayFabAuthenticationContext probeContext)
    {
        try
        {
            var lookup = Backend.GetPlayedTitles(probeContext);
            var timeout = Frames.Delay(PlayedTitlesTimeout, ignoreTimeScale: true);
            if (await Task.WhenAny(lookup, timeout) != lookup) return null;
            var result = await lookup;
            if (!result.IsOk) return null;
            return PlayedTitlesClassifier.HasOtherGame(result.Value?.PlayedTitleIds, id => Backend.IsThisGamesTitle(id));
        }
        catch (Exception e)
        {
            Log.Warning("[SaveLoadCanvas] Played-titles lookup failed, treating as unknown: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A fresh backend login, retried: a retry after 3 s, a failure shown twice and then a restart into the start-up
    /// flow; once logged in, the main scene reloads when the account changed or <paramref name="forceReloadScene"/>.
    /// </summary>
    public static async Task ReloadPlayFab(bool forceLinkPlayFab, bool forceReloadScene)
    {
        // The public account id is logged; the custom id is the device's login credential and never is.
        var oldCustomId = PlayFabManager.CustomPlayFabId;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ReloadPlayFab] Starting. Old PfId: {0}, forceReload: {1}", PlayFabManager.PlayFabId, forceReloadScene));
        var failures = 0;
        while (true)
        {
            var result = await Backend.Login(forceLinkPlayFab);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ReloadPlayFab] Login result: {0}. New PfId: {1}", result, PlayFabManager.PlayFabId));
            if (result == InitResult.Success) break;
            if (result == InitResult.Failed)
            {
                failures++;
                if (failures >= MaxFailedLogins)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ReloadPlayFab] Login failed {0} times; restarting into the boot flow", MaxFailedLogins));
                    ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.ReloadMainScene().Forget("Restarting into the boot flow");
                    return;
                }

                await Popup(PopupType.Info, PopupAnswer.Dismissed, Texts("Popup_LoginFailure", "Popup_RetryFailedLogin", "Util_Retry"));
            }

            // Real time: the settings screen that holds the panel may have paused the game.
            await Frames.Delay(ReloginPauseMilliseconds, ignoreTimeScale: true);
        }

        await Frames.Delay(100, ignoreTimeScale: true);
        if (PlayFabManager.CustomPlayFabId != oldCustomId || forceReloadScene)
        {
            Log.Info("[ReloadPlayFab] IDs differ or reload forced. Triggering ReloadMainScene.");
            PlayFabManager.ResetGetInventoryResult();
            ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.ReloadMainScene().Forget("Reloading the main scene after the login");
        }
    }

    private static PopupData Texts(string title, string message, string? option = null) => new()
    {
        title = Language.Get(title, LocalizationSheets.Interface),
        message = Language.Get(message, LocalizationSheets.Interface),
        options = option == null ? null : [Language.Get(option, LocalizationSheets.Interface)],
    };

    // A popup that cannot be shown answers <paramref name="unanswered"/>: never a yes.
    private static async Task<TResult> Popup<TResult>(PopupType type, TResult unanswered, IPopupData data) where TResult : notnull
    {
        var popups = ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true);
        if (popups == null) return unanswered;
        try
        {
            return await popups.Open<TResult>(type, data);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[SaveLoadCanvas] The {type} popup could not be shown; it counts as closed");
            return unanswered;
        }
    }
}
