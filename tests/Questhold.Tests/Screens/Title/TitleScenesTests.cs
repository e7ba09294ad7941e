/*
 * Drives the title and road scenes on a headless engine host the way a player would. The
 * constructor registers the scenes, loads the title and runs the first frames; Click then turns a
 * button's place into scripted mouse input, and Shown reads a label back. EngineHost.Run takes a
 * total frame count, so later calls add to FramesRun.
 */
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.UI;
using Questhold.Screens.Title;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Title;

public sealed class TitleScenesTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor's body, so the English texts are in place when
    /// the title scene loads.
    /// </summary>
    private readonly LocalizationFixture _texts = ShippedTexts.English();
    private readonly EngineLoop _loop = new(new ManualClock(1.0 / 60));
    private readonly EngineDevices _devices = EngineDevices.Headless();
    private readonly EngineHost _host;

    public TitleScenesTests()
    {
        _host = new EngineHost(_loop, _devices);
        TitleScenes.Register(_loop.Scenes);
        _loop.Scenes.LoadSceneAsync(TitleScenes.Title);
        _host.Run(2);
    }

    public void Dispose() => _texts.Dispose();

    /// <summary>
    /// Single makes this fail both when no canvas has the text and when two do, as when an old
    /// scene's canvas lingers.
    /// </summary>
    private string Shown(string name) => _loop.Ui.Canvases.Select(c => c.Find(name)).OfType<UiText>().Single().Text;

    private void Click(string buttonName)
    {
        var button = _loop.Ui.Canvases.Select(c => c.Find(buttonName)).OfType<UiButton>().Single();
        var centre = button.DesignRect.Center;
        var input = (ScriptedInputDevice)_devices.Input;
        input.MoveMouse(_host.Viewport.DesignToWindow(centre));
        input.PressMouseButton(MouseButton.Left);
        // The button is held for one frame so that press and release fall in different frames; the
        // four frames after the release leave time for the scene swap.
        _host.Run(_host.FramesRun + 1);
        input.ReleaseMouseButton(MouseButton.Left);
        _host.Run(_host.FramesRun + 4);
    }

    [Fact]
    public void The_title_shows_its_texts_from_the_interface_table()
    {
        Assert.Equal("Questhold", Shown("Name"));
        Assert.Equal("A turn-based fantasy adventure", Shown("Tagline"));
        Assert.Equal("Start", Shown("StartLabel"));
    }

    [Fact]
    public void Start_swaps_the_title_for_the_road_and_back_returns()
    {
        Click("Start");
        Assert.Equal("The road begins here", Shown("Heading"));
        Assert.Equal("Back to title", Shown("BackLabel"));
        Assert.Equal([TitleScenes.Road], _loop.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(TitleScenes.Road, _loop.Scenes.ActiveScene!.Name);
        Assert.Single(_loop.Ui.Canvases);

        Click("Back");
        Assert.Equal([TitleScenes.Title], _loop.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void The_frame_time_readout_shows_the_average_frame()
    {
        // The very first frame has no delta, so read the second refresh.
        _host.Run(_host.FramesRun + 70);
        var readout = _loop.Ui.Canvases.Select(c => c.Find("FrameTime")).OfType<UiText>().Single();
        // The manual clock advances 1/60 s a frame: 1000 / 60 = 16.67, shown as 16.7.
        Assert.Equal("16.7 ms a frame", readout.Text);
    }
}
