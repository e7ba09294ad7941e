namespace Questhold.Engine.UI;

/// <summary>Which look a control shows.</summary>
public enum UiButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
    Selected,
}
