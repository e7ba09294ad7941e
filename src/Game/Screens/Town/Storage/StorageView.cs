using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Engine.Loop;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Town.Storage;

namespace Questhold.Screens.Town.Storage;

/// <summary>
/// The storage's item grid: the stored items (worn equipment left out) under the item-kind filters, the slots of the
/// storage's level open and the slots of the levels the town hall allows after them, each marked with the level
/// that opens it.
/// </summary>
public sealed class StorageView : ItemViewBase, IStorageGridFilters
{
    private readonly HashSet<int> lockedSlots = [];

    /// <summary>A grid over its parts, as the item grid base takes them.</summary>
    public StorageView(ItemViewSettings settings, Func<InventoryItemSlot>? itemPrefab, GridCellLayout? contentLayout, GridScroll? scrollRect,
        GridInfoHolder? itemInfoHolder, ItemInfo? itemInfo, IClock? budgetClock = null)
        : base(settings, itemPrefab, contentLayout, scrollRect, itemInfoHolder, itemInfo, budgetClock)
    {
    }

    public bool showArmor { get; private set; } = true;
    public bool showOnehanded { get; private set; } = true;
    public bool showTwohanded { get; private set; } = true;
    public bool showOffhand { get; private set; } = true;
    public bool showTrinkets { get; private set; } = true;
    public bool showConsumables { get; private set; } = true;
    public bool showMaterials { get; private set; } = true;

    /// <summary>The slots of the storage's current level.</summary>
    public int EnabledSlotCount { get; private set; }

    /// <summary>The stored entries counted at the last list build.</summary>
    public int FilledSlots { get; private set; }

    /// <summary>The storage's definition and levels the capacity is laid out from; set by the owner before opening.</summary>
    public (StorageData? Data, int SavedLevel, int CapLevel) Capacity { get; set; }

    protected override bool DesiredListIsAlreadyFiltered => false;

    protected override bool AutoListenToInventoryChanges => false;

    /// <summary>True when every slot of the current level holds an entry.</summary>
    public bool IsFull => FilledSlots >= EnabledSlotCount;

    public void SetSlotCount(int slots) => EnabledSlotCount = slots;

    /// <summary>True when a slot of the grid holds that item.</summary>
    public bool HasItem(ItemID? id) => Grid.HasItem(id);

    /// <summary>Opens the grid on its first item, scrolled to the top, then lays out its capacity and locked slots.</summary>
    public Task Open()
    {
        lockedSlots.Clear();
        return Open(SelectionSpec.First(), true, null, AppendCapacityAndLockedSlots);
    }

    public void SetFilters(bool? armor, bool? onehanded, bool? twohanded, bool? offhand, bool? trinkets, bool? consumables, bool? materials, bool suppressEvent)
    {
        showArmor = armor ?? showArmor;
        showOnehanded = onehanded ?? showOnehanded;
        showTwohanded = twohanded ?? showTwohanded;
        showOffhand = offhand ?? showOffhand;
        showTrinkets = trinkets ?? showTrinkets;
        showConsumables = consumables ?? showConsumables;
        showMaterials = materials ?? showMaterials;
        if (!suppressEvent) SignalFiltersChanged();
    }

    /// <summary>The list for <paramref name="inventory"/>, without a scene.</summary>
    public IReadOnlyList<ItemBase?> BuildList(IPlayerInventory inventory) => BuildDesiredItemList(inventory);

    protected override IReadOnlyList<ItemBase?> BuildDesiredItemList(IPlayerInventory inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        FilledSlots = inventory.StorageConsumables.Count + inventory.StorageSkillBooks.Count + inventory.StorageOrbs.Count + inventory.StorageIngots.Count
            + inventory.StorageMaterials.Count + inventory.StorageScrolls.Count + inventory.StorageEquipments.Count;
        var heroes = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var list = new List<ItemBase?>();
        list.AddRange(inventory.StorageConsumables);
        list.AddRange(inventory.StorageSkillBooks);
        list.AddRange(inventory.StorageOrbs);
        list.AddRange(inventory.StorageIngots);
        list.AddRange(inventory.StorageMaterials);
        list.AddRange(inventory.StorageScrolls);
        foreach (var equipment in inventory.StorageEquipments)
            if (heroes == null || !heroes.IsEquippedOnAnyHero(equipment.ItemId, out _, true, true)) list.Add(equipment);
        return list;
    }

    protected override bool CheckFilters(ItemBase item) => Passes(item);

    /// <summary>Whether the filters show <paramref name="item"/>: equipment by its slot (a helmet always), consumables by theirs, the rest by the materials flag.</summary>
    public bool Passes(ItemBase? item) => item switch
    {
        EquipmentItem { EquipmentType: EquipmentType.MainHand } weapon => weapon.EquipmentData.HandsRequired > 1 ? showTwohanded : showOnehanded,
        EquipmentItem { EquipmentType: EquipmentType.Offhand } => showOffhand,
        EquipmentItem { EquipmentType: EquipmentType.Armor } => showArmor,
        EquipmentItem { EquipmentType: EquipmentType.Trinket } => showTrinkets,
        EquipmentItem => true,
        ConsumableItem => showConsumables,
        _ => showMaterials,
    };

    /// <summary>
    /// The level that opens slot <paramref name="slotIndex"/>: the saved level for the open slots, else the first level
    /// above it, up to <paramref name="currentMaxLevel"/>, with enough slots (the saved level when none has).
    /// </summary>
    public static int RequiredLevelForSlot(int slotIndex, int unlockedSlotsNow, int currentStorageLevel, int currentMaxLevel, StorageData? storageData)
    {
        if (slotIndex < unlockedSlotsNow || storageData == null) return currentStorageLevel;
        for (var level = currentStorageLevel + 1; level <= currentMaxLevel; level++)
            if (storageData.Levels.Find(l => l.level == level) is { } row && row.Slots >= slotIndex + 1) return level;
        return currentStorageLevel;
    }

    /// <summary>The grid's total: the larger of the open slots and the most slots a level up to the cap gives.</summary>
    public static int TotalSlots(int unlocked, int currentStorageLevel, int currentMaxLevel, StorageData? storageData)
    {
        var total = unlocked;
        for (var level = currentStorageLevel + 1; level <= currentMaxLevel; level++)
            if (storageData?.Levels.Find(l => l.level == level) is { } row) total = Math.Max(total, row.Slots);
        return total;
    }

    private void AppendCapacityAndLockedSlots()
    {
        var (data, saved, cap) = Capacity;
        var unlocked = EnabledSlotCount;
        var total = TotalSlots(unlocked, saved, cap, data);
        var levels = new int[total];
        for (var i = 0; i < total; i++)
        {
            levels[i] = RequiredLevelForSlot(i, unlocked, saved, cap, data);
            if (i >= unlocked) lockedSlots.Add(i);
        }

        Grid.ConfigureFixedCapacity(total, Math.Max(unlocked, 0), levels);
        Grid.ScrollToTop();
    }
}
