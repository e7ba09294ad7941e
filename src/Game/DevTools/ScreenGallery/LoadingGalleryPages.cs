#if DEVELOPMENT
using Questhold.Art.Loading;
using Questhold.Boot;
using Questhold.Boot.Fade;
using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.UI.Scaling;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The gallery's loading pages: the loading screen fed by scripted streams, the loading overlay over the gallery,
/// the black fade with its wipe and the background dim, and the cloud curtains. Each page replays its script on a
/// loop; Space starts it again.
/// </summary>
public sealed class LoadingGalleryPages : Component
{
    /// <summary>The pages' titles, in order after the gallery's own.</summary>
    public static readonly string[] Titles = ["Loading screen", "Loading overlay", "Fades and wipe", "Cloud curtains", "Rich text tags"];

    /// <summary>Length of each page's script, seconds, after which it runs again.</summary>
    private static readonly double[] Periods = [6.0, 5.0, 8.5, 5.0, 1.0];

    /// <summary>The rich-text page's lines: each tag of the registry, one written in lower case, and an unknown one.</summary>
    public static readonly string[] TagLines =
    [
        "Gained <material=\"Viga-Regular SDF XP\">250 XP</material>",
        "Keys <material=\"Viga-Regular SDF DKP\">+3 DKP</material>",
        "Event <material=\"Viga-Regular SDF EP\">+40 EP</material>",
        "<material=\"JockeyOne-Regular SDF XP\">LEVEL UP</material>",
        "Plain <material=\"Viga-Regular SDF\">font</material>",
        "Any case <material=\"viga-regular sdf xp\">12 XP</material>",
        "<material=\"Nope\">unknown</material>",
    ];

    private UiText[] tagTexts = [];
    private bool tagsShown;

    private readonly Subject<(long Downloaded, long Total)> sizes = new();
    private readonly Subject<float> progress = new();
    private readonly Subject<string> barTexts = new();
    private int page;
    private IInputDevice? input;
    private double startedAt = double.NaN;
    private double lastT = -1;
    private LoadingCanvas? overlay;
    private FadeManager? fades;

    /// <summary>Builds page <paramref name="loadingPage"/> (from 1) of <see cref="Titles"/> into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, int loadingPage, IInputDevice? input, IRenderer? renderer)
    {
        var driver = scene.CreateGameObject("LoadingGallery").AddComponent(new LoadingGalleryPages { page = loadingPage, input = input });
        switch (loadingPage)
        {
            case 1:
                var screen = LoadingScreen.Build(scene, new Streams(driver), renderer == null ? null : LoadingArt.Sprite(renderer, LoadingArtRecipe.Background),
                    scene.FindComponent<ScalePixelPerfectCamera>());
                screen.Display.GameObject.GetComponent<CanvasComponent>()!.Canvas.SortOrder = 1500;
                break;
            case 2:
                driver.overlay = LoadingCanvas.Build(driver.Transform, renderer == null ? null : LoadingArt.Sprite(renderer, LoadingArtRecipe.Spinner));
                break;
            case 5:
                driver.BuildTagPage();
                break;
            default:
                driver.fades = FadeScreen.Build(scene, renderer == null ? null : LoadingArt.Fades(), driver.Transform);
                break;
        }
    }

    protected override void Update()
    {
        var now = Time.UnscaledTimeAsDouble;
        // The script's clock starts at the page's first frame, not when the game started.
        if (double.IsNaN(startedAt) || input?.WasKeyPressed(Key.Space) == true)
        {
            startedAt = now;
            lastT = -1;
        }

        var t = now - startedAt;
        if (t >= Periods[page - 1])
        {
            startedAt = now;
            t = 0;
            lastT = -1;
        }

        Script(lastT, t);
        lastT = t;
    }

    private bool Crossed(double from, double to, double at)
    {
        if (!(from < at && to >= at)) return false;
        Log.Info($"[ScreenGallery] {Titles[page - 1]}: step at {at:0.0}s, frame {Time.FrameCount}");
        return true;
    }

