namespace Questhold.Foundations.Collections;

/// <summary>
/// A list lent from an owner's spares: walk it with <c>foreach</c>, then dispose it to give it back, emptied, for the
/// next loan, so a hot path that needs a stable copy leaves no garbage. Loans may nest.
/// </summary>
public readonly struct LentList<T> : IDisposable
{
    // Each thread's own spares for the lists lent by Lend and CopyOf: a loan never crosses threads, so none is shared.
    [ThreadStatic] private static Stack<List<T>>? t_spares;

    private readonly Stack<List<T>> _spares;

    private LentList(List<T> items, Stack<List<T>> spares)
    {
        Items = items;
        _spares = spares;
    }

    /// <summary>The lent items; valid until disposed.</summary>
    public List<T> Items { get; }

    /// <summary>A list from <paramref name="spares"/> (or a new one), empty, to fill and lend.</summary>
    public static LentList<T> From(Stack<List<T>> spares) => new(spares.Count > 0 ? spares.Pop() : [], spares);

    /// <summary>An empty list from this thread's spares (or a new one), to fill and lend.</summary>
    public static LentList<T> Lend() => From(t_spares ??= new Stack<List<T>>());

    /// <summary>
    /// A copy of <paramref name="items"/> as they stand now, lent from this thread's spares: a walk of it is not
    /// disturbed by changes to the list it copies, and gives nothing to collect once disposed.
    /// </summary>
    public static LentList<T> CopyOf(List<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var copy = Lend();
        copy.Items.AddRange(items);
        return copy;
    }

    /// <summary>Walks the items.</summary>
    public List<T>.Enumerator GetEnumerator() => Items.GetEnumerator();

    /// <summary>Gives the list back to its owner's spares.</summary>
    public void Dispose()
    {
        Items.Clear();
        _spares.Push(Items);
    }
}
