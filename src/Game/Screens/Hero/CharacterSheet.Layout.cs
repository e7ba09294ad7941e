using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Interface;
using Questhold.Characters.Visuals;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;
using Questhold.Screens.Creation;
using Questhold.Screens.Hero.Abilities;
using Questhold.Screens.Hero.Equipment;
using Questhold.Screens.Hero.Inventory;
using Questhold.Screens.Hero.ItemInfo;
using Questhold.Screens.Hero.Widgets;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Sprites;
using R3;

namespace Questhold.Screens.Hero;

// The window's layout: banner and bars on top, the figure between its slots, stats, the ability row, the description
// or attributes, and the bottom row; the inventory rises over the lower half and the item information over the figure.
public sealed partial class CharacterSheet
{
    /// <summary>
    /// The inventory panel's height when open: from the bottom row up to the item buttons' bar, which covered the top of
    /// a taller panel and with it half of the filter buttons.
    /// </summary>
    public const float InventoryOpenedY = WindowHeight - InventoryBottom - (ItemButtonsTop + ItemButtonsHeight);

    // The open inventory's bottom edge over the window's, just inside the bottom row's top.
    private const float InventoryBottom = BottomRowHeight - 2;

    /// <summary>The top of the bottom row of buttons, from the window's bottom.</summary>
    public const float BottomRowHeight = 32;

    private const float Inner = WindowWidth - 16;
    private const float SlotPitch = 28;
    private const float EquipTop = 84;
    private const float FigureLeft = 8 + CharacterSheetEquipmentSlot.Size + 2;
    private const float FigureWidth = WindowWidth - 2 * FigureLeft;
    private const float FigureHeight = 4 * SlotPitch - 2;
    private const float StatsTop = EquipTop + FigureHeight + 1;
    // Two rows of three cells, each a name over its value.
    private const float StatsHeight = 2 * CharacterSheetStats.StackedRowHeight;
    private const float AttributeRowHeight = 16;
    private const float AbilityTop = StatsTop + StatsHeight + 1;
    // The ability row sits close above the box, so the stats' two rows leave the box room for every attribute.
    private const float BoxTop = AbilityTop + 25;
    private const int AbilityButtons = 6;

    private static readonly (Filters Filter, string Icon)[] FilterIcons =
    [
        (Filters.Mainhand, ArtKeys.Of("Icon", "WieldType", "MainHand")), (Filters.Twohanded, ArtKeys.Of("Icon", "WieldType", "TwoHanded")),
        (Filters.Offhand, ArtKeys.Of("Icon", "WieldType", "OffHand")), (Filters.Armor, ArtKeys.Of("Icon", "WieldType", "Armor")),
        (Filters.Helmet, ArtKeys.Of("Icon", "WieldType", "Helmet")), (Filters.Trinket, ArtKeys.Of("Icon", "WieldType", "Trinket")),
    ];

    private readonly List<(Filters Filter, PopupButton Button)> filterButtons = [];

    public CharacterSheetEquipSlots EquipSlots { get; private set; } = null!;

    public CharacterSheetInventory SheetInventory { get; private set; } = null!;

    public CharacterSheetItemInfo ItemInfo { get; private set; } = null!;

    public CharacterSheetSkillButtons SkillButtons { get; private set; } = null!;

    public CharacterSheetDescriptionBox DescriptionBox { get; private set; } = null!;

    public CharacterSheetLevelUpConfirmation AbilityLevelUpConfirmation { get; private set; } = null!;

    /// <summary>The figure's area between the slot columns.</summary>
    public UiElement FigureArea { get; private set; } = null!;

    /// <summary>The stats, dimmed while the inventory is open.</summary>
    public UiElement MidSection { get; private set; } = null!;

    /// <summary>The ability row and the description, dimmed while the inventory is open.</summary>
    public UiElement BottomSection { get; private set; } = null!;

    /// <summary>The attributes and damage, shown in place of the description.</summary>
    public UiElement AttributesBox { get; private set; } = null!;

    /// <summary>The ability upgrade buttons, hidden while the inventory is open.</summary>
    public UiElement LevelUpButtonParent { get; private set; } = null!;

