using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Map;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Drops;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Services.Timers;
using Questhold.World.Locations;
using R3;

namespace Questhold.World.Map;

/// <summary>
/// A monster roaming the map after the party, one location at a time: it moves every half hour and after each
/// flight, keeps its health from battle to battle (each counted flight leaves it a fifth lower), drops a reward when
/// it flees with an item or dies, and returns on its respawn timer. The backend keeps its state across launches;
/// every change here is written back, one write at a time.
/// </summary>
public sealed partial class MapChaseMonster : Component
{
    public const long CHANGE_LOCATION_TIMER_SECONDS = 1800;
    public const int HOURS_TO_RESPAWN = 8;
    public const int MAXIMUM_DISTANCE_TRAVELLED = 3;
    public const int RegularStayHours = 1;

    /// <summary>How many drops the first-time rewards last.</summary>
    public const int FirstTimeRewardDrops = 5;

    /// <summary>The flee count at which no flight counts any more and the kill gives its fixed reward.</summary>
    public const int LastFleeCount = 4;

    private const string Tag = "[MapChaseMonster] ";

    private readonly Subject<MapChaseMonster> monsterChangedLocation = new();
    private readonly CompositeDisposable subscriptions = new();

    /// <summary>How the monster enters a battle.</summary>
    public CharacterSetup characterSetup = new();

    /// <summary>The hit points it has left; null at full health (never fought since it last returned).</summary>
    public int? currentHealth;

    /// <summary>The current chase; a new one at every return.</summary>
    public string chaseId = "";

    /// <summary>The location the monster is at; none when unknown.</summary>
    public LocationID? currentLocation;

    /// <summary>The location it left in its last move; the same as <see cref="currentLocation"/> once the map has shown it.</summary>
    public LocationID? previousLocation;

    /// <summary>Set by a move, cleared once the map has shown it.</summary>
    public bool isLocationChanged;

    /// <summary>Unix seconds at which the respawn timer ends; none when it has none.</summary>
    public long? respawnTime;

    /// <summary>The monster's character id, by which the backend keeps its record; also its timers' prefix.</summary>
    public CharacterID? characterId;

    /// <summary>Counted flights since it last returned.</summary>
    public int fleeCount;

    /// <summary>Ids of every item collected from this monster; play never shortens it.</summary>
    public List<string> CollectedItemDrops = [];

    /// <summary>What killing the monster adds to the battle's rewards.</summary>
    public Rewards killRewards = new();

    /// <summary>The monster's own drop table; without one it drops nothing.</summary>
    public DropTable? dropTable;

    /// <summary>The first-time rewards: the first drop at flee count 0, the second at 1, and so on.</summary>
    public List<ItemReward> fleeCountItems = [];

    /// <summary>The kill's drop with the live event running, and without it.</summary>
    public ItemBaseData? monsterKillEventReward, monsterKillNoEventReward;

    /// <summary>The live event of event mode; empty for none.</summary>
    public string requiredEventId = "";

    /// <summary>When set, the chase runs only while that quest is current.</summary>
    public QuestID? showDuringQuest;

    /// <summary>Home, and the locations it may move to.</summary>
    public LocationID? homeLocation;

    public List<LocationID> allowedLocations = [];

    /// <summary>Hours of the regular-mode respawn delay's range.</summary>
    public float randomRespawnTimeMin = 6, randomRespawnTimeMax = 10;

    /// <summary>The figure, arrival effect and pictures the map shows it with.</summary>
    public string mapMonsterVisuals = "", arriveParticleEffect = "", mapLocationSprite = "", mapIconSprite = "", locationDirectionSprite = "";

    /// <summary>The results of the current battle, written when the monster leaves it and consumed at its end.</summary>
    public int? tempHealth, tempFledCount;

    public ItemBaseData? tempItemData;

    /// <summary>Whether the last flight was caused by damage, else by the monster's own escape.</summary>
    public bool fledFromDamage;

