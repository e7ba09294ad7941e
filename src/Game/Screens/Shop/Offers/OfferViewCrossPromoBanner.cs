using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Shop.Ads;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.Shop.Offers;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Offers;

/// <summary>
/// The banner of a sister title's promoted game: its slide, its logo and a line of text. Our titles carry no store
/// link, so the banner has no install button; a tap reports the view and launches the game or opens its store page.
/// </summary>
public sealed class OfferViewCrossPromoBanner : OfferBanner
{
    private const string Tag = "[OfferViewLow] ";

    public OfferViewCrossPromoBanner(Func<TweenRunner?> tweens) : base(nameof(OfferViewCrossPromoBanner), tweens)
    {
        SizeDelta = new Vector2(OfferViewProductBanner.Width, OfferViewProductBanner.BannerHeight);
        Color = Engine.Rendering.Color.FromBytes(0, 0, 0, 0);
        var frame = Add(new ArtImage("Frame", ShopOfferArt.BannerFrameKey) { RaycastTarget = false });
        frame.StretchToParent();
        MainImage = Add(new ArtImage("Slide", null, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(5, 0), SizeDelta = new Vector2(72, 46) });
        logo = Add(new ArtImage("Logo", null, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(-6, -5), SizeDelta = new Vector2(48, 20) });
        label = Add(new UiText("Label", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, EnableWordWrapping = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0, 0), OffsetMin = new Vector2(81, 6), OffsetMax = new Vector2(-6, 42) });
    }

    public ArtImage MainImage { get; }
    public readonly ArtImage logo;
    public readonly UiText label;

    /// <summary>The promoted games; the one whose id is the offer's product key shows. Our content's by default.</summary>
    public IReadOnlyList<CrossPromoData>? slideDatas { get; set; }

    public CrossPromoData? CurrentSlide { get; private set; }

    public CrossPromoOfferDefinition? Offer { get; private set; }

    /// <summary>Shows the promoted game's slide until <paramref name="token"/> fires; false, and nothing shown, without a slide for it.</summary>
    public async Task<bool> Show(IOfferDefinition offer, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Offer = offer as CrossPromoOfferDefinition;
        var games = slideDatas ?? await CrossPromoContent.LoadAsync();
        var matching = games.Where(s => s.Id == offer.PremiumProductId).ToList();
        if (matching.Count > 1) throw new InvalidOperationException("Two cross-promotion slides have the id " + offer.PremiumProductId + ".");
        CurrentSlide = matching.FirstOrDefault();
        if (CurrentSlide == null)
        {
            Log.Warning(Tag + "No cross-promotion slide is for " + offer.PremiumProductId + "; nothing shows.");
            return false;
        }

        Localize();
        MainImage.ArtKey = CurrentSlide.MainImage;
        logo.ArtKey = CurrentSlide.LogoImage;
        if (token.IsCancellationRequested) return false;
        return await Present(token);
    }

    public void Localize()
    {
        if (CurrentSlide != null) label.Text = Language.IsInitialized ? Language.Get(CurrentSlide.BottomLabelText, LocalizationSheets.Interface) : CurrentSlide.BottomLabelText;
    }

    /// <summary>How long a tap keeps the banner deaf after it opened the game or its store page.</summary>
    public const int TapCooldownMs = 1000;

    protected override async Task Tapped()
    {
        if (CurrentSlide is not { } slide) return;
        AnalyticsManager.SendOfferAnalyticsEvent(slide.DebugName, "view");
        CrossPromoManager.CrossPromoClicked(slide);
        // Opening the store page returns at once, before the game leaves the screen: a second quick tap would open it again.
        await Frames.Delay(TapCooldownMs, ignoreTimeScale: true);
    }
}
