using System.Numerics;
using Questhold.Engine.Loop;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.Screens.Hero.LevelUp;

/// <summary>
/// The level-up window's fades, moves and counts on the running loop's tweens; outside a loop, or with no time,
/// each jumps to its end. A wait given a token ends early when it is cancelled and leaves the tween running.
/// </summary>
internal static class LevelUpMotion
{
    private static TweenRunner? Runner => EngineLoop.Current?.Tweens;

    public static Tween? Alpha(CanvasGroup group, float to, float seconds, Ease ease = Ease.Linear)
    {
        if (Runner is not { } runner || seconds <= 0)
        {
            group.Alpha = to;
            return null;
        }

        return runner.To(() => group.Alpha, a => group.Alpha = a, to, seconds).SetEase(ease).SetUpdate(true);
    }

    public static Tween? Move(UiElement element, Vector2 to, float seconds, Ease ease = Ease.Linear)
    {
        if (Runner is not { } runner || seconds <= 0)
        {
            element.AnchoredPosition = to;
            return null;
        }

        return runner.To(() => element.AnchoredPosition, p => element.AnchoredPosition = p, to, seconds).SetEase(ease).SetUpdate(true);
    }

    public static Tween? Scale(UiElement element, Vector2 to, float seconds, Ease ease = Ease.Linear)
    {
        if (Runner is not { } runner || seconds <= 0)
        {
            element.LocalScale = to;
            return null;
        }

        return runner.To(() => element.LocalScale, s => element.LocalScale = s, to, seconds).SetEase(ease).SetUpdate(true);
    }

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, writing each whole number, and the end once more.</summary>
    public static Tween? Count(int from, int to, float seconds, Action<int> write, Ease ease = Ease.OutCubic)
    {
        write(from);
        if (Runner is not { } runner || seconds <= 0)
        {
            write(to);
            return null;
        }

        var value = from;
        return runner.To(() => value, v => write(value = v), to, seconds).SetEase(ease).SetUpdate(true).OnComplete(() => write(to));
    }

    /// <summary>Waits for <paramref name="tween"/> to end, or for <paramref name="token"/>; none ends at once.</summary>
    public static async Task Await(Tween? tween, CancellationToken token = default)
    {
        if (tween == null || !tween.IsActive) return;
        if (!token.CanBeCanceled)
        {
            await tween.AsTask();
            return;
        }

        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var registration = token.Register(() => cancelled.TrySetResult());
        await Task.WhenAny(tween.AsTask(), cancelled.Task);
    }

    /// <summary>A wait of game milliseconds; false when <paramref name="token"/> ended it early.</summary>
    public static async Task<bool> Delay(int milliseconds, CancellationToken token = default)
    {
        try
        {
            if (EngineLoop.Current == null) return !token.IsCancellationRequested;
            await Engine.Async.Frames.Delay(milliseconds, ignoreTimeScale: true, cancellationToken: token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
