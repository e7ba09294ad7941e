namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.LinkCustomId"/>.</summary>
public sealed record LinkCustomIdRequest
{
    /// <summary>The custom id to link to the caller's account; a credential, never logged.</summary>
    public string? CustomId { get; init; }

    /// <summary>Take the id over from another account; the game always sends false.</summary>
    public bool? ForceLink { get; init; }
}
