namespace Questhold.Backend.Contracts.Inventory;

/// <summary>
/// Arguments of "AddItems": prices charged with the change, the entries, and why they are granted. A grant the
/// backend checks against its own rules names that rule in <see cref="Reason"/>; none is an ordinary addition.
/// </summary>
public sealed record InventoryAddItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, List<InventoryItemToAdd?>? InventoryItems, string? Reason = null)
{
    /// <summary>The reason of the thieves' guild's free claim: one item of the guild's pool, once per claim interval.</summary>
    public const string ThievesGuildReason = "thievesGuild";
}
