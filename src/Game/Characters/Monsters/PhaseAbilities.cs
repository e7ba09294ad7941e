using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;

namespace Questhold.Characters.Monsters;

/// <summary>A boss's battle phase and the abilities it may use only in that phase.</summary>
public sealed class PhaseAbilities
{
    /// <summary>The phase.</summary>
    [JsonInclude, JsonPropertyName("phase")] public int phase;

    /// <summary>The abilities of that phase, by ability id.</summary>
    [JsonInclude, JsonPropertyName("abilities")] public List<AbilityID> abilities = [];
}
