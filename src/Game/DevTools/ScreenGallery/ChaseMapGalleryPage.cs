#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.Screens.Map;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The world map with the chase monster: every place shown, the monster moved twice while the map was closed (the
/// map plays its run on opening, then shows it on its marker with its arrow and the badge counting); the same with
/// the news window open on the monster at 40 hit points; the map on the daily dungeon, cleared today; and, without the
/// monster, the next main quest marked where it starts, then that place selected with its box and route; and a trip
/// to the place of the longest route staged as the trip shows it, with its die rolled on the first leg, and on the road
/// with the stop button. The staged trip charges nothing and arrives nowhere.
/// </summary>
public sealed class ChaseMapGalleryPage : Component
{
    public static readonly string[] Titles = ["Chase monster on the map", "Chase news panel", "Daily dungeon marker", "World map: quest target", "World map: place selected", "World map: travel die", "World map: on the road"];

    private bool QuestTarget => variant >= 3;

    private bool Trip => variant >= 5;

    private int variant;

    public MapCanvas Map { get; private set; } = null!;

    public static ChaseMapGalleryPage Build(MainSceneParts main, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(ChaseMapGalleryPage)).AddComponent(new ChaseMapGalleryPage { variant = variant });
        page.Map = scene.FindComponent<MapCanvas>(includeInactive: true) ?? MapCanvas.Create(scene);
        if (scene.FindComponent<Screens.Arrival.NewsInfoWindow>(includeInactive: true) == null)
            scene.CreateGameObject(nameof(Screens.Arrival.NewsInfoWindow)).AddComponent<Screens.Arrival.NewsInfoWindow>();
        // The gallery has no backend session: the chase reads a fresh record and writes nowhere.
        if (scene.FindComponent<Services.Timers.TimerManager>() == null) scene.CreateGameObject("Timers").AddComponent<Services.Timers.TimerManager>();
        if (scene.FindComponent<Progression.TimedEvents.EventManager>() == null) scene.CreateGameObject("Events").AddComponent<Progression.TimedEvents.EventManager>();
        var chase = scene.FindComponent<MapChaseManager>() ?? scene.CreateGameObject(nameof(MapChaseManager)).AddComponent<MapChaseManager>();
        chase.ReadRequest = static () => Task.FromResult(Backend.Client.CallResult<Backend.Contracts.Map.MapChaseMonsterResponse>.Success(new()
        {
            ChaseMonsters = [.. (GameLibrary.Instance?.MapChaseMonsters ?? []).Select(static d => new Backend.Contracts.Map.SerializedMapChaseMonster
                { IsActive = true, MonsterId = d.characterSetup.monsterId?.ToString(), CollectedItemIds = [] })],
        }));
        if (page.QuestTarget) chase.ReadRequest = static () => Task.FromResult(Backend.Client.CallResult<Backend.Contracts.Map.MapChaseMonsterResponse>.Success(new() { ChaseMonsters = [] }));
        chase.UpdateRequest = static (_, _, _, _) => Task.FromResult(Backend.Client.CallResult<Backend.Contracts.Map.MapChaseMonsterResponse>.Success(new()));
        main.Initialization.RegisterCallback(page, phase =>
        {
            if (phase != InitPhase.Registrations) return Task.CompletedTask;
            ServiceLocator.Register<Progression.TimedEvents.ITimedEventManager>(new GalleryTimedEvents());
            // The places' item rules look into the party's bags.
            if (ServiceLocator.Get<Items.Inventory.IPlayerInventory>(dontWarnIfMissing: true) == null)
                ServiceLocator.Register<Items.Inventory.IPlayerInventory>(new Items.Inventory.PlayerInventory(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (title, message) =>
                {
                    Engine.Logging.Log.Warning($"[ChaseMapGallery] {title}: {message}");
                    return Task.CompletedTask;
                }));
            if (page.QuestTarget) ServiceLocator.Register<Questhold.Quests.IQuestManager>(new NextMainQuest());
            return Task.CompletedTask;
        }).Forget("[ChaseMapGallery] The timed events");
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[ChaseMapGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.LoadSaveFile:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                break;
            case InitPhase.PostStart:
                await Show();
                break;
        }
    }

    private async Task Show()
    {
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData is not { } save || GameLibrary.Instance is not { } library) return;
        save.SetFlag(TutorialManager.UnlockMap);
        foreach (var place in library.GetLocations()) save.SetLocationVisible(place.id, true, false);
        var daily = library.GetLocations().FirstOrDefault(static l => l.Dungeon is { IsDailyDungeon: true });
        if (variant == 2 && daily?.Dungeon is { } dungeon)
        {
            save.DungeonsSaveData ??= [];
            save.DungeonsSaveData.RemoveAll(d => d.Location == daily.id);
            save.DungeonsSaveData.Add(new DungeonSaveData { Location = daily.id, CurrentFloor = dungeon.maxFloors + 1, LastTimeReset = Epoch.Current });
        }

        if (QuestTarget)
        {
            await ShowQuestTarget();
            return;
        }

        if (ServiceLocator.Get<IMapChaseManager>(dontWarnIfMissing: true) is not MapChaseManager chase) return;
        if (chase.Updating != null) await chase.Updating;
        await Frames.WaitUntil(() => Map.isInitialized);
        var monster = chase.Monsters.FirstOrDefault();
        if (monster == null) return;
        if (!monster.initialized) monster.Initialize(null, null, null, null, 0, [], null, null, null, null, null, (0, 0));
        if (variant == 1) monster.currentHealth = 40;
        monster.CheckForChanges();
        if (variant == 0)
        {
            // Two moves while the map is closed: the run goes from the place it left last.
            monster.ChangeLocation();
            monster.ChangeLocation();
        }

        if (variant == 1 && monster.CurrentLocation is { } at) await Map.FocusMapOn(at, false);
        await Map.SetWindowVisible(true, false);
        if (variant == 1) Map.chaseTimer.OpenInfo();
        if (variant == 2 && daily != null) await Map.FocusMapOn(daily.id, false);
        if (variant == 0 && daily != null)
        {
            // After the run the map turns away, so the arrow toward the monster shows at the view's edge.
            if (Map.ChaseCinematic is { } run) await run;
            await Frames.Delay(2500);
            await Map.FocusMapOn(daily.id, true);
        }
    }

    private async Task ShowQuestTarget()
    {
        await Frames.WaitUntil(() => Map.isInitialized);
        if (Trip)
        {
            await ShowTrip();
            return;
        }

        var start = (ServiceLocator.Get<Questhold.Quests.IQuestManager>() as NextMainQuest)?.Quest?.data.startingLocation;
        if (start != null) await Map.FocusMapOn(start, false);
        await Map.SetWindowVisible(true, false);
        if (variant == 4 && start != null)
        {
            await Frames.Delay(600);
            Map.SelectLocation(start, true);
        }
    }

    // The stage's own calls in the trip's order, legs walked one after the other, without the trip's charges and arrival.
    private async Task ShowTrip()
    {
        if (GameLibrary.Instance is not { } library || library.GetLocation(TEMP_IDS.NearbyForestId) is not { } forest) return;
        // The gallery has no location service: the party stands at the forest where a new game begins.
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ILocationManager>(new PartyAt(forest));
        if (ServiceLocator.Get<ILocationManager>()!.CurrentLocation is not { } here) return;
        var route = library.GetLocations().Where(l => l.id != here.id).Select(l => MapPathing.FindOptimalPath(here.id, l.id))
            .Where(static r => r.IsValid).OrderByDescending(static r => r.Path.Count).FirstOrDefault();
        if (route == null) return;
        await Map.SetWindowVisible(true, false);
        Map.SelectLocation(route.Path[^1].to.id, true);
        await Frames.Delay(400);
        IMapTripStage stage = Map;
        stage.SetTravelingButtonStates(false, route.Path.Count > 1, 0);
        await stage.BeginTrip(route.Path[0].from, Map.Lifetime);
        Walk(stage, route.Path).Forget("[ChaseMapGallery] The staged trip");
    }

    // The die page rolls on the first leg and stays there; the road page walks every leg but the last, round again,
    // so the stop button stays.
    private async Task Walk(IMapTripStage stage, List<MapPathing.TravelPath> legs)
    {
        var first = legs[0];
        if (variant == 5)
        {
            stage.ShowLeg(first, legs.Count == 1);
            var moving = stage.MoveMount(first, MapTravelRules.LegSeconds(first.from, first.to), Map.Lifetime);
            await stage.ShowDie(14, MapTravelRules.Threshold(MapPathing.GetTravelAmbushChance(first.from, first.to)));
            await moving;
            return;
        }

        var walked = legs.Count > 1 ? legs.Take(legs.Count - 1).ToList() : legs;
        try
        {
            while (!Map.Lifetime.IsCancellationRequested)
            {
                foreach (var leg in walked)
                {
                    stage.ShowLeg(leg, false);
                    await stage.MoveMount(leg, MapTravelRules.LegSeconds(leg.from, leg.to), Map.Lifetime);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private sealed class PartyAt(LocationData place) : ILocationManager
    {
        public LocationData? CurrentLocation => place;

        public R3.Observable<LocationData> CurrentLocationAsObservable => R3.Observable.Return(place);
    }

    // The first main quest starting away from the party's place, available to start there.
    private sealed class NextMainQuest : Questhold.Quests.IQuestManager
    {
        public Questhold.Quests.Quest? Quest
        {
            get
            {
                var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.id;
                return GameLibrary.Instance?.MainQuests.FirstOrDefault(q => q.data.startingLocation is { } at && at != here);
            }
        }

        public IReadOnlyList<Questhold.Quests.Quest?> GetAvailableMainQuests() => Quest is { } quest ? [quest] : [];

        public int HowManyQuestsIn(Foundations.Ids.LocationID location, bool includeMain, bool includeSide) =>
            includeMain && Quest?.data.startingLocation == location ? 1 : 0;

        public bool HasPendingActivity() => false;
    }

    // The harvest festival, which opens the daily dungeon, running.
    private sealed class GalleryTimedEvents : Progression.TimedEvents.ITimedEventManager
    {
        private static readonly Progression.TimedEvents.TimedEventDefinition Festival =
            new(new Foundations.Ids.GameEventId(Guid.Parse("9b4a580b-2549-55d9-933d-3860ba676fe4")), Progression.TimedEvents.ChaseEventType.Expedition);

        public bool IsEventActive(Foundations.Ids.GameEventId eventId) => eventId == Festival.id;

        public string GetRunIdString(string eventIdString) => eventIdString;

        public void UpdateEventPoints(string eventId, int newPointAmount, Progression.TimedEvents.EventPointSource source)
        {
        }

        public bool GetHasAdventurersCommission => false;

        public IReadOnlyList<Progression.TimedEvents.TimedEventDefinition> GetEventDatas() => [Festival];

        public Progression.TimedEvents.TimedEventDefinition? GetEventData(Foundations.Ids.GameEventId eventId) => eventId == Festival.id ? Festival : null;
    }
}
#endif
