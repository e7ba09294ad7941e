namespace Questhold.Engine.Audio;

/// <summary>Conversions between decibels and linear gain; <see cref="Silence"/> (−80 dB) and below is no sound at all.</summary>
public static class Decibels
{
    /// <summary>The level that is heard as nothing: the bottom of every mixer level and parameter.</summary>
    public const float Silence = -80f;

    /// <summary>The linear gain of <paramref name="decibels"/>: 0 at or below −80 dB, 1 at 0 dB.</summary>
    public static float ToGain(float decibels) =>
        float.IsNaN(decibels) || decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The decibels of a volume fraction: 1 is 0 dB, 0.5 about −6.02 dB, 0 (or less) −80 dB; never above 0 dB.</summary>
    public static float FromVolume(float fraction)
    {
        if (float.IsNaN(fraction) || fraction <= 0f) return Silence;
        return Math.Clamp(20f * MathF.Log10(Math.Min(fraction, 1f)), Silence, 0f);
    }
}
