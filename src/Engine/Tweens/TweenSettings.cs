using Questhold.Engine.Animation;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Tweens;

/// <summary>Chainable set-up of a tween; delay and loops must be set before it plays or joins a sequence.</summary>
public static class TweenSettings
{
    /// <summary>Sets the easing curve.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ConfigureEase(ease);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ConfigureDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for endless), each loop started as <paramref name="type"/> says.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.ConfigureLoops(loops, type);
        return tween;
    }

    /// <summary>Chooses unscaled time (true: moves while the game is paused) or scaled time (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool useUnscaledTime) where T : Tween
    {
        tween.ConfigureUnscaled(useUnscaledTime);
        return tween;
    }

    /// <summary>Sets the callback run when the tween completes (not when it is killed); replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.ConfigureOnComplete(callback);
        return tween;
    }

    /// <summary>Sets the callback run after every step that moved the tween; replaces an earlier one.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.ConfigureOnUpdate(callback);
        return tween;
    }

    /// <summary>Eases by an authored curve read from 0 to 1 (0 = start value, 1 = end value); replaces a named ease.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.ConfigureEase(curve);
        return tween;
    }

    /// <summary>Rounds every value written to whole units (tweens of colours and material values ignore it).</summary>
    public static T SetSnapping<T>(this T tween, bool snapping = true) where T : Tween
    {
        tween.ConfigureSnapping(snapping);
        return tween;
    }

    /// <summary>Binds the tween to <paramref name="gameObject"/>: once it is destroyed the tween is killed, not completed.</summary>
    public static T SetLink<T>(this T tween, GameObject gameObject) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        tween.ConfigureLink(gameObject);
        return tween;
    }
}
