using Questhold.Engine.UI;
using Questhold.Foundations.Localization;

namespace Questhold.UI.Popups;

/// <summary>
/// The notice popup: a title, a text and one button (<see cref="PopupBase.CLOSE"/>; submit answers
/// <see cref="PopupBase.OK"/>). It is the one blocking popup: while it shows, other openings wait.
/// </summary>
public sealed class PopupInfo : PopupBase
{
    public UiButton? confirmButton;
    public UiText? confirmButtonLabel;

    public override bool IsBlocking => true;

    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null)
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

        return RunOpen(cancellationToken, (confirmButton, CLOSE));
    }
}
