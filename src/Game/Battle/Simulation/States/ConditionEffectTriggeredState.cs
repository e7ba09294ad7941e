using Questhold.Abilities.Conditions;

namespace Questhold.Battle.Simulation.States;

/// <summary>A condition's own effect fired on its holder.</summary>
public class ConditionEffectTriggeredState : ActionState
{
    /// <summary>The kind of the condition that fired.</summary>
    public Condition.ConditionType conditionType;

    /// <summary>The effect of <paramref name="conditionType"/> on <paramref name="subject"/>.</summary>
    public ConditionEffectTriggeredState(Condition.ConditionType conditionType, string? fragmentName, CharacterInformation? subject)
        : base(BattleStateType.ConditionEffectTriggered, null, fragmentName, subject, subject) => this.conditionType = conditionType;

    private ConditionEffectTriggeredState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ConditionEffectTriggeredState Pooled(Condition.ConditionType conditionType, string? fragmentName, CharacterInformation? subject)
    {
        var state = Lend(RecordPool<ConditionEffectTriggeredState>.Take() ?? new ConditionEffectTriggeredState());
        state.SetAction(BattleStateType.ConditionEffectTriggered, null, fragmentName, subject, subject);
        state.conditionType = conditionType;
        return state;
    }
}
