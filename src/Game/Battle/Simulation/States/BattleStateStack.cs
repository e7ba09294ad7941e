using System.Collections;
using System.Runtime.InteropServices;

namespace Questhold.Battle.Simulation.States;

/// <summary>
/// The append-only log of a battle with the replay's cursor. The battle loop appends with <see cref="Add"/>; every
/// other writer appends to <see cref="battleStack"/> directly, in the order it does things. The owner of a battle
/// that nobody reads any more hands its log back with <see cref="Release"/>, so the next battle on the thread
/// writes into the same storage and the same record objects instead of new ones.
/// </summary>
public class BattleStateStack : IEnumerable<BattleState>
{
    /// <summary>The records in the order they were written; nobody inserts, removes or reorders them.</summary>
    public List<BattleState> battleStack = TakeSpareList() ?? new(Volatile.Read(ref s_lastFinishedCount));

    // Battles in a row tend to write logs of like length, so a new log starts at the length the last finished one
    // reached instead of regrowing from empty. Capped below the large-object heap; a race only sizes one log badly.
    private const int MaxStartingCapacity = 8192;
    private static int s_lastFinishedCount;

    // The storage of released logs, for the next logs made on the thread; a few, and none much past a long battle's.
    private const int MaxSpareLists = 4;
    private const int MaxSpareCapacity = 1 << 15;
    [ThreadStatic] private static Stack<List<BattleState>>? t_spareLists;

    private int _position;

    /// <summary>Number of records.</summary>
    public int Count => battleStack.Count;

    /// <summary>The cursor: index of the record being replayed.</summary>
    public int Position => _position;

    /// <summary>The record at the cursor; only read while the log holds a record.</summary>
    public BattleState Current => battleStack[_position];

    /// <summary>Appends one record at the end.</summary>
    public void Add(BattleState state) => Append(battleStack, state ?? throw new ArgumentNullException(nameof(state)));

    /// <summary>Appends <paramref name="state"/> to <paramref name="records"/>, as <c>Add</c> does.</summary>
    // A record is of a kind derived from BattleState, so a plain Add checks the array's element type against it on
    // every store; a store through the list's span was checked once, when the span was made.
    internal static void Append(List<BattleState> records, BattleState state)
    {
        var count = records.Count;
        CollectionsMarshal.SetCount(records, count + 1);
        CollectionsMarshal.AsSpan(records)[count] = state;
    }

    /// <summary>Marks the log finished: the next log starts at its length.</summary>
    public void Finished() => Volatile.Write(ref s_lastFinishedCount, Math.Min(battleStack.Count, MaxStartingCapacity));

    /// <summary>
    /// Gives every pooled record of the log, with the pooled snapshots it holds, back to this thread's spares and
    /// empties the log, its storage kept for the next log made on the thread. Only the battle's owner calls it, once
    /// playback, observers and whoever took a record or a list out of the log are done with them: what is given back
    /// is rewritten by the next battle. Records made with <c>new</c> are only dropped. A released log is empty and
    /// can be written again.
    /// </summary>
    public void Release()
    {
        var records = battleStack;
        Clear();
        battleStack = [];
        var spareLists = t_spareLists ??= new Stack<List<BattleState>>();
        if (spareLists.Count < MaxSpareLists && records.Capacity is > 0 and <= MaxSpareCapacity) spareLists.Push(records);
    }

    /// <summary>As <see cref="Release"/>, the log keeping its storage for its own next records.</summary>
    public void Clear()
    {
        var records = battleStack;
        var spares = RecordSpares.Current;
        foreach (var record in CollectionsMarshal.AsSpan(records)) record?.GiveBack(spares);
        records.Clear();
        _position = 0;
    }

    private static List<BattleState>? TakeSpareList() => t_spareLists is { Count: > 0 } spare ? spare.Pop() : null;

    /// <summary>Appends the records in order.</summary>
    public void AddRange(IEnumerable<BattleState> states) => battleStack.AddRange(states);

    /// <summary>The index of that very record object; -1 when absent.</summary>
    public int IndexOf(BattleState state)
    {
        for (var i = 0; i < battleStack.Count; i++)
        {
            if (ReferenceEquals(battleStack[i], state)) return i;
        }

        return -1;
    }

    /// <summary>Advances the cursor and answers true while a record follows it; otherwise leaves it and answers false.</summary>
    public bool MoveNext()
    {
        if (_position + 1 >= battleStack.Count) return false;
        _position++;
        return true;
    }

    /// <summary>Puts the cursor back on the first record.</summary>
    public void Reset() => _position = 0;

    /// <summary>Sets the cursor to <paramref name="newPosition"/> without any check.</summary>
    public void ForcePosition(int newPosition) => _position = newPosition;

    /// <summary>Every record from the first, whatever the cursor.</summary>
    public IEnumerator<BattleState> GetEnumerator() => battleStack.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
