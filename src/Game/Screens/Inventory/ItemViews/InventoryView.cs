/*
 * Turns the party's inventory into the item list of a grid and keeps the open grid in step with
 * later inventory changes. One shared set of flags, Contents, drives it: SetFilters and
 * SetContents write the flags and signal an open grid, and the list building and item tests read
 * them. BuildDesiredItemList walks the content groups in order and passes equipment through its
 * own filter and sort. Once slots exist, StartListening subscribes to additions and removals, and
 * PassesFilters decides whether a changed item still belongs. Closing or disposing ends those
 * subscriptions.
 */
using Questhold.Characters.Heroes;
using Questhold.Engine.Loop;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The item grid over the party's inventory: content groups in the authored order, equipment filtered by slot type
/// and sorted by one of three orders, the filter bar's flags, and slots kept current item by item while open.
/// </summary>
public class InventoryView : ItemViewBase
{
    /// <summary>
    /// Holds both inventory subscriptions so they end together; null while the grid is not
    /// listening.
    /// </summary>
    private CompositeDisposable? subs;

    /// <summary>
    /// The contents object is kept by reference, not copied, so a caller that holds on to it shares
    /// its flags with the grid. Null gives the grid a fresh set with the default flags.
    /// </summary>
    public InventoryView(ItemViewSettings settings, InventoryViewSettings? contents, Func<InventoryItemSlot>? itemPrefab, GridCellLayout? contentLayout,
        GridScroll? scrollRect, GridInfoHolder? itemInfoHolder, ItemInfo? itemInfo, IClock? budgetClock = null,
        IEnumerable<InventoryItemSlot>? existingSlots = null)
        : base(settings, itemPrefab, contentLayout, scrollRect, itemInfoHolder, itemInfo, budgetClock, existingSlots)
    {
        Contents = contents ?? new InventoryViewSettings();
    }

    /// <summary>What the grid lists; the filter bar and <see cref="SetContents"/> change it.</summary>
    public InventoryViewSettings Contents { get; }

    protected override bool MarksSlotsInInventory => true;

    /// <summary>The filter bar's flags become the slot-type and group flags, unless the grid's filters are constant.</summary>
    public void SetFilters(Filters filters)
    {
        // Constant filters drop the whole call, signal included. Otherwise each of the eight flags
        // is overwritten, so a flag missing from the argument is switched off: Armor with
        // Materials leaves showArmor and showMaterials true and the other six false. The finer
        // flags, such as showOrbs and showScrolls, are untouched and keep narrowing their group.
        if (Contents.areFiltersConstant) return;
        Contents.showArmor = filters.HasFlag(Filters.Armor);
        Contents.showHelmets = filters.HasFlag(Filters.Helmet);
        Contents.showOnehanded = filters.HasFlag(Filters.Mainhand);
        Contents.showTwohanded = filters.HasFlag(Filters.Twohanded);
        Contents.showOffhand = filters.HasFlag(Filters.Offhand);
        Contents.showTrinkets = filters.HasFlag(Filters.Trinket);
        Contents.showConsumables = filters.HasFlag(Filters.Consumable);
        Contents.showMaterials = filters.HasFlag(Filters.Materials);
        // A closed grid only stores the new flags; the signal is for slots already on screen.
        if (IsOpen) SignalFiltersChanged();
    }

