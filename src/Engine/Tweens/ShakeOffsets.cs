using System.Numerics;
using Questhold.Engine.Randomness;

namespace Questhold.Engine.Tweens;

/// <summary>The offsets of shakes and punches: how far, in which direction and how often a value leaves its rest.</summary>
public static class ShakeOffsets
{
    /// <summary>
    /// <paramref name="vibrato"/> swings a second (at least two legs), each roughly opposite the last and turned by up
    /// to ±<paramref name="randomness"/> degrees, of <paramref name="strength"/> per axis, shrinking to nothing when
    /// <paramref name="fadeOut"/>; the last offset is rest.
    /// </summary>
    public static Vector2[] Shake(CosmeticRandom random, float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(random);
        var count = Legs(duration, vibrato);
        var offsets = new Vector2[count];
        randomness = Math.Clamp(randomness, 0f, 180f);
        var angle = random.Range(0f, 360f);
        for (var i = 0; i < count - 1; i++)
        {
            if (i > 0) angle = angle - 180f + random.Range(-randomness, randomness);
            var radians = angle * (MathF.PI / 180f);
            var fade = fadeOut ? (float)(count - 1 - i) / (count - 1) : 1f;
            offsets[i] = new Vector2(MathF.Cos(radians) * strength.X, MathF.Sin(radians) * strength.Y) * fade;
        }

        return offsets;
    }

    /// <summary>
    /// One-axis swings (rotations): alternating sides, each of <paramref name="strength"/> cut by up to
    /// <paramref name="randomness"/>/180 at random, shrinking when <paramref name="fadeOut"/>; X carries the value.
    /// </summary>
    public static Vector2[] Shake1D(CosmeticRandom random, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(random);
        var count = Legs(duration, vibrato);
        var offsets = new Vector2[count];
        var cut = Math.Clamp(randomness, 0f, 180f) / 180f;
        var side = random.Value() < 0.5f ? -1f : 1f;
        for (var i = 0; i < count - 1; i++)
        {
            var fade = fadeOut ? (float)(count - 1 - i) / (count - 1) : 1f;
            offsets[i] = new Vector2(side * strength * fade * (1f - cut * random.Value()), 0f);
            side = -side;
        }

        return offsets;
    }

    /// <summary>
    /// A punch: out to <paramref name="punch"/>, then <paramref name="vibrato"/> swings back past rest, each
    /// <paramref name="elasticity"/> (0..1) as far as the punch on the far side and shrinking, then rest.
    /// </summary>
    public static Vector2[] Punch(Vector2 punch, int vibrato, float elasticity)
    {
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato cannot be negative.");
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var count = vibrato + 2;
        var offsets = new Vector2[count];
        for (var i = 0; i < count - 1; i++)
        {
            var fade = (float)(count - 1 - i) / (count - 1);
            offsets[i] = i % 2 == 0 ? punch * fade : -punch * (elasticity * fade);
        }

        return offsets;
    }

    private static int Legs(float duration, int vibrato)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato must be 1 or more.");
        return Math.Max(2, (int)MathF.Round(vibrato * duration));
    }
}
