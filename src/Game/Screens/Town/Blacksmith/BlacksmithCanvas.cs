using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// The screen of the blacksmith and the forge: one object under both services, with the upgrade tab, the forge's
/// smelting and socketing tabs and the level-up tab, gathering its tabs' equipment changes into its own streams, which
/// the town's buildings and the heroes read.
/// </summary>
public sealed class BlacksmithCanvas : StructureCanvasBase, IBlacksmithCanvas, IForgeCanvas
{
    /// <summary>Over the town and the bars, under the popups.</summary>
    public const int SortOrder = 850;

    /// <summary>The audio event of the screen opening.</summary>
    public const string EnterSound = "Enter Blacksmith";

    /// <summary>The tab the forge building asks for: smelting; socketing is the one after it.</summary>
    public const int ForgeTab = 1;

    /// <summary>The socketing tab's place.</summary>
    public const int SocketingTabIndex = 2;

    private readonly Subject<CharacterID> equipmentChangedSubject = new();
    private readonly Subject<(EquipmentItem Item, int Levels)> equipmentUpgradedSubject = new();
    private readonly Subject<EquipmentItem> equipmentAscendedSubject = new();
    private IDisposable? navigationScope;
    private bool drawn;
    private UiElement? gridArea;
    private (GridCellLayout Cells, GridScroll Scroll, GridInfoHolder Holder) grid;
    private readonly List<ForgeTabsView.DrawnGrid> forgeGrids = [];
    private UiElement? ingotCounters;
    private readonly List<ItemsOwnedDisplayView> counterViews = [];
    private ForgeSocketingPreviewView? previewView;
    private readonly List<GridCellKeys> cellKeys = [];
    private ItemFilterBarView? smeltFilterBar;

    /// <summary>Draws the grid with this renderer; without one only the layout is built (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Opens the character sheet of a party hero.</summary>
    public UiButton characterSheetButton { get; private set; } = null!;

    public BlacksmithUpgradeTab UpgradeTab { get; private set; } = null!;

    public BlacksmithSmeltTab SmeltTab { get; private set; } = null!;

    public ForgeSocketingTab SocketingTab { get; private set; } = null!;

    /// <summary>The filter bar over the smelting grid.</summary>
    public ItemFilterBarView SmeltFilterBar => smeltFilterBar!;

    /// <summary>The drawn socketing preview.</summary>
    public ForgeSocketingPreviewView PreviewView => previewView!;

    /// <summary>Whether the socketing tutorial showed since the screen last opened; never saved.</summary>
    public bool ForgeSocketTutorialShown { get; set; }

    public Observable<CharacterID> EquipmentChangedAsObservable => equipmentChangedSubject;

    public Observable<EquipmentItem> EquipmentAscendedAsObservable => equipmentAscendedSubject;

    /// <summary>Every paid upgrade with the levels it gained.</summary>
    public Observable<(EquipmentItem Item, int Levels)> EquipmentUpgradedAsObservable => equipmentUpgradedSubject;

    /// <summary>The screen in <paramref name="scene"/>, built closed.</summary>
    public static BlacksmithCanvas Create(Engine.Scenes.Scene scene, IRenderer? renderer)
    {
        var go = scene.CreateGameObject(nameof(BlacksmithCanvas));
        go.SetActive(false);
        var screen = go.AddComponent(new BlacksmithCanvas { structureType = Structure.Blacksmith, Renderer = renderer });
        screen.Build();
        go.SetActive(true);
        return screen;
    }

