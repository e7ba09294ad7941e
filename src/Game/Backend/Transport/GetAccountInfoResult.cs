namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.GetAccountInfo"/>. Another player's holds only the id and the display name.</summary>
public sealed record GetAccountInfoResult
{
    public AccountInfo? AccountInfo { get; init; }
}
