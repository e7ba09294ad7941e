namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The reply of "GetGachaPlayerState".</summary>
public sealed record GachaPlayerStateResponse
{
    public GachaPlayerState? State { get; init; }
}
