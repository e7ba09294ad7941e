using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Services.Analytics;
using R3;

namespace Questhold.Screens.Town.Storage;

/// <summary>The chosen number of a stack to move: between 1 and the stack's count; every set is published.</summary>
public sealed class TransferAmount
{
    private readonly Subject<int> changed = new();
    private int amount = -1;

    /// <summary>The largest number that may be chosen; 1 when made.</summary>
    public int MaxAmount { get; set; } = 1;

    /// <summary>The chosen number; −1 before the first set.</summary>
    public int Amount
    {
        get => amount;
        set
        {
            amount = value;
            changed.OnNext(value);
        }
    }

    public Observable<int> AmountChangedAsObservable => changed;

    public void IncreaseAmount() => Amount = Math.Min(amount + 1, MaxAmount);

    public void DecreaseAmount() => Amount = Math.Max(amount - 1, 1);

    /// <summary>Whether the increase button takes input.</summary>
    public bool CanIncrease => amount < MaxAmount;

    /// <summary>Whether the decrease button takes input.</summary>
    public bool CanDecrease => amount > 1;
}

/// <summary>How the transfer buttons show for the selection.</summary>
public sealed record TransferButtons(bool SingleShown, bool AllShown, bool SomeShown, bool Allowed, bool ChooserShown, bool InArrows, bool OutArrows)
{
    /// <summary>The group alpha of a move button: 1 when it moves, 0.3 when dimmed.</summary>
    public float Alpha => Allowed ? 1f : 0.3f;
}

/// <summary>Which item panel is open and which of the show and hide buttons show.</summary>
public sealed record ItemPanels(bool InventoryOpen, bool StorageOpen, bool InventoryHideShown, bool StorageHideShown, bool ShowInfoShown)
{
    /// <summary>
    /// The panels for a selection on the inventory side (true), the storage side (false) or none: with the panels
    /// wanted the selected side's panel opens with its own hide button; the show button stands in while they are not.
    /// </summary>
    public static ItemPanels For(bool? selectedFromInventory, bool infoVisible)
    {
        if (selectedFromInventory is not { } fromInventory || !infoVisible) return new ItemPanels(false, false, false, false, !infoVisible);
        return new ItemPanels(fromInventory, !fromInventory, fromInventory, !fromInventory, false);
    }
}

/// <summary>
/// The storage's transfer rules, without a scene: which move buttons show and take input for the selected item, the
/// chosen number, and the move itself through the inventory with its telemetry.
/// </summary>
public sealed class StorageTransfer(IPlayerInventory inventory)
{
    /// <summary>The chooser of a number.</summary>
    public TransferAmount Amount { get; } = new();

    /// <summary>
    /// The buttons for <paramref name="item"/> (none when nothing is selected), taken from the inventory side or the
    /// storage's: a full storage takes from the inventory only more of an item it already holds.
    /// </summary>
    public TransferButtons SetTransferButtons(ItemBase? item, int shownCount, bool fromInventory, bool storageFull, bool storageHolds)
    {
        if (item == null) return new TransferButtons(true, true, false, false, false, true, false);
        var allowed = !(fromInventory && storageFull) || storageHolds;
        if (item.ItemData.IsStackable)
        {
            Amount.MaxAmount = Math.Max(1, shownCount);
            Amount.Amount = 1;
            return new TransferButtons(false, true, true, allowed, allowed, fromInventory, !fromInventory);
        }

        Amount.MaxAmount = 1;
        Amount.Amount = 1;
        return new TransferButtons(true, true, false, allowed, false, fromInventory, !fromInventory);
    }

    /// <summary>
    /// Moves <paramref name="amount"/> of <paramref name="item"/> to the other side: telemetry first, then the inventory's
    /// move, which refuses a count above the stack's; logs the move.
    /// </summary>
    public void Move(ItemBase item, int amount, bool fromInventory, int storageLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        var telemetry = new TelemetryEvent("item_storage")
            .Add("item_id", item.ItemData.itemDataId.ToString())
            .Add("item_amount", amount.ToString(CultureInfo.InvariantCulture))
            .Add("moved_to_storage", fromInventory ? "True" : "False")
            .Add("storage_level", storageLevel.ToString(CultureInfo.InvariantCulture));
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget("Sending item_storage");
        // Named before the move: a stack that leaves whole is emptied by it.
        var name = item.ItemData.DisplayName;
        if (fromInventory) inventory.MoveFromInventoryToStorage(item.ItemId, amount);
        else inventory.MoveFromStorageToInventory(item.ItemId, amount);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Moved {0} {1} to {2}", amount, name, fromInventory ? "Storage" : "Inventory"));
    }
}
