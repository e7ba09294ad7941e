using Questhold.Backend.Client;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Settings;
using Questhold.Shop.Wallet;
using Questhold.UI;

namespace Questhold.Screens.Profile;

/// <summary>
/// One change of display name from start to end: the current name and the rename count from the backend, the price
/// by the profile configuration (the rule the backend charges), the editor, the rename, the wallet's new balances
/// and the message. The editor is closed on every way out.
/// </summary>
public static class PlayerNameChange
{
    /// <summary>The wallet's entry point and extra text of the payment.</summary>
    public const string Source = "name_change";

    /// <summary>Runs the change with <paramref name="editor"/>; true when the name was changed.</summary>
    public static async Task<bool> RunAsync(IPlayerNameEditCanvas editor, bool allowCancel = true, string? message = null)
    {
        ArgumentNullException.ThrowIfNull(editor);
        var player = PlayFabManager.Player;
        if (player == null)
        {
            Log.Warning("[PlayerNameChange] No player is logged in; the name cannot change.");
            return false;
        }

        var (error, profile) = await QorFab.GetPlayerProfileWithStatistics(player);
        if (error != null) return false;
        var count = await QorFab.GetRenameCount();
        if (!count.IsOk) return false;

        var price = PlayerNameEditLogic.PriceFor(GameLibrary.Instance?.PlayerProfileConfigs, count.Value);
        if (string.IsNullOrEmpty(message) && count.Value < 1)
            message = Language.Get("Settings_ProfileEdit_FirstChange_Message", LocalizationSheets.Interface);
        try
        {
            var (confirmed, name) = await editor.EditProfile(profile, allowCancel, price, message);
            if (!confirmed) return false;
            var (coins, gems, keys) = Price.SplitToVirtualCurrencies(price);
            var (changed, result) = await QorFab.UpdatePlayerDisplayName(name, coins, gems, keys);
            if (changed) ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(result.CurrencyChanges, Reason.NameChange, Source, "", Source);
            var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
            if (ui != null)
                await ui.OpenInfoPopup(new LocalizedString("PlayerProfile_Title", LocalizationSheets.Interface),
                    new LocalizedString(changed ? "PlayerProfile_EditName_Success" : "PlayerProfile_EditName_Error", LocalizationSheets.Interface));
            return changed;
        }
        finally
        {
            editor.SetWindowVisible(false, false);
        }
    }
}
