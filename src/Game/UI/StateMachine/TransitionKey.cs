namespace Questhold.UI.StateMachine;

/// <summary>What a state change asks for; the repeat test compares it.</summary>
public readonly record struct TransitionKey(UiSubState State, UiBaseState BaseState, int Tab);
