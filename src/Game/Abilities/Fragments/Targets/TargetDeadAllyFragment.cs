using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen fallen ally, as long as it has not been taken out of the battle.</summary>
public class TargetDeadAllyFragment : TargetFragment
{
    /// <summary>True: the chosen target must be valid.</summary>
    public override bool IsManualTargeted => true;

    /// <summary>AllyTarget.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.AllyTarget;

    /// <summary>True: the target prompt may offer the fallen.</summary>
    public override bool CanTargetDead => true;

    /// <summary>The chosen target when valid, else nobody.</summary>
    public override List<Character> Execute() => IsValidTarget(host, target) ? [target!] : [];

    /// <summary>True for a friend of the picker that passes the row rule, is no longer active and was not removed.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && !candidate!.isActive && !candidate.isRemoved && IsAlly(picker, candidate);
}