    /// <summary>The last locations chosen by a move, at most two.</summary>
    public List<LocationID> usedLocations = [];

    public bool isEventActive;
    public bool initialized;

    // The respawn time a death in the current battle replaced, put back when that battle does not count.
    private long? respawnTimeBeforeDeath;
    private bool diedInBattle;

    /// <summary>The authored definition it was made from; none for one built in code.</summary>
    public MapChaseMonsterData? Definition { get; private set; }

    /// <summary>Takes the authored definition: its character, home and allowed places, rewards and looks.</summary>
    public void Configure(MapChaseMonsterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Definition = data;
        characterSetup = data.characterSetup.ShallowCopy();
        characterId = data.characterSetup.monsterId;
        requiredEventId = data.requiredEventId ?? "";
        showDuringQuest = data.showDuringQuest;
        homeLocation = data.showAfterLocationUnlockedReference;
        var library = GameLibrary.Instance;
        // A reference the registry does not know is skipped, as a key that is not valid.
        allowedLocations = data.allowedLocationReferences.Where(l => l != null && library?.GetLocation(l) != null).ToList();
        randomRespawnTimeMin = data.randomRespawnTimeMin;
        randomRespawnTimeMax = data.randomRespawnTimeMax;
        fleeCountItems = data.firstTimeRewards.Select(id => library?.GetItemById(id)).Where(static i => i != null).Select(static i => new ItemReward(i!, 1)).ToList();
        monsterKillEventReward = library?.GetItemById(data.monsterKillEventReward);
        monsterKillNoEventReward = library?.GetItemById(data.monsterKillNoEventReward);
        killRewards = new Rewards { xp = data.killRewards.xp, coins = data.killRewards.coins, gems = data.killRewards.gems };
        dropTable = (characterSetup.CharacterData as MonsterCharacterAdapter)?.MonsterData.DropTable;
        mapMonsterVisuals = data.mapMonsterVisuals;
        arriveParticleEffect = data.arriveParticleEffect;
        mapLocationSprite = data.mapLocationSprite;
        mapIconSprite = data.mapIconSprite;
        locationDirectionSprite = data.locationDirectionSprite;
    }

    public string ChaseId => chaseId;
    public CharacterID? CharacterId => characterId;
    public int? CurrentHealth => currentHealth;

    /// <summary>True while no health is recorded or the recorded health is above 0.</summary>
    public bool IsAlive => currentHealth is null or > 0;

    public QuestID? ShowDuringQuest => showDuringQuest;
    public string RequiredEventId => requiredEventId;
    public LocationID? PreviousLocation => previousLocation;
    public LocationID? CurrentLocation => currentLocation;
    public bool IsLocationChanged => isLocationChanged;
    public string MapMonsterVisuals => mapMonsterVisuals;
    public string ArriveParticleEffect => arriveParticleEffect;
    public string MapLocationSprite => mapLocationSprite;
    public string MapIconSprite => mapIconSprite;
    public string LocationDirectionSprite => locationDirectionSprite;
    public CharacterSetup CharacterSetup => characterSetup;
    public int FleeCount => fleeCount;
    public bool IsEventActive => isEventActive;
    public Rewards KillRewards => killRewards;
    public LocationData? ShowAfterLocationUnlocked => GameLibrary.Instance?.GetLocation(homeLocation);
    public IReadOnlyList<LocationID> GetAllowedLocations => allowedLocations;
    public string RelocateTimerName => $"{characterId}_RELOCATE";
    public string RespawnTimerName => $"{characterId}_RESPAWN";

    /// <summary>This monster, each time it moves to another location while alive.</summary>
    public Observable<MapChaseMonster> MonsterChangedLocationAsObservable => monsterChangedLocation;

