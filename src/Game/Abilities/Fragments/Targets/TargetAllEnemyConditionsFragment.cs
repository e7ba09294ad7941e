using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Every foe that suffers a condition of <see cref="targetCondition"/>, in side order or from the right.</summary>
public class TargetAllEnemyConditionsFragment : TargetEnemyFragment
{
    /// <summary>The condition kind the foes must suffer.</summary>
    [JsonInclude, JsonPropertyName("targetCondition")] public Condition.ConditionType targetCondition;

    /// <summary>Reverses the order of the targets.</summary>
    [JsonInclude, JsonPropertyName("rightToLeft")] public bool rightToLeft;

    /// <summary>Enemies.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.Enemies;

    /// <summary>
    /// Every valid character of the host's foes (of the forced character's side for a mind-controlled host with a
    /// forced target, the action redirected to it), reversed with <see cref="rightToLeft"/>; minimum rule.
    /// </summary>
    public override List<Character> Execute()
    {
        var targets = ForcedSideOrEnemies().FindAll(c => IsValidTarget(host, c));
        if (rightToLeft) targets.Reverse();
        return ApplyMinimum(host, targets);
    }

    /// <summary>The enemy test, and the candidate suffers a condition of <see cref="targetCondition"/>.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        base.IsValidTarget(picker, candidate) && candidate!.conditions.Exists(c => c.Type == targetCondition);

    /// <summary>The candidates gathered from the picker's allies first, then its foes, tested once more; minimum rule once more.</summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets) =>
        // The base gathers its second list first, so the picker's allies are passed there.
        ApplyMinimum(picker, base.GetValidTargets(picker, enemyTargets, allyTargets).FindAll(c => IsValidTarget(picker, c)));
}
