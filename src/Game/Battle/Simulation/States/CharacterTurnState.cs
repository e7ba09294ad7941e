namespace Questhold.Battle.Simulation.States;

/// <summary>The start or end of a character's turn, or a turn that goes on after an action that did not end it.</summary>
public class CharacterTurnState : BattleState
{
    /// <summary>The character in turn.</summary>
    public CharacterInformation? character;

    /// <summary>The battle's running turn count.</summary>
    public int turnNumber;

    /// <summary>A record of <paramref name="stateType"/> (StartTurn, EndTurn or ActionDidNotEndTurn).</summary>
    public CharacterTurnState(BattleStateType stateType, CharacterInformation? character, int turnNumber) : base(stateType)
    {
        this.character = character;
        this.turnNumber = turnNumber;
    }

    private CharacterTurnState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static CharacterTurnState Pooled(BattleStateType stateType, CharacterInformation? character, int turnNumber) =>
        Pooled(stateType, character, turnNumber, RecordSpares.Current);

    /// <summary>As <see cref="Pooled(BattleStateType, CharacterInformation?, int)"/>, from the calling thread's <paramref name="spares"/>.</summary>
    internal static CharacterTurnState Pooled(BattleStateType stateType, CharacterInformation? character, int turnNumber, RecordSpares spares)
    {
        var state = Lend(RecordPool<CharacterTurnState>.Take(spares) ?? new CharacterTurnState());
        state.stateType = stateType;
        state.character = character;
        state.turnNumber = turnNumber;
        return state;
    }

    private protected override void Clear(RecordSpares spares)
    {
        character?.GiveBack(spares);
        character = null;
    }

    /// <summary>The kind, the turn number, then the character's text.</summary>
    public override string ToString() => base.ToString() + " " + turnNumber + "\n" + character;
}
