using Questhold.Core.Battle.States;
using Questhold.Core.CharacterStats;
using Questhold.Core.Fragments;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Battle.ConditionKinds;

/// <summary>
/// Rot takes a point of every stat per stack, with what those stats give, hurts one per cent of the maximum hit
/// points per stack at the start of the holder's turn, and passes half its stacks to each character beside a
/// dying holder.
/// </summary>
public class RotCondition : Condition
{
    /// <summary>Aimed at the holder when it dies; made when the condition is bound, so an unbound template never spreads.</summary>
    public TargetFragment? onDeathTargetFragment;

    public override ConditionType Type => ConditionType.Rot;
    public override int DamageOnStartOfTurn => stacks * HitPointShare.OnePercent(target);

    /// <summary>Every stat lowered by the stacks, as a new block.</summary>
    public override CharacterStatsBase PassiveStats => new()
    {
        Strength = -stacks, Body = -stacks, Focus = -stacks, Reflexes = -stacks, Willpower = -stacks, Mind = -stacks,
    };

    /// <summary>What the lost stats are worth in attributes; the base amounts everyone has are not handed over as a gain.</summary>
    public override MutableCharacterAttributes PassiveAttributes => PassiveStats.GetAttributesWorth();

    /// <summary>The base binding, then a fresh on-death selector.</summary>
    public override void Initialize(Character? caster, Character? target, int stacks, List<FragmentValue>? values)
    {
        base.Initialize(caster, target, stacks, values);
        onDeathTargetFragment = NewOnDeathTargetFragment();
    }

    /// <summary>The holder's hit points and mana come down to their lowered maxima.</summary>
    public override void Apply(List<BattleState> battleStates) => target?.ClampHealthMana(battleStates);

    /// <summary>The base merge, then the holder comes down to its lowered maxima.</summary>
    public override void Combine(Condition condition, List<BattleState> battleStates)
    {
        base.Combine(condition, battleStates);
        target?.ClampHealthMana(battleStates);
    }

    /// <summary>Each character the on-death selector picks gets half the stacks, rounded down; false when unbound.</summary>
    public override bool SpreadOnDeath(List<BattleState> battleStates)
    {
        if (target is not { } holder || caster is not { } by || onDeathTargetFragment == null) return false;
        var picked = DeathSpread.Aim(onDeathTargetFragment, by, holder);
        DeathSpread.Lay(this, by, picked, stacks / 2, battleStates);
        return true;
    }

    /// <summary>The selector a binding makes for the spread at the holder's death.</summary>
    protected virtual TargetFragment? NewOnDeathTargetFragment() => DeathSpread.NewNeighbourSelector();
}
