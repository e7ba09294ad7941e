using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;
using Questhold.Managers.Telemetry;

namespace Questhold.Core.Items;

/// <summary>The player's items: the one service through which other code reads and changes them.</summary>
public interface IPlayerInventory : ILocatableService
{
    /// <summary>The equipment the party carries, in inventory order.</summary>
    IReadOnlyList<EquipmentItem> InventoryEquipments { get; }

    /// <summary>The carried item filed under that id (definition id for stacks, instance id otherwise); null when there is none.</summary>
    ItemBase? FindItemFromInventory(ItemID itemId);

    /// <summary>How many of that id the party carries; 0 when none.</summary>
    int GetItemCountInInventory(ItemID itemId);

    /// <summary>
    /// Writes the changed piece's saved form to the backend and the save, charging the given prices; completes when
    /// the backend has answered. Without an analytics tag the change is not reported.
    /// </summary>
    Task UpdateItemInInventory(EquipmentItem item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0);
}
