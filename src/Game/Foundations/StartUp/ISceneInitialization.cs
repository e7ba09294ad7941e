namespace Questhold.Foundations.StartUp;

/// <summary>
/// A scene's initialisation as a component taking part in it sees it: the phase it has reached, and the handlers it
/// calls for each phase.
/// </summary>
public interface ISceneInitialization
{
    /// <summary>The phase started last; None before the first.</summary>
    InitPhase CurrentPhase { get; }

    /// <summary>Whether the initialiser's object was destroyed with its scene.</summary>
    bool IsDestroyed { get; }

    /// <summary>
    /// Adds the handler and replays to it, in order, every phase already reached; the task completes when the replay
    /// is over and fails when a replayed phase fails.
    /// </summary>
    Task RegisterCallback(object? caller, InitPhaseHandler handler);

    /// <summary>Removes the most recently registered handler equal to <paramref name="handler"/>; an absent one changes nothing.</summary>
    void UnregisterCallback(InitPhaseHandler? handler);
}
