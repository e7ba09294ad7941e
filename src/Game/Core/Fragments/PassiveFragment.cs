using System.Text.Json.Serialization;

namespace Questhold.Core.Fragments;

/// <summary>
/// A standing modifier consulted while it is attached to a character through a buff, a passive ability, equipment
/// or an aura. Every rule it can change answers neutrally here; kinds override what they change.
/// </summary>
public partial class PassiveFragment : BattleFragment
{
    /// <summary>The trigger that fires actions on battle events while the passive is active; none by default.</summary>
    [JsonInclude, JsonPropertyName("TriggerFragment")] public virtual TriggerFragment? TriggerFragment { get; set; }

    /// <summary>Whether a firing of the passive's effect is shown; false unless authored or answered by a kind.</summary>
    [JsonInclude, JsonPropertyName("DisplayVisualEffectOnTriggered")] public virtual bool DisplayVisualEffectOnTriggered { get; set; }

    /// <summary>The scale set when the passive is bound: 1, or the buff's duration for stacking buffs; 0 before.</summary>
    [JsonIgnore] public virtual float Multiplier { get; set; }
}