    /// <summary>How a record reaches the backend; "UpdateMapChaseMonsters" unless a test stands in.</summary>
    public Func<MapChaseMonster, int?, int?, ItemBaseData?, Task<CallResult<MapChaseMonsterResponse>>> UpdateRequest { get; set; } = QorFab.UpdateMapChaseMonsters;

    /// <summary>
    /// Takes the backend's state: the location (home when none; taken as already shown), health, flights, drops,
    /// respawn time (a fresh stay when none), the pending values of a battle, the chase id and the respawn range;
    /// then the mode, the timers and the battle listener.
    /// </summary>
    public void Initialize(LocationID? newLocation, LocationID? prevLocation, int? health, int? maxHealth, int flees, List<string>? collectedItemIds,
        long? newRespawnTime, int? newTempHealth, int? tempFleeCount, string? tempItemDataId, string? newChaseId, (float Min, float Max) timerVariance)
    {
        _ = maxHealth;
        previousLocation = prevLocation ?? newLocation;
        currentLocation = newLocation ?? homeLocation;
        isLocationChanged = false;
        currentHealth = health;
        fleeCount = flees;
        CollectedItemDrops = collectedItemIds is null ? [] : [.. collectedItemIds];
        respawnTime = newRespawnTime is > 0 ? newRespawnTime : null;
        isEventActive = !string.IsNullOrEmpty(requiredEventId) && Service<IEventManager>()?.IsEventAvailable(requiredEventId) == true;
        chaseId = string.IsNullOrEmpty(newChaseId) ? Guid.NewGuid().ToString() : newChaseId;
        tempFledCount = tempFleeCount;
        tempHealth = newTempHealth;
        tempItemData = string.IsNullOrEmpty(tempItemDataId) ? null : GameLibrary.Instance?.GetItemById(tempItemDataId);
        if (timerVariance.Min > 0) randomRespawnTimeMin = timerVariance.Min;
        if (timerVariance.Max > 0) randomRespawnTimeMax = timerVariance.Max;
        respawnTime ??= Epoch.Current + HoursInSeconds(isEventActive ? HOURS_TO_RESPAWN : RegularStayHours);

        subscriptions.Clear();
        ResetTimer(IsAlive);
        if (Service<ITimerManager>() is { } timers)
        {
            timers.Observe(RelocateTimerName).Subscribe(RelocateTick).AddTo(subscriptions);
            timers.Observe(RespawnTimerName).Subscribe(RespawnTick).AddTo(subscriptions);
        }

        if (Service<IBattleManager>() is { } battles) battles.CharacterDiedAsObservable.Subscribe(CharacterDied).AddTo(subscriptions);
        Log.Info("Map Chase Monster Initialized: " + (Definition?.name ?? characterId?.ToString()));
        initialized = true;
    }

    /// <summary>The chase takes part in the game now: its quest current (when it has one), its home shown, and initialised.</summary>
    public bool IsChaseActive()
    {
        if (showDuringQuest != null && Service<IQuestManager>()?.CurrentQuestId != showDuringQuest) return false;
        return ShowAfterLocationUnlocked?.ShouldShowOnMap() == true && initialized;
    }

    /// <summary>The map has shown the move.</summary>
    public void FinalizeTraveling()
    {
        previousLocation = currentLocation;
        isLocationChanged = false;
    }

    /// <summary>The respawn time in Unix seconds, 0 when it has none.</summary>
    public long GetRespawnTime() => respawnTime ?? 0;

    /// <summary>Seconds from now to the respawn, 0 when it has none.</summary>
    public long GetRelativeRespawnLocalTime() => respawnTime is { } at ? at - Epoch.Current : 0;

    protected override void OnDestroy()
    {
        subscriptions.Dispose();
        monsterChangedLocation.Dispose();
    }

    private static long HoursInSeconds(float hours) => (long)(hours * 3600f);

    private static T? Service<T>() where T : class, ILocatableService => ServiceLocator.Get<T>(dontWarnIfMissing: true);
}
