/*
 * Runs the input manager with a desktop host and checks that interface buttons take their clicks
 * from its Pointer map. Button lays out one target and puts the mouse over it, and Press clicks
 * there. Rebinding Click, disabling the map and destroying the manager then show which source the
 * interface follows.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.UI.Input;

// Under the desktop host, the interface reads the pointer from the input service's Pointer map, not the mouse.
public class InputManagerPointerFeedTests
{
    // A button over the lower left quarter of the design area, with the mouse over it.
    private static (UiButton Button, Func<int> Clicks) Button(InputWorld world)
    {
        var canvas = world.World.Loop.Loop.Scenes.PersistentScene.CreateGameObject("ui").AddComponent<CanvasComponent>().Canvas;
        var button = canvas.Add(new UiButton("button") { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = Vector2.Zero });
        var clicks = 0;
        button.Click += () => clicks++;
        // Window positions count from the top, so 0.75 of the height with 0.25 of the width is the
        // middle of the lower left quarter.
        world.Keys.MoveMouse(world.Host!.Viewport.DesignToWindow(new Vector2(world.Host.Viewport.DesignWidth * 0.25f, world.Host.Viewport.DesignHeight * 0.75f)));
        world.Step();
        // Returns a function because the count changes later; a plain number would stay at 0.
        return (button, () => clicks);
    }

    /// <summary>
    /// Steps after the press as well as after the release, so that both states are read in frames
    /// of their own.
    /// </summary>
    private static void Press(InputWorld world, MouseButton button)
    {
        world.Keys.PressMouseButton(button);
        world.Step(2);
        world.Keys.ReleaseMouseButton(button);
        world.Step(2);
    }

    [Fact]
    public void A_click_reaches_the_button_through_the_pointer_map_and_the_games_click_in_the_same_reading()
    {
        using var world = new InputWorld(host: true);
        var (_, clicks) = Button(world);

        Assert.Same(world.Manager, world.World.Loop.Loop.Ui.PointerFeed);
        Press(world, MouseButton.Left);

        // One press counts once for the button and once for the game's own click stream, so
        // neither reader takes it from the other.
        Assert.Equal(1, clicks());
        Assert.Single(world.Of("clicked:"));
        Assert.Equal(["held:True", "held:False"], world.Of("held:"));
    }

    [Fact]
    public void With_the_click_rebound_to_the_right_button_the_interface_follows_the_binding_not_the_left_button()
    {
        using var world = new InputWorld(host: true);
        var (_, clicks) = Button(world);
        // Index 0 is Click's mouse binding; its touch binding is index 1 and stays as it was.
        world.Manager.inputs!.FindAction("Pointer/Click")!.ApplyBindingOverride(0, "<Mouse>/rightButton");

        Press(world, MouseButton.Left);
        Assert.Equal(0, clicks());
        Assert.Empty(world.Of("clicked:"));

        Press(world, MouseButton.Right);
        Assert.Equal(1, clicks());
        Assert.Single(world.Of("clicked:"));

        // Taken back, the left button clicks again.
        world.Manager.inputs.FindAction("Pointer/Click")!.RemoveBindingOverride(0);
        Press(world, MouseButton.Left);
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void The_pointer_map_switched_off_or_the_service_gone_leaves_the_pointer_to_the_device()
    {
        using var world = new InputWorld(host: true);
        var (_, clicks) = Button(world);
        world.Manager.inputs!.FindAction("Pointer/Click")!.ApplyBindingOverride(0, "<Mouse>/rightButton");

        world.Manager.inputs.Pointer.Disable();
        Press(world, MouseButton.Left);
        // Click is still bound to the right button, so this left click can only have come straight
        // from the device.
        Assert.Equal(1, clicks());

        world.Manager.inputs.Pointer.Enable();
        Press(world, MouseButton.Left);
        // With the map back on the rebinding rules again, and the left click leaves the count at
        // 1.
        Assert.Equal(1, clicks());

        GameObject.Destroy(world.Manager.GameObject);
        world.Step();
        // The destroyed manager must be taken out as the feed, or the interface would go on asking
        // it for the pointer.
        Assert.Null(world.World.Loop.Loop.Ui.PointerFeed);
        Press(world, MouseButton.Left);
        Assert.Equal(2, clicks());
    }

    // The host's pointer read comes first in the frame; the service's own update must not read the devices again.
    [Fact]
    public void A_held_key_acts_once_per_press_when_the_host_reads_the_devices_first()
    {
        using var world = new InputWorld(host: true);
        world.Ui.CurrentBaseState = UiBaseState.Battle;
        world.Keys.PressKey(Key.D1);
        // Five frames with the key down must give one action; a second reading of the devices in a
        // frame could lose the press or repeat it.
        world.Step(5);
        world.Keys.ReleaseKey(Key.D1);
        world.Step(2);
        world.Keys.TapKey(Key.F2);
        world.Step(2);

        Assert.Equal(["battle:action 0"], world.Of("battle:"));
        Assert.Equal(["target:2"], world.Of("target:"));
    }
}
