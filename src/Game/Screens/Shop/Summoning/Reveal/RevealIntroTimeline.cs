using System.Numerics;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>The intro's timed moments, worked out from its animation's length when it starts.</summary>
public readonly record struct RevealIntroTimeline(float Length, int FlashCount, float FlashStart, float? MagicCircleTime, float WindFadeTime)
{
    /// <summary>An intro whose animation never reports its end stops after this long.</summary>
    public const float CompleteTimeoutSeconds = 10f;

    public const float SoundFadeSeconds = 0.25f;

    /// <summary>
    /// The timeline of an intro <paramref name="length"/> long. Its flashes are the transition's, shown early; popping
    /// dice bring their own flashes, so then the intro shows none. A negative magic-circle lead leaves the circle to the
    /// animation event.
    /// </summary>
    public static RevealIntroTimeline Compute(float length, int slotCount, int anchorCount, bool playTransition, bool popFromFlashes,
        float flashesBeforeIntroEnd, float magicCircleLeadSeconds)
    {
        var flashes = playTransition && anchorCount > 0 && !popFromFlashes ? Math.Min(Math.Max(0, slotCount), anchorCount) : 0;
        var flashStart = Math.Max(0f, length - Math.Max(0f, flashesBeforeIntroEnd));
        float? circle = magicCircleLeadSeconds >= 0f ? Math.Max(0f, length - magicCircleLeadSeconds) : null;
        return new RevealIntroTimeline(length, flashes, flashStart, circle, length - SoundFadeSeconds);
    }

    /// <summary>The flash clock at <paramref name="elapsed"/>: still 0 until the flashes start.</summary>
    public float FlashClock(float elapsed) => Math.Max(0f, elapsed - FlashStart);

    /// <summary>
    /// How far the flying die's streak is drawn out this frame: by the reference's movement along the streak's direction
    /// when the scene gives one, else at the fixed streak speed.
    /// </summary>
    public static float StreakScrollStep(Vector2? referenceMoved, Vector2 direction, float streakSpeed, float dt)
    {
        if (referenceMoved is not { } moved) return streakSpeed * dt;
        return direction == Vector2.Zero ? 0f : Vector2.Dot(moved, Vector2.Normalize(direction));
    }

    /// <summary>Whether the intro gives up at <paramref name="elapsed"/>.</summary>
    public static bool TimedOut(float elapsed) => elapsed >= CompleteTimeoutSeconds;

    /// <summary>Whether a tap consumed at <paramref name="elapsed"/> cuts the intro short; an earlier one is lost.</summary>
    public static bool TapCuts(float elapsed, float skipGuardSeconds) => elapsed >= skipGuardSeconds;
}