    /// <summary>Each given value replaces its flag; absent ones keep theirs.</summary>
    public void SetContents(bool? showEquipment = null, bool? showEquipped = null, bool? requireSockets = null, bool? requireExp = null,
        bool? showConsumables = null, bool? showSkillBooks = null, bool? showOrbs = null, bool? showUpgradeMaterials = null,
        bool? showAscensionMaterials = null, bool? showScrolls = null)
    {
        // Unlike SetFilters, this also works on a grid whose filters are constant. Null means keep
        // and false means switch off, so a caller names only the flags it wants changed.
        var c = Contents;
        c.showEquipment = showEquipment ?? c.showEquipment;
        c.showEquipped = showEquipped ?? c.showEquipped;
        c.requireSockets = requireSockets ?? c.requireSockets;
        c.requireExp = requireExp ?? c.requireExp;
        c.showConsumables = showConsumables ?? c.showConsumables;
        c.showSkillBooks = showSkillBooks ?? c.showSkillBooks;
        c.showOrbs = showOrbs ?? c.showOrbs;
        c.showUpgradeMaterials = showUpgradeMaterials ?? c.showUpgradeMaterials;
        c.showAscensionMaterials = showAscensionMaterials ?? c.showAscensionMaterials;
        c.showScrolls = showScrolls ?? c.showScrolls;
        if (IsOpen) SignalFiltersChanged();
    }

    /// <summary>The items to show, group by group in <see cref="InventoryViewSettings.contentOrder"/>.</summary>
    public IReadOnlyList<ItemBase?> BuildList(IPlayerInventory inventory) => BuildDesiredItemList(inventory);

    protected override IReadOnlyList<ItemBase?> BuildDesiredItemList(IPlayerInventory inventory)
    {
        // A missing inventory is a caller's mistake and throws, whereas a missing inventory
        // service in StartListening is tolerated.
        ArgumentNullException.ThrowIfNull(inventory);
        var c = Contents;
        var list = new List<ItemBase?>();
        // The authored order alone decides which groups appear and where: a group left out is not
        // shown even with its flag on, and one listed twice is added twice.
        foreach (var entry in c.contentOrder)
        {
            // Cancellation is looked at between groups, and this break leaves the loop, so a
            // cancelled build returns the groups gathered so far. The breaks inside the switch
            // only end their own case.
            if (IsPopulationCancelled) break;
            switch (entry)
            {
                case ItemType.Consumable:
                    if (!c.showConsumables) break;
                    // The group flag was tested just above, so consumables and loot boxes need
                    // only the storable test. Loot boxes share the consumables flag and follow
                    // them directly.
                    list.AddRange(inventory.InventoryConsumables.Where(Storable));
                    list.AddRange(inventory.InventoryLootBoxes.Where(Storable));
                    break;
                case ItemType.Scroll:
                    if (c.showConsumables && c.showScrolls) list.AddRange(inventory.InventoryScrolls.Where(CheckFilters));
                    break;
                case ItemType.SkillBook:
                    if (c.showMaterials && c.showSkillBooks) list.AddRange(inventory.InventorySkillBooks.Where(CheckFilters));
                    break;
                case ItemType.Orb:
                    if (c.showMaterials && c.showOrbs) list.AddRange(inventory.InventoryOrbs.Where(CheckFilters));
                    break;
                case ItemType.UpgradeMaterial:
                    if (c.showMaterials && c.showUpgradeMaterials) list.AddRange(inventory.InventoryIngots.Where(CheckFilters));
                    break;
                case ItemType.AscensionMaterial:
                    if (c.showMaterials && c.showAscensionMaterials) list.AddRange(inventory.InventoryMaterials.Where(CheckFilters));
                    break;
                case ItemType.Equipment:
                    // The one group that is sorted here; the others keep the order in which the
                    // inventory yields them.
                    if (c.showEquipment) list.AddRange(FilterAndSortEquipment(inventory.InventoryEquipments));
                    break;
                default:
                    // An entry without a case stops the whole build, so a new content group needs
                    // its own case before it is put in the authored order.
                    throw new ArgumentOutOfRangeException(nameof(InventoryViewSettings.contentOrder), entry, "Not a content group");
            }
        }

        return list;
    }

