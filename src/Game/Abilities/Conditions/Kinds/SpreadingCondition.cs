using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>
/// A condition a dying holder passes to the characters beside it, each given its own copy bound to the caster and
/// laid as the caster's unforced application (so it may be resisted); each kind says how many stacks a copy holds.
/// </summary>
public abstract class SpreadingCondition : Condition
{
    /// <summary>Aimed at the holder when it dies; made when the condition is bound, so an unbound template never spreads.</summary>
    public TargetFragment? onDeathTargetFragment;

    /// <summary>The base binding, then a fresh on-death selector.</summary>
    public override void Initialize(Character? caster, Character? target, int stacks, List<FragmentValue>? values)
    {
        base.Initialize(caster, target, stacks, values);
        onDeathTargetFragment = NewOnDeathTargetFragment();
    }

    /// <summary>Lays a copy on each character the on-death selector picks from the caster at the holder; false when unbound.</summary>
    public override bool SpreadOnDeath(List<BattleState> battleStates)
    {
        if (target is not { } holder || caster is not { } by || onDeathTargetFragment == null) return false;
        var picked = Aim(onDeathTargetFragment, by, holder);
        if (picked.Count == 0) return true;
        var each = StacksEach(picked.Count);
        foreach (var character in picked)
        {
            var copy = GetCopy();
            copy.Initialize(by, character, each, null);
            character.ApplyCondition(null, by, copy, battleStates);
        }

        return true;
    }

    /// <summary>The stacks each copy holds when <paramref name="picked"/> characters get one.</summary>
    protected abstract int StacksEach(int picked);

    /// <summary>
    /// The selector a binding makes for the spread at the holder's death: the caster's foes within one slot of the
    /// holder, in either row, the holder excluded, never redirected.
    /// </summary>
    protected virtual TargetFragment? NewOnDeathTargetFragment() =>
        new TargetEnemiesInRangeFragment { canTargetBackRow = true, range = 1, excludeTarget = true, immuneToRedirect = true };

    // Aimed with the caster's sides in the current battle; nobody outside a battle.
    private static List<Character> Aim(TargetFragment selector, Character caster, Character holder)
    {
        if (CoreBattle.Instance is not { } battle) return [];
        selector.SetTarget(caster, holder, battle.GetAlliesOf(caster), battle.GetEnemiesOf(caster));
        return selector.Execute();
    }
}
