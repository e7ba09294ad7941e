using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Every valid foe, in side order or from the right.</summary>
public class TargetAllEnemiesFragment : TargetEnemyFragment
{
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
}
