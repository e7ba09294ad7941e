using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Town.Structures;
using Questhold.Services.Timers;
using Questhold.Shop.Wallet;
using Questhold.Town.Marketplace;
using Questhold.UI;
using R3;

namespace Questhold.Screens.Town.Marketplace;

/// <summary>
/// What both marketplace tabs share: a restocking list of offers in a premium and a normal section, the countdown
/// to the next restock, and buying a row through the purchase popup, the wallet check and the backend inventory.
/// A row is looked up by its product id before the popup and again before the grant, so an offer a restock replaced
/// or one already sold is never sold again.
/// </summary>
public abstract class MarketplaceStockTab : StructureCanvasTabBase
{
    private readonly List<ShopListItem> rows = [];
    private readonly List<ShopListItem> pendingPurchases = [];
    private readonly CompositeDisposable rowSubscriptions = new();
    private readonly Subject<ItemBase> itemPurchasedSubject = new();

    /// <summary>The countdown to the next restock.</summary>
    public UiText? countdownLabel { get; set; }

    /// <summary>The list's content, holding both sections.</summary>
    public UiElement? listRoot { get; set; }

    /// <summary>The premium section's rows.</summary>
    public UiElement? premiumSection { get; set; }

    /// <summary>The normal section's rows.</summary>
    public UiElement? normalSection { get; set; }

    /// <summary>The scrolling list, put back at the top at each rebuild.</summary>
    public UiScrollView? scrollList
    {
        get => list;
        set
        {
            if (list != null) list.ValueChanged -= FadeBottomGradient;
            list = value;
            if (list != null) list.ValueChanged += FadeBottomGradient;
        }
    }

    /// <summary>Over the list's bottom edge while more rows lie below; fades out over the last rows.</summary>
    public UiElement? bottomGradient { get; set; }

    /// <summary>Seconds of the glide back to the top after a rebuild, where the tab glides.</summary>
    public const float ScrollToTopSeconds = 0.3f;

    /// <summary>Whether a rebuild glides the list back to the top; else it is put there at once.</summary>
    protected virtual bool GlidesToTop => false;

    private UiScrollView? list;
    private Tween? scrollTween;

    // 1 at the top, 0 at the bottom: the gradient is gone over the last 4 % of the list.
    private void FadeBottomGradient(System.Numerics.Vector2 position)
    {
        if (bottomGradient?.Group is { } group) group.Alpha = Math.Clamp(position.Y * 25, 0, 1);
    }

    /// <summary>The rows shown, premium first.</summary>
    public IReadOnlyList<ShopListItem> Rows => rows;

    /// <summary>The rows whose purchase runs.</summary>
    public IReadOnlyList<ShopListItem> PendingRows => pendingPurchases;

    /// <summary>Every item bought on this tab.</summary>
    public Observable<ItemBase> ItemPurchasedAsObservable => itemPurchasedSubject;

    /// <summary>The last click's run, popup and purchase; done when none ran.</summary>
    public Task LastPurchase { get; private set; } = Task.CompletedTask;

    /// <summary>The owning marketplace screen.</summary>
    protected MarketplaceCanvas? Market => parentCanvas as MarketplaceCanvas;

    /// <summary>The named timer of this stock's restock.</summary>
    protected abstract string TimerKey { get; }

    /// <summary>The tab's description text (sheet Structures).</summary>
    protected abstract string DescriptionKey { get; }

    /// <summary>Where a shortfall offer made here says it came from.</summary>
    protected abstract string EntryPoint { get; }

    /// <summary>The saved offers in display order.</summary>
    protected abstract IReadOnlyList<ProductSaveData> Offers { get; }

    /// <summary>Draws and saves a new stock.</summary>
    protected abstract void Restock();

    /// <summary>True when the saved stock names no item the game still has.</summary>
    protected abstract bool StockIsGone();

    /// <summary>The offer's cost now; null (logged) when its price yields no part.</summary>
    protected abstract CompositePrice? GetCost(ProductSaveData offer, ItemBase item);

    /// <summary>Whether the offer's row goes in the premium section.</summary>
    protected abstract bool InPremiumSection(ProductSaveData offer, ItemBase item);

    /// <summary>The info popup after a grant that gave nothing: its title and message keys.</summary>
    protected abstract (string Title, string Message) GrantFailedTexts(ShopListItem row);

