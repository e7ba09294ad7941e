/*
 * Runs the EventManager component in a test scene with a manual clock and fake saves. Most tests
 * assign eventData directly and then ask which events, locations, effects or quest graphics are
 * open at the clock's time. The last two go through the real start-up instead: a catalog is set,
 * the initializer is added, and the scene is stepped until the load has succeeded or failed. The
 * clock, the service locator and the cohort flags are shared static state, so their setup matters
 * to each test.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// clock source and service locator are static.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class EventManagerTests : IDisposable
{
    private readonly SceneInitWorld world = new();
    private readonly ManualTimeProvider clock = ManualTimeProvider.At(2030, 3, 10, 12);
    private readonly IDisposable clockScope;
    private readonly FakeSaveDataManager saves = new();
    private readonly EventManager events;

    public EventManagerTests()
    {
        // The clock and the save service are in place before the component is created, so no code
        // of the manager can see the real time or miss the saves.
        clockScope = TimeHelper.UseSource(clock);
        ServiceLocator.RegisterLifetime<ISaveDataManager>(saves);
        events = new GameObject(nameof(EventManager), world.Scene).AddComponent<EventManager>();
    }

    public void Dispose()
    {
        // The clock source is given back first, then the scene world is taken down.
        clockScope.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The default window, 1 March to 1 April, contains the clock's 10 March, so an event runs
    /// unless a test passes an earlier end. The graphicsKey text is not stored: null means no
    /// graphics, and any other value gives a new graphics object.
    /// </summary>
    private static EventDefinition Running(string id, float coins = 0, string? graphicsKey = null, int firstSeenDays = 0, string end = "2030/04/01 00:00:00") => new()
    {
        eventId = id,
        becomeVisibleTime = "2030/03/01 00:00:00",
        startTime = "2030/03/01 00:00:00",
        endTime = end,
        daysDurationSinceFirstSeen = firstSeenDays,
        effects = new EventEffect { sideQuestCoinMultiplier = coins },
        specialQuestGraphicsData = graphicsKey == null ? null : new SpecialQuestGraphicsData(),
    };

    private static LocationData Location(string requiredEventId)
    {
        var location = new LocationData();
        // The value is set by reflection. GetProperty finds public properties, so the lookup would
        // return null and throw here if the property stopped being public.
        typeof(LocationData).GetProperty(nameof(LocationData.requiredEventId))!.SetValue(location, requiredEventId);
        return location;
    }

    [Fact]
    public void The_anniversary_is_closed_to_players_outside_its_cohort_and_its_first_sight_is_never_recorded()
    {
        // The 0.5 coin bonus and the 28 days since first sight are there to make a leak visible: a
        // wrongly open event would raise the multiplier or write a save entry.
        events.eventData = new EventData { All = [Running(EventManager.ANNIVERSARY_EVENT_ID, coins: 0.5f, firstSeenDays: 28)] };
        QorCohortFlags.Initialize(new QorFab.ServerData.CohortSection { Anniversary = QorFab.ServerData.Membership.Excluded });

        Assert.False(events.IsEventAvailable(EventManager.ANNIVERSARY_EVENT_ID));
        Assert.Equal(0f, events.GetActiveEffects().sideQuestCoinMultiplier);
        // Being closed to the player does not take the event out of the full list.
        Assert.Single(events.GetAllEvents());
        Assert.False(saves.SaveData.eventStarted!.ContainsKey(EventManager.ANNIVERSARY_EVENT_ID));

        QorCohortFlags.Initialize(new QorFab.ServerData.CohortSection { Anniversary = QorFab.ServerData.Membership.IsMember });
        // Only the membership has changed. The event is now open, and finding it so records the
        // first sight that the next line looks for.
        Assert.True(events.IsEventAvailable(EventManager.ANNIVERSARY_EVENT_ID));
        Assert.True(saves.SaveData.eventStarted!.ContainsKey(EventManager.ANNIVERSARY_EVENT_ID));
    }

    [Fact]
    public void Before_the_asset_loads_only_locations_without_an_event_are_open()
    {
        // eventData is still null here. A location that names no event needs no lookup, while one
        // that names an event stays closed until its event can be found.
        Assert.True(events.IsLocationAvailable(Location("")));
        Assert.False(events.IsLocationAvailable(Location("harvest_fair")));
        Assert.Empty(events.GetActiveEvents());
        Assert.Empty(events.GetAllEvents());
        Assert.Equal(0f, events.GetActiveEffects().sideQuestXpMultiplier);
    }

    [Fact]
    public void A_location_naming_an_ended_event_is_closed_and_one_naming_a_running_event_is_open()
    {
        // The old fair ended on 5 March, five days before the clock's time.
        events.eventData = new EventData { All = [Running("old_fair", end: "2030/03/05 00:00:00"), Running("harvest_fair")] };
        Assert.False(events.IsLocationAvailable(Location("old_fair")));
        Assert.True(events.IsLocationAvailable(Location("harvest_fair")));
    }

    [Fact]
    public void A_kept_sequence_of_active_events_drops_one_that_has_ended_when_enumerated_again()
    {
        events.eventData = new EventData { All = [Running("short", end: "2030/03/10 12:00:10"), Running("long")] };
        // The sequence is kept, not turned into a list, because the test depends on each
        // enumeration checking the events' states afresh.
        var active = events.GetActiveEvents();
        Assert.Equal(["short", "long"], active.Select(e => e.eventId));

        // Ten seconds bring the clock exactly to the end of "short", and an event counts as ended
        // at that very moment.
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(["long"], active.Select(e => e.eventId));
    }

    [Fact]
    public void Effects_merge_over_active_events_into_a_new_record_each_call_and_visible_events_are_empty()
    {
        // The two running events give 0.25 + 0.5 = 0.75. The ended one carries 9, so including it
        // by mistake would be plain to see.
        events.eventData = new EventData { All = [Running("a", coins: 0.25f), Running("b", coins: 0.5f), Running("gone", coins: 9, end: "2030/03/02 00:00:00")] };

        var first = events.GetActiveEffects();
        Assert.Equal(0.75f, first.sideQuestCoinMultiplier);
        // Writing to the returned effects must not reach the events or a later call, which still
        // gives 0.75.
        first.sideQuestCoinMultiplier = 100;
        Assert.Equal(0.75f, events.GetActiveEffects().sideQuestCoinMultiplier);
        Assert.Empty(events.GetVisibleEvents());
        Assert.Empty(events.GetActiveEventsWithRewards());
    }

    [Fact]
    public void Quest_buttons_take_the_graphics_of_their_running_event_only()
    {
        // Both events carry graphics, so the null for the second quest can come only from its
        // event being over.
        events.eventData = new EventData { All = [Running("fair", graphicsKey: "x"), Running("over", graphicsKey: "y", end: "2030/03/02 00:00:00")] };
        var fairQuest = new Quest { data = new QuestData { requiredEventId = "fair" } };
        var overQuest = new Quest { data = new QuestData { requiredEventId = "over" } };

        Assert.Same(events.eventData.All[0].specialQuestGraphicsData, events.GetSpecialQuestButtonGraphics(fairQuest));
        Assert.Null(events.GetSpecialQuestButtonGraphics(overQuest));
    }

    [Fact]
    public void The_start_up_registers_the_service_and_loads_the_shipped_events_in_the_references_phase()
    {
        var root = Questhold.Engine.Platform.ContentPaths.RequireRoot();
        // The catalog must be set before the initializer runs the start-up, since the load reads
        // from it.
        events.catalog = Questhold.Engine.Assets.AssetCatalog.Parse(File.ReadAllText(Path.Combine(root, "catalog.json")), root);
        world.AddInitializer();
        // The wait also ends on a logged error, so a failed load stops here at once and the next
        // line reports the captured log.
        world.StepUntilLoaded(() => events.eventData != null || world.Capture.Lines.Any(l => l.Level >= Questhold.Engine.Logging.LogLevel.Error));
        Assert.True(events.eventData != null, world.Capture.ToString());

        Assert.Same(events, ServiceLocator.Get<IEventManager>());
        Assert.Contains(events.GetAllEvents(), e => e.eventId == EventManager.ANNIVERSARY_EVENT_ID);
    }

    [Fact]
    public void A_catalog_without_the_events_is_logged_and_the_start_up_goes_on_without_events()
    {
        var root = Questhold.Engine.Platform.ContentPaths.RequireRoot();
        // This catalog parses but has no entries, so the failure comes from looking up the events
        // and not from reading the catalog.
        events.catalog = Questhold.Engine.Assets.AssetCatalog.Parse("""{ "entries": [] }""", root);
        var init = world.AddInitializer();
        var recorder = world.AddRecorder("after");
        init.RegisterCallback(recorder, recorder.Handler);
        // The recorder's Start shows that the start-up went on past the failed load, so the checks
        // below see its final outcome.
        world.StepUntilLoaded(() => recorder.Journal.Contains("after:Start"));

        Assert.Null(events.eventData);
        Assert.Contains(world.Capture.Lines, l => l.Level == Questhold.Engine.Logging.LogLevel.Error && l.Message.StartsWith("[EventManager] The live events could not be loaded"));
        Assert.False(events.IsEventAvailable("anything"));
    }
}
