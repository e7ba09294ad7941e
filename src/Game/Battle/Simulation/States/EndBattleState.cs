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

    /// <summary>The kind, then the winner.</summary>
    public override string ToString() => base.ToString() + "\nWinner: " + winner;
}
