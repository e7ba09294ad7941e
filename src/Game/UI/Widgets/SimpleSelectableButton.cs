using System.Numerics;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// A tab-style button: its look follows whether it is the selected one (a tint look, and art keys when both are
/// given), an extra visual shows while selected, and its text, icon and further objects move by their offsets.
/// </summary>
public sealed class SimpleSelectableButton
{
    private Vector2? defaultTextPosition;
    private Vector2? defaultIconPosition;
    private Vector2[]? defaultAdditionalPositions;

    public SimpleSelectableButton(UiButton button, UiButtonLook selected, UiButtonLook unselected)
    {
        Button = button ?? throw new ArgumentNullException(nameof(button));
        SelectedLook = selected;
        UnselectedLook = unselected;
        Button.Normal = unselected;
    }

    /// <summary>The button whose clicks select the tab.</summary>
    public UiButton Button { get; }

    public UiButtonLook SelectedLook { get; }

    public UiButtonLook UnselectedLook { get; }

    /// <summary>The text moved by <see cref="SelectedTextOffset"/> while selected; none leaves it out.</summary>
    public UiText? Label { get; set; }

    /// <summary>The icon moved by <see cref="SelectedIconOffset"/> while selected; none leaves it out.</summary>
    public UiElement? Icon { get; set; }

    /// <summary>The text's move while selected: a pixel down, as if pressed in.</summary>
    public Vector2 SelectedTextOffset { get; set; } = new(0, -1);

    public Vector2 SelectedIconOffset { get; set; }

    /// <summary>The art keys of the two looks; the picture changes only when both are given.</summary>
    public string? SelectedSprite { get; set; }

    public string? UnSelectedSprite { get; set; }

    /// <summary>Shown exactly while selected; none leaves it out.</summary>
    public UiElement? SelectedExtraVisual { get; set; }

    /// <summary>Objects moved with the icon's offset while selected.</summary>
    public IReadOnlyList<UiElement> AdditionalShiftableObjects { get; set; } = [];

    /// <summary>The button takes no clicks while it is the selected one.</summary>
    public bool NotInteractableWhenSelected { get; set; }

    public bool IsSelected { get; private set; }

    /// <summary>Gives the button its selected or unselected look.</summary>
    public void SetSelected(bool selected)
    {
        // The resting places are the ones before the first change of look.
        defaultTextPosition ??= Label?.AnchoredPosition ?? Vector2.Zero;
        defaultIconPosition ??= Icon?.AnchoredPosition ?? Vector2.Zero;
        defaultAdditionalPositions ??= AdditionalShiftableObjects.Select(static o => o.AnchoredPosition).ToArray();
        IsSelected = selected;
        Button.Normal = selected ? SelectedLook : UnselectedLook;
        if (NotInteractableWhenSelected) Button.Interactable = !selected;
        if (SelectedSprite != null && UnSelectedSprite != null && Button is ArtButton art) art.ArtKey = selected ? SelectedSprite : UnSelectedSprite;
        if (SelectedExtraVisual != null) SelectedExtraVisual.ActiveSelf = selected;
        if (Label != null) Label.AnchoredPosition = defaultTextPosition.Value + (selected ? SelectedTextOffset : Vector2.Zero);
        if (Icon != null) Icon.AnchoredPosition = defaultIconPosition.Value + (selected ? SelectedIconOffset : Vector2.Zero);
        for (var i = 0; i < AdditionalShiftableObjects.Count && i < defaultAdditionalPositions.Length; i++)
            AdditionalShiftableObjects[i].AnchoredPosition = defaultAdditionalPositions[i] + (selected ? SelectedIconOffset : Vector2.Zero);
    }
}
