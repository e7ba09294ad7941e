using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The foe with the highest share of its hit points within <see cref="range"/> of the chosen target; the whole action is then aimed at it.</summary>
public class TargetHighestEnemyInRangeFragment : TargetEnemyFragment
{
    /// <summary>The greatest distance from the chosen target a foe may stand at.</summary>
    [JsonInclude, JsonPropertyName("range")] public int range = 1;

    /// <summary>Leaves the chosen target itself out.</summary>
    [JsonInclude, JsonPropertyName("excludeTarget")] public bool excludeTarget;

    /// <summary>Always.</summary>
    public override bool CanTargetBackRow => true;

    /// <summary>False: any chosen target serves as the centre.</summary>
    public override bool IsManualTargeted => false;

    /// <summary>
    /// Over the host's foes in order, the valid one in range of the target (not the target itself when excluded)
    /// with the highest health share, ties on a coin; every step of the action is aimed at it. Nobody when none
    /// qualifies or a manually targeted step refuses it.
    /// </summary>
    public override List<Character> Execute()
    {
        var best = PickBest(enemyCharacters.Where(c => InReachOfTarget(c, range, excludeTarget)), static c => c.GetCurrentHealthPercentage(), coinOnTie: true);
        return best == null ? [] : AimParentAt(best);
    }
}
