using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;

namespace Questhold.Screens.Inventory;

/// <summary>
/// Draws the field inventory in popup art over its blurred backdrop: title, filter bar, item grid with the selected
/// item's panel, use and close buttons, and the use confirmation at the bottom while a hero is picked at the table.
/// Binds and draws only; the flow is <see cref="InventoryCanvas"/>'s and the filters' rules are <see cref="ItemViewFilters"/>'.
/// </summary>
public sealed class InventoryCanvasView : Component
{
    public const int SortOrder = 30;
    private const float InfoHeight = 136;

    private InventoryCanvas screen = null!;
    private ItemViewFilters filters = null!;
    private GridCellLayout cells = null!;
    private GridScroll scroll = null!;
    private GridInfoHolder holder = null!;
    private CanvasGroup backdropGroup = null!;
    private UiBlurredSnapshot backdrop = null!;
    private UiElement window = null!;
    private UiElement gridArea = null!;
    private PopupButton useButton = null!;
    private CanvasGroup useGroup = null!;
    private ItemFilterBarView filterBar = null!;
    private UiElement confirmation = null!;
    private UiText bubble = null!;
    private PopupButton confirmButton = null!;
    private UiElement confirmInfoArea = null!;
    private ItemInfoPanelView? confirmPanel;
    private bool drawnParts;
    private UiText title = null!;
    private PopupButton close = null!;
    private PopupButton cancel = null!;

    /// <summary>Draws with this renderer; without one only the layout is built (headless).</summary>
    public IRenderer? Renderer { get; set; }

    public UiCanvas Canvas { get; private set; } = null!;

    /// <summary>The drawn grid, once the content and art are ready.</summary>
    public ItemGridDrawer? Drawer { get; private set; }

    public PopupButton UseButton => useButton;

    public UiElement Window => window;

    public UiElement Confirmation => confirmation;

