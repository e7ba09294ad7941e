using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen living ally, the host too unless <see cref="excludeSelf"/>.</summary>
public class TargetAllyFragment : TargetFragment
{
    /// <summary>The host may not choose itself.</summary>
    [JsonInclude, JsonPropertyName("excludeSelf")] public bool excludeSelf;

    /// <summary>True: the chosen target must be valid.</summary>
    public override bool IsManualTargeted => true;

    /// <summary>AllyTarget.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.AllyTarget;

    /// <summary>The chosen target when valid, else nobody.</summary>
    public override List<Character> Execute() => IsValidTarget(host, target) ? [target!] : [];

    /// <summary>Adds whom <see cref="Execute"/> answers to <paramref name="into"/>; false for the kinds built on this one.</summary>
    public override bool TryExecuteInto(List<Character> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (GetType() != typeof(TargetAllyFragment)) return false;
        if (IsValidTarget(host, target)) into.Add(target!);
        return true;
    }

    /// <summary>True for a living friend of the picker that passes the row rule and is not an excluded picker.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && IsAlive(candidate) && IsAlly(picker, candidate!)
        && !(candidate == picker && excludeSelf);
}
