using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Profile;
using Questhold.Screens.Settings;
using Questhold.Shop.Wallet;

namespace Questhold.UI.StateMachine;

// The change of display name: the profile and the rename count from the backend, the price by the profile
// configuration (the rule the backend charges), the editor over the current screen, the rename at that price, the
// wallet's new balances and the outcome's popup. The state does not change; the editor fades out on every way out.
public sealed partial class UIStateManager
{
    /// <summary>The wallet's entry point and extra text of a rename's payment.</summary>
    public const string NameChangeSource = "name_change";

    public Task<(bool Confirmed, string Name)> OpenPlayerNameEdit(bool allowCancel, CancellationToken cancellationToken, string? message) =>
        RunPlayerNameEdit(Screen<IPlayerNameEditCanvas>() ?? ServiceLocator.Get<IPlayerNameEditCanvas>(dontWarnIfMissing: true),
            (title, text) => OpenInfoPopup(title, text, true), allowCancel, cancellationToken, message);

    /// <summary>The rename with <paramref name="editor"/>, showing its popups through <paramref name="infoPopup"/> (title, text).</summary>
    internal static async Task<(bool Confirmed, string Name)> RunPlayerNameEdit(
        IPlayerNameEditCanvas? editor, Func<string, string, Task> infoPopup, bool allowCancel, CancellationToken cancellationToken, string? message)
    {
        var loadingShown = false;
        try
        {
            var player = PlayFabManager.Player;
            var (error, profile) = player != null
                ? await QorFab.GetPlayerProfileWithStatistics(player).WaitAsync(cancellationToken)
                : (new Backend.Transport.BackendClientError
                {
                    ErrorCode = Backend.Transport.BackendErrorCode.NotAuthenticated,
                    HttpStatus = 0,
                    ErrorName = "NotAuthenticated",
                    ErrorMessage = "No player is logged in.",
                }, default);
            if (error != null)
            {
                await infoPopup(Language.Get("Error_Guild_GetPlayerProfile_Title", LocalizationSheets.Errors), error.ErrorMessage)
                    .WaitAsync(cancellationToken);
                return (false, "");
            }

            var count = await QorFab.GetRenameCount().WaitAsync(cancellationToken);
            if (!count.IsOk)
            {
                var countMessage = count.Error?.ErrorMessage ?? "";
                Log.Error(countMessage);
                await infoPopup(Language.Get("Error_Guild_RenameCheck_Title", LocalizationSheets.Errors), countMessage).WaitAsync(cancellationToken);
                return (false, "");
            }

            if (editor == null)
            {
                Log.Error("[UIStateManager] No name editor to rename the player with.");
                return (false, "");
            }

            var cost = PlayerNameEditLogic.PriceFor(GameLibrary.Instance?.PlayerProfileConfigs, count.Value);
            if (string.IsNullOrEmpty(message) && count.Value < 1)
                message = Language.Get("Settings_ProfileEdit_FirstChange_Message", LocalizationSheets.Interface);
            var (confirmed, name) = await editor.EditProfile(profile, allowCancel, cost, message).WaitAsync(cancellationToken);
            if (!confirmed) return (false, "");

            var (coins, gems, keys) = cost is { } price ? Price.SplitToVirtualCurrencies(price) : (0, 0, 0);
            var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
            loading?.Show(false).Forget("[UIStateManager] Loading overlay of the rename");
            loadingShown = loading != null;
            var (changed, result) = await QorFab.UpdatePlayerDisplayName(name, coins, gems, keys).WaitAsync(cancellationToken);
            HideLoading(ref loadingShown);
            if (changed)
            {
                ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?
                    .ChangedCurrencies(result.CurrencyChanges, Reason.NameChange, NameChangeSource, "", NameChangeSource);
                await infoPopup(Language.Get("Util_Success", LocalizationSheets.Interface),
                    Language.Get("PlayerProfile_EditName_Success", LocalizationSheets.Interface)).WaitAsync(cancellationToken);
                return (true, FullNameOf(result.NewName));
            }

            await infoPopup(Language.Get("Util_Error", LocalizationSheets.Interface),
                Language.Get("PlayerProfile_EditName_Error", LocalizationSheets.Interface)).WaitAsync(cancellationToken);
            // Without a name in the session the unchanged name is the one the profile was read with.
            var unchanged = FullNameOf(result.NewName);
            return (false, unchanged.Length > 0 ? unchanged : FullNameOf(profile.ProfileName));
        }
        catch (OperationCanceledException)
        {
            return (false, "");
        }
        finally
        {
            // A cancelled rename must not leave the overlay over the screen.
            HideLoading(ref loadingShown);
            editor?.SetWindowVisible(false, false);
        }
    }

    private static void HideLoading(ref bool shown)
    {
        if (!shown) return;
        shown = false;
        ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Hide(false).Forget("[UIStateManager] Loading overlay of the rename");
    }

    // An empty name stays empty rather than a lone "#".
    private static string FullNameOf(PlayerProfileName name) =>
        string.IsNullOrEmpty(name.DisplayName) && string.IsNullOrEmpty(name.Id) ? "" : name.FullName;
}
