using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Aims at the host itself, whatever target it is given, while the host is active.</summary>
public class TargetSelfFragment : TargetFragment
{
    /// <summary>Always: the host reaches itself wherever it stands.</summary>
    public override bool CanTargetBackRow => true;

    /// <summary>Self.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.Self;

    /// <summary>Keeps the host as the target, whatever <paramref name="target"/> is.</summary>
    public override void SetTarget(Character? host, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters) =>
        base.SetTarget(host, host, allyCharacters, enemyCharacters);

    /// <summary>The host when it is valid for itself, else nobody.</summary>
    public override List<Character> Execute() => host != null && IsValidTarget(host, target) ? [host] : [];

    /// <summary>Adds whom <see cref="Execute"/> answers to <paramref name="into"/>; false for the kinds built on this one.</summary>
    public override bool TryExecuteInto(List<Character> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (GetType() != typeof(TargetSelfFragment)) return false;
        if (host != null && IsValidTarget(host, target)) into.Add(host);
        return true;
    }

    /// <summary>True when <paramref name="candidate"/> is the picker or missing and the picker is active.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && (candidate == null || candidate == picker) && picker.isActive;
}
