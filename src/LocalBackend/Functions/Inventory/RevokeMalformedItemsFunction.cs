/*
 * Swaps a caller's owned items for rebuilt ones of the same type and count. Run refuses a missing
 * or oversized list, then takes the descriptors in order, removing each matching instance and
 * granting its type again with data from WellFormed. The descriptor supplies the tier and levels,
 * while the count comes from the stored instance. A descriptor without a match goes into the
 * errors and the loop carries on.
 */
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.LocalBackend.Economy;
using Questhold.Saves.Records.Items;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>
/// "RevokeMalformedItems": per descriptor, revokes the owned instance and grants a well-formed replacement in the
/// same transaction; an unknown instance or type is reported in the answer's errors.
/// </summary>
internal sealed class RevokeMalformedItemsFunction : CloudFunction<RevokeMalformedItemsArguments, RevokeMalformedItemsResponse>
{
    /// <summary>Most descriptors one call may carry.</summary>
    public const int MaxItems = 64;

    public override string Name => "RevokeMalformedItems";

    public override bool ChangesState => true;

    protected override RevokeMalformedItemsResponse Run(FunctionContext context, RevokeMalformedItemsArguments args)
    {
        if (args.Items == null)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The call carries no item list.");
        if (args.Items.Count > MaxItems)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"At most {MaxItems} items per call.");

        var replaced = new List<BackendItemInstance>();
        var errors = new List<RevokeMalformedItemError>();
        var inventory = context.Services.Inventory;
        foreach (var item in args.Items)
        {
            var type = item?.ItemId == null ? null : inventory.Catalog.Find(item.ItemId);
            var owned = item?.ItemInstanceId == null ? null : inventory.Find(context.Storage, context.Caller.AccountId, item.ItemInstanceId);
            // The type must match as well as the instance id, so a descriptor cannot turn an owned
            // item into another type.
            if (item == null || type == null || owned == null || owned.ItemId != item.ItemId)
            {
                errors.Add(new RevokeMalformedItemError(item?.ItemInstanceId, "No owned instance of that type."));
                continue;
            }

            // An instance without a use count stands for one item; a stack with 5 remaining uses
            // is removed and granted as 5.
            var count = owned.RemainingUses ?? 1;
            inventory.RemoveInstance(context.Storage, context.Caller.AccountId, item.ItemInstanceId, count);
            replaced.AddRange(inventory.Grant(context.Storage, context.Caller.AccountId, type.ItemTypeId, count,
                ItemCustomData.Checked(WellFormed(type, item)), context.NowMs));
        }

        return new RevokeMalformedItemsResponse(replaced, [], errors);
    }

    private static Dictionary<string, string?> WellFormed(CatalogItem type, MalformedItemDescriptor item)
    {
        var id = new ItemID(type.ItemTypeId);
        SavedItemBase record;
        if (type.IsEquipment)
        {
            // Missing or empty levels become [1]. The last level sets the experience, so [3, 7]
            // builds it from 7, and a tier below the type's base tier is raised to it.
            var levels = item.Levels is { Count: > 0 } salvaged ? salvaged : [1];
            record = new SavedEquipmentItem(id, new ItemID(""), levels, new ItemExp(levels[^1]), [], Math.Max(item.Tier, type.BaseTier));
        }
        else if (type.IsStackable)
            record = new SavedItem(id, 1);
        else
            record = new SavedInstancedItem(id, new ItemID(""));
        return record.ToPlayFabData().ToDictionary(kv => kv.Key, kv => (string?)kv.Value);
    }
}
