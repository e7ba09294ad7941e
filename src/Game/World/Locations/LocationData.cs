using System.Numerics;
using System.Text.Json.Serialization;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Drops;
using Questhold.World.DayCycle;
using Questhold.World.Dungeons;
using Questhold.World.Map;

namespace Questhold.World.Locations;

/// <summary>
/// An authored place of the world map: when it shows and when it is locked, its road, air and teleport connections,
/// its battles and dungeon, its lighting and scene variants, and its ambush and rest tuning. Read-only in play, apart
/// from the route search's scratch record.
/// </summary>
public sealed partial class LocationData : IContentValidation
{
    /// <summary>The event id of the anniversary, whose dungeon locks once completed.</summary>
    public const string AnniversaryEventId = "10thAnniversary";

    /// <summary>A location for code and tests.</summary>
    public LocationData(LocationID id, LocationBattleSettingsBase? battleSettings = null, LocalizedString? name = null)
    {
        this.id = id;
        this.battleSettings = battleSettings;
        locationName = name ?? new LocalizedString();
    }

    [JsonConstructor]
    internal LocationData()
    {
    }

    /// <summary>The location's ordinal in the travel tables; -1 for a location outside them.</summary>
    [JsonInclude, JsonPropertyName("locationIndex")] public int locationIndex { get; internal set; } = -1;

    /// <summary>The location's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public LocationID id { get; internal set; } = null!;

    /// <summary>The material of the game table under the scene.</summary>
    [JsonInclude, JsonPropertyName("tableMaterialType")] public TableMaterial tableMaterialType { get; internal set; } = TableMaterial.Default;

    /// <summary>The location can appear on the map at all.</summary>
    [JsonInclude, JsonPropertyName("showOnMap")] public bool showOnMap { get; internal set; } = true;

    /// <summary>It shows only once visited.</summary>
    [JsonInclude, JsonPropertyName("showOnlyAfterVisit")] public bool showOnlyAfterVisit { get; internal set; }

    /// <summary>Authored for reference; the rules do not read it.</summary>
    [JsonInclude, JsonPropertyName("unlockedByQuest")] public bool unlockedByQuest { get; internal set; }

    /// <summary>Authored for reference; the rules do not read it.</summary>
    [JsonInclude, JsonPropertyName("visibleAfterQuestDone")] public QuestID? visibleAfterQuestDone { get; internal set; }

    /// <summary>The location is locked until this quest is complete.</summary>
    [JsonInclude, JsonPropertyName("lockedUntilQuestDone")] public QuestID? lockedUntilQuestDone { get; internal set; }

    /// <summary>The location is locked unless the player owns this item.</summary>
    [JsonInclude, JsonPropertyName("lockedWithoutItem")] public ItemID? lockedWithoutItem { get; internal set; }

    /// <summary>The location shows only while this quest is the current quest.</summary>
    [JsonInclude, JsonPropertyName("showDuringQuest")] public QuestID? showDuringQuest { get; internal set; }

    /// <summary>The music of the place, by audio event key.</summary>
    [JsonInclude, JsonPropertyName("placeMusic")] public Content.AssetReferences.AssetReferenceAudioEvent? placeMusic { get; internal set; }

    /// <summary>The ambience of the place, by audio event key.</summary>
    [JsonInclude, JsonPropertyName("placeAmbienceAudio")] public Content.AssetReferences.AssetReferenceAudioEvent? placeAmbienceAudio { get; internal set; }

    /// <summary>The location leads into a sub-world.</summary>
    [JsonInclude, JsonPropertyName("hasSubWorld")] public bool hasSubWorld { get; internal set; }

    /// <summary>The dungeon of the sub-world; none for a location without one.</summary>
    [JsonInclude, JsonPropertyName("dungeonData")] public DungeonData? dungeonData { get; internal set; }

    /// <summary>Dungeons that replace <see cref="dungeonData"/> while a timed event runs.</summary>
    [JsonInclude, JsonPropertyName("dungeonDataEventOverrides")] public List<EventDungeonDataOverride> dungeonDataEventOverrides { get; internal set; } = [];

