using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires on a target that carries the authored condition whenever its holder attacks it, not with an item.</summary>
public class OnAttackingConditionFragment : TriggerFragment
{
    /// <summary>The condition the target must carry.</summary>
    [JsonInclude, JsonPropertyName("conditionType")] public Condition.ConditionType conditionType;

    /// <summary>Fires on <paramref name="target"/> when it carries the condition.</summary>
    public override bool TriggerOnAttacking(Character host, Character target, bool isEcho, int damage, DamageSource damageSource, bool isMainTarget, List<BattleState> battleStates)
    {
        if (damageSource == DamageSource.Item) return false;
        if (!target.conditions.Exists(c => c.Type == conditionType)) return false;
        if (!EchoAllowed(isEcho)) return false;
        return Fired(host, target, isEcho, battleStates);
    }
}
