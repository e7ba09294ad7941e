using Questhold.Engine.Async;
using Questhold.Engine.Objects;

namespace Questhold.Battle.Playback.Effects;

// The frame loop the interpolating components share: progress from 0 while below 1, one write a frame, the first
// at progress 0, so the start value shows first and the loop's last write is the one just below 1.
internal static class FrameTween
{
    public static async Task Run(Component owner, float delay, float duration, Func<float, float> advance, Action<float> write,
        CancellationToken stop, Action? afterDelay = null, Action? end = null)
    {
        if (delay > 0f) await Frames.Delay(TimeSpan.FromSeconds(delay), ignoreTimeScale: false, stop);
        afterDelay?.Invoke();
        var current = advance(0f);
        while (!owner.GameObject.IsDestroyed && current < 1f)
        {
            write(Math.Clamp(current, 0f, 1f));
            current = advance(owner.Time.DeltaTime / duration);
            await Frames.NextFrame(stop);
        }

        if (!owner.GameObject.IsDestroyed) end?.Invoke();
    }
}
