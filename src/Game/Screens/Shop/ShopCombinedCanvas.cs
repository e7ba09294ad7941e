using System.Numerics;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Art;
using Questhold.Art.Screens;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Shop.PremiumShop;
using Questhold.Screens.Town;
using Questhold.Shop.PremiumShop;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.BottomBar;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Shop;

/// <summary>
/// The one window of the game's shops: the premium shop's page and the marketplace under two rows of tabs (the shop,
/// then its page). The premium shop shows inside; the marketplace's own window takes its place on its tabs. Its tab
/// decisions are <see cref="ShopTabsLogic"/>'s, the page's <see cref="PremiumShopPage"/>'s.
/// </summary>
public sealed class ShopCombinedCanvas : BlurredWindowScreen, IShopCanvas, IButtonListener
{
    // Beneath the top and bottom bars, which stay in sight (and unblurred) above the shop's backdrop.
    public const int SortOrder = UI.TopBar.TopBarView.SortOrder - 10;
    public const float WindowWidth = 228;
    private const float TopBarRoom = 42;
    // The shop's view hides the bottom bar.
    private const float BottomBarRoom = 14;
    private const float TabHeight = 20;
    private const float TopTabGap = 4;
    private const float ExchangeBadgeRoom = 19;

    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<Unit> closed = new();
    private readonly List<(UiButton Button, UiText Label)> topButtons = [];
    private readonly List<(UiButton Button, UiText Label)> bottomButtons = [];
    private IDisposable? navigationScope;
    private GameViewState returnView = GameViewState.Story;
    private bool hostingMarket;
    private bool isClosing;

    public ShopTabsLogic Tabs { get; } = new();
    public PremiumShopPage Page { get; private set; } = null!;
    public UiText TitleLabel { get; private set; } = null!;
    public PopupButton CloseButton { get; private set; } = null!;

    /// <summary>The gilt frame round the page, shown on the premium shop's tabs only.</summary>
    public ArtImage PremiumShopBorder { get; private set; } = null!;
    public IReadOnlyList<UiButton> TopButtons => [.. topButtons.Select(static b => b.Button)];
    public IReadOnlyList<UiButton> BottomButtons => [.. bottomButtons.Select(static b => b.Button)];

    /// <summary>The Exchange tab's badge: 1 while the free daily product can be claimed.</summary>
    public CountBadge ExchangeBadge { get; private set; } = null!;

    public bool IsOpen => Canvas.ActiveSelf;

    public LowerCanvasTab SelectedTab => Tabs.LowerTab;

    /// <summary>True while the marketplace shows in the shop's place.</summary>
    public bool IsHostingMarketplace => hostingMarket;

    /// <summary>The last close started; done when none runs.</summary>
    public Task Closing { get; private set; } = Task.CompletedTask;

    protected override int CanvasSortOrder => SortOrder;

    /// <summary>Draws the tiles' art; none draws them plain.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The screen in <paramref name="scene"/>, hidden until shown; drawn with <paramref name="renderer"/>'s art.</summary>
    public static ShopCombinedCanvas Create(Engine.Scenes.Scene scene, IRenderer? renderer) =>
        scene.CreateGameObject(nameof(ShopCombinedCanvas)).AddComponent(new ShopCombinedCanvas { Renderer = renderer });

    private static string T(string key, string fallback, LocalizationSheets sheet = LocalizationSheets.Structures) =>
        Language.IsInitialized ? Language.Get(key, sheet) : fallback;

