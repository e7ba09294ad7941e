using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons;
using Questhold.World.Map;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Locations;

// When the location shows and is locked, where it leads, its dungeon in force and its ambush rating.
public sealed partial class LocationData
{
    /// <summary>The location the map shows once either of its two quests is complete, visited or not.</summary>
    public static readonly LocationID QuestRevealedLocationId = new(Guid.Parse("78d395b6-ae98-47ea-8925-e842de56f236"));

    /// <summary>The travel quest that reveals <see cref="QuestRevealedLocationId"/>.</summary>
    public static readonly QuestID RevealingTravelQuestId = new(Guid.Parse("8e1990a3-1e2f-4f1e-9942-4dc2c17fa20a"));

    /// <summary>The second quest that reveals <see cref="QuestRevealedLocationId"/>.</summary>
    public static readonly QuestID RevealingSecondQuestId = new(Guid.Parse("e1016671-dc20-4d47-bd15-4ed71779c25b"));

    /// <summary>The quest that keeps the location locked until it is complete; null when unset or not in the registry.</summary>
    public QuestID? LockedUntilQuestDone => ResolveQuest(lockedUntilQuestDone, nameof(lockedUntilQuestDone));

    /// <summary>The item without which the location is locked; null when unset or not in the registry.</summary>
    public ItemID? LockedWithoutItem
    {
        get
        {
            if (lockedWithoutItem == null) return null;
            var item = GameLibrary.Instance?.GetItemById(lockedWithoutItem);
            if (item == null) Log.Error($"{this}: {nameof(lockedWithoutItem)} names the item {lockedWithoutItem}, which the content registry does not hold.");
            return item?.itemDataId;
        }
    }

    /// <summary>The quest during which alone the location shows; null when unset or not in the registry.</summary>
    public QuestID? ShowDuringQuest => ResolveQuest(showDuringQuest, nameof(showDuringQuest));

    /// <summary>The road destinations, in authored order.</summary>
    public List<LocationID> ConnectedByRoad => GetAllUnlockedConnections(connectedByRoad);

    /// <summary>The air destinations, in authored order.</summary>
    public List<LocationID> ConnectedByAirTravel => GetAllUnlockedConnections(connectedByAirTravel);

    /// <summary>The teleport destinations, in authored order.</summary>
    public List<LocationID> ConnectedByTeleport => GetAllUnlockedConnections(connectedByTeleport);

    /// <summary>Every connection: all road destinations, then all air, then all teleport ones.</summary>
    public List<Connection> ConnectedTo =>
    [
        .. GetWithTravelMethod(ConnectedByRoad, TravelMethod.ByRoad),
        .. GetWithTravelMethod(ConnectedByAirTravel, TravelMethod.ByAir),
        .. GetWithTravelMethod(ConnectedByTeleport, TravelMethod.ByTeleport),
    ];

    /// <summary>The destinations of <paramref name="connections"/> in order; one that is not in the registry is left out and logged.</summary>
    public List<LocationID> GetAllUnlockedConnections(List<ConnectionData> connections)
    {
        var ids = new List<LocationID>(connections.Count);
        foreach (var connection in connections)
        {
            if (connection.Unlocked && GameLibrary.Instance?.GetLocation(connection.Destination) != null) ids.Add(connection.Destination);
            else Log.Error("Failed to get unlocked connections in: " + DebugName);
        }

        return ids;
    }

    /// <summary>One connection of <paramref name="method"/> per id.</summary>
    public static List<Connection> GetWithTravelMethod(IEnumerable<LocationID> ids, TravelMethod method) =>
        ids.Select(i => new Connection(i, method)).ToList();

