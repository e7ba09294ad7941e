namespace Questhold.Backend.Contracts.Shop;

/// <summary>Answer of "GetAvailableBundles": the bundles the player may be offered now.</summary>
public sealed record BundlesStatusResponse
{
    public List<BundleInfo>? Available { get; init; }
}
