using System.Text.Json.Serialization;
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;

namespace Questhold.World.Map;

/// <summary>
/// One roaming monster of the map as it is authored (content/data/map/chase, asset label "MapChaseMonster"): who it
/// is in battle, where it lives and may go, when it returns, what it drops and how it looks on the map. The runtime
/// monster (<see cref="MapChaseMonster"/>) is made from it.
/// </summary>
public sealed class MapChaseMonsterData
{
    /// <summary>The label every definition is loaded under.</summary>
    public const string AssetLabel = "MapChaseMonster";

    /// <summary>A readable name, for logs.</summary>
    [JsonInclude, JsonPropertyName("name")] public string name { get; internal set; } = "";

    /// <summary>How the monster enters battle; its monster definition carries the drop table.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("characterSetup")] public CharacterSetup characterSetup { get; internal set; } = new();

    /// <summary>When set, the chase runs only while that quest is the current quest.</summary>
    [JsonInclude, JsonPropertyName("showDuringQuest")] public QuestID? showDuringQuest { get; internal set; }

    /// <summary>The live event that puts the monster into event mode; empty for none.</summary>
    [JsonInclude, JsonPropertyName("requiredEventId")] public string requiredEventId { get; internal set; } = "";

    /// <summary>Home: the chase runs only while it is shown on the map; also where the monster falls back and restarts.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("showAfterLocationUnlocked")] public LocationID? showAfterLocationUnlockedReference { get; internal set; }

    /// <summary>The locations the monster may move to.</summary>
    [JsonInclude, JsonPropertyName("allowedLocations")] public List<LocationID> allowedLocationReferences { get; internal set; } = [];

    /// <summary>Hours of the regular-mode respawn delay's range.</summary>
    [JsonInclude, JsonPropertyName("randomRespawnTimeMin")] public float randomRespawnTimeMin { get; internal set; } = 6;

    [JsonInclude, JsonPropertyName("randomRespawnTimeMax")] public float randomRespawnTimeMax { get; internal set; } = 10;

    /// <summary>The first drops, one per flee count.</summary>
    [JsonInclude, JsonPropertyName("firstTimeRewards")] public List<ItemID> firstTimeRewards { get; internal set; } = [];

    /// <summary>The kill's drop while the live event runs.</summary>
    [JsonInclude, JsonPropertyName("monsterKillEventReward")] public ItemID? monsterKillEventReward { get; internal set; }

    /// <summary>The kill's drop without the live event.</summary>
    [JsonInclude, JsonPropertyName("monsterKillNoEventReward")] public ItemID? monsterKillNoEventReward { get; internal set; }

    /// <summary>What the kill adds to the battle's rewards.</summary>
    [JsonInclude, JsonPropertyName("killRewards")] public KillRewardsData killRewards { get; internal set; } = new();

    /// <summary>The template of the figure that runs across the map.</summary>
    [JsonInclude, JsonPropertyName("mapMonsterVisuals")] public string mapMonsterVisuals { get; internal set; } = "";

    /// <summary>The template of the effect played on the marker the monster reaches.</summary>
    [JsonInclude, JsonPropertyName("arriveParticleEffect")] public string arriveParticleEffect { get; internal set; } = "";

    /// <summary>The marker's picture while the monster stands there.</summary>
    [JsonInclude, JsonPropertyName("mapLocationSprite")] public string mapLocationSprite { get; internal set; } = "";

    /// <summary>The marker's notice, and the icon of the Hard button at its location.</summary>
    [JsonInclude, JsonPropertyName("mapIconSprite")] public string mapIconSprite { get; internal set; } = "";

    /// <summary>The icon of the arrow toward the monster when its marker is out of view.</summary>
    [JsonInclude, JsonPropertyName("locationDirectionSprite")] public string locationDirectionSprite { get; internal set; } = "";

    /// <summary>The currencies and experience of a kill.</summary>
    public sealed class KillRewardsData
    {
        [JsonInclude, JsonPropertyName("xp")] public int xp { get; internal set; }

        [JsonInclude, JsonPropertyName("coins")] public int coins { get; internal set; }

        [JsonInclude, JsonPropertyName("gems")] public int gems { get; internal set; }
    }
}
