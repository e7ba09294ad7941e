using System.Numerics;
using Questhold.Engine.Animation;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>The transition's authored timings, with the values a new reveal controller starts with.</summary>
public sealed class RevealTransitionSettings
{
    public float flashStaggerSeconds = 0.12f;
    public float flashLeadSeconds = 0.4f;
    public float diceFallSeconds = 1.75f;
    public float fadeToBlackSeconds = 0.4f;
    public float bgScrollSpeed = 24f;
    public Vector2 bgScrollDirection = new(0f, 1f);
    public float bgScrollLeadSeconds = 0.4f;

    // Starts slow and speeds up into the fall.
    public AnimationCurve? fallSpeedCurve = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

    public float skyDarkenMaxAlpha = 1f;
    public float skyDarkenSeconds = 1.5f;
    public float transitionFallParticlesDelay = 0.3f;
    public float diceClumpDescendSpeed = 0.4f;
    public int starFlashSfxEvery = 2;
}

/// <summary>
/// One transition's timeline: the flash phase, when the sky starts scrolling, when the fall ends and the whole length.
/// </summary>
public readonly record struct RevealTransitionTimeline(int FlashCount, float FlashPhase, float ScrollStart, float FadeLength, float FallEnd, float Total)
{
    /// <summary>A tap this early in the transition is taken as a leftover of the last one and ignored.</summary>
    public const float SkipGuardSeconds = 0.15f;

    /// <summary>
    /// The timeline for <paramref name="slotCount"/> pulls on <paramref name="anchorCount"/> anchors, when the intro
    /// already showed <paramref name="flashesSpawned"/> flashes.
    /// </summary>
    public static RevealTransitionTimeline Compute(RevealTransitionSettings s, int slotCount, int anchorCount, int flashesSpawned, bool hasFadeOverlay)
    {
        ArgumentNullException.ThrowIfNull(s);
        var flashCount = Math.Min(Math.Max(0, slotCount), Math.Max(0, anchorCount));
        var flashPhase = Math.Max(0f, s.flashLeadSeconds) + Math.Max(0f, s.flashStaggerSeconds) * (flashCount - flashesSpawned);
        var scrollStart = Math.Max(0f, flashPhase - Math.Max(0f, s.bgScrollLeadSeconds));
        var fade = hasFadeOverlay ? Math.Max(0f, s.fadeToBlackSeconds) : 0f;
        var fallEnd = flashPhase + Math.Max(0f, s.diceFallSeconds);
        return new RevealTransitionTimeline(flashCount, flashPhase, scrollStart, fade, fallEnd, fallEnd + fade);
    }

    /// <summary>The scroll distance of a frame of <paramref name="dt"/> at <paramref name="elapsed"/>: none before the scroll starts.</summary>
    public float ScrollStep(RevealTransitionSettings s, float elapsed, float dt)
    {
        if (elapsed < ScrollStart) return 0f;
        var t = elapsed - ScrollStart;
        var p = s.diceFallSeconds > 0f ? Math.Clamp(t / s.diceFallSeconds, 0f, 1f) : 1f;
        var factor = s.fallSpeedCurve is { Length: > 0 } curve ? curve.Evaluate(p) : 1f;
        return dt * factor * s.bgScrollSpeed;
    }

    /// <summary>Whether the fall particles are due at <paramref name="elapsed"/>.</summary>
    public bool FallParticlesDue(RevealTransitionSettings s, float elapsed) =>
        elapsed >= ScrollStart && elapsed - ScrollStart >= s.transitionFallParticlesDelay;

    /// <summary>The sky-darkening overlay's alpha at <paramref name="elapsed"/>.</summary>
    public static float SkyAlpha(RevealTransitionSettings s, float elapsed) =>
        (s.skyDarkenSeconds > 0f ? Math.Clamp(elapsed / s.skyDarkenSeconds, 0f, 1f) : 1f) * s.skyDarkenMaxAlpha;

    /// <summary>The fade overlay's black alpha at <paramref name="elapsed"/>; null before the fall ends.</summary>
    public float? FadeAlpha(float elapsed)
    {
        if (elapsed < FallEnd) return null;
        return FadeLength > 0f ? Math.Clamp((elapsed - FallEnd) / FadeLength, 0f, 1f) : 1f;
    }

    /// <summary>Whether a tap consumed at <paramref name="elapsed"/> ends the transition.</summary>
    public static bool TapEnds(float elapsed) => elapsed >= SkipGuardSeconds;
}

/// <summary>
/// The staggered flashes shared by the intro and the transition: one flash per frame at most, a stagger apart,
/// and which of them sound.
/// </summary>
public sealed class RevealFlashSchedule
{
    public int Spawned { get; private set; }
    public float Clock { get; set; }
    public float NextFlashTime { get; private set; }
    public bool BackgroundSfxPlayed { get; private set; }

    /// <summary>Forgets every flash: called at the start of every intro.</summary>
    public void Reset()
    {
        Spawned = 0;
        Clock = 0f;
        NextFlashTime = 0f;
        BackgroundSfxPlayed = false;
    }

    /// <summary>The number of the flash due now among <paramref name="count"/>, or -1; a due flash counts as spawned.</summary>
    public int TakeDue(int count, float staggerSeconds)
    {
        if (Spawned >= count || Clock < NextFlashTime) return -1;
        var n = Spawned++;
        NextFlashTime = Clock + Math.Max(0f, staggerSeconds);
        return n;
    }

    /// <summary>Whether this flash plays the background sound: only the first flash of a run does.</summary>
    public bool TakeBackgroundSfx()
    {
        if (BackgroundSfxPlayed) return false;
        BackgroundSfxPlayed = true;
        return true;
    }

    /// <summary>Whether flash <paramref name="n"/> plays the flash sound: every n-th, none when the step is 0.</summary>
    public static bool FlashSfx(int n, int every) => every > 0 && n % every == 0;
}