    /// <summary>The place's features, for reference; the rules do not read them.</summary>
    [JsonInclude, JsonPropertyName("elements")] public LocationElements elements { get; internal set; } = new();

    /// <summary>The map icon; none lets the art generator draw one from the id.</summary>
    [JsonInclude, JsonPropertyName("icon")] public AssetReference? icon { get; internal set; }

    /// <summary>The location's level.</summary>
    [JsonInclude, JsonPropertyName("level")] public int level { get; internal set; }

    /// <summary>The position on the map.</summary>
    [JsonInclude, JsonPropertyName("position")] public Vector2 position { get; internal set; }

    /// <summary>The locations one road leg away.</summary>
    [JsonInclude, JsonPropertyName("connectedByRoad")] public List<ConnectionData> connectedByRoad { get; internal set; } = [];

    /// <summary>The locations one teleport away.</summary>
    [JsonInclude, JsonPropertyName("connectedByTeleport")] public List<ConnectionData> connectedByTeleport { get; internal set; } = [];

    /// <summary>The locations one flight away.</summary>
    [JsonInclude, JsonPropertyName("connectedByAirTravel")] public List<ConnectionData> connectedByAirTravel { get; internal set; } = [];

    /// <summary>Authored for reference; the rules do not read it.</summary>
    [JsonInclude, JsonPropertyName("landscapeTemplateAddress")] public string landscapeTemplateAddress { get; internal set; } = "";

    /// <summary>The portrait scene of the location; unset for a location with the wide scene only.</summary>
    [JsonInclude, JsonPropertyName("portraitTemplate")] public AssetReference? portraitTemplate { get; internal set; }

    /// <summary>Objects built into the location's scene from registered templates; the town's holds the intro's shooting star.</summary>
    [JsonInclude, JsonPropertyName("sceneObjects")] public List<LocationSceneObject> sceneObjects { get; internal set; } = [];

    /// <summary>The main camera's local height at the start of the town's one-time intro; none keeps the intro's own.</summary>
    [JsonInclude, JsonPropertyName("introCameraHeight")] public int? introCameraHeight { get; internal set; }

    /// <summary>The lighting per time of day; none for a location without its own.</summary>
    [JsonInclude, JsonPropertyName("timeOfDaySettings")] public LocationTimeOfDaySettings? timeOfDaySettings { get; internal set; }

    /// <summary>The named scene variants.</summary>
    [JsonInclude, JsonPropertyName("locationVariantDatas")] public LocationVariantDatas locationVariantDatas { get; internal set; } = new();

    /// <summary>Which monsters can be met here; none for a place without battles.</summary>
    [JsonInclude, JsonPropertyName("battleSettings")] public LocationBattleSettingsBase? battleSettings { get; internal set; }

