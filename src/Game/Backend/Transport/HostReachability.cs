namespace Questhold.Backend.Transport;

/// <summary>The outcome of asking the backend's host for its root: whether it answered at all, and with which HTTP status.</summary>
/// <param name="Answered">False for a connection-level failure (no connection, name not resolved).</param>
/// <param name="HttpStatus">The status of the answer; 0 when there was none.</param>
public sealed record HostReachability(bool Answered, int HttpStatus)
{
    /// <summary>No answer came.</summary>
    public static HostReachability Unreachable { get; } = new(false, 0);
}
