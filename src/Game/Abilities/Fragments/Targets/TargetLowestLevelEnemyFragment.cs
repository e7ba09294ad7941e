using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Offers the one foe of the lowest level; ties on a coin.</summary>
public class TargetLowestLevelEnemyFragment : TargetEnemyFragment
{
    /// <summary>Nobody when the target is not valid; otherwise the target, or the character the host is forced to attack.</summary>
    public override List<Character> Execute() => ExecuteSingle(redirect: true);

    /// <summary>A list of the candidate of the lowest level (ties on a coin), or nobody.</summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets) =>
        PickBest(base.GetValidTargets(picker, allyTargets, enemyTargets), static c => -c.level, coinOnTie: true) is { } best ? [best] : [];
}
