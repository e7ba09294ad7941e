using System.Numerics;
using Questhold.Engine.Display;

namespace Questhold.Engine.UI;

/// <summary>
/// What the event system reads the pointer from in place of the device: the game's pointer actions, so a rebound
/// pointer drives the interface as it drives the game. The host asks once a frame, after polling the devices.
/// </summary>
public interface IUiPointerFeed
{
    /// <summary>This frame's pointer; false while the feed has nothing live (its actions not yet enabled), which leaves the frame to the device.</summary>
    bool TryReadPointer(DisplayViewport viewport, out UiPointerFrame frame);
}

/// <summary>One frame of the pointer: where it is in design units (null off the design area), its buttons and the wheel.</summary>
public readonly record struct UiPointerFrame(Vector2? DesignPosition, PointerButtons Buttons, float Wheel);
