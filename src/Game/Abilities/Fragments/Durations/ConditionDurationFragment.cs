using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>
/// Lasts while conditions of one kind cast by the buff's caster keep ending: each end counts one, and the lifetime
/// ends at the end after the count reached 0, so a count of 1 lasts through two.
/// </summary>
public class ConditionDurationFragment : DurationFragment
{
    /// <summary>The kind of condition counted.</summary>
    [JsonInclude, JsonPropertyName("conditionType")] public Condition.ConditionType conditionType;

    /// <summary>Ends left before the last one.</summary>
    [JsonInclude, JsonPropertyName("active")] public int active = 1;

    /// <summary>The ends left.</summary>
    public override int Duration { get => active; set => active = value; }

    /// <summary>Counts the end of a condition of the kind; answers whether the kind matched.</summary>
    public override bool CastedConditionExpired(Condition condition, Character? conditionTarget)
    {
        if (condition == null || condition.Type != conditionType) return false;
        if (active <= 0) IsExpired = true;
        active -= 1;
        return true;
    }
}
