namespace Questhold.Backend.Contracts.Shop;

/// <summary>One bundle on offer.</summary>
public sealed record BundleInfo
{
    public string? Id { get; init; }

    /// <summary>The backend counts the bundle as not yet seen by the player.</summary>
    public bool IsUnseen { get; init; }

    public bool IsFeatured { get; init; }

    public bool IsRepeatable { get; init; }
}
