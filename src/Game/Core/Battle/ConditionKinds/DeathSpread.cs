using Questhold.Core.Battle.States;
using Questhold.Core.Fragments;

namespace Questhold.Core.Battle.ConditionKinds;

/// <summary>How a condition passes from a dying holder to the characters beside it.</summary>
internal static class DeathSpread
{
    /// <summary>
    /// A new selector of the characters a dying holder passes its condition to: the caster's foes within one slot of
    /// the holder, in either row, the holder excluded, never redirected. Null while the game has no such selector,
    /// and then nothing spreads.
    /// </summary>
    public static TargetFragment? NewNeighbourSelector() => null;

    /// <summary>
    /// The characters <paramref name="selector"/> picks when aimed from <paramref name="caster"/> at the dying
    /// <paramref name="holder"/>, with the caster's sides in the current battle; empty without a selector, a caster
    /// or a battle.
    /// </summary>
    public static List<Character> Aim(TargetFragment? selector, Character? caster, Character holder)
    {
        if (selector == null || caster == null || CoreBattle.Instance is not { } battle) return [];
        selector.SetTarget(caster, holder, battle.GetAlliesOf(caster), battle.GetEnemiesOf(caster));
        return selector.Execute();
    }

    /// <summary>
    /// Gives each of <paramref name="picked"/> its own copy of <paramref name="condition"/> holding
    /// <paramref name="stacks"/> stacks, bound to <paramref name="caster"/> with that character as holder, and lays
    /// it as the caster's unforced application (so it may be resisted).
    /// </summary>
    public static void Lay(Condition condition, Character caster, IEnumerable<Character> picked, int stacks, List<BattleState> battleStates)
    {
        ArgumentNullException.ThrowIfNull(condition);
        foreach (var character in picked)
        {
            var copy = condition.GetCopy();
            copy.Initialize(caster, character, stacks, null);
            character.ApplyCondition(null, caster, copy, battleStates);
        }
    }
}
