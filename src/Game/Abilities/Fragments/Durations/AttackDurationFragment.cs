using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>
/// Lasts a number of the holder's attacks. Without <see cref="expireDuringAction"/> it ends after the action in which
/// the last attack was made, so every hit of that action profits; with it, it ends at that attack.
/// </summary>
public class AttackDurationFragment : DurationFragment
{
    /// <summary>Attacks left.</summary>
    [JsonInclude, JsonPropertyName("attacks")] public int attacks = 1;

    /// <summary>Ends at the last attack instead of after its action.</summary>
    [JsonInclude, JsonPropertyName("expireDuringAction")] public bool expireDuringAction;

    /// <summary>The attacks left.</summary>
    public override int Duration { get => attacks; set => attacks = value; }

    /// <summary>One attack fewer; ends at 0 or less only when it expires during the action.</summary>
    public override bool AttackUsed()
    {
        attacks -= 1;
        if (expireDuringAction && attacks <= 0) IsExpired = true;
        return true;
    }

    /// <summary>After an action of the holder's side: ends once no attack is left, unless it ends during the action.</summary>
    public override bool ActionActivated(Character? actionCaster, string? actionId)
    {
        if (expireDuringAction) return false;
        if (attacks > 0) return IsExpired;
        IsExpired = true;
        return true;
    }
}
