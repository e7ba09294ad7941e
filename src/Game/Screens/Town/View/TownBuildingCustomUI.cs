/*
 * Builds a clickable sign from a frame, a label and a count badge, and fades them together through
 * one canvas group. Initialize fills the label and activates the sign, and ChangedLanguage looks
 * the text up again. Clicks pass a throttle and then raise a counter.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.View;

/// <summary>An extra sign of the town that belongs to no building (the sales airship): it takes clicks and does nothing with them.</summary>
public sealed class TownBuildingCustomUI : UiButton
{
    private readonly string textKey;
    private readonly UiText label;
    private Tween? fadeTween;
    /// <summary>
    /// Negative infinity makes the gap before the first click infinite, so the throttle lets that
    /// click through.
    /// </summary>
    private double lastClick = double.NegativeInfinity;

    public TownBuildingCustomUI(string name, string textKey) : base(name)
    {
        this.textKey = textKey;
        SizeDelta = new Vector2(84, 20);
        Pivot = new Vector2(0.5f, 0f);
        canvasGroup = new CanvasGroup();
        Group = canvasGroup;
        var frame = Add(new StructurePicture("Frame") { ArtKey = Art.Town.TownArtRecipe.Sign, Type = ImageType.Sliced, RaycastTarget = false });
        frame.StretchToParent();
        label = Add(new UiText("Label", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, Overflow = TextOverflow.Ellipsis, RaycastTarget = false });
        label.StretchToParent();
        notifier = Add(new CountBadge("Badge"));
        notifier.AnchorMin = notifier.AnchorMax = new Vector2(1, 1);
        Click += Clicked;
    }

    public CanvasGroup canvasGroup { get; }

    public Notifier notifier { get; }

    public TweenRunner? Tweens { get; set; }

    /// <summary>Clicks taken, at most one per 100 ms.</summary>
    public int Clicks { get; private set; }

    /// <summary>The seconds clock the click throttle reads; none takes every click.</summary>
    public Func<double>? Now { get; set; }

    public float Alpha => canvasGroup.Alpha;

    public void Initialize()
    {
        ChangedLanguage(default);
        ActiveSelf = true;
    }

    /// <summary>
    /// The argument is not read; the text comes from whatever Language.Get returns at the time of
    /// the call, which is why Initialize can pass default.
    /// </summary>
    public void ChangedLanguage(LanguageCode language) => label.Text = Language.Get(textKey, LocalizationSheets.Structures);

    public void SetNotificationCount(int count) => notifier.SetNotificationCount(count);

    public void FadeIn(bool instant) => Fade(1f, instant);

    public void FadeOut(bool instant) => Fade(0f, instant);

    private void Fade(float to, bool instant)
    {
        // A fade still running is killed first, or two tweens would write the same alpha. The new
        // one starts from the alpha reached so far.
        fadeTween?.Kill();
        fadeTween = null;
        if (instant || Tweens == null) canvasGroup.Alpha = to;
        else fadeTween = Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, to, TownBuildingStructureUI.FadeSeconds);
    }

    private void Clicked()
    {
        // Without a clock, later clicks compute infinity minus infinity, which is NaN; NaN < 0.1
        // is false, so they count too.
        var now = Now?.Invoke() ?? double.PositiveInfinity;
        // A dropped click leaves lastClick alone: after one taken at 5.00, 5.05 is dropped and
        // 5.12 is taken.
        if (now - lastClick < 0.1) return;
        lastClick = now;
        Clicks++;
    }
}
