/*
 * Drives a patch news window headless, through a stepped world, a fake save and a small table of
 * made-up texts. The constructor builds the same setup for each test: texts first, then the save
 * in the service locator, then the window for patch p1, and one step of the world. The tests then
 * call Initialize before they show the window, and act on it inside the world's loop through
 * Invoke. Opening and closing take time, so the tests step in frames of 1/60 s and look at the
 * state both during the fade and after it.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Arrival;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Arrival;

public sealed class NewsInfoWindowTests : IDisposable
{
    private readonly LocalizationFixture _texts;
    private readonly ScreenWorld _world = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly NewsInfoWindow _window;

    public NewsInfoWindowTests()
    {
        // The texts are built from the same suffixes the window reads: a suffix s gives the key
        // "Patch_Info_p1" + s and the text "p1" + s. A suffix added to the logic therefore gets a
        // text here without a change to the test.
        var assets = new FakeLocalizationAssets().Table("EN_Gacha", TableXml.Of())
            .Table("EN_Events", [.. NewsInfoLogic.Suffixes.Select(s => ("Patch_Info_p1" + s, "p1" + s))]);
        _texts = new LocalizationFixture(assets);
        _texts.Initialize();
        ServiceLocator.Register<ISaveDataManager>(_saves);
        _window = _world.Loop.Scene.CreateGameObject(nameof(NewsInfoWindow)).AddComponent(new NewsInfoWindow { patchId = "p1" });
        _world.Step();
    }

    public void Dispose()
    {
        _texts.Dispose();
        TestGame.Start();
    }

    [Fact]
    public void Initialize_shows_the_patch_texts_and_the_toggle_stores_its_flag_in_the_save()
    {
        _world.Invoke(_window.Initialize);
        Assert.Equal(NewsInfoLogic.Suffixes.Select(s => "p1" + s), _window.Labels.Select(l => l.Text));
        Assert.False(_window.toggleButton.IsOn);

        // The toggle starts off, so inverting it turns it on, and the change goes straight into
        // the save under the patch id.
        _world.Invoke(() => _window.toggleButton.IsOn = !_window.toggleButton.IsOn);
        Assert.True(_saves.SaveData.GetShowPatchInfo("p1"));

        // A second initialise reads the flag back without storing it again, and keeps one subscription.
        _world.Invoke(_window.Initialize);
        Assert.True(_window.toggleButton.IsOn);
        _world.Invoke(() => _window.toggleButton.IsOn = !_window.toggleButton.IsOn);
        Assert.False(_saves.SaveData.GetShowPatchInfo("p1"));
        Assert.False(_saves.SaveData.GetShowPatchInfo("p2"));
    }

    [Fact]
    public void The_window_opens_and_closes_with_its_blur_fade_and_wait_for_close_ends_on_closing()
    {
        _world.Invoke(_window.Initialize);
        _world.Invoke(() => _window.SetWindowVisible(true));
        // Three frames are 0.05 s. IsVisible already reports the request while windowRoot waits
        // for the blur; after 23 frames, about 0.38 s, the blur is full and the root is active.
        _world.Step(1.0 / 60, 3);
        Assert.True(_window.IsVisible);
        Assert.False(_window.windowRoot.ActiveSelf);
        _world.Step(1.0 / 60, 20);
        Assert.True(_window.windowRoot.ActiveSelf);
        Assert.Equal(1f, _window.BlurAlpha);

        var closed = _world.Start(_window.WaitForClose);
        _world.Invoke(_window.closeButton.OnSubmit);
        // The button only asks the UI to change its state. The recorded call does not hide the
        // window, so the test does that itself next.
        Assert.Contains("ChangeToBaseUnlessClaimed(False, False)", _world.Ui.Calls);
        _world.Invoke(() => _window.SetWindowVisible(false));
        // Closing runs in the other order: the root goes off within three frames, but the wait
        // stays pending until the blur has faded out.
        _world.Step(1.0 / 60, 3);
        Assert.False(_window.windowRoot.ActiveSelf);
        Assert.False(closed.IsCompleted);
        _world.Step(1.0 / 60, 20);
        Assert.True(closed.IsCompletedSuccessfully);
        Assert.False(_window.IsVisible);
    }

    [Fact]
    public void Escape_closes_the_shown_window_as_its_close_button_does_and_the_window_leaves_the_listeners_on_closing()
    {
        const string closing = "ChangeToBaseUnlessClaimed(False, False)";
        _world.Invoke(_window.Initialize);
        _world.Invoke(() => _window.SetWindowVisible(true));
        _world.Step(1.0 / 60, 25);

        _world.Invoke(_world.Buttons.OnBackInput);
        Assert.Equal(1, _world.Ui.Calls.Count(static c => c == closing));

        _world.Invoke(() => _window.SetWindowVisible(false));
        _world.Step(1.0 / 60, 25);
        // Closed, the window no longer takes back.
        _world.Invoke(_world.Buttons.OnBackInput);
        Assert.Equal(1, _world.Ui.Calls.Count(static c => c == closing));
    }

    [Fact]
    public void Tab_keeps_to_the_shown_window_from_its_first_press_and_reaches_the_screen_under_it_once_it_closed()
    {
        var screen = _world.Loop.Scene.CreateGameObject("Screen").AddComponent<CanvasComponent>().Canvas;
        var under = screen.Add(new UiButton("Under") { SizeDelta = new Vector2(40, 20) });
        var keys = new ScriptedInputDevice();
        // Sends one Tab press through the UI's key handling and returns what is selected a frame
        // later, or null.
        UiSelectable? Tab()
        {
            keys.TapKey(Key.Tab);
            keys.Poll();
            _world.Invoke(() => _world.Loop.Loop.Ui.ProcessKeys(keys));
            keys.Poll();
            _world.Step();
            return _world.Loop.Loop.Ui.Selected;
        }

        _world.Invoke(_window.Initialize);
        _world.Invoke(() => _window.SetWindowVisible(true));
        _world.Step(1.0 / 60, 25);
        for (var press = 1; press <= 5; press++)
        {
            var focus = Tab();
            var inside = false;
            // Climbs from the focused element through its parents until it meets windowRoot. With
            // nothing focused the loop does not run, inside stays false, and the assert fails
            // before it reads focus.
            for (UiElement? e = focus; e != null && !inside; e = e.Parent) inside = ReferenceEquals(e, _window.windowRoot);
            Assert.True(inside && focus!.ShowsFocus, $"Tab {press} went to {focus?.Name ?? "nothing"}, outside the window or without its focus shown");
        }

        _world.Invoke(() => _window.SetWindowVisible(false));
        _world.Step(1.0 / 60, 25);
        // Any of the five presses may land on the button, so the tab order is not pinned. The
        // query is lazy: the keys are tapped while the assert enumerates it.
        Assert.Contains(Enumerable.Range(0, 5).Select(_ => Tab()), c => ReferenceEquals(c, under));
    }
}
