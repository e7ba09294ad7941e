using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Screens.Inventory.ItemViews;
using R3;

namespace Questhold.Screens.Hero.Inventory;

/// <summary>
/// The hero screen's inventory panel: a grid of the equipment no hero of the party or the reserve wears, from which
/// the player picks what to equip. The pick becomes the sheet's selected inventory slot; the sheet opens and closes
/// the panel and animates its height.
/// </summary>
public sealed class CharacterSheetInventory : IDisposable
{
    /// <summary>How long additions to the inventory must pause before the grid is rebuilt for the last of them.</summary>
    public const int PopulateQuietMilliseconds = 2000;

    /// <summary>The panel's filter bar with every equipment kind shown: what a reset returns to.</summary>
    public const Filters AllEquipment = Screens.Inventory.ItemViews.Filters.Armor | Screens.Inventory.ItemViews.Filters.Helmet | Screens.Inventory.ItemViews.Filters.Mainhand
        | Screens.Inventory.ItemViews.Filters.Twohanded | Screens.Inventory.ItemViews.Filters.Offhand | Screens.Inventory.ItemViews.Filters.Trinket;

    private readonly CompositeDisposable disposeBag = new();
    private readonly BehaviorSubject<Unit> filtersSet = new(Unit.Default);
    private CancellationTokenSource? populate;
    private CharacterSheet? sheet;

    public CharacterSheetInventory(InventoryView grid, ItemViewFilters filters, UiElement panel)
    {
        Inventory = grid ?? throw new ArgumentNullException(nameof(grid));
        Filters = filters ?? throw new ArgumentNullException(nameof(filters));
        RectTransform = panel ?? throw new ArgumentNullException(nameof(panel));
        // Only equipment, and only what no hero wears.
        grid.SetContents(showEquipment: true, showEquipped: false, showConsumables: false, showSkillBooks: false, showOrbs: false,
            showUpgradeMaterials: false, showAscensionMaterials: false, showScrolls: false);
    }

    /// <summary>A grid and filter bar laid out for the sheet's panel.</summary>
    public static CharacterSheetInventory Create(UiElement panel, GridCellLayout cells, GridScroll scroll, GridInfoHolder holder, int perRow)
    {
        var settings = new ItemViewSettings { perRow = perRow, minimumSlots = perRow * 3, showItemInfoOnSelect = false, selectItemOnOpen = true };
        var grid = new InventoryView(settings, null, () => new InventoryItemSlot(), cells, scroll, holder, null);
        var filters = new ItemViewFilters { activeFilters = AllEquipment, originalFilters = AllEquipment, inventory = grid };
        filters.Setup();
        return new CharacterSheetInventory(grid, filters, panel);
    }

    public InventoryView Inventory { get; }

    public ItemViewFilters Filters { get; }

    /// <summary>The panel whose height the sheet animates.</summary>
    public UiElement RectTransform { get; }

    public bool IsOpen => Inventory.IsOpen;

    /// <summary>A unit at once on subscribing, then one per filtering of the grid.</summary>
    public Observable<Unit> FiltersSetAsObservable => filtersSet;

    /// <summary>Set when the grid was last rebuilt for added items, for the log line.</summary>
    public Func<double> GameTime { get; set; } = () => 0;

    public void Init(CharacterSheet owner) => sheet = owner ?? throw new ArgumentNullException(nameof(owner));

    /// <summary>The start-up wiring: filterings, additions to the inventory, grid picks and equipment changes.</summary>
    public void Wire(CancellationToken lifetime)
    {
        Inventory.InventoryFilteredAsObservable.Subscribe(_ => FiltersSet()).AddTo(disposeBag);
        ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.ItemAddedToInventoryAsObservable()
            .Subscribe(item => SchedulePopulate(item, lifetime)).AddTo(disposeBag);
        Inventory.ItemSlotClicked.Subscribe(InventorySlotClicked).AddTo(disposeBag);
        // What moved onto or off a hero leaves or rejoins the grid.
        sheet?.EquipmentChangedAsObservable.Subscribe(_ =>
        {
            if (Inventory.IsOpen) Inventory.RefreshNow();
        }).AddTo(disposeBag);
    }

    /// <summary>Opens the grid over the unworn equipment with <paramref name="selection"/>, at the top.</summary>
    public void Open(SelectionSpec selection)
    {
        Inventory.Open(selection, true, null, null).Forget("[CharacterSheetInventory] Open");
    }

    public void Close() => Inventory.Close(false);

    /// <summary>A move to another hero: the grid's selection clears, announced.</summary>
    public void CharacterChanged() => ResetSelection(false);

    public void ResetSelection(bool suppressEvent) => Inventory.ClearSelection(suppressEvent);

    /// <summary>The grid's pick (or none) becomes the sheet's selected inventory slot.</summary>
    public void InventorySlotClicked(InventoryItemSlot? itemSlot) => sheet?.SelectedInventorySlot.OnNext(itemSlot);

    /// <summary>Rebuilds the open grid after the inventory gained <paramref name="oldItem"/>, selecting it; nothing while the sheet is hidden or the grid closed.</summary>
    public void PopulateInventory(ItemBase? oldItem)
    {
        // A closed grid is rebuilt when it next opens; opening it here under a closed panel made the sheet take the
        // inventory for open and hide the ability's upgrade button.
        if (sheet?.IsEnabled != true || !Inventory.IsOpen) return;
        Log.Info("Populated at: " + GameTime());
        Inventory.Open(SelectionSpec.ByItem(oldItem), true, null, null).Forget("[CharacterSheetInventory] Rebuild");
        if (oldItem != null && Inventory.GetInventoryItemSlotForItem(oldItem, false) is { } slot) Inventory.ItemClicked(slot, false);
    }

    public void FiltersSet() => filtersSet.OnNext(Unit.Default);

    private void SchedulePopulate(ItemBase item, CancellationToken lifetime)
    {
        populate?.Cancel();
        populate?.Dispose();
        populate = CancellationTokenSource.CreateLinkedTokenSource(lifetime);
        PopulateAfterQuiet(item, populate.Token).Forget("[CharacterSheetInventory] Rebuild after additions");
    }

    private async Task PopulateAfterQuiet(ItemBase item, CancellationToken token)
    {
        try
        {
            await Frames.Delay(PopulateQuietMilliseconds, ignoreTimeScale: true, cancellationToken: token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        PopulateInventory(item);
    }

    public void Dispose()
    {
        populate?.Cancel();
        populate?.Dispose();
        disposeBag.Dispose();
        filtersSet.Dispose();
        Filters.Dispose();
        Inventory.Dispose();
    }
}
