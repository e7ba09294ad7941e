/*
 * Builds the storage screen in code and ties it to the game's services. Create makes the layout on
 * an inactive object, and Build hands its grids, buttons and panels to StorageTab, which runs the
 * item moves. InitAsync then registers the screen phase by phase and closes it once the saves are
 * ready. Open pays the rested experience, writes the texts and lets the base open the tab; Close
 * gives back the keyboard scope and clears the tab. Drawing joins later: LateUpdate keeps trying
 * until renderer and art are there, then binds drawers to the grids kept in a shared list.
 */
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Library;
using Questhold.Town.Storage;
using Questhold.Town.Structures;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Town.Storage;

/// <summary>
/// The storage's screen: the transfer tab with the inventory's grid over the storage's, and the level-up tab. Each
/// opening pays the stored equipment its rested experience first.
/// </summary>
public sealed class StorageCanvas : StructureCanvasBase, IStorageCanvas, Questhold.Town.Storage.IStorageRestedExperience
{
    /// <summary>Over the town and the bars, under the popups.</summary>
    public const int SortOrder = 850;

    /// <summary>The audio event of the storage opening.</summary>
    public const string EnterSound = "Enter Storage";

    /// <summary>
    /// Four cells of 44 with a 1 px gap after each and 1 px in front make a grid 4 * 45 + 1 = 181
    /// wide. AddGrid's area and GridCellLayout both rest on this sum, so change them together.
    /// </summary>
    private const int PerRow = 4;
    private const float PanelWidth = 212;
    private static readonly Vector2 Cell = new(44, 44);

    /// <summary>
    /// Filled by AddGrid, read once by TryBindDrawnParts to attach the drawers and again by
    /// OnDestroy to dispose the views.
    /// </summary>
    private readonly List<(ItemViewBase View, UiElement Area, GridCellLayout Cells, GridScroll Scroll, GridInfoHolder Holder)> grids = [];
    /// <summary>
    /// Holds button labels as well as the two titles. A label built with empty text stays blank
    /// unless it is listed here or StorageTab writes it, as it does for the "Some" button.
    /// </summary>
    private readonly List<(UiText Label, string Key, LocalizationSheets Sheet)> gridTitles = [];
    /// <summary>
    /// Set only while this screen's scope is pushed; Open tests it for null so that a scope is not
    /// pushed twice.
    /// </summary>
    private IDisposable? navigationScope;
    private readonly List<GridCellKeys> cellKeys = [];
    /// <summary>
    /// Ends the retries in LateUpdate once the drawers are bound.
    /// </summary>
    private bool drawn;

    /// <summary>Draws the grids with this renderer; without one only the layout is built (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The rested-experience rule the openings run.</summary>
    public StorageRestedExperience Rested { get; } = new();

    public Observable<int> RestedEpUsed => Rested.RestedEpUsed;

    /// <summary>The transfer tab; none when absent.</summary>
    public StorageTab? storageTab { get; private set; }

    /// <summary>The screen in <paramref name="scene"/>, built closed.</summary>
    public static StorageCanvas Create(Engine.Scenes.Scene scene, IRenderer? renderer)
    {
        // The object stays inactive until Build has run, so the component first becomes active
        // with its whole layout in place.
        var go = scene.CreateGameObject(nameof(StorageCanvas));
        go.SetActive(false);
        var screen = go.AddComponent(new StorageCanvas { structureType = Structure.Storage, Renderer = renderer });
        screen.Build();
        go.SetActive(true);
        return screen;
    }

    public override async Task InitAsync(InitPhase phase)
    {
        await base.InitAsync(phase);
        // A screen registered first (the gallery's stand-in) keeps its place.
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IStorageCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IStorageCanvas>(this);
        // Registered without the check above, so rested experience is answered by this screen even
        // where another one holds the IStorageCanvas place.
        if (phase == InitPhase.Registrations) ServiceLocator.Register<Questhold.Town.Storage.IStorageRestedExperience>(this);
        // The tabs were added in Build; the lookup gives null when none is a StorageTab, which is
        // why later uses test for it.
        if (phase == InitPhase.References) storageTab = tabs.OfType<StorageTab>().FirstOrDefault();
        // Runs the full Close, so a storage already at its top level also has its notifications
        // cleared at start-up.
        if (phase == InitPhase.SavesLoadedAndReady) await Close();
    }

