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

    /// <summary>Adds whom <see cref="Execute"/> answers to <paramref name="into"/>; false for the kinds built on this one.</summary>
    public override bool TryExecuteInto(List<Character> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (GetType() != typeof(TargetAllEnemiesFragment)) return false;
        var start = into.Count;
        var side = ForcedSideOrEnemies();
        for (var i = 0; i < side.Count; i++)
        {
            if (IsValidTarget(host, side[i])) into.Add(side[i]);
        }

        if (rightToLeft) into.Reverse(start, into.Count - start);
        if (!MeetsMinimum(host, into.Count - start)) into.RemoveRange(start, into.Count - start);
        return true;
    }
}
