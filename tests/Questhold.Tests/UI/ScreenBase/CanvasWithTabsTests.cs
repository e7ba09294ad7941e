/*
 * Tests CanvasWithTabs with three tabs, a close button and a marker, all wired by hand in the
 * constructor. The tabs are RecordingTab objects that write their start-up, refresh and clean
 * calls to one shared journal, so the order across tabs can be checked. Tests open, close or click
 * the screen through ScreenWorld, step the frames its fades need, and then read the journal, the
 * sounds and the recorded UI calls.
 */
using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;

namespace Questhold.Tests.UI.ScreenBase;

public class CanvasWithTabsTests
{
    private readonly ScreenWorld w = new();
    private readonly CanvasWithTabs screen;
    private readonly List<string> journal = [];
    private readonly UiButton close = new("Close") { SizeDelta = new Vector2(30, 30), AnchoredPosition = new Vector2(100, 100) };

    public CanvasWithTabsTests()
    {
        var go = w.Loop.Scene.CreateGameObject("tabbed");
        screen = go.AddComponent<CanvasWithTabs>();
        screen.closeButton = screen.windowRoot.Add(close);
        for (var i = 0; i < 3; i++)
        {
            // The centres come to x = -60, 0 and 60; at a width of 40 the buttons leave gaps of
            // 20, so a click can only meet one of them.
            var button = screen.windowRoot.Add(new UiButton("Tab" + i) { SizeDelta = new Vector2(40, 20), AnchoredPosition = new Vector2(-60 + 60 * i, 150) });
            screen.tabButtons.Add(new SimpleSelectableButton(button, new UiButtonLook(Color.White), new UiButtonLook(Color.Gray)));
            var tab = new GameObject("tab" + i, go.Transform).AddComponent(new RecordingTab { Name = "tab" + i, Journal = journal });
            screen.tabs.Add(tab);
        }

        screen.selectedTabIndicator = screen.windowRoot.Add(new UiElement("Marker") { SizeDelta = new Vector2(40, 4), AnchoredPosition = new Vector2(0, 138) });
        w.Start(() => screen.InitAsync(InitPhase.Start));
        w.Step(frames: 3);
        // The start-up above has already written its entries; clearing them leaves each test with
        // just its own.
        journal.Clear();
    }

    private void Open(int tab)
    {
        w.Start(() => screen.Open(tab));
        // Gives the opening 0.3 s to run before the test goes on.
        w.Step(0.1, frames: 3);
    }

    [Fact]
    public void Opening_selects_the_tab_registers_for_the_back_key_plays_the_open_sound_and_moves_the_marker()
    {
        Open(2);
        Assert.True(screen.IsOpen);
        Assert.Equal([false, false, true], screen.tabs.Select(t => t.IsVisible));
        Assert.Equal([false, false, true], screen.tabButtons.Select(b => b.IsSelected));
        Assert.Contains(screen, w.Buttons.Listeners.OfType<CanvasWithTabs>());
        Assert.Equal(["Ui Menu Open"], w.Audio.Played);
        // DesignRect is read right after, so the layout is brought up to date first; the centres
        // then have to agree to two decimals.
        screen.rootCanvas.Canvas.UpdateLayout();
        Assert.Equal(screen.tabButtons[2].Button.DesignRect.Center.X, screen.selectedTabIndicator!.DesignRect.Center.X, 2);
    }

    [Fact]
    public void A_tab_button_click_selects_its_tab_with_the_change_tab_sound()
    {
        Open(0);
        w.Click(screen.tabButtons[1].Button);
        Assert.Equal(1, screen.SelectedTab);
        Assert.True(screen.tabs[1].IsVisible);
        Assert.Equal(["Ui Menu Open", "Ui Menu Change Tab"], w.Audio.Played);
    }

    [Fact]
    public void The_back_key_returns_to_base_with_the_close_sound_and_the_close_button_without_a_sound()
    {
        Open(0);
        w.Invoke(w.Buttons.OnBackInput);
        Assert.Equal(["ChangeToBase(False, False)"], w.Ui.Calls);
        Assert.Equal(["Ui Menu Open", "Ui Menu Close"], w.Audio.Played);
        // The first return to base was only recorded by the UI double, so the screen still takes
        // this click. It adds a second request, while the sound count stays at 2.
        w.Click(close);
        Assert.Equal(["ChangeToBase(False, False)", "ChangeToBase(False, False)"], w.Ui.Calls);
        Assert.Equal(2, w.Audio.Played.Count);
    }

    [Fact]
    public void Reopening_on_the_last_tab_refreshes_it_again_and_closing_cleans_every_tab()
    {
        Open(1);
        w.Start(screen.Close);
        w.Step(0.1, frames: 5);
        Assert.False(screen.IsOpen);
        // The first three entries come from opening tab 1, which refreshes the chosen tab and
        // cleans the others in tab order. The last three come from the close, which cleans the
        // chosen tab too.
        Assert.Equal(["tab0:clean", "tab1:refresh", "tab2:clean", "tab0:clean", "tab1:clean", "tab2:clean"], journal);
        journal.Clear();
        // Tab 1 is still the last one selected, so this fails if the screen skips the refresh
        // because the index has not changed.
        Open(1);
        Assert.Contains("tab1:refresh", journal);
    }

    [Fact]
    public void An_open_during_a_close_cancels_it_and_the_screen_stays_open()
    {
        Open(0);
        var closing = w.Start(screen.Close);
        // One 0.1 s frame leaves the close under way, so the open has something to cancel.
        w.Step(0.1);
        var opening = w.Start(() => screen.Open(2));
        w.Step(0.1, frames: 6);
        Assert.True(closing.IsCanceled);
        Assert.True(opening.IsCompletedSuccessfully);
        Assert.True(screen.IsOpen);
        Assert.True(screen.tabs[2].IsVisible);
        // The fade out that had begun must not leave the backdrop part transparent.
        Assert.Equal(1f, screen.blurBackground.canvasGroup.Alpha);
    }

    [Fact]
    public void The_tabs_start_up_runs_one_after_another_within_a_phase()
    {
        // Each tab now takes two frames, so three in a row need about six of the ten stepped
        // below. Run side by side, they would write all three starts before the first end.
        foreach (var tab in screen.tabs.Cast<RecordingTab>()) tab.InitFrames = 2;
        var init = w.Start(() => screen.InitAsync(InitPhase.References));
        w.Step(frames: 10);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.Equal(["tab0:init start", "tab0:init end", "tab1:init start", "tab1:init end", "tab2:init start", "tab2:init end"], journal);
    }

    private sealed class RecordingTab : CanvasTab
    {
        public string Name { get; init; } = "";

        public List<string> Journal { get; init; } = [];

        /// <summary>
        /// At 0, the value the constructor's start-up runs with, InitAsync finishes without waiting
        /// for a frame.
        /// </summary>
        public int InitFrames { get; set; }

        public override async Task InitAsync(InitPhase phase)
        {
            Journal.Add(Name + ":init start");
            if (InitFrames > 0) await Questhold.Engine.Async.Frames.DelayFrames(InitFrames);
            Journal.Add(Name + ":init end");
        }

        public override void RefreshTab() => Journal.Add(Name + ":refresh");

        public override void CleanUp() => Journal.Add(Name + ":clean");
    }
}
