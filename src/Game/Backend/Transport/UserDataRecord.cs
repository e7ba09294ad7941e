namespace Questhold.Backend.Transport;

/// <summary>One entry of a player's read-only data.</summary>
public sealed record UserDataRecord
{
    /// <summary>The stored text.</summary>
    public string? Value { get; init; }

    /// <summary>When the entry was last written (UTC).</summary>
    public DateTime LastUpdatedUtc { get; init; }
}
