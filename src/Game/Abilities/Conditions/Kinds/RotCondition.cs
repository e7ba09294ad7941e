using Questhold.Battle.Simulation.States;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>
/// Rot takes a point of every stat per stack, with what those stats give, hurts one per cent of the maximum hit
/// points per stack at the start of the holder's turn, and passes half its stacks to each character beside a
/// dying holder.
/// </summary>
public class RotCondition : SpreadingCondition
{
    public override ConditionType Type => ConditionType.Rot;
    public override int DamageOnStartOfTurn => stacks * HitPointShare.OnePercent(target);

    /// <summary>Every stat lowered by the stacks, as a new block.</summary>
    public override CharacterStatsBase PassiveStats => new()
    {
        Strength = -stacks, Body = -stacks, Focus = -stacks, Reflexes = -stacks, Willpower = -stacks, Mind = -stacks,
    };

    /// <summary>What the lost stats are worth in attributes; the base amounts everyone has are not handed over as a gain.</summary>
    public override MutableCharacterAttributes PassiveAttributes => PassiveStats.GetAttributesWorth();

    /// <summary>The holder's hit points and mana come down to their lowered maxima.</summary>
    public override void Apply(List<BattleState> battleStates) => target?.ClampHealthMana(battleStates);

    /// <summary>The base merge, then the holder comes down to its lowered maxima.</summary>
    public override void Combine(Condition condition, List<BattleState> battleStates)
    {
        base.Combine(condition, battleStates);
        target?.ClampHealthMana(battleStates);
    }

    /// <summary>Half the stacks, rounded down, for each character picked.</summary>
    protected override int StacksEach(int picked) => stacks / 2;
}
