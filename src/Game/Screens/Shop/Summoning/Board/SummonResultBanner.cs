/*
 * Builds one slot of the results board and animates it under a sliding root. Bind fills the slot
 * and puts it in an invisible starting pose, PlayEntry or SnapToSettled brings it to the settled
 * pose, PlayExit drops it out and Hide switches it off. They share a rest position, remembered
 * once, and a token source for the gradient's pulse, which outlives the entry that started it.
 * Timed steps run through Lerp, once a frame, and jump to their end on cancellation. SnapToSettled
 * cancels no entry itself, so the caller must cancel a running one first.
 */
using System.Numerics;
using Questhold.Art.Town;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Summoning.Board;

/// <summary>The timings of a slot's entry and exit, from the board's settings.</summary>
public sealed record SummonEntrySettings
{
    public float SlideDuration { get; init; } = 0.28f;
    public float SlideDistance { get; init; } = 14;
    /// <summary>
    /// A null curve means linear motion. This curve also drives the exit, and SlotPopCurve also
    /// drives the gradient's growth, so a change to either shows in two places.
    /// </summary>
    public AnimationCurve? SlideCurve { get; init; } = SummonResultBannerRules.SlideCurve;
    public AnimationCurve? WhiteFadeCurve { get; init; } = SummonResultBannerRules.WhiteFadeCurve;
    public float LandingDelay { get; init; } = 0.1f;
    public float ShineDuration { get; init; } = 0.45f;
    public AnimationCurve? SlotPopCurve { get; init; } = SummonResultBannerRules.SlotPopCurve;
    public float SlotPopDuration { get; init; } = 0.3f;
    public float GradientGrowDuration { get; init; } = 0.35f;
    public float GradientPumpPeriod { get; init; } = 1.6f;
    public float ExitDuration { get; init; } = 0.25f;
    public float ExitDropDistance { get; init; } = 40;
    /// <summary>
    /// A share of the slide, not seconds: 0.875 of the default 0.28 puts the landing beat at about
    /// 0.245 seconds, just before the slot comes to rest. DropBeatTime counts the same way over the
    /// exit, and its default 0 fires on the first step.
    /// </summary>
    public float LandingBeatSlideTime { get; init; } = 0.875f;
    public float DropBeatTime { get; init; }
}

/// <summary>The moments a slot's animation reports, each optional.</summary>
public sealed record SummonBannerBeats(Action? OnLanding = null, Action? OnCelebration = null, Action? OnDrop = null);

/// <summary>
/// One result slot of the results board: the banner with its portrait, stars, reward frame and amount, and the glow
/// of epic and legendary results. It slides in washed in white, lands, celebrates and pops its frame; skipping
/// settles it at once; on leaving it drops and fades. Every animation runs on real frame time.
/// </summary>
public sealed class SummonResultBanner : UiElement
{
    public const float Width = 104, Height = 40;

    private const float StarSize = 9, FrameSize = 20;

    /// <summary>Where the "new" mark stands from the banner's top left.</summary>
    public const float NewTagX = 2, NewTagY = 2;
    private static readonly Vector2 StarStep = new(10, 9);

    private readonly List<ArtImage> stars = [];
    /// <summary>
    /// SlideRoot's position at rest, read once before anything moves it. PlayExit leaves the root
    /// 40 units low by default, so reading it afresh on each Bind would let the slot sink further
    /// every round.
    /// </summary>
    private Vector2? restPosition;
    private CancellationTokenSource? pump;