    /// <summary>
    /// Returns before the opening or closing has finished. Index 0 is the transfer tab, which Build
    /// adds first.
    /// </summary>
    public void SetWindowVisible(bool visible)
    {
        if (visible) Open(0).Forget("[StorageCanvas] Opening");
        else Close().Forget("[StorageCanvas] Closing");
    }

    public override async Task Open(int tab)
    {
        // A second call while open must not pay, push a scope or play the sound again.
        if (IsOpen) return;
        AddStorageRestedExp();
        WriteTexts();
        await base.Open(tab);
        // IsOpen is tested again because a Close may have run during the await; a scope pushed
        // after it would stay until the next closing.
        if (IsOpen && navigationScope == null && Loop != null && windowRoot != null) navigationScope = Loop.Ui.PushNavigationScope(windowRoot);
        Play(EnterSound);
        TriggerOpened().Forget("[StorageCanvas] Opened");
    }

    public override async Task Close()
    {
        navigationScope?.Dispose();
        navigationScope = null;
        // The base closing is started but awaited last, so the tab is cleaned up without waiting
        // for it to end.
        var closing = base.Close();
        storageTab?.CleanUp();
        var save = Save;
        // At the top level there is nothing left to announce, so the storage's notifications go.
        // Without a record or structure data this step is skipped.
        if (StructureSaveData is { } record && StructureData is { } data && record.Level == data.MaxLevel) save?.ClearStructureNotifications(Structure.Storage);
        await closing;
    }

    protected override void BackgroundPressed()
    {
        // An open panel of a stored item uses up the press: the first press hides the panel, and
        // the next one reaches the base.
        if (storageTab?.CloseInfo() == true)
        {
            Log.Info("Closed item info, not storage canvas");
            return;
        }

        base.BackgroundPressed();
    }

    protected override void AnyStructureLeveledUp(Structure structure)
    {
        base.AnyStructureLeveledUp(structure);
        // Only the library's level feeds the rested-experience rule. The new level is read from
        // the save, with 0 standing in when there is no save or no library record.
        if (structure != Structure.Library) return;
        var library = GameLibrary.Instance?.GetStructureData(Structure.Library) as LibraryData;
        Rested.UpdateCrossStructureValue(library, Save?.GetStructureSaveData(Structure.Library)?.Level ?? 0);
    }

