namespace Questhold.Backend.Contracts.Shop;

/// <summary>A list of bundle ids; no operation of the game reads it.</summary>
public sealed record ProcessBundlesResponse
{
    public List<string>? Available { get; init; }
}
