using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The foe carrying the most buffs, once or once per buff.</summary>
public class TargetEnemyWithMostBuffs : TargetEnemyFragment
{
    /// <summary>Hits the foe once for every buff it carries.</summary>
    [JsonInclude, JsonPropertyName("targetMultipleTimes")] public bool targetMultipleTimes;

    /// <summary>
    /// Over the host's foes in order, the valid one with the most buffs (ties on a coin); nobody when none is valid;
    /// with <see cref="targetMultipleTimes"/> it is listed as many times as it has buffs.
    /// </summary>
    public override List<Character> Execute()
    {
        var best = PickBest(enemyCharacters.Where(c => IsValidTarget(host, c)), static c => c.buffs.Count, coinOnTie: true);
        if (best == null) return [];
        return targetMultipleTimes ? Enumerable.Repeat(best, best.buffs.Count).ToList() : [best];
    }

    /// <summary>The enemy test, and the candidate carries at least one buff.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        base.IsValidTarget(picker, candidate) && candidate!.buffs.Count > 0;
}
