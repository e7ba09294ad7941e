using Questhold.Characters;

namespace Questhold.Battle.Simulation.States;

/// <summary>The last record of a battle: who won and whether a hero's flight ended it.</summary>
public class EndBattleState : BattleState
{
    /// <summary>The winning side.</summary>
    public CharacterAllegiance winner;

    /// <summary>True when the battle ended because a hero fled.</summary>
    public bool escaped;

    /// <summary>Heroes brought back only for the battle, who fall again now; filled by the battle loop, null when written elsewhere.</summary>
    public List<Character>? tempResurrectedHeroes;

    /// <summary>The end of a battle won by <paramref name="winner"/>.</summary>
    public EndBattleState(CharacterAllegiance winner, bool escaped) : base(BattleStateType.EndBattle)
    {
        this.winner = winner;
        this.escaped = escaped;
    }

    private EndBattleState() : base(BattleStateType.EndBattle)
    {
    }

    /// <summary>The end of a battle won by <paramref name="winner"/>, from this thread's spare records; its list of the heroes falling again stays with it.</summary>
    public static EndBattleState Pooled(CharacterAllegiance winner, bool escaped)
    {
        var state = Lend(RecordPool<EndBattleState>.Take() ?? new EndBattleState());
        state.winner = winner;
        state.escaped = escaped;
        return state;
    }

    private protected override void Clear(RecordSpares spares)
    {
        tempResurrectedHeroes?.Clear();
        winner = default;
        escaped = false;
    }

    /// <summary>The kind, then the winner.</summary>
    public override string ToString() => base.ToString() + "\nWinner: " + winner;
}
