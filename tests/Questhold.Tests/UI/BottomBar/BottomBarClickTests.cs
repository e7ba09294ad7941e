/*
 * Checks how the bottom bar reacts to clicks, hotkeys and being shown or hidden. Tests slide the
 * bar in, click a view's button and step the world until the transition ends, then read the
 * current view and the recorded state changes. The stage's Hold task can keep a transition open,
 * so that its middle can be examined.
 */
using Questhold.Engine.Logging;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Shop;
using Questhold.Tests.TestSupport;
using Questhold.UI.BottomBar;

namespace Questhold.Tests.UI.BottomBar;

public sealed class BottomBarClickTests
{
    private readonly FrameWorld _world = new(GameViewButtons.PostQuestX);

    /// <summary>
    /// Waits for the slide to end, because the buttons take no clicks before that.
    /// </summary>
    private void ShowBar()
    {
        _world.Screens.Invoke(() => _world.Bar.SetNavigationBarVisible(true, skipAnim: false));
        _world.StepUntil(() => _world.Bar.IsBottomBarVisible);
    }

    private void Click(GameViewState view) => _world.Screens.Click(_world.Button(view).ButtonReference);

    [Fact]
    public void A_click_changes_the_view_selects_its_button_at_once_and_asks_for_the_views_states()
    {
        ShowBar();
        // Leaves the state change unfinished until SetResult, which keeps ButtonsTransitioning
        // true for the checks between.
        _world.Stage.Hold = new TaskCompletionSource();
        Click(GameViewState.TownView);

        Assert.True(_world.Bar.ButtonsTransitioning);
        // The selection moves as soon as the click is made and does not wait for the state change.
        Assert.True(_world.Button(GameViewState.TownView).IsSelected);
        Assert.False(_world.Button(GameViewState.Story).IsSelected);
        _world.Stage.Hold.SetResult();
        _world.StepUntil(() => !_world.Bar.ButtonsTransitioning);
        Assert.Equal(GameViewState.TownView, _world.Bar.CurrentView);
        Assert.Equal("ChangeState(OnlyBase, TownBuildingView, False, False, 0)", _world.StateChanges.Single());
    }

    [Fact]
    public void Clicks_are_ignored_for_the_current_view_while_a_click_runs_and_for_an_inactive_button()
    {
        ShowBar();
        // Story is the view the bar starts in, so this click starts no transition.
        Click(GameViewState.Story);
        Assert.False(_world.Bar.ButtonsTransitioning);

        _world.Stage.Hold = new TaskCompletionSource();
        Click(GameViewState.TownView);
        // Comes while the change to TownView is still held. It is dropped and not queued, as the
        // single recorded state change shows.
        Click(GameViewState.Map);
        _world.Stage.Hold.SetResult();
        _world.StepUntil(() => !_world.Bar.ButtonsTransitioning);
        Assert.Single(_world.StateChanges);

        // With Story as the one active button, even a view change asked for in code is refused for
        // Map.
        _world.Screens.Invoke(() => _world.Bar.SetActiveButtons(GameViewButtons.Story));
        _world.Screens.Invoke(() => _world.Bar.TriggerViewChange(GameViewState.Map));
        Assert.False(_world.Bar.ButtonsTransitioning);
        Assert.Single(_world.StateChanges);
    }

    /// <summary>
    /// The two directions differ on purpose: hiding blocks input in the call itself, while showing
    /// waits for the slide, so a moving bar cannot be clicked.
    /// </summary>
    [Fact]
    public void Hiding_the_bar_stops_clicks_at_once_and_showing_allows_them_when_the_slide_ends()
    {
        ShowBar();
        _world.Screens.Invoke(() => _world.Bar.SetNavigationBarVisible(false, skipAnim: false));
        Assert.False(_world.Bar.ButtonsCanvasGroup!.Interactable);
        Assert.False(_world.Bar.IsButtonActive(GameViewState.Map));

        _world.Screens.Invoke(() => _world.Bar.SetNavigationBarVisible(true, skipAnim: false));
        // At 0.2 seconds the slide is still running and input stays blocked; at 0.4 it has ended.
        _world.Screens.Step(0.2);
        Assert.False(_world.Bar.ButtonsCanvasGroup.Interactable);
        _world.Screens.Step(0.2);
        Assert.True(_world.Bar.ButtonsCanvasGroup.Interactable);
        Assert.True(_world.Bar.IsBottomBarVisible);
    }

    [Fact]
    public void Summon_starts_the_summon_screen_from_the_bottom_bar_without_blocking_the_buttons()
    {
        var sources = new List<(bool Tutorial, string Source)>();
        // Replaces the opener with one that records its arguments and completes at once, so no
        // summon screen is needed.
        _world.Bar.SummonScreenOpener = (tutorial, source) =>
        {
            sources.Add((tutorial, source));
            return Task.CompletedTask;
        };
        _world.Screens.Invoke(() => _world.Bar.ButtonClicked(_world.Button(GameViewState.Summon), GameViewState.Summon));

        // The summon slot is closed outside the gacha cohort, so nothing happens until it opens.
        Assert.Empty(sources);
        // Opens the slot while the bar is in use; the next click already sees the new answer, so
        // the slot is asked at click time.
        _world.Bar.GachaSummonSlot = static () => true;
        _world.Screens.Invoke(() => _world.Bar.ButtonClicked(_world.Button(GameViewState.Summon), GameViewState.Summon));

        Assert.Equal([(false, SummonPortal.BottomBarSource)], sources);
        // Summon opens a screen over the current view and is not a view change, so no transition
        // may be left running.
        Assert.False(_world.Bar.ButtonsTransitioning);
    }

    [Fact]
    public void Shop_first_selects_the_featured_tab()
    {
        var shop = new RecordingShop();
        // Registered before the click, since the bar selects the tab on the shop service when Shop
        // is pressed.
        Questhold.Foundations.Services.ServiceLocator.Register<IShopCanvas>(shop);
        ShowBar();
        Click(GameViewState.Shop);

        Assert.Equal(LowerCanvasTab.Featured, shop.SelectedTab);
    }

    /// <summary>
    /// The dream limits what was asked for: All is cut down to PreQuest1, which keeps Map active
    /// but not TownView or Shop.
    /// </summary>
    [Fact]
    public void In_a_dream_only_story_and_map_stay_active()
    {
        // Must be registered before SetActiveButtons, which is the call that applies the limit.
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Battle.Modes.IDreamworldManager>(new Dreaming());
        _world.Screens.Invoke(() => _world.Bar.SetActiveButtons(GameViewButtons.All));

        Assert.Equal(GameViewButtons.PreQuest1, _world.Bar.ActiveButtons);
        Assert.True(_world.Button(GameViewState.Map).IsActive);
        Assert.False(_world.Button(GameViewState.TownView).IsActive);
        Assert.False(_world.Button(GameViewState.Shop).IsActive);
    }

    [Fact]
    public void The_hotkeys_press_the_buttons_in_bar_order()
    {
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        _world.Bar.Keys = keys;
        ShowBar();
        // The tap takes effect when the device is polled, and the bar reads it in the step after.
        // Key D1 leads from Story to Map.
        keys.TapKey(Questhold.Engine.Input.Key.D1);
        keys.Poll();
        _world.Step();
        _world.StepUntil(() => !_world.Bar.ButtonsTransitioning);

        Assert.Equal(GameViewState.Map, _world.Bar.CurrentView);
    }

    private sealed class Dreaming : Questhold.Battle.Modes.IDreamworldManager
    {
        public bool IsDreamActive => true;
    }
}
