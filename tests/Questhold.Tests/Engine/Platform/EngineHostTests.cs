/*
 * Runs the engine host on headless devices to check the two ends of a frame: mouse input arriving
 * at a canvas button, and the canvas reaching the renderer. Clicks start as design points, are
 * turned into window points by the viewport, and must come back to the right place at several
 * window shapes. The draw test reads the recorded calls and the count of presented frames.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.Platform;

public class EngineHostTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(300, 1000)]
    public void A_click_in_the_window_reaches_the_button_under_it_through_the_letterbox(int width, int height)
    {
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var devices = EngineDevices.Headless(width, height);
        using var host = new EngineHost(loop, devices);
        var go = loop.Scenes.PersistentScene.CreateGameObject("ui");
        var canvas = go.AddComponent<CanvasComponent>().Canvas;
        // With no size delta the button fills its anchors, from 0 to 0.5 on both axes. Anchors
        // count y upwards and design points downwards, so a design point at 0.75 of the height
        // lies inside it.
        var button = canvas.Add(new UiButton("b") { AnchorMin = Vector2.Zero, AnchorMax = new(0.5f, 0.5f), SizeDelta = Vector2.Zero });
        var clicks = 0;
        button.Click += () => clicks++;
        host.Run(1);

        var input = (ScriptedInputDevice)devices.Input;
        // The lower left quarter of the design area is the button; the window's own corner is a bar or outside it.
        input.MoveMouse(host.Viewport.DesignToWindow(new Vector2(host.Viewport.DesignWidth * 0.25f, host.Viewport.DesignHeight * 0.75f)));
        input.PressMouseButton(MouseButton.Left);
        // The host runs between press and release so that the button meets both states in turn.
        host.Run(2);
        input.ReleaseMouseButton(MouseButton.Left);
        host.Run(3);
        Assert.Equal(1, clicks);

        input.MoveMouse(host.Viewport.DesignToWindow(new Vector2(host.Viewport.DesignWidth * 0.75f, host.Viewport.DesignHeight * 0.25f)));
        input.PressMouseButton(MouseButton.Left);
        host.Run(4);
        input.ReleaseMouseButton(MouseButton.Left);
        host.Run(5);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Each_frame_draws_the_ui_into_one_presented_frame_and_a_hidden_canvas_is_not_drawn()
    {
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var devices = EngineDevices.Headless();
        using var host = new EngineHost(loop, devices);
        var go = loop.Scenes.PersistentScene.CreateGameObject("ui");
        var canvas = go.AddComponent<CanvasComponent>().Canvas;
        canvas.Add(new UiImage("fill") { Color = Color.Red }).StretchToParent();
        var renderer = (HeadlessRenderer)devices.Renderer;

        host.Run(3);
        Assert.Equal(3, renderer.FramesPresented);
        Assert.Contains(renderer.Calls, c => c.Color == Color.Red);

        // Earlier frames drew red, so the last check also relies on Calls having dropped them by
        // then.
        go.SetActive(false);
        host.Run(4);
        Assert.DoesNotContain(renderer.Calls, c => c.Color == Color.Red);
    }
}
