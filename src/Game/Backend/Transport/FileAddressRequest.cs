namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.PutFileContent"/> and <see cref="BackendApi.GetFileContent"/>.</summary>
public sealed record FileAddressRequest
{
    /// <summary>An upload or download address handed out by the backend.</summary>
    public string? Url { get; init; }
}
