using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>A passive that carries an authored trigger, bound, copied and listed with it.</summary>
public class TriggerPassiveFragment : PassiveFragment
{
    /// <summary>The trigger that fires actions on battle events while the passive is active; none by default.</summary>
    [JsonInclude, JsonPropertyName("triggerFragment")] public TriggerFragment? triggerFragment;

    /// <summary>The authored <see cref="triggerFragment"/>.</summary>
    [JsonIgnore] public override TriggerFragment? TriggerFragment { get => triggerFragment; set => triggerFragment = value; }
}
