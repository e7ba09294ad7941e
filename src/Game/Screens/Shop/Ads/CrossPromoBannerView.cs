using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Ads;

/// <summary>
/// The promotion banner's picture: a framed strip with one slide per promoted game (its picture, its logo at the top
/// or bottom, its caption) and a pulsing call to action. <see cref="Tick"/> copies the banner's fades and pulse each frame.
/// </summary>
public sealed class CrossPromoBannerView : UiElement
{
    public const float Width = 236;
    public const float Height = 108;
    private readonly List<BannerSlide> slides = [];
    private readonly UiElement slideHolder;

    public CrossPromoBannerView(string name) : base(name)
    {
        SizeDelta = new Vector2(Width, Height);
        Group = new CanvasGroup();
        var frame = Add(new PopupArtImage("Frame", PopupArt.FrameKey) { RaycastTarget = false });
        frame.StretchToParent();
        slideHolder = Add(new UiElement("Slides") { ClipChildren = true });
        slideHolder.StretchToParent();
        slideHolder.OffsetMin = new Vector2(6, 6);
        slideHolder.OffsetMax = new Vector2(-6, -6);
        Button = Add(new PopupButton("CallToAction", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood)
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(-44, 20), SizeDelta = new Vector2(72, 22),
        });
    }

    /// <summary>The call-to-action button; its click is the banner's.</summary>
    public PopupButton Button { get; }

    public CrossPromoBanner? Banner { get; private set; }

    /// <summary>Makes each slide; one per promoted game.</summary>
    public Func<BannerSlide> m_SlideTemplate { get; init; } = BannerSlide.Template;

    /// <summary>The slides made for the bound banner, in its order.</summary>
    public IReadOnlyList<BannerSlide> Slides => slides;

    /// <summary>Makes one slide per product of the started <paramref name="banner"/> and hooks its button.</summary>
    public void Bind(CrossPromoBanner banner)
    {
        Banner = banner ?? throw new ArgumentNullException(nameof(banner));
        foreach (var slide in slides) slide.SetParent(null);
        slides.Clear();
        foreach (var product in banner.m_Products)
        {
            var slide = slideHolder.Add(m_SlideTemplate());
            slide.StretchToParent();
            slide.Show(product);
            slides.Add(slide);
        }

        Button.Label.Text = PopupLayout.Text("CrossPromo_Banner_CallToAction", "Play");
        Button.Click -= Clicked;
        Button.Click += Clicked;
        Tick();
    }

    private void Clicked() => Banner?.OnBannerClicked();

    /// <summary>Copies the banner's alphas, input flags and the button's scale.</summary>
    public void Tick()
    {
        if (Banner is not { } banner) return;
        Group!.Alpha = banner.m_MasterCanvasGroup.Alpha;
        Group.Interactable = banner.m_MasterCanvasGroup.Interactable;
        Group.BlocksRaycasts = banner.m_MasterCanvasGroup.BlocksRaycasts;
        for (var i = 0; i < slides.Count && i < banner.m_Slides.Length; i++) slides[i].CanvasGroup.Alpha = banner.m_Slides[i].Alpha;
        Button.LocalScale = new Vector2(banner.m_CtaButtonTransform.Scale, banner.m_CtaButtonTransform.Scale);
    }
}
