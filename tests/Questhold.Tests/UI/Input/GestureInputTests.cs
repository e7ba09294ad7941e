/*
 * Checks swipe detection in two layers: the static functions that turn a travel into a gesture,
 * and the component that follows a finger or the debug keys over several frames. Detector puts a
 * recorder and a GestureInput on one object and steps once before any input. The recorder's list
 * then shows which swipe was called. Touch positions count y downwards while travels count it
 * upwards, so the sign of y turns between the two layers.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;
using Questhold.UI.Input;
using static Questhold.UI.Input.GestureInput;

namespace Questhold.Tests.UI.Input;

public sealed class GestureInputTests
{
    // Travel in screen pixels with y up, as the swipes count it.
    [Theory]
    [InlineData(-40, 20, Gesture.SwipeLeft)]
    [InlineData(20, 5, Gesture.None)]
    [InlineData(25, -35, Gesture.SwipeDown)]
    [InlineData(30, 30, Gesture.SwipeRight)]
    [InlineData(0, 29, Gesture.None)]
    [InlineData(-5, 31, Gesture.SwipeUp)]
    [InlineData(0, 0, Gesture.None)]
    public void A_travel_fires_its_axis_gesture_only_from_the_threshold_on(float x, float y, Gesture fired)
    {
        // The longer axis decides and must reach 30. (25, -35) goes down by its y; (30, 30) ties,
        // goes to x and just meets the limit; (0, 29) is one short.
        Assert.Equal(fired, Evaluate(new Vector2(x, y), 30));
    }

    [Theory]
    [InlineData(0, 0, Gesture.None)]
    [InlineData(-1, 1, Gesture.SwipeLeft)]
    [InlineData(0, -1, Gesture.SwipeDown)]
    [InlineData(0, 1, Gesture.SwipeUp)]
    public void The_intended_gesture_ties_to_x_and_no_travel_is_none(float x, float y, Gesture intended)
    {
        // No threshold applies here, so a travel of 1 is enough, and (-1, 1) goes left because a
        // tie goes to x.
        Assert.Equal(intended, GetIntendedGesture(new Vector2(x, y)));
    }

    // Window positions count down from the top: a finger that ends lower swipes down.
    [Theory]
    [InlineData(100, 500, 60, 520, "left")]
    [InlineData(100, 500, 120, 505, "")]
    [InlineData(100, 500, 125, 535, "down")]
    [InlineData(100, 500, 130, 470, "right")]
    [InlineData(100, 500, 100, 500, "")]
    public void A_touch_calls_the_listener_once_on_its_release(float fromX, float fromY, float toX, float toY, string expected)
    {
        using var world = new InputWorld(touch: true);
        var (gestures, calls) = Detector(world, debugInput: false);
        world.Touch!.Press(new Vector2(fromX, fromY));
        world.Step();
        world.Touch.Move(new Vector2(toX, toY));
        world.Step(3);
        // The finger may be far past the threshold already, but a swipe is decided on release.
        Assert.Empty(calls);
        world.Touch.Release();
        world.Step(3);
        Assert.Equal(expected == "" ? [] : [expected], calls);
        // The y difference is turned round: from 500 to 535 gives -35, a swipe down. The vector is
        // still readable after the release.
        Assert.Equal(new Vector2(toX - fromX, fromY - toY), gestures.gestureVector);
    }

    [Fact]
    public void With_the_debug_keys_on_right_and_up_released_together_call_only_the_right_swipe()
    {
        using var world = new InputWorld(touch: true);
        var (_, calls) = Detector(world, debugInput: true);
        world.Keys.PressKey(Key.Right);
        world.Keys.PressKey(Key.Up);
        world.Step();
        // Both keys come up before the next step, so the detector meets them in one frame and has
        // to choose.
        world.Keys.ReleaseKey(Key.Right);
        world.Keys.ReleaseKey(Key.Up);
        world.Step(2);
        Assert.Equal(["right"], calls);
    }

    [Fact]
    public void The_debug_keys_are_off_by_default_and_while_a_finger_is_down()
    {
        using var world = new InputWorld(touch: true);
        var (gestures, calls) = Detector(world, debugInput: false);
        world.Tap(Key.Left);
        Assert.Empty(calls);
        // Switching the keys on is not enough while a finger is down: the second tap is ignored
        // for that reason alone.
        gestures.debugInput = true;
        world.Touch!.Press(new Vector2(10, 10));
        world.Step();
        world.Tap(Key.Left);
        Assert.Empty(calls);
    }

    [Fact]
    public void Without_a_listener_a_swipe_does_nothing()
    {
        using var world = new InputWorld(touch: true);
        var gestures = world.World.Scene.CreateGameObject("Lonely").AddComponent(new GestureInput { Devices = new InputDevices(world.Keys, world.Touch) });
        world.Touch!.Press(new Vector2(0, 0));
        world.Step();
        world.Touch.Move(new Vector2(-100, 0));
        world.Touch.Release();
        world.Step(2);
        // The travel is still measured without a listener; only the call is left out.
        Assert.Equal(new Vector2(-100, 0), gestures.gestureVector);
    }

    private static (GestureInput Gestures, List<string> Calls) Detector(InputWorld world, bool debugInput)
    {
        var calls = new List<string>();
        var owner = world.World.Scene.CreateGameObject("Sheet");
        owner.AddComponent(new SwipeRecorder(calls));
        var gestures = owner.AddComponent(new GestureInput { debugInput = debugInput, Devices = new InputDevices(world.Keys, world.Touch) });
        world.Step();
        return (gestures, calls);
    }

    private sealed class SwipeRecorder(List<string> calls) : Component, IGestureListener
    {
        public void OnSwipedRight() => calls.Add("right");
        public void OnSwipedLeft() => calls.Add("left");
        public void OnSwipedUp() => calls.Add("up");
        public void OnSwipedDown() => calls.Add("down");
    }
}
