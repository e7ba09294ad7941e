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

    private BuffEffectTriggeredState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static BuffEffectTriggeredState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? subject)
    {
        var state = Lend(RecordPool<BuffEffectTriggeredState>.Take() ?? new BuffEffectTriggeredState());
        state.SetAction(BattleStateType.BuffEffectTriggered, action, fragmentName, subject, subject);
        return state;
    }
}
