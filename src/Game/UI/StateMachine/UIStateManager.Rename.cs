using Questhold.Backend.Client;
using Questhold.Backend.Operations.Profile;
using Questhold.Backend.Contracts.Profile;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Profile;
using Questhold.Screens.Settings;

namespace Questhold.UI.StateMachine;

// The change of display name: the profile and the rename count from the backend, the price by the profile
// configuration (the rule the backend charges), the editor over the current screen, the rename at that price, the
// wallet's new balances and the outcome's popup. The state does not change; the editor fades out on every way out.
public sealed partial class UIStateManager
{
    /// <summary>The wallet's entry point and extra text of a rename's payment.</summary>
    public const string NameChangeSource = PlayerRename.NameChangeSource;

    public Task<(bool Confirmed, string Name)> OpenPlayerNameEdit(bool allowCancel, CancellationToken cancellationToken, string? message) =>
        RunPlayerNameEdit(Screen<IPlayerNameEditCanvas>() ?? ServiceLocator.Get<IPlayerNameEditCanvas>(dontWarnIfMissing: true),
            (title, text) => OpenInfoPopup(title, text, true), allowCancel, cancellationToken, message);

    /// <summary>The rename with <paramref name="editor"/>, showing its popups through <paramref name="infoPopup"/> (title, text).</summary>
    internal static async Task<(bool Confirmed, string Name)> RunPlayerNameEdit(
        IPlayerNameEditCanvas? editor, Func<string, string, Task> infoPopup, bool allowCancel, CancellationToken cancellationToken, string? message)
    {
        var overlay = new RenameOverlay(ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true));
        var rename = PlayerRename.FromContext();
        try
        {
            var (error, profile) = await rename.ReadProfile(PlayFabManager.Player).WaitAsync(cancellationToken);
            if (error != null)
            {
                await infoPopup(Language.Get("Error_Guild_GetPlayerProfile_Title", LocalizationSheets.Errors), error.ErrorMessage)
                    .WaitAsync(cancellationToken);
                return (false, "");
            }

            var count = await rename.ReadRenameCount().WaitAsync(cancellationToken);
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

            var result = await rename.Rename(name, cost, overlay.Open, cancellationToken);
            if (result.Renamed)
            {
                await infoPopup(Language.Get("Util_Success", LocalizationSheets.Interface),
                    Language.Get("PlayerProfile_EditName_Success", LocalizationSheets.Interface)).WaitAsync(cancellationToken);
                return (true, FullNameOf(result.Name));
            }

            await infoPopup(Language.Get("Util_Error", LocalizationSheets.Interface),
                Language.Get("PlayerProfile_EditName_Error", LocalizationSheets.Interface)).WaitAsync(cancellationToken);
            // Without a name in the session the unchanged name is the one the profile was read with.
            var unchanged = FullNameOf(result.Name);
            return (false, unchanged.Length > 0 ? unchanged : FullNameOf(profile.ProfileName));
        }
        catch (OperationCanceledException)
        {
            return (false, "");
        }
        finally
        {
            // A cancelled rename must not leave the overlay over the screen.
            overlay.Dispose();
            editor?.SetWindowVisible(false, false);
        }
    }

    // The overlay over the rename's backend call: up once opened, down at the answer or on any way out.
    private sealed class RenameOverlay(ILoadingCanvas? loading) : IDisposable
    {
        private bool _up;

        public IDisposable Open()
        {
            loading?.Show(false).Forget("[UIStateManager] Loading overlay of the rename");
            _up = loading != null;
            return this;
        }

        public void Dispose()
        {
            if (!_up) return;
            _up = false;
            loading?.Hide(false).Forget("[UIStateManager] Loading overlay of the rename");
        }
    }

    // An empty name stays empty rather than a lone "#".
    private static string FullNameOf(PlayerProfileName name) =>
        string.IsNullOrEmpty(name.DisplayName) && string.IsNullOrEmpty(name.Id) ? "" : name.FullName;
}
