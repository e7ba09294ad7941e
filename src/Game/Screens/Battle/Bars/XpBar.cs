/*
 * Shows a hero's experience gain in a small bar that Create assembles from a frame, a slider, a
 * wrapped notice, two particle systems and an animator. Initialize chooses between keeping a
 * standing notice, hiding the bar and starting a fill; the fill is AnimateValue, run under a token
 * source from BeginRun. At its end a gained level goes to LevelUp if visuals are allowed, or waits
 * in PendingLevelUp until AllowLevelUpVisuals(true). ShowingLevelUp outlives hiding, and OnEnable
 * uses it to raise the animator flag again. A newer run or destruction cancels the older run
 * through its token.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Audio;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// The experience bar over a hero whose experience changed: it fills from the old to the new amount and fades
/// away, or, for a level the player has not seen, turns into the level-up notice that stays until it is dealt with.
/// </summary>
public sealed class XpBar : BarWidget
{
    public const string AnimLevelup = "levelup";
    public const string IdleState = "Idle";
    public const string LevelUpState = "LevelUp";

    /// <summary>
    /// Runs of AnimateValue that have started and not yet reached their finally block; above zero,
    /// Initialize drops new calls. A count stays right even if a cancelled run is still unwinding
    /// when the next begins.
    /// </summary>
    private int animationCount;
    /// <summary>
    /// Source of the latest run, null when none is under way. This field serves cancelling;
    /// disposal is left to the run itself.
    /// </summary>
    private CancellationTokenSource? cancellation;

    public UiSlider xpSlider { get; private set; } = null!;
    public Animator? animator { get; private set; }
    public ParticleSystem? expParticles { get; set; }

    /// <summary>The burst of light a level gained shows once over the bar.</summary>
    public ParticleSystem? levelUpBurst { get; private set; }

    // The fill's frame: its width, and how far below the bar's top its middle lies.
    private const float FillWidth = 30f;
    /// <summary>
    /// The frame is 5 high and hangs from the bar's top, so its middle lies 2.5 below.
    /// </summary>
    private const float FillMiddleY = -2.5f;
    public CanvasGroup canvasGroup { get; } = new();

    /// <summary>The notice's width: less than the distance between two seats at the table.</summary>
    public const float NoticeWidth = 44f;

    // The notice's top edge under the bar's top; it bobs up from here.
    private const float NoticeTop = -6f;

    /// <summary>The notice shown by the "levelup" state.</summary>
    public UiText notice { get; private set; } = null!;

    /// <summary>
    /// Stays true while the bar is hidden, so the notice can return; Initialize clears it when the
    /// experience carries no level change.
    /// </summary>
    public bool ShowingLevelUp { get; private set; }
    /// <summary>
    /// Set at the end of a fill that gained a level and cleared by LevelUp, so it remains true for
    /// as long as visuals are not allowed.
    /// </summary>
    public bool PendingLevelUp { get; private set; }
    public bool IsAnimating => animationCount > 0;

    /// <summary>Whether notices may show; the layer's <see cref="CharactersUI.CanShowLevelUp"/>.</summary>
    public Func<bool> AllowLevelUp { get; set; } = static () => true;

    /// <summary>
    /// Asked afresh at each use, but nothing polls it: a notice held back does not appear just
    /// because the answer changes, AllowLevelUpVisuals must be called too.
    /// </summary>
    private bool allowLevelUpVisuals => AllowLevelUp();

    /// <summary>
    /// The slider and the notice are null until Build has run, so a usable bar comes from here and
    /// not from adding the component alone.
    /// </summary>
    public static XpBar Create(GameObject owner, UiElement parent, BarSprites? sprites)
    {
        var go = new GameObject("XpBar", owner.Transform);
        var bar = go.AddComponent<XpBar>();
        bar.Build(parent, sprites);
        return bar;
    }

    private void Build(UiElement parent, BarSprites? sprites)
    {
        // The shared canvasGroup makes the closing fade act on the whole bar through one alpha
        // value.
        var root = new UiElement("XpBar") { SizeDelta = new Vector2(40, 24), Pivot = new Vector2(0.5f, 1f), Group = canvasGroup, RaycastTarget = false };
        SetRoot(root, parent);
        var frame = root.Add(new UiImage("Frame") { Sprite = sprites?.Get(BarSprites.BarBackKey), Type = ImageType.Sliced, RaycastTarget = false, Color = sprites == null ? Color.FromBytes(24, 20, 30) : Color.White });
        frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f, 1f);
        frame.Pivot = new Vector2(0.5f, 1f);
        frame.SizeDelta = new Vector2(32, 5);
        xpSlider = frame.Add(new UiSlider("Xp") { FillColor = Color.FromBytes(240, 200, 70), BackgroundColor = Color.FromBytes(40, 36, 30), Navigable = false });
        xpSlider.StretchToParent();
        // Stretched to the 32 by 5 frame and 2 smaller each way, the slider is 30 by 3. FillWidth
        // repeats that 30, so change them together or the sparks leave the fill's head.
        xpSlider.SizeDelta = new Vector2(-2, -2);
        // Seats stand closer than the notice is long on one line: it wraps within its seat, so every hero's notice stands clear of the next.
        notice = root.Add(new UiText("Notice", new LocalizedString("Interface", "XpBar_LevelUp").ToString())
        {
            FontSize = TextFloater.FontSize, Color = Color.FromBytes(255, 226, 110), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline,
            EnableWordWrapping = true,
        });
        notice.AnchorMin = notice.AnchorMax = new Vector2(0.5f, 1f);
        notice.Pivot = new Vector2(0.5f, 1f);
        // Tall enough for two wrapped lines plus 4 units to spare.
        notice.SizeDelta = new Vector2(NoticeWidth, 2 * TextFloater.FontSize + 4);
        notice.AnchoredPosition = new Vector2(0, NoticeTop);
        notice.ActiveSelf = false;
        expParticles = Sparks(GameObject, sprites, parent.NearestCanvas);
        levelUpBurst = Burst(GameObject, sprites, parent.NearestCanvas);
        animator = GameObject.AddComponent<Animator>();
        // The clips address the notice by the element name "Notice", so that name must stay the
        // same here and in NoticeController.
        animator.InterfaceRoot = root;
        animator.Controller = NoticeController();
    }

    /// <summary>The notice's controller: hidden at rest; while "levelup" holds, the notice shows and bobs.</summary>
    public static AnimatorController NoticeController()
    {
        var controller = new AnimatorController("Xp Bar").AddParameter(AnimLevelup, AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var idle = new AnimationClip("Xp Idle", 0.1f, loop: true);
        idle.Add("Notice", ClipProperty.Active, Flat(0f));
        var levelUp = new AnimationClip("Xp LevelUp", 1f, loop: true);
        levelUp.Add("Notice", ClipProperty.Active, Flat(1f));
        // Bobs from -6 up to -4 and back within a second; equal first and last keys keep the loop
        // from jumping.
        levelUp.Add("Notice", ClipProperty.PositionY, new AnimationCurve([new Keyframe(0f, NoticeTop), new Keyframe(0.5f, NoticeTop + 2f), new Keyframe(1f, NoticeTop)]));
        layer.AddState(IdleState, idle).AddTransition(LevelUpState).When(AnimLevelup);
        layer.AddState(LevelUpState, levelUp).AddTransition(IdleState).When(AnimLevelup, AnimatorConditionMode.IfNot);
        layer.DefaultState = IdleState;
        return controller;
    }

    // Golden sparks shed by the fill's head while it moves; they drift up, fall back and fade.
    private static ParticleSystem Sparks(GameObject owner, BarSprites? sprites, UiCanvas? canvas)
    {
        var go = new GameObject("Exp Particles", owner.Transform);
        // Thirty sparks a second for one second stays under the cap of 48, and the second matches
        // the fill's duration. World space leaves shed sparks behind while the emitter moves on
        // with the head.
        var sparks = go.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 1f, RateOverTime = 30f, MaxParticles = 48,
            StartLifetime = new MinMaxFloat(0.3f, 0.5f), StartSpeed = new MinMaxFloat(10f, 22f), StartSize = new MinMaxFloat(5f, 7f),
            Gravity = new Vector2(0, -60f), SimulationSpace = ParticleSimulationSpace.World,
            StartColor = Color.FromBytes(255, 226, 110), Sprite = sprites?.Get(Art.Effects.EffectArtRecipe.Spark), Canvas = canvas,
        });
        sparks.Shape.Type = ParticleShapeType.Cone;
        sparks.Shape.Angle = 40f;
        return sparks;
    }

    // One picture of the level-up burst that swells from the bar's middle, over the bar, and fades.
    private static ParticleSystem Burst(GameObject owner, BarSprites? sprites, UiCanvas? canvas)
    {
        var go = new GameObject("LevelUp Burst", owner.Transform);
        var burst = go.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 0.8f, RateOverTime = 0, MaxParticles = 1,
            StartLifetime = 0.8f, StartSpeed = 0, StartSize = 32f, SimulationSpace = ParticleSimulationSpace.World,
            StartColor = Color.White, Sprite = sprites?.Get(Art.Effects.EffectArtRecipe.LevelUpBurst), Canvas = canvas,
            SizeOverLifetime = new AnimationCurve([new Keyframe(0f, 0.4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1.2f)]),
            // Full strength for its first half, so it reads over a dark table before it fades.
            ColorOverLifetime = new Gradient((0f, Color.White), (0.5f, Color.White), (1f, Color.White.WithAlpha(0f))), CanvasSortOffset = 2,
        });
        // With a rate of zero, this single burst at time 0 is what emits the picture.
        burst.Bursts.Add(new ParticleBurst(0, 1));
        return burst;
    }

    /// <summary>Where the fill's head stands in the world.</summary>
    public Vector2 FillHead
    {
        get
        {
            // With a range of 0 to 100 and a value of 25, t is 0.25 and the head lies at -15 + 7.5
            // = -7.5 from the middle. An empty range counts as full, which also avoids dividing by
            // zero.
            var range = xpSlider.MaxValue - xpSlider.MinValue;
            var t = range > 0f ? Math.Clamp((xpSlider.Value - xpSlider.MinValue) / range, 0f, 1f) : 1f;
            return WorldPosition + new Vector2(-FillWidth / 2 + FillWidth * t, FillMiddleY);
        }
    }

    protected override void LateUpdate()
    {
        if (expParticles is { IsDestroyed: false, IsEmitting: true } sparks) sparks.Transform.Position = FillHead;
    }

    private static AnimationCurve Flat(float value) => new([new Keyframe(0f, value), new Keyframe(1f, value)]);

    protected override void OnEnable()
    {
        base.OnEnable();
        // The closing fade leaves alpha at 0 before hiding, so without this the next showing would
        // be invisible.
        canvasGroup.Alpha = 1f;
        // Initialize and AllowLevelUpVisuals merely activate the object for a standing notice and
        // rely on this line to raise the flag.
        if (ShowingLevelUp && allowLevelUpVisuals) animator?.SetBool(AnimLevelup, true);
    }

    public void Initialize(Xp xp)
    {
        ArgumentNullException.ThrowIfNull(xp);
        // A fill in progress wins: the new call is dropped, not queued.
        if (animationCount >= 1) return;
        if (ShowingLevelUp && allowLevelUpVisuals && xp.HasChangedSinceSeen)
        {
            GameObject.SetActive(true);
            return;
        }

        if (!xp.HasLevelChanged) ShowingLevelUp = false;
        if (GameObject.ActiveInHierarchy) animator?.SetBool(AnimLevelup, false);
        if (xp.HasChangedFromPrev)
        {
            // The slider keeps the old level's range although the fill may run past it. Going from
            // 80 to 130 in a range of 0 to 100, FillHead stops at the right end.
            xpSlider.MinValue = xp.OldXpLimitMin;
            xpSlider.MaxValue = xp.OldXpLimitMax;
            var run = BeginRun();
            RunOnLoop(() => AnimateValue(xp, run)).Forget("[XpBar] Fill");
        }
        else
        {
            Hide();
        }
    }

    public void AllowLevelUpVisuals(bool allow)
    {
        // Neither level-up flag is cleared here, so a later call with true can bring the notice
        // back.
        if (!allow)
        {
            animator?.SetBool(AnimLevelup, false);
            Hide();
            return;
        }

        if (PendingLevelUp)
        {
            // Activated before LevelUp so that OnEnable has restored the alpha when the notice and
            // burst start.
            GameObject.SetActive(true);
            LevelUp();
        }
        else if (ShowingLevelUp)
        {
            GameObject.SetActive(true);
        }
    }

    public void LevelUp()
    {
        ShowingLevelUp = true;
        PendingLevelUp = false;
        animator?.SetBool(AnimLevelup, true);
        if (levelUpBurst is { IsDestroyed: false } burst)
        {
            burst.Transform.Position = WorldPosition + new Vector2(0, FillMiddleY);
            burst.Play();
        }

        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent("Level Up");
    }

    public void Hide() => GameObject.SetActive(false);

    public CancellationTokenSource BeginRun()
    {
        // The earlier run is cancelled but not disposed, since its own finally block does that.
        cancellation?.Cancel();
        cancellation = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        return cancellation;
    }

    /// <summary>
    /// Takes over the run and disposes it at the end, so a source must not be passed in twice.
    /// </summary>
    public async Task AnimateValue(Xp xp, CancellationTokenSource run)
    {
        if (IsDestroyed) return;
        animationCount++;
        var token = run.Token;
        try
        {
            GameObject.SetActive(true);
            xp.ShowingLevelNotification = xp.HasLevelChanged;
            if (expParticles is { IsDestroyed: false } sparks)
            {
                sparks.Transform.Position = FillHead;
                sparks.Play();
            }

            await AnimateSlider(xpSlider, xp.PreviousValue, xp.Value, xp.OldXpLimitMin, xp.XpLimitMax, 1f, token);
            await Frames.Delay(500, cancellationToken: token);
            // AnimateSlider returns normally when cancelled, so its return alone does not prove
            // that the fill finished.
            if (IsDestroyed || token.IsCancellationRequested) return;
            PendingLevelUp = xp.HasLevelChanged;
            // When visuals are not allowed, the bar goes on to fade like an ordinary gain and the
            // level stays pending.
            if (PendingLevelUp && allowLevelUpVisuals)
            {
                LevelUp();
                return;
            }

            await Frames.WaitWhile(() => expParticles is { IsDestroyed: false, IsPlaying: true }, token);
            if (IsDestroyed || token.IsCancellationRequested) return;
            var fade = TweenFloat(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 0f, 0.2f);
            // Without a tween the alpha drops at once; the wait below matches the 0.2 second fade.
            if (fade == null) canvasGroup.Alpha = 0f;
            await Frames.Delay(200, cancellationToken: token);
            if (!IsDestroyed && !token.IsCancellationRequested) Hide();
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            animationCount--;
            // Cleared before the disposal because cancelling a disposed source throws. The
            // comparison keeps an older run from clearing the source of a newer one.
            if (ReferenceEquals(cancellation, run)) cancellation = null;
            run.Dispose();
        }
    }

    /// <summary>Slides <paramref name="slider"/> from a value to the new one clamped to the range, over game time.</summary>
    public static async Task AnimateSlider(UiSlider slider, float startingValue, float newValue, float minValue, float maxValue, float duration,
        CancellationToken cancellation)
    {
        var loop = Engine.Loop.EngineLoop.Current;
        // Math.Clamp throws when the minimum exceeds the maximum, so the upper bound is raised to
        // at least the minimum: limits of 100 and 50 give a target of 100.
        var target = Math.Clamp(newValue, minValue, Math.Max(minValue, maxValue));
        var now = loop?.Time.TimeSinceStart ?? 0f;
        var end = now + duration;
        while (true)
        {
            // Without a loop the time counts as the end, so the target is written on the first
            // pass.
            now = loop?.Time.TimeSinceStart ?? end;
            var t = duration > 0f ? Math.Clamp(1f - (end - now) / duration, 0f, 1f) : 1f;
            // From 80 to 130 over one second, a quarter second in gives 80 + 50 * 0.25 = 92.5.
            slider.SetValueWithoutNotify(startingValue + (target - startingValue) * t);
            try
            {
                await Frames.NextFrame(cancellation);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            now = loop?.Time.TimeSinceStart ?? end;
            if (now >= end)
            {
                // The last frame rarely lands exactly on the end, so the target is written once
                // more; a cancelled slide stays where it was.
                slider.SetValueWithoutNotify(target);
                return;
            }
        }
    }

    protected override void OnDestroy()
    {
        cancellation?.Cancel();
        cancellation = null;
        base.OnDestroy();
    }
}
