using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The host and every living ally within <see cref="range"/> of it, nearest slots in the list first.</summary>
public class TargetSelfAndAlliesInRangeFragment : TargetFragment
{
    /// <summary>The greatest distance from the host an ally may stand at.</summary>
    [JsonInclude, JsonPropertyName("range")] public int range = 1;

    /// <summary>Self.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.Self;

    /// <summary>Keeps the host as the target, whatever <paramref name="target"/> is.</summary>
    public override void SetTarget(Character? host, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters) =>
        base.SetTarget(host, host, allyCharacters, enemyCharacters);

    /// <summary>The host untested, then the valid allies before it in the side list (walking back), then those after it; minimum rule.</summary>
    public override List<Character> Execute()
    {
        var targets = new List<Character>();
        if (host != null) targets.Add(host);
        AddOutward(targets, this, allyCharacters, host);
        return ApplyMinimum(host, targets);
    }

    /// <summary>True for a living friend of the picker within <see cref="range"/> of it that passes the row rule.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && IsAlive(candidate) && IsAlly(picker, candidate!) && GetRange(picker, candidate) <= range;

    /// <summary>
    /// Appends the characters of <paramref name="side"/> valid for <paramref name="selector"/> from the host's index
    /// down to the first, then up to the last, the host's own index skipped; a host not listed walks the list from its start.
    /// </summary>
    internal static void AddOutward(List<Character> into, TargetFragment selector, List<Character> side, Character? host)
    {
        var index = host == null ? -1 : side.IndexOf(host);
        for (var i = index - 1; i >= 0; i--)
        {
            if (selector.IsValidTarget(host, side[i])) into.Add(side[i]);
        }

        for (var i = index + 1; i < side.Count; i++)
        {
            if (selector.IsValidTarget(host, side[i])) into.Add(side[i]);
        }
    }
}