    /// <summary>The location's drop table; none for a place without one.</summary>
    [JsonInclude, JsonPropertyName("dropTable")] public DropTable? dropTable { get; internal set; }

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("locationName")] public LocalizedString locationName { get; internal set; } = new();

    /// <summary>The description shown to the player.</summary>
    [JsonInclude, JsonPropertyName("locationDescription")] public LocalizedString locationDescription { get; internal set; } = new() { allowEmpty = true };

    /// <summary>The background offset in the wide layout.</summary>
    [JsonInclude, JsonPropertyName("wideBackgroundPosition"), JsonConverter(typeof(Vector3JsonConverter))]
    public Vector3 wideBackgroundPosition { get; internal set; } = new(0, -256, 0);

    /// <summary>The background offset in the portrait layout.</summary>
    [JsonInclude, JsonPropertyName("portraitBackgroundPosition"), JsonConverter(typeof(Vector3JsonConverter))]
    public Vector3 portraitBackgroundPosition { get; internal set; } = new(0, -256, 0);

    /// <summary>Chance of an ambush when resting here, a fraction.</summary>
    [JsonInclude, JsonPropertyName("restAmbushChance"), ContentRange(0, 1)] public float restAmbushChance { get; internal set; }

    /// <summary>The location is never the target of a side quest.</summary>
    [JsonInclude, JsonPropertyName("cannotBeSideQuestTarget")] public bool cannotBeSideQuestTarget { get; internal set; }

    /// <summary>How many side quests are offered here.</summary>
    [JsonInclude, JsonPropertyName("sideQuestsCount")] public int sideQuestsCount { get; internal set; }

    /// <summary>The live event that must run for the location to show; empty for none.</summary>
    [JsonInclude, JsonPropertyName("requiredEventId")] public string requiredEventId { get; internal set; } = "";

    /// <summary>Resting here is safe.</summary>
    [JsonInclude, JsonPropertyName("canSafeRest")] public bool canSafeRest { get; internal set; }

    /// <summary>The location is a town.</summary>
    [JsonInclude, JsonPropertyName("isTown")] public bool isTown { get; internal set; }

    /// <summary>The lowest challenge rating of an ambush here.</summary>
    [JsonInclude, JsonPropertyName("minimumAmbushCR")] public float minimumAmbushCR { get; internal set; } = 1;

    /// <summary>The highest challenge rating of an ambush here, for a party at or above it.</summary>
    [JsonInclude, JsonPropertyName("maximumAmbushCR")] public float maximumAmbushCR { get; internal set; } = 2393;

    /// <summary>The route search's scratch record; written and read only by the map's route search.</summary>
    [JsonIgnore] public DijkstraRecord DijkstraHelp { get; } = new();

    public int LocationIndex => locationIndex;
    public LocationID Id => id;
    public TableMaterial TableMaterialType => tableMaterialType;
    public int Level => level;
    public Vector2 Position => position;
    public AssetReference? PortraitTemplate => portraitTemplate;
    public LocationVariantDatas VariantDatas => locationVariantDatas;
    public DropTable? DropTable => dropTable;
    public LocalizedString Name => locationName;
    public LocalizedString Description => locationDescription;
    public float RestAmbushChance => restAmbushChance;
    public int SideQuestCount => sideQuestsCount;
    public bool CanSafeRest => canSafeRest;
    public bool IsTown => isTown;
    public string RequiredEventId => requiredEventId;

    /// <summary>The name's key, or the id, naming the location in logs.</summary>
    public string DebugName => string.IsNullOrEmpty(locationName.key) ? id.ToString() : locationName.key;

    /// <summary>The portrait offset when a portrait scene is set, else the wide one.</summary>
    public Vector3 BackgroundPosition => portraitTemplate?.RuntimeKeyIsValid() == true ? portraitBackgroundPosition : wideBackgroundPosition;

    /// <summary>True when side quests are offered here.</summary>
    public bool HasSideQuests => sideQuestsCount > 0;

    /// <summary>The anniversary's dungeon: its event is required and the location leads into a sub-world.</summary>
    public bool IsAnniversaryDungeon => requiredEventId == AnniversaryEventId && hasSubWorld;

    /// <summary>A sub-world with a dungeon to crawl: only such a place shows the crawl.</summary>
    public bool HasDungeon => hasSubWorld && dungeonData != null;

    /// <summary>Barred as a side-quest target by its flag, or as a sub-world with a dungeon.</summary>
    public bool CannotBeSideQuestTarget => cannotBeSideQuestTarget || HasDungeon;

    public override string ToString() => $"LocationData {DebugName}";

    /// <summary>A shortest-route search's state of one location.</summary>
    public sealed class DijkstraRecord
    {
        /// <summary>The price of the cheapest route found so far.</summary>
        public int distance;

        /// <summary>The location before this one on that route; null for none.</summary>
        public LocationID? previous;
    }

    /// <summary>One connection as the map travels it: the destination and the method.</summary>
    public readonly record struct Connection(LocationID placeName, TravelMethod travelMethod);
}
