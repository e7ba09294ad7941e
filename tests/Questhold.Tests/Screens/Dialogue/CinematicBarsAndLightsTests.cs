/*
 * Checks the timing and end states of the cinematic bars and light sets, above all what happens
 * when one animation interrupts another. The Bars and Lights helpers build a small object in the
 * test's scene and step a frame before handing it over. Start then launches an animation and
 * returns its task, and the tests step the loop to a point before or after the expected end to
 * compare positions, brightness and completion.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering.Lights;
using Questhold.Engine.UI;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Dialogue;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Dialogue;

public sealed class CinematicBarsAndLightsTests
{
    private readonly TestLoop _loop = new();

    /// <summary>
    /// The canvas starts switched off, so a test that finds it active knows ShowBars did it. Each
    /// bar is 40 high, which is also the distance it must travel to be out of view: +40 for the
    /// top, -40 for the bottom.
    /// </summary>
    private CinematicBars Bars(float tweenDuration = 1f)
    {
        var canvas = new UiElement("Bars") { ActiveSelf = false };
        var top = canvas.Add(new UiElement("Top") { SizeDelta = new Vector2(0, 40) });
        var bottom = canvas.Add(new UiElement("Bottom") { SizeDelta = new Vector2(0, 40) });
        var bars = _loop.Scene.CreateGameObject("Bars").AddComponent(new CinematicBars { canvas = canvas, topBar = top, bottomBar = bottom, tweenDuration = tweenDuration });
        _loop.Step();
        return bars;
    }

    /// <summary>
    /// The intensities given are the brightness Init later records, so Init must be called after
    /// this. No arguments give an empty set.
    /// </summary>
    private CinematicLights Lights(params float[] intensities)
    {
        var set = _loop.Scene.CreateGameObject("Set").AddComponent<CinematicLights>();
        foreach (var intensity in intensities)
        {
            var light = new GameObject("Light", set.Transform).AddComponent<Light2D>();
            light.Intensity = intensity;
            set.lights.Add(light);
        }

        _loop.Step();
        return set;
    }

    /// <summary>
    /// Returns the animation's own task, still pending if the call has to wait for frames.
    /// </summary>
    private Task Start(Func<Task> call)
    {
        Task? task = null;
        _loop.Run(() => task = call());
        return task!;
    }

    [Fact]
    public void Bars_slide_in_over_their_duration_and_out_over_three_seconds_turning_the_canvas_off()
    {
        var bars = Bars();
        var show = Start(bars.ShowBars);
        Assert.Equal(40f, bars.topBar!.AnchoredPosition.Y);
        Assert.Equal(-40f, bars.bottomBar!.AnchoredPosition.Y);
        Assert.True(bars.canvas!.ActiveSelf);
        _loop.Step(0.1, 5);
        // Halfway through the 1 s slide the bar should be near 20 of its 40; the range leaves room
        // for frame timing.
        Assert.InRange(bars.topBar.AnchoredPosition.Y, 15f, 25f);
        Assert.False(show.IsCompleted);
        _loop.Step(0.1, 6);
        Assert.True(show.IsCompleted);
        Assert.Equal(0f, bars.topBar.AnchoredPosition.Y);

        var hide = Start(bars.HideBars);
        // Hiding does not use tweenDuration: at 2.9 s it is still running, and the canvas stays on
        // until the slide is over.
        _loop.Step(0.1, 29);
        Assert.False(hide.IsCompleted);
        Assert.True(bars.canvas.ActiveSelf);
        _loop.Step(0.1, 3);
        Assert.True(hide.IsCompleted);
        Assert.False(bars.canvas.ActiveSelf);
        Assert.Equal(40f, bars.topBar.AnchoredPosition.Y);
        Assert.Equal(-40f, bars.bottomBar.AnchoredPosition.Y);
    }

    [Fact]
    public void Showing_while_the_bars_slide_out_starts_from_out_of_view_and_the_hide_caller_goes_on_with_it()
    {
        var bars = Bars();
        Start(bars.ShowBars);
        _loop.Step(0.1, 12);
        var hide = Start(bars.HideBars);
        _loop.Step(0.1, 5);
        var show = Start(bars.ShowBars);
        // The bar jumps back to 40 at once instead of going on from where half a second of hiding
        // had left it.
        Assert.Equal(40f, bars.topBar!.AnchoredPosition.Y);
        _loop.Step(0.1, 5);
        // The interrupted hide is not released at the interruption; its task ends along with the
        // new show.
        Assert.False(hide.IsCompleted);
        Assert.True(bars.canvas!.ActiveSelf);
        _loop.Step(0.1, 6);
        Assert.True(show.IsCompleted);
        Assert.True(hide.IsCompleted);
        // The replaced hide must not switch the canvas off at its end, or the bars just shown
        // would vanish.
        Assert.True(bars.canvas.ActiveSelf);
        Assert.Equal(0f, bars.topBar.AnchoredPosition.Y);
    }

    [Fact]
    public void Init_darkens_and_a_fade_in_raises_every_light_together_to_its_own_brightness()
    {
        var set = Lights(0.8f, 0.4f);
        set.Init();
        // Init has to store the brightness before it sets the lights to 0, since the fade takes
        // its targets from there.
        Assert.Equal([0.8f, 0.4f], set.defaultIntensities);
        Assert.All(set.lights, l => Assert.Equal(0f, l.Intensity));

        var fade = Start(() => set.FadeIn(false));
        _loop.Step(0.05, 5);
        // After 0.25 s both lights are about halfway, 0.4 of 0.8 and 0.2 of 0.4, so they rise side
        // by side and not in turn.
        Assert.InRange(set.lights[0].Intensity, 0.3f, 0.5f);
        Assert.InRange(set.lights[1].Intensity, 0.15f, 0.25f);
        _loop.Step(0.05, 6);
        Assert.True(fade.IsCompleted);
        Assert.Equal(0.8f, set.lights[0].Intensity);
        Assert.Equal(0.4f, set.lights[1].Intensity);
    }

    [Fact]
    public void An_instant_fade_is_done_when_returned_and_releases_the_caller_it_cut_short()
    {
        var set = Lights(1f);
        set.Init();
        var slow = Start(() => set.FadeIn(false));
        _loop.Step(0.1);
        var instant = Start(() => set.FadeOut(true));
        Assert.True(instant.IsCompleted);
        Assert.Equal(0f, set.lights[0].Intensity);
        _loop.Step();
        Assert.True(slow.IsCompleted);
        // Steps past the time the slow fade would have needed, to show that it no longer writes to
        // the light.
        _loop.Step(0.1, 6);
        Assert.Equal(0f, set.lights[0].Intensity);
    }

    [Fact]
    public void An_empty_set_ends_its_fade_with_its_empty_sequence()
    {
        var set = Lights();
        set.Init();
        var fade = Start(() => set.FadeIn(false));
        // With no lights there is nothing to wait for, yet the task must still complete and the
        // sequence be cleared, or a caller would hang.
        _loop.Step(0.1, 2);
        Assert.True(fade.IsCompleted);
        Assert.Null(set.fadeSequence);
        Assert.Equal(CinematicLightsType.Spotlights, set.LightsType);
    }
}
