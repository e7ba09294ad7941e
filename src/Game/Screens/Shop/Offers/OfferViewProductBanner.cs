using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.PremiumShop;
using Questhold.Services.Analytics;
using Questhold.Services.Store;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Offers;

/// <summary>
/// The banner of a product offer: its picture, name, price on the buy button, the value ribbon when it has a value
/// and the countdown of a timed window. A tap opens the product's confirmation in the shop.
/// </summary>
public sealed class OfferViewProductBanner : OfferBanner
{
    /// <summary>The banner's width on the narrowest canvas, before the low view stretches it across its own.</summary>
    public const float Width = Questhold.UI.Scaling.ScalePixelPerfectCamera.NarrowestWidth - 2 * OfferViewLow.SideMargin;
    // Two lines for the product's name: at the design width the name's line is under a hundred units wide.
    public const float BannerHeight = 72;
    private const string Tag = "[OfferViewLow] ";

    /// <summary>The plates' drawn rim and the pixels beside it, which the value and the price keep clear of.</summary>
    public const float PlateClearance = 4;

    // "999% more" is 72 units in the game font: the ribbon holds it clear of its rim.
    private const float ValueWidth = 72 + 2 * PlateClearance + 2;

    // The name's room to the banner's right edge: "Adventurer's" takes the whole line, so it gives way to the ribbon only while one shows.
    private const float NameRight = 84, NameRightBesideValue = ValueWidth + 8;

    // "99.99 EUR (test)", the test store's longest price, is 129 units: the button holds it clear of its rim.
    private const float BuyWidth = 129 + 2 * PlateClearance + 1;
    // How far a timed offer's picture stands above the middle, clear of the countdown beneath it.
    private const float RaisedPicture = 11;

    private Task updateTimer = Task.CompletedTask;

    public OfferViewProductBanner(Func<TweenRunner?> tweens) : base(nameof(OfferViewProductBanner), tweens)
    {
        SizeDelta = new Vector2(Width, BannerHeight);
        Color = Engine.Rendering.Color.FromBytes(0, 0, 0, 0);
        var frame = Add(new ArtImage("Frame", ShopOfferArt.BannerFrameKey) { RaycastTarget = false });
        frame.StretchToParent();
        Picture = Add(new ArtImage("Picture", null, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(5, 0), SizeDelta = new Vector2(48, 40) });
        label = Add(new UiText("Label", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, EnableWordWrapping = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), OffsetMin = new Vector2(56, -42), OffsetMax = new Vector2(-NameRight, -6) });
        buyButton = Add(new ButtonWithIcon("Buy", PopupArt.ButtonKey) { Navigable = false, AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-5, 5), SizeDelta = new Vector2(BuyWidth, 24) });
        priceLabel = buyButton.Add(new UiText("Price", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        priceLabel.StretchToParent();
        buyButton.Click += Tap;
        // Beneath the picture, which a timed offer raises: beside the name the narrowest window left "23h 59m" 46 units.
        timeRoot = Add(new UiElement("Time") { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0, 0),
            OffsetMin = new Vector2(5, 8), OffsetMax = new Vector2(-(BuyWidth + 6), 26) });
        timeLabel = timeRoot.Add(new UiText("TimeLeft", "") { FontSize = 16, Color = PopupArt.Colors.DarkWood, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
        timeLabel.StretchToParent();
        valueRoot = Add(new ArtImage("Value", ShopOfferArt.ValueRibbonKey) { RaycastTarget = false, AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(-5, -5), SizeDelta = new Vector2(ValueWidth, 20) });
        valueLabel = valueRoot.Add(new UiText("ValueText", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        valueLabel.StretchToParent();
    }

    public ArtImage Picture { get; }
    public readonly UiText label;
    public readonly ButtonWithIcon buyButton;
    public readonly UiText priceLabel;
    public readonly ArtImage valueRoot;
    public readonly UiText valueLabel;
    public readonly UiElement timeRoot;
    public readonly UiText timeLabel;

    public PremiumProduct? Product { get; private set; }

    public IOfferDefinition? Offer { get; private set; }

    /// <summary>True while the countdown loop runs.</summary>
    public bool CountingDown => !updateTimer.IsCompleted;

    /// <summary>Shows the offer's product until <paramref name="token"/> fires; false, and nothing shown, for an offer whose product the shop does not sell.</summary>
    public async Task<bool> Show(IOfferDefinition offer, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Offer = offer;
        Product = ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true)?.GetPremiumProduct(offer.PremiumProductId).Product;
        if (Product == null)
        {
            Log.Warning(Tag + "No product of the shop is sold as " + offer.PremiumProductId + "; the offer shows nothing.");
            return false;
        }

        Localize();
        Picture.ArtKey = string.IsNullOrEmpty(offer.ImageKey) ? null : offer.ImageKey;
        if (token.IsCancellationRequested) return false;
        return await Present(token);
    }

    protected override void OnPresented()
    {
        var timed = Offer is { RequireEvent: true } or { ManualTiming: true };
        timeRoot.ActiveSelf = timed;
        Picture.AnchoredPosition = new Vector2(5, timed ? RaisedPicture : 0);
        if (!timed) return;
        timeLabel.Text = TimeLeftText();
        updateTimer = CountDown();
        updateTimer.Forget(Tag + "The countdown");
    }

    protected override void OnExited() => updateTimer = Task.CompletedTask;

    /// <summary>The whole seconds left to the offer's end on the game clock, as the countdown shows them.</summary>
    public string TimeLeftText()
    {
        if (Offer == null) return "";
        var left = (long)Math.Floor((Offer.EndTime - Foundations.Time.TimeHelper.GameTime.UtcNow).TotalSeconds);
        return Foundations.Time.Epoch.GetTimeLeft(Math.Max(0, left));
    }

    private async Task CountDown()
    {
        await Frames.NextFrame();
        while (ActiveSelf && timeRoot.ActiveSelf && Offer != null)
        {
            timeLabel.Text = TimeLeftText();
            await Frames.Delay(1000, ignoreTimeScale: true);
        }
    }

    public void Localize()
    {
        if (Product == null) return;
        valueRoot.ActiveSelf = Product.ValuePct > 0;
        label.OffsetMax = new Vector2(-(valueRoot.ActiveSelf ? NameRightBesideValue : NameRight), label.OffsetMax.Y);
        label.Text = Product.FormattedName();
        priceLabel.Text = new PremiumShopTileLogic(Product).PriceText(ServiceLocator.Get<IStoreService>(dontWarnIfMissing: true));
        valueLabel.Text = Language.IsInitialized
            ? Language.GetWithFormat("PremiumShop_ValueOffer", LocalizationSheets.Interface, Product.ValuePct.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : Product.ValuePct + "%";
    }

    protected override async Task Tapped()
    {
        if (Product == null) return;
        // Through the registered analytics, as the offer manager sends its own events.
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("offer_banner_clicked").Add("offer_id", Product.id.ToString()))
            .Forget(Tag + "offer_banner_clicked");
        Log.Info("OfferViewLow Background Clicked");
        if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) is { } wallet) await wallet.OpenWithProduct(Product, "offer_banner");
    }
}
