using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Randomness;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>The dice's authored motion settings, with the values a new reveal controller starts with.</summary>
public sealed class TransitionDiceSettings
{
    public float diceOrbitRadiusX = 1.4f;
    public float diceOrbitRadiusY = 0.5f;
    public float diceOrbitSpeed = 200f;
    public float orbitRampSeconds = 0.6f;
    public float diceDepthScaleMin = 0.6f;
    public float diceDepthScaleMax = 1.2f;
    public float diceDepthSortSpread = 4f;
    public int diceSortingOffset = 10;
    public float diceVerticalLeadSpeed = 0.5f;
    public float diceVerticalSpreadJitter = 0.25f;
    public float diceRadiusVariance = 0.2f;
    public float dicePhaseJitterDegrees = 25f;
    public float diceScaleVariance = 0.15f;
    public float diceEscapeChance = 0.3f;
    public float diceEscapeSpeed = 0.6f;
    public float diceBobAmplitude = 0.15f;
    public float diceBobFrequency = 3f;
    public float diceEntrySeconds = 0.6f;
    public float diceEntryHeight = 5f;

    public AnimationCurve? dicePopCurve = new(
        new Keyframe(0f, 0f), new Keyframe(0.55f, 1.2f), new Keyframe(1f, 1f));

    public float dicePopFromFlashDelaySeconds = 0.1f;
    public float diceFrameFps = 12f;
    public int diceLoopFrameStart = 5;
    public int diceLoopFrameEnd = 9;
    public float diceTrailLength = 16f;
    public int diceTrailMaxPoints = 64;
}

/// <summary>One die's own look of the clump: drawn once when the die is made, then fixed.</summary>
public sealed class TransitionDieVariance
{
    public float VerticalLead;
    public float RadiusMul = 1f;
    public float ScaleMul = 1f;
    public float PhaseOffsetDeg;
    public float RadiusDrift;
    public Vector2 BobAmp;
    public Vector2 BobFreq;
    public Vector2 BobPhase;
    public int FrameOffset;
}

/// <summary>Where a die stands in a frame, how large it is drawn and how far forward it sorts.</summary>
public readonly record struct DiePlacement(Vector2 Position, float DepthScale, int SortOffset);

/// <summary>The clump's maths: variance draws, the ramped orbit, depth, pop and the looped frames.</summary>
public static class TransitionDiceMotion
{
    private const float GoldenStep = 0.618034f;

    /// <summary>
    /// Draws a die's variance in a fixed order from the looks-only generator, so one seed always gives the same clump.
    /// </summary>
    public static TransitionDieVariance DrawVariance(TransitionDiceSettings s, CosmeticRandom random, int index, int total, int frameCount)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(random);
        var v = new TransitionDieVariance();
        if (total >= 2)
        {
            var j = Draw(random, -1f, 1f);
            var a = Frac(index * GoldenStep + 0.5f) + j * s.diceVerticalSpreadJitter * 0.5f / total;
            v.VerticalLead = s.diceVerticalLeadSpeed * (2f * Math.Clamp(a, 0f, 1f) - 1f);
        }

