namespace Questhold.UI.StateMachine;

/// <summary>A queued arrival screen.</summary>
/// <param name="Slot">Its priority.</param>
/// <param name="Sequence">Its identity, increasing in queueing order.</param>
/// <param name="State">The sub-state it shows.</param>
/// <param name="Prepare">Run just before the switch; may be null.</param>
/// <param name="StillOwed">Asked before presenting, false drops it; may be null.</param>
/// <param name="Flow">Runs the screen and completes when it is done; may be null.</param>
public sealed record PendingPresentation(
    BootPresentation Slot, int Sequence, UiSubState State, Action? Prepare, Func<bool>? StillOwed, Func<Task>? Flow);
