namespace Questhold.Battle.Simulation.States;

/// <summary>
/// One step of a battle as the simulation wrote it into the log, for the replay to show. A record is a snapshot
/// made when written and is never changed afterwards, except for the relabelling some steps do to their own records.
/// A record made by a kind's <c>Pooled</c> factory is lent: it reads like one made with <c>new</c>, and goes back
/// to its pool when the log holding it is released (<see cref="BattleStateStack.Release"/>).
/// </summary>
public class BattleState
{
    /// <summary>The kind of the record.</summary>
    public BattleStateType stateType;

    // One more than the pool's kind while a pooled record is out; 0 for one made with new or already given back.
    private int _lentKind;

    /// <summary>A record whose kind was not set: <see cref="BattleStateType.Undefined"/>.</summary>
    public BattleState()
    {
    }

    /// <summary>A record of <paramref name="stateType"/>; a bare record is how the battle's start is written.</summary>
    public BattleState(BattleStateType stateType) => this.stateType = stateType;

    /// <summary>A bare record of <paramref name="stateType"/> from this thread's spare ones.</summary>
    public static BattleState Pooled(BattleStateType stateType)
    {
        var state = Lend(RecordPool<BattleState>.Take() ?? new BattleState());
        state.stateType = stateType;
        return state;
    }

    /// <summary>True while the record is lent from a pool and not given back.</summary>
    internal bool IsLent => _lentKind != 0;

#if DEVELOPMENT
    /// <summary>How often the record went back to its pool; a reader that sees it move read a released record.</summary>
    internal int GivenBackCount { get; private set; }
#endif

    /// <summary>Returns a lent record and the lent snapshots it holds to their pools; nothing for any other record.</summary>
    internal void GiveBack(RecordSpares spares)
    {
        if (_lentKind == 0) return;
        var kind = _lentKind - 1;
        _lentKind = 0;
#if DEVELOPMENT
        GivenBackCount++;
#endif
        Clear(spares);
        spares.Keep(kind, this);
    }

    /// <summary>Marks <paramref name="record"/>, taken from the pool of its exact kind or just made, as lent by that pool.</summary>
    private protected static T Lend<T>(T record) where T : BattleState
    {
        record._lentKind = RecordPool<T>.Kind + 1;
        return record;
    }

    /// <summary>Gives back the lent snapshots the record holds and drops every reference, so a spare keeps no battle alive.</summary>
    private protected virtual void Clear(RecordSpares spares)
    {
    }

    /// <summary>The name of the record's kind; subclasses add their details for logs and diagnostics.</summary>
    public override string ToString() => stateType.ToString();
}
