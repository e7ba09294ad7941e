namespace Questhold.Battle.Simulation.States;

/// <summary>Takes back a record it lent once the log holding it is released.</summary>
internal interface IRecordLender
{
    /// <summary>Keeps <paramref name="record"/> for the next one lent on this thread.</summary>
    void TakeBack(object record);
}

/// <summary>
/// The spare records of one exact kind, kept per thread: a battle plays on one thread, and a log released on another
/// only fills that thread's spares. Holds at most <see cref="MaxSpare"/>, so one huge battle cannot pin its log.
/// </summary>
internal sealed class RecordPool<T> : IRecordLender where T : class
{
    internal const int MaxSpare = 1 << 15;

    /// <summary>The lender a record of this kind remembers while it is out.</summary>
    internal static readonly RecordPool<T> Lender = new();

    [ThreadStatic] private static Stack<T>? t_spare;

    private RecordPool()
    {
    }

    /// <summary>A spare record of this thread; null when there is none and the caller makes one.</summary>
    internal static T? Take() => t_spare is { Count: > 0 } spare ? spare.Pop() : null;

    /// <summary>The spares this thread holds.</summary>
    internal static int SpareCount => t_spare?.Count ?? 0;

    void IRecordLender.TakeBack(object record)
    {
        var spare = t_spare ??= new Stack<T>();
        if (spare.Count < MaxSpare) spare.Push((T)record);
    }
}
