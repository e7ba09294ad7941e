namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.UnlinkOpenIdConnect"/>.</summary>
public sealed record UnlinkOpenIdConnectRequest
{
    /// <summary>The connection to unlink ("EOS").</summary>
    public string? ConnectionId { get; init; }

    /// <summary>Custom tags ("EpicDisplayName").</summary>
    public IReadOnlyDictionary<string, string>? CustomTags { get; init; }
}
