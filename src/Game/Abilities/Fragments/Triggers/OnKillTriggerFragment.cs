using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

// An attack holds this kind by its own type; content may still name it, as every trigger is named.
/// <summary>Fires on the character its holder killed, by any action or only by the authored one.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(OnKillTriggerFragment), nameof(OnKillTriggerFragment))]
public class OnKillTriggerFragment : TriggerFragment
{
    /// <summary>The id of the action whose kills count; empty lets every kill count.</summary>
    [JsonInclude, JsonPropertyName("ActionId")] public string ActionId = "";

    /// <summary>Fires on the killed <paramref name="target"/>, never an echo, when the killing step's action counts.</summary>
    public override bool TriggerOnEnemyKill(Character host, Character target, ActionFragment? killingAction, List<BattleState> battleStates)
    {
        if (!string.IsNullOrEmpty(ActionId) && !string.Equals(ActionId, killingAction?.parent?.id, StringComparison.Ordinal)) return false;
        return Fired(host, target, false, battleStates);
    }
}
