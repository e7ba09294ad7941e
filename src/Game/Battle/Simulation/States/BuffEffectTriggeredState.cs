using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A buff's effect changed what happened to its holder (a shield absorbed, a block held).</summary>
public class BuffEffectTriggeredState : ActionState
{
    /// <summary>The effect on <paramref name="subject"/>, who is caster and target.</summary>
    public BuffEffectTriggeredState(BattleAction? action, string? fragmentName, CharacterInformation? subject)
        : base(BattleStateType.BuffEffectTriggered, action, fragmentName, subject, subject)
    {
    }
}
