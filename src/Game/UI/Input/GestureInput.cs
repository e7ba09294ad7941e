using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Objects;

namespace Questhold.UI.Input;

/// <summary>
/// Turns a one-finger swipe on the touchscreen into one of four gestures for the <see cref="IGestureListener"/> on
/// the same object. It reads the touchscreen itself, whatever the input service's switch says. In developer builds
/// released arrow keys can stand in for swipes while no finger is down.
/// </summary>
public sealed class GestureInput : Component
{
    /// <summary>The four swipes, or none.</summary>
    public enum Gesture
    {
        None = 0,
        SwipeLeft = 1,
        SwipeRight = 2,
        SwipeUp = 3,
        SwipeDown = 4,
    }

    private IGestureListener? listener;

    /// <summary>When true, released arrow keys act as swipes while no touch is held; developer builds only.</summary>
    public bool debugInput { get; set; }

    /// <summary>The least travel along the swipe's axis, in screen pixels.</summary>
    public float swipeDeltaThreshold { get; set; } = 30;

    /// <summary>The devices read; null falls back to the input service's <see cref="InputManager.DefaultDevices"/>.</summary>
    public InputDevices? Devices { get; set; }

    /// <summary>Where the current touch began, in screen pixels with y up.</summary>
    public Vector2 touchStartPos { get; private set; }

    /// <summary>The travel of the last touch evaluated, in screen pixels with y up.</summary>
    public Vector2 gestureVector { get; private set; }

    /// <summary>The gesture a travel means: the larger axis wins, a tie goes to x; no travel at all is none.</summary>
    public static Gesture GetIntendedGesture(Vector2 gestureVector)
    {
        if (Math.Abs(gestureVector.X) >= Math.Abs(gestureVector.Y))
            return gestureVector.X < 0 ? Gesture.SwipeLeft : gestureVector.X > 0 ? Gesture.SwipeRight : Gesture.None;
        return gestureVector.Y < 0 ? Gesture.SwipeDown : Gesture.SwipeUp;
    }

    protected override void Start() => listener = GameObject.GetComponent<IGestureListener>();

    protected override void Update()
    {
        var devices = Devices ?? InputManager.DefaultDevices;
        if (devices == null) return;
        var touch = devices.Touchscreen;
        if (touch is { WasPressedThisFrame: true })
        {
            touchStartPos = ScreenPoint(touch.Position);
            return;
        }

        if (touch is { WasReleasedThisFrame: true })
        {
            gestureVector = ScreenPoint(touch.Position) - touchStartPos;
            Fire(Evaluate(gestureVector, swipeDeltaThreshold));
            return;
        }

#if DEVELOPMENT
        if (debugInput && touch is not { IsPressed: true } && devices.KeyboardAndMouse is { } keys) Fire(DebugGesture(keys));
#endif
    }

    /// <summary>The gesture a finished touch of <paramref name="travel"/> fires: the intended one when it reaches <paramref name="threshold"/>, else none.</summary>
    public static Gesture Evaluate(Vector2 travel, float threshold) => GetIntendedGesture(travel) switch
    {
        Gesture.SwipeLeft when travel.X <= -threshold => Gesture.SwipeLeft,
        Gesture.SwipeRight when travel.X >= threshold => Gesture.SwipeRight,
        Gesture.SwipeDown when travel.Y <= -threshold => Gesture.SwipeDown,
        Gesture.SwipeUp when travel.Y >= threshold => Gesture.SwipeUp,
        _ => Gesture.None,
    };

    // The first released arrow of right, left, up, down in this frame.
    private static Gesture DebugGesture(IInputDevice keys) =>
        keys.WasKeyReleased(Key.Right) ? Gesture.SwipeRight
        : keys.WasKeyReleased(Key.Left) ? Gesture.SwipeLeft
        : keys.WasKeyReleased(Key.Up) ? Gesture.SwipeUp
        : keys.WasKeyReleased(Key.Down) ? Gesture.SwipeDown
        : Gesture.None;

    private void Fire(Gesture gesture)
    {
        if (listener == null) return;
        switch (gesture)
        {
            case Gesture.SwipeLeft: listener.OnSwipedLeft(); break;
            case Gesture.SwipeRight: listener.OnSwipedRight(); break;
            case Gesture.SwipeUp: listener.OnSwipedUp(); break;
            case Gesture.SwipeDown: listener.OnSwipedDown(); break;
        }
    }

    // The touchscreen counts window pixels from the top; swipes count up as positive.
    private static Vector2 ScreenPoint(Vector2 window) => new(window.X, -window.Y);
}
