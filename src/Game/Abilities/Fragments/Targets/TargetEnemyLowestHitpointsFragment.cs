using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Offers the one foe with the fewest hit points, optionally only among those at or below a share of their maximum.</summary>
public class TargetEnemyLowestHitpointsFragment : TargetEnemyFragment
{
    /// <summary>Above 0, the largest share of its hit points (capped at 1) a foe may have left.</summary>
    [JsonInclude, JsonPropertyName("requireHpThreshold")] public float requireHpThreshold;

    /// <summary>Nobody when the target is not valid; otherwise the target, or the character the host is forced to attack.</summary>
    public override List<Character> Execute() => ExecuteSingle(redirect: true);

    /// <summary>The enemy test, attackable, the picker not mind-controlled, the candidate a foe, and within the threshold when one is set.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        PassesPickTest(picker, candidate)
        && (requireHpThreshold <= 0f || Math.Min(candidate!.GetCurrentHealthPercentage(), 1f) <= requireHpThreshold);

    /// <summary>A list of the candidate with the fewest hit points (the earlier of equals, no draw), or nobody.</summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets) =>
        PickBest(base.GetValidTargets(picker, allyTargets, enemyTargets), static c => -c.hitpoints, coinOnTie: false) is { } best ? [best] : [];
}
