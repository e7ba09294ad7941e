using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero;

/// <summary>
/// Announces that a hero class, profession or race has become available. Empty texts default to a title naming
/// the kind of unlock and the unlocked definition's details; one button dismisses it (<see cref="PopupAnswer.Closed"/>).
/// </summary>
public sealed class PopupCharacterUnlock : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/CharacterUnlock";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupCharacterUnlock, CharacterUnlockPopupData, PopupAnswer>(PopupType.CharacterUnlock, Template, Build,
            (popup, data, token) => popup.Open(data.title, data.subTitle, data.unlock, token), PopupAnswer.Dismissed),
    ];

    public UiButton? okButton;

    /// <summary>The unlocked definition's name under the banner.</summary>
    public UiText? nameLabel;

    /// <summary>Shows the unlock; answers closed from the button, confirmed from submit; cancelled by back.</summary>
    public Task<PopupAnswer> Open(string? title, string? description, CharacterUnlock? rewards, CancellationToken cancellationToken)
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
        return RunOpen(cancellationToken, (okButton, PopupAnswer.Closed));
    }

    /// <summary>The unlock: banner, the unlocked name on a badge, its description and one button.</summary>
    public static PopupCharacterUnlock Build(GameObject root)
    {
        var (popup, window, body) = PopupLayout.Framed<PopupCharacterUnlock>(root, 164);
        var badge = window.Add(new PopupArtImage("Badge", PopupArt.BadgeKey)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 8)),
            SizeDelta = new Vector2(-2 * (PopupLayout.Inset + 20), 22),
            RaycastTarget = false,
        });
        popup.nameLabel = badge.Add(new UiText("Name", "")
        {
            FontSize = 16,
            Color = PopupArt.Colors.DarkWood,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        popup.nameLabel.StretchToParent();
        body!.OffsetMax = new Vector2(-PopupLayout.Inset, -(PopupLayout.BannerHeight + 36));
        popup.okButton = PopupLayout.Button(window, "Ok", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Okay", "Okay"));
        return popup;
    }
}
