using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

// A step is applied to each character of its target list, then finishes once. What a later step needs, a step writes
// into an output value or keeps in its own fields.
public partial class ActionFragment
{
    /// <summary>The current target of the target fragment; null without a target fragment.</summary>
    public Character? Target => targetFragment?.Target;

    /// <summary>Keeps the values and binds the target fragment to the same host and values; kinds then bind their inputs and inner fragments.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        targetFragment?.Initialize(host, values);
    }

    /// <summary>Applies the step to one <paramref name="target"/>, appending its records to <paramref name="battleStates"/>; nothing here.</summary>
    public virtual void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
    }

    /// <summary>Whether a buff-consuming use of this step takes <paramref name="buff"/>: here any buff that shows no harmful kind.</summary>
    public virtual bool ConsumesBuff(Buff buff) => !buff.HasNegativeIcon();

    /// <summary>Called once after the step was applied to all its targets of one use, also when there were none; nothing here.</summary>
    public virtual void PostExecute(Character host, List<BattleState> battleStates)
    {
    }

    /// <summary>
    /// Deals <paramref name="amount"/> to <paramref name="target"/> as unguarded damage of the plain outcome, then
    /// tells the host's effects what was dealt; returns that.
    /// </summary>
    protected int DealPlainDamage(Character host, Character target, int amount, bool isEcho, DamageSource damageSource, List<BattleState> battleStates)
    {
        var dealt = target.TakeDamage(this, host, amount, DamageModifier.Damage, false, battleStates);
        host.OnDamageDealt(target, isEcho, dealt, DamageModifier.Damage, damageSource, battleStates);
        return dealt;
    }
}
