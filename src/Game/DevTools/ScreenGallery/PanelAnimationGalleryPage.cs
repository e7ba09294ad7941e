#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Animations;
using Questhold.UI.Popups;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The panel animations page: a panel that closes and opens again every two seconds with its slide and fade, a
/// notice inside it with its appear animation on each opening, and beside it a bouncing arrow, a pulse and a shake.
/// O opens and C closes at once.
/// </summary>
public sealed class PanelAnimationGalleryPage : Component
{
    private static readonly Color Ink = Color.FromBytes(0xF6, 0xF4, 0xEC);
    private IInputDevice? input;
    private double nextAt = 1.5;
    private Task? running;

    /// <summary>The panel's open and close animation.</summary>
    public PanelAnimations Panel { get; private set; } = null!;

    /// <summary>The notice's appear animation, run on each opening.</summary>
    public PanelAppearAnimation Notice { get; private set; } = null!;

    /// <summary>How many times the panel closed and opened again.</summary>
    public int Cycles { get; private set; }

    /// <summary>Builds the page under the gallery's header; <paramref name="keys"/> is the player's device, if any.</summary>
    public void Build(IInputDevice? keys)
    {
        input = keys;
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        // Above the gallery's stand-in screens, which this page has no use for.
        canvas.SortOrder = 20;
        var backdrop = canvas.Add(new UiImage("PageBackdrop") { Color = Color.FromBytes(28, 30, 40), RaycastTarget = false });
        backdrop.StretchToParent();
        backdrop.SizeDelta = new Vector2(0, -24);
        backdrop.AnchoredPosition = new Vector2(0, -12);
        canvas.Add(Text("PageHelp", "O: open  C: close\npanel cycles every 2 s", new Vector2(0, 4), new Vector2(-8, 38), anchorY: 0));

        var window = canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey) { AnchoredPosition = new Vector2(0, 80), SizeDelta = new Vector2(200, 140) });
        window.Group = new CanvasGroup();
        PopupLayout.BannerLine(window, "Title", "Panel");
        var body = window.Add(new UiText("Body", "Slides up and\nfades in; slides\ndown to close.")
        {
            FontSize = 16, Color = Color.FromBytes(0x3E, 0x28, 0x20), Alignment = TextAnchor.UpperCenter, RaycastTarget = false,
            AnchoredPosition = new Vector2(0, 4), SizeDelta = new Vector2(180, 52),
        });
        _ = body;
        var notice = window.Add(new PopupArtImage("Notice", PopupArt.NoticeKey)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 8), SizeDelta = new Vector2(120, 24), RaycastTarget = false,
        });
        notice.Group = new CanvasGroup();
        var noticeText = notice.Add(new UiText("NoticeText", "New!") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        noticeText.StretchToParent();

        var panelObject = new GameObject("Panel", Transform);
        Panel = panelObject.AddComponent(new PanelAnimations
        {
            targetTransform = window,
            targetCanvasGroup = window.Group,
            appearTransformAnimation = Slide(0.4f, from: -30f, to: 0f),
            fadeCurve = AnimationCurve.EaseInOut(0, 0, 1, 1),
            fadeDuration = 0.4f,
            disappearTransformAnimation = Slide(0.4f, from: 0f, to: -30f),
            disappearFadeDuration = 0.4f,
            initiallyClosed = true,
        });
        var noticeObject = new GameObject("Notice", panelObject.Transform);
        Notice = noticeObject.AddComponent(new PanelAppearAnimation
        {
            targetTransform = notice,
            targetCanvasGroup = notice.Group,
            transformAnimation = Pop(0.3f),
            fadeDuration = 0.3f,
            animateOnFirstEnable = true,
        });

        // The loops beside the panel, each on its own badge.
        var arrow = Badge(canvas, "Arrow", "v", new Vector2(-70, -60));
        new GameObject("Arrow", Transform).AddComponent(new SimpleArrowAnimation
        {
            target = arrow, direction = SimpleArrowAnimation.Direction.Vertical, moveAmount = 6f, duration = 0.3f,
        });
        var pulse = Badge(canvas, "Pulse", "+", new Vector2(0, -60));
        new GameObject("Pulse", Transform).AddComponent(new SimplePulse { target = pulse, duration = 0.6f, targetX = 1.3f, targetY = 1.3f });
        var shake = Badge(canvas, "Shake", "!", new Vector2(70, -60));
        new GameObject("Shake", Transform).AddComponent(new SimpleShake { target = shake });
        canvas.Add(Text("Captions", "arrow  pulse  shake", new Vector2(0, -96), new Vector2(220, 18), anchorY: 0.5f));

    }

    protected override void Start() => running = Panel.OpenAnimation(instant: false);

    protected override void Update()
    {
        if (input != null)
        {
            if (input.WasKeyPressed(Key.O)) running = Panel.OpenAnimation(instant: false);
            if (input.WasKeyPressed(Key.C)) running = Panel.CloseAnimation();
        }

        if (Time.TimeAsDouble < nextAt || running is { IsCompleted: false }) return;
        nextAt = Time.TimeAsDouble + 2.0;
        running = Cycle();
    }

    // Closes the panel, hides its notice, then opens it again with the notice's appear animation.
    private async Task Cycle()
    {
        await Panel.CloseAnimation();
        if (IsDestroyed) return;
        Notice.GameObject.SetActive(false);
        await Frames.Delay(300, cancellationToken: DestroyCancellationToken);
        Notice.GameObject.SetActive(true);
        await Panel.OpenAnimation(instant: false);
        Cycles++;
    }

    private static AnimateTransformCurves Slide(float seconds, float from, float to) =>
        new() { _time = seconds, _position = { y = true, animationY = AnimationCurve.EaseInOut(0, from, 1, to) } };

    private static AnimateTransformCurves Pop(float seconds) => new()
    {
        _time = seconds,
        _scale = { x = true, y = true, absolute = true, animationX = AnimationCurve.EaseInOut(0, 0.6f, 1, 1), animationY = AnimationCurve.EaseInOut(0, 0.6f, 1, 1) },
    };

    private static UiElement Badge(UiCanvas canvas, string name, string glyph, Vector2 at)
    {
        var badge = canvas.Add(new PopupArtImage(name, PopupArt.ButtonKey) { AnchoredPosition = at, SizeDelta = new Vector2(36, 36), RaycastTarget = false });
        var label = badge.Add(new UiText(name + "Glyph", glyph) { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        return badge;
    }

    private static UiText Text(string name, string text, Vector2 at, Vector2 size, float anchorY) => new(name, text)
    {
        FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        AnchorMin = new Vector2(anchorY == 0 ? 0 : 0.5f, anchorY), AnchorMax = new Vector2(anchorY == 0 ? 1 : 0.5f, anchorY),
        Pivot = new Vector2(0.5f, anchorY == 0 ? 0 : 0.5f), AnchoredPosition = at, SizeDelta = size,
    };
}
#endif
