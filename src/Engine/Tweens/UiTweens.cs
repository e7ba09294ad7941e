using System.Numerics;
using Questhold.Engine.UI;

namespace Questhold.Engine.Tweens;

/// <summary>Tweens of a UI rectangle's anchored position and size.</summary>
public static class UiTweens
{
    /// <summary>Moves the element's anchored position to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenAnchoredPosition(this TweenRunner runner, UiElement element, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(element);
        return runner.To(() => element.AnchoredPosition, v => element.AnchoredPosition = v, end, duration);
    }

    /// <summary>Resizes the element's size delta to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenSizeDelta(this TweenRunner runner, UiElement element, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(element);
        return runner.To(() => element.SizeDelta, v => element.SizeDelta = v, end, duration);
    }

    /// <summary>Scales the element's local scale to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenScale(this TweenRunner runner, UiElement element, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(element);
        return runner.To(() => element.LocalScale, v => element.LocalScale = v, end, duration);
    }
}
