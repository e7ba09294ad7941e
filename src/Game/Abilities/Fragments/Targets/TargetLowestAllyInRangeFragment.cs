using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>
/// The living ally with the lowest share of its hit points within <see cref="range"/> of the chosen target; the
/// whole action is then aimed at it.
/// </summary>
public class TargetLowestAllyInRangeFragment : TargetFragment
{
    /// <summary>The greatest distance from the chosen target an ally may stand at.</summary>
    [JsonInclude, JsonPropertyName("range")] public int range = 1;

    /// <summary>Leaves the chosen target itself out.</summary>
    [JsonInclude, JsonPropertyName("excludeTarget")] public bool excludeTarget;

    /// <summary>AllyTarget.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.AllyTarget;

    /// <summary>
    /// Over the host's side in order, the valid ally in range of the target (not the target itself when excluded)
    /// with the lowest health share, ties on a coin; every step of the action is aimed at it. Nobody when none
    /// qualifies or a manually targeted step refuses it.
    /// </summary>
    public override List<Character> Execute()
    {
        var best = PickBest(allyCharacters.Where(c => InReachOfTarget(c, range, excludeTarget)), static c => -c.GetCurrentHealthPercentage(), coinOnTie: true);
        return best == null ? [] : AimParentAt(best);
    }

    /// <summary>True for a living friend of the picker that passes the row rule.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && IsAlive(candidate) && IsAlly(picker, candidate!);
}