    public SummonResultBanner(string name) : base(name)
    {
        SizeDelta = new Vector2(Width, Height);
        // The animations move and fade this child and leave the slot's own position alone. The
        // group has to exist from the start because Opacity uses it without a null check.
        SlideRoot = Add(new UiElement("Slide") { Group = new CanvasGroup() });
        SlideRoot.StretchToParent();
        Gradient = Place(SlideRoot, new ArtImage("Gradient", null, ImageType.Simple) { RaycastTarget = false, Pivot = new Vector2(0.5f, 0.5f) }, -2, -2, Width + 4, Height + 4);
        BannerImage = SlideRoot.Add(new ArtImage("Banner", PartyMenuArt.InfoBarKey) { RaycastTarget = false });
        BannerImage.StretchToParent();
        Portrait = Place(SlideRoot, new ArtImage("Portrait", null, ImageType.Simple) { RaycastTarget = false }, 4, 8, 24, 24);
        StarRow = Place(SlideRoot, new UiElement("Stars"), 30, 3, Width - 34, 18);
        for (var i = 0; i < 5; i++) stars.Add(Place(StarRow, new ArtImage("Star " + i, null, ImageType.Simple) { RaycastTarget = false }, 0, 0, StarSize, StarSize));
        SlotRoot = Place(SlideRoot, new UiElement("Reward") { Pivot = new Vector2(0.5f, 0.5f) }, 30, 17, FrameSize, FrameSize);
        TokenSlot = SlotRoot.Add(new ArtImage("Token Frame", null, ImageType.Simple) { RaycastTarget = false });
        TokenSlot.StretchToParent();
        ItemSlot = SlotRoot.Add(new ArtImage("Item Frame", null, ImageType.Simple) { RaycastTarget = false });
        ItemSlot.StretchToParent();
        Icon = Place(SlotRoot, new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false }, 2, 2, FrameSize - 4, FrameSize - 4);
        AmountLabel = Place(SlideRoot, new UiText("Amount", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, Material = TextFloater.Outline },
            51, 17, Width - 52, FrameSize);
        // Over the portrait's top, inside the banner's frame and clear of the stars and the amount.
        NewTag = Place(SlideRoot, new UiText("New", "") { FontSize = 16, Color = Color.FromBytes(255, 236, 120), Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, Material = TextFloater.Outline, Pivot = new Vector2(0, 1) },
            NewTagX, NewTagY, 32, 16);
        WhiteOverlay = SlideRoot.Add(new UiImage("White") { Color = new Color(1, 1, 1, 0), RaycastTarget = false });
        WhiteOverlay.StretchToParent();
    }

    public UiElement SlideRoot { get; }
    public ArtImage Gradient { get; }
    public ArtImage BannerImage { get; }
    public UiImage WhiteOverlay { get; }
    public ArtImage Portrait { get; }
    public UiElement StarRow { get; }
    public IReadOnlyList<ArtImage> Stars => stars;
    public UiElement SlotRoot { get; }
    public ArtImage TokenSlot { get; }
    public ArtImage ItemSlot { get; }
    public ArtImage Icon { get; }
    public UiText AmountLabel { get; }
    public UiText NewTag { get; }

    /// <summary>The bound result's rarity.</summary>
    public Rarity Rarity { get; private set; }

    public bool IsNew { get; private set; }

    public float ShineIntensity { get; private set; }

    public float GradientPumpAmplitude { get; private set; }

    /// <summary>True while the gradient pulses.</summary>
    public bool IsPumping => pump is { IsCancellationRequested: false };

    /// <summary>How strongly the shine sweeps now; 0 when none runs.</summary>
    public float ShineLevel { get; private set; }

    public float Opacity
    {
        get => SlideRoot.Group!.Alpha;
        private set => SlideRoot.Group!.Alpha = value;
    }

    /// <summary>
    /// Takes x and y as the offset of the element's top left corner from the parent's, with y
    /// downwards, and converts them to the pivot's position. SlotRoot at 30, 17 with size 20 and a
    /// central pivot lands at (40, -27). The pivot is read here, so set it before the call.
    /// </summary>
    private static T Place<T>(UiElement parent, T element, float x, float y, float w, float h) where T : UiElement
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0, 1);
        var pivot = element.Pivot;
        element.AnchoredPosition = new Vector2(x + pivot.X * w, -y - (1 - pivot.Y) * h);
        element.SizeDelta = new Vector2(w, h);
        return parent.Add(element);
    }

    /// <summary>Shows the slot with <paramref name="content"/>, ready for its entry.</summary>
    public void Bind(SummonBannerContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        restPosition ??= SlideRoot.AnchoredPosition;
        ActiveSelf = true;
        BannerImage.ArtKey = content.Banner;
        BannerImage.Color = BannerTint(content.Rarity);
        Gradient.ActiveSelf = content.BackgroundGradient != null;
        Gradient.ArtKey = content.BackgroundGradient;
        Portrait.ActiveSelf = content.Portrait != null;
        Portrait.ArtKey = content.Portrait;
        IsNew = content.IsNew;
        NewTag.Text = Language.Get("Gacha_Reveal_New", LocalizationSheets.Gacha);
        Rarity = content.Rarity;
        // Only five star images exist, so a larger count is cut to five. The places are read as
        // top left corners with y downwards: (10, 0) becomes (14.5, -4.5), the middle of a star 9
        // units wide.
        var places = SummonResultBannerRules.StarPlaces(Math.Min(content.StarCount, stars.Count), StarSize, StarRow.SizeDelta.X, StarStep);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].ActiveSelf = i < places.Count;
            if (i >= places.Count) continue;
            if (content.Star != null) stars[i].ArtKey = content.Star;
            stars[i].AnchoredPosition = new Vector2(places[i].X + StarSize / 2, -places[i].Y - StarSize / 2);
        }

        var token = content.TokenSlot != null;
        TokenSlot.ArtKey = token ? content.TokenSlot : null;
        TokenSlot.ActiveSelf = token;
        ItemSlot.ArtKey = token ? null : content.ItemSlot;
        ItemSlot.ActiveSelf = !token && content.ItemSlot != null;
        Icon.ArtKey = content.Icon;
        Icon.ActiveSelf = content.Icon != null;
        SlotRoot.ActiveSelf = token || content.ItemSlot != null || content.Icon != null;
        AmountLabel.Text = content.AmountText;
        ShineIntensity = content.ShineIntensity;
        GradientPumpAmplitude = content.GradientPumpAmplitude;
        ResetToPreEntry();
    }

    /// <summary>Stops the pulse and hides the slot.</summary>
    public void Hide()
    {
        StopPump();
        ActiveSelf = false;
    }

    private static Color BannerTint(Rarity rarity) => rarity switch
    {
        Rarity.Epic => Color.FromBytes(214, 170, 255),
        Rarity.Legendary => Color.FromBytes(255, 214, 120),
        Rarity.Rare => Color.FromBytes(170, 200, 255),
        _ => Color.White,
    };

    /// <summary>
    /// Leaves the slot active but invisible. The pulse has to stop here, or its next frame would
    /// overwrite the gradient's zero scale.
    /// </summary>
    private void ResetToPreEntry()
    {
        StopPump();
        SlideRoot.AnchoredPosition = restPosition ?? SlideRoot.AnchoredPosition;
        Opacity = 0;
        SetWhite(1);
        ShineLevel = 0;
        Gradient.LocalScale = Vector2.Zero;
        SlotRoot.LocalScale = Vector2.Zero;
        NewTag.ActiveSelf = false;
        NewTag.LocalScale = Vector2.Zero;
    }

    private void SetWhite(float alpha) => WhiteOverlay.Color = new Color(1, 1, 1, alpha);

    private static float Dt => EngineLoop.Current?.Time.UnscaledDeltaTime ?? 0;

    // A timed step: a cancelled one jumps to its end.
    private static async Task Lerp(float duration, AnimationCurve? curve, Action<float, float> apply, CancellationToken token)
    {
        if (duration <= 0)
        {
            apply(1, curve?.Evaluate(1) ?? 1);
            return;
        }

        var elapsed = 0f;
        // The first step is applied before any await, so the opening pose is in place when the
        // caller regains control. With a duration of 0.28 and frames of 0.1 seconds, t runs 0.36,
        // 0.71, 1, the last one clamped.
        while (elapsed < duration && !token.IsCancellationRequested)
        {
            elapsed += Dt;
            var t = Math.Clamp(elapsed / duration, 0, 1);
            apply(t, curve?.Evaluate(t) ?? t);
            if (elapsed >= duration) return;
            await Frames.NextFrame();
        }

        // Reached on cancellation: the callback still gets t = 1, so the element ends in its final
        // pose. Callbacks that fire beats check the token themselves to stay silent here.
        apply(1, curve?.Evaluate(1) ?? 1);
    }

    /// <summary>
    /// Unlike Lerp, this yields first and then adds the frame's time, so the frame that ended the
    /// slide does not count towards the delay.
    /// </summary>
    private static async Task Wait(float seconds, CancellationToken token)
    {
        var elapsed = 0f;
        while (elapsed < seconds && !token.IsCancellationRequested)
        {
            await Frames.NextFrame();
            elapsed += Dt;
        }
    }

    /// <summary>Slides in washed in white, lands, celebrates and pops its reward frame.</summary>
    public async Task PlayEntry(SummonEntrySettings settings, CancellationToken token, SummonBannerBeats? beats = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        restPosition ??= SlideRoot.AnchoredPosition;
        ResetToPreEntry();
        var rest = restPosition.Value;
        var start = rest + new Vector2(0, settings.SlideDistance);
        Opacity = 1;
        var landed = false;
        await Lerp(settings.SlideDuration, null, (t, _) =>
        {
            // Y grows upwards, so by default the slot starts 14 units above its rest and is 7
            // above it when s is 0.5. s is not clamped, so a curve that exceeds 1 carries the slot
            // past its rest; the white's alpha is clamped.
            var s = settings.SlideCurve?.Evaluate(t) ?? t;
            SlideRoot.AnchoredPosition = start + (rest - start) * s;
            SetWhite(1 - Math.Clamp(settings.WhiteFadeCurve?.Evaluate(t) ?? t, 0, 1));
            // The flag lets the landing fire once per entry, and the token check keeps it quiet
            // when Lerp applies the end of a cancelled slide.
            if (landed || t < settings.LandingBeatSlideTime || token.IsCancellationRequested) return;
            landed = true;
            beats?.OnLanding?.Invoke();
        }, token);
        SlideRoot.AnchoredPosition = rest;
        SetWhite(0);
        if (settings.LandingDelay > 0) await Wait(settings.LandingDelay, token);
        // An entry cancelled before this point ends at rest with its reward frame, gradient and
        // "new" mark still at zero scale; SnapToSettled brings them up.
        if (token.IsCancellationRequested) return;
        beats?.OnCelebration?.Invoke();
        // The shine and the gradient run beside the frame's pop and are not awaited. By default
        // the pop takes 0.3 seconds, the growth 0.35 and the shine 0.45, so PlayEntry completes
        // before they do. The slide has finished with the white overlay by now, which leaves it to
        // the shine.
        if (ShineIntensity > 0) Shine(settings, token).Forget("[SummonResultBanner] Shine");
        if (Gradient.ActiveSelf) GrowGradient(settings, token).Forget("[SummonResultBanner] Gradient");
        NewTag.ActiveSelf = IsNew;
        await Lerp(settings.SlotPopDuration, settings.SlotPopCurve, (_, v) => SlotRoot.LocalScale = NewTag.LocalScale = new Vector2(v, v), token);
    }

    private async Task Shine(SummonEntrySettings settings, CancellationToken token)
    {
        // The sweep brightens the banner from the rarity's strength back to clear.
        await Lerp(settings.ShineDuration, null, (t, _) =>
        {
            // For an epic result the level starts near 0.45, a white of about 0.27, and halfway it
            // is 0.225, a white of 0.135.
            ShineLevel = ShineIntensity * (1 - t);
            SetWhite(0.6f * ShineLevel);
        }, token);
        ShineLevel = 0;
        SetWhite(0);
    }

    private async Task GrowGradient(SummonEntrySettings settings, CancellationToken token)
    {
        await Lerp(settings.GradientGrowDuration, settings.SlotPopCurve, (_, v) => Gradient.LocalScale = new Vector2(v, v), token);
        // The curve need not end at exactly 1, so the scale is set before the pulse takes over.
        // Cancellation cuts the growth short but still leads on to the pulse.
        Gradient.LocalScale = Vector2.One;
        StartPump(settings.GradientPumpPeriod);
    }

    private void StartPump(float period)
    {
        StopPump();
        // A rare result has a gradient but no amplitude, so it grows and then stays still. The
        // period must be positive because Pump divides by it.
        if (GradientPumpAmplitude <= 0 || period <= 0) return;
        var running = pump = new CancellationTokenSource();
        Pump(period, running.Token).Forget("[SummonResultBanner] Pulse");
    }

    private async Task Pump(float period, CancellationToken token)
    {
        var elapsed = 0f;
        while (!token.IsCancellationRequested)
        {
            // With amplitude 0.06 and period 1.6 the height is 1.06 after 0.4 seconds, back at 1
            // after 0.8 and 0.94 after 1.2.
            elapsed += Dt;
            // Only the height pulses.
            Gradient.LocalScale = new Vector2(1, 1 + GradientPumpAmplitude * MathF.Sin(2 * MathF.PI * elapsed / period));
            // A slot taken off the screen stops its pulse.
            if (!ActiveInHierarchy) break;
            await Frames.NextFrame();
        }
    }

    /// <summary>
    /// Pump notices the cancelled token when its next frame comes and leaves without writing the
    /// scale again, so callers can set the scale right after this.
    /// </summary>
    private void StopPump()
    {
        pump?.Cancel();
        pump = null;
    }

    /// <summary>The end of the entry at once, without its beats; the gradient starts pulsing.</summary>
    public void SnapToSettled(SummonEntrySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Works straight after Bind as well, with no entry played, because each part of the
        // settled pose is written here.
        restPosition ??= SlideRoot.AnchoredPosition;
        SlideRoot.AnchoredPosition = restPosition.Value;
        Opacity = 1;
        SetWhite(0);
        ShineLevel = 0;
        SlotRoot.LocalScale = Vector2.One;
        NewTag.ActiveSelf = IsNew;
        NewTag.LocalScale = Vector2.One;
        if (!Gradient.ActiveSelf) return;
        Gradient.LocalScale = Vector2.One;
        StartPump(settings.GradientPumpPeriod);
    }

    /// <summary>Drops and fades out.</summary>
    public async Task PlayExit(SummonEntrySettings settings, CancellationToken token, SummonBannerBeats? beats = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        StopPump();
        // The exit begins wherever the slot stands, so one that is still sliding in leaves without
        // a jump.
        var start = SlideRoot.AnchoredPosition;
        var target = start - new Vector2(0, settings.ExitDropDistance);
        var opacity = Opacity;
        var dropped = false;
        await Lerp(settings.ExitDuration, null, (t, _) =>
        {
            var s = settings.SlideCurve?.Evaluate(t) ?? t;
            SlideRoot.AnchoredPosition = start + (target - start) * s;
            // Multiplying by the opacity at the start keeps a slot that was already invisible from
            // flashing up as it drops.
            Opacity = (1 - Math.Clamp(s, 0, 1)) * opacity;
            if (dropped || t < settings.DropBeatTime || token.IsCancellationRequested) return;
            dropped = true;
            beats?.OnDrop?.Invoke();
        }, token);
        // The slot stays active and in its dropped position: Hide switches it off, and the next
        // Bind or PlayEntry returns it to rest.
        Opacity = 0;
    }
}