    /// <summary>The equip, unequip and remove-filters buttons, shown while the inventory is open.</summary>
    public UiElement EquipButtonsParent { get; private set; } = null!;

    public PopupButton EquipButton { get; private set; } = null!;

    public PopupButton UnequipButton { get; private set; } = null!;

    public PopupButton RemoveFiltersButton { get; private set; } = null!;

    /// <summary>The inventory's filter bar, scaled in on its X axis while open.</summary>
    public UiElement InventoryFilters { get; private set; } = null!;

    /// <summary>Opens and closes the inventory panel.</summary>
    public ToggleButtonHelper InventoryButton { get; private set; } = null!;

    /// <summary>Switches between the description and the attributes.</summary>
    public ToggleButtonHelper AllStatsButton { get; private set; } = null!;

    /// <summary>The popup that says why an ability cannot be raised.</summary>
    public UiElement CantUpgradeAbilityPopup { get; private set; } = null!;

    public UiText CantUpgradeAbilityTitle { get; private set; } = null!;

    public UiText CantUpgradeAbilityDesc { get; private set; } = null!;

    protected override UiElement BuildWindow()
    {
        // Behind the window and above the backdrop; the equipment selection switches it on while it is open.
        OutOfBoundsCatcher = Canvas.Add(new UiButton("EquipmentSelectionOutOfBoundsCloseBackground") { Color = new(0, 0, 0, 0), ActiveSelf = false });
        OutOfBoundsCatcher.StretchToParent();
        OutOfBoundsCatcher.Click += () => Exit(true);

        window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth, WindowHeight),
        });
        // Drags over the window are the swipes of a mouse.
        window.BeginDrag += e => dragStart = e.Position;
        window.EndDrag += e => Swiped(e.Position - dragStart);
        NameLabel = PopupLayout.BannerLine(window, "Name");
        NameLabel.Overflow = Engine.UI.Text.TextOverflow.Ellipsis;
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += () => Exit(true);
        Banner = Place(new CharacterSheetBanner(NameLabel, "Banner", Inner), 8, 28, Inner, 17);
        Bars = Place(new CharacterSheetHpMpBars("Bars", Inner), 8, 47, Inner, 34);
        HpMpFade = Overlay("HpMpFade", 8, 47, Inner, 35);

        BuildEquipment();

        MidSection = Place(new UiElement("MidSection") { Group = new CanvasGroup() }, 8, StatsTop, Inner, StatsHeight);
        Stats = CharacterCreationCanvas.Place(MidSection, new CharacterSheetStats("Stats", Inner - 4, columns: 3, stacked: true), 2, 0, Inner - 4, StatsHeight);

        BottomSection = Place(new UiElement("BottomSection") { Group = new CanvasGroup() }, 8, AbilityTop, Inner, WindowHeight - BottomRowHeight - AbilityTop);
        SkillButtons = CharacterCreationCanvas.Place(BottomSection, new CharacterSheetSkillButtons("SkillButtons", AbilityButtons, showLevelUps: true) { Tweens = () => Loop?.Tweens, EffectsOwner = () => GameObject }, 0, 0,
            AbilityButtons * (CharacterSheetSkillButtons.ButtonSize + CharacterSheetSkillButtons.Gap), 24);
        var boxHeight = WindowHeight - BottomRowHeight - BoxTop - 1;
        DescriptionBox = CharacterCreationCanvas.Place(BottomSection, new CharacterSheetDescriptionBox("DescriptionBox", Inner - 4, boxHeight, withUpgradeControls: true) { Group = new CanvasGroup() },
            2, BoxTop - AbilityTop, Inner - 4, boxHeight);
        DescriptionBox.Clock = Now;
        AttributesBox = CharacterCreationCanvas.Place(BottomSection, new UiElement("AttributesBox") { Group = new CanvasGroup() }, 2, BoxTop - AbilityTop, Inner - 4, boxHeight);
        Attributes = CharacterCreationCanvas.Place(AttributesBox, new CharacterSheetAttributes("Attributes", Inner - 4, columns: 1, AttributeRowHeight), 0, 0, Inner - 4, 6 * AttributeRowHeight);
        DamageType = CharacterCreationCanvas.Place(AttributesBox, new CharacterSheetDamageTypeSlot("DamageType", Inner - 4), 0, 6 * AttributeRowHeight, Inner - 4, 17);
        SavesFade = Overlay("SavesFade", 8, BoxTop, Inner, 104);

        // The ability upgrade and the equip buttons share the row's right end.
        LevelUpButtonParent = Place(DescriptionBox.UpgradeControls!, WindowWidth - 8 - CharacterSheetDescriptionBox.UpgradeButtonWidth, AbilityTop, CharacterSheetDescriptionBox.UpgradeButtonWidth, 24);

        BuildInventory();
        BuildItemInfo();
        BuildEquipButtons();
        BuildBottomRow();
        BuildCantUpgradePopup();
        BuildModification();
        AbilityLevelUpConfirmation = new CharacterSheetLevelUpConfirmation(Canvas) { Clock = Now };
        BuildLevelUp();
        BuildClassProgress();
        // The item panels open over the figure's corner: its level bar, class progress and modify button lie beneath them.
        foreach (var under in new UiElement[] { LevelBar, GachaProgress, ModificationButton }) under.SetSiblingIndex(itemInfoBottom.SiblingIndex);
        return window;
    }

    // On the ability row, which the open inventory dims and leaves idle, beside the compare and hide toggles (equip
    // and unequip never show together): over the item panel's last line they hid the stats of a well-rolled item.
    private void BuildEquipButtons()
    {
        EquipButtonsParent = Place(new UiElement("EquipButtons") { ActiveSelf = false }, 8, ItemButtonsTop, Inner, ItemButtonsHeight);
        // Covers the dimmed ability row, and lies under the toggles that share the row.
        CharacterCreationCanvas.Place(EquipButtonsParent, new UiImage("Bar") { Color = PopupArt.Colors.Parchment }, 0, 0, Inner, ItemButtonsHeight);
        EquipButtonsParent.SetSiblingIndex(ItemInfo.CompareButton.Button.SiblingIndex);
        RemoveFiltersButton = CharacterCreationCanvas.Place(EquipButtonsParent, new PopupButton("RemoveFilters", PopupArt.ButtonKey, "X", PopupArt.InkOnWood), 0, 0, 24, 24);
        RemoveFiltersButton.Click += () => EquipSlots.PressRemoveFilters();
        EquipButton = CharacterCreationCanvas.Place(EquipButtonsParent, new PopupButton("Equip", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood), Inner - 62, 0, 60, 24);
        EquipButton.Click += () => EquipSlots.PressEquipButton(true);
        UnequipButton = CharacterCreationCanvas.Place(EquipButtonsParent, new PopupButton("Unequip", PopupArt.ButtonKey, "", PopupArt.InkOnWood), Inner - 62, 0, 60, 24);
        UnequipButton.Click += () => EquipSlots.PressEquipButton(false);
    }

    private UiElement itemInfoBottom = null!;

    private void BuildEquipment()
    {
        var slots = new List<CharacterSheetEquipmentSlot>();
        foreach (var type in CharacterSheetEquipSlots.AuthoredOrder)
        {
            var trinket = type >= EquipmentSlot.Trinket1;
            var row = trinket ? type - EquipmentSlot.Trinket1 : (int)(type switch { EquipmentSlot.MainHand => 0, EquipmentSlot.Offhand => 1, EquipmentSlot.Helmet => 2, _ => 3 });
            var x = trinket ? WindowWidth - 8 - CharacterSheetEquipmentSlot.Size : 8;
            var slot = Place(new CharacterSheetEquipmentSlot(type), x, EquipTop + row * SlotPitch, CharacterSheetEquipmentSlot.Size, CharacterSheetEquipmentSlot.Size);
            slots.Add(slot);
        }

        FigureArea = Place(new UiImage("Figure") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.25f), RaycastTarget = false }, FigureLeft, EquipTop, FigureWidth, FigureHeight);
        figureRoot = FigureArea.Add(new UiElement("FigureRoot") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f) });
        figureRoot.LocalScale = new Vector2(FigureScale, FigureScale);
        // The figure's canvas: its feet stand at the slots' rig position below this point.
        figureRoot.AnchoredPosition = new Vector2(0, FigureCanvasLift);
        // One line of effects at the figure's feet.
        StatusEffects = Place(new CharacterSheetStatusEffects("StatusEffects", FigureWidth - 4) { ClipChildren = true }, FigureLeft + 2, EquipTop + FigureHeight - 19, FigureWidth - 4, 18);
        var highlight = FigureArea.Add(new ArtImage("LevelUpHighlight", InterfaceRecipe.HeroMark("LevelUpHighlight")) { RaycastTarget = false, ActiveSelf = false });
        highlight.StretchToParent();
        highlight.SetAsFirstSibling();
        EquipSlots = new CharacterSheetEquipSlots(slots) { Clock = Now, RefreshCharacterAnimator = RefreshFigure, LevelUpHighlightImage = highlight, Tweens = () => Loop?.Tweens };
        foreach (var slot in slots)
            slot.OnDropAsObservable.Subscribe(d => EquipSlots.ItemDropped((d.Event.Dragged as ItemSlotView)?.Slot.Item as EquipmentItem, d.Slot)).AddTo(permanentDisposeBag);
    }

    private void BuildInventory()
    {
        var panel = Place(new PopupArtImage("Inventory", PopupArt.FrameKey) { ClipChildren = true }, 4, WindowHeight - BottomRowHeight, WindowWidth - 8, 0);
        // Grows upwards from the bottom row.
        panel.AnchorMin = panel.AnchorMax = new Vector2(0, 0);
        panel.Pivot = new Vector2(0, 0);
        panel.AnchoredPosition = new Vector2(4, InventoryBottom);
        InventoryFilters = CharacterCreationCanvas.Place(panel, new UiElement("Filters"), 6, 5, FilterIcons.Length * 25, 24);
        for (var i = 0; i < FilterIcons.Length; i++)
        {
            var (filter, icon) = FilterIcons[i];
            var button = CharacterCreationCanvas.Place(InventoryFilters, new PopupButton("Filter" + filter, PopupArt.ButtonKey, "", PopupArt.InkOnWood), i * 25, 0, 24, 24);
            var picture = button.Add(new ArtImage("Icon", icon, ImageType.Simple) { RaycastTarget = false, SizeDelta = new Vector2(16, 16) });
            picture.AnchorMin = picture.AnchorMax = picture.Pivot = new Vector2(0.5f, 0.5f);
            button.Group = new CanvasGroup();
            button.Click += () => SheetInventory.Filters.Press(filter);
            filterButtons.Add((filter, button));
        }

        var gridArea = CharacterCreationCanvas.Place(panel, new UiElement("GridArea"), GridInset, 31, GridWidth, InventoryOpenedY - 36);
        gridArea.AnchorMin = new Vector2(0, 0);
        gridArea.AnchorMax = new Vector2(1, 1);
        gridArea.OffsetMin = new Vector2(GridInset, 4);
        gridArea.OffsetMax = new Vector2(-GridInset, -31);
        inventoryGridArea = gridArea;
        // The row's cells share the grid's width: cells of 44 ran the last column past the panel's edge.
        var cell = MathF.Floor((GridWidth - 1 - (InventoryColumns - 1)) / InventoryColumns);
        var cells = new GridCellLayout { CellSize = new Vector2(cell, cell), Spacing = new Vector2(1, 1), PaddingLeft = 1, PaddingTop = 1 };
        InventoryCells = cells;
        gridScroll = new GridScroll();
        gridHolder = new GridInfoHolder { Height = 0 };
        SheetInventory = CharacterSheetInventory.Create(panel, cells, gridScroll, gridHolder, InventoryColumns);
    }

    /// <summary>The items a row of the sheet's inventory grid holds.</summary>
    internal const int InventoryColumns = 5;

    // The grid stands this far in from the panel's sides.
    private const float GridInset = 6;
    private const float GridWidth = WindowWidth - 8 - 2 * GridInset;

    /// <summary>The cell geometry of the sheet's inventory grid.</summary>
    internal GridCellLayout InventoryCells { get; private set; } = null!;

    private UiElement inventoryGridArea = null!;
    private GridScroll gridScroll = null!;
    private GridInfoHolder gridHolder = null!;

    private void BuildItemInfo()
    {
        var background = Place(new PopupButton("OpenItemInfo", PopupArt.ButtonKey, "i", PopupArt.InkOnWood) { ActiveSelf = false }, FigureLeft + FigureWidth - 24, EquipTop, 24, 24);
        itemInfoBottom = background;
        background.Click += () => ItemInfo.HideItemInfoButton.SetToggleState(false);
        // The main panel between the slot columns has no room for the change column; the comparison over the grid has.
        // An item with more lines than the figure's corner holds grows its panel upwards over the bars.
        var main = InfoHolder("ItemInfo", FigureLeft, EquipTop, FigureWidth, MainInfoBottom - EquipTop, false, grow: MainInfoPlace);
        var compare = InfoHolder("CompareItemInfo", 4, WindowHeight - InventoryBottom - InventoryOpenedY, WindowWidth - 8, InventoryOpenedY - 2, true);
        var compareButton = new ToggleButtonHelper(Place(new ButtonWithIcon("Compare", PopupArt.ButtonKey) { ActiveSelf = false }, FigureLeft + 2, AbilityTop, 68, 24));
        compareButton.Button.Label = Label(compareButton.Button, PopupLayout.Text("CharacterSheet_Compare", "Compare"));
        // Apart by more than their overshoot as they grow in.
        var hideButton = new ToggleButtonHelper(Place(new ButtonWithIcon("HideItemInfo", PopupArt.ButtonKey) { ActiveSelf = false }, FigureLeft + 78, AbilityTop, 48, 24));
        hideButton.Button.Label = Label(hideButton.Button, PopupLayout.Text("CharacterSheet_HideInfo", "Hide"));
        ItemInfo = new CharacterSheetItemInfo(main, compare, compareButton, hideButton, background) { Clock = Now, Tweens = () => Loop?.Tweens };
    }

    /// <summary>The highest the main item panel reaches when it grows: just under the banner.</summary>
    public const float MainInfoHighestTop = 47;

    /// <summary>The main item panel's bottom, just above the row of its toggles and equip buttons.</summary>
    public const float MainInfoBottom = StatsTop + StatsHeight;

    /// <summary>The top of the row of the item toggles and the equip buttons.</summary>
    public const float ItemButtonsTop = AbilityTop;

    /// <summary>The height of that row, and of the bar that covers the dimmed abilities under it.</summary>
    public const float ItemButtonsHeight = 24;

    /// <summary>The main item panel's width, between the slot columns.</summary>
    public const float MainInfoWidth = FigureWidth;

    /// <summary>
    /// The main item panel's top and height for lines <paramref name="contentHeight"/> tall: its own place over the
    /// figure, or, for more lines, taller by what they need with its bottom kept, up to just under the banner.
    /// </summary>
    public static (float Top, float Height) MainInfoPlace(float contentHeight)
    {
        var height = Math.Clamp(contentHeight, MainInfoBottom - EquipTop, MainInfoBottom - MainInfoHighestTop);
        return (MainInfoBottom - height, height);
    }

    /// <summary>The information of one of the sheet's item panels: one page, five stat lines, with the change column or without.</summary>
    public static Screens.Inventory.ItemViews.ItemInfo NewItemInfo(bool changes) =>
        new(equipmentItemInfo: new EquipmentItemInfo(onePage: true,
            itemStats: new ItemStatsDisplay(Enumerable.Range(0, 5).Select(_ => new ItemInfoStatLabel(changes, changes))),
            sockets: new ItemSocketsDisplay(), itemModifiers: new ItemModifiersDisplay(), artifactEffects: new ArtifactAbilityDisplay()));

    private UIItemInfoHolder InfoHolder(string name, float x, float y, float width, float height, bool changes, Func<float, (float Top, float Height)>? grow = null)
    {
        var frame = Place(new UiImage(name) { Color = new Engine.Rendering.Color(0, 0, 0, 0), ClipChildren = true, ActiveSelf = false }, x, y, width, 0);
        var info = NewItemInfo(changes);
        var host = frame.Add(new ItemInfoPanelHost(name + "Panel", info));
        host.StretchToParent();
        var holder = GameObject.AddComponent(new UIItemInfoHolder { itemInfo = info, itemInfoHolder = frame, itemInfoPanel = host, sizeX = width, itemInfoClosedHeight = 0 });
        holder.RebuildPanelLayout = () =>
        {
            var (top, grown) = grow?.Invoke(host.ContentHeight) ?? (y, height);
            host.PreferredHeight = grown;
            frame.AnchoredPosition = new Vector2(x, -top);
        };
        if (grow != null) host.ContentHeightChanged += holder.UpdateItemInfoHeight;
        return holder;
    }

    private void BuildBottomRow()
    {
        PreviousButton = Row("Previous", "<", 8, 26);
        PreviousButton.Click += () => PressNavigation(false);
        var items = Place(new ButtonWithIcon("InventoryToggle", PopupArt.ButtonKey), 38, WindowHeight - 28, 64, 24);
        items.Label = Label(items, PopupLayout.Text("CharacterSheet_Inventory", "Items"));
        InventoryButton = new ToggleButtonHelper(items);
        var stats = Place(new ButtonWithIcon("StatsToggle", PopupArt.ButtonKey), 106, WindowHeight - 28, 64, 24);
        stats.Label = Label(stats, PopupLayout.Text("CharacterSheet_Stats", "Stats"));
        AllStatsButton = new ToggleButtonHelper(stats);
        // Room for an icon only between the two toggles and the next arrow: the anvil, not the name.
        BlacksmithButton = Row("Blacksmith", "", 174, 28);
        var anvil = BlacksmithButton.Add(new ArtImage("Icon", "Art/Icon/Structure/Blacksmith", ImageType.Simple) { RaycastTarget = false });
        anvil.AnchorMin = anvil.AnchorMax = anvil.Pivot = new Vector2(0.5f, 0.5f);
        anvil.SizeDelta = new Vector2(20, 20);
        BlacksmithButton.Click += () => OpenBlacksmith().Forget("[CharacterSheet] Blacksmith");
        NextButton = Row("Next", ">", WindowWidth - 34, 26);
        NextButton.Click += () => PressNavigation(true);
        // In the figure's corner under its experience bar, clear of the boxes below and the figure itself.
        ModificationButton = Place(new PopupButton("Modify", PopupArt.ButtonKey, PopupLayout.Text("CharacterSheet_Modify", "Modify"), PopupArt.InkOnWood),
            FigureLeft + 2, EquipTop + 18, 56, 20);
        ModificationButton.Group = new CanvasGroup();
        ModificationButton.Click += ModifyHeroClicked;
    }

    private PopupButton Row(string name, string text, float x, float width) =>
        Place(new PopupButton(name, PopupArt.ButtonKey, text, PopupArt.InkOnWood), x, WindowHeight - 28, width, 24);

    private void BuildCantUpgradePopup()
    {
        CantUpgradeAbilityPopup = Place(new PopupArtImage("CantUpgradeAbility", PopupArt.FrameKey) { Group = new CanvasGroup { Alpha = 0 }, ActiveSelf = false, RaycastTarget = false },
            12, BoxTop, WindowWidth - 24, 84);
        CantUpgradeAbilityTitle = SheetText.Label(CantUpgradeAbilityPopup, "Title", new Vector2(8, 6), new Vector2(WindowWidth - 40, 17));
        CantUpgradeAbilityTitle.Color = PopupArt.InkOnParchment;
        CantUpgradeAbilityDesc = SheetText.Label(CantUpgradeAbilityPopup, "Description", new Vector2(8, 24), new Vector2(WindowWidth - 40, 54), TextAnchor.UpperLeft, wrap: true);
        CantUpgradeAbilityDesc.Color = PopupArt.InkOnParchment;
    }

    private static UiText Label(UiElement button, string text)
    {
        var label = button.Add(new UiText("Label", text) { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        return label;
    }

    private T Place<T>(T element, float x, float y, float width, float height) where T : UiElement =>
        CharacterCreationCanvas.Place(window, element, x, y, width, height);

    private double Now() => Loop != null ? Time.UnscaledTimeAsDouble : 0;

    private readonly List<UiImage> figureImages = [];
    private bool figureSet;
    private UiElement figureRoot = null!;

    /// <summary>How many times the figure was drawn anew.</summary>
    public int FigureBuilds { get; private set; }

    /// <summary>Draws the shown hero's figure, dressed in what it wears, between the slots; headless it is left out.</summary>
    public void RefreshFigure()
    {
        if (EquipSlots.Character is not { } hero)
        {
            DrawFigure(figureRoot, figureImages, null, null, 1f);
            return;
        }

        if (!DrawFigure(figureRoot, figureImages, hero.CharacterData, hero.EquippedItems, 1f, FigureFace, EquipSlots.RigLocalPosition)) return;
        if (previewSilhouetteApplied) foreach (var image in figureImages) image.Color = new Engine.Rendering.Color(0, 0, 0, 1);
        FigureBuilds++;
        // Every other refresh only dresses the rig anew, as the slots' rig has always done.
        figureSet = !figureSet;
        Log.Info(figureSet ? "EquipSlot character set" : "EquipSlot character set canceled");
    }

    /// <summary>
    /// Replaces <paramref name="images"/> under <paramref name="root"/> with the figure of <paramref name="definition"/>
    /// wearing <paramref name="items"/>, scaled, its feet at <paramref name="feetAt"/> (centred when none); false (and
    /// nothing drawn) without a renderer or a figure.
    /// </summary>
    public bool DrawFigure(UiElement root, List<UiImage> images, Questhold.Characters.CharacterData? definition, EquippedItems? items, float scale,
        CharacterFace face = CharacterFace.Default, Vector2? feetAt = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(images);
        foreach (var image in images) image.SetParent(null);
        images.Clear();
        if (Renderer == null || definition == null) return false;
        var holder = new GameObject("Sheet Rig", GameObject.Transform);
        try
        {
            if (PortraitRig.Build(definition, null, items, Renderer, holder.Transform) is not { } rig) return false;
            if (face != CharacterFace.Default) rig.SetFace(face);
            images.AddRange(QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig.GameObject, root, cleanUpAfter: true, supportAddColor: false));
            // Placed by its feet, the figure stands still whatever it holds; centred, a shield would push it aside.
            if (feetAt is { } feet) foreach (var image in images) image.AnchoredPosition += feet;
            else QorSpriteHelper.CentreImages(images);
            if (scale != 1f) root.LocalScale = new Vector2(scale, scale);
            return true;
        }
        finally
        {
            GameObject.Destroy(holder);
        }
    }

    /// <summary>The face the sheet's figure wears: the happy one during an ascension's celebration.</summary>
    public CharacterFace FigureFace { get; private set; }

    /// <summary>Puts the figure's happy face on or takes it off, drawing the figure again only when the face changes.</summary>
    public void WearHappyFace(bool on)
    {
        var face = on ? CharacterFace.Happy : CharacterFace.Default;
        if (face == FigureFace) return;
        FigureFace = face;
        if (EquipSlots.Character is not { } hero || !DrawFigure(figureRoot, figureImages, hero.CharacterData, hero.EquippedItems, 1f, face, EquipSlots.RigLocalPosition)) return;
        if (previewSilhouetteApplied) foreach (var image in figureImages) image.Color = new Engine.Rendering.Color(0, 0, 0, 1);
    }

    /// <summary>How far above the figure area's middle the figure's canvas sits, in design units.</summary>
    private const float FigureCanvasLift = 34;

    /// <summary>Design units to one unit of the rig: the figure at twice its pixel size.</summary>
    public const float FigureScale = 2f;
}
