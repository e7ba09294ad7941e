using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Offers the one foe with the lowest <see cref="TargetAttribute"/>; the earlier of equals stays.</summary>
public class TargetLowestAttributeEnemyFragment : TargetEnemyFragment
{
    /// <summary>The attribute compared.</summary>
    [JsonInclude, JsonPropertyName("TargetAttribute")] public CharacterAttribute TargetAttribute;

    /// <summary>Nobody when the target is not valid; otherwise the target, or the character the host is forced to attack.</summary>
    public override List<Character> Execute() => ExecuteSingle(redirect: true);

    /// <summary>The enemy test, attackable, the picker not mind-controlled and the candidate a foe.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) => PassesPickTest(picker, candidate);

    /// <summary>A list of the candidate with the lowest attribute (the earlier of equals, no draw), or nobody.</summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets) =>
        PickBest(base.GetValidTargets(picker, allyTargets, enemyTargets), c => -c.GetAttribute(TargetAttribute), coinOnTie: false) is { } best ? [best] : [];
}
