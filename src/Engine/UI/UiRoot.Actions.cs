using Questhold.Engine.Display;
using Questhold.Engine.Input.Actions;

namespace Questhold.Engine.UI;

public sealed partial class UiRoot
{
    /// <summary>
    /// Feeds one frame of the game's pointer map to the event system in place of the raw device: "Point" (window pixels)
    /// through the viewport, "Click" as the primary button, "ScrollWheel" as the wheel, and "PointerSubmit" as a submit of
    /// the selected control. "PointerCancel" is left to the game's back routing. Call after the asset's update.
    /// </summary>
    public void ProcessPointerActions(InputActionMap pointer, DisplayViewport viewport)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (!pointer.Enabled) return;
        var frame = ReadPointerActions(pointer, viewport);
        ProcessPointer(frame.DesignPosition, frame.Buttons, frame.Wheel);
        if (pointer.FindAction("PointerSubmit") is not { WasPressedThisFrame: true }) return;
        KeepSelectionInInterface();
        _selected?.OnSubmit();
    }

    /// <summary>
    /// The pointer as the game's pointer map reports it this frame: "Point" (window pixels) through the viewport, "Click"
    /// as the primary button, "ScrollWheel" as the wheel. A missing action reads as nothing.
    /// </summary>
    public static UiPointerFrame ReadPointerActions(InputActionMap pointer, DisplayViewport viewport)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        var point = pointer.FindAction("Point");
        var click = pointer.FindAction("Click");
        var wheel = pointer.FindAction("ScrollWheel");
        System.Numerics.Vector2? design = null;
        if (point != null && viewport.TryWindowToDesign(point.ReadValue(), out var at)) design = at;
        return new UiPointerFrame(design, click is { IsPressed: true } ? PointerButtons.Left : PointerButtons.None, wheel?.ReadValue().Y ?? 0f);
    }
}
