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
    private readonly Queue<(Vector2 At, bool Down)> _path = new();
    private int _pathPolls;

    private static readonly (int X, int Y)[] Grips = [(0, 0), (-1, -1), (1, -1), (-1, 1), (1, 1), (0, -1), (0, 1), (-1, 0), (1, 0)];

    /// <summary>The refusal of a press or drag while the last one is still under way.</summary>
    public const string ButtonDown = "the button is still down";

    /// <summary>True while a press or drag is still under way.</summary>
    public bool Busy => _releaseAt != null || _path.Count > 0;

    /// <summary>The device the loop polls.</summary>
    public ScriptedInputDevice Device => device;

    /// <summary>True when something else takes a press wherever a player would take hold of <paramref name="element"/>.</summary>
    public bool IsCovered(UiElement element) => CoverOf(element) != null;

    /// <summary>What takes a press wherever a player would take hold of <paramref name="element"/>; null when a spot is free or it is off the screen.</summary>
    public UiElement? CoverOf(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return Grip(element) is (null, { } cover) ? cover : null;
    }

    // Where a player takes hold of an element: its middle, else a free spot a quarter of the way out, where nothing on
    // top takes the press (a marker half under a panel is pressed on its free half); else what covers it, if anything.
    private (Vector2? At, UiElement? Cover) Grip(UiElement element)
    {
        var rect = element.DesignRect;
        var quarter = rect.Size / 4;
        UiElement? cover = null;
        foreach (var (dx, dy) in Grips)
        {
            var at = rect.Center + new Vector2(dx * quarter.X, dy * quarter.Y);
            var hit = loop.Ui.HitTest(at);
            if (hit != null && IsWithin(hit, element)) return (at, null);
            cover ??= hit;
        }

        return (null, cover);
    }

    private static string Refusal(UiElement element, UiElement? cover) =>
        cover == null ? element.Name + " is outside the screen" : element.Name + " is covered by " + cover.Name;

    /// <summary>
    /// Presses the left button over the middle of <paramref name="element"/> and lets it up on the next frame; null
    /// when the press went on its way, else why it could not be made (hidden, outside the screen, covered by another).
    /// </summary>
    public string? Click(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!element.ActiveInHierarchy) return element.Name + " is hidden";
        if (Busy) return ButtonDown;
        var (grip, cover) = Grip(element);
        if (grip is not { } point) return Refusal(element, cover);
        var at = loop.Display.Viewport.DesignToWindow(point);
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
        if (Busy) return ButtonDown;
        var design = loop.Ui.MainCamera.WorldToDesignPoint(collider.Bounds.Center);
        if (loop.Ui.HitTest(design) is { } over) return collider.GameObject.Name + " is covered by " + over.Name;
        var at = loop.Display.Viewport.DesignToWindow(design);
        device.MoveMouse(at);
        device.PressMouseButton(MouseButton.Left);
        _releaseAt = at;
        return null;
    }

    /// <summary>
    /// Drags over <paramref name="element"/> from its middle by <paramref name="designDelta"/> (kept inside it), a pointer
    /// step a frame: press, past the drag threshold, on by the rest, release; null when the drag went on its way, else
    /// why it could not be made.
    /// </summary>
    public string? Drag(UiElement element, Vector2 designDelta)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!element.ActiveInHierarchy) return element.Name + " is hidden";
        if (Busy) return ButtonDown;
        if (designDelta == Vector2.Zero) return "there is nowhere to drag to";
        var rect = element.DesignRect;
        var (grip, cover) = Grip(element);
        if (grip is not { } start) return Refusal(element, cover);
        var nudge = Vector2.Normalize(designDelta) * (loop.Ui.DragThreshold + 1);
        var end = Vector2.Clamp(start + nudge + designDelta, new Vector2(rect.X + 1, rect.Y + 1), new Vector2(rect.X + rect.Width - 1, rect.Y + rect.Height - 1));
        device.MoveMouse(loop.Display.Viewport.DesignToWindow(start));
        device.PressMouseButton(MouseButton.Left);
        _path.Enqueue((start + nudge, true));
        _path.Enqueue((end, true));
        _path.Enqueue((end, false));
        _pathPolls = device.Polls;
        return null;
    }

    /// <summary>
    /// Turns the wheel by <paramref name="notches"/> over <paramref name="element"/> where nothing covers it (a scroll view); null
    /// when the turn went on its way, else why it could not be made.
    /// </summary>
    public string? Wheel(UiElement element, float notches)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!element.ActiveInHierarchy) return element.Name + " is hidden";
        if (Busy) return ButtonDown;
        var (grip, cover) = Grip(element);
        if (grip is not { } at) return Refusal(element, cover);
        device.MoveMouse(loop.Display.Viewport.DesignToWindow(at));
        device.ScrollWheel(notches);
        return null;
    }

    /// <summary>Taps <paramref name="key"/> for one frame.</summary>
    public void Tap(Key key) => device.TapKey(key);

    /// <summary>Lets a pressed button up: called once a frame, before the loop's next poll.</summary>
    public void FrameEnded()
    {
        // A drag's next pointer step once the loop has read the last.
        if (_path.Count > 0)
        {
            if (device.Polls == _pathPolls) return;
            _pathPolls = device.Polls;
            var (to, down) = _path.Dequeue();
            device.MoveMouse(loop.Display.Viewport.DesignToWindow(to));
            if (!down) device.ReleaseMouseButton(MouseButton.Left);
            return;
        }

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
