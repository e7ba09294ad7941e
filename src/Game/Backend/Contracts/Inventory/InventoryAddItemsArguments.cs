namespace Questhold.Backend.Contracts.Inventory;

/// <summary>
/// Arguments of "AddItems": prices charged with the change, the entries, and why they are granted. A grant the
/// backend checks against its own rules names that rule in <see cref="Reason"/>; none is an ordinary addition.
/// </summary>
public sealed record InventoryAddItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, List<InventoryItemToAdd?>? InventoryItems, string? Reason = null)
{
    /// <summary>The reason of the thieves' guild's free claim: one item of the guild's pool.</summary>
    public const string ThievesGuildReason = "thievesGuild";

    /// <summary>The reason of a dungeon's loot, rolled on the device: catalogue items within the backend's limits.</summary>
    public const string DungeonRewardReason = "dungeonReward";

    /// <summary>The reason of a marketplace purchase at the device's price: equipment within its tiers and their levels.</summary>
    public const string MarketplaceReason = "marketplace";
}