    public override Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IShopCanvas>(this);
                break;
            case InitPhase.References:
                if (ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) is { } input)
                    disposeBag.Add(input.CycleTabPressed.Subscribe(_ => CycleTabsPressed()));
                break;
            case InitPhase.SavesLoadedAndReady:
                if (ServiceLocator.Get<IBundlesService>(dontWarnIfMissing: true) is { } bundles)
                    disposeBag.Add(bundles.BundlesUpdatedAsObservable.Subscribe(_ =>
                    {
                        DailyClaimBadge.Refresh();
                        if (IsOpen) Page.RefreshSections();
                    }));
                disposeBag.Add(DailyClaimBadge.ClaimableAsObservable.Subscribe(claimable => ExchangeBadge.SetCount(claimable ? 1 : 0)));
                if (ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true) is { } shop)
                    disposeBag.Add(shop.OnBundleBoughtAsObservable.Subscribe(_ => DailyClaimBadge.Refresh()));
                Tabs.Select(LowerCanvasTab.Featured);
                SetWindowVisible(false);
                UpdateLabels();
                break;
        }

        return Task.CompletedTask;
    }

    public void SelectTab(LowerCanvasTab tab)
    {
        // Asked before the view changes, so the current view is where the shop was opened from.
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?.CurrentView is { } view && view is not (GameViewState.Shop or GameViewState.Null))
            returnView = view;
        Tabs.Select(tab);
        if (IsOpen || hostingMarket) TabChanged();
    }

    /// <summary>Seconds between two looks at the daily claim while the shop exists.</summary>
    public const double BadgeRefreshSeconds = 30;

    private double nextTick;
    private double nextBadgeRefresh;

    protected override void Update()
    {
        if (Loop is { } clock && clock.Time.UnscaledTimeAsDouble >= nextBadgeRefresh)
        {
            nextBadgeRefresh = clock.Time.UnscaledTimeAsDouble + BadgeRefreshSeconds;
            DailyClaimBadge.Refresh();
        }

        if (IsOpen && Loop is { } frame) Page.AnimatePending(frame.Time.UnscaledTimeAsDouble);
        if (!IsOpen || Loop is not { } loop || loop.Time.UnscaledTimeAsDouble < nextTick) return;
        nextTick = loop.Time.UnscaledTimeAsDouble + 1;
        Page.TickCountdowns();
    }

    public void SetWindowVisible(bool visible)
    {
        if (visible == (IsOpen || hostingMarket)) return;
        if (visible) Open();
        else Close();
    }

    private void Open()
    {
        if (Tabs.TopTab == TopCanvasTab.None) Tabs.Select(Tabs.LowerTab == LowerCanvasTab.None ? LowerCanvasTab.Featured : Tabs.LowerTab);
        Page.Build();
        Page.ScrollToTop();
        TabChanged();
    }

    private void ShowWindow()
    {
        if (IsOpen) return;
        SetShown(true);
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        navigationScope ??= Loop?.Ui.PushNavigationScope(Canvas);
        if (Page.Tiles.FirstOrDefault(static t => t.Interactable) is { } first) Loop?.Ui.SetSelected(first);
        else Loop?.Ui.SetSelected(topButtons[0].Button);
    }

    private void HideWindow()
    {
        if (!IsOpen) return;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        navigationScope?.Dispose();
        navigationScope = null;
        Page.Closed();
        SetShown(false);
    }

    private void Close()
    {
        HideWindow();
        HideMarket();
        (ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true) as PremiumShopCatalog)?.ClearOverride();
        Tabs.Hidden();
    }

    private static IMarketplaceCanvas? Market => ServiceLocator.Get<IMarketplaceCanvas>(dontWarnIfMissing: true);

    // The tab rows, the page shown and, on the marketplace's tabs, the marketplace's window in the shop's place.
    private void TabChanged()
    {
        PremiumShopBorder.ActiveSelf = Tabs.TopTab == TopCanvasTab.PremiumShop;
        if (Tabs.TopTab == TopCanvasTab.Marketplace && Market is { } market)
        {
            HideWindow();
            var first = !hostingMarket;
            hostingMarket = true;
            market.OpenTab(ShopTabsLogic.MarketplacePage(Tabs.LowerTab));
            if (first) LeaveWhenMarketCloses(market).Forget("[ShopCombinedCanvas] The marketplace");
            return;
        }

        HideMarket();
        ShowWindow();
        Page.SelectTab(ShopTabsLogic.PremiumPage(Tabs.LowerTab));
        UpdateLabels();
    }

    private void HideMarket()
    {
        if (!hostingMarket) return;
        hostingMarket = false;
        Market?.SetWindowVisible(false);
    }

    // Closed by the player rather than by the shop: the shop goes too, back where it was opened from.
    private async Task LeaveWhenMarketCloses(IMarketplaceCanvas market)
    {
        await market.WaitForClose();
        if (!hostingMarket || IsDestroyed) return;
        hostingMarket = false;
        await HideAsync();
    }

    /// <summary>A top tab: the premium shop or its gold page, or the marketplace once the buildings are unlocked.</summary>
    public void TopPressed(int index)
    {
        var unlocked = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.IsFlagSet(TutorialManager.UnlockBuildings) == true;
        switch (Tabs.PressTop(index, unlocked))
        {
            case TopPressOutcome.Locked:
                ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInfoPopup(Language.Get("Structure_Locked", LocalizationSheets.Structures),
                    Language.Get("Util_ProgressToUnlockFeature", LocalizationSheets.Interface), true).Forget("[ShopCombinedCanvas] Locked");
                return;
            case TopPressOutcome.Changed:
                TabChanged();
                Page.ScrollToTop();
                return;
        }
    }

    /// <summary>A bottom tab: the page of the shop shown.</summary>
    public void BottomPressed(int index)
    {
        var before = Tabs.LowerTab;
        Tabs.PressBottom(index);
        if (before == Tabs.LowerTab) return;
        TabChanged();
        Page.ScrollToTop();
    }

    /// <summary>The cycle-tab key: the next page of the shop shown, else the next shop.</summary>
    public void CycleTabsPressed()
    {
        if (!IsOpen || Page.PopupOpen) return;
        if (Tabs.LowerIndex + 1 < Tabs.BottomRowCount) BottomPressed(Tabs.LowerIndex + 1);
        else TopPressed((Tabs.TopIndex + 1) % 2);
    }

    /// <summary>Writes the captions of both rows and marks the selected buttons.</summary>
    public void UpdateLabels()
    {
        TitleLabel.Text = T("View_Shop_Title", "Shop", LocalizationSheets.Interface);
        var (wood, dark, parchment, highlight) = PopupArt.Colors;
        for (var i = 0; i < topButtons.Count; i++)
        {
            var (button, label) = topButtons[i];
            label.Text = T(ShopTabsLogic.TopCaptionKeys[i], ShopTabsLogic.TopCaptionKeys[i]);
            var selected = i == Tabs.TopIndex && Tabs.TopTab != TopCanvasTab.None;
            button.Color = selected ? highlight : wood;
            label.Color = selected ? dark : parchment;
        }

        SpreadTopTabs();

        var captions = Tabs.BottomCaptionKeys;
        for (var i = 0; i < bottomButtons.Count; i++)
        {
            var (button, label) = bottomButtons[i];
            button.ActiveSelf = i < Tabs.BottomRowCount;
            if (i < captions.Count) label.Text = T(captions[i], captions[i]);
            var selected = i == Tabs.LowerIndex;
            button.Color = selected ? parchment : wood.WithAlpha(0.6f);
            label.Color = selected ? dark : parchment;
            // One button spans the row alone on the gold page.
            var width = Tabs.BottomRowCount == 1 ? WindowWidth - 2 * PopupLayout.Inset : (WindowWidth - 2 * PopupLayout.Inset - 4) / 2;
            button.SizeDelta = new Vector2(width, TabHeight);
            button.AnchoredPosition = new Vector2(PopupLayout.Inset + i * (width + 4), button.AnchoredPosition.Y);
        }
    }

    // Equal thirds left "Exchange" a unit from its tab's edges: each tab takes its caption's width and an equal share
    // of the rest, and equal thirds come back only where the captions do not fit the row at all.
    private void SpreadTopTabs()
    {
        var row = WindowWidth - 2 * PopupLayout.Inset - TopTabGap * (topButtons.Count - 1);
        var captions = topButtons.Select(static t => MathF.Ceiling(t.Label.GetPreferredTextSize().X)).ToList();
        var spare = (row - captions.Sum()) / topButtons.Count;
        var x = PopupLayout.Inset;
        for (var i = 0; i < topButtons.Count; i++)
        {
            var button = topButtons[i].Button;
            var width = spare > 0 ? captions[i] + spare : row / topButtons.Count;
            button.SizeDelta = new Vector2(width, TabHeight);
            button.AnchoredPosition = new Vector2(x, button.AnchoredPosition.Y);
            x += width + TopTabGap;
        }
    }

    /// <summary>Fades the backdrop out over <paramref name="seconds"/>, as around the marketplace's level-up animation.</summary>
    public void Hide(float seconds)
    {
        if (!Backdrop.IsDestroyed) Backdrop.FadeTo(0f, seconds);
    }

    /// <summary>Fades the backdrop back in over <paramref name="seconds"/>.</summary>
    public void Show(float seconds)
    {
        if (!Backdrop.IsDestroyed) Backdrop.FadeTo(1f, seconds);
    }

    /// <summary>Completes when the shop next closes.</summary>
    public async Task WaitForClose()
    {
        if (!IsOpen && !hostingMarket) return;
        await closed.FirstOrDefaultAsync();
    }

    /// <summary>The close button and the back key, once no panel or tooltip is open.</summary>
    public void BackButtonPressed()
    {
        if (Page.BackButtonPressed()) return;
        ClosePressed();
    }

    public void ClosePressed() => Closing = HideAsync();

    /// <summary>Back to the town view when entered from it, else to the story; a second close while one runs does nothing.</summary>
    public async Task HideAsync()
    {
        if (isClosing) return;
        isClosing = true;
        try
        {
            if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is { } views)
            {
                var view = returnView == GameViewState.TownView ? GameViewState.TownView : GameViewState.Story;
                var (baseState, subState) = view == GameViewState.TownView ? (UiBaseState.TownBuildingView, UiSubState.OnlyBase) : (UiBaseState.Main, UiSubState.OnlyBase);
                await views.ChangeGameView(true, true, null, null, view, baseState, subState);
            }
            else SetWindowVisible(false);
        }
        finally
        {
            isClosing = false;
            closed.OnNext(Unit.Default);
        }
    }

    protected override void OnDestroy()
    {
        navigationScope?.Dispose();
        disposeBag.Dispose();
        closed.OnCompleted();
        closed.Dispose();
    }

    private ItemSprites? sprites;

    private ItemSprites? Sprites() => sprites ??= ItemSprites.OfLoadedArt(Renderer);

    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 0.5f),
            OffsetMin = new Vector2(-WindowWidth / 2, BottomBarRoom), OffsetMax = new Vector2(WindowWidth / 2, -TopBarRoom),
        });
        TitleLabel = PopupLayout.BannerLine(window, "Title", "Shop");
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += ClosePressed;
        // Room above the tabs for the Exchange badge, which would otherwise cover the title banner.
        var top = -(PopupLayout.CompactBannerHeight + ExchangeBadgeRoom);
        var topWidth = (WindowWidth - 2 * PopupLayout.Inset - 2 * TopTabGap) / 3;
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            topButtons.Add(TabButton(window, "Top" + i, PopupLayout.Inset + i * (topWidth + TopTabGap), top, topWidth, () => TopPressed(index)));
        }

        ExchangeBadge = topButtons[1].Button.Add(new CountBadge("ExchangeBadge")
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), AnchoredPosition = new Vector2(-9, 5),
        });
        top -= TabHeight + 3;
        for (var i = 0; i < 2; i++)
        {
            var index = i;
            bottomButtons.Add(TabButton(window, "Bottom" + i, PopupLayout.Inset, top, 90, () => BottomPressed(index)));
        }

        top -= TabHeight + 5;
        var grey = Loop is { } loop ? new Material(loop.Shaders.Get(BuiltinShaders.UiGreyscale), "shop tile grey") : null;
        var pageWidth = WindowWidth - 2 * (PopupLayout.Inset - 2);
        Page = window.Add(new PremiumShopPage(pageWidth, Sprites, grey, () => Loop?.Time.UnscaledTimeAsDouble ?? 0, () => Tabs.LowerTab)
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), OffsetMin = new Vector2(PopupLayout.Inset - 2, 10), OffsetMax = new Vector2(-(PopupLayout.Inset - 2), top),
        });
        PremiumShopBorder = window.Add(new ArtImage("PremiumShopBorder", ShopOfferArt.PremiumBorderKey)
        {
            RaycastTarget = false, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), OffsetMin = new Vector2(PopupLayout.Inset - 5, 7), OffsetMax = new Vector2(-(PopupLayout.Inset - 5), top + 2),
        });
        Page.Select = s => Loop?.Ui.SetSelected(s);
        Page.Compact.Select = Page.Preview.Select = s => Loop?.Ui.SetSelected(s);
        Page.Compact.PushNavigationScope = Page.Preview.PushNavigationScope = e => Loop?.Ui.PushNavigationScope(e);
        Page.GeodeInfo.Select = Page.VipInfo.Select = s => Loop?.Ui.SetSelected(s);
        Page.GeodeInfo.PushNavigationScope = Page.VipInfo.PushNavigationScope = e => Loop?.Ui.PushNavigationScope(e);
        Page.NewHost = name => IsDestroyed ? null : new GameObject(name, GameObject.Transform);
        foreach (var panel in new UiElement[] { Page.Compact, Page.Preview, Page.GeodeInfo, Page.VipInfo })
        {
            window.Add(panel);
            panel.StretchToParent();
        }

        UpdateLabels();
        return window;
    }

    private static (UiButton Button, UiText Label) TabButton(UiElement window, string name, float x, float top, float width, Action pressed)
    {
        var button = window.Add(new UiButton(name)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(x, top), SizeDelta = new Vector2(width, TabHeight),
            Selected = new UiButtonLook(Color.FromBytes(255, 240, 200)),
        });
        var label = button.Add(new UiText("Label", "") { FontSize = 16, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        button.Click += pressed;
        return (button, label);
    }
}
