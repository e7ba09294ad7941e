/*
 * Builds the quest parts for steps that act on the world, such as travel, map changes, kills,
 * collected items and dungeons. QuestGraph walks the graph depth first, so GetAsQuestPart runs on
 * a node only after the part behind its next port has been read into followups. The node's fields
 * and the shared settings from CopyBase go into a new data record on each call, which leaves the
 * authored node unchanged. Travel, slay and collect nodes can be procedural and then take their
 * targets from the Quest, so its starting location and generated details must be set before the
 * walk.
 */
using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Graph;

/// <summary>Where a procedural travel node sends the party.</summary>
public enum ProceduralDestination
{
    /// <summary>
    /// Resolves to the quest's startingLocation: the one passed to ConstructQuest when given,
    /// otherwise the authored one.
    /// </summary>
    Origin = 0,
    /// <summary>
    /// Resolves to locationID1 of the generated details, so the quest must have been constructed
    /// with them.
    /// </summary>
    Generated1 = 1,
}

/// <summary>Sends the party to a place.</summary>
public sealed class QuestTravelNode : InBetweenNode
{
    /// <summary>
    /// When true, the authored destination is ignored, while destinationVariant and forceAmbushes
    /// still apply.
    /// </summary>
    [JsonInclude, JsonPropertyName("isProcedural")] public bool isProcedural { get; set; }

    [JsonInclude, JsonPropertyName("forceAmbushes")] public bool forceAmbushes { get; set; }

    /// <summary>
    /// Read only when isProcedural is true; Origin when the key is left out.
    /// </summary>
    [JsonInclude, JsonPropertyName("proceduralDestination")] public ProceduralDestination proceduralDestination { get; set; }

    [JsonInclude, JsonPropertyName("destination")] public LocationID? destination { get; set; }

    [JsonInclude, JsonPropertyName("destinationVariant")] public LocationVariantId? destinationVariant { get; set; }

    public override string DefaultName => "Travel";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        // The record starts with the authored values even for a procedural node. A missing variant
        // becomes an id over Guid.Empty, so the field is not null.
        var data = CopyBase(new QuestPartTravel.Data
        {
            destination = destination,
            destinationVariantId = destinationVariant ?? new LocationVariantId(Guid.Empty),
            forceAmbushes = forceAmbushes,
        });
        if (isProcedural)
        {
            // Only Generated1 needs generated details, so an Origin node also works in a quest
            // without them. A number outside the enum reaches the last arm. Either throw ends the
            // whole construction, and ConstructQuest wraps it with the graph's debug name.
            data.destination = proceduralDestination switch
            {
                ProceduralDestination.Origin => quest.data.startingLocation,
                ProceduralDestination.Generated1 => (quest.GetGeneratedDetails() ?? throw new QuestDataIntegrityException(
                    $"Node {Name} ({nodeId}) needs generated details")).locationID1,
                _ => throw new QuestDataIntegrityException("ProceduralDestination not recognized"),
            };
        }

        return Task.FromResult<IQuestPart?>(new QuestPartTravel(nodeId, followups, data));
    }
}

/// <summary>Shows or hides a place on the map.</summary>
public sealed class QuestSetLocationNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("setToVisible")] public bool setToVisible { get; set; } = true;

    /// <summary>
    /// Required, unlike the destination of a travel node: a graph file without this key fails to
    /// deserialize.
    /// </summary>
    [JsonInclude, JsonRequired, JsonPropertyName("location")] public LocationID location { get; set; } = null!;

    [JsonInclude, JsonPropertyName("locationVariantId")] public LocationVariantId? locationVariantId { get; set; }

    public override string DefaultName => "Set Location";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartLocation(nodeId, followups, CopyBase(new QuestPartLocation.Data
        {
            Location = location,
            LocationVariantId = locationVariantId ?? new LocationVariantId(Guid.Empty),
            SetToVisible = setToVisible,
        })));
}

/// <summary>Moves the party at once to a place.</summary>
public sealed class QuestTeleportNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("destination")] public LocationID? destination { get; set; }

    [JsonInclude, JsonPropertyName("destinationVariant")] public LocationVariantId? destinationVariant { get; set; }

    public override string DefaultName => "Teleport";

    /// <summary>
    /// There is no procedural form, so the destination is the authored one even in a generated
    /// quest.
    /// </summary>
    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartTeleport(nodeId, followups, CopyBase(new QuestPartTeleport.Data
        {
            destination = destination,
            destinationVariantId = destinationVariant ?? new LocationVariantId(Guid.Empty),
        })));
}

/// <summary>Asks for a number of kills of one monster.</summary>
public sealed class QuestSlayEnemiesNode : InBetweenNode
{
    /// <summary>
    /// When true, the generated details replace both monster and howMany.
    /// </summary>
    [JsonInclude, JsonPropertyName("isProcedural")] public bool isProcedural { get; set; }

