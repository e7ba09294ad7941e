namespace Questhold.UI.StateMachine;

/// <summary>Reasons to hold the arrival screens back.</summary>
public enum BootHold
{
    /// <summary>Held from the state machine's creation until the last start-up phase.</summary>
    Initializing = 0,
}
