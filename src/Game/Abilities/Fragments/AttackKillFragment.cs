using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>An attack that fires its own on-kill trigger on every target left below 1 hit point, one already down included.</summary>
public class AttackKillFragment : AttackFragment
{
    /// <summary>The trigger fired on a target the attack leaves below 1 hit point; its action id plays no part here.</summary>
    [JsonInclude, JsonPropertyName("onKillTriggerFragment")] public OnKillTriggerFragment? onKillTriggerFragment;

    /// <summary>The attack's copy with its own copy of the trigger.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (AttackKillFragment)base.CopyFor(battleAction);
        copy.onKillTriggerFragment = CopyInner(onKillTriggerFragment, battleAction);
        return copy;
    }

    /// <summary>The attack's inner fragments, then the trigger and its own.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        AddWithInner(inner, onKillTriggerFragment);
        return inner;
    }

    /// <summary>The attack's binding, then the trigger's with the same character and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        onKillTriggerFragment?.Initialize(host, values);
    }

    /// <summary>One hit by the damage rule; a target then below 1 hit point fires the trigger on it.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        base.Execute(host, target, isEcho, battleStates);
        if (onKillTriggerFragment != null && target.hitpoints < 1) onKillTriggerFragment.Execute(host, target, isEcho, battleStates);
    }
}