    /// <summary>
    /// The dungeon in force: while the timed-event service runs, the first override with a dungeon whose event is
    /// active; otherwise the location's own dungeon.
    /// </summary>
    public DungeonData? Dungeon
    {
        get
        {
            if (dungeonDataEventOverrides.Count > 0 && ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true) is { } events)
            {
                foreach (var entry in dungeonDataEventOverrides)
                {
                    if (entry.dungeonData != null && entry.eventId != null && events.IsEventActive(entry.eventId)) return entry.dungeonData;
                }
            }

            return dungeonData;
        }
    }

    /// <summary>
    /// The target rating of an ambush: the minimum for a party at or below it, the maximum for a party at or above it,
    /// else a uniform draw from <paramref name="partyCR"/> to 1.7 times it (not capped at the maximum).
    /// </summary>
    public float GetAmbushCR(float partyCR)
    {
        if (partyCR <= minimumAmbushCR) return minimumAmbushCR;
        if (partyCR >= maximumAmbushCR) return maximumAmbushCR;
        return Random.Range(RecordedRandomId.AmbushCR, partyCR, partyCR * 1.7f);
    }

    /// <summary>Whether the map shows the location now, from the save data, the current quest and the live events.</summary>
    public bool ShouldShowOnMap()
    {
        if (!showOnMap) return false;
        var save = ServiceLocator.Get<ISaveDataManager>()?.SaveData;
        var visited = save?.IsLocationVisited(id) == true;
        if (id == QuestRevealedLocationId && save != null
            && (save.IsQuestComplete(RevealingSecondQuestId) || save.IsQuestComplete(RevealingTravelQuestId)))
            return true;
        if (showOnlyAfterVisit && !visited) return false;
        if (ShowDuringQuest is { } quest && Quest.Active?.QuestId != quest) return false;
        if (string.IsNullOrEmpty(requiredEventId)) return save?.IsLocationVisible(id) == true;
        return ServiceLocator.Get<IEventManager>()?.IsLocationAvailable(this) == true;
    }

    /// <summary>
    /// Whether the location is locked, by the first rule that applies: its quest not yet complete; its item not owned
    /// (the anniversary dungeon instead once completed); a daily dungeon passed to its end less than a UTC day ago.
    /// </summary>
    public bool Locked()
    {
        var save = ServiceLocator.Get<ISaveDataManager>()?.SaveData;
        if (LockedUntilQuestDone is { } quest) return save?.IsQuestComplete(quest) != true;
        if (LockedWithoutItem is { } item)
        {
            if (IsAnniversaryDungeon) return FirstDungeonRecord(save)?.IsCompleted == true;
            return ServiceLocator.Get<IPlayerInventory>()?.FindItemFromInventory(item) == null;
        }

        if (dungeonData is { isDailyDungeon: true } daily && FirstDungeonRecord(save) is { } record)
            return record.CurrentFloor > daily.maxFloors && Epoch.DaysPassed(record.LastTimeReset, Now) < 1;
        return false;
    }

    /// <summary>For a daily dungeon, the time from now to the next 00:00 UTC; zero for any other location.</summary>
    public TimeSpan TimeToNextReset() =>
        dungeonData is { isDailyDungeon: true } ? TimeSpan.FromSeconds(TimeHelper.GameTime.SecondsUntilNextServerDay) : TimeSpan.Zero;

    /// <summary>The locations one leg away by <paramref name="travelMethod"/>, this one first; locked and non-target ones included.</summary>
    public List<LocationData> GetNearbyLocations(TravelMethod travelMethod)
    {
        var nearby = new List<LocationData>();
        MapPathing.FindNearbyLocations(nearby, id, 1, includeLocked: true, includeNonSideQuestLocations: true, [travelMethod]);
        return nearby;
    }

    /// <summary>True when the battle settings exist and one of their enemies is that monster.</summary>
    public bool HasEnemy(CharacterID characterId) =>
        battleSettings != null && battleSettings.GetEnemies().Exists(e => e.monsterId == characterId);

    /// <summary>True when the battle settings exist and one of their enemies is a monster that can drop the item.</summary>
    public bool CanDrop(ItemID itemId) => CanDrop(itemId, out _);

    /// <summary>As <see cref="CanDrop(ItemID)"/>, handing out the enemies that can drop it (empty without battle settings).</summary>
    public bool CanDrop(ItemID itemId, out IEnumerable<CharacterSetup> enemiesThatDrop)
    {
        var dropping = battleSettings?.GetEnemies().Where(e => e.monster?.CanDrop(itemId) == true).ToList() ?? [];
        enemiesThatDrop = dropping;
        return dropping.Count > 0;
    }

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!locationName.IsValid) yield return "\"locationName\" needs a sheet and a key";
        if (sideQuestsCount < 0) yield return "\"sideQuestsCount\" must not be negative";
        if (restAmbushChance is < 0 or > 1) yield return "\"restAmbushChance\" is a fraction from 0 to 1";
        if (minimumAmbushCR > maximumAmbushCR) yield return "\"minimumAmbushCR\" must not be above \"maximumAmbushCR\"";
        foreach (var (list, name) in new[] { (connectedByRoad, "connectedByRoad"), (connectedByAirTravel, "connectedByAirTravel"), (connectedByTeleport, "connectedByTeleport") })
        {
            if (list.Exists(c => c.Destination == id)) yield return $"\"{name}\" leads back to the location itself";
        }

        for (var i = 0; i < sceneObjects.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(sceneObjects[i].template)) yield return $"sceneObjects[{i}] needs a template";
        }

        if (id == TEMP_IDS.TownId && !sceneObjects.Exists(static o => o.template == LocationSceneObject.ShootingStarTemplate))
            yield return $"the town {id} needs a scene object of the template \"{LocationSceneObject.ShootingStarTemplate}\" (the intro's shooting star)";

        if (battleSettings?.BattleData is IContentValidation battles)
        {
            foreach (var problem in battles.Validate()) yield return "battleSettings: " + problem;
        }

        if (dungeonData != null)
        {
            foreach (var problem in dungeonData.Validate()) yield return "dungeonData: " + problem;
        }

        for (var i = 0; i < dungeonDataEventOverrides.Count; i++)
        {
            var entry = dungeonDataEventOverrides[i];
            if (entry.eventId == null || entry.dungeonData == null) yield return $"dungeonDataEventOverrides[{i}] needs an event and a dungeon";
            foreach (var problem in entry.dungeonData?.Validate() ?? []) yield return $"dungeonDataEventOverrides[{i}].dungeonData: " + problem;
        }
    }

    private static long Now => Epoch.GetRelative(TimeHelper.GameTime.UtcNow);

    private DungeonSaveData? FirstDungeonRecord(SaveData? save) => save?.DungeonsSaveData?.FirstOrDefault(d => d.Location == id);

    private QuestID? ResolveQuest(QuestID? questId, string field)
    {
        if (questId == null) return null;
        if (GameLibrary.Instance?.GetQuest(questId) != null) return questId;
        Log.Error($"{this}: {field} names the quest {questId}, which the content registry does not hold.");
        return null;
    }
}
