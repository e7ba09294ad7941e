#if DEVELOPMENT
using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Ads;
using Questhold.Shop.Ads;
using Questhold.UI.Popups;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The local ad service and the game's ad service: the privacy-options dialogue, the inspector panel over the
/// configured units and their loaded ads, and a rewarded show through the game's ad service with its status.
/// </summary>
public sealed class AdsGalleryPages : Component
{
    public static readonly string[] Titles = ["Ad stand-in: privacy options", "Ad stand-in: inspector", "Ads and cross-promotion", "Ads: promotion video"];

    private int variant;
    private AdManager ads = null!;
    private AdConsentDialog dialog = null!;
    private bool shown;
    private UiText status = null!;

    /// <summary>How the page's rewarded show ended; null until it did.</summary>
    public Shop.Ads.Package.AdWatchStatus? Result { get; private set; }

    public static AdsGalleryPages Build(MainSceneParts main, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        // Ads on without asking for consent, and loads without latency, so the page shows at once.
        QorFab.PlayFabAdSettings.Instance ??= new QorFab.PlayFabAdSettings { AdsEnabled = true };
        // The gallery's scene has none of the start-up's own pieces: the page brings the ad overlays and the service.
        Screens.Shop.AdCardCanvas.Create(scene);
        var dialog = AdConsentDialog.Create(scene);
        AdInspectorPanel.Create(scene);
        var ads = new AdManager();
        ads.localAdSettings.ConsentRequired = false;
        ads.localAdSettings.LoadLatencyMs = 0;
        ads.localAdSettings.FillRate = 1;
        // The card stays up until it is closed (Close, Escape), so the page can be looked at.
        ads.localAdSettings.CardMilliseconds = 600000;
        // A draw that picks the paid ad's card over the promotion video.
        if (variant == 2) ads.random = new Engine.Randomness.CosmeticRandom(2);
        if (variant == 3)
        {
            // A draw that picks the promotion video over the paid ad.
            ads.random = new Engine.Randomness.CosmeticRandom(1);
            Backend.TitleData.GeneralConfigs.Instance ??= new Backend.TitleData.PlayFabGeneralConfigs();
            Backend.TitleData.GeneralConfigs.Instance.EnableCrossPromo = true;
        }

        scene.CreateGameObject(nameof(AdManager)).AddComponent(ads);
        var video = VideoAdScreen.Create(scene);
        video.PlayFor(ads);
        var page = scene.CreateGameObject(nameof(AdsGalleryPages)).AddComponent(new AdsGalleryPages { variant = variant, ads = ads, dialog = dialog, video = video });
        var canvas = page.GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = 80;
        var backdrop = canvas.Canvas.Add(new UiImage("Backdrop") { Color = Engine.Rendering.Color.FromBytes(20, 18, 28, 255), RaycastTarget = false });
        backdrop.StretchToParent();
        backdrop.OffsetMax = new Vector2(0, -60);
        page.status = backdrop.Add(new UiText("Status", "")
        {
            FontSize = 16, Color = PopupArt.Colors.Parchment, Alignment = TextAnchor.UpperLeft, EnableWordWrapping = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), OffsetMin = new Vector2(6, 6), OffsetMax = new Vector2(-6, -6),
        });
        if (variant == 2)
        {
            page.bannerView = backdrop.Add(new CrossPromoBannerView("CrossPromoBanner")
            {
                AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 8),
            });
        }

        return page;
    }

    private CrossPromoBannerView? bannerView;
    private VideoAdScreen video = null!;

    /// <summary>The page's promotion banner; none before its games load and on the other pages.</summary>
    public Shop.Ads.CrossPromo.CrossPromoBanner? Banner => bannerView?.Banner;

    /// <summary>The page's promotion video screen.</summary>
    public VideoAdScreen Video => video;

    protected override void Start()
    {
        if (bannerView != null) StartBanner().Forget("[AdsGallery] The promotion banner");
    }

    private async Task StartBanner()
    {
        // The promoted games' pictures draw once the content has loaded.
        await Frames.WaitUntil(() => Content.GameLibrary.IsReady);
        var games = await CrossPromoContent.LoadAsync();
        var banner = new Shop.Ads.CrossPromo.CrossPromoBanner(games, "gallery", () => Time.DeltaTime);
        banner.Start();
        bannerView!.Bind(banner);
    }

    protected override void OnDestroy() => bannerView?.Banner?.Disable();

    protected override void Update()
    {
        bannerView?.Tick();
        if (shown || !ads.Initialized || ads.crossPromoVideoSystem == null || !Content.GameLibrary.IsReady) return;
        shown = true;
        Open().Forget("[AdsGallery] Opening");
    }

    private async Task Open()
    {
        switch (variant)
        {
            case 0:
                dialog.Show(new AdConsentDialogLogic(privacyOptions: true));
                break;
            case 1:
                await ads.OpenAdInspector();
                break;
            default:
                status.Text = Summary();
                Result = await ads.Show(RewardedAdUnit.Rest);
                await Frames.NextFrame();
                status.Text = "Rest: " + Result + "\n" + Summary();
                break;
        }
    }

    // The status's head and the rest placement's line: the whole report is longer than the page.
    private string Summary()
    {
        var lines = ads.GetDebugStatus().Split('\n', StringSplitOptions.TrimEntries);
        var rest = Array.IndexOf(lines, "Rest (Rewarded):");
        return string.Join("\n", lines.Take(3).Concat(rest >= 0 && rest + 1 < lines.Length ? ["Rest: " + lines[rest + 1]] : []));
    }
}
#endif
