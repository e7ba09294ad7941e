using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>An attack landed on, or missed, one target.</summary>
public class AttackState : ActionState
{
    /// <summary>The attack of <paramref name="caster"/> on <paramref name="target"/>.</summary>
    public AttackState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target)
        : base(BattleStateType.Attack, action, fragmentName, caster, target)
    {
    }
}
