using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Offers the one foe whose abilities lean most to the archetypes of <see cref="archeTypePriority"/>, in that order; ties drawn.</summary>
public class TargetEnemyArcheTypeFragment : TargetEnemyFragment
{
    /// <summary>The archetypes to look for, most wanted first.</summary>
    [JsonInclude, JsonPropertyName("archeTypePriority")] public List<ArcheType> archeTypePriority = [];

    /// <summary>Nobody when the target is not valid; otherwise the target, or the character the host is forced to attack.</summary>
    public override List<Character> Execute() => ExecuteSingle(redirect: true);

    /// <summary>The test of the picking kinds: the enemy test, attackable, the picker not mind-controlled and the candidate a foe.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) => PassesPickTest(picker, candidate);

    /// <summary>
    /// The candidates shuffled with the battle's generator, then ordered (stably) by their affinity to each
    /// archetype of the priority in turn, highest first; a list of the first, or nobody.
    /// </summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets)
    {
        var candidates = base.GetValidTargets(picker, allyTargets, enemyTargets);
        candidates.Shuffle(HostRng);
        if (candidates.Count == 0) return [];
        if (archeTypePriority.Count == 0) return [candidates[0]];
        var ordered = candidates.OrderByDescending(c => c.GetArcheTypeAffinity(archeTypePriority[0]));
        foreach (var archeType in archeTypePriority.Skip(1)) ordered = ordered.ThenByDescending(c => c.GetArcheTypeAffinity(archeType));
        return [ordered.First()];
    }
}