    private void Script(double from, double t)
    {
        switch (page)
        {
            case 1:
                // Half a second of checking, three seconds of download, then the starting message.
                if (t >= 0.5 && t <= 3.5)
                {
                    var total = 2_097_152L;
                    sizes.OnNext(((long)(total * (t - 0.5) / 3.0), total));
                    progress.OnNext((float)((t - 0.5) / 3.0) * 0.8f);
                }

                if (Crossed(from, t, 3.6))
                {
                    sizes.OnNext((2_097_152, 2_097_152));
                    progress.OnNext(1f);
                }

                if (Crossed(from, t, 0)) progress.OnNext(0f);
                break;
            case 2:
                if (Crossed(from, t, 0.5)) overlay!.Show(skipFade: false).Forget("[ScreenGallery] Overlay");
                if (Crossed(from, t, 4.0)) overlay!.Hide(skipFade: false).Forget("[ScreenGallery] Overlay");
                break;
            case 3:
                if (Crossed(from, t, 0.3)) fades!.RequestForegroundFadeIn(simple: false, immediate: false, duration: -1f).Forget("[ScreenGallery] Fade");
                if (Crossed(from, t, 2.0)) fades!.RequestForegroundFadeOut(simple: false, immediate: false, duration: -1f).Forget("[ScreenGallery] Fade");
                if (Crossed(from, t, 3.5)) fades!.RequestForegroundFadeIn(simple: false, immediate: false, duration: -1f).Forget("[ScreenGallery] Fade");
                if (Crossed(from, t, 5.0)) fades!.RequestBackgroundFadeOut(Color.FromBytes(62, 30, 102, 200), immediate: false).Forget("[ScreenGallery] Dim");
                if (Crossed(from, t, 7.0)) fades!.RequestBackgroundFadeIn(immediate: false).Forget("[ScreenGallery] Dim");
                break;
            case 5:
                ShowTagsWhenRegistered();
                break;
            case 4:
                if (Crossed(from, t, 0.2)) fades!.RequestForegroundFadeIn(simple: true, immediate: true, duration: -1f).Forget("[ScreenGallery] Fade");
                if (Crossed(from, t, 0.6)) fades!.CloudAppear().Forget("[ScreenGallery] Clouds");
                if (Crossed(from, t, 3.2)) fades!.CloudDisappear().Forget("[ScreenGallery] Clouds");
                break;
        }
    }

    private void BuildTagPage()
    {
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        // Above the stand-in screens, below the settings window the pause button opens.
        canvas.SortOrder = 800;
        var panel = canvas.Add(new UiImage("Panel") { Color = Color.FromBytes(42, 36, 64), RaycastTarget = false });
        panel.StretchToParent();
        panel.OffsetMin = new System.Numerics.Vector2(4, 60);
        panel.OffsetMax = new System.Numerics.Vector2(-4, -24);
        tagTexts = TagLines.Select((_, i) => panel.Add(new UiText("Tag" + i, "waiting for the tags")
        {
            FontSize = 16,
            Color = Color.FromBytes(246, 244, 236),
            Alignment = TextAnchor.UpperLeft,
            RaycastTarget = false,
            AnchorMin = new System.Numerics.Vector2(0, 1),
            AnchorMax = new System.Numerics.Vector2(1, 1),
            Pivot = new System.Numerics.Vector2(0.5f, 1),
            AnchoredPosition = new System.Numerics.Vector2(0, -8 - 24 * i),
            SizeDelta = new System.Numerics.Vector2(-12, 20),
        })).ToArray();
    }

    // The tags register in the background: the lines are set once they are there, as a screen opened later would.
    private void ShowTagsWhenRegistered()
    {
        if (tagsShown || Questhold.Boot.Assets.RichTextMaterialRegistry.Registry.Find(Questhold.Boot.Assets.RichTextMaterialRegistry.VigaFontTagName) == null) return;
        tagsShown = true;
        for (var i = 0; i < tagTexts.Length; i++) tagTexts[i].Text = TagLines[i];
    }

    private sealed class Streams(LoadingGalleryPages pages) : ILoadingStreams
    {
        public Observable<(long Downloaded, long Total)> DownloadSize => pages.sizes;
        public Observable<float> DownloadProgress => pages.progress;
        public Observable<string> LoadingBarText => pages.barTexts;
    }
}
#endif
