namespace Questhold.Backend.Transport;

/// <summary>A platform identity linked to the account; only its own account's information carries it.</summary>
public sealed record LinkedPlatformInfo
{
    /// <summary>When the identity was linked (UTC).</summary>
    public DateTime LinkedUtc { get; init; }
}