    [JsonInclude, JsonPropertyName("monster")] public CharacterID? monster { get; set; }

    [JsonInclude, JsonPropertyName("howMany")] public int howMany { get; set; } = 1;

    public override string DefaultName => "Slay Enemies";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        // The kill count starts at 0 in a new record, so quests built from the same graph count
        // separately.
        var data = CopyBase(new QuestPartSlayEnemies.Data { killedSoFar = 0, monsterId = monster, howMany = howMany });
        if (isProcedural)
        {
            // Monster and count are replaced together: with an authored howMany of 5 and 8 in the
            // details, the part asks for 8. A procedural node in a quest without details stops the
            // construction.
            var details = quest.GetGeneratedDetails() ?? throw new QuestDataIntegrityException($"Node {Name} ({nodeId}) needs generated details");
            (data.monsterId, data.howMany) = (details.monsterId1, details.howMany);
        }

        return Task.FromResult<IQuestPart?>(new QuestPartSlayEnemies(nodeId, followups, data));
    }
}

/// <summary>Asks for items in the inventory, optionally dropped by one monster.</summary>
public sealed class QuestCollectItemsNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("isProcedural")] public bool isProcedural { get; set; }

    /// <summary>
    /// Null is kept as null in the record and names no monster.
    /// </summary>
    [JsonInclude, JsonPropertyName("dropsFromMonster")] public CharacterID? dropsFromMonster { get; set; }

    [JsonInclude, JsonPropertyName("item")] public ItemID? item { get; set; }

    [JsonInclude, JsonPropertyName("howMany")] public int howMany { get; set; } = 1;

    public override string DefaultName => "Collect Items";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        var data = CopyBase(new QuestPartCollectItems.Data { monsterId = dropsFromMonster, item = item, howMany = howMany });
        if (isProcedural)
        {
            // All three authored values give way to the details. The tuple pairs them by position,
            // so both sides must keep the order monster, item, count.
            var details = quest.GetGeneratedDetails() ?? throw new QuestDataIntegrityException($"Node {Name} ({nodeId}) needs generated details");
            (data.monsterId, data.item, data.howMany) = (details.monsterId1, details.itemId1, details.howMany);
        }

        return Task.FromResult<IQuestPart?>(new QuestPartCollectItems(nodeId, followups, data));
    }
}

/// <summary>An encounter the sub-world places in a dungeon; each construction gives it a new trigger id.</summary>
public sealed class QuestDungeonNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("isBoss")] public bool isBoss { get; set; }

    public override string DefaultName => "Dungeon Encounter";

    /// <summary>
    /// The trigger id is drawn anew on each call, so two quests built from this graph differ in it,
    /// as do two parts when the walk reaches this node by two paths. The part's own id stays
    /// nodeId, which is the one to use for finding the part again.
    /// </summary>
    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartDungeon(nodeId, followups, CopyBase(new QuestPartDungeon.Data
        {
            dungeonEncounter = new QuestDungeonEncounter { wasGenerated = false, isBoss = isBoss, triggerId = new GenericID(Guid.NewGuid()) },
        })));
}

/// <summary>Asks for a floor of a place's dungeon.</summary>
public sealed class QuestSubworldNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("location")] public LocationID? location { get; set; }

    [JsonInclude, JsonPropertyName("floor")] public int floor { get; set; } = 1;

    /// <summary>The asset key of the floor's own end tile; empty for the usual one.</summary>
    [JsonInclude, JsonPropertyName("customEndTile")] public string? customEndTile { get; set; }

    public override string DefaultName => "Subworld";

    /// <summary>
    /// A null location is passed on as null, but a null customEndTile becomes an empty string, so
    /// the record's key is not null.
    /// </summary>
    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartSubworld(nodeId, followups, CopyBase(new QuestPartSubworld.Data
        {
            floor = floor,
            specificDungeon = location,
            customEndTileKey = customEndTile ?? "",
        })));
}

/// <summary>Opens or closes a dream world.</summary>
public sealed class QuestSetDreamworldNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("dreamworldData")] public DreamworldID? dreamworldData { get; set; }

    /// <summary>
    /// True when the key is left out, so a node that closes a dream world must say false in the
    /// graph file.
    /// </summary>
    [JsonInclude, JsonPropertyName("setToActive")] public bool setToActive { get; set; } = true;

    public override string DefaultName => "Set Dreamworld";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartDreamworld(nodeId, followups, CopyBase(new QuestPartDreamworld.Data
        {
            setToActive = setToActive,
            dreamworldData = dreamworldData,
        })));
}