        v.RadiusMul = 1f + Draw(random, -s.diceRadiusVariance, s.diceRadiusVariance);
        v.ScaleMul = 1f + Draw(random, -s.diceScaleVariance, s.diceScaleVariance);
        v.PhaseOffsetDeg = Draw(random, -s.dicePhaseJitterDegrees, s.dicePhaseJitterDegrees);
        v.RadiusDrift = Draw(random, 0f, 1f) < s.diceEscapeChance ? Draw(random, 0.4f, 1f) * s.diceEscapeSpeed : 0f;
        var ampX = Draw(random, 0f, s.diceBobAmplitude);
        var ampY = Draw(random, 0f, s.diceBobAmplitude);
        v.BobAmp = new Vector2(ampX, ampY);
        var freqX = s.diceBobFrequency * Draw(random, 0.6f, 1.4f);
        var freqY = s.diceBobFrequency * Draw(random, 0.6f, 1.4f);
        v.BobFreq = new Vector2(freqX, freqY);
        var phaseX = Draw(random, 0f, MathF.Tau);
        var phaseY = Draw(random, 0f, MathF.Tau);
        v.BobPhase = new Vector2(phaseX, phaseY);
        v.FrameOffset = frameCount > 0 ? random.Range(0, frameCount) : 0;
        return v;
    }

    /// <summary>The orbit angle in degrees at <paramref name="t"/>: the speed rises linearly to full over the ramp.</summary>
    public static float RampedAngle(TransitionDiceSettings s, float t)
    {
        var r = Math.Max(0f, s.orbitRampSeconds);
        var v = s.diceOrbitSpeed;
        if (r == 0f) return v * t;
        return t < r ? v * t * t / (2f * r) : v * (t - r / 2f);
    }

    /// <summary>
    /// A die's orbit place around <paramref name="centre"/> at <paramref name="t"/> among <paramref name="places"/>
    /// places; a lone die only bobs.
    /// </summary>
    public static DiePlacement Orbit(TransitionDiceSettings s, TransitionDieVariance v, int index, Vector2 centre, float t, int places)
    {
        var bobX = v.BobAmp.X * MathF.Sin(v.BobFreq.X * t + v.BobPhase.X);
        var bobY = v.BobAmp.Y * MathF.Sin(v.BobFreq.Y * t + v.BobPhase.Y);
        if (places <= 1) return new DiePlacement(new Vector2(centre.X + bobX, centre.Y + bobY), 1f, 0);

        var degrees = v.PhaseOffsetDeg + 360f / places * index + RampedAngle(s, t);
        var radians = degrees * MathF.PI / 180f;
        var sin = MathF.Sin(radians);
        var cos = MathF.Cos(radians);
        var depth = (1f - sin) / 2f;
        var x = centre.X + cos * (s.diceOrbitRadiusX * v.RadiusMul + v.RadiusDrift * t) + bobX;
        var y = centre.Y + sin * (s.diceOrbitRadiusY * v.RadiusMul + v.RadiusDrift * t) + bobY + v.VerticalLead * t;
        return new DiePlacement(new Vector2(x, y), DepthScale(s, depth), SortOffset(s, depth));
    }

    /// <summary>Scale from the back (top of the ellipse, depth 0) to the front (bottom, depth 1).</summary>
    public static float DepthScale(TransitionDiceSettings s, float depth) =>
        s.diceDepthScaleMin + Math.Clamp(depth, 0f, 1f) * (s.diceDepthScaleMax - s.diceDepthScaleMin);

    /// <summary>Sorting order added by depth, halves rounded to even so neighbours don't flicker between two orders.</summary>
    public static int SortOffset(TransitionDiceSettings s, float depth) =>
        (int)MathF.Round(depth * s.diceDepthSortSpread, MidpointRounding.ToEven);

    /// <summary>The pop's scale at progress <paramref name="p"/>: up to 1.2 at 55 %, then settling to 1.</summary>
    public static float PopScale(TransitionDiceSettings s, float p)
    {
        if (s.dicePopCurve is { Length: > 0 } curve) return curve.Evaluate(p);
        if (p < 0.55f) return 1.2f * Math.Min(1f, Math.Max(0f, p) / 0.55f);
        return 1.2f - 0.2f * Math.Min(1f, (p - 0.55f) / 0.45f);
    }

    /// <summary>
    /// A popping die at <paramref name="t"/>: its scale and its place eased out from where it sprang up to its orbit place.
    /// Before its pop it sits at scale 0 on its flash.
    /// </summary>
    public static (Vector2 Position, float PopScale) Pop(TransitionDiceSettings s, Vector2 entryStart, Vector2 orbitPlace, float t, float popStart)
    {
        var p = s.diceEntrySeconds > 0f ? Math.Clamp((t - popStart) / s.diceEntrySeconds, 0f, 1f) : 1f;
        var e = Math.Clamp(1f - (1f - p) * (1f - p), 0f, 1f);
        return (entryStart + (orbitPlace - entryStart) * e, PopScale(s, p));
    }

    /// <summary>How high above the centre the falling clump still is: from the entry height down to 0 with an ease-out.</summary>
    public static float FallOffset(TransitionDiceSettings s, float sinceFlashPhase)
    {
        var p = s.diceEntrySeconds > 0f ? Math.Clamp(sinceFlashPhase / s.diceEntrySeconds, 0f, 1f) : 1f;
        return s.diceEntryHeight * (1f - p) * (1f - p);
    }

    /// <summary>The frame shown at <paramref name="t"/> among <paramref name="frameCount"/> frames; -1 without frames.</summary>
    public static int FrameAt(TransitionDiceSettings s, int frameCount, int frameOffset, float t)
    {
        if (frameCount <= 0) return -1;
        var start = Math.Clamp(s.diceLoopFrameStart - 1, 0, frameCount - 1);
        var loop = s.diceLoopFrameEnd - 1 < start ? 1 : Math.Min(s.diceLoopFrameEnd - 1, frameCount - 1) - start + 1;
        var k = frameOffset + (int)MathF.Floor(s.diceFrameFps * t);
        var m = k % loop;
        if (m < 0) m += loop;
        return start + m;
    }

    private static float Draw(CosmeticRandom random, float min, float max) => random.Range(min, max);

    private static float Frac(float x) => x - MathF.Floor(x);
}
