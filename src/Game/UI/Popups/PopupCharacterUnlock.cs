using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;

namespace Questhold.UI.Popups;

/// <summary>
/// Announces that a hero class, profession or race has become available. Empty texts default to a title naming
/// the kind of unlock and the unlocked definition's details; one button dismisses it (<see cref="PopupBase.CLOSE"/>).
/// </summary>
public sealed class PopupCharacterUnlock : PopupBase
{
    public UiButton? okButton;

    /// <summary>The unlocked definition's name under the banner.</summary>
    public UiText? nameLabel;

    /// <summary>Shows the unlock; answers 0 from the button, 1 from submit; cancelled by back.</summary>
    public Task<int?> Open(string? title, string? description, CharacterUnlock? rewards, CancellationToken cancellationToken)
    {
        if (bannerTitleLabel != null)
        {
            bannerTitleLabel.Text = !string.IsNullOrEmpty(title)
                ? title
                : Language.GetWithFormat("CharacterUnlock_Popup_Title", LocalizationSheets.Rewards, rewards?.TypeString() ?? "");
        }

        if (descriptionLabel != null)
        {
            descriptionLabel.Text = !string.IsNullOrEmpty(description)
                ? description
                : Language.GetWithFormat("CharacterUnlock_Popup_Description", LocalizationSheets.Rewards, rewards?.Data?.details?.ToString() ?? "");
        }

        if (nameLabel != null)
        {
            nameLabel.Text = rewards?.DisplayName ?? "";
            // No name, no empty badge.
            if (nameLabel.Parent != null) nameLabel.Parent.ActiveSelf = nameLabel.Text.Length > 0;
        }
        FitWindowToText();
        // This popup shows itself before wiring its button; nothing can answer in between.
        GameObject.SetActive(true);
        return RunOpen(cancellationToken, (okButton, CLOSE));
    }

    /// <summary>The text form: the popup needs its unlock, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
