namespace Questhold.LocalBackend.Faults;

/// <summary>
/// One failure to inject into the next matching request. Before execution the backend never sees the
/// request; after execution it has done the work and only the reply is lost.
/// </summary>
/// <param name="Kind">The failure answered.</param>
/// <param name="AfterExecution">True to let the backend run the request first.</param>
/// <param name="Operation">The API or function wire name it applies to; null for any request.</param>
/// <param name="ErrorCode">The client error an <see cref="InjectedFaultKind.ErrorStatus"/> answers (for example 1010, HTTP 413).</param>
public sealed record InjectedFault(InjectedFaultKind Kind, bool AfterExecution = false, string? Operation = null,
    Questhold.Backend.Transport.BackendErrorCode ErrorCode = Questhold.Backend.Transport.BackendErrorCode.InternalError);
