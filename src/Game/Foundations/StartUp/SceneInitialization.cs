using Questhold.Engine.Context;

namespace Questhold.Foundations.StartUp;

/// <summary>
/// The scene initialisation of the running game, which components of every area register with, and the handlers kept
/// for every scene's initialisation from now on.
/// </summary>
public static class SceneInitialization
{
    private static readonly Lock lifetimeGate = new();
    private static readonly ContextSlot<ISceneInitialization?> current = new("SceneInitialization.Current");
    private static readonly ContextSlot<List<(object? Caller, InitPhaseHandler Handler)>> lifetimeCallbacks = new("SceneInitialization.lifetimeCallbacks", static () => []);

    /// <summary>The initialiser created last, until it is destroyed; null when there is none.</summary>
    public static ISceneInitialization? Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    /// <summary>
    /// Keeps the handler for every initialiser created from now on and registers it with the current one, which replays
    /// the phases it has reached; a handler already kept is neither kept nor registered again.
    /// </summary>
    public static Task RegisterLifetimeCallback(object? caller, InitPhaseHandler? handler)
    {
        if (handler == null) return Task.CompletedTask;
        lock (lifetimeGate)
        {
            if (lifetimeCallbacks.Value.Any(p => p.Handler.Equals(handler))) return Task.CompletedTask;
            lifetimeCallbacks.Value.Add((caller, handler));
        }

        return Current is { IsDestroyed: false } running ? running.RegisterCallback(caller, handler) : Task.CompletedTask;
    }

    /// <summary>The handlers kept for every initialiser, in the order kept; a new initialiser registers them all.</summary>
    public static List<(object? Caller, InitPhaseHandler Handler)> LifetimeCallbacks()
    {
        lock (lifetimeGate) return [.. lifetimeCallbacks.Value];
    }

    /// <summary>Forgets the kept handlers, as a fresh process has none.</summary>
    internal static void ForgetLifetimeCallbacks()
    {
        lock (lifetimeGate) lifetimeCallbacks.Value = [];
    }
}
