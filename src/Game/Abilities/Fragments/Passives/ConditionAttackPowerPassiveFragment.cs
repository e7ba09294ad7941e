using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Raises the holder's attack power for every harmful buff and every condition on its target.</summary>
public class ConditionAttackPowerPassiveFragment : PassiveFragment
{
    /// <summary>The raise per harmful buff or condition of the target.</summary>
    [JsonInclude, JsonPropertyName("attackPowerMultiplier")] public float attackPowerMultiplier;

    /// <summary>
    /// The raise times the target's buffs that carry a harmful icon plus its conditions, whatever the source; 0
    /// without a target.
    /// </summary>
    public override float AttackPowerMultiplier(Character? target, DamageSource damageSource)
    {
        if (target == null) return 0f;
        var count = target.conditions.Count;
        foreach (var buff in target.buffs)
        {
            if (buff.BuffIconTypes is { } icons && icons.Exists(Buff.IsNegative)) count++;
        }

        return attackPowerMultiplier * count;
    }
}
