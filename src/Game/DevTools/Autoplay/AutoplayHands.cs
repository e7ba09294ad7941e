#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Engine.Physics;
using Questhold.Engine.UI;

namespace Questhold.DevTools.Autoplay;

/// <summary>
/// The autoplay's hands: the pointer and the keys of the scripted input device the loop polls, so a move reaches the
/// game as a player's click or key does, through hit testing, hover and the input actions.
/// </summary>
public sealed class AutoplayHands(EngineLoop loop, ScriptedInputDevice device)
{
    private Vector2? _releaseAt;

    /// <summary>The device the loop polls.</summary>
    public ScriptedInputDevice Device => device;

    /// <summary>
    /// Presses the left button over the middle of <paramref name="element"/> and lets it up on the next frame; null
    /// when the press went on its way, else why it could not be made (hidden, outside the screen, covered by another).
    /// </summary>
    public string? Click(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!element.ActiveInHierarchy) return element.Name + " is hidden";
        if (_releaseAt != null) return "the button is still down";
        var hit = loop.Ui.HitTest(element.DesignRect.Center);
        if (hit == null) return element.Name + " is outside the screen";
        if (!IsWithin(hit, element)) return element.Name + " is covered by " + hit.Name;
        var at = loop.Display.Viewport.DesignToWindow(element.DesignRect.Center);
        device.MoveMouse(at);
        device.PressMouseButton(MouseButton.Left);
        _releaseAt = at;
        return null;
    }

    /// <summary>
    /// Presses the left button over the middle of <paramref name="collider"/>, a thing on the table rather than the
    /// interface, and lets it up on the next frame; null when the press went on its way, else why it could not be made.
    /// </summary>
    public string? Click(Collider2D collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (!collider.IsActiveAndEnabled) return collider.GameObject.Name + " is hidden";
        if (_releaseAt != null) return "the button is still down";
        var design = loop.Ui.MainCamera.WorldToDesignPoint(collider.Bounds.Center);
        if (loop.Ui.HitTest(design) is { } over) return collider.GameObject.Name + " is covered by " + over.Name;
        var at = loop.Display.Viewport.DesignToWindow(design);
        device.MoveMouse(at);
        device.PressMouseButton(MouseButton.Left);
        _releaseAt = at;
        return null;
    }

    /// <summary>Taps <paramref name="key"/> for one frame.</summary>
    public void Tap(Key key) => device.TapKey(key);

    /// <summary>Lets a pressed button up: called once a frame, before the loop's next poll.</summary>
    public void FrameEnded()
    {
        if (_releaseAt is not { } at || !device.IsMouseButtonDown(MouseButton.Left)) return;
        device.MoveMouse(at);
        device.ReleaseMouseButton(MouseButton.Left);
        _releaseAt = null;
    }

    private static bool IsWithin(UiElement hit, UiElement element)
    {
        for (var e = hit; e != null; e = e.Parent)
            if (e == element) return true;
        return false;
    }
}
#endif
