namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The reply of "GetStarterPackState".</summary>
public sealed record StarterPackStateResponse
{
    public StarterPackState? State { get; init; }
}
