using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen attackable foe while it is at full hit points; a forced target takes its place.</summary>
public class TargetFullHitpointsFragment : TargetFragment
{
    /// <summary>As authored alone.</summary>
    public override bool CanTargetBackRow => canTargetBackRow;

    /// <summary>EnemyTarget.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.EnemyTarget;

    /// <summary>Nobody when the target is not valid; otherwise the target, or the character the host is forced to attack.</summary>
    public override List<Character> Execute()
    {
        if (!IsValidTarget(host, target)) return [];
        return Redirect(target) is { } aimed ? [aimed] : [];
    }

    /// <summary>True for a living, attackable foe of the picker passing the row rule whose hit points are at least its maximum.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && IsAlive(candidate) && IsEnemy(picker, candidate!)
        && candidate!.hitpoints >= candidate.GetAttribute(CharacterAttribute.HitPoints) && candidate.CanBeAttacked();
}
