using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.UI.Localization;

namespace Questhold.UI.Popups;

/// <summary>
/// The yes/no popup: a title, a question, a close button (<see cref="PopupAnswer.Closed"/>) and a confirm button
/// (<see cref="PopupAnswer.Confirmed"/>), whose text is the first option when one is given and its own localised text otherwise.
/// </summary>
public sealed class PopupConfirm : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/Confirm";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupConfirm, PopupData, PopupAnswer>(PopupType.Confirm, Template, Build,
            (popup, data, token) => popup.Open(data.title, data.message, token, data.options), PopupAnswer.Dismissed),
    ];

    public UiButton? closeButton;
    public UiButton? confirmButton;

    /// <summary>The confirm button's localised text; may be left unset, and then the options are not shown.</summary>
    public LocalizedLabel? confirmButtonLabel;

    /// <summary>A confirmation driven on its own, outside the popup service (the no-connection window's), built as the template builds it.</summary>
    public static PopupConfirm Create(Transform parent)
    {
        var root = new GameObject("Confirm", parent);
        root.SetActive(false);
        return Build(root);
    }

    /// <summary>Shows the question; the first of <paramref name="options"/>, when given, relabels the confirm button.</summary>
    public Task<PopupAnswer> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null)
    {
        if (bannerTitleLabel != null) bannerTitleLabel.Text = title ?? "";
        if (descriptionLabel != null) descriptionLabel.Text = description ?? "";
        FitWindowToText();
        // Only the first option is a button text here; none brings back the button's own text.
        confirmButtonLabel?.SetOverrideString(options is { Count: > 0 } ? options[0] : null);
        FitConfirmButtonToText();
        return RunOpen(cancellationToken, (closeButton, PopupAnswer.Closed), (confirmButton, PopupAnswer.Confirmed));
    }

    // A long option (a price, say) widens the button rather than spilling over it, up to the window's width.
    private void FitConfirmButtonToText()
    {
        if (confirmButton is not PopupButton { Label: { } label } button) return;
        builtConfirmWidth ??= button.SizeDelta.X;
        var widest = (button.Parent?.SizeDelta.X ?? float.MaxValue) - 16;
        var needed = label.GetPreferredValues(float.MaxValue).X + 16;
        button.SizeDelta = new System.Numerics.Vector2(Math.Clamp(needed, builtConfirmWidth.Value, Math.Max(builtConfirmWidth.Value, widest)), button.SizeDelta.Y);
    }

    private float? builtConfirmWidth;

    /// <summary>Answers as the confirm button does.</summary>
    public void Confirm() => Answer(PopupAnswer.Confirmed);

    /// <summary>Answers as the close button does.</summary>
    public void Dismiss() => Answer(PopupAnswer.Closed);

    /// <summary>The confirmation: banner, question, a close button in the corner and the confirm button.</summary>
    public static PopupConfirm Build(GameObject root)
    {
        var (popup, window, body) = PopupLayout.Framed<PopupConfirm>(root, 132);
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Confirm", "Confirm"));
        popup.closeButton = PopupLayout.CloseButton(window);
        popup.confirmButtonLabel = root.AddComponent(new LocalizedLabel(((PopupButton)popup.confirmButton).Label)
        {
            text = new LocalizedString("Util_Confirm", LocalizationSheets.Interface),
            allowScroller = false,
            suppressGiveUpWarning = true,
        });
        return popup;
    }
}
