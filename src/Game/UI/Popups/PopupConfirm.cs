using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.UI.Localization;

namespace Questhold.UI.Popups;

/// <summary>
/// The yes/no popup: a title, a question, a close button (<see cref="PopupBase.CLOSE"/>) and a confirm button
/// (<see cref="PopupBase.OK"/>), whose text is the first option when one is given and its own localised text otherwise.
/// </summary>
public sealed class PopupConfirm : PopupBase
{
    public UiButton? closeButton;
    public UiButton? confirmButton;

    /// <summary>The confirm button's localised text; may be left unset, and then the options are not shown.</summary>
    public LocalizedLabel? confirmButtonLabel;

    /// <summary>A confirmation driven on its own, outside the popup service (the no-connection window's), built as the template builds it.</summary>
    public static PopupConfirm Create(Transform parent)
    {
        var root = new GameObject("Confirm", parent);
        root.SetActive(false);
        return PopupTemplates.BuildConfirm(root);
    }

    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null)
    {
        if (bannerTitleLabel != null) bannerTitleLabel.Text = title ?? "";
        if (descriptionLabel != null) descriptionLabel.Text = description ?? "";
        FitWindowToText();
        // Only the first option is a button text here; none brings back the button's own text.
        confirmButtonLabel?.SetOverrideString(options is { Count: > 0 } ? options[0] : null);
        return RunOpen(cancellationToken, (closeButton, CLOSE), (confirmButton, OK));
    }

    /// <summary>Answers as the confirm button does.</summary>
    public void Confirm() => Answer(OK);

    /// <summary>Answers as the close button does.</summary>
    public void Dismiss() => Answer(CLOSE);
}