    public override void Initialize(StructureCanvasBase parentCanvas)
    {
        base.Initialize(parentCanvas);
        ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true)?.Observe(TimerKey).Subscribe(TimerHandler).AddTo(DisposeBag);
    }

    protected override void OnDestroy()
    {
        rowSubscriptions.Dispose();
        itemPurchasedSubject.Dispose();
        base.OnDestroy();
    }

    /// <summary>A tick of the restock timer: a restock once it has passed its end, else the countdown.</summary>
    public void TimerHandler(long timeLeft)
    {
        if (timeLeft < 0)
        {
            RefreshStock(true);
            return;
        }

        if (countdownLabel != null) countdownLabel.Text = Epoch.GetTimeLeft(timeLeft);
    }

    /// <summary>Draws a new stock when <paramref name="reset"/>, then rebuilds the rows while the tab shows.</summary>
    public void RefreshStock(bool reset)
    {
        if (reset) Restock();
        if (IsVisible) InstantiateProducts();
    }

    public override void RefreshTab()
    {
        RefreshStock(StockIsGone());
        SetDescriptionLabel(DescriptionKey, LocalizationSheets.Structures);
    }

    public override void StructureLeveledUp() => RefreshStock(true);

    /// <summary>Rebuilds every row from the saved offers, premium ones in their section, and scrolls to the top.</summary>
    public void InstantiateProducts()
    {
        rowSubscriptions.Clear();
        for (var i = rows.Count - 1; i >= 0; i--) rows[i].Destroy();
        rows.Clear();
        if (Market?.Purchases is not { } purchases) return;
        foreach (var offer in Offers)
        {
            if (purchases.OfferedItem(offer) is not { } item) continue;
            if (GetCost(offer, item) is not { } cost) continue;
            var premium = InPremiumSection(offer, item);
            var row = new ShopListItem("Offer " + rows.Count, withGemButton: false);
            (premium ? premiumSection : normalSection)?.Add(row);
            row.SetData(item, offer.PurchasesLeft, offer.PurchaseLimit, offer.IsFree, offer.ProductId, cost, offer.IsPremium);
            WidenTitle(row);
            row.OnClickAsObservable.Subscribe(this, static (r, tab) => tab.ShopItemClicked(r)).AddTo(rowSubscriptions);
            rows.Add(row);
        }

        if (premiumSection != null) premiumSection.ActiveSelf = rows.Any(r => r.Parent == premiumSection);
        if (normalSection != null) normalSection.ActiveSelf = rows.Any(r => r.Parent == normalSection);
        if (scrollList is { } scroll)
        {
            scroll.Canvas?.UpdateLayout();
            scrollTween?.Kill();
            scrollTween = null;
            if (GlidesToTop && Loop?.Tweens is { } tweens && scroll.VerticalNormalizedPosition < 1)
                scrollTween = tweens.To(() => scroll.VerticalNormalizedPosition, v =>
                {
                    scroll.VerticalNormalizedPosition = v;
                    FadeBottomGradient(scroll.NormalizedPosition);
                }, 1f, ScrollToTopSeconds).SetEase(Ease.InOutSine).SetLink(GameObject);
            else scroll.VerticalNormalizedPosition = 1;
            FadeBottomGradient(scroll.NormalizedPosition);
        }
    }

    /// <summary>A click on a row: its purchase popup, and the purchase on a confirmation. Nothing for a pending row.</summary>
    public void ShopItemClicked(ShopListItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (IsPending(row)) return;
        LastPurchase = ClickRun(row);
        LastPurchase.Forget($"[{GetType().Name}] A purchase");
    }

    private async Task ClickRun(ShopListItem row)
    {
        if (!StillOnSale(row) || row.Item is not { } item) return;
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        if (ui == null) return;
        var answer = await ui.OpenPopupItemPurchase(item, row.IsFree ? new CompositePrice() : row.Cost ?? new CompositePrice(), true);
        // Only a confirmation buys: a closed or dismissed popup is never a yes.
        if (answer is not (ItemPurchaseChoice.Covered or ItemPurchaseChoice.NotCovered)) return;
        await PurchaseItem(row);
    }

    /// <summary>Buys the row's offer: the wallet check against every running purchase, the grant, the count and the report.</summary>
    public async Task PurchaseItem(ShopListItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (IsPending(row)) return;
        pendingPurchases.Add(row);
        try
        {
            await Purchase(row);
        }
        finally
        {
            pendingPurchases.Remove(row);
        }
    }

    private async Task Purchase(ShopListItem row)
    {
        if (row.Item == null || Market?.Purchases is not { } purchases || !StillOnSale(row)) return;
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        var price = row.IsFree ? null : row.Cost;
        if (!row.IsFree)
        {
            var total = price ?? new CompositePrice();
            foreach (var other in pendingPurchases)
                if (other != row && !other.IsFree && other.Cost != null) total += other.Cost;
            var wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
            if (wallet?.HasEnoughCurrency(total) != true)
            {
                if (ui == null || !await ui.OpenInsufficientCurrencyPopup(price, EntryPoint))
                {
                    Info(ui, "Util_Currency_Error", "Util_NotEnoughCurrency");
                    return;
                }
            }

            row.SetPending();
        }

        var (outcome, item) = await purchases.Buy(row.ProductId, price);
        switch (outcome)
        {
            case MarketplacePurchaseOutcome.Gone:
            case MarketplacePurchaseOutcome.SoldOut:
                if (IsVisible) InstantiateProducts();
                return;
            case MarketplacePurchaseOutcome.GrantFailed:
                Failed(row);
                var (title, message) = GrantFailedTexts(row);
                Info(ui, title, message);
                return;
        }

        Market?.SetShopListItemTransform(row);
        itemPurchasedSubject.OnNext(item!);
        Bought(row, purchases.Find(row.ProductId).Offer ?? Saved(row.ProductId));
    }

    // The title takes the row's whole width: the free badge moves onto the icon's corner and the quantity down into
    // the button column, over the price, so long names fit the narrowest window.
    private static void WidenTitle(ShopListItem row)
    {
        var title = row.titleLabel;
        var top = title.AnchoredPosition.Y;
        title.AnchorMin = new System.Numerics.Vector2(0, 1);
        title.AnchorMax = new System.Numerics.Vector2(1, 1);
        title.Pivot = new System.Numerics.Vector2(0, 1);
        title.AnchoredPosition = new System.Numerics.Vector2(48, top);
        title.SizeDelta = new System.Numerics.Vector2(-50, title.SizeDelta.Y);
        row.notifier.AnchorMin = row.notifier.AnchorMax = new System.Numerics.Vector2(0, 1);
        row.notifier.AnchoredPosition = new System.Numerics.Vector2(42, -8);
        if (row.quantityLabel.ActiveSelf) row.quantityLabel.AnchoredPosition = new System.Numerics.Vector2(-4, -18);
    }

    /// <summary>True while a purchase of the row's offer runs, also from a row drawn before a rebuild.</summary>
    public bool IsPending(ShopListItem row) => pendingPurchases.Exists(r => r == row || (r.ProductId != null && r.ProductId == row.ProductId));

    /// <summary>How the row shows after a grant that gave nothing.</summary>
    protected virtual void Failed(ShopListItem row)
    {
    }

    /// <summary>How the row shows after a purchase: the purchases left and, for general goods, the raised price.</summary>
    protected virtual void Bought(ShopListItem row, ProductSaveData? offer)
    {
        if (!row.IsDestroyedRow) row.SetQuantityLeft(offer?.PurchasesLeft ?? 0, null);
    }

    /// <summary>The saved offer of the row's product id, sold out or not.</summary>
    protected ProductSaveData? Saved(Questhold.Foundations.Ids.ShopProductId? id) =>
        Offers.FirstOrDefault(o => o.ProductId == id);

    // The stock may have been replaced, or the row sold, since it was drawn: such a row is redrawn, not sold.
    private bool StillOnSale(ShopListItem row)
    {
        if (Market?.Purchases is not { } purchases) return false;
        if (purchases.Find(row.ProductId).Refusal == null) return true;
        if (IsVisible) InstantiateProducts();
        return false;
    }

    private void Info(IUiStateManager? ui, string title, string message) =>
        ui?.OpenInfoPopup(Language.Get(title, LocalizationSheets.Interface), Language.Get(message, LocalizationSheets.Interface), true)
            .Forget($"[{GetType().Name}] {message}");
}
