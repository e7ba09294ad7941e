using Questhold.Engine.Rendering;

namespace Questhold.Engine.Tweens;

/// <summary>Tweens of a material's (or a renderer's property block's) float and colour values, by property name.</summary>
public static class MaterialTweens
{
    private static readonly Func<Color, Color, float, Color> ColorLerp = Color.Lerp;

    /// <summary>Tweens the float <paramref name="property"/> of <paramref name="material"/> from its value at start.</summary>
    public static Tweener<float> TweenFloat(this TweenRunner runner, Material material, string property, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return runner.To(() => material.GetFloat(property), v => material.SetFloat(property, v), end, duration);
    }

    /// <summary>Tweens the colour <paramref name="property"/> of <paramref name="material"/> from its value at start.</summary>
    public static Tweener<Color> TweenColor(this TweenRunner runner, Material material, string property, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return runner.To(() => material.GetColor(property), v => material.SetColor(property, v), end, duration, ColorLerp);
    }

    /// <summary>Tweens a float in a property block; a property the block lacks starts from <paramref name="fallback"/>.</summary>
    public static Tweener<float> TweenFloat(this TweenRunner runner, MaterialPropertyBlock block, string property, float end, float duration,
        float fallback = 0f)
    {
        ArgumentNullException.ThrowIfNull(block);
        return runner.To(() => block.TryGet(property, out var v) ? v.Float : fallback, v => block.SetFloat(property, v), end, duration);
    }

    /// <summary>Tweens a colour in a property block; a property the block lacks starts from <paramref name="fallback"/>.</summary>
    public static Tweener<Color> TweenColor(this TweenRunner runner, MaterialPropertyBlock block, string property, Color end, float duration,
        Color fallback)
    {
        ArgumentNullException.ThrowIfNull(block);
        return runner.To(() => block.TryGet(property, out var v) ? v.Color : fallback,
            v => block.SetColor(property, v), end, duration, ColorLerp);
    }
}