    public override async Task InitAsync(InitPhase phase)
    {
        await base.InitAsync(phase);
        switch (phase)
        {
            case InitPhase.Registrations:
                // A screen registered first (the gallery's stand-in) keeps its place.
                if (ServiceLocator.Get<IBlacksmithCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IBlacksmithCanvas>(this);
                if (ServiceLocator.Get<IForgeCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IForgeCanvas>(this);
                break;
            case InitPhase.References:
                if (tabs.OfType<BlacksmithUpgradeTab>().FirstOrDefault() is { } upgrade)
                {
                    upgrade.EquipmentChangedAsObservable.Subscribe(this, static (hero, s) => s.EquipmentModified(hero)).AddTo(DisposeBag);
                    upgrade.EquipmentUpgradedAsObservable.Subscribe(this, static (up, s) => s.EquipmentUpgraded(up)).AddTo(DisposeBag);
                    upgrade.EquipmentAscendedAsObservable.Subscribe(this, static (item, s) => s.EquipmentAscended(item)).AddTo(DisposeBag);
                }

                if (tabs.OfType<ForgeSocketingTab>().FirstOrDefault() is { } socketing)
                    socketing.EquipmentChangedAsObservable.Subscribe(this, static (hero, s) => s.EquipmentModified(hero)).AddTo(DisposeBag);

                characterSheetButton.Click += MoveToCharacterSheet;
                break;
            case InitPhase.SavesLoadedAndReady:
                await Close();
                break;
        }
    }

    /// <summary>Opens the screen on <paramref name="tab"/> (the forge's is 1), or closes it.</summary>
    public void SetWindowVisible(bool visible, int tab)
    {
        if (visible) Open(tab).Forget("[BlacksmithCanvas] Opening");
        else Close().Forget("[BlacksmithCanvas] Closing");
    }

    public override async Task Open(int tab)
    {
        if (IsOpen) return;
        await base.Open(tab);
        if (IsOpen && navigationScope == null && Loop != null && windowRoot != null) navigationScope = Loop.Ui.PushNavigationScope(windowRoot);
        Play(EnterSound);
        TriggerOpened().Forget("[BlacksmithCanvas] Opened");
        ForgeSocketTutorialShown = false;
    }

    public override async Task Close()
    {
        navigationScope?.Dispose();
        navigationScope = null;
        await base.Close();
    }

    /// <summary>Publishes the hero whose worn item a tab changed.</summary>
    public void EquipmentModified(CharacterID characterData) => equipmentChangedSubject.OnNext(characterData);

    public void EquipmentUpgraded((EquipmentItem Item, int Levels) data) => equipmentUpgradedSubject.OnNext(data);

    public void EquipmentAscended(EquipmentItem item) => equipmentAscendedSubject.OnNext(item);

    /// <summary>Opens a party hero's character sheet over the screen; nothing without a hero.</summary>
    public void MoveToCharacterSheet()
    {
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetOneHero() is not { Character: { } character }) return;
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenCharacterSheet(character, true, false);
    }

    // A press during a payment or its animation would close the screen over an upgrade already paid for.
    protected override bool BackdropHeld =>
        UpgradeTab is { } tab && (tab.pendingUpgrade || tab.pendingAscension || tab.upgradeOverlay.ActiveSelf || tab.ascensionOverlay.ActiveSelf);

    protected override void Update()
    {
        if (IsOpen || UpgradeTab.upgradeOverlay.ActiveSelf) UpgradeTab.SyncViews();
        if (!IsOpen) return;
        previewView?.Sync();
        SocketingTab.SyncViews();
        foreach (var keys in cellKeys) keys.Sync();
        smeltFilterBar?.Sync(GameLibrary.IsReady);
        foreach (var counter in counterViews) counter.Sync(Time.UnscaledTimeAsDouble);
    }

    protected override void LateUpdate()
    {
        if (!drawn) TryBindDrawnParts();
    }

    protected override void OnDestroy()
    {
        UpgradeTab.itemSelectionInventory.Dispose();
        foreach (var display in SmeltTab.materialDisplays) display.Dispose();
        equipmentChangedSubject.Dispose();
        equipmentUpgradedSubject.Dispose();
        equipmentAscendedSubject.Dispose();
        base.OnDestroy();
    }

    private void Build()
    {
        var window = BuildStructureWindow(SortOrder, ["Hone", "Smelt", "Orbs", "Level"], 120, 80, 50, 51);
        characterSheetButton = window.Add(new PopupButton("CharacterSheet", PopupArt.ButtonKey, "\u263a", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(-2, 8), SizeDelta = new Vector2(26, 26),
        });
        MakeRoomLeftOfBanner(20);
        var content = TabContent(window, "Upgrade");
        UpgradeTab = AddTab<BlacksmithUpgradeTab>("Upgrade tab", content);
        var overlays = rootCanvas.Canvas.Add(new UiElement("Overlays"));
        overlays.StretchToParent();
        (gridArea, grid) = BlacksmithUpgradeTabView.Build(UpgradeTab, content, overlays, () => Loop?.Tweens);
        tabs.Add(UpgradeTab);
        var smelting = TabContent(window, "Smelt");
        SmeltTab = AddTab<BlacksmithSmeltTab>("Smelt tab", smelting);
        var (smeltGrid, counters, filterBar) = ForgeTabsView.BuildSmelting(SmeltTab, smelting);
        smeltFilterBar = filterBar;
        forgeGrids.Add(smeltGrid);
        ingotCounters = counters;
        tabs.Add(SmeltTab);
        var socketing = TabContent(window, "Orbs");
        SocketingTab = AddTab<ForgeSocketingTab>("Socketing tab", socketing);
        var (items, orbs, preview) = ForgeTabsView.BuildSocketing(SocketingTab, socketing, overlays, () => Loop?.Tweens);
        forgeGrids.Add(items);
        forgeGrids.Add(orbs);
        previewView = preview;
        tabs.Add(SocketingTab);
        tabs.Add(StructureLevelUpTabView.Build(this, TabContent(window, "Level")));
    }

    // The item art needs the content and the palette; until they are loaded the grid shows its frames only.
    private void TryBindDrawnParts()
    {
        if (Renderer == null || gridArea == null || ArtSetup.SharedOfLoaded() is not { } art) return;
        drawn = true;
        var sprites = new ItemSprites(art, Renderer);
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        smeltFilterBar?.SetIcons(sprites);
        var upgradeDrawer = GameObject.AddComponent<ItemGridDrawer>();
        upgradeDrawer.Bind(gridArea, UpgradeTab.itemSelectionInventory, sprites, grid.Cells, grid.Scroll, grid.Holder, null);
        cellKeys.Add(new GridCellKeys(upgradeDrawer, UpgradeTab.itemSelectionInventory, static slot => slot.ButtonPressed()));
        foreach (var forge in forgeGrids)
        {
            var drawer = GameObject.AddComponent(new ItemGridDrawer { DragCells = forge.DragCells });
            drawer.Bind(forge.Area, forge.View, sprites, forge.Cells, forge.Scroll, forge.Holder, null);
            // Enter on an orb picks it for the socket chosen next; on any other cell it is a click.
            Action<InventoryItemSlot> submit = forge.View == SocketingTab.socketingInventory ? SocketingTab.OrbSubmitted : static slot => slot.ButtonPressed();
            cellKeys.Add(new GridCellKeys(drawer, forge.View, submit));
        }
        for (var i = 0; i < SmeltTab.materialDisplays.Count && ingotCounters != null; i++)
        {
            var view = ingotCounters.Add(new ItemsOwnedDisplayView(SmeltTab.materialDisplays[i], sprites));
            view.AnchorMin = view.AnchorMax = view.Pivot = new Vector2(0, 1);
            view.AnchoredPosition = new Vector2(1 + i * 38, 0);
            view.SizeDelta = new Vector2(36, 36);
            counterViews.Add(view);
        }
    }
}
