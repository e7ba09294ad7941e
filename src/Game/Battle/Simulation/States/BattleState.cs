namespace Questhold.Battle.Simulation.States;

/// <summary>
/// One step of a battle as the simulation wrote it into the log, for the replay to show. A record is a snapshot
/// made when written and is never changed afterwards, except for the relabelling some steps do to their own records.
/// </summary>
public class BattleState
{
    /// <summary>The kind of the record.</summary>
    public BattleStateType stateType;

    /// <summary>A record whose kind was not set: <see cref="BattleStateType.Undefined"/>.</summary>
    public BattleState()
    {
    }

    /// <summary>A record of <paramref name="stateType"/>; a bare record is how the battle's start is written.</summary>
    public BattleState(BattleStateType stateType) => this.stateType = stateType;

    /// <summary>The name of the record's kind; subclasses add their details for logs and diagnostics.</summary>
    public override string ToString() => stateType.ToString();
}
