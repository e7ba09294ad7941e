namespace Questhold.Engine.Context;

/// <summary>
/// One piece of a running game's state, kept in each <see cref="GameContext"/> apart: declared once (as a static
/// readonly field where the state belongs) and read through the current context.
/// </summary>
public sealed class ContextSlot<T>
{
    private readonly Func<T>? _initial;

    /// <summary>A slot named <paramref name="name"/> (errors name it); each context starts it at <paramref name="initial"/>'s answer, or the default.</summary>
    public ContextSlot(string name, Func<T>? initial = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _initial = initial;
        Index = ContextSlots.Add(name);
    }

    /// <summary>The state's name, as errors give it ("SaveData.Instance").</summary>
    public string Name { get; }

    internal int Index { get; }

    /// <summary>
    /// The value in the current context, as a reference (read, assign, increment or pass it by ref); throws naming
    /// this slot when no context is set.
    /// </summary>
    public ref T Value => ref In(GameContext.CurrentOrNull ?? throw GameContext.Missing(Name)).Value;

    /// <summary>True when a context is set, so <see cref="Value"/> can be read.</summary>
    public static bool HasContext => GameContext.CurrentOrNull != null;

    /// <summary>The value in the current context, or <paramref name="fallback"/> when no context is set.</summary>
    public T ValueOr(T fallback) => GameContext.CurrentOrNull is { } context ? In(context).Value : fallback;

    /// <summary>The value in <paramref name="context"/>, as a reference.</summary>
    public ref T ValueIn(GameContext context) => ref In(context).Value;

    internal T Initial() => _initial == null ? default! : _initial();

    // The fast path lives here, in the generic class, so a read calls no generic method (which shared code for
    // reference types would have to look up at run time): an array load and a reinterpreting cast.
    private SlotBox<T> In(GameContext context)
    {
        var boxes = Volatile.Read(ref context._boxes);
        if ((uint)Index < (uint)boxes.Length && boxes[Index] is { } box)
            return System.Runtime.CompilerServices.Unsafe.As<SlotBox<T>>(box);
        return context.CreateBox(this);
    }
}

// Every slot of the process, by index; slots are declared once per type, so the list only grows.
internal static class ContextSlots
{
    private static readonly Lock gate = new();
    private static readonly List<string> names = [];

    public static int Count
    {
        get { lock (gate) return names.Count; }
    }

    public static int Add(string name)
    {
        lock (gate)
        {
            names.Add(name);
            return names.Count - 1;
        }
    }

    public static string NameOf(int index)
    {
        lock (gate) return names[index];
    }
}

internal sealed class SlotBox<T>(T value)
{
    public T Value = value;
}
