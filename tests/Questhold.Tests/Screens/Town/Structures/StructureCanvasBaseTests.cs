/*
 * Drives a structure screen through a simulated town: opening and closing, tab sets, tab switching
 * and cycling, and the level-up button. InitializeAsync starts the world, subscribes to the inn
 * screen's events, closes the screen and clears what that recorded, so each test begins closed
 * with empty records. Tests act through w.Invoke and move time with w.Step, then read the screen's
 * fields, the sounds played and the journal in which the tabs note their calls.
 */
using Questhold.Engine.Logging;
using Questhold.Screens.Town.Structures;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Screens.Town.Structures;

public sealed class StructureCanvasBaseTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    private TestStructureScreen screen = null!;
    /// <summary>
    /// Counts closed events since the end of the set-up, which resets it after its own Close.
    /// </summary>
    private int closedEvents;
    private readonly List<Structure> opened = [];

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        screen = w.Screen(Structure.Inn);
        screen.CloseWindowSubject.Subscribe(_ => closedEvents++);
        screen.OpenedAsObservable.Subscribe(opened.Add);
        // The subscriptions are already live, so this close may be counted. The counter, journal
        // and sounds are therefore cleared after it, not before.
        Close();
        closedEvents = 0;
        screen.Journal.Clear();
        w.Audio.Played.Clear();
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Starts the opening inside the loop and then waits for it to finish. Invoke has run the
    /// callback by the time it returns, so run is set when Await reads it.
    /// </summary>
    private void Open(int tab = 0)
    {
        Task? run = null;
        w.Invoke(() => run = screen.Open(tab));
        w.Await(run!);
    }

    private void Close()
    {
        Task? run = null;
        w.Invoke(() => run = screen.Close());
        w.Await(run!);
    }

    [Fact]
    public void Opening_an_open_screen_or_closing_a_closed_one_changes_nothing_and_raises_no_event()
    {
        using var texts = ShippedTexts.English();
        // The set-up left the screen closed, so this close must raise nothing.
        Close();
        Assert.Equal(0, closedEvents);
        Open(1);
        screen.Journal.Clear();
        // Asks for tab 0 while tab 1 is open; the request is dropped whole, with no switch and no
        // call to a tab.
        Open(0);
        Assert.Equal(1, screen.currentTabIndex);
        Assert.Empty(screen.Journal);
        Assert.Contains(screen, w.Buttons.Listeners);
        Close();
        Close();
        Assert.Equal(1, closedEvents);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.DoesNotContain(screen, w.Buttons.Listeners);
    }

    /// <summary>
    /// Each press restarts the 500 ms wait. The presses come at 0, 200 and 400 ms, so the close is
    /// due at 900 ms and not at 500.
    /// </summary>
    [Fact]
    public void Three_backdrop_presses_within_400_ms_close_once_500_ms_after_the_last()
    {
        using var texts = ShippedTexts.English();
        Open();
        var backdrop = screen.blurBackground!.blurEffect;
        for (var i = 0; i < 3; i++)
        {
            w.Click(backdrop);
            w.Step(0.2);
        }

        // 200 ms after the last press: still open.
        Assert.True(screen.IsOpen);
        // Now 400 ms after the last press and 800 ms after the first; a wait counted from the
        // first press would have closed the screen already.
        w.Step(0.2);
        Assert.True(screen.IsOpen);
        // 550 ms after the last press, just past the wait.
        w.Step(0.15);
        Assert.False(screen.IsOpen);
        // Runs two more seconds, four frames of half a second, so that a second close left waiting
        // would show in the count.
        w.Step(0.5, frames: 4);
        Assert.Equal(1, closedEvents);
        Assert.Equal(["Ui Menu Close"], w.Audio.Played);
    }

    [Fact]
    public void Two_close_button_clicks_within_100_ms_close_once_and_a_later_one_passes()
    {
        using var texts = ShippedTexts.English();
        Open();
        w.Click(screen.CloseX);
        w.Step(0.05);
        // Comes 50 ms after the first click, inside the 100 ms window, so it adds neither a sound
        // nor a close.
        w.Click(screen.CloseX);
        Assert.Equal(["Ui Menu Close"], w.Audio.Played);
        w.Step(0.5, frames: 4);
        Assert.Equal(1, closedEvents);
    }

    [Fact]
    public void Closing_while_the_opening_awaits_the_capture_ends_closed_with_one_closed_event()
    {
        using var texts = ShippedTexts.English();
        Task? opening = null;
        Task? closing = null;
        // Both calls share one callback, so the close begins before the loop can carry the opening
        // any further.
        w.Invoke(() =>
        {
            opening = screen.Open(0);
            closing = screen.Close();
        });
        w.Await(closing!);
        w.Step(0.5, frames: 4);
        // Only the closing was awaited; the opening must still run to its end rather than hang.
        Assert.True(opening!.IsCompleted);
        Assert.False(screen.IsOpen);
        Assert.False(screen.windowRoot!.ActiveSelf);
        Assert.Equal(1, closedEvents);
        // The overtaken opening must stop before it refreshes its tab.
        Assert.DoesNotContain("first:refresh", screen.Journal);
    }

    [Fact]
    public void The_opened_event_comes_600_ms_after_it_is_triggered()
    {
        using var texts = ShippedTexts.English();
        w.Invoke(() => screen.Opened());
        // Eleven frames of 50 ms make 550 ms, still short of 600; the two frames after that reach
        // 650.
        w.Step(0.05, frames: 11);
        Assert.Empty(opened);
        w.Step(0.05, frames: 2);
        Assert.Equal([Structure.Inn], opened);
    }

    [Fact]
    public void The_level_label_shows_the_level_and_stays_empty_for_a_structure_without_a_second_level()
    {
        using var texts = ShippedTexts.English();
        Open();
        Assert.Equal(StructureCanvasBase.LevelText(1), screen.levelLabel!.Text);
        Assert.Equal(w.Data(Structure.Inn).Name, screen.nameLabel!.Text);
        var guild = w.Screen(Structure.ThievesGuild);
        // Guards the next assertion: the label is expected empty only because this structure has
        // no second level.
        Assert.True(w.Data(Structure.ThievesGuild).MaxLevel < 2);
        Assert.Equal("", guild.levelLabel!.Text);
    }

    /// <summary>
    /// Three refreshes give two messages. "Gacha" is logged once although it is refreshed twice,
    /// and "Empty" logs again because the id changed.
    /// </summary>
    [Fact]
    public void A_tab_set_that_is_not_authored_is_logged_once_per_change_of_id_and_keeps_the_default_row()
    {
        using var texts = ShippedTexts.English();
        using var capture = LogCapture.Start();
        var altRoot = screen.windowRoot!.Add(new Questhold.Engine.UI.UiElement("AltBar"));
        var defaultRoot = screen.windowRoot!.Add(new Questhold.Engine.UI.UiElement("DefaultBar"));
        screen.defaultTabBarRoot = defaultRoot;
        // This set exists and has a bar but no tabs, and the screen treats it like a missing one,
        // so its bar must stay hidden.
        screen.alternateTabSets.Add(new TabSet { id = "Empty", tabBarRoot = altRoot });
        screen.TabSetId = "Gacha";
        screen.RefreshTabSet();
        screen.RefreshTabSet();
        screen.TabSetId = "Empty";
        screen.RefreshTabSet();
        Assert.Equal(2, capture.Lines.Select(l => l.Message).Count(l => l.Contains("requested tab set", StringComparison.Ordinal)));
        Assert.Contains(capture.Lines.Select(l => l.Message), l => l.Contains("Screen Inn (Inn) requested tab set 'Gacha' but no such set is authored; keeping default tabs.", StringComparison.Ordinal));
        Assert.Equal(3, screen.tabs.Count);
        Assert.True(defaultRoot.ActiveSelf);
        Assert.False(altRoot.ActiveSelf);
    }

    [Fact]
    public void A_tab_set_switch_deactivates_the_old_tabs_and_resets_an_index_past_the_new_count()
    {
        using var texts = ShippedTexts.English();
        // Opens the last of three tabs, so that index 2 is out of range once the set holds a
        // single tab and has to go back to 0.
        Open(2);
        var only = new Questhold.Engine.Objects.GameObject("alt", screen.Transform).AddComponent(new RecordingStructureTab { Name = "alt", Journal = screen.Journal });
        screen.alternateTabSets.Add(new TabSet { id = "Alt", tabs = [only] });
        screen.TabSetId = "Alt";
        screen.RefreshTabSet();
        Assert.Equal([only], screen.tabs);
        Assert.Equal(0, screen.currentTabIndex);
        Assert.False(screen.First.GameObject.ActiveSelf);
        Assert.False(screen.LevelUp!.GameObject.ActiveSelf);
        // The new set has no level-up tab, which is recorded as -1.
        Assert.Equal(-1, screen.levelUpIndex);
    }

    /// <summary>
    /// In the second row tab 1 refuses, so cycling from 0 lands on 2. In the last row the refusing
    /// tab is the current one, which does not stop the move to 2.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0)]
    [InlineData(0, true, 2)]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 2)]
    public void Cycling_wraps_to_the_first_tab_and_skips_one_tab_that_refuses_without_a_sound(int from, bool secondRefuses, int expected)
    {
        using var texts = ShippedTexts.English();
        Open(from);
        screen.Second.allowTabCycling = !secondRefuses;
        // Drops the sounds made by opening, so the check below hears only the cycling.
        w.Audio.Played.Clear();
        w.Invoke(screen.Cycle);
        Assert.Equal(expected, screen.currentTabIndex);
        Assert.Empty(w.Audio.Played);
    }

    [Fact]
    public void A_tab_button_click_plays_the_change_sound_and_the_indicator_follows_the_button()
    {
        using var texts = ShippedTexts.English();
        Open(0);
        w.Click(screen.tabButtons[1].Button);
        Assert.Equal(1, screen.currentTabIndex);
        Assert.Equal(["Ui Menu Change Tab"], w.Audio.Played);
        Assert.Equal([false, true, false], screen.tabButtons.Select(b => b.IsSelected));
        // The indicator and the buttons have their final places only after a layout pass. The
        // centres are then compared to two decimals.
        screen.rootCanvas.Canvas.UpdateLayout();
        Assert.Equal(screen.tabButtons[1].Button.DesignRect.Center.X, screen.selectedTabIndicator!.DesignRect.Center.X, 2);
        Assert.Equal(0, screen.tabButtonNotifiers[1]!.Count);
    }

    [Fact]
    public void With_unequal_counts_only_the_tabs_switch()
    {
        using var texts = ShippedTexts.English();
        Open(0);
        // Leaves three tabs and two buttons. Index 2 is a valid tab without a button, so the
        // highlight and the indicator have to stay on the first button.
        screen.tabButtons.RemoveAt(2);
        var x = screen.selectedTabIndicator!.AnchoredPosition;
        w.Invoke(() => screen.SelectTab(2));
        Assert.True(screen.LevelUp!.IsVisible);
        Assert.Equal([true, false], screen.tabButtons.Select(b => b.IsSelected));
        Assert.Equal(x, screen.selectedTabIndicator.AnchoredPosition);
    }

    [Fact]
    public void A_hidden_tab_soft_closes_and_a_shown_one_always_refreshes()
    {
        using var texts = ShippedTexts.English();
        Open(0);
        screen.Journal.Clear();
        w.Invoke(() => screen.SelectTab(1));
        // Selecting the current tab again is not skipped: the hidden tab is soft-closed and the
        // shown one refreshed a second time, giving the repeated pair below.
        w.Invoke(() => screen.SelectTab(1));
        Assert.Equal(["first:soft", "second:refresh", "first:soft", "second:refresh"], screen.Journal.Where(j => !j.StartsWith("levelup", StringComparison.Ordinal)));
        // Closing cleans the first tab too, although it was already hidden.
        Close();
        Assert.Contains("first:clean", screen.Journal);
        Assert.Contains("second:clean", screen.Journal);
    }

    [Fact]
    public void The_base_badge_update_clears_a_given_badge_and_ignores_none()
    {
        using var texts = ShippedTexts.English();
        var badge = new Questhold.UI.Widgets.CountBadge("b");
        badge.SetCount(4);
        screen.First.UpdateButtonNotifications(false, badge);
        // Without a badge the call must simply return; a throw here would fail the test.
        screen.First.UpdateButtonNotifications(true, null);
        Assert.Equal(0, badge.Count);
    }

    [Fact]
    public void A_screen_without_a_level_up_tab_hides_its_button_and_opening_that_tab_only_logs()
    {
        using var texts = ShippedTexts.English();
        using var capture = LogCapture.Start();
        screen.defaultTabs.Remove(screen.LevelUp!);
        // Removes the level-up tab's button along with the tab, which keeps the two lists equal in
        // length.
        screen.defaultTabButtons.RemoveAt(2);
        // Editing the default lists does not change the tabs in use. Going to an unknown id and
        // back to null makes the id change, so that the set is applied again.
        screen.TabSetId = "none";
        screen.RefreshTabSet();
        screen.TabSetId = null;
        screen.RefreshTabSet();
        Open(1);
        screen.UpdateLevelUpButton();
        Assert.False(screen.LevelUpShortcut.ActiveSelf);
        screen.OpenLevelUpTab();
        Assert.Equal(1, screen.currentTabIndex);
        Assert.Contains(capture.Lines.Select(l => l.Message), l => l.Contains("Screen Inn (Inn) has no level-up tab to open.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_up_button_pulses_exactly_when_the_upgrade_is_affordable_and_shows_off_the_level_up_tab()
    {
        using var texts = ShippedTexts.English();
        // The inn's upgrade costs 300 here: 299 leaves the button still and 300 starts it.
        w.SetWallet(299);
        Open(0);
        Assert.True(screen.LevelUpShortcut.ActiveSelf);
        Assert.False(screen.levelUpButton!.IsPlaying);
        w.SetWallet(300);
        screen.UpdateLevelUpButton();
        Assert.True(screen.levelUpButton.IsPlaying);
        // The town hall at level 1 holds the inn at 2.
        w.SetLevel(Structure.Inn, 2, onBackend: false);
        // Far more than enough, so the button can stop only because the level is held back, not
        // for lack of money.
        w.SetWallet(5000);
        screen.UpdateLevelUpButton();
        Assert.False(screen.levelUpButton.IsPlaying);
        // The shortcut leads to the level-up tab at index 2 and hides itself there, since it would
        // point at the tab already shown.
        w.Click(screen.LevelUpShortcut);
        Assert.Equal(2, screen.currentTabIndex);
        Assert.False(screen.LevelUpShortcut.ActiveSelf);
    }

    [Fact]
    public void Stop_on_a_button_that_never_played_leaves_it_still()
    {
        using var texts = ShippedTexts.English();
        var button = screen.levelUpButton!;
        button.Stop();
        Assert.False(button.IsPlaying);
        // Stop must also leave the scale at one, as a still button would otherwise keep a size
        // from the pulse.
        Assert.Equal(System.Numerics.Vector2.One, screen.LevelUpShortcut.LocalScale);
    }

    [Fact]
    public void Any_structure_upgraded_in_the_town_reaches_every_tab()
    {
        using var texts = ShippedTexts.English();
        // The screen is the inn's and is closed, yet its tabs must hear of the temple's upgrade.
        w.Invoke(() => w.Town.StructureUpgraded(Structure.Temple));
        Assert.Contains("first:any Temple", screen.Journal);
        Assert.Contains("second:any Temple", screen.Journal);
    }
}
