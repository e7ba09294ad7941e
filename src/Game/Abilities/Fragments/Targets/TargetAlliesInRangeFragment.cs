using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Every living ally within <see cref="range"/> of the host, the host itself left out.</summary>
public class TargetAlliesInRangeFragment : TargetFragment
{
    /// <summary>The greatest distance from the host an ally may stand at.</summary>
    [JsonInclude, JsonPropertyName("range")] public int range = 1;

    /// <summary>Allies.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.Allies;

    /// <summary>The valid allies before the host in the side list (walking back), then those after it; minimum rule.</summary>
    public override List<Character> Execute()
    {
        var targets = new List<Character>();
        TargetSelfAndAlliesInRangeFragment.AddOutward(targets, this, allyCharacters, host);
        return ApplyMinimum(host, targets);
    }

    /// <summary>True for a living friend of the picker within <see cref="range"/> of it that passes the row rule.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && IsAlive(candidate) && IsAlly(picker, candidate!) && GetRange(picker, candidate) <= range;
}
