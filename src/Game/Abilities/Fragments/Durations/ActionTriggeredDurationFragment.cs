using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>Lasts a number of triggerings of an action, on the lifetime's caster or on its holder.</summary>
public class ActionTriggeredDurationFragment : DurationFragment
{
    /// <summary>The action counted.</summary>
    [JsonInclude, JsonPropertyName("actionId")] public string actionId = "";

    /// <summary>Triggerings left.</summary>
    [JsonInclude, JsonPropertyName("active")] public int active = 1;

    /// <summary>Counts triggerings by the lifetime's caster instead of those on its holder.</summary>
    [JsonInclude, JsonPropertyName("onCaster")] public bool onCaster;

    /// <summary>The triggerings left.</summary>
    public override int Duration { get => active; set => active = value; }

    /// <summary>Counts when the action matches and the caster (or, without <see cref="onCaster"/>, the holder) is this lifetime's.</summary>
    public override bool ActionTriggered(Character? actionCaster, Character? actionHost, string? triggeredActionId)
    {
        if (!string.Equals(triggeredActionId, actionId, StringComparison.Ordinal)) return false;
        var subject = onCaster ? actionCaster : actionHost;
        var own = onCaster ? caster : host;
        if (subject == null || !ReferenceEquals(subject, own)) return false;
        return Count(ref active);
    }
}
