using Questhold.Engine.Rendering;

namespace Questhold.Engine.Tweens;

/// <summary>Colour and fade tweens of a sprite renderer, driven by its scene's loop and bound to its object's life.</summary>
public static class SpriteRendererTweens
{
    private static readonly Func<Color, Color, float, Color> ColorLerp = Color.Lerp;

    /// <summary>Tweens the renderer's colour to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this SpriteRenderer renderer, Color end, float duration) =>
        RunnerOf(renderer).To(() => renderer.Color, v => renderer.Color = v, end, duration, ColorLerp).SetLink(renderer.GameObject);

    /// <summary>Fades the renderer's alpha to <paramref name="end"/>, leaving its other channels alone.</summary>
    public static Tweener<float> TweenAlpha(this SpriteRenderer renderer, float end, float duration) =>
        RunnerOf(renderer).To(() => renderer.Color.A, v => renderer.Color = renderer.Color.WithAlpha(v), end, duration).SetLink(renderer.GameObject);

    private static TweenRunner RunnerOf(SpriteRenderer renderer) =>
        renderer.Loop?.Tweens ?? throw new InvalidOperationException($"{renderer} is not in a running scene.");
}
