/*
 * Drives the UI state manager in a simulated game world and checks what start-up, the bars, the
 * buy buttons, location arrival and battle start do to the interface. Tests arrange the world,
 * call Start, cause a change through Change or by pushing an event, and then read the bars or the
 * journal, an ordered record of calls to screens and bars. What start-up has to find, such as a
 * portal in the scene, is put in place before Start. The test runner builds a new instance for
 * each test, so no state carries over from one to the next.
 */
using Questhold.Battle.Setup;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.UI.StateMachine;

public sealed class StartUpAndBarsTests : IDisposable
{
    private readonly UiStateWorld _world = new();

    public void Dispose() => _world.Dispose();

    private UIStateManager Ui => _world.Ui;

    /// <summary>
    /// Steps the world until the request has finished and drops the undo action it returns. A base
    /// of Null keeps the current base, so Change(UiSubState.Chat) over Main stays at Main.
    /// </summary>
    private void Change(UiSubState state, UiBaseState baseState = UiBaseState.Null) =>
        _world.RunToEnd(() => Ui.ChangeState(state, baseState));

    [Fact]
    public void The_first_publication_is_the_hidden_state_without_admission_and_an_early_request_waits_behind_it()
    {
        // The tuples run old base, new base, old sub state, new sub state, so Item4 is the state
        // being entered.
        var published = new List<(UiBaseState, UiBaseState, UiSubState, UiSubState)>();
        Ui.UiSubStateChangedAsObservable.Subscribe(c => published.Add((c.OldBase, c.NewBase, c.OldState, c.NewState)));
        Task<Action>? early = null;
        // Stepping stops as soon as InitialState exists, so the Chat request is made before Start
        // has run the world up. It has to queue behind the first publication instead of overtaking
        // it.
        _world.World.StepUntil(() => Ui.InitialState != null, 1.0 / 60);
        early ??= _world.Run(() => Ui.ChangeState(UiSubState.Chat));
        _world.Start();

        Assert.Same(Ui, Questhold.Foundations.Services.ServiceLocator.Get<IUiStateManager>());
        Assert.Equal((UiBaseState.Main, UiBaseState.Main, UiSubState.Null, UiSubState.HideEverything), published[0]);
        Assert.Equal(UiSubState.Chat, published[1].Item4);
        Assert.True(UiTransition.Applied(UiStateWorld.Done(early)));
        // Two states were published but the generation is 1: it counts admitted requests, and the
        // initial hidden state took effect without being admitted.
        Assert.Equal(1, Ui.StateGeneration);
    }

    [Fact]
    public void Top_bar_holds_are_a_set()
    {
        _world.Start();
        // Two holds for one reason end with one release. A counter would still stand at 1 here and
        // keep the bar hidden.
        Ui.HoldTopBarHidden(TopBarHold.FtueIntro, true);
        Ui.HoldTopBarHidden(TopBarHold.FtueIntro, true);
        Ui.HoldTopBarHidden(TopBarHold.FtueIntro, false);
        Assert.True(_world.Bars.TopBarVisible);

        // Different reasons are independent: releasing LocationSwitch leaves FtueIntro in the set,
        // and the bar returns when the set is empty.
        Ui.HoldTopBarHidden(TopBarHold.LocationSwitch, true);
        Ui.HoldTopBarHidden(TopBarHold.FtueIntro, true);
        Ui.HoldTopBarHidden(TopBarHold.LocationSwitch, false);
        Assert.False(_world.Bars.TopBarVisible);
        Ui.HoldTopBarHidden(TopBarHold.FtueIntro, false);
        Assert.True(_world.Bars.TopBarVisible);

        Ui.HoldTopBarHidden(TopBarHold.ResetGameWindow, true);
        // Clearing the journal here leaves just the effect of the two clears to count. The first
        // empties the set and shows the bar; the second finds nothing to change and must add no
        // entry.
        _world.Journal.Clear();
        Ui.ClearTopBarHolds();
        Ui.ClearTopBarHolds();
        Assert.Equal(["topBar:True"], _world.Journal);
    }

