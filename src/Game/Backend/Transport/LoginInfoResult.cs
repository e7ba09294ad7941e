namespace Questhold.Backend.Transport;

/// <summary>The player's information returned by a login; each part is null unless it was asked for.</summary>
public sealed record LoginInfoResult
{
    /// <summary>The account information.</summary>
    public AccountInfo? AccountInfo { get; init; }

    /// <summary>All title data: key to JSON text.</summary>
    public IReadOnlyDictionary<string, string>? TitleData { get; init; }

    /// <summary>All of the player's read-only data, by key.</summary>
    public IReadOnlyDictionary<string, UserDataRecord>? UserReadOnlyData { get; init; }
}