    /// <summary>Pays the rested experience for the time since the last payment.</summary>
    public void AddStorageRestedExp()
    {
        LoadData();
        // Both type tests also fail on null, so with data, record or inventory missing nothing is
        // paid and the record is not touched here.
        if (StructureData is not StorageData data || StructureSaveData is not StorageSaveData record) return;
        if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is not { } inventory) return;
        Rested.Apply(data, record, inventory, Save, Epoch.Current);
    }

    protected override void Update()
    {
        // The list is empty until TryBindDrawnParts has run, so a screen without a renderer has no
        // cell keys to sync.
        if (IsOpen) foreach (var keys in cellKeys) keys.Sync();
    }

    protected override void LateUpdate()
    {
        // Tried each frame because art and palette may load long after the screen is built.
        if (!drawn) TryBindDrawnParts();
    }

    protected override void OnDestroy()
    {
        // Ends the rule behind RestedEpUsed and the grid views before the base tears down the
        // rest.
        Rested.Dispose();
        foreach (var grid in grids) grid.View.Dispose();
        base.OnDestroy();
    }

    // The texts load with the content, after the screen is built.
    private void WriteTexts()
    {
        // Runs at every opening, so a language changed in the meantime shows the next time the
        // screen opens.
        foreach (var (label, key, sheet) in gridTitles) label.Text = Language.Get(key, sheet);
    }

    /// <summary>
    /// Looked up on each read; the static instance serves when there is no manager or the manager
    /// holds no save.
    /// </summary>
    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;

    private void Build()
    {
        // The tab object must exist before the grids, since its canvas groups are passed into
        // them. The order of the tabs.Add calls at the end follows the names given here and fixes
        // the tab indexes.
        var window = BuildStructureWindow(SortOrder, ["Storage", "Upgrade"], 120, 80, 84, 90);
        var content = TabContent(window, "Storage");
        var tab = AddTab<StorageTab>("Storage tab", content);
        var settings = new ItemViewSettings { perRow = PerRow, minimumSlots = 8 };
        // The cast holds because the callback given here makes an InventoryView; the storage line
        // below relies on the same.
        tab.inventory = (InventoryView)AddGrid(content, "Inventory", 0, 2, tab.inventoryGridGroup, settings, (cells, scroll, holder) => new InventoryView(settings, null, () => new InventoryItemSlot(), cells, scroll, holder, null));
        tab.storage = (StorageView)AddGrid(content, "Storage", -178, 3, tab.storageGridGroup, settings, (cells, scroll, holder) => new StorageView(settings, () => new InventoryItemSlot(), cells, scroll, holder, null));
        BuildButtons(content, tab);
        BuildItemPanels(content, tab);
        tabs.Add(tab);
        tabs.Add(StructureLevelUpTabView.Build(this, TabContent(window, "Upgrade")));
    }

    /// <summary>
    /// Stacks a title and its grid downwards from top. The inventory has title 0 and grid -18 to
    /// -109 (2 * 45 + 1 = 91 high); the storage has title -178 and grid -196 to -332. The transfer
    /// row fills the gap from -114 to -174, so changing a row count means moving what lies below.
    /// </summary>
    private ItemViewBase AddGrid(UiElement content, string name, float top, int rows, CanvasGroup group, ItemViewSettings settings, Func<GridCellLayout, GridScroll, GridInfoHolder, ItemViewBase> make)
    {
        var title = content.Add(WindowText(name + "Title", "", PopupArt.InkOnParchment, new Vector2(0, 16)));
        title.AnchorMin = new Vector2(0, 1);
        title.AnchorMax = new Vector2(1, 1);
        title.Pivot = new Vector2(0.5f, 1);
        title.AnchoredPosition = new Vector2(0, top);
        title.Alignment = TextAnchor.MiddleCenter;
        // Any name other than "Inventory" gets the storage's title.
        gridTitles.Add((title, name == "Inventory" ? "Inventory_Title" : "Structure_Storage_Name", name == "Inventory" ? LocalizationSheets.Interface : LocalizationSheets.Structures));
        var area = content.Add(new UiElement(name + "Grid")
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, top - 18), SizeDelta = new Vector2(PerRow * (Cell.X + 1) + 1, rows * (Cell.Y + 1) + 1),
            Group = group,
        });
        var cells = new GridCellLayout { CellSize = Cell, Spacing = new Vector2(1, 1), PaddingLeft = 1, PaddingTop = 1 };
        var scroll = new GridScroll();
        var holder = new GridInfoHolder();
        // View and drawer must work on the same cells, scroll and holder, so these objects are
        // kept in the list for the later binding.
        var view = make(cells, scroll, holder);
        grids.Add((view, area, cells, scroll, holder));
        return view;
    }

    private void BuildButtons(UiElement content, StorageTab tab)
    {
        var ink = PopupArt.InkOnWood;
        // The row is 200 wide: two buttons of 96 at -52 and 52 cover -100 to -4 and 4 to 100.
        var row = content.Add(new UiElement("Transfer") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -114), SizeDelta = new Vector2(200, 60) });
        tab.transferAllButton = row.Add(Button("All", "", ink, new Vector2(-52, 0), 96));
        tab.transferSingleButton = row.Add(Button("Single", "", ink, new Vector2(52, 0), 96));
        gridTitles.Add((tab.transferAllButton.Label, "Storage_Move_All", LocalizationSheets.Structures));
        gridTitles.Add((tab.transferSingleButton.Label, "Storage_Move_One", LocalizationSheets.Structures));
        // Takes the same place as the single button; StorageTab.SetTransferButtons decides which
        // is shown.
        tab.transferSomeButton = row.Add(Button("Some", "", ink, new Vector2(52, 0), 96));
        tab.transferSomeAmountLabel = tab.transferSomeButton.Label;
        // Uses the tab's own amountGroup, so the tab dims and locks the number and both its
        // buttons together.
        var chooser = row.Add(new UiElement("Chooser") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -30), SizeDelta = new Vector2(120, 26), Group = tab.amountGroup });
        tab.decreaseTransferAmount = chooser.Add(Button("Less", "-", ink, new Vector2(-44, 0), 30));
        tab.increaseTransferAmount = chooser.Add(Button("More", "+", ink, new Vector2(44, 0), 30));
        tab.transferAmountLabel = chooser.Add(WindowText("Amount", "1", PopupArt.InkOnParchment, new Vector2(50, 24)));
        tab.transferAmountLabel.AnchorMin = tab.transferAmountLabel.AnchorMax = new Vector2(0.5f, 1);
        tab.transferAmountLabel.Pivot = new Vector2(0.5f, 1);
        tab.transferAmountLabel.Alignment = TextAnchor.MiddleCenter;
        // The tab shows or hides arrows through these lists. At -92 and 92 they stand just outside
        // the chooser, which reaches from -60 to 60.
        foreach (var (list, text, x) in new[] { (tab.transferInArrowIcons, "\u25bc", -92f), (tab.transferOutArrowIcons, "\u25b2", 92f) })
        {
            var arrow = row.Add(WindowText("Arrow" + text, text, PopupArt.InkOnParchment, new Vector2(12, 24)));
            arrow.AnchorMin = arrow.AnchorMax = new Vector2(0.5f, 1);
            arrow.Pivot = new Vector2(0.5f, 1);
            arrow.AnchoredPosition = new Vector2(x, -30);
            list.Add(arrow);
        }
    }

    // An inventory item's panel rises over the storage's grid, a stored item's comes down over the inventory's, so the
    // move buttons between them stay in reach.
    private void BuildItemPanels(UiElement content, StorageTab tab)
    {
        // StorageTab.Initialize hooks up the show and hide buttons only when this is set, so flag
        // and buttons must be in place before it runs.
        tab.showSelectedItemInfo = true;
        // The pivot sets the direction of growth: with 0 the panel rises from -334 to -180 over
        // the storage's grid, with 1 the other drops from 0 to -110 over the inventory's.
        tab.inventoryInfoHolder = ItemPanel(content, "InventoryItemInfo", -334, 0, 154);
        tab.storageInfoHolder = ItemPanel(content, "StorageItemInfo", 0, 1, 110);
        var ink = PopupArt.InkOnWood;
        // Each hide button stands where the arrow of the other direction would, which is hidden while its panel shows.
        tab.InventoryHideInfo = content.Add(HideButton("InventoryHide", ink, 85));
        tab.StorageHideInfo = content.Add(HideButton("StorageHide", ink, -85));
        // Beside the storage's title, so it covers neither grid.
        tab.ShowInfoButton = content.Add(Button("ShowInfo", "", ink, new Vector2(68, -175), 44));
        // From -175 a height of 20 ends at -195, just above the grid at -196; the usual 26 would
        // cover its first row.
        tab.ShowInfoButton.SizeDelta = new Vector2(44, 20);
        tab.ShowInfoButton.ActiveSelf = false;
        foreach (var button in new[] { tab.InventoryHideInfo, tab.StorageHideInfo }) gridTitles.Add((button.Label, "CharacterSheet_HideInfo", LocalizationSheets.Interface));
        gridTitles.Add((tab.ShowInfoButton.Label, "Util_Info", LocalizationSheets.Interface));
    }

    /// <summary>
    /// The frame starts inactive with height 0 and clips its children, so the content is uncovered
    /// as the holder opens it. The given height is the open size and also the least height of the
    /// scrolled content.
    /// </summary>
    private UIItemInfoHolder ItemPanel(UiElement content, string name, float y, float pivotY, float height)
    {
        var frame = content.Add(new UiImage(name)
        {
            Color = new Color(0, 0, 0, 0), ClipChildren = true, ActiveSelf = false,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, pivotY), AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(PanelWidth, 0),
        });
        var info = new ItemInfo(equipmentItemInfo: new EquipmentItemInfo(onePage: true,
            itemStats: new ItemStatsDisplay(Enumerable.Range(0, 6).Select(_ => new ItemInfoStatLabel(false, false))),
            sockets: new ItemSocketsDisplay(), itemModifiers: new ItemModifiersDisplay(), artifactEffects: new ArtifactAbilityDisplay()), hasLootboxLink: false);
        // A long item scrolls inside the panel rather than running past it.
        var scroll = frame.Add(new UiScrollView(name + "Scroll") { MovementType = ScrollMovementType.Clamped });
        scroll.StretchToParent();
        scroll.Content.AnchorMin = new Vector2(0, 1);
        scroll.Content.AnchorMax = new Vector2(1, 1);
        scroll.Content.Pivot = new Vector2(0.5f, 1);
        scroll.Content.SizeDelta = new Vector2(0, height);
        var host = scroll.Content.Add(new ItemInfoPanelHost(name + "Panel", info));
        host.StretchToParent();
        var holder = GameObject.AddComponent(new UIItemInfoHolder { itemInfo = info, itemInfoHolder = frame, itemInfoPanel = host, sizeX = PanelWidth, itemInfoClosedHeight = 0 });
        holder.RebuildPanelLayout = () =>
        {
            // Content taller than the panel scrolls: an item that is not equipment needs 116, so
            // it scrolls by 6 in the 110 panel and fits in the 154 one. The offset is reset so
            // that a new item starts at its top.
            scroll.Content.SizeDelta = new Vector2(0, MathF.Max(height, ContentHeight(info)));
            scroll.Content.AnchoredPosition = Vector2.Zero;
            // The panel's own height stays fixed however long the item is; only the content grows.
            host.PreferredHeight = height;
        };
        return holder;
    }

    // The drawn panel's lines, 18 px each under a 44 px header.
    private static float ContentHeight(ItemInfo info)
    {
        const float line = 18;
        var height = 44f;
        var equipment = info.EquipmentItemInfo;
        // Not equipment: the header and four lines, 44 + 4 * 18 = 116.
        if (!equipment.RootActive) return height + line * 4;
        if (!string.IsNullOrEmpty(equipment.ExpLabel)) height += line;
        height += line;
        // Missing or inactive sections add nothing. Equipment with an experience line, a
        // description and four active stats comes to 44 + 18 + 18 + 54 + 72 = 206. A section drawn
        // but not counted here could not be scrolled fully into view.
        if (equipment.ItemStats is { Active: true } stats)
        {
            if (stats.DescriptionRootActive) height += line * 3;
            if (stats.StatLabelsRootActive) height += line * stats.StatLabels.Count(l => l.Active);
        }

        if (equipment.ItemModifiers is { Active: true }) height += line * 3;
        if (equipment.ArtifactEffects is { Active: true }) height += line * 3;
        return height;
    }

    /// <summary>
    /// Built hidden and without text: StorageTab.SetItemInfo shows it and WriteTexts names it. At
    /// 85 it covers 63 to 107, clear of the chooser.
    /// </summary>
    private static PopupButton HideButton(string name, Color ink, float x) => new(name, PopupArt.ButtonKey, "", ink)
    {
        AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(x, -146), SizeDelta = new Vector2(44, 22),
        Group = new CanvasGroup(), ActiveSelf = false,
    };

    /// <summary>
    /// The position counts from the parent's top centre to the button's own. Each button has its
    /// own group, so the tab can fade and lock it alone.
    /// </summary>
    private static PopupButton Button(string name, string text, Color ink, Vector2 at, float width) => new(name, PopupArt.ButtonKey, text, ink)
    {
        AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = at, SizeDelta = new Vector2(width, 26),
        Group = new CanvasGroup(),
    };

    // The item art needs the content and the palette; until they are loaded the grids show their frames only.
    private void TryBindDrawnParts()
    {
        // Leaves drawn false, so the next frame tries again.
        if (Renderer == null || ArtSetup.SharedOfLoaded() is not { } art) return;
        // Set before the drawers are added, so no later frame adds a second set.
        drawn = true;
        var sprites = new ItemSprites(art, Renderer);
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        foreach (var (view, area, cells, scroll, holder) in grids)
        {
            var drawer = GameObject.AddComponent<ItemGridDrawer>();
            drawer.Bind(area, view, sprites, cells, scroll, holder, null);
            // Enter on a cell picks its item as a click does, so items move both ways from the keyboard.
            cellKeys.Add(new GridCellKeys(drawer, view, static slot => slot.ButtonPressed()));
        }
    }
}
