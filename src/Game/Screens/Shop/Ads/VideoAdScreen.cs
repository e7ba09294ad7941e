using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Shop.Ads;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.UI.Popups;
using Questhold.UI.Scaling;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Ads;

/// <summary>
/// The promotion video's full-window screen: the clip of one of our games drawn frame by frame, its title, a close
/// button usable after a few seconds (Escape closes at once) and a call to action where a store can be opened.
/// Made by <see cref="Create"/>; the ad service plays it through <see cref="System"/>.
/// </summary>
public sealed class VideoAdScreen : LocalAdOverlay
{
    private const float CtaWidth = 112;
    private static readonly Vector2 CtaTarget = new(-8, 8);
    private UiElement viewport = null!;
    private ArtImage picture = null!;
    private UiText title = null!;
    private bool wasActive;

    /// <summary>The screen's logic; made once the promoted games have loaded.</summary>
    public VideoAdSystem? System { get; private set; }

    /// <summary>Set before the first frame to play other games than our content's.</summary>
    public IReadOnlyList<CrossPromoData>? Games { get; init; }

    /// <summary>The promotion draw; the shared random source by default.</summary>
    public Func<int, int>? Draw { get; init; }

    /// <summary>Done once <see cref="System"/> is made.</summary>
    public Task Ready => ready.Task;

    private readonly TaskCompletionSource ready = new();

    public PopupButton CloseButton { get; private set; } = null!;

    public PopupButton CallToAction { get; private set; } = null!;

    /// <summary>The sprite drawn now; none between showings.</summary>
    public string? DrawnSprite => System?.ScreenActive == true ? picture.ArtKey : null;

    // Over the screens a rewarded ad is shown from, like the card.
    protected override int SortOrder => 1180;

    protected override Vector2 WindowSize => new(236, 206);

