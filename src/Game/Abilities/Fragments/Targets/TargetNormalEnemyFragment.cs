using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen foe as <see cref="TargetEnemyFragment"/> aims, but never a boss nor a character fighting for the other side for a time.</summary>
public class TargetNormalEnemyFragment : TargetEnemyFragment
{
    /// <summary>The enemy test, the candidate's definition is no boss and it has not switched sides.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        base.IsValidTarget(picker, candidate) && !candidate!.CharacterData.IsBoss && !candidate.IsTempAllegiance;
}