    /// <summary>The equipment that passes the slot-type and content flags, in the grid's order.</summary>
    public List<EquipmentItem> FilterAndSortEquipment(IEnumerable<EquipmentItem> equipment)
    {
        var c = Contents;
        // Looked up once for the whole list, and only when worn items must be hidden. Without the
        // service, nothing counts as worn and those items stay in.
        var characters = c.showEquipped ? null : ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var kept = equipment.Where(e =>
        {
            if (c.requireCanBeStored && !e.ItemData.CanBeStored) return false;
            if (!SlotTypeShown(e)) return false;
            if (!c.showEquipped && characters != null && characters.IsEquippedOnAnyHero(e.ItemId, out _, true, true)) return false;
            if (c.requireSockets && e.Sockets < 1) return false;
            if (c.requireExp && !e.CanBeLeveledUp) return false;
            // Sorting by ascension also filters: equipment whose CanBeAscended is false is
            // dropped, and CompareCanAscend then orders the rest by whether CanAscend holds now.
            return !c.sortByCanAscend || e.CanBeAscended;
        }).ToList();
        // Ascension order wins when both modes are on, though the experience filter above still
        // applies. With neither, the default order is used.
        Comparison<EquipmentItem> order = c.sortByCanAscend ? CompareCanAscend : c.requireExp ? CompareRequireExp : CompareDefault;
        // Sorts the new list made by ToList, so the inventory's own order is unchanged. List.Sort
        // is not stable: items that compare as 0 may land in either order.
        kept.Sort(order);
        return kept;
    }

    /// <summary>
    /// The coarse test on main flags only: equipment by slot type, consumables by showConsumables,
    /// other kinds by showMaterials. The worn, socket and experience rules are not part of it.
    /// </summary>
    protected override bool CheckFilters(ItemBase item) => CheckFiltersOf(item);

    /// <summary>Whether the item passes the grid's current flags; no item reads as the materials flag.</summary>
    public bool CheckFiltersOf(ItemBase? item) => item switch
    {
        null => Contents.showMaterials,
        EquipmentItem e => SlotTypeShown(e),
        ConsumableItem => Contents.showConsumables,
        _ => Contents.showMaterials,
    };

    /// <summary>Whether the item passes a flag set instead of the grid's own flags (the smelting tab's test).</summary>
    public bool CheckFilters(ItemBase? item, Filters filters)
    {
        // The given flags replace the grid's main flags, but the finer ones still count: an orb
        // with Filters.Materials passes only while showOrbs is on, whatever showMaterials says.
        // Scrolls go with Consumable here. Null passes, as does a kind or slot type without a
        // case.
        var c = Contents;
        return item switch
        {
            null => true,
            EquipmentItem e => e.EquipmentType switch
            {
                EquipmentType.MainHand => filters.HasFlag(e.IsTwoHanded ? Filters.Twohanded : Filters.Mainhand),
                EquipmentType.Offhand => filters.HasFlag(Filters.Offhand),
                EquipmentType.Armor => filters.HasFlag(Filters.Armor),
                EquipmentType.Helmet => filters.HasFlag(Filters.Helmet),
                EquipmentType.Trinket => filters.HasFlag(Filters.Trinket),
                _ => true,
            },
            ConsumableItem => filters.HasFlag(Filters.Consumable),
            OrbItem => c.showOrbs && filters.HasFlag(Filters.Materials),
            MaterialItem => c.showAscensionMaterials && filters.HasFlag(Filters.Materials),
            IngotItem => c.showUpgradeMaterials && filters.HasFlag(Filters.Materials),
            ScrollItem => c.showScrolls && filters.HasFlag(Filters.Consumable),
            SkillBookItem => c.showSkillBooks && filters.HasFlag(Filters.Materials),
            _ => true,
        };
    }