    public static VideoAdScreen Create(Engine.Scenes.Scene scene, VideoAdScreen? screen = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(VideoAdScreen)).AddComponent(screen ?? new VideoAdScreen());
    }

    protected override void Register()
    {
    }

    /// <summary>Hands the screen's logic to <paramref name="ads"/> once it is made, and store links to the platform's opener.</summary>
    public void PlayFor(AdManager ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        // The desktop opens only web links: a store link is logged and nothing opens.
        AndroidCrossPromo.OpenUrl ??= Backend.Platform.PlatformManager.Instance.OpenURL;
        Attach().Forget("[CrossPromo] Attaching the video");

        async Task Attach()
        {
            await Ready;
            ads.crossPromoVideoSystem = System;
        }
    }

    protected override void Build()
    {
        title = PopupLayout.BannerLine(Window, "Title");
        viewport = Window.Add(new UiImage("Viewport")
        {
            Color = Engine.Rendering.Color.FromBytes(10, 8, 16, 255), RaycastTarget = false, ClipChildren = true,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -30), SizeDelta = new Vector2(216, 140),
        });
        picture = viewport.Add(new ArtImage("Picture", null, ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(216, 140), RaycastTarget = false,
        });
        CloseButton = PopupLayout.Button(Window, "Close", PopupArt.ButtonKey, "", 0, 96);
        CloseButton.AnchorMin = CloseButton.AnchorMax = CloseButton.Pivot = new Vector2(0, 0);
        CloseButton.AnchoredPosition = new Vector2(8, 8);
        CloseButton.Click += () => System?.Close();
        CallToAction = PopupLayout.Button(Window, "CallToAction", PopupArt.ConfirmButtonKey, "", 0, CtaWidth);
        CallToAction.AnchorMin = CallToAction.AnchorMax = CallToAction.Pivot = new Vector2(1, 0);
        CallToAction.AnchoredPosition = CtaTarget;
        CallToAction.Click += () => System?.OnAdClicked();
    }

    protected override void Start() => Prepare().Forget("[CrossPromo] Preparing the video screen");

    private async Task Prepare()
    {
        var games = Games ?? await CrossPromoContent.LoadAsync();
        var system = new VideoAdSystem(games, () => Time.DeltaTime, Draw);
        system.m_VideoPlayer.SpriteExists = key => Games != null || IsServed(key);
        // The fit follows our window, not the monitor it sits on.
        var window = Loop?.Display.WindowSize ?? Vector2.Zero;
        if (window.X <= 0 || window.Y <= 0)
        {
            var screen = Engine.Platform.DeviceFacts.Current;
            window = new Vector2(screen.ScreenWidth, screen.ScreenHeight);
        }

        system.Start((int)window.X, (int)window.Y, CtaTarget, CtaWidth);
        SurfaceScale = FitScale(window, system.MatchWidthOrHeight);
        System = system;
        ready.TrySetResult();
    }

    /// <summary>How much the clip's picture is scaled to the window's fit; 1 for a layout that weighs the height.</summary>
    public float SurfaceScale { get; private set; } = 1;

    /// <summary>
    /// The clip's scale under the weighting <paramref name="match"/>, against the height-weighted fit of the other screens:
    /// the layout's reference size scaled between the window's width and height ratios, as the screen layer's scaler does.
    /// </summary>
    public static float FitScale(Vector2 window, float match)
    {
        var reference = ScalePixelPerfectCamera.EditorSettings.ReferenceResolution;
        if (window.X <= 0 || window.Y <= 0) return 1;
        var widthOverHeight = Math.Log2(window.X / reference.X) - Math.Log2(window.Y / reference.Y);
        return (float)Math.Pow(2, (1 - Math.Clamp(match, 0, 1)) * widthOverHeight);
    }

    /// <summary>True for a slide or logo of a promoted game the art draws.</summary>
    public static bool IsServed(string? key) =>
        ScreenArtRecipe.PromotedGames.Any(g => key == ScreenArtRecipe.PromoKey(g, "Slide") || key == ScreenArtRecipe.PromoKey(g, "Logo"));

    public override void BackButtonPressed()
    {
        if (System is { CloseActionEnabled: true } system) system.Close();
    }

    protected override void Update()
    {
        base.Update();
        if (System is not { } system) return;
        if (system.ScreenActive != wasActive)
        {
            wasActive = system.ScreenActive;
            if (wasActive) Opened(system);
            else Shut();
        }

        if (!wasActive) return;
        Window.Group ??= new CanvasGroup();
        Window.Group.Alpha = system.m_ScreenCanvasGroup.Alpha;
        if (system.m_VideoPlayer.CurrentFrame is { } frame)
        {
            picture.ArtKey = frame.Sprite;
            picture.AnchoredPosition = new Vector2(frame.X, frame.Y);
            picture.LocalScale = new Vector2(frame.Zoom * SurfaceScale, frame.Zoom * SurfaceScale);
            picture.Color = new Engine.Rendering.Color(1, 1, 1, frame.Alpha);
        }

        CloseButton.Interactable = system.CloseButtonInteractable;
        CloseButton.ActiveSelf = system.CloseButtonInteractable;
        CallToAction.ActiveSelf = system.CtaActive;
        CallToAction.Interactable = system.AdButtonInteractable;
        CallToAction.AnchoredPosition = system.CtaPosition;
        if (system.CloseButtonInteractable && Loop?.Ui is { Selected: null } ui) ui.SetSelected(CloseButton);
    }

    private void Opened(VideoAdSystem system)
    {
        var product = system.CurrentProduct;
        title.Text = product == null ? "" : Language.IsInitialized ? Language.Get(product.TopLabelText, LocalizationSheets.Interface) : product.TopLabelText;
        CloseButton.Label.Text = PopupLayout.Text("CrossPromo_Video_Close", "Close");
        CallToAction.Label.Text = PopupLayout.Text("CrossPromo_Video_CallToAction", "Get the game");
        Open(null);
    }
}
