using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Offers the one foe with the lowest share of its hit points; ties on a coin.</summary>
public class TargetEnemyMostDamagedFragment : TargetEnemyFragment
{
    /// <summary>Nobody when the target is not valid; otherwise the target, or the character the host is forced to attack.</summary>
    public override List<Character> Execute() => ExecuteSingle(redirect: true);

    /// <summary>The enemy test, attackable, the picker not mind-controlled and the candidate a foe.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) => PassesPickTest(picker, candidate);

    /// <summary>A list of the candidate with the lowest health share (ties on a coin), or nobody.</summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets) =>
        PickBest(base.GetValidTargets(picker, allyTargets, enemyTargets), static c => -c.GetCurrentHealthPercentage(), coinOnTie: true) is { } best ? [best] : [];
}
