using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The living ally with the lowest share of its mana, ties on a coin.</summary>
public class TargetLowestManaAllyFragment : TargetFragment
{
    /// <summary>Leaves the host itself out.</summary>
    [JsonInclude, JsonPropertyName("excludeTarget")] public bool excludeTarget;

    /// <summary>AllyTarget.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.AllyTarget;

    /// <summary>Over the host's side in order, the valid ally with the lowest mana share (ties on a coin); nobody when none is valid.</summary>
    public override List<Character> Execute()
    {
        var best = PickBest(allyCharacters.Where(c => IsValidTarget(host, c)), static c => -c.GetCurrentManaPercentage(), coinOnTie: true);
        return best == null ? [] : [best];
    }

    /// <summary>True for a living friend of the picker that passes the row rule and is not an excluded picker.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && !(candidate == picker && excludeTarget)
        && IsAlive(candidate) && IsAlly(picker, candidate!);
}