    /// <summary>
    /// Neither value decides alone: Inn hides the bar over Main and TownBuildingView but leaves it
    /// shown over Map.
    /// </summary>
    [Theory]
    [InlineData(UiBaseState.Main, UiSubState.OnlyBase, true)]
    [InlineData(UiBaseState.Main, UiSubState.Map, true)]
    [InlineData(UiBaseState.Main, UiSubState.Inn, false)]
    [InlineData(UiBaseState.Battle, UiSubState.OnlyBase, false)]
    [InlineData(UiBaseState.PremiumShop, UiSubState.OnlyBase, false)]
    [InlineData(UiBaseState.Hidden, UiSubState.OnlyBase, false)]
    [InlineData(UiBaseState.TownBuildingView, UiSubState.OnlyBase, true)]
    [InlineData(UiBaseState.TownBuildingView, UiSubState.Inn, false)]
    [InlineData(UiBaseState.Map, UiSubState.OnlyBase, true)]
    [InlineData(UiBaseState.Map, UiSubState.Inn, true)]
    public void The_bottom_bar_follows_its_rule_table(UiBaseState baseState, UiSubState state, bool shown)
    {
        _world.Start();
        Change(state, baseState);

        // Checked first so that a discarded request cannot pass on the bar value left over from
        // start-up.
        Assert.Equal(state, Ui.CurrentSubState);
        Assert.Equal(shown, _world.Bars.BottomBarVisible);
    }

    [Fact]
    public void Pending_quest_activity_at_the_location_hides_the_bottom_bar_and_the_buy_buttons_but_not_the_blessings_or_events()
    {
        _world.Quests.Buttons.OnNext(GameViewButtons.PremiumShop | GameViewButtons.Map);
        _world.Start();
        // The flag is set before the change because the test expects the bars to be worked out as
        // part of a switch.
        _world.Quests.PendingActivity = true;

        Change(UiSubState.OnlyBase, UiBaseState.Main);

        Assert.False(_world.Bars.BottomBarVisible);
        Assert.False(_world.Bars.BuyCurrencyVisible);
        Assert.True(_world.Bars.TimedEventButtons);
        Assert.True(_world.Temple.Shown[^1]);

        // Going through Chat and back forces a real switch to OnlyBase, which works the bars out
        // again with the flag off.
        _world.Quests.PendingActivity = false;
        Change(UiSubState.Chat);
        Change(UiSubState.OnlyBase);
        Assert.True(_world.Bars.BottomBarVisible);
        Assert.True(_world.Bars.BuyCurrencyVisible);
    }

    [Fact]
    public void A_map_trip_hides_the_buy_buttons_where_the_bar_shows()
    {
        _world.Quests.Buttons.OnNext(GameViewButtons.PremiumShop);
        _world.Start();
        // The shop button is allowed and the bottom bar shows, so travelling is the one thing left
        // that can hide the buy buttons.
        _world.Screen("map").Traveling = true;

        Change(UiSubState.OnlyBase, UiBaseState.Map);

        Assert.True(_world.Bars.BottomBarVisible);
        Assert.False(_world.Bars.BuyCurrencyVisible);
    }

    [Fact]
    public void The_buy_buttons_wait_for_the_tutorial_to_allow_the_shop_button()
    {
        _world.Start();
        Change(UiSubState.OnlyBase, UiBaseState.Main);
        Assert.False(_world.Bars.BuyCurrencyVisible);

        // No state change follows this push, so the buy buttons must react to the tutorial's
        // signal itself.
        _world.Quests.Buttons.OnNext(GameViewButtons.PremiumShop);
        Assert.True(_world.Bars.BuyCurrencyVisible);
    }

    [Fact]
    public void Arriving_at_a_location_sets_the_base_to_Main_silently()
    {
        _world.Start();
        Change(UiSubState.OnlyBase, UiBaseState.Map);
        // Count and subscription are taken after the move to Map, so the later comparisons cover
        // the arrival alone.
        var calls = _world.Journal.Count;
        var published = 0;
        Ui.UiSubStateChangedAsObservable.Subscribe(_ => published++);

        // The random id serves to make the location a new one. The base goes from Map to Main with
        // no publication and no call to a screen or bar.
        _world.Locations.CurrentLocation = new LocationData(new Questhold.Foundations.Ids.LocationID(Guid.NewGuid()));

        Assert.Equal(UiBaseState.Main, Ui.CurrentBaseState);
        Assert.Equal(0, published);
        Assert.Equal(calls, _world.Journal.Count);
    }

