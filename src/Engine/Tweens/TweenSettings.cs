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
}
