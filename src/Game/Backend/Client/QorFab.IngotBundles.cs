namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>The product ids (GUID text) of the premium shop's ingot bundles, one per rarity, as the backend sells them.</summary>
    public static readonly IReadOnlySet<string> IngotBundleIds = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        Contracts.Shop.IngotBundleIds.Ingot_Common,
        Contracts.Shop.IngotBundleIds.Ingot_Uncommon,
        Contracts.Shop.IngotBundleIds.Ingot_Rare,
        Contracts.Shop.IngotBundleIds.Ingot_Epic,
        Contracts.Shop.IngotBundleIds.Ingot_Legendary,
        Contracts.Shop.IngotBundleIds.Ingot_Immortal,
    };
}
