using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;

namespace Questhold.Characters.Monsters;

/// <summary>A priority of the enemy's choice and the abilities that have it.</summary>
public sealed class PriorityAbilities
{
    /// <summary>The priority.</summary>
    [JsonInclude, JsonPropertyName("priority")] public int priority;

    /// <summary>The abilities of that priority, by ability id.</summary>
    [JsonInclude, JsonPropertyName("abilities")] public List<AbilityID> abilities = [];
}
