using Questhold.Abilities;
using Questhold.Abilities.Conditions;

namespace Questhold.Battle.Simulation.States;

/// <summary>A saving throw or chance roll of a character, and whether it succeeded.</summary>
public class SavingThrowState : ActionState
{
    /// <summary>The roll succeeded.</summary>
    public bool isSuccess;

    /// <summary>The condition the roll was against; Undefined when none.</summary>
    public Condition.ConditionType condition;

    /// <summary>The roll was one of several made together.</summary>
    public bool isMassRoll;

    /// <summary>A roll outside any action.</summary>
    public SavingThrowState(CharacterInformation? target, bool isSuccess, bool isMassRoll, Condition.ConditionType condition)
        : this(null, "", null, target, isSuccess, isMassRoll, condition)
    {
    }

    /// <summary>A roll made by a step of an action.</summary>
    public SavingThrowState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target,
        bool isSuccess, bool isMassRoll, Condition.ConditionType condition)
        : base(BattleStateType.SavingThrow, action, fragmentName, caster, target)
    {
        this.isSuccess = isSuccess;
        this.isMassRoll = isMassRoll;
        this.condition = condition;
    }

    private SavingThrowState()
    {
    }

    /// <summary>The record the constructor makes for a roll outside any action, from this thread's spare ones.</summary>
    public static SavingThrowState Pooled(CharacterInformation? target, bool isSuccess, bool isMassRoll, Condition.ConditionType condition) =>
        Pooled(null, "", null, target, isSuccess, isMassRoll, condition);

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static SavingThrowState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target,
        bool isSuccess, bool isMassRoll, Condition.ConditionType condition)
    {
        var state = Lend(RecordPool<SavingThrowState>.Take() ?? new SavingThrowState());
        state.SetAction(BattleStateType.SavingThrow, action, fragmentName, caster, target);
        state.isSuccess = isSuccess;
        state.isMassRoll = isMassRoll;
        state.condition = condition;
        return state;
    }

    /// <summary>The action text, the outcome, then the condition's name when there is one.</summary>
    public override string ToString() =>
        base.ToString() + "\nIsSuccess: " + (isSuccess ? "True" : "False") + (condition != 0 ? "\n" + condition : "");
}
