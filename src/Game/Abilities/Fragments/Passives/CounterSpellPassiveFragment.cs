using Questhold.Abilities.Buffs;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The holder counters the ability cast on it; the counter counts as a firing of the passive's ability.</summary>
public class CounterSpellPassiveFragment : PassiveFragment
{
    // Stands in for the firing trigger of a passive that has none; only the holder's own triggers would read it.
    private static readonly TriggerFragment NoTrigger = new();

    /// <summary>
    /// Tells <paramref name="target"/> (the holder) that the passive's ability was triggered by
    /// <paramref name="caster"/>, so lifetimes counting such firings count it, and answers true.
    /// </summary>
    public override bool CounterSpell(Character caster, Character target, List<BattleState> battleStates)
    {
        if (parent != null) target.ActionTriggered(caster, parent, TriggerFragment ?? NoTrigger, false, battleStates);
        return true;
    }

    /// <summary>AbsorbSpell.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.AbsorbSpell;
}
