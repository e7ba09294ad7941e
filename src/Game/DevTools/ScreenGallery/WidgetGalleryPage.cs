#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Ads;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Town;
using Questhold.Town.Temple;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Text;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The shared widgets' pages. The first: an inventory-sized grid of a few hundred items built over several frames,
/// selected by mouse or the arrow keys and scrolled by the wheel. The second: shop rows in each state, a hero's
/// portrait and a typed-out, waving line (R types it again, Space finishes it). The third: hover and click
/// tooltips and a streak (Space raises it).
/// </summary>
public sealed partial class WidgetGalleryPage : Component
{
    public static readonly string[] Titles = ["Large item grid", "Shop rows and portrait", "Tooltips and streak", "Multiple-choice popup", "Coin shortfall popup", "Safe resting popup", "Ad offer popup", "Slider popup", "Item info popup", .. OfferTitles];

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private readonly List<ShopListItem> rows = [];
    private UiElement area = null!;
    private IRenderer? renderer;
    private IInputDevice? input;
    private int variant;
    private bool built;
    private LargeGridView? grid;
    private ItemInfo? info;
    private TypeWriterEffect? writer;
    private StreakDisplay? streak;
    private int streakValue;

    /// <summary>The page's grid, once built; none on the other pages.</summary>
    public ItemViewBase? Grid => grid;

    public IReadOnlyList<ShopListItem> Rows => rows;

    public SimpleCharacterPortrait? Portrait { get; private set; }

    /// <summary>The page's key help line.</summary>
    public UiText Keys { get; private set; } = null!;

    /// <summary>The page's own canvas: above the popups, since the gallery's launch leaves a cloud-save notice up, and under the tooltips.</summary>
    public const int CanvasOrder = 1050;

