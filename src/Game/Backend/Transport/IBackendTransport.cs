namespace Questhold.Backend.Transport;

/// <summary>The one channel between the game's backend client and a backend, local or remote.</summary>
public interface IBackendTransport
{
    /// <summary>
    /// Sends one request and answers its reply. Backend failures, bad payloads and refusals come back as
    /// an error inside the reply, never as an exception; only cancellation before the backend started the
    /// work ends the task as cancelled.
    /// </summary>
    Task<BackendReply> SendAsync(BackendRequest request, CancellationToken cancellationToken = default);

    /// <summary>
    /// Asks the backend's API host for its root path (a HEAD request) and answers whether it answered; any answer,
    /// an HTTP error status too, counts. Never throws for an unreachable host; the caller sets the time-out.
    /// </summary>
    Task<HostReachability> CheckHostAsync(CancellationToken cancellationToken = default);
}
