#if DEVELOPMENT
using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Shop;
using Questhold.UI.Diagnostics;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Visuals;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The screen gallery's small widgets: the player id (signed in a second after the page opens), the version, the
/// telemetry console fed sample payloads and centred single lines; then a sample summon banner whose entrance
/// replays every two seconds and on Space, beside a pulsing highlight.
/// </summary>
public sealed class InfoWidgetsGalleryPage : Component
{
    /// <summary>The titles of these pages, in page order.</summary>
    public static readonly string[] Titles = ["Info labels and console", "Banner entrance and pulse"];

    private int index;
    private IInputDevice? keys;
    private TelemetryConsole? console;

    /// <summary>The banner of the second page.</summary>
    public StandardBannerEntrance? Banner { get; private set; }

    /// <summary>The pulse of the second page.</summary>
    public AlphaPulse? Pulse { get; private set; }

    /// <summary>The labels of the first page: player id, version.</summary>
    public (UiText? Id, UiText? Version) Labels { get; private set; }

    /// <summary>Builds page <paramref name="pageIndex"/> on the gallery's canvas.</summary>
    public void Build(IInputDevice? input, int pageIndex)
    {
        index = pageIndex;
        keys = input;
        // Over the stand-in screens, under the settings window and the popups.
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 800;
        var panel = canvas.Add(new PopupArtImage("Panel", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -26), SizeDelta = new Vector2(-8, 360),
        });
        if (index == 0) BuildLabels(panel);
        else BuildBanner(panel);
    }

    protected override void Start()
    {
        if (index == 0) SignInLater().Forget("[ScreenGallery] Sample sign-in");
    }

    protected override void Update()
    {
        if (keys == null) return;
        if (index == 1 && keys.WasKeyPressed(Key.Space)) Banner?.Play();
        if (index == 0 && keys.WasKeyPressed(Key.T)) Feed();
    }

    private void BuildLabels(UiElement panel)
    {
        var id = Line(panel, "PlayerId", 10);
        var version = Line(panel, "Version", 30);
        GameObject.Scene!.CreateGameObject("PlayerIdDisplay").AddComponent(new PlayerIdDisplay { label = id });
        GameObject.Scene!.CreateGameObject("VersionDisplay").AddComponent(new VersionDisplay { label = version });
        Labels = (id, version);

        var shortLine = Line(panel, "ShortLine", 56);
        shortLine.SizeDelta = new Vector2(-20, 36);
        var longLine = Line(panel, "LongLine", 96);
        longLine.SizeDelta = new Vector2(-20, 36);
        longLine.EnableWordWrapping = true;
        var owner = GameObject.Scene!.CreateGameObject("CentredLines");
        owner.AddComponent(new CenterSingleLineOfText { label = shortLine }).SetText("One line, centred");
        owner.AddComponent(new CenterSingleLineOfText { label = longLine }).SetText("Two lines of text stay on the left");

        var consoleText = Line(panel, "Console", 140);
        consoleText.SizeDelta = new Vector2(-20, 200);
        consoleText.EnableWordWrapping = true;
        consoleText.Alignment = TextAnchor.UpperLeft;
        var consoleObject = GameObject.Scene!.CreateGameObject("TelemetryConsole");
        console = consoleObject.AddComponent(new TelemetryConsole { label = consoleText });
    }

    private void BuildBanner(UiElement panel)
    {
        var banner = panel.Add(new PopupArtImage("Banner", PopupArt.NoticeKey)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -12), SizeDelta = new Vector2(200, 150),
        });
        var shadow = banner.Add(new ArtImage("Shadow", WidgetArt.Interface("Blocker", "Hole", "Circle"), ImageType.Simple)
        {
            Color = new Color(0, 0, 0, 0.6f), AnchoredPosition = new Vector2(0, -38), SizeDelta = new Vector2(70, 14), RaycastTarget = false,
        });
        var characters = banner.Add(new ArtImage("Characters", WidgetArt.CurrencyIcon(CurrencyType.Gem) + "/Popup", ImageType.Simple)
        {
            AnchoredPosition = new Vector2(0, 2), SizeDelta = new Vector2(84, 84), RaycastTarget = false,
        });
        var group = new CanvasGroup();
        var title = banner.Add(new UiText("Title", "Standard summon")
        {
            FontSize = 16, Color = PopupArt.Colors.Highlight, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -8), SizeDelta = new Vector2(0, 18), Group = group,
        });
        _ = title;
        Banner = GameObject.Scene!.CreateGameObject("BannerEntrance").AddComponent(new StandardBannerEntrance
        {
            characters = characters,
            charactersGraphic = characters,
            shadow = shadow,
            fadingGroups = [group],
        });

        var highlight = panel.Add(new ArtImage("Highlight", WidgetArt.Interface("Item", "SelectionFrame"))
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 60), SizeDelta = new Vector2(48, 48), Color = PopupArt.Colors.Highlight, RaycastTarget = false,
        });
        Pulse = GameObject.Scene!.CreateGameObject("Pulse").AddComponent(new AlphaPulse { image = highlight, targetAlpha = 0.15f, pulseDuration = 1f });
        ReplayLater().Forget("[ScreenGallery] Banner entrance");
    }

    private static UiText Line(UiElement panel, string name, float fromTop) => panel.Add(new UiText(name, "")
    {
        FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, RaycastTarget = false,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, -fromTop), SizeDelta = new Vector2(-20, 18),
    });

    private async Task SignInLater()
    {
        await Frames.Delay(1000, ignoreTimeScale: true);
        if (IsDestroyed) return;
        PlayFabManager.Player ??= new QorFab.Player { TitleId = "D0E51", PlayFabId = "5E1F0A2B3C4D" };
        Feed();
    }

    // The console is shown here; in the game nothing shows it.
    private void Feed()
    {
        if (console == null) return;
        console.GameObject.SetActive(true);
        console.UpdateEventList(["{\"event\":\"screen_view\"}", "{\"event\":\"tap\",\"n\":2}"]);
    }

    // The entrance replays every two seconds so it can be watched without a key.
    private async Task ReplayLater()
    {
        await Frames.NextFrame();
        (Pulse as UI.ScreenBase.ICanvasLifecycle)?.OnShown();
        while (!IsDestroyed && Banner is { IsDestroyed: false } banner)
        {
            banner.Play();
            await Frames.Delay(2000, ignoreTimeScale: true);
        }
    }
}
#endif
