using System.Runtime.CompilerServices;

namespace Questhold.Battle.Simulation.States;

/// <summary>
/// The spare records of one thread, one stack for each kind: a battle plays on one thread, and a log released on
/// another only fills that thread's spares. A release looks its thread's spares up once for the whole log. Holds at
/// most <see cref="MaxSpare"/> of a kind, so one huge battle cannot pin its log.
/// </summary>
internal sealed class RecordSpares
{
    [ThreadStatic] private static RecordSpares? t_current;

    internal const int MaxSpare = 1 << 15;

    private static int s_kinds;

    private Kind[] _byKind = new Kind[32];

    /// <summary>This thread's spares.</summary>
    internal static RecordSpares Current => t_current ?? MakeCurrent();

    // Apart, so that the look-up itself is small enough to be inlined where records are lent.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static RecordSpares MakeCurrent() => t_current = new RecordSpares();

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

    /// <summary>Keeps <paramref name="record"/> as a spare of <paramref name="kind"/>, up to <see cref="MaxSpare"/> of them.</summary>
    internal void Keep(int kind, object record)
    {
        const int max = MaxSpare;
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

/// <summary>The spare records of one exact kind, kept per thread in <see cref="RecordSpares"/> under the kind's number.</summary>
internal static class RecordPool<T> where T : class
{
    /// <summary>The kind's number; a lent record remembers it to go back under it.</summary>
    internal static readonly int Kind = RecordSpares.NewKind();

    /// <summary>A spare record of this thread; null when there is none and the caller makes one.</summary>
    internal static T? Take() => (T?)RecordSpares.Current.Take(Kind);

    /// <summary>A spare record from <paramref name="spares"/>, the calling thread's spares looked up once by the caller.</summary>
    internal static T? Take(RecordSpares spares) => (T?)spares.Take(Kind);

    /// <summary>The spares this thread holds.</summary>
    internal static int SpareCount => RecordSpares.Current.Count(Kind);
}