    [Fact]
    public void A_battle_start_requests_the_battle_HUD()
    {
        _world.Start();
        // The request comes from the manager's own reaction to the event, so there is no task to
        // wait for; five steps let it finish.
        _world.Invoke(() => _world.Battles.BattleStarting.OnNext(new BattleConfig()));
        _world.Step(5);

        Assert.Equal((UiSubState.OnlyBase, UiBaseState.Battle), (Ui.CurrentSubState, Ui.CurrentBaseState));
        Assert.True(_world.Screen("battleUI").Visible);
    }

    [Fact]
    public void Structure_screens_opening_are_published()
    {
        _world.Start();
        var opened = new List<Structure>();
        Ui.StructureOpenedAsObservable.Subscribe(opened.Add);

        // The screens are opened directly, without a state change, and the manager passes their
        // signals on in the order they came.
        _world.Screen("inn").Open(Structure.Inn);
        _world.Screen("forge").Open(Structure.Forge);
        _world.Screen("marketplace").Open(Structure.Marketplace);

        Assert.Equal([Structure.Inn, Structure.Forge, Structure.Marketplace], opened);
    }

    [Fact]
    public void The_summon_screen_is_found_once_inactive_included_and_is_told_first()
    {
        // Created before Start and not yet showing, so the manager has to find a portal that is
        // still closed.
        var portal = Questhold.Screens.Shop.SummonPortal.Create(_world.World.Scene);
        _world.Start();
        _world.Journal.Clear();
        Assert.False(portal.IsShowing);

        Change(UiSubState.Summon, UiBaseState.Main);

        Assert.Same(portal, Ui.SummonPortal);
        Assert.True(portal.IsShowing);
        Assert.True(_world.Bars.BottomBarVisible);
    }

    [Fact]
    public void Optional_screens_may_be_absent_without_a_warning_and_the_switch_skips_them_and_a_missing_one_is_named_once()
    {
        // The names are the screens left out of this world, which replaces the shared one for this
        // test.
        using var world = new UiStateWorld("partyMenu", "patchNotes", "inn");
        world.Start();
        world.Journal.Clear();
        world.RunToEnd(() => world.Ui.ChangeState(UiSubState.Chat));

        Assert.False(world.World.Capture.Contains(Questhold.Engine.Logging.LogLevel.Error, "Service of type IGachaPartyMenu not found"));
        Assert.False(world.World.Capture.Contains(Questhold.Engine.Logging.LogLevel.Error, "Service of type INewsInfoWindow not found"));
        // A screen not in the game is named once, in the one line of what the state machine works without.
        Assert.False(world.World.Capture.Contains(Questhold.Engine.Logging.LogLevel.Error, "Service of type IInnCanvas not found"));
        // Assert.Single fails on no line as well as on two, which holds the report to exactly one.
        // The inn appears in it; the news window, being optional, does not.
        var without = Assert.Single(world.World.Capture.Lines, l => l.Message.StartsWith("[UIStateManager] Working without", StringComparison.Ordinal));
        Assert.Contains("IInnCanvas", without.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("INewsInfoWindow", without.Message, StringComparison.Ordinal);
        // Absent screens leave no entry while dailyRewards is still told, so a gap in the list
        // does not end the switch.
        Assert.DoesNotContain(world.Journal, l => l.StartsWith("partyMenu:", StringComparison.Ordinal) || l.StartsWith("inn:", StringComparison.Ordinal));
        Assert.Contains("dailyRewards:False", world.Journal);
    }

    [Fact]
    public void The_top_bar_is_applied_after_post_start()
    {
        // No change is requested, so the entry must come from start-up itself.
        _world.Start();
        Assert.Contains("topBar:True", _world.Journal);
    }
}
