namespace Questhold.Engine.UI;

/// <summary>Which look a button shows.</summary>
public enum UiButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
