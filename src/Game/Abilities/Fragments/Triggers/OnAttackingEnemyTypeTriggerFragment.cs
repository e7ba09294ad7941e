using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires on a target of one authored character definition whenever its holder attacks it, not with an item.</summary>
public class OnAttackingEnemyTypeTriggerFragment : TriggerFragment
{
    /// <summary>The character definition id of the targets that count.</summary>
    [JsonInclude, JsonPropertyName("enemyId")] public string enemyId = "";

    /// <summary>Fires on <paramref name="target"/> when it is of the authored definition; 0 damage counts.</summary>
    public override bool TriggerOnAttacking(Character host, Character target, bool isEcho, int damage, DamageSource damageSource, bool isMainTarget, List<BattleState> battleStates)
    {
        if (damageSource == DamageSource.Item) return false;
        if (!string.Equals(target.CharacterId, enemyId, StringComparison.Ordinal)) return false;
        if (!EchoAllowed(isEcho)) return false;
        return Fired(host, target, isEcho, battleStates);
    }
}