    /// <summary>
    /// Creates the field inventory in <paramref name="scene"/>: its flow with grid, information panels and filter bar,
    /// and this view drawing it. The screen registers itself in the scene's start-up.
    /// </summary>
    public static InventoryCanvas Create(Scene scene, IRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(InventoryCanvas));
        var info = NewInfo();
        // Five cells of 44 a row fit the narrowest design width with a "Lv. 1" line.
        var cells = new GridCellLayout { CellSize = new Vector2(44, 44), Spacing = new Vector2(1, 1), PaddingLeft = 1, PaddingTop = 1 };
        var scroll = new GridScroll();
        var holder = new GridInfoHolder { Height = InfoHeight };
        var settings = new ItemViewSettings { perRow = 5, minimumSlots = 20, staticInfoBox = true, infoBoxOpenedHeight = InfoHeight };
        var grid = new InventoryView(settings, null, () => new InventoryItemSlot(), cells, scroll, holder, info);
        var filters = new ItemViewFilters
        {
            activeFilters = AllButtons, originalFilters = AllButtons, inventory = grid,
        };
        filters.Setup();
        var screen = go.AddComponent(new InventoryCanvas { uiInventory = grid, itemInfo = info, useConfirmation = new InventoryUseConfirmation(NewInfo()) });
        var view = go.AddComponent(new InventoryCanvasView { Renderer = renderer });
        view.Build(screen, filters, cells, scroll, holder);
        screen.blurBg = view.backdrop;
        return screen;
    }

    /// <summary>Every button of the bar on: what a reset shows.</summary>
    public const Filters AllButtons = Filters.Armor | Filters.Mainhand | Filters.Twohanded | Filters.Offhand | Filters.Trinket | Filters.Consumable | Filters.Materials;

    private static ItemInfo NewInfo() => new(equipmentItemInfo: new EquipmentItemInfo(onePage: true,
        itemStats: new ItemStatsDisplay(Enumerable.Range(0, 5).Select(_ => new ItemInfoStatLabel())),
        sockets: new ItemSocketsDisplay(), itemModifiers: new ItemModifiersDisplay(), artifactEffects: new ArtifactAbilityDisplay()));

    /// <summary>The filter bar drawn above the grid.</summary>
    public ItemViewFilters FilterBar => filters;

    private void Build(InventoryCanvas inventory, ItemViewFilters bar, GridCellLayout gridCells, GridScroll gridScroll, GridInfoHolder infoHolder)
    {
        screen = inventory;
        filters = bar;
        cells = gridCells;
        scroll = gridScroll;
        holder = infoHolder;
        Canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        Canvas.SortOrder = SortOrder;

        backdropGroup = new CanvasGroup { Alpha = 0f };
        backdrop = Canvas.Add(new UiBlurredSnapshot("Blur Background") { Group = backdropGroup, BlurRadius = 3f });
        backdrop.StretchToParent();
        var dim = backdrop.Add(new UiImage("Dim") { Color = Color.FromBytes(0, 0, 0, 150), RaycastTarget = false });
        dim.StretchToParent();

        window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey));
        window.AnchorMin = Vector2.Zero;
        window.AnchorMax = Vector2.One;
        window.OffsetMin = new Vector2(4, 4);
        window.OffsetMax = new Vector2(-4, -22);
        title = PopupLayout.BannerLine(window, "Title");

        BuildFilterBar();

        gridArea = window.Add(new UiElement("GridArea"));
        gridArea.AnchorMin = Vector2.Zero;
        gridArea.AnchorMax = Vector2.One;
        gridArea.OffsetMin = new Vector2(6, 36);
        // Just under the filter bar, so four rows of slots clear the information box.
        gridArea.OffsetMax = new Vector2(-6, -56);

        useButton = window.Add(new PopupButton("Use", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0),
            AnchoredPosition = new Vector2(8, 6), SizeDelta = new Vector2(86, 26),
        });
        useGroup = new CanvasGroup();
        useButton.Group = useGroup;
        useButton.Click += screen.PressUse;
        close = window.Add(new PopupButton("Close", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-8, 6), SizeDelta = new Vector2(86, 26),
        });
        close.Click += screen.ClosePressed;

        BuildConfirmation();
        Sync();
    }

    private void BuildFilterBar()
    {
        filterBar = window.Add(new ItemFilterBarView(filters, ItemViewFilters.ButtonOrder));
        filterBar.AnchoredPosition = new Vector2(0, -30);
    }

    private void BuildConfirmation()
    {
        // At the top, so the heroes' seats in front of the table stay free to click.
        confirmation = Canvas.Add(new PopupArtImage("UseConfirmation", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -22), SizeDelta = new Vector2(-8, 168),
        });
        confirmInfoArea = confirmation.Add(new UiElement("Info")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -6), SizeDelta = new Vector2(-12, 80),
        });
        var bubbleImage = confirmation.Add(new PopupArtImage("TargetingBubble", PopupArt.NoticeKey)
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 38), SizeDelta = new Vector2(-12, 38), RaycastTarget = false,
        });
        bubble = bubbleImage.Add(new UiText("Bubble", "") { FontSize = 16, Color = PopupArt.Colors.Parchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        bubble.StretchToParent();
        cancel = confirmation.Add(new PopupButton("Cancel", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0),
            AnchoredPosition = new Vector2(8, 6), SizeDelta = new Vector2(86, 26),
        });
        cancel.Click += () => screen.useConfirmation.PressCancel();
        confirmButton = confirmation.Add(new PopupButton("Confirm", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-8, 6), SizeDelta = new Vector2(86, 26),
        });
        confirmButton.Click += () => screen.useConfirmation.PressConfirm();
    }

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        if (!drawnParts) TryBindDrawnParts();
        backdropGroup.Alpha = screen.BackdropAlpha;
        backdrop.RaycastTarget = screen.BackdropCatchesTaps;
        var confirming = screen.useConfirmation.IsActive;
        // The window shows while the list is open; during a target choice only the confirmation stays, so the table shows.
        window.ActiveSelf = screen.Shown && !confirming && (screen.uiInventory.Visible || screen.BackdropAlpha > 0.01f);
        backdrop.ActiveSelf = screen.Shown || screen.BackdropAlpha > 0.01f;
        useButton.ActiveSelf = screen.UseButtonShown;
        // The texts load with the content, after the screen is built.
        if (GameLibrary.IsReady)
        {
            title.Text = Interface("Inventory_Title");
            close.Label.Text = Interface("Util_Close");
            cancel.Label.Text = Interface("Util_Cancel");
            confirmButton.Label.Text = Interface("Util_Confirm");
            useButton.Label.Text = screen.SelectedSlot?.Item is Items.Lootboxes.LootBoxItem ? Interface("Util_Open") : Interface("Util_Use");
        }

        useGroup.Alpha = screen.UseButtonAlpha;
        useGroup.Interactable = screen.UseButtonInteractable;
        filterBar.Sync(GameLibrary.IsReady);
        confirmation.ActiveSelf = screen.Shown && confirming;
        bubble.Text = screen.useConfirmation.BubbleText;
        confirmButton.ActiveSelf = screen.useConfirmation.ConfirmShown;
        confirmButton.Interactable = screen.useConfirmation.ConfirmInteractable;
        if (confirmPanel != null && confirmation.ActiveSelf)
        {
            confirmPanel.SizeDelta = new Vector2(0, confirmInfoArea.Rect.Height);
            confirmPanel.Sync();
        }
    }

    // The item art needs the content and the palette; until they are loaded the screen shows its frame only.
    private void TryBindDrawnParts()
    {
        if (Renderer == null || ArtSetup.SharedOfLoaded() is not { } art) return;
        drawnParts = true;
        var sprites = new ItemSprites(art, Renderer);
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        Drawer = GameObject.AddComponent<ItemGridDrawer>();
        Drawer.Bind(gridArea, screen.uiInventory, sprites, cells, scroll, holder, screen.itemInfo);
        filterBar.SetIcons(sprites);
        confirmPanel = confirmInfoArea.Add(new ItemInfoPanelView(screen.useConfirmation.ItemInfo, sprites));
        confirmPanel.AnchorMin = new Vector2(0, 1);
        confirmPanel.AnchorMax = new Vector2(1, 1);
        confirmPanel.Pivot = new Vector2(0.5f, 1);
    }

    private static string Interface(string key) => Language.Get(key, LocalizationSheets.Interface);
}
