/*
 * Builds the loading screen in a test scene and checks that its label, slider, background and
 * canvas settings follow their sources. Fake streams stand in for the coordinator: a test pushes a
 * size, bar text or progress value and reads the widgets. Slider changes are visible at once,
 * whereas label changes are read after a 0.25 s step, since a loop refreshes the label. Localized
 * texts must be loaded before the label can show anything.
 */
using System.Numerics;
using Questhold.Boot.Loading;
using Questhold.Engine.Display;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Boot.Loading;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly SceneInitWorld _world = new("Loading");
    private readonly LocalizationFixture _texts = LocalizationFixture.English(("Loading_CheckingUpdates", "Checking for updates"), ("Loading_Starting", "Starting"));
    private readonly FakeLoadingStreams _streams = new();

    public void Dispose()
    {
        _texts.Dispose();
        _world.Dispose();
    }

    private LoadingScreen.Parts Build()
    {
        var parts = LoadingScreen.Build(_world.Scene, _streams);
        // The screen size is fixed before the first step, because the background takes its scale
        // then and does not repeat it.
        parts.Background.ScreenSize = () => new Vector2(1080, 1920);
        _world.Loop.Step();
        return parts;
    }

    private string Label(LoadingScreen.Parts parts) => parts.Display.downloadSizeLabel!.Text;

    [Fact]
    public void The_label_follows_the_coordinator_from_checking_to_sizes_to_starting()
    {
        var parts = Build();
        Assert.Equal("Checking for updates", Label(parts));

        _streams.Sizes.OnNext((524_288, 2_097_152));
        _world.Loop.Step(0.25);
        Assert.Equal("512 KiB / 2048 KiB", Label(parts));

        _streams.BarTexts.OnNext("No connection");
        _world.Loop.Step(0.25);
        Assert.Equal("No connection", Label(parts).Trim('.'));

        // A status text wins over sizes, so it has to be emptied before the size of zero can bring
        // up the starting message.
        _streams.BarTexts.OnNext("");
        _streams.Sizes.OnNext((0, 0));
        _world.Loop.Step(0.25);
        // Dots are trimmed so that the check does not depend on how far the animation has come.
        Assert.Equal("Starting", Label(parts).Trim('.'));
    }

    [Fact]
    public void The_slider_follows_the_progress_and_the_loop_ends_with_its_component()
    {
        var parts = Build();
        _streams.Progress.OnNext(0.4f);
        Assert.Equal(0.4f, parts.Display.downloadProgressSlider!.NormalizedValue, 4);

        GameObject.Destroy(parts.Display.GameObject);
        // Two ticks give the label loop time to notice the destroyed component and end normally.
        _world.Loop.Step(0.25, 2);

        Assert.True(parts.Display.LabelLoop!.IsCompletedSuccessfully);
        // The slider keeps 0.4 after this push, which shows that the progress subscription ended
        // with the component.
        _streams.Progress.OnNext(0.9f);
        Assert.Equal(0.4f, parts.Display.downloadProgressSlider.NormalizedValue, 4);
    }

    [Fact]
    public void The_label_waits_for_the_texts_to_load()
    {
        // Dispose releases this fixture again after the test, so its Dispose has to bear a second
        // call.
        _texts.Dispose();
        using var unloaded = new LocalizationFixture();
        var parts = Build();
        _world.Loop.Step(0.25, 4);

        Assert.Equal("", Label(parts));
    }

    [Fact]
    public void The_background_is_scaled_once_and_the_canvas_copy_follows_the_fitted_settings()
    {
        var parts = Build();
        Assert.Equal(new Vector2(1.125f, 1.125f), parts.Background.rectTransform!.LocalScale);

        // Setting the scale back to one makes a second scaling visible: if it ran on the next
        // step, 1.125 would return.
        parts.Background.rectTransform.LocalScale = Vector2.One;
        _world.Loop.Step();
        Assert.Equal(Vector2.One, parts.Background.rectTransform.LocalScale);

        var display = _world.Loop.Loop.Display;
        parts.Scaling.Display = display;
        var adjust = new GameObject("adjust", _world.Scene).AddComponent(new LoadingSceneCanvasAdjust { cameraScaler = parts.Scaling });
        _world.Loop.Step();
        // The copy stays at its default until the display reports a size; each Update below then
        // changes it without a loop step.
        Assert.Equal(default, adjust.CanvasScaler);

        display.Update(540, 960);
        Assert.Equal(new CanvasSettings(new Vector2(display.Fit.CanvasWidth, display.Fit.CanvasHeight), 1f), adjust.CanvasScaler);
        display.Update(960, 540);
        Assert.Equal(display.Settings, adjust.CanvasScaler);
    }
}
