using System.Runtime.CompilerServices;

namespace Questhold.Battle.Simulation.States;

/// <summary>Takes back a record it lent once the log holding it is released.</summary>
internal interface IRecordLender
{
    /// <summary>Keeps <paramref name="record"/> in <paramref name="spares"/> for the next one lent on their thread.</summary>
    void TakeBack(object record, RecordSpares spares);
}

/// <summary>
/// The spare records of one thread, one stack for each kind: a battle plays on one thread, and a log released on
/// another only fills that thread's spares. A release looks its thread's spares up once for the whole log.
/// </summary>
internal sealed class RecordSpares
{
    [ThreadStatic] private static RecordSpares? t_current;

    private static int s_kinds;

    private Kind[] _byKind = new Kind[32];

    /// <summary>This thread's spares.</summary>
    internal static RecordSpares Current => t_current ??= new RecordSpares();

    /// <summary>A number of its own for each kind of record.</summary>
    internal static int NewKind() => Interlocked.Increment(ref s_kinds) - 1;

    /// <summary>A spare of <paramref name="kind"/>; null when there is none.</summary>
    internal object? Take(int kind)
    {
        if ((uint)kind >= (uint)_byKind.Length) return null;
        ref var spares = ref _byKind[kind];
        if (spares.count == 0) return null;
        ref var slot = ref spares.slots![--spares.count];
        var record = slot.record;
        slot.record = null;
        return record;
    }

    /// <summary>The spares of <paramref name="kind"/> this thread holds.</summary>
    internal int Count(int kind) => (uint)kind < (uint)_byKind.Length ? _byKind[kind].count : 0;

    /// <summary>Keeps <paramref name="record"/> as a spare of <paramref name="kind"/>, up to <paramref name="max"/> of them.</summary>
    internal void Keep(int kind, object record, int max)
    {
        if ((uint)kind >= (uint)_byKind.Length) Array.Resize(ref _byKind, Math.Max(kind + 1, _byKind.Length * 2));
        ref var spares = ref _byKind[kind];
        if (spares.count >= max) return;
        if (spares.slots == null || spares.count == spares.slots.Length)
            Array.Resize(ref spares.slots, Math.Min(max, Math.Max(16, spares.count * 2)));
        spares.slots[spares.count++].record = record;
    }

    // The spares of one kind as a plain stack. Its slots are structs, so keeping a record in one needs no check
    // of the array's element type, as a store into an array of a reference type does.
    private struct Kind
    {
        public Slot[]? slots;
        public int count;
    }

    private struct Slot
    {
        public object? record;
    }
}

/// <summary>
/// The spare records of one exact kind, kept per thread (<see cref="RecordSpares"/>). Holds at most
/// <see cref="MaxSpare"/>, so one huge battle cannot pin its log.
/// </summary>
internal sealed class RecordPool<T> : IRecordLender where T : class
{
    internal const int MaxSpare = 1 << 15;

    /// <summary>The lender a record of this kind remembers while it is out.</summary>
    internal static readonly RecordPool<T> Lender = new();

    private static readonly int s_kind = RecordSpares.NewKind();

    private RecordPool()
    {
    }

    /// <summary>A spare record of this thread; null when there is none and the caller makes one.</summary>
    // Only records of this exact kind are kept under its number.
    internal static T? Take() => Unsafe.As<T?>(RecordSpares.Current.Take(s_kind));

    /// <summary>The spares this thread holds.</summary>
    internal static int SpareCount => RecordSpares.Current.Count(s_kind);

    void IRecordLender.TakeBack(object record, RecordSpares spares) => spares.Keep(s_kind, (T)record, MaxSpare);
}
