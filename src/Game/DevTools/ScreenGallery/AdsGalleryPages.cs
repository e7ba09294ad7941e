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
    public static readonly string[] Titles = ["Ad stand-in: privacy options", "Ad stand-in: inspector", "Ads and cross-promotion"];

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
        scene.CreateGameObject(nameof(AdManager)).AddComponent(ads);
        var page = scene.CreateGameObject(nameof(AdsGalleryPages)).AddComponent(new AdsGalleryPages { variant = variant, ads = ads, dialog = dialog });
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
        return page;
    }

    protected override void Update()
    {
        if (shown || !ads.Initialized) return;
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
