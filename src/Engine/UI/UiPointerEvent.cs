using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A pointer event: where the pointer is, in canvas units (origin bottom left, y up), and the element under it,
/// with the button, the movement since the last frame and since the press (design units), the wheel, and the
/// elements pressed, dragged and entered.
/// </summary>
public readonly record struct UiPointerEvent(Vector2 Position, UiElement? Hit)
{
    /// <summary>The pointer in design units (origin top left, y down).</summary>
    public Vector2 DesignPosition { get; init; }

    /// <summary>Movement since the last frame, in design units (y down).</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the current press began, in design units.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>The button the event is about.</summary>
    public MouseButton Button { get; init; }

    /// <summary>The element that took the current press, or null.</summary>
    public UiElement? Pressed { get; init; }

    /// <summary>The element being dragged, or null (a drop's carried object).</summary>
    public UiElement? Dragged { get; init; }

    /// <summary>The innermost element the pointer is over, or null.</summary>
    public UiElement? Entered { get; init; }

    /// <summary>Wheel movement this frame, in notches; positive scrolls away from the player.</summary>
    public float ScrollDelta { get; init; }

    /// <summary>The camera of the canvas under the pointer, or null for an overlay.</summary>
    public OrthographicCamera? Camera { get; init; }
}
