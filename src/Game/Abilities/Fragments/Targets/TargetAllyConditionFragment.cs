using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen living ally, or the host itself, when it suffers at least one condition.</summary>
public class TargetAllyConditionFragment : TargetFragment
{
    /// <summary>As authored alone.</summary>
    public override bool CanTargetBackRow => canTargetBackRow;

    /// <summary>True: the chosen target must be valid.</summary>
    public override bool IsManualTargeted => true;

    /// <summary>The chosen target when valid, else nobody.</summary>
    public override List<Character> Execute() => IsValidTarget(host, target) ? [target!] : [];

    /// <summary>True for a living character with a condition that passes the row rule and is a friend, or the picker while not mirrored.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && IsAlive(candidate) && candidate!.conditions.Count > 0
        && (IsAlly(picker, candidate) || (candidate == picker && !isMirror));

    /// <summary>The candidates tested once more, then the minimum rule once more.</summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets) =>
        ApplyMinimum(picker, base.GetValidTargets(picker, allyTargets, enemyTargets).FindAll(c => IsValidTarget(picker, c)));
}
