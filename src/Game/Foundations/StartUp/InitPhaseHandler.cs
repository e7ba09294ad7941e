namespace Questhold.Foundations.StartUp;

/// <summary>
/// A component's operation for the phases of its scene's initialisation; it completes at once for the phases it
/// does not use. Two handlers are equal when they call the same operation on the same owner.
/// </summary>
public delegate Task InitPhaseHandler(InitPhase phase);