    /// <summary>Whether an item that arrives while the grid is open belongs in it.</summary>
    public bool PassesFilters(ItemBase? item)
    {
        // The coarse test runs first, so slot type is already settled when the equipment case
        // below is reached.
        if (item == null || !CheckFiltersOf(item)) return false;
        var c = Contents;
        if (c.requireCanBeStored && !item.ItemData.CanBeStored) return false;
        switch (item)
        {
            case EquipmentItem e:
                // These equipment conditions repeat those of FilterAndSortEquipment. Change both
                // together, or an item arriving in an open grid will be judged differently from
                // one present when the list was built.
                if (!c.showEquipment) return false;
                // The worn state is asked only when worn items are hidden; without the character
                // service the item counts as not worn.
                if (!c.showEquipped && ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is { } characters
                    && characters.IsEquippedOnAnyHero(e.ItemId, out _, true, true)) return false;
                if (c.requireSockets && e.Sockets < 1) return false;
                if (c.requireExp && !e.CanBeLeveledUp) return false;
                return !c.sortByCanAscend || e.CanBeAscended;
            case ConsumableItem:
                return c.showConsumables;
            case ScrollItem:
                return c.showConsumables && c.showScrolls;
            case SkillBookItem:
                return c.showMaterials && c.showSkillBooks;
            case OrbItem:
                return c.showMaterials && c.showOrbs;
            case IngotItem:
                return c.showMaterials && c.showUpgradeMaterials;
            case MaterialItem:
                return c.showMaterials && c.showAscensionMaterials;
            default:
                // Kinds with no finer flag are let in on the strength of the coarse test alone.
                return true;
        }
    }

    /// <summary>Fills the slot with the item and selects it when nothing is selected; nothing for an item the grid does not take.</summary>
    public void AddItem(ItemBase? item, InventoryItemSlot? slot)
    {
        // Only the coarse test is applied, so a caller that cares about worn state, sockets or
        // experience must ask PassesFilters first.
        if (item == null || slot == null || !CheckFiltersOf(item)) return;
        slot.SetData(item, true, true, s => ItemClicked(s, false));
        // SetData leaves the level label empty for equipment that is not scalable; Refresh redraws
        // without that condition, so such equipment shows its level too.
        slot.Refresh();
        // Uses the same call as a press on the slot, so automatic selection and a click take one
        // path. An existing selection is left alone.
        if (SelectedSlot == null) ItemClicked(slot, false);
    }

    protected override void OnSlotsCreated() => StartListening();

    /// <summary>
    /// Closing and disposing both stop listening; whichever comes second finds nothing left to
    /// dispose.
    /// </summary>
    protected override void OnClosing() => StopListening();

    protected override void OnDisposing() => StopListening();

    /// <summary>Keeps slots current item by item: additions fill or grow their slot, removals shrink or empty it.</summary>
    public void StartListening()
    {
        // Drops earlier subscriptions first, so a repeated start does not handle each inventory
        // change twice.
        subs?.Dispose();
        subs = new CompositeDisposable();
        var inventory = ServiceLocator.Get<IPlayerInventory>();
        // Without an inventory the grid keeps the slots it has and simply receives no updates.
        if (inventory == null) return;
        inventory.ItemAddedToInventoryAsObservable().Subscribe(item =>
        {
            if (item != null && IsOpen && PassesFilters(item)) AddOrUpdateSlot(item, true);
        }).AddTo(subs);
        inventory.ItemRemovedFromInventoryAsObservable().Subscribe(details =>
        {
            if (!IsOpen || details.removedItem == null) return;
            // Looks the item up again by id, since a removal may take only part of a stack. What
            // is found is passed on to update the slot; null tells RemoveOrUpdateSlot that nothing
            // remains to show.
            var latest = inventory.FindItemFromInventory(details.removedItem.ItemId);
            // An item still owned but no longer matching the flags is treated as gone.
            if (latest != null && !PassesFilters(latest)) latest = null;
            RemoveOrUpdateSlot(details.removedItem.ItemId, latest);
        }).AddTo(subs);
    }

    public void StopListening()
    {
        subs?.Dispose();
        subs = null;
    }

