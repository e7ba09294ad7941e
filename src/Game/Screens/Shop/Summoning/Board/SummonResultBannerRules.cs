using System.Numerics;
using Questhold.Engine.Animation;

namespace Questhold.Screens.Shop.Summoning.Board;

/// <summary>The timings, curves and ladders of the results board and its slots, apart from the screen.</summary>
public static class SummonResultBannerRules
{
    /// <summary>A slide's fast start easing into place.</summary>
    public static readonly AnimationCurve SlideCurve = new(new Keyframe(0, 0, 0, 3), new Keyframe(1, 1, 0, 0));

    /// <summary>Near 0 for the first half, then rising steeply: the white wash clears late in the slide.</summary>
    public static readonly AnimationCurve WhiteFadeCurve = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.5f, 0.04f, 0.25f, 0.25f), new Keyframe(1, 1, 4.5f, 0));

    /// <summary>Overshoots to 1.27, dips to 0.96 and settles at 1.</summary>
    public static readonly AnimationCurve SlotPopCurve = new(new Keyframe(0, 0, 0, 7), new Keyframe(0.27f, 1.27f, 0, 0), new Keyframe(0.6f, 0.96f, 0, 0),
        new Keyframe(0.82f, 1.015f, 0, 0), new Keyframe(1, 1, 0, 0));

    /// <summary>The pitch of a landing after <paramref name="landed"/> others: ten rise from 1.00 to 1.54.</summary>
    public static float LandingPitch(int landed, float step = 0.06f) => 1 + step * landed;

    /// <summary>The pitch of drop <paramref name="dropped"/> (from 0) of <paramref name="toDrop"/>: ten fall from 1.54 to 1.00.</summary>
    public static float DropPitch(int toDrop, int dropped, float step = 0.06f) => 1 + step * Math.Max(toDrop - dropped - 1, 0);

    /// <summary>True when drop <paramref name="dropped"/> sounds, every <paramref name="every"/>-th (below 1 counts as 1).</summary>
    public static bool DropSounds(int dropped, int every) => dropped % Math.Max(1, every) == 0;

    /// <summary>The logged text of a summon with more rows than the board has slots: the rows, the slots, the rows left out.</summary>
    public static string TooManyRows(int rows, int slots) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Summon returned {0} results but the results board has {1} slots; the last {2} are not shown.", rows, slots, rows - slots);

    /// <summary>The moment (seconds after the board opens, on real time) slot <paramref name="index"/> starts its entry.</summary>
    public static float EntryStart(int index, float fadeIn = 0.2f, float perSlot = 0.09f) => fadeIn + perSlot * index;

    /// <summary>
    /// The places of <paramref name="count"/> stars in a row <paramref name="rowWidth"/> wide: one centred row, or over
    /// <paramref name="singleRowLimit"/> stars the rounded-up half in the first row and the rest in a second, each centred.
    /// </summary>
    public static IReadOnlyList<Vector2> StarPlaces(int count, float starWidth, float rowWidth, Vector2 step, int singleRowLimit = 4)
    {
        var places = new List<Vector2>(Math.Max(count, 0));
        if (count <= 0) return places;
        var first = count > singleRowLimit ? (count + 1) / 2 : count;
        void Row(int start, int c, int row)
        {
            var left = MathF.Floor((rowWidth - (starWidth + step.X * (c - 1))) * 0.5f + 0.5f);
            for (var i = 0; i < c; i++) places.Add(new Vector2(left + step.X * i, step.Y * row));
        }

        Row(0, first, 0);
        if (count > first) Row(first, count - first, 1);
        return places;
    }
}

/// <summary>A celebration sound kept from sounding again within its gap of real time; the time counts only when it sounds.</summary>
public sealed class CelebrationGap(float minGapSeconds)
{
    private double last = double.NegativeInfinity;

    /// <summary>True (and the time kept) when at least the gap has passed since the last sound.</summary>
    public bool TrySound(double now)
    {
        if (now - last < minGapSeconds) return false;
        last = now;
        return true;
    }
}
