using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Town.Raids;

/// <summary>The raid structure: its raids, their reset interval and the boss; it has one level and no rows.</summary>
public sealed class RaidData : StructureData
{
    [JsonConstructor]
    internal RaidData()
    {
    }

    /// <summary>The raids, in order.</summary>
    [JsonInclude, JsonPropertyName("raids")] public List<Raid> raids { get; internal set; } = [];

    /// <summary>Seconds between two resets of the raids.</summary>
    [JsonInclude, JsonPropertyName("resetInterval_s")] public int resetInterval_s { get; internal set; } = 28800;

    /// <summary>The raid boss, by character id; none when unset.</summary>
    [JsonInclude, JsonPropertyName("tempBoss")] public CharacterID? tempBoss { get; internal set; }

    public List<Raid> Raids => raids;

    public int ResetInterval_s => resetInterval_s;

    /// <summary>The raid boss's definition; none when unset or missing from the registry.</summary>
    public CharacterData? Boss => tempBoss == null ? null : GameLibrary.Instance?.GetMonsterById(tempBoss);
}
