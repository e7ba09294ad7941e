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
}
