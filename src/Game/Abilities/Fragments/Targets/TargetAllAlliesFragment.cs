using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Every living ally of the host, the host too unless <see cref="excludeHost"/>.</summary>
public class TargetAllAlliesFragment : TargetFragment
{
    /// <summary>Leaves the host itself out.</summary>
    [JsonInclude, JsonPropertyName("excludeHost")] public bool excludeHost;

    /// <summary>Allies.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.Allies;

    /// <summary>Every valid character of the host's side in side order; minimum rule.</summary>
    public override List<Character> Execute() => ApplyMinimum(host, allyCharacters.FindAll(c => IsValidTarget(host, c)));

    /// <summary>Adds whom <see cref="Execute"/> answers to <paramref name="into"/>; false for the kinds built on this one.</summary>
    public override bool TryExecuteInto(List<Character> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (GetType() != typeof(TargetAllAlliesFragment)) return false;
        var start = into.Count;
        using var walk = WalkCandidates(host);
        for (var i = 0; i < allyCharacters.Count; i++)
        {
            if (IsValidTarget(host, allyCharacters[i])) into.Add(allyCharacters[i]);
        }

        if (!MeetsMinimum(host, into.Count - start)) into.RemoveRange(start, into.Count - start);
        return true;
    }

    /// <summary>True for a living friend of the picker that passes the row rule and is not an excluded host.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && IsAlive(candidate) && IsAlly(picker, candidate!)
        && !(candidate == picker && excludeHost);
}
