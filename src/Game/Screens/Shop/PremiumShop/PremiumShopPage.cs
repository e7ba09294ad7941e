using System.Numerics;
using Questhold.Backend.Session;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Services.Store;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using Questhold.Engine.Objects;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>
/// The premium shop's page inside the combined shop: the sections of the Featured, Deals and Exchange lists built
/// for the player's cohort on every opening, in one scrolling list of which one list shows; the two confirmation
/// panels, the reward tooltip, and a tile's purchase through the wallet.
/// </summary>
public sealed class PremiumShopPage : UiElement
{
    private const string Tag = "[PremiumShop] ";
    private readonly Func<ItemSprites?> sprites;
    private readonly Material? grey;
    private readonly UiElement[] roots;
    private CancellationTokenSource? confirmPopupCts;

    public PremiumShopPage(float width, Func<ItemSprites?> sprites, Material? grey, Func<double> clock, Func<LowerCanvasTab> selectedTab) : base(nameof(PremiumShopPage))
    {
        this.sprites = sprites;
        this.grey = grey;
        Width = width;
        SelectedTab = selectedTab;
        List = Add(new UiScrollView("List") { MovementType = ScrollMovementType.Clamped });
        List.StretchToParent();
        List.Content.AnchorMin = new Vector2(0, 1);
        List.Content.AnchorMax = new Vector2(1, 1);
        List.Content.Pivot = new Vector2(0.5f, 1);
        List.Content.SizeDelta = Vector2.Zero;
        roots = [.. new[] { "Featured", "Deals", "Exchange" }.Select(name => List.Content.Add(new UiElement(name)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        }))];
        BottomFade = Add(new UiImage("BottomGradient") { RaycastTarget = false, Color = PopupArt.Colors.DarkWood.WithAlpha(0.35f),
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(0, 4) });
        List.ValueChanged += v =>
        {
            BottomFade.Color = BottomFade.Color.WithAlpha(FadeAlpha(v.Y) * 0.35f);
            HideTooltip();
        };
        Tooltip = Add(new UiImage("Tooltip") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.92f), RaycastTarget = false, ActiveSelf = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(-8, 38) });
        TooltipLabel = Tooltip.Add(new UiText("Text", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, EnableWordWrapping = true, RaycastTarget = false });
        TooltipLabel.StretchToParent();
        Compact = new ConfirmCurrencyPurchase(sprites) { Clock = clock };
        Preview = new RewardContentsPreview(sprites) { Clock = clock };
        GeodeInfo = new GeodeStreakInfo(sprites) { Clock = clock };
        VipInfo = new VIPTokenInfo(sprites) { Clock = clock };
        StreakStrip = List.Content.Add(new UiElement("PurchaseStreak")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, StreakStripHeight),
        });
        // The title has a line of its own: beside the counter and its info button it ran into the first socket. It stands
        // in as far as the section headings under it, so the page's headings share one left edge.
        StreakTitle = StreakStrip.Add(new UiText("Title", "") { FontSize = 16, Color = PopupArt.Colors.Wood, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
            Overflow = Engine.UI.Text.TextOverflow.Ellipsis, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(PremiumShopSectionView.TextInset, -2), SizeDelta = new Vector2(-PremiumShopSectionView.TextInset - 2 - InfoButtonWidth - 4, 18) });
        globalStreakDisplay = StreakStrip.Add(new StreakCounterRow("Counter", PremiumShopStreaks.PurchaseStreakLength, sprites)
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0), AnchoredPosition = new Vector2(2, 3),
        });
        StreakInfoButton = StreakStrip.Add(new ButtonWithIcon("StreakInfo", PopupArt.ButtonKey) { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(-2, -1), SizeDelta = new Vector2(InfoButtonWidth, 20) });
        var mark = StreakInfoButton.Add(new UiText("Mark", "?") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        mark.StretchToParent();
        StreakInfoButton.Click += () => InfoPanel = ShowPurchaseStreakInfo();
    }

    public const float StreakStripHeight = 42;

    private const float InfoButtonWidth = 22;

    /// <summary>The strip above the lists: the purchase streak's counter and its info button.</summary>
    public UiElement StreakStrip { get; }
    public UiText StreakTitle { get; }
    public StreakCounterRow globalStreakDisplay { get; }
    public ButtonWithIcon StreakInfoButton { get; }

    /// <summary>The ingot streak's info panel; the screen places it over its window.</summary>
    public GeodeStreakInfo GeodeInfo { get; }

    /// <summary>The purchase streak's info panel; the screen places it over its window.</summary>
    public VIPTokenInfo VipInfo { get; }

    /// <summary>The info panel opened last; done when none shows.</summary>
    public Task InfoPanel { get; private set; } = Task.CompletedTask;

    /// <summary>Makes an object of the screen for a counter's lighting; none lights counters at once.</summary>
    public Func<string, GameObject?>? NewHost { get; set; }

    /// <summary>The ingot widgets of the built sections.</summary>
    public List<IngotStreakWidget> IngotWidgets { get; } = [];

    private GameObject? stripHost;

    /// <summary>Hooks the page to the shop's streaks: its counter, the widgets' panel, and the saved count shown.</summary>
    public void Connect()
    {
        if (Shop is not PremiumShopCatalog catalog) return;
        if (stripHost == null && NewHost?.Invoke("PurchaseStreakDisplay") is { } host)
        {
            stripHost = host;
            globalStreakDisplay.Attach(host);
        }

        catalog.Streaks.globalStreakDisplay = globalStreakDisplay;
        catalog.IngotStreakInfoOpener = ShowIngotStreakInfo;
        catalog.PendingStateShower = SetButtonPendingState;
    }

    /// <summary>The purchase streak's panel with the first reward of its list.</summary>
    public Task ShowPurchaseStreakInfo()
    {
        var first = (Shop as PremiumShopCatalog)?.Streaks.globalStreakReward.FirstOrDefault();
        return VipInfo.Open(first, PremiumShopStreaks.PurchaseStreakLength, NewConfirmToken());
    }

    /// <summary>The ingot streak's panel with the rewards of its list.</summary>
    public Task ShowIngotStreakInfo()
    {
        GeodeInfo.rewardList = (Shop as PremiumShopCatalog)?.Streaks.ingotStreakReward ?? [];
        return InfoPanel = GeodeInfo.Open(NewConfirmToken());
    }

    private UiElement? MakeWidget(ShopEntry entry, float width)
    {
        if (entry.widget != IngotStreakWidget.TemplateKey || Shop is not { } shop) return null;
        var widget = new IngotStreakWidget(width, sprites);
        if (NewHost?.Invoke("IngotStreakDisplay") is { } host) widget.Display.Attach(host);
        widget.Initialize(shop);
        IngotWidgets.Add(widget);
        if (shop is PremiumShopCatalog catalog) catalog.Streaks.ingotStreakWidget = widget.Display;
        return widget;
    }

    private void WidgetDropped(UiElement dropped)
    {
        if (dropped is not IngotStreakWidget widget) return;
        widget.Stop();
        IngotWidgets.Remove(widget);
        if (widget.Display.Display is { } display) GameObject.Destroy(display.GameObject);
        if (Shop is PremiumShopCatalog { Streaks: var streaks } && ReferenceEquals(streaks.ingotStreakWidget, widget.Display))
            streaks.ingotStreakWidget = IngotWidgets.LastOrDefault()?.Display;
    }

    public float Width { get; }

    /// <summary>Gives the keyboard's selection to a control; the screen sets it.</summary>
    public Action<UiSelectable>? Select { get; set; }
    public Func<LowerCanvasTab> SelectedTab { get; }
    public UiScrollView List { get; }
    public UiImage BottomFade { get; }
    public UiImage Tooltip { get; }
    public UiText TooltipLabel { get; }

    /// <summary>The compact confirmation; the screen places it over its window.</summary>
    public ConfirmCurrencyPurchase Compact { get; }

    /// <summary>The preview confirmation; the screen places it over its window.</summary>
    public RewardContentsPreview Preview { get; }

    public List<PremiumShopSectionView> Sections { get; } = [];

    /// <summary>The slot the tooltip shows; none while it is hidden.</summary>
    public (PremiumShopTile Tile, int Slot)? TooltipTarget { get; private set; }

    /// <summary>The page of the list shown: 0 Featured, 1 Deals, 3 Exchange.</summary>
    public int Page { get; private set; }

    /// <summary>The purchase started last from a tile; done when none runs.</summary>
    public Task Purchase { get; private set; } = Task.CompletedTask;

    public IEnumerable<PremiumShopTile> Tiles => Sections.Where(static s => s.ActiveSelf && s.Parent?.ActiveSelf == true).SelectMany(static s => s.Tiles);

    /// <summary>Opaque from 1/25 of the scroll range up, clear at the list's end.</summary>
    public static float FadeAlpha(float verticalPosition) => Math.Clamp(verticalPosition * 25, 0, 1);

    private static IPremiumShop? Shop => ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true);
    private static IStoreService? Store => ServiceLocator.Get<IStoreService>(dontWarnIfMissing: true);

    /// <summary>Builds every section of the active contents again for the player's cohort, and shows the list's top.</summary>
    public void Build()
    {
        HideTooltip();
        (Shop as PremiumShopCatalog)?.RecalculateValueTags();
        foreach (var section in Sections)
        {
            section.SetParent(null);
            foreach (var widget in section.Widgets) WidgetDropped(widget);
        }

        Sections.Clear();
        Connect();
        globalStreakDisplay.Show(ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.GetPurchaseStreak() ?? 0);
        StreakTitle.Text = Language.IsInitialized ? Language.Get("PremiumShop_PurchaseStreak_Title", LocalizationSheets.Interface) : "Shop streak";
        if ((Shop as PremiumShopCatalog)?.ActiveContents.Definition is not { } definition) return;
        var gacha = QorCohortFlags.UsesGacha;
        var revealed = ServiceLocator.Get<IGachaFtueDirector>(dontWarnIfMissing: true)?.ProgressionSurfacesRevealed ?? true;
        foreach (var (list, root) in new[] { (definition.FeaturedList, roots[0]), (definition.DealsList, roots[1]), (definition.ExchangeList, roots[2]) })
            foreach (var section in list)
                Sections.Add(root.Add(new PremiumShopSectionView(new PremiumShopSectionLogic(section, gacha, revealed), Width, MakeTile, MakeWidget) { WidgetDropped = WidgetDropped }));
        Relayout();
    }

    /// <summary>Stacks the shown sections of each list and sizes the scrolled content to the list shown.</summary>
    public void Relayout()
    {
        foreach (var root in roots)
        {
            root.AnchoredPosition = new Vector2(0, -StreakStripHeight);
            var y = 0f;
            foreach (var section in Sections.Where(s => s.Parent == root && s.ActiveSelf))
            {
                section.AnchoredPosition = new Vector2(0, -y);
                y += section.Height + SectionGap;
            }

            root.SizeDelta = new Vector2(0, Math.Max(0, y - SectionGap));
        }

        var shown = roots.FirstOrDefault(static r => r.ActiveSelf);
        List.Content.SizeDelta = new Vector2(0, StreakStripHeight + (shown?.SizeDelta.Y ?? 0));
    }

    private const float SectionGap = 6;

    /// <summary>Rebuilds every section with the values it was built with, keeping the list where it is.</summary>
    public void RefreshSections()
    {
        foreach (var section in Sections)
        {
            section.Build();
            foreach (var tile in section.Tiles)
            {
                tile.Refresh(Store);
                ShowPendingState(tile);
            }
        }

        Relayout();
    }

    /// <summary>Moves every running countdown on; the screen calls it once a second while the page shows.</summary>
    public void TickCountdowns()
    {
        foreach (var tile in Tiles)
            if (tile.Logic.Tick()) tile.ShowPrice(Store);
    }

    /// <summary>Shows one list: 0 Featured, 1 Deals, 3 Exchange; any other number shows Featured.</summary>
    public void SelectTab(int page)
    {
        Page = page;
        roots[0].ActiveSelf = page is not (1 or 3);
        roots[1].ActiveSelf = page == 1;
        roots[2].ActiveSelf = page == 3;
        Relayout();
        HideTooltip();
    }

    /// <summary>Scrolls to the list's top.</summary>
    public void ScrollToTop()
    {
        List.StopMovement();
        List.Content.AnchoredPosition = new Vector2(List.Content.AnchoredPosition.X, 0);
    }

    private PremiumShopTile MakeTile(PremiumProduct product, float width)
    {
        var tile = new PremiumShopTile(product, width, sprites(), grey);
        tile.Tapped += t => Purchase = TilePressed(t);
        tile.SlotPressed += ShowTooltip;
        tile.StateChanged += (_, selected) =>
        {
            if (selected) List.EnsureInView(tile);
        };
        tile.Refresh(Store);
        ShowPendingState(tile);
        return tile;
    }

    private readonly HashSet<string> pendingStoreIds = new(StringComparer.Ordinal);

    /// <summary>Marks the tiles of the real-money product sold under <paramref name="storeProductId"/> pending or not; rebuilt tiles keep the mark.</summary>
    public void SetButtonPendingState(string storeProductId, bool pending)
    {
        if (string.IsNullOrEmpty(storeProductId)) return;
        if (pending) pendingStoreIds.Add(storeProductId);
        else pendingStoreIds.Remove(storeProductId);
        foreach (var tile in Sections.SelectMany(static s => s.Tiles))
            if (StoreIdOf(tile) == storeProductId) ShowPendingState(tile);
    }

    private static string? StoreIdOf(PremiumShopTile tile) =>
        tile.Logic.Product.Price is { CurrencyType: Economy.CurrencyType.RealMoney, inAppId: { Length: > 0 } id } ? id : null;

    private void ShowPendingState(PremiumShopTile tile)
    {
        if (StoreIdOf(tile) is { } id && pendingStoreIds.Contains(id)) tile.SetPending(true);
        else if (tile.Pending) tile.SetSoldOut(tile.Logic.SoldOut);
    }

    /// <summary>Moves the pending marks' animation on; the screen calls it every frame while the page shows.</summary>
    public void AnimatePending(double seconds)
    {
        if (pendingStoreIds.Count == 0) return;
        foreach (var tile in Tiles) tile.AnimatePending(seconds);
    }

    /// <summary>The page closed: the confirmation open last answers declined.</summary>
    public void Closed()
    {
        confirmPopupCts?.Cancel();
        confirmPopupCts = null;
        HideTooltip();
    }

    /// <summary>True while a confirmation panel is open.</summary>
    public bool PopupOpen => Compact.IsOpen || Preview.IsOpen || GeodeInfo.IsOpen || VipInfo.IsOpen;

    /// <summary>The back key: an open panel declines, else an open tooltip hides; false when neither was open.</summary>
    public bool BackButtonPressed()
    {
        if (Compact.IsOpen) Compact.BackButtonPressed();
        else if (Preview.IsOpen) Preview.BackButtonPressed();
        else if (GeodeInfo.IsOpen) GeodeInfo.BackButtonPressed();
        else if (VipInfo.IsOpen) VipInfo.BackButtonPressed();
        else if (TooltipTarget != null) HideTooltip();
        else return false;
        return true;
    }

    private CancellationToken NewConfirmToken()
    {
        HideTooltip();
        confirmPopupCts?.Cancel();
        confirmPopupCts = new CancellationTokenSource();
        return confirmPopupCts.Token;
    }

    /// <summary>The preview confirmation of a product of the active contents; false (and logged) for one they lack.</summary>
    public async Task<bool> ShowConfirmPopup(PremiumProduct? product)
    {
        if (product == null || (Shop as PremiumShopCatalog)?.ActiveContents.Definition.Find(product.id) == null)
        {
            Log.Error(Tag + "The shop's contents hold no product " + product?.id + " to confirm.");
            return false;
        }

        var token = NewConfirmToken();
        Preview.SetData(product.FormattedName(), PriceText(product), await product.Rewards());
        OfferManager.ProductClickedSubject.OnNext(product.Price?.inAppId ?? "");
        return await Preview.Show(token);
    }

    /// <summary>The compact confirmation of a product of the active contents: confirmed and the amount; declined (and logged) for one they lack.</summary>
    public async Task<(bool Confirmed, int Amount)> ShowConfirmPopupSmall(PremiumProduct? product, bool withAmountSlider)
    {
        if (product == null || (Shop as PremiumShopCatalog)?.ActiveContents.Definition.Find(product.id) == null)
        {
            Log.Error(Tag + "The shop's contents hold no product " + product?.id + " to confirm.");
            return (false, 1);
        }

        var token = NewConfirmToken();
        Compact.SetData(product, withAmountSlider);
        return await Compact.Show(token);
    }

    private static string PriceText(PremiumProduct product) => new PremiumShopTileLogic(product).PriceText(Store);

    /// <summary>A tap on a tile: the locked notice, or the confirmation and then the wallet's purchase; the tile is tappable again however it ends.</summary>
    public async Task TilePressed(PremiumShopTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var logic = tile.Logic;
        if (!logic.Interactable)
        {
            if (logic.LockedNotice() is { } notice && ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
                await ui.OpenConfirmPopup(Language.Get(notice.TitleKey, LocalizationSheets.Interface), Language.Get(notice.MessageKey, LocalizationSheets.Interface), true);
            return;
        }

        HideTooltip();
        logic.Interactable = false;
        var amount = 1;
        var product = logic.Product;
        try
        {
            bool confirmed;
            if (logic.Confirmation == ShopConfirmation.Compact)
            {
                (confirmed, var chosen) = await ShowConfirmPopupSmall(product, product.allowAmountSlider);
                if (confirmed) amount = chosen;
            }
            else confirmed = await ShowConfirmPopup(product);

            if (!confirmed) return;
            if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) is { } wallet)
                await wallet.BuyPremiumProduct(product.id.ToString(), amount, PremiumShopTileLogic.EntryPoint(SelectedTab()), skipConfirm: logic.Rewards.gachaSummons > 0, skipPurchaseAudio: false);
        }
        finally
        {
            logic.Interactable = true;
            RefreshAndKeepFocus(product);
        }
    }

    private void RefreshAndKeepFocus(PremiumProduct product)
    {
        RefreshSections();
        // The rebuilt tiles are new objects: the one of the product bought keeps the keyboard's place.
        if (Tiles.FirstOrDefault(t => t.Logic.Product == product) is { } again) Select?.Invoke(again);
    }

    /// <summary>A tap on a reward slot: shows that reward over the tile; the same slot again, or another tap, hides it.</summary>
    public void ShowTooltip(PremiumShopTile tile, int slot)
    {
        if (TooltipTarget is { } shown && ReferenceEquals(shown.Tile, tile) && shown.Slot == slot)
        {
            HideTooltip();
            return;
        }

        if (slot < 0 || slot >= tile.Slots.Count)
        {
            HideTooltip();
            return;
        }

        var entry = tile.Slots[slot].Entry;
        TooltipLabel.Text = entry.InfoText.Length > 0 ? entry.NameText + " " + entry.InfoText : entry.NameText;
        TooltipTarget = (tile, slot);
        Tooltip.ActiveSelf = true;
        FollowTarget().Forget(Tag + "Tooltip");
    }

    private async Task FollowTarget()
    {
        while (TooltipTarget is { } target && Tooltip.ActiveSelf)
        {
            // Above the tile, inside the page; below it when the tile is at the page's top.
            var top = Rect.Y;
            var y = target.Tile.Rect.Y - top;
            Tooltip.AnchoredPosition = new Vector2(0, MathF.Round(y < Tooltip.SizeDelta.Y ? -(y + PremiumShopTile.Height + Tooltip.SizeDelta.Y) : -y));
            await Frames.EndOfFrame();
        }
    }

    public void HideTooltip()
    {
        TooltipTarget = null;
        Tooltip.ActiveSelf = false;
    }
}
