/*
 * Tests the event buttons' strip, the info screen and the reward track, all fed by one fake
 * timed-event service. The constructor takes that service and its definition from the track
 * fixture and registers it with fake UI state and saves; Strip, Info and OpenTrack then build a
 * screen and attach the service to it. Tests raise changes through the fake or press buttons, step
 * the loop, and read the screen or the calls recorded by the UI state fake. Animations advance
 * only with the loop, so their timing is checked exactly.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Screens.Events.TimedEvents;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using static Questhold.Tests.Screens.Events.TimedEvents.TimedEventTrackFixture;

namespace Questhold.Tests.Screens.Events.TimedEvents;

/// <summary>The event buttons' strip and the info screen over a fake timed-event service, in a scene of their own.</summary>
public sealed class TimedEventStripAndInfoTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakeUiStateManager _ui = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly FakeTimedEventManager _events;
    private readonly TimedEventDefinition _definition;

    public TimedEventStripAndInfoTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        (_events, _definition) = Track(12, 3, visuals: true);
        ServiceLocator.Register<ITimedEventManager>(_events);
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<ISaveDataManager>(_saves);
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Attaches the service before the first refresh and runs that refresh to its end, so tests
    /// start with the buttons already built.
    /// </summary>
    private TimedEventButtonCanvas Strip()
    {
        var strip = _loop.Scene.CreateGameObject("Strip").AddComponent<TimedEventButtonCanvas>();
        strip.Attach(_events);
        _loop.RunToEnd(strip.RefreshEventButtonVisibility);
        return strip;
    }

    [Fact]
    public void A_running_unlocked_event_gets_one_button_whose_badge_follows_only_its_own_event()
    {
        var strip = Strip();
        // A second refresh on top of the one in Strip: the button that exists must be kept, not
        // doubled.
        _loop.RunToEnd(strip.RefreshEventButtonVisibility);
        var button = Assert.Single(strip.EventButtons).Value;

        _events.ChangeAvailability(Id, 3);
        // A change for a foreign event comes last, so a badge that listened to every event would
        // now read 5.
        _events.ChangeAvailability(new GameEventId(Guid.NewGuid()), 5);

        Assert.Equal(3, button.notifier.count);
        Assert.Single(strip.Buttons);
    }

    [Fact]
    public void A_started_event_at_an_unvisited_place_gets_its_button_only_at_a_refresh_after_the_visit()
    {
        var place = new LocationID(Guid.NewGuid());
        _definition.visualData!.unlockEventAt = place;
        // Emptied before the strip is built, so the button cannot come from the first refresh and
        // the start reported below is what is tested.
        _events.Active.Clear();
        var strip = Strip();
        _events.ChangeStatus(Id, true);
        _loop.Step();
        Assert.Empty(strip.EventButtons);

        _saves.SaveData.SetLocationVisited(place, true);
        // The visit alone changes nothing. The strip looks at visited places when it refreshes, so
        // the button appears only after the next call.
        Assert.Empty(strip.EventButtons);
        _loop.RunToEnd(strip.RefreshEventButtonVisibility);
        Assert.Single(strip.EventButtons);
    }

    [Fact]
    public void A_title_data_update_that_drops_the_event_removes_its_button_and_an_ended_event_loses_it()
    {
        var strip = Strip();
        // The argument lists the events that remain, so an empty list drops every event button.
        strip.RemoveStaleEventButtons([]);
        Assert.Empty(strip.EventButtons);

        // The event still runs in the fake, so a refresh brings the button back. That gives the
        // second half something to remove.
        _loop.RunToEnd(strip.RefreshEventButtonVisibility);
        _events.ChangeStatus(Id, false);
        _loop.Step();
        Assert.Empty(strip.EventButtons);
    }

    [Fact]
    public void The_first_tap_opens_the_info_and_records_the_view_and_later_taps_the_track()
    {
        var strip = Strip();
        strip.OnEventButtonClicked(Id);
        Assert.True(_saves.SaveData.GetChaseEventInfoViewed(Id));
        strip.OnEventButtonClicked(Id);

        // Without the screens registered the openings ask nothing of the state machine; with them, in order:
        var (info, track) = (_loop.Scene.CreateGameObject("Info").AddComponent<TimedEventInfoCanvas>(), _loop.Scene.CreateGameObject("Track").AddComponent<TimedEventTrackCanvas>());
        _loop.RunToEnd(() => info.InitAsync(Questhold.Foundations.StartUp.InitPhase.Registrations));
        _loop.RunToEnd(() => track.InitAsync(Questhold.Foundations.StartUp.InitPhase.Registrations));
        // The taps above already recorded the view, so without this reset both taps below would go
        // to the track.
        _saves.SaveData.ResetChaseEventInfosViewed();
        _loop.RunToEnd(() =>
        {
            strip.OnEventButtonClicked(Id);
            strip.OnEventButtonClicked(Id);
            return Task.CompletedTask;
        });
        Assert.Equal(["ChangeState(TimedEventInfo, Main, False, False, 0)", "ChangeState(TimedEventTrack, Main, False, False, 0)"],
            _ui.Calls.Where(c => c.StartsWith("ChangeState", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tap_on_an_event_without_a_definition_is_logged_and_opens_nothing()
    {
        var strip = Strip();
        var unknown = new GameEventId(Guid.NewGuid());
        using var log = LogCapture.Start();
        strip.OnEventButtonClicked(unknown);
        Assert.True(log.Contains(LogLevel.Error, $"Timed Event Data for {unknown} was null!"));
        // The view must not be recorded for an unknown event, or its info screen would be skipped
        // once its definition arrives.
        Assert.False(_saves.SaveData.GetChaseEventInfoViewed(unknown));
    }

    /// <summary>
    /// Records which event the pass screen was asked to show, with null standing for a missing
    /// definition.
    /// </summary>
    private sealed class PassScreen : IBattlePassCanvas
    {
        public List<string?> Shown { get; } = [];
        public void SetWindowVisible(bool visible) { }
        public void InitBattlePass(Questhold.Progression.TimedEvents.EventDefinition? eventDefinition) => Shown.Add(eventDefinition?.eventId);
    }

    /// <summary>
    /// A tutorial that holds nothing back: all view buttons are active and every unlock counts as
    /// shown. Its observable never emits, so the strip has only the current value to go by.
    /// </summary>
    private sealed class EventTutorial : SavedWalkTutorial, Questhold.Quests.Tutorial.ITutorialManager
    {
        public Questhold.Quests.Tutorial.GameViewButtons CurrentGameViewButtons => Questhold.Quests.Tutorial.GameViewButtons.All;
        public R3.Observable<Questhold.Quests.Tutorial.GameViewButtons> ActiveGameViewButtons => R3.Observable.Never<Questhold.Quests.Tutorial.GameViewButtons>();
        public bool IsGameViewUnlockShown(Questhold.Quests.Tutorial.GameViewState view) => true;
        public void SetGameViewUnlockShown(Questhold.Quests.Tutorial.GameViewState view) { }
    }

    [Fact]
    public void The_anniversary_button_stands_first_moves_its_countdown_each_minute_and_opens_the_pass_and_both_clicks_report_their_keys()
    {
        // The cohort flag and the time offset are shared by the whole process, so both are saved
        // here and restored in the finally block even when an assertion fails.
        var gacha = Questhold.Backend.Session.QorCohortFlags.UsesGacha;
        var offset = Questhold.Foundations.Time.TimeHelper.GetOffsetSeconds();
        try
        {
            Questhold.Backend.Session.QorCohortFlags.UsesGacha = true;
            // The extra 30 seconds keep the time left clear of the full three hours, as writing
            // endTime drops the fraction of a second and the test itself takes a moment.
            var end = Questhold.Foundations.Time.TimeHelper.GameTime.UtcNow.AddHours(3).AddSeconds(30);
            var events = new FakeEventManager();
            events.All.Add(new Questhold.Progression.TimedEvents.EventDefinition
            {
                eventId = Questhold.Progression.EventPass.DKPManager.PassId, rewardList = Questhold.Progression.EventPass.BattlePassRewardList.Create("v1"),
                endTime = end.ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            });
            events.Running.Add(Questhold.Progression.EventPass.DKPManager.PassId);
            ServiceLocator.Register<Questhold.Progression.TimedEvents.IEventManager>(events);
            ServiceLocator.Register<Questhold.Quests.Tutorial.ITutorialManager>(new EventTutorial());
            var analytics = new FakeAnalyticsManager();
            ServiceLocator.Register<Questhold.Services.Analytics.IAnalyticsManager>(analytics);
            var pass = new PassScreen();
            ServiceLocator.Register<IBattlePassCanvas>(pass);

            var strip = Strip();
            // The anniversary's button is set up in the Start phase, which Strip does not run.
            _loop.RunToEnd(() => strip.InitAsync(Questhold.Foundations.StartUp.InitPhase.Start));
            var anniversary = Assert.IsType<TimedEventButton>(strip.anniversaryButton);
            Assert.Same(anniversary, strip.Buttons.First());
            // The anniversary's button and the fixture event's: Buttons holds both, while
            // EventButtons holds the timed events alone.
            Assert.Equal(2, strip.Buttons.Count());
            var before = anniversary.timerLabel.Text;
            Assert.Equal(Questhold.Foundations.Time.Epoch.GetTimeLeft(3 * 3600 + 30), before);

            // The countdown moves only at a refresh: a minute later.
            Questhold.Foundations.Time.TimeHelper.SetOffset(offset + 61);
            _loop.Step(0.25, 200);
            Assert.Equal(before, anniversary.timerLabel.Text);
            _loop.Step(0.25, 44);
            Assert.Equal(Questhold.Foundations.Time.Epoch.GetTimeLeft(3 * 3600 + 30 - 61), anniversary.timerLabel.Text);

            _loop.RunToEnd(() =>
            {
                strip.OnAnniversaryButtonClicked();
                strip.OnEventButtonClicked(Id);
                return Task.CompletedTask;
            });
            Assert.Equal([Questhold.Progression.EventPass.DKPManager.PassId], pass.Shown);
            Assert.Contains("ChangeState(EventProgress, Main, False, False, 0)", _ui.Calls);
            // Beside the development title's own "internal" mark.
            var sent = analytics.Events.ToDictionary(e => e.Name, e => e.Properties.Select(p => p.Key).Where(k => k != "internal").ToArray());
            Assert.Equal(["notifier_count", "duration_left_seconds"], sent["anniversary_button_clicked"]);
            Assert.Equal(["event_id", "event_internal_name", "notifier_count", "duration_left_seconds"], sent["chase_event_button_clicked"]);

            // A title-data update that drops every event keeps the anniversary's button.
            strip.RemoveStaleEventButtons([]);
            Assert.Empty(strip.EventButtons);
            Assert.Same(anniversary, strip.anniversaryButton);

            // Out of the summoning cohort the anniversary leaves the strip at the next refresh.
            Questhold.Backend.Session.QorCohortFlags.UsesGacha = false;
            strip.RefreshAnniversaryButton();
            Assert.Null(strip.anniversaryButton);
        }
        finally
        {
            Questhold.Backend.Session.QorCohortFlags.UsesGacha = gacha;
            Questhold.Foundations.Time.TimeHelper.SetOffset(offset);
        }
    }

    /// <summary>
    /// Notes the requested views and ends at once without changing any, so a test sees that the
    /// track asked for a view and nothing else follows.
    /// </summary>
    private sealed class RecordingViews : Questhold.UI.Bars.IGameViewManager
    {
        public List<Questhold.Quests.Tutorial.GameViewState> Changes { get; } = [];
        public void SetNavigationBarVisible(bool show, bool skipAnim) { }
        public void HighlightButton(Questhold.Quests.Tutorial.GameViewState newHighlight) { }

        public Task ChangeGameView(bool useTransitions, bool setButtonStates, bool? skipCurrentUiAnimation, bool? skipTargetUiAnimation,
            Questhold.Quests.Tutorial.GameViewState newState, Questhold.UI.StateMachine.UiBaseState baseState, Questhold.UI.StateMachine.UiSubState subState)
        {
            Changes.Add(newState);
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void The_track_fills_its_bar_after_200_ms_a_new_run_ends_the_old_another_event_s_claim_changes_nothing_and_no_look_closes_it()
    {
        _events.Points[Id] = 250;
        var views = new RecordingViews();
        ServiceLocator.Register<Questhold.UI.Bars.IGameViewManager>(views);
        var track = _loop.Scene.CreateGameObject("Track").AddComponent<TimedEventTrackCanvas>();
        track.Attach(_events);
        _loop.Run(() =>
        {
            track.SetData(_definition);
            track.SetWindowVisible(true);
            return Task.CompletedTask;
        });
        var first = track.Animation;
        _loop.StepMs(150);
        // At 150 ms the bar's 200 ms wait is not over, so the first run is still pending when
        // AnimateProgress starts a second one.
        Assert.Equal(0, track.BarValue);
        _loop.Run(() => track.AnimateProgress());
        _loop.Step();
        // Starting a new run has to end the old one, or two runs would write to the same bar.
        Assert.True(first.IsCompleted);
        _loop.StepMs(1500);
        // 250 points leave the bar at 50, the part beyond the last full hundred.
        Assert.Equal(50, track.BarValue);

        var slot = track.phaseItems[0].itemDisplayInstances[1];
        var before = (slot.rewardDescriptor!.status, slot.Visuals);
        var other = new TimedEventDefinition(new GameEventId(Guid.NewGuid()), ChaseEventType.Expedition) { cepRequiredPerTier = 100 };
        _events.Events.Add(other);
        // The claim is made for another event, with a tier number the shown track has too. A track
        // that looked at the tier alone would change its own slots.
        _loop.RunToEnd(async () => await _events.ClaimRewards(other.id, 2));
        Assert.Equal(before, (slot.rewardDescriptor!.status, slot.Visuals));
        Assert.Empty(views.Changes);

        // An event without its look: back to the story view.
        _loop.Run(() =>
        {
            // This definition has no visualData, so there is nothing to build slots from. The old
            // slots must go as well, not stay under the wrong event.
            track.SetData(other);
            return Task.CompletedTask;
        });
        _loop.StepMs(500);
        Assert.Equal([Questhold.Quests.Tutorial.GameViewState.Story], views.Changes);
        Assert.Empty(track.phaseItems);
    }

    /// <summary>
    /// The points are set before SetData, which builds the slots from them. No step follows, so
    /// callers can watch the runs from their beginning.
    /// </summary>
    private TimedEventTrackCanvas OpenTrack(int points)
    {
        _events.Points[Id] = points;
        var track = _loop.Scene.CreateGameObject("Track").AddComponent<TimedEventTrackCanvas>();
        track.Attach(_events);
        _loop.Run(() =>
        {
            track.SetData(_definition);
            track.SetWindowVisible(true);
            return Task.CompletedTask;
        });
        return track;
    }

    [Fact]
    public void The_opening_runs_the_reached_slots_one_after_another_and_leaves_the_others()
    {
        var track = OpenTrack(450);
        var slots = track.phaseItems.SelectMany(p => p.itemDisplayInstances.Values).ToList();
        // Tier 1 is left out here and in the last assertion, as the test follows only the
        // connectors of the tiers after it.
        var reached = slots.Where(s => s.rewardDescriptor!.status == RewardStatus.Available && s.rewardDescriptor.tier > 1).ToList();
        Assert.Equal([2, 3, 4], reached.Select(s => s.rewardDescriptor!.tier));

        // The frame each connector starts to fill and the frame it is full.
        var started = new Dictionary<int, int>();
        var full = new Dictionary<int, int>();
        // 180 frames are three seconds at 60 frames a second, enough for the bar's wait and three
        // connectors in turn.
        for (var frame = 0; frame < 180; frame++)
        {
            _loop.Step();
            foreach (var slot in reached)
            {
                var tier = slot.rewardDescriptor!.tier;
                // TryAdd keeps the first value, so the dictionaries hold the first frame of
                // filling and the first full frame, not the latest.
                if (slot.ConnectorFill > 0) started.TryAdd(tier, frame);
                if (slot.ConnectorFill >= 1) full.TryAdd(tier, frame);
            }
        }

        Assert.Equal([2, 3, 4], full.Keys.Order());
        // Frame numbers start at 0, hence the added 1. Frame 11 gives 12 * 1000 / 60 = 200 and
        // passes; frame 10 gives 183 and fails.
        Assert.True((started[2] + 1) * 1000 / 60 >= 200, $"tier 2 began at frame {started[2]}, before the bar's 200 ms");
        // Starting in the very frame in which the slot before became full is allowed, an earlier
        // start is not.
        Assert.True(started[3] >= full[2], $"tier 3 began at frame {started[3]}, tier 2 was full at {full[2]}");
        Assert.True(started[4] >= full[3], $"tier 4 began at frame {started[4]}, tier 3 was full at {full[3]}");
        Assert.All(slots.Except(reached).Where(s => s.rewardDescriptor!.tier > 1), s => Assert.Equal(0, s.ConnectorFill));
    }

    [Fact]
    public void Closing_the_track_stops_every_run()
    {
        var track = OpenTrack(450);
        var tier3 = track.phaseItems.SelectMany(p => p.itemDisplayInstances.Values).Single(s => s.rewardDescriptor!.tier == 3);
        // Mid-way: the bar still fills, tier 2's connector runs and tier 3's waits.
        _loop.StepMs(300);
        Assert.InRange(track.BarValue, 0.01f, 99.99f);
        Assert.NotNull(track.buyTiersButtonArrowAnimation);

        _loop.Run(() =>
        {
            track.SetWindowVisible(false);
            return Task.CompletedTask;
        });
        // Read after the closing, so the comparison below shows that nothing moves the bar from
        // then on, wherever it stopped.
        var bar = track.BarValue;
        _loop.StepMs(2000);

        Assert.True(track.Animation.IsCompleted);
        Assert.Null(track.buyTiersButtonArrowAnimation);
        Assert.Equal(bar, track.BarValue);
        Assert.Equal(0, tier3.ConnectorFill);
        // Counts the tweens of the whole loop, which also catches one that no property of the
        // track exposes.
        Assert.Equal(0, _loop.Loop.Tweens.ActiveCount);
    }

    /// <summary>
    /// Attaches the service but does not show the screen, so tests using it work on a hidden window
    /// unless they open it.
    /// </summary>
    private TimedEventInfoCanvas Info()
    {
        var info = _loop.Scene.CreateGameObject("Info").AddComponent<TimedEventInfoCanvas>();
        info.Attach(_events);
        return info;
    }

    [Fact]
    public void The_purchase_button_follows_the_pass_also_while_the_screen_is_hidden()
    {
        var info = Info();
        info.SetData(_definition);
        Assert.True(info.purchaseButton.ActiveSelf);
        // The change arrives as an event from the service while the window is closed. The button
        // has to follow at once, as no later SetData is made here.
        _events.ChangeCommission(true);
        Assert.False(info.purchaseButton.ActiveSelf);
        _events.ChangeCommission(false);
        Assert.True(info.purchaseButton.ActiveSelf);
        Assert.False(info.IsOpen);
    }

    /// <summary>
    /// An event of undefined kind has nowhere to lead and must leave the state machine alone; an
    /// expedition goes to the activities.
    /// </summary>
    [Theory]
    [InlineData(ChaseEventType.Undefined, null)]
    [InlineData(ChaseEventType.Expedition, "ChangeState(Activities, Null, False, False, 1)")]
    public void The_earn_button_leads_by_the_event_s_kind(ChaseEventType kind, string? change)
    {
        var definition = new TimedEventDefinition(Id, kind) { visualData = _definition.visualData };
        var info = Info();
        info.SetData(definition);
        _loop.RunToEnd(() =>
        {
            info.EarnClicked();
            // Returning the Earning task makes the loop run until the whole flow is over, not only
            // until the click handler returns.
            return info.Earning;
        });
        Assert.Equal(change == null ? [] : [change], _ui.Calls.Where(c => c.StartsWith("ChangeState", StringComparison.Ordinal)));
    }

    [Fact]
    public void Missing_visuals_are_logged_and_change_nothing_and_missing_art_warns_once_per_fill()
    {
        var info = Info();
        using var log = LogCapture.Start();
        // A random id with no visuals of its own: one error is logged and the title stays empty,
        // so no half-filled screen results.
        info.SetData(new TimedEventDefinition(new GameEventId(Guid.NewGuid())));
        Assert.Equal(1, log.Count(LogLevel.Error, "Timed Event Visual Data for"));
        Assert.Equal("", info.bannerTitle.Text);

        // Filling again with a complete definition shows that the failed fill did not block the
        // screen. The missing art is only a warning, given once for this fill.
        info.SetData(_definition);
        Assert.Equal(1, log.Count(LogLevel.Warning, $"Timed Event MainTopVisualsSetup for {Id} is not set."));
    }

    /// <summary>
    /// Leaves ChangeGameView to the interface's default body, unlike RecordingViews, so a view
    /// change is not swallowed here and can reach the UI state fake.
    /// </summary>
    private sealed class StoryViews : Questhold.UI.Bars.IGameViewManager
    {
        public void SetNavigationBarVisible(bool show, bool skipAnim) { }
        public void HighlightButton(Questhold.Quests.Tutorial.GameViewState newHighlight) { }
    }

    /// <summary>
    /// Notes the time of the focus call from the clock passed in. Its tasks are already complete,
    /// so a delay measured here comes from the caller and not from the map.
    /// </summary>
    private sealed class RecordingMap(Func<double> now) : Questhold.Screens.Map.IMapCanvas
    {
        public List<(LocationID Place, double At)> Focused { get; } = [];
        public bool Traveling => false;
        public Task SetWindowVisible(bool visible, bool skipAnimation) => Task.CompletedTask;

        public Task FocusMapOn(LocationID locationId, bool animate)
        {
            Focused.Add((locationId, now()));
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void A_delve_s_earn_changes_to_the_map_and_focuses_its_place_half_a_second_later()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        // The place must exist in the loaded library as well as be named by the visuals, so the
        // earn button has a real target to focus.
        var visuals = library.GetAllTimedEventVisualData().First(v => v.unlockLocation is { } place && library.GetLocation(place) != null);
        var map = new RecordingMap(() => _loop.Clock.Now);
        ServiceLocator.Register<Questhold.Screens.Map.IMapCanvas>(map);
        ServiceLocator.Register<Questhold.UI.Bars.IGameViewManager>(new StoryViews());
        var info = Info();
        info.SetData(new TimedEventDefinition(visuals.eventId, ChaseEventType.Delve) { visualData = visuals });

        var start = _loop.Clock.Now;
        _loop.RunToEnd(() =>
        {
            info.EarnClicked();
            return info.Earning;
        });

        Assert.Equal(["ChangeState(HideEverything, Null, False, False, 0)", "ChangeState(Map, Map, False, False, 0)"],
            _ui.Calls.Where(c => c.StartsWith("ChangeState", StringComparison.Ordinal)));
        var (place, at) = Assert.Single(map.Focused);
        Assert.Equal(visuals.unlockLocation, place);
        // The small tolerance below 0.5 absorbs rounding from adding up frame times. The upper
        // limit leaves room for the view change and whole frames.
        Assert.InRange(at - start, 0.5 - 1e-6, 1.0);
    }

    [Fact]
    public void A_banner_hero_with_a_race_stands_in_place_of_the_art_and_one_without_falls_through_to_it()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var harvest = library.GetAllTimedEventVisualData().First(v => v.mainTopVisuals.Character != null);
        var withRace = TimedEventInfoCanvas.CharacterSetup(harvest.mainTopVisuals.Character);
        Assert.NotNull(withRace?.RaceData);
        Assert.NotNull(withRace!.ClassData);

        // A class without a race may give no setup or one without race data. Either way RaceData
        // is null, which is what sends the screen on to the art.
        var classOnly = TimedEventInfoCanvas.CharacterSetup(new TopVisualsCharacter(harvest.mainTopVisuals.Character!.heroClass, null));
        Assert.Null(classOnly?.RaceData);
        // A class id the library does not know gives null, not an exception.
        Assert.Null(TimedEventInfoCanvas.CharacterSetup(new TopVisualsCharacter(new HeroClassID(Guid.NewGuid()), null)));

        var info = Info();
        info.SetData(new TimedEventDefinition(harvest.eventId, ChaseEventType.Expedition) { visualData = harvest });
        // No renderer here: the hero's place is taken and the art object is not placed.
        Assert.True(info.characterVisuals.ActiveSelf);
        Assert.Empty(info.nonCharacterVisualsParent.Children);
    }
}
