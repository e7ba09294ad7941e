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
/// The screen of the blacksmith and the forge: one object under both services, with the upgrade tab and the level-up
/// tab, gathering its tabs' equipment changes into its own streams, which the town's buildings and the heroes read.
/// </summary>
public sealed class BlacksmithCanvas : StructureCanvasBase, IBlacksmithCanvas, IForgeCanvas
{
    /// <summary>Over the town and the bars, under the popups.</summary>
    public const int SortOrder = 850;

    /// <summary>The audio event of the screen opening.</summary>
    public const string EnterSound = "Enter Blacksmith";

    /// <summary>The tab the forge building asks for; the forge's own tabs are not in the game yet.</summary>
    public const int ForgeTab = 1;

    private readonly Subject<CharacterID> equipmentChangedSubject = new();
    private readonly Subject<(EquipmentItem Item, int Levels)> equipmentUpgradedSubject = new();
    private readonly Subject<EquipmentItem> equipmentAscendedSubject = new();
    private IDisposable? navigationScope;
    private bool forgeTabsLogged;
    private bool drawn;
    private UiElement? gridArea;
    private (GridCellLayout Cells, GridScroll Scroll, GridInfoHolder Holder) grid;

    /// <summary>Draws the grid with this renderer; without one only the layout is built (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Opens the character sheet of a party hero.</summary>
    public UiButton characterSheetButton { get; private set; } = null!;

    public BlacksmithUpgradeTab UpgradeTab { get; private set; } = null!;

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
        await base.Open(ShownTab(tab));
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

    protected override void Update()
    {
        if (IsOpen || UpgradeTab.upgradeOverlay.ActiveSelf) UpgradeTab.SyncViews();
    }

    protected override void LateUpdate()
    {
        if (!drawn) TryBindDrawnParts();
    }

    protected override void OnDestroy()
    {
        UpgradeTab.itemSelectionInventory.Dispose();
        equipmentChangedSubject.Dispose();
        equipmentUpgradedSubject.Dispose();
        equipmentAscendedSubject.Dispose();
        base.OnDestroy();
    }

    // Until the forge's own tabs are in the game, its building shows the upgrade tab.
    private int ShownTab(int tab)
    {
        if (tab != ForgeTab || tabs.Count > ForgeTab && !IsLevelUpTab(tabs[ForgeTab])) return tab;
        if (!forgeTabsLogged)
        {
            forgeTabsLogged = true;
            Log.Info("[BlacksmithCanvas] The forge's smelting and socketing tabs are not in the game yet; showing the upgrade tab.");
        }

        return 0;
    }

    private void Build()
    {
        var window = BuildStructureWindow(SortOrder, ["Upgrade", "Level"], 120, 80, 84, 90);
        characterSheetButton = window.Add(new PopupButton("CharacterSheet", PopupArt.ButtonKey, "\u263a", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(-2, 8), SizeDelta = new Vector2(26, 26),
        });
        var content = TabContent(window, "Upgrade");
        UpgradeTab = AddTab<BlacksmithUpgradeTab>("Upgrade tab", content);
        var overlays = rootCanvas.Canvas.Add(new UiElement("Overlays"));
        overlays.StretchToParent();
        (gridArea, grid) = BlacksmithUpgradeTabView.Build(UpgradeTab, content, overlays, () => Loop?.Tweens);
        tabs.Add(UpgradeTab);
        tabs.Add(StructureLevelUpTabView.Build(this, TabContent(window, "Level")));
    }

    // The item art needs the content and the palette; until they are loaded the grid shows its frames only.
    private void TryBindDrawnParts()
    {
        if (Renderer == null || gridArea == null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library || ColorStorage.Instance is not { } palette) return;
        drawn = true;
        var sprites = new ItemSprites(ArtSetup.Shared(library, palette), Renderer);
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        GameObject.AddComponent<ItemGridDrawer>().Bind(gridArea, UpgradeTab.itemSelectionInventory, sprites, grid.Cells, grid.Scroll, grid.Holder, null);
    }
}
