using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;

namespace Questhold.UI.Popups;

/// <summary>
/// The notice popup: a title, a text and one button (<see cref="PopupAnswer.Closed"/>; submit answers
/// <see cref="PopupAnswer.Confirmed"/>). It is the one blocking popup: while it shows, other openings wait.
/// </summary>
public sealed class PopupInfo : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/Info";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupInfo, PopupData, PopupAnswer>(PopupType.Info, Template, Build,
            (popup, data, token) => popup.Open(data.title, data.message, token, data.options), PopupAnswer.Dismissed),
    ];

    public UiButton? confirmButton;
    public UiText? confirmButtonLabel;

    public override bool IsBlocking => true;

    /// <summary>Shows the notice; the first of <paramref name="options"/>, when given, relabels the button.</summary>
    public Task<PopupAnswer> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null)
    {
        if (bannerTitleLabel != null) bannerTitleLabel.Text = title ?? "";
        if (descriptionLabel != null) descriptionLabel.Text = description ?? "";
        FitWindowToText();
        // Written on every opening, so an earlier opening's text never stays on the button.
        if (confirmButtonLabel != null)
        {
            confirmButtonLabel.Text = options is { Count: > 0 } && options[0] is { } first
                ? first
                : Language.Get("Util_Okay", LocalizationSheets.Interface);
        }

        return RunOpen(cancellationToken, (confirmButton, PopupAnswer.Closed));
    }

    /// <summary>The notice: banner, text and one button.</summary>
    public static PopupInfo Build(GameObject root)
    {
        var (popup, window, body) = PopupLayout.Framed<PopupInfo>(root, 124);
        var button = PopupLayout.Button(window, "Confirm", PopupArt.ButtonKey, PopupLayout.Text("Util_Okay", "Okay"));
        popup.confirmButton = button;
        popup.confirmButtonLabel = button.Label;
        return popup;
    }
}
