/*
 * Covers screen claims, by which a flow reserves the next screen so that a closing one hides
 * everything instead of returning to base. The constructor opens the chat as the screen to be
 * closed; tests then take claims, call ChangeToBaseUnlessClaimed and move time. Time runs on two
 * clocks: the world's frames and the manual machine clock, and a claim lapses only when three
 * seconds have passed on both. Wait moves them together, while some tests move them apart on
 * purpose. The last tests check which state counts as base and how a return to base yields to a
 * newer change.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Tests.UI.StateMachine;

public sealed class ScreenClaimTests : IDisposable
{
    /// <summary>
    /// The text contains the number of lapsed claims, so it matches only when exactly one was live;
    /// checks that nothing was logged search for the shorter "screen claim(s)", which fits any
    /// count.
    /// </summary>
    private const string Lapsed = "1 screen claim(s) outlived their handoff by 3s without taking the screen — returning to base";

    private readonly ManualClock _wall = new();
    private readonly UiStateWorld _world;

    public ScreenClaimTests()
    {
        // The manual clock is handed over at construction, so machine time stands still unless a
        // test advances it.
        _world = new UiStateWorld(_wall).Start();
        Change(UiSubState.Chat);
    }

    public void Dispose() => _world.Dispose();

    private UIStateManager Ui => _world.Ui;

    private void Change(UiSubState state, UiBaseState baseState = UiBaseState.Null) =>
        _world.RunToEnd(() => Ui.ChangeState(state, baseState));

    // The frames and the machine's clock moving together, as a windowed game's do.
    private void Wait(double seconds, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The machine's clock moves first, so within this loop it is never behind the frames'
            // time.
            _wall.Advance(seconds / frames);
            _world.Wait(seconds / frames, 1);
        }
    }

    /// <summary>
    /// Adapts a flow without a result to RunToEnd, which is given value-returning flows here; the 0
    /// is discarded.
    /// </summary>
    private void Run(Func<Task> flow) => _world.RunToEnd(async () =>
    {
        await flow();
        return 0;
    });

    [Fact]
    public void Without_a_claim_the_closing_screen_returns_to_base()
    {
        Run(() => Ui.ChangeToBaseUnlessClaimed());

        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
    }

    [Fact]
    public void A_claim_that_lapses_unused_hides_everything_then_logs_and_returns_to_base()
    {
        // Held until the end of the test, so the claim can only lapse and is not given back early.
        using var claim = Ui.ClaimNextScreen();
        // These two seconds already count: 2 + 0.8 = 2.8 is still within the limit, 2 + 0.8 + 0.4
        // = 3.2 is past it. If closing the screen restarted the count, the lapse would not have
        // come yet.
        Wait(2, 20);

        Run(() => Ui.ChangeToBaseUnlessClaimed());
        Assert.Equal(UiSubState.HideEverything, Ui.CurrentSubState);

        Wait(0.8, 8);
        Assert.False(_world.World.Capture.Contains(LogLevel.Exception, Lapsed));
        Wait(0.4, 4);
        _world.Step(5);
        Assert.True(_world.World.Capture.Contains(LogLevel.Exception, Lapsed));
        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
    }

    [Fact]
    public void A_claimant_waiting_on_a_load_keeps_its_claim_while_the_frames_race_ahead_of_the_machine_s_clock_and_then_takes_the_screen()
    {
        // A headless run: ten seconds of frames while the load on the pool takes one second of the machine's.
        var claim = Ui.ClaimNextScreen();
        Run(() => Ui.ChangeToBaseUnlessClaimed());
        // The machine's clock stays at one second, below the limit, so ten seconds of frames alone
        // cannot end the claim.
        _wall.Advance(1);
        _world.Wait(10, 100);

        Assert.True(Ui.NextScreenClaimed);
        Assert.Equal(UiSubState.HideEverything, Ui.CurrentSubState);

        Change(UiSubState.Inn);
        claim.Dispose();
        // Runs past the limit on both clocks to show that no late return to base replaces the Inn.
        Wait(4, 40);
        Assert.Equal(UiSubState.Inn, Ui.CurrentSubState);
        Assert.False(_world.World.Capture.Contains(LogLevel.Exception, "screen claim(s)"));
    }

    /// <summary>
    /// The smaller of the two times decides: 10 and 2.5 keep the claim, 10 and 3.1 end it.
    /// </summary>
    [Theory]
    [InlineData(10, 2.5, false)] // frames racing ahead of a load
    [InlineData(2.5, 10, false)] // a stalled main thread: the frames' time is capped
    [InlineData(3.1, 3.1, true)]
    [InlineData(10, 3.1, true)]
    [InlineData(3.1, 60, true)]
    public void An_unused_claim_lapses_once_its_three_seconds_have_passed_on_both_the_frames_and_the_machine_s_clock(
        double frameSeconds, double wallSeconds, bool lapses)
    {
        using var claim = Ui.ClaimNextScreen();
        Run(() => Ui.ChangeToBaseUnlessClaimed());

        // The machine's time jumps in one go before the frames, so the frames that follow already
        // see all of it.
        _wall.Advance(wallSeconds);
        _world.Wait(frameSeconds, 60);
        _world.Step(5);

        Assert.Equal(lapses, _world.World.Capture.Contains(LogLevel.Exception, Lapsed));
        Assert.Equal(lapses ? UiSubState.OnlyBase : UiSubState.HideEverything, Ui.CurrentSubState);
    }

    [Fact]
    public void A_claimant_that_takes_the_screen_in_time_keeps_it()
    {
        var claim = Ui.ClaimNextScreen();
        Run(() => Ui.ChangeToBaseUnlessClaimed());

        // The claimant changes the screen before giving its claim back; the opposite order would
        // leave a moment with neither claim nor screen, and an unused claim given back leads to
        // base.
        Change(UiSubState.Inn);
        claim.Dispose();
        Wait(4, 40);

        Assert.Equal(UiSubState.Inn, Ui.CurrentSubState);
        Assert.Equal(0, Ui.ScreenClaims);
        Assert.False(_world.World.Capture.Contains(LogLevel.Exception, "screen claim(s)"));
    }

    [Fact]
    public void A_claim_given_back_unused_returns_to_base_without_a_log()
    {
        var claim = Ui.ClaimNextScreen();
        Run(() => Ui.ChangeToBaseUnlessClaimed());

        // Given back while everything is hidden, so this release itself has to bring the base
        // back, without waiting for the limit.
        claim.Dispose();
        _world.Step(10);

        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
        Assert.False(_world.World.Capture.Contains(LogLevel.Exception, "screen claim(s)"));
    }

    [Fact]
    public void A_handoff_keeps_claims_live_until_three_seconds_after_it_closes()
    {
        Ui.ClaimNextScreen();
        var handoff = Ui.OpenScreenHandoff();
        // Far beyond three seconds, yet the claim lives on because the open handoff holds the
        // countdown.
        Wait(10, 100);
        Assert.True(Ui.NextScreenClaimed);

        handoff.Dispose();
        // The second call must neither close anything again nor restart the countdown.
        handoff.Dispose();
        // 2.9 seconds after closing the claim is live; 0.2 more makes 3.1 and it is gone.
        Wait(2.9, 29);
        Assert.True(Ui.NextScreenClaimed);
        Wait(0.2, 2);
        Assert.False(Ui.NextScreenClaimed);
    }

    [Fact]
    public void Disposing_a_claim_twice_or_after_the_claims_were_cleared_changes_nothing()
    {
        var first = Ui.ClaimNextScreen();
        Ui.ClaimNextScreen();
        first.Dispose();
        // Two claims were taken, so a second decrement would leave 0 instead of 1.
        first.Dispose();
        Assert.Equal(1, Ui.ScreenClaims);

        var old = Ui.ClaimNextScreen();
        Ui.ClearScreenClaims();
        Ui.ClaimNextScreen();
        // This claim belongs to the cleared set. If its disposal still counted, it would take away
        // the one claim made after the clearing and leave 0.
        old.Dispose();
        Assert.Equal(1, Ui.ScreenClaims);
    }

    [Fact]
    public void Each_new_claim_extends_every_live_claim()
    {
        Ui.ClaimNextScreen();
        Wait(2, 20);
        Ui.ClaimNextScreen();
        Wait(2, 20);

        // The first claim is four seconds old by now and would have lapsed on its own; the second,
        // taken at two seconds, renewed both.
        Assert.True(Ui.NextScreenClaimed);
        Assert.Equal(2, Ui.ScreenClaims);
    }

    /// <summary>
    /// The first row meets each condition; the others break the battle, party, sub-world or dungeon
    /// condition and fall back to OnlyBase.
    /// </summary>
    [Theory]
    [InlineData(true, true, UiBaseState.Main, false, UiSubState.Vovuvazod)]
    [InlineData(true, true, UiBaseState.Battle, false, UiSubState.OnlyBase)]
    [InlineData(true, true, UiBaseState.Main, true, UiSubState.OnlyBase)]
    [InlineData(false, false, UiBaseState.Main, false, UiSubState.OnlyBase)]
    [InlineData(true, false, UiBaseState.Main, false, UiSubState.OnlyBase)]
    public void The_base_target_is_the_sub_world_at_a_location_with_one_outside_battle_with_the_party_alive(
        bool hasSubWorld, bool hasDungeon, UiBaseState baseState, bool partyDead, UiSubState expected)
    {
        // A sub-world without a dungeon has nothing to crawl, so it never shows the crawl.
        _world.Locations.CurrentLocation = new LocationData(new LocationID(Guid.NewGuid()))
        {
            hasSubWorld = hasSubWorld,
            dungeonData = hasDungeon ? new Questhold.World.Dungeons.DungeonData { rooms = 5 } : null,
        };
        // Leaves the chat open, so the return to base further down has a real change to make.
        Change(UiSubState.Chat, baseState);
        _world.Characters.WholePartyDead = partyDead;

        Assert.Equal(expected, Ui.ResolveBaseTarget());
        Run(() => Ui.ChangeToBase());
        Assert.Equal(expected, Ui.CurrentSubState);
    }

    [Fact]
    public void Without_a_current_location_the_saved_one_decides_and_none_gives_the_town_menu()
    {
        // A fresh id that matches no location set up by this test, so the lookup through the save
        // ends at OnlyBase.
        _world.Saves.SaveData.locationSaveData = new() { locationId = new LocationID(Guid.NewGuid()) };

        Assert.Equal(UiSubState.OnlyBase, Ui.ResolveBaseTarget());
    }

    [Fact]
    public void Returning_to_base_unless_superseded_stands_down_for_a_newer_change()
    {
        var back = _world.Run(async () =>
        {
            await Ui.ChangeToBaseUnlessSuperseded();
            return 0;
        });
        // Requested with no step in between, so the return to base is still under way when the
        // newer change arrives.
        var newer = _world.Run(() => Ui.ChangeState(UiSubState.Inn));
        _world.Step(10);

        // The superseded flow must also finish; one left waiting would block its caller.
        Assert.True(back.IsCompleted && newer.IsCompleted);
        Assert.Equal(UiSubState.Inn, Ui.CurrentSubState);
        // Only entries from the last opening of the chat onwards count, as the town menu may have
        // been shown during startup.
        Assert.DoesNotContain("townActionMenu:True", _world.Journal.Skip(_world.Journal.LastIndexOf("chat:True")));
    }
}
