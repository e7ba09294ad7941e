using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Bobs its object up and down along a sine for a while after it starts; it is not moved back.</summary>
public sealed class WaveMotion : Component
{
    public float amount = 1f;

    /// <summary>Radians of phase a second.</summary>
    public float speed = 1f;

    /// <summary>Seconds before the motion.</summary>
    public float delay;

    /// <summary>Seconds of motion.</summary>
    public float duration;

    /// <summary>The phase, in radians; kept from one run to the next.</summary>
    public float current;

    [NonSerialized] public Vector2 startPosition;

    // Each start bumps it, so an older routine stops at its next step.
    [NonSerialized] private int _run;

    public bool IsMoving { get; private set; }

    protected override void Start()
    {
        startPosition = Transform.LocalPosition;
        AnimationRoutine(++_run).Forget("[Effects] Wave motion");
    }

    private async Task AnimationRoutine(int run)
    {
        var token = DestroyCancellationToken;
        try
        {
            if (delay > 0f) await Frames.Delay((int)MathF.Round(delay * 1000f, MidpointRounding.ToEven), ignoreTimeScale: false, token);
            var t = 0f;
            IsMoving = true;
            while (!IsDestroyed && run == _run && t < duration)
            {
                Transform.LocalPosition = new Vector2(Transform.LocalPosition.X, startPosition.Y + MathF.Sin(current) * amount);
                current += speed * Time.DeltaTime;
                t += Time.DeltaTime;
                await Frames.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (run == _run) IsMoving = false;
        }
    }
}
