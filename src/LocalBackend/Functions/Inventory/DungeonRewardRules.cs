using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>
/// The limits of a dungeon's loot, which the device rolls: nothing charged, catalogue items only, one of each entry,
/// at most a chest's worth of entries.
/// </summary>
internal static class DungeonRewardRules
{
    public const string Reason = InventoryAddItemsArguments.DungeonRewardReason;

    /// <summary>The most entries one dungeon reward holds: the blacksmith's largest extra chest loot (2) and the chest's two finds.</summary>
    public const int MaxItems = 4;

    // Refusals are the device overstepping, so the backend keeps a line of each.
    private static BackendRefusal Refused(BackendErrorCode code, string message)
    {
        Log.Warning("[LocalBackend] A dungeon reward was refused: " + message);
        return new BackendRefusal(code, message);
    }

    public static void Check(FunctionContext context, InventoryAddItemsArguments args)
    {
        if (args.PriceCoins != 0 || args.PriceGems != 0 || args.PriceKeys != 0)
            throw Refused(BackendErrorCode.InvalidRequest, "A dungeon reward charges nothing.");
        var entries = InventoryChanges.Checked(args.InventoryItems);
        if (entries.Count > MaxItems)
            throw Refused(BackendErrorCode.InvalidRequest, $"A dungeon reward holds at most {MaxItems} items, not {entries.Count}.");
        foreach (var entry in entries)
        {
            if (entry.Count != 1)
                throw Refused(BackendErrorCode.InvalidRequest, $"A dungeon reward grants one '{entry.ItemTypeId}', not {entry.Count}.");
            if (string.IsNullOrEmpty(entry.ItemTypeId) || context.Services.Inventory.Catalog.Find(entry.ItemTypeId) == null)
                throw Refused(BackendErrorCode.ItemNotFound, $"'{entry.ItemTypeId}' is not an item of the catalogue.");
        }
    }
}
