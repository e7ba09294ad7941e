namespace Questhold.LocalBackend.Faults;

/// <summary>
/// One failure to inject into the next matching request. Before execution the backend never sees the
/// request; after execution it has done the work and only the reply is lost.
/// </summary>
/// <param name="Kind">The failure answered.</param>
/// <param name="AfterExecution">True to let the backend run the request first.</param>
/// <param name="Operation">The API or function wire name it applies to; null for any request.</param>
public sealed record InjectedFault(InjectedFaultKind Kind, bool AfterExecution = false, string? Operation = null);