    /// <summary>Tier (higher first), slot type, definition id, level (higher first), then fewer orbs, then orb by orb.</summary>
    public static int CompareDefault(EquipmentItem? a, EquipmentItem? b)
    {
        // Covers two nulls as well, so below this point at most one side is null, and that one
        // sorts last.
        if (ReferenceEquals(a, b)) return 0;
        if (a == null) return 1;
        if (b == null) return -1;
        // Swapping the operands gives descending order: with a at tier 5 and b at tier 3,
        // comparing 3 to 5 is negative, so a comes first.
        var c = b.Tier.CompareTo(a.Tier);
        if (c != 0) return c;
        c = ((int)a.EquipmentType).CompareTo((int)b.EquipmentType);
        if (c != 0) return c;
        // Ids are compared as text by character code, so an id reading 10 would come before one
        // reading 9. It groups equal definitions rather than giving a meaningful rank.
        c = string.CompareOrdinal(a.ItemData.ItemDataId.ToString(), b.ItemData.ItemDataId.ToString());
        if (c != 0) return c;
        c = b.Level.CompareTo(a.Level);
        if (c != 0) return c;
        // Empty sockets are dropped before comparing, so an orb in the second socket with the
        // first empty equals the same orb in the first.
        var orbsA = a.Orbs.Where(o => o != null).ToList();
        var orbsB = b.Orbs.Where(o => o != null).ToList();
        c = orbsA.Count.CompareTo(orbsB.Count);
        if (c != 0) return c;
        // The counts are equal by now, so one index stays in range for both lists. The first
        // differing orb decides, by id text and then by the smaller count.
        for (var i = 0; i < orbsA.Count; i++)
        {
            c = string.CompareOrdinal(orbsA[i]!.ItemId.ToString(), orbsB[i]!.ItemId.ToString());
            if (c != 0) return c;
            c = orbsA[i]!.Count.CompareTo(orbsB[i]!.Count);
            if (c != 0) return c;
        }

        return 0;
    }

    /// <summary>Can level up now first, then rarity (highest first), slot type (highest first), stored experience (highest first).</summary>
    public static int CompareRequireExp(EquipmentItem? a, EquipmentItem? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a == null) return 1;
        if (b == null) return -1;
        // False compares below true, so the swapped operands put equipment that can level up now
        // in front.
        var c = b.CanLevelUp.CompareTo(a.CanLevelUp);
        if (c != 0) return c;
        c = ((int)b.Rarity).CompareTo((int)a.Rarity);
        if (c != 0) return c;
        // Slot type runs from high to low here, the reverse of CompareDefault.
        c = ((int)b.EquipmentType).CompareTo((int)a.EquipmentType);
        return c != 0 ? c : b.ExpValue.CompareTo(a.ExpValue);
    }

    /// <summary>Can ascend now first, then level (highest first).</summary>
    public static int CompareCanAscend(EquipmentItem? a, EquipmentItem? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a == null) return 1;
        if (b == null) return -1;
        // CanAscend is evaluated for both items on every comparison, so its answer must not change
        // during a sort or the order becomes inconsistent.
        var c = b.CanAscend().CompareTo(a.CanAscend());
        return c != 0 ? c : b.Level.CompareTo(a.Level);
    }

    /// <summary>
    /// Passes everything unless the grid requires storable items.
    /// </summary>
    private bool Storable(ItemBase item) => !Contents.requireCanBeStored || item.ItemData.CanBeStored;

    private bool SlotTypeShown(EquipmentItem e)
    {
        // Handedness matters only for main-hand equipment: a two-handed weapon follows
        // showTwohanded and ignores showOnehanded. A slot type without a case is shown.
        var c = Contents;
        return e.EquipmentType switch
        {
            EquipmentType.MainHand => e.IsTwoHanded ? c.showTwohanded : c.showOnehanded,
            EquipmentType.Offhand => c.showOffhand,
            EquipmentType.Armor => c.showArmor,
            EquipmentType.Helmet => c.showHelmets,
            EquipmentType.Trinket => c.showTrinkets,
            _ => true,
        };
    }
}
