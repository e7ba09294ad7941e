using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Ads;

/// <summary>
/// One slide of the promotion banner: the game's picture, its logo at the top or the bottom and its caption, under a
/// group whose alpha the banner's cross-fade sets. <see cref="Template"/> makes the banner's slides.
/// </summary>
public sealed class BannerSlide : UiElement
{
    /// <summary>The slide the banner copies, one per promoted game.</summary>
    public static readonly Func<BannerSlide> Template = static () => new BannerSlide("Slide");

    public BannerSlide(string name) : base(name)
    {
        Group = new CanvasGroup();
        MainImage = Add(new ArtImage("MainImage", null, ImageType.Simple)
        {
            RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), SizeDelta = new Vector2(96, 54),
        });
        LogoImage = Add(new ArtImage("LogoImage", null, ImageType.Simple)
        {
            RaycastTarget = false, AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), SizeDelta = new Vector2(120, 30),
        });
        Caption = Add(new UiText("Caption", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, EnableWordWrapping = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), OffsetMin = new Vector2(0, 0), OffsetMax = new Vector2(-80, -56),
        });
    }

    public Vector2 m_TopLogoPosition { get; init; } = new(0, 0);
    public Vector2 m_BottomLogoPosition { get; init; } = new(0, -22);
    public ArtImage MainImage { get; }
    public ArtImage LogoImage { get; }
    public UiText Caption { get; }
    public CanvasGroup CanvasGroup => Group!;

    /// <summary>Fills the slide with <paramref name="product"/>'s pictures and caption.</summary>
    public void Show(CrossPromoData product)
    {
        ArgumentNullException.ThrowIfNull(product);
        Name = "Slide_" + product.Id;
        MainImage.ArtKey = product.MainImage;
        LogoImage.ArtKey = product.LogoImage;
        Caption.Text = Language.IsInitialized ? Language.Get(product.BottomLabelText, LocalizationSheets.Interface) : product.BottomLabelText;
        SetLogoPosition(product.LogoPosition);
    }

    public void SetLogoPosition(LogoPosition position) =>
        LogoImage.AnchoredPosition = position == LogoPosition.Top ? m_TopLogoPosition : m_BottomLogoPosition;
}
