namespace Questhold.UI.StateMachine;

/// <summary>A consistency fault of the UI state machine; it is logged, never thrown.</summary>
public sealed class UiStateIntegrityException(string message) : Exception(message);
