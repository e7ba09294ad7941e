namespace Questhold.Engine.UI;

/// <summary>The pointer events an element can take, for handing one on to another element.</summary>
public enum UiEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Drop,
    Scroll,
}
