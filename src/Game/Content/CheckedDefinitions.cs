using System.Collections.Concurrent;

namespace Questhold.Content;

/// <summary>
/// The definitions the content check read, kept for the load that follows it so start-up parses each file once. The
/// load takes a definition only for the same file read as the same type with the very same text, and each one once;
/// any other file it parses itself.
/// </summary>
internal sealed class CheckedDefinitions
{
    private readonly ConcurrentDictionary<(string Key, string Source, Type ReadAs), ConcurrentQueue<(string Text, object Definition)>> _read = new();
    private int _taken;

    /// <summary>How many definitions a load took from here instead of parsing them.</summary>
    public int Taken => Volatile.Read(ref _taken);

    public void Add(ContentText file, Type readAs, object definition) =>
        _read.GetOrAdd((file.Key, file.Source, readAs), _ => new ConcurrentQueue<(string, object)>()).Enqueue((file.Text, definition));

    /// <summary>Whether the check read nothing for the load (it took a kept result, or none ran).</summary>
    public bool IsEmpty => _read.IsEmpty;

    /// <summary>Forgets every definition kept, as a read that turned out not to be needed.</summary>
    public void Clear() => _read.Clear();

    /// <summary>The check's definition of <paramref name="file"/> read as <paramref name="readAs"/>, when it read the same text.</summary>
    public bool TryTake(ContentText file, Type readAs, out object definition)
    {
        definition = null!;
        if (!_read.TryGetValue((file.Key, file.Source, readAs), out var queue)) return false;
        // Peeking then taking could hand one definition to two readers of the same file; taking first cannot.
        if (!queue.TryDequeue(out var read)) return false;
        if (!string.Equals(read.Text, file.Text, StringComparison.Ordinal)) return false;
        definition = read.Definition;
        Interlocked.Increment(ref _taken);
        return true;
    }
}
