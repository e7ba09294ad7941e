using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>An attack that runs an inner step on its target whenever it hits (a critical hit included, a miss not).</summary>
public class AttackOnHitFragment : AttackFragment
{
    /// <summary>The step run on a hit target.</summary>
    [JsonInclude, JsonPropertyName("onHitFragment")] public ActionFragment? onHitFragment;

    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (AttackOnHitFragment)base.CopyFor(battleAction);
        copy.onHitFragment = onHitFragment?.GetCopy<ActionFragment>(battleAction);
        return copy;
    }

    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        if (onHitFragment != null) inner.Add(onHitFragment);
        return inner;
    }

    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        base.Execute(host, target, isEcho, battleStates);
        if (onHitFragment != null && damageModifier is DamageModifier.Damage or DamageModifier.CriticalDamage)
            ActionFragmentRunner.RunDirect(onHitFragment, host, target, isEcho, battleStates);
    }
}
