using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>Lasts a number of the caster's own later uses of an action (any action when no id is authored).</summary>
public class ActionActiveDurationFragment : DurationFragment
{
    /// <summary>The action counted; empty counts every action of the caster.</summary>
    [JsonInclude, JsonPropertyName("actionId")] public string actionId = "";

    /// <summary>Uses left.</summary>
    [JsonInclude, JsonPropertyName("active")] public int active = 1;

    /// <summary>The first matching use, the cast that made the buff, has been seen.</summary>
    public bool initialCast;

    /// <summary>The uses left.</summary>
    public override int Duration { get => active; set => active = value; }

    /// <summary>Counts uses of the lifetime's caster that match; the first one, the casting use, only marks itself.</summary>
    public override bool ActionActivated(Character? actionCaster, string? activatedActionId)
    {
        if (actionCaster == null || !ReferenceEquals(actionCaster, caster)) return false;
        if (!string.IsNullOrEmpty(actionId) && !string.Equals(activatedActionId, actionId, StringComparison.Ordinal)) return false;
        if (!initialCast)
        {
            initialCast = true;
            return false;
        }

        return Count(ref active);
    }
}
