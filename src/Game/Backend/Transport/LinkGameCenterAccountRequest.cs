namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.LinkGameCenterAccount"/>.</summary>
public sealed record LinkGameCenterAccountRequest
{
    /// <summary>The platform's player id.</summary>
    public string? GameCenterId { get; init; }

    /// <summary>Where the platform's signing key is published.</summary>
    public string? PublicKeyUrl { get; init; }

    /// <summary>The identity's signature; a credential, never logged.</summary>
    public string? Signature { get; init; }

    /// <summary>The signature's salt.</summary>
    public string? Salt { get; init; }

    /// <summary>When the identity was signed.</summary>
    public string? Timestamp { get; init; }

    /// <summary>True to take the platform account over from another backend account; unset otherwise.</summary>
    public bool? ForceLink { get; init; }
}
