using System.Runtime.CompilerServices;

namespace Questhold.Engine.Context;

/// <summary>
/// What one running game changes: its services, its save, its statistics, its running battle and the rest, each
/// held in a <see cref="ContextSlot{T}"/>. The game makes one at start; each test makes its own, so two games (two
/// tests) run side by side in one process. The current one flows with the call (an async-local value): a thread,
/// task or continuation the game starts from inside a context reads the same context.
/// </summary>
public sealed class GameContext
{
    // The seam: everything the game keeps per run is reached through this one flowing value. Its change handler runs
    // whenever the value this thread sees changes (set here, or a switch of execution context at an await, a task or
    // a pool hand-off), so the thread's mirror always equals it and a read costs one thread-local load.
    private static readonly AsyncLocal<GameContext?> current = new(static change => mirror = change.CurrentValue);

    [ThreadStatic] private static GameContext? mirror;

    private readonly object _gate = new();
    // Read by the slots' own fast path: a plain array of boxes, replaced whole when it grows or is cleared.
    internal object?[] _boxes = [];

    /// <summary>A context with every slot at its initial value.</summary>
    public GameContext(string name = "game") => Name = name;

    /// <summary>What the context is for, in error messages and logs ("game", a test's name).</summary>
    public string Name { get; }

    /// <summary>The context of the current flow; throws naming the context when none is set.</summary>
    public static GameContext Current => mirror ?? throw Missing("the game context");

    /// <summary>The context of the current flow, or null when none is set.</summary>
    public static GameContext? CurrentOrNull => mirror;

    /// <summary>
    /// Makes <paramref name="context"/> current for the rest of this flow and for the work it starts; disposing the
    /// answer puts the previous one back.
    /// </summary>
    public static Scope Enter(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var previous = current.Value;
        current.Value = context;
        return new Scope(previous, context);
    }

    /// <summary>Runs <paramref name="work"/> with <paramref name="context"/> current, then restores the caller's.</summary>
    public static T Run<T>(GameContext context, Func<T> work)
    {
        using var scope = Enter(context);
        return work();
    }

    /// <summary>
    /// Puts every slot of this context back to its initial value, as a fresh game starts it; for a test that starts
    /// its game again part way.
    /// </summary>
    public void Clear() => Clear(static _ => false);

    /// <summary>As <see cref="Clear()"/>, but the slots whose name <paramref name="keep"/> answers true for keep their values.</summary>
    public void Clear(Func<string, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        lock (_gate)
        {
            var fresh = new object?[_boxes.Length];
            for (var i = 0; i < fresh.Length; i++)
            {
                if (_boxes[i] != null && keep(ContextSlots.NameOf(i))) fresh[i] = _boxes[i];
            }

            Volatile.Write(ref _boxes, fresh);
        }
    }

    /// <summary>The error for a read of <paramref name="asked"/> with no context set.</summary>
    public static InvalidOperationException Missing(string asked) => new(
        $"No game context is set in this flow, so {asked} cannot be read. The game enters one where its frame loop " +
        "starts; a test makes its own with its fixture.");

    internal SlotBox<T> CreateBox<T>(ContextSlot<T> slot)
    {
        lock (_gate)
        {
            var boxes = _boxes;
            if ((uint)slot.Index < (uint)boxes.Length && boxes[slot.Index] is { } made)
                return Unsafe.As<SlotBox<T>>(made);
            if (slot.Index >= boxes.Length)
            {
                var grown = new object?[Math.Max(slot.Index + 1, ContextSlots.Count)];
                Array.Copy(boxes, grown, boxes.Length);
                boxes = grown;
            }

            // Slots of different types share one array; each index only ever holds its own slot's box type.
            var box = new SlotBox<T>(slot.Initial());
            boxes[slot.Index] = box;
            Volatile.Write(ref _boxes, boxes);
            return box;
        }
    }

    /// <summary>Puts the context that was current before an <see cref="Enter"/> back.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GameContext? _previous;
        private readonly GameContext _entered;

        internal Scope(GameContext? previous, GameContext entered)
        {
            _previous = previous;
            _entered = entered;
        }

        public void Dispose()
        {
            if (ReferenceEquals(current.Value, _entered)) current.Value = _previous;
        }
    }
}
