using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character's special charges changed.</summary>
public class ChargesChangeState : ActionState
{
    /// <summary>The charges after the change.</summary>
    public int chargesLeft;

    /// <summary>The change on <paramref name="subject"/>, who is caster and target.</summary>
    public ChargesChangeState(BattleAction? action, string? fragmentName, CharacterInformation? subject, int chargesLeft)
        : base(BattleStateType.ChargesChange, action, fragmentName, subject, subject) => this.chargesLeft = chargesLeft;

    private ChargesChangeState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ChargesChangeState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? subject, int chargesLeft)
    {
        var state = Lend(RecordPool<ChargesChangeState>.Take() ?? new ChargesChangeState());
        state.SetAction(BattleStateType.ChargesChange, action, fragmentName, subject, subject);
        state.chargesLeft = chargesLeft;
        return state;
    }

    /// <summary>The action text, then the charges left.</summary>
    public override string ToString() => base.ToString() + "\nCharges Left: " + chargesLeft;
}
