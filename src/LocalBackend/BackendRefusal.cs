using Questhold.Backend.Transport;

namespace Questhold.LocalBackend;

/// <summary>
/// A rule of the backend refused the request. Thrown inside a request's work so that its transaction rolls
/// back; the request layer turns it into a client error, the function layer into an error envelope.
/// </summary>
internal sealed class BackendRefusal : Exception
{
    public BackendRefusal(BackendErrorCode code, string message) : base(message) => Code = code;

    /// <summary>The game's content, which the request needs, is still loading: the request may run again once it has.</summary>
    public bool AwaitsContent { get; init; }

    /// <summary>What was refused.</summary>
    public BackendErrorCode Code { get; }

    /// <summary>The refusal as a client error.</summary>
    public BackendClientError ToClientError() => BackendClientError.Of(Code, Message);
}