    /// <summary>Builds page <paramref name="widgetPage"/> (from 0) on a canvas of its own, titled <paramref name="title"/>.</summary>
    public void Build(string title, IRenderer? drawingRenderer, IInputDevice? keys, int widgetPage)
    {
        renderer = drawingRenderer;
        input = keys;
        variant = widgetPage;
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = CanvasOrder;
        canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(28, 30, 40) }).StretchToParent();
        var header = canvas.Add(new UiText("Title", title) { FontSize = 16, Color = Ink, RaycastTarget = false });
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0, 1);
        header.AnchoredPosition = new Vector2(4, -2);
        header.SizeDelta = new Vector2(-8, 18);
        Keys = canvas.Add(new UiText("Keys", "") { FontSize = 16, Color = Color.FromBytes(170, 160, 150), RaycastTarget = false });
        Keys.AnchorMin = Vector2.Zero;
        Keys.AnchorMax = new Vector2(1, 0);
        Keys.Pivot = Vector2.Zero;
        Keys.AnchoredPosition = new Vector2(4, 2);
        Keys.SizeDelta = new Vector2(-8, 36);
        area = canvas.Add(new UiElement("WidgetPage"));
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.OffsetMin = new Vector2(4, 40);
        area.OffsetMax = new Vector2(-4, -22);
    }

    protected override void OnDestroy()
    {
        grid?.Dispose();
        info?.Dispose();
    }

    protected override void Update()
    {
        if (!built && renderer != null && GameLibrary.IsReady && GameLibrary.Instance is { } library && ColorStorage.Instance is { } palette)
        {
            built = true;
            switch (variant)
            {
                case 0: BuildGrid(library, palette); break;
                case 1: BuildShop(library); break;
                case 2: BuildTooltips(); break;
                case 3: AskChoice(); break;
                case 5: OfferRest(); break;
                case 6: OfferAd(); break;
                case 7: PickAmount(library); break;
                case 8: ShowItemInfo(library); break;
                case >= FirstOfferPage: BuildOffer(variant - FirstOfferPage); break;
                default:
                    // The price's gem icon is an inline sprite of the item art's atlas.
                    new ItemSprites(ArtSetup.Shared(library, palette), renderer!).RegisterInlineAtlas(SpriteAtlases.Shared);
                    OfferCoins();
                    break;
            }
        }

        foreach (var row in rows) row.UpdateTimer(Time.UnscaledTimeAsDouble);
        if (input == null) return;
        if (grid != null) SteerGrid();
        if (writer != null && input.WasKeyPressed(Key.R)) writer.RevealCharacters().Forget("[ScreenGallery] Typewriter");
        if (writer != null && input.WasKeyPressed(Key.Space)) writer.ForceFinishProgress();
        if (streak != null && input.WasKeyPressed(Key.Space)) streak.Initialize(++streakValue % 7);
    }

    private void BuildGrid(GameLibrary library, ColorStorage palette)
    {
        var sprites = new ItemSprites(ArtSetup.Shared(library, palette), renderer!);
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        var kinds = library.Items.Where(d => d is MaterialData or ScrollData or IngotData or Items.Consumables.ConsumableData || d.GetType() == typeof(EquipmentData)).ToList();
        var items = new List<ItemBase?>();
        for (var i = 0; i < 300 && kinds.Count > 0; i++)
        {
            var data = kinds[i * 7 % kinds.Count];
            items.Add(data is EquipmentData equipment ? new EquipmentItem(equipment, new ItemID(), [1 + i % 5], new ItemExp(1 + i % 5)) : data.CreateItem(1 + i % 9));
        }

        info = new ItemInfo(equipmentItemInfo: new EquipmentItemInfo(onePage: true,
            itemStats: new ItemStatsDisplay(Enumerable.Range(0, 5).Select(_ => new ItemInfoStatLabel())),
            sockets: new ItemSocketsDisplay(), itemModifiers: new ItemModifiersDisplay(), artifactEffects: new ArtifactAbilityDisplay()));
        var cells = new GridCellLayout { CellSize = new Vector2(44, 44), Spacing = new Vector2(3, 3), PaddingLeft = 2, PaddingTop = 2 };
        var scroll = new GridScroll();
        var holder = new GridInfoHolder();
        var settings = new ItemViewSettings { infoBoxOpenedHeight = 120, minimumSlots = 24, perRow = 5 };
        grid = new LargeGridView(settings, () => new InventoryItemSlot(), cells, scroll, holder, info);
        GameObject.AddComponent<ItemGridDrawer>().Bind(area, grid, sprites, cells, scroll, holder, info);
        grid.Open(SelectionSpec.First(), true, new ExternalItemsSpec(items, itemsAlreadyFiltered: true), null).Forget("[ScreenGallery] Large grid");
    }

    // Arrows move the selection a cell or a row; the grid keeps it in view.
    private void SteerGrid()
    {
        var step = input!.WasKeyPressed(Key.Right) ? 1 : input.WasKeyPressed(Key.Left) ? -1
            : input.WasKeyPressed(Key.Down) ? grid!.Grid.PerRow : input.WasKeyPressed(Key.Up) ? -grid!.Grid.PerRow : 0;
        if (step == 0 || grid!.IsPopulating) return;
        var slots = grid.Grid.Slots;
        var at = grid.SelectedSlot is { } selected ? Math.Max(0, IndexOf(slots, selected)) : 0;
        var next = Math.Clamp(at + step, 0, slots.Count - 1);
        if (slots[next].Item != null) grid.ItemClicked(slots[next], false);
    }

    private static int IndexOf(IReadOnlyList<InventoryItemSlot> slots, InventoryItemSlot slot)
    {
        for (var i = 0; i < slots.Count; i++) if (slots[i] == slot) return i;
        return -1;
    }

    private void BuildShop(GameLibrary library)
    {
        new ItemSprites(ArtSetup.Shared(library, ColorStorage.Instance!), renderer!).RegisterInlineAtlas(SpriteAtlases.Shared);
        var list = area.Add(new UiElement("Rows")
        {
            Layout = new VerticalLayoutGroup { Spacing = 3, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true, ChildForceExpandHeight = false },
        });
        list.AnchorMin = new Vector2(0, 1);
        list.AnchorMax = new Vector2(1, 1);
        list.Pivot = new Vector2(0.5f, 1);
        // The rows grow to show their descriptions whole, so the list takes their height.
        list.SizeDelta = Vector2.Zero;
        list.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        var material = library.Items.OfType<MaterialData>().FirstOrDefault();
        var consumable = library.Items.OfType<Items.Consumables.ConsumableData>().FirstOrDefault();
        var sword = library.Items.OfType<EquipmentData>().FirstOrDefault(e => e.EquipmentType == EquipmentType.MainHand && e.GetType() == typeof(EquipmentData));
        if (material != null)
        {
            var pending = Row(list);
            pending.SetData(material.CreateItem(1), 2, 3, false, new ShopProductId(), Price(CurrencyType.Coin, 120), false);
            pending.SetPending();
        }

        if (consumable != null) Row(list).SetData(consumable.CreateItem(1), 0, 3, false, new ShopProductId(), Price(CurrencyType.Coin, 60), false);
        if (material != null) Row(list).SetData(material.CreateItem(5), 1, 1, true, new ShopProductId(), null, false);
        if (sword != null) Row(list).SetData(new EquipmentItem(sword, new ItemID(), [2], new ItemExp(2)), 1, 1, false, new ShopProductId(), Price(CurrencyType.Gem, 15), false);

        // The portrait and the typed line sit under the rows.
        var portraitRoot = area.Add(new UiImage("PortraitBack") { Color = Color.FromBytes(48, 42, 56) });
        portraitRoot.AnchorMin = portraitRoot.AnchorMax = portraitRoot.Pivot = new Vector2(0, 0);
        portraitRoot.AnchoredPosition = new Vector2(0, 0);
        portraitRoot.SizeDelta = new Vector2(64, 64);
        var figureRoot = portraitRoot.Add(new UiElement("Figure"));
        figureRoot.AnchorMin = figureRoot.AnchorMax = new Vector2(0.5f, 0.5f);
        figureRoot.LocalScale = new Vector2(1.5f, 1.5f);
        Portrait = GameObject.AddComponent<SimpleCharacterPortrait>();
        Portrait.portraitRoot = figureRoot;
        Portrait.Renderer = renderer;
        if (library.GetHeroClasses().Values.FirstOrDefault() is { } heroClass)
        {
            var hero = new GameObject("Portrait hero", Transform).AddComponent<CharacterVisuals>();
            hero.characterData = new HeroAdapter(new CharacterID(), heroClass, library.GetHeroRaces().Values.FirstOrDefault(), library.GetHeroProfessions().Values.FirstOrDefault());
            Portrait.SetData(hero, 1f);
        }

        var line = area.Add(new UiText("Typed", "The north road is <color=#E6C15A>closed</color> until the thaw.")
        {
            FontSize = 16, Color = Ink, EnableWordWrapping = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0, 0),
            AnchoredPosition = new Vector2(70, 4), SizeDelta = new Vector2(-70, 58),
        });
        writer = GameObject.AddComponent<TypeWriterEffect>();
        writer.howManySecondsPerCharacters = 0.05f;
        writer.Label = line;
        writer.RevealCharacters().Forget("[ScreenGallery] Typewriter");
        var waving = area.Add(new UiText("Wave", "Sale!") { FontSize = 16, Color = Color.FromBytes(242, 192, 68), RaycastTarget = false });
        waving.AnchorMin = waving.AnchorMax = waving.Pivot = new Vector2(0, 1);
        waving.AnchoredPosition = new Vector2(4, -318);
        waving.SizeDelta = new Vector2(80, 18);
        var wave = GameObject.AddComponent<TextVertexAnimation>();
        wave.scale = 3;
        wave.Label = waving;
    }

    private ShopListItem Row(UiElement list)
    {
        var row = list.Add(new ShopListItem("Row" + rows.Count));
        rows.Add(row);
        return row;
    }

    private static CompositePrice Price(CurrencyType type, int amount)
    {
        var price = new CompositePrice();
        price.Add(new Price(type, amount));
        return price;
    }

    private void BuildTooltips()
    {
        var label = area.Add(new UiText("Hint", "Rewards and a notice:") { FontSize = 16, Color = Ink, RaycastTarget = false });
        label.AnchorMin = new Vector2(0, 1);
        label.AnchorMax = new Vector2(1, 1);
        label.Pivot = new Vector2(0, 1);
        label.SizeDelta = new Vector2(0, 18);
        var x = 4f;
        OnHoverTooltip? first = null;
        foreach (var (type, rewards) in new[] { (CurrencyType.Gem, new Rewards { gems = 120, coins = 300 }), (CurrencyType.Coin, new Rewards { coins = 300 }) })
        {
            var icon = area.Add(new ArtImage(type + "Icon", WidgetArt.CurrencyIcon(type), ImageType.Simple));
            icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0, 1);
            icon.AnchoredPosition = new Vector2(x, -28);
            icon.SizeDelta = new Vector2(24, 24);
            var hover = new OnHoverTooltip(icon);
            hover.SetRewardToShow(rewards);
            first ??= hover;
            x += 36;
        }

        // The gem bundle's tooltip shows until the pointer first moves over an icon, so the page shows one at once.
        first?.OnPointerEnter();

        var button = area.Add(new ButtonWithIcon("Info", WidgetArt.Interface("Button", "Normal")) { Type = ImageType.Sliced });
        button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0, 1);
        button.AnchoredPosition = new Vector2(x, -28);
        button.SizeDelta = new Vector2(80, 24);
        var text = button.Add(new UiText("InfoLabel", "What?") { FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        text.StretchToParent();
        _ = new OnClickTooltip(button)
        {
            title = new LocalizedString("Currency_EndlessDungeonKey", LocalizationSheets.Interface),
            message = new LocalizedString("PremiumShop_EndlessDungeonKeyPack", LocalizationSheets.Interface),
        };

        var streakLabel = area.Add(new UiText("StreakLabel", "Streak (Space raises it)") { FontSize = 16, Color = Ink, RaycastTarget = false });
        streakLabel.AnchorMin = new Vector2(0, 1);
        streakLabel.AnchorMax = new Vector2(1, 1);
        streakLabel.Pivot = new Vector2(0, 1);
        streakLabel.AnchoredPosition = new Vector2(0, -70);
        streakLabel.SizeDelta = new Vector2(0, 18);
        streak = GameObject.AddComponent<StreakDisplay>();
        streak.activeSprite = WidgetArt.Get(renderer!, WidgetArt.CurrencyIcon(CurrencyType.Gem));
        streak.unactiveSprite = WidgetArt.Get(renderer!, WidgetArt.Interface("Slot"));
        for (var i = 0; i < 5; i++)
        {
            var icon = area.Add(new UiImage("Streak" + i) { Sprite = streak.unactiveSprite });
            icon.AnchorMin = icon.AnchorMax = new Vector2(0, 1);
            icon.Pivot = new Vector2(0.5f, 0.5f);
            icon.AnchoredPosition = new Vector2(20 + i * 34, -108);
            icon.SizeDelta = new Vector2(28, 28);
            streak.streakImages.Add(icon);
        }

        var infoIcon = area.Add(new UiText("StreakInfo", "?") { FontSize = 16, Color = Color.FromBytes(242, 192, 68), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        infoIcon.AnchorMin = infoIcon.AnchorMax = new Vector2(0, 1);
        infoIcon.AnchoredPosition = new Vector2(196, -108);
        infoIcon.SizeDelta = new Vector2(18, 18);
        streak.streakInfoImage = infoIcon;
        streak.Enabled = false;
        streak.Enabled = true;
        streakValue = 3;
        streak.Initialize(streakValue);
    }

    /// <summary>The multiple-choice popup shown by itself; each answer is written under it and the question asked again.</summary>
    public PopupMultipleChoice? Choice { get; private set; }

    private void AskChoice()
    {
        Choice = Standalone("Multiple choice", PopupMultipleChoice.Build);
        var options = new List<string?>
        {
            "Follow the river", "Climb the ridge", "Wait for the ferry while the weather clears and the ferryman sobers up",
        };
        AskAgain("Multiple choice", () => Choice, token => Choice!.Open("The fork", "The path splits at the old mill. Which way?", token, options));
    }

    /// <summary>The coin shortfall popup shown by itself; each answer is written under it and the offer made again.</summary>
    public PopupCoinPurchase? Coins { get; private set; }

    private void OfferCoins()
    {
        Coins = Standalone("Coin purchase", PopupCoinPurchase.Build);
        // The offer the shortfall flow makes for 250 missing coins at the rate in force.
        const int missing = 250;
        AskAgain("Coin purchase", () => Coins, token =>
        {
            var (gems, coins) = UI.StateMachine.UIStateManager.CoinOffer(missing, UI.StateMachine.UIStateManager.UsableGemsToCoinsRate());
            return Coins!.Open(missing, coins, new Price(CurrencyType.Gem, gems), token);
        });
    }

    /// <summary>The safe resting popup shown by itself over a stand-in ad service whose ad plays for a second and completes.</summary>
    public PopupSafeResting? Rest { get; private set; }

    private void OfferRest()
    {
        UseSecondLongAds();
        Rest = Standalone("Safe resting", PopupSafeResting.Build);
        AskAgain("Safe resting", () => Rest, token => Rest!.Open(0.25f, true, token));
    }

    /// <summary>The ad offer shown by itself over the same stand-in ad service.</summary>
    public PopupAdOffer? AdOffer { get; private set; }

    private void OfferAd()
    {
        UseSecondLongAds();
        AdOffer = Standalone("Ad offer", PopupAdOffer.Build);
        AskAgain("Ad offer", () => AdOffer, token => AdOffer!.Open(Shop.Ads.RewardedAdUnit.Travel, "Short of coins", "Watch an ad to travel for free?",
            "No ad right now.", token));
    }

    /// <summary>The slider popup shown by itself over a stack of ingots of the library.</summary>
    public PopupSlider? Slider { get; private set; }

    private void PickAmount(GameLibrary library)
    {
        Slider = Standalone("Slider", PopupSlider.Build);
        var data = library.Items.OfType<IngotData>().FirstOrDefault() ?? library.Items.First(d => d is MaterialData);
        AskAgain("Slider", () => Slider, token => Slider!.Open(data.CreateItem(12), overrideMax: null, overrideMin: null, token));
    }

    /// <summary>The item info popup shown by itself: a stack of five of a library item, then the same without a count, in turn.</summary>
    public PopupItemInfo? ItemInfoPopup { get; private set; }

    private void ShowItemInfo(GameLibrary library)
    {
        ItemInfoPopup = Standalone("Item info", PopupItemInfo.Build);
        var data = library.Items.OfType<ScrollData>().FirstOrDefault() ?? library.Items.First(d => d is MaterialData);
        var openings = 0;
        AskAgain("Item info", () => ItemInfoPopup, token => ItemInfoPopup!.Open("Daily reward", data, openings++ % 2 == 0 ? 5 : null, token));
    }

    private static void UseSecondLongAds()
    {
        if (Foundations.Services.ServiceLocator.Get<Shop.Ads.IAdManager>(dontWarnIfMissing: true) == null)
            Foundations.Services.ServiceLocator.Register<Shop.Ads.IAdManager>(new SecondLongAds());
    }

    // A popup on its own hidden object, drawn above the page's canvas.
    private T Standalone<T>(string name, Func<GameObject, T> build)
    {
        var root = new GameObject(name, Transform);
        root.SetActive(false);
        var popup = build(root);
        root.GetComponent<CanvasComponent>()!.Canvas.SortOrder = CanvasOrder + 1;
        return popup;
    }

    // Asks again after every answer, written on a line under the popup, so it can be tried over and over.
    private void AskAgain<T, TAnswer>(string name, Func<T?> popup, Func<CancellationToken, Task<TAnswer>> ask) where T : class
    {
        var answer = area.Add(new UiText("Answer", "") { FontSize = 16, Color = Ink, RaycastTarget = false });
        answer.AnchorMin = new Vector2(0, 1);
        answer.AnchorMax = new Vector2(1, 1);
        answer.Pivot = new Vector2(0, 1);
        answer.SizeDelta = new Vector2(0, 18);
        Loop().Forget("[ScreenGallery] " + name);

        async Task Loop()
        {
            while (popup() != null && !IsDestroyed)
            {
                try
                {
                    answer.Text = $"Answered {await ask(DestroyCancellationToken)}";
                }
                catch (OperationCanceledException) when (!IsDestroyed)
                {
                    answer.Text = "Backed out";
                }
            }
        }
    }

    /// <summary>An ad service whose ads are always ready and play for a second to their end.</summary>
    private sealed class SecondLongAds : Shop.Ads.IAdManager
    {
        public bool IsAdAvailable(Shop.Ads.RewardedAdUnit adUnit) => true;

        public async Task<Shop.Ads.Package.AdWatchStatus> Show(Shop.Ads.RewardedAdUnit adUnit)
        {
            await Frames.Delay(1000);
            return Shop.Ads.Package.AdWatchStatus.Completed;
        }
    }

    /// <summary>The page's grid: the items it is given, in their order.</summary>
    private sealed class LargeGridView(ItemViewSettings settings, Func<InventoryItemSlot> template, GridCellLayout layout, GridScroll scroll,
        GridInfoHolder holder, ItemInfo info) : ItemViewBase(settings, template, layout, scroll, holder, info)
    {
        protected override bool AutoListenToInventoryChanges => false;

        protected override IReadOnlyList<ItemBase?> BuildDesiredItemList(IPlayerInventory inventory) => [];

        protected override bool CheckFilters(ItemBase item) => true;
    }
}
#endif
