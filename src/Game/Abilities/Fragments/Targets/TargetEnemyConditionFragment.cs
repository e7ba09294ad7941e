using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen foe when it suffers a condition of <see cref="targetCondition"/>.</summary>
public class TargetEnemyConditionFragment : TargetEnemyFragment
{
    /// <summary>The condition kind the foe must suffer.</summary>
    [JsonInclude, JsonPropertyName("targetCondition")] public Condition.ConditionType targetCondition;

    /// <summary>Offers only the one candidate with the fewest conditions of any kind (the first such).</summary>
    [JsonInclude, JsonPropertyName("PrioritizeMostConditions")] public bool PrioritizeMostConditions;

    /// <summary>The chosen target when valid, else nobody; no redirection.</summary>
    public override List<Character> Execute() => ExecuteChosen();

    /// <summary>The enemy test, and the candidate suffers a condition of <see cref="targetCondition"/>.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        base.IsValidTarget(picker, candidate) && candidate!.conditions.Exists(c => c.Type == targetCondition);

    /// <summary>
    /// The candidates gathered from the picker's allies first, then its foes, tested once more; with
    /// <see cref="PrioritizeMostConditions"/> only the first of those with the fewest conditions.
    /// </summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets)
    {
        // The base gathers its second list first, so the picker's allies are passed there.
        var valid = base.GetValidTargets(picker, enemyTargets, allyTargets).FindAll(c => IsValidTarget(picker, c));
        if (!PrioritizeMostConditions || valid.Count == 0) return valid;
        return [valid.OrderBy(static c => c.conditions.Count).First()];
    }
}
