using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>A tab-style button: its look follows whether it is the selected one, and it may refuse clicks while selected.</summary>
public sealed class SimpleSelectableButton
{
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

    /// <summary>The label moved down a little while selected, as if pressed in; none leaves the text alone.</summary>
    public UiText? Label { get; set; }

    /// <summary>The button takes no clicks while it is the selected one.</summary>
    public bool NotInteractableWhenSelected { get; set; }

    public bool IsSelected { get; private set; }

    /// <summary>Gives the button its selected or unselected look.</summary>
    public void SetSelected(bool selected)
    {
        if (Label != null && selected != IsSelected) Label.AnchoredPosition += new System.Numerics.Vector2(0, selected ? -1 : 1);
        IsSelected = selected;
        Button.Normal = selected ? SelectedLook : UnselectedLook;
        if (NotInteractableWhenSelected) Button.Interactable = !selected;
    }
}
