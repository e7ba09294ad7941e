using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Services.Telemetry;

namespace Questhold.Items.Inventory;

/// <summary>The pieces new heroes start in, granted to the player's inventory before they are worn.</summary>
public static class StartingGear
{
    /// <summary>
    /// Adds the worn pieces of every outfit in <paramref name="outfits"/> to <paramref name="inventory"/> in one
    /// addition, then points each outfit's slots at the added instances (<see cref="EquippedItems.ReplaceItemsWithList"/>).
    /// A refusal, or no inventory, leaves the outfits empty rather than in pieces nobody holds; a refusal of pieces
    /// there were is logged as the warning <paramref name="refusal"/>.
    /// </summary>
    public static async Task GrantTo(IPlayerInventory? inventory, IReadOnlyList<EquippedItems> outfits, string refusal)
    {
        ArgumentNullException.ThrowIfNull(outfits);
        IReadOnlyList<ItemBase> added = [];
        if (inventory != null && outfits.Count > 0)
        {
            added = await inventory.AddItemsToInventory(() => outfits.SelectMany(static o => o.Worn),
                new Analytics(Analytics.Action.gain, Analytics.Details.characterCreation, "party"));
            if (added.Count == 0 && outfits.Any(static o => o.Worn.Count > 0)) Log.Warning(refusal);
        }

        // One pool for the whole party: each outfit takes its own instances out, so no two wear the same piece.
        var pool = added.ToList();
        foreach (var outfit in outfits) outfit.ReplaceItemsWithList(pool);
    }
}
