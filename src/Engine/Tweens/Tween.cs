using System.Runtime.CompilerServices;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Tweens;

/// <summary>
/// A running animation over time: a <see cref="Tweener{T}"/> or a <see cref="Sequence"/>. Awaiting it (or its
/// <see cref="AsTask"/>) finishes when it completes or is killed, and never throws; <see cref="IsComplete"/> tells
/// the two apart. Main thread only.
/// </summary>
public abstract class Tween
{
    // Frame deltas summed in floats can fall a hair short of a duration; this keeps the end on the frame it is due.
    private const double TimeEpsilon = 1e-5;

    private double _elapsed;
    private int _loop = -1;
    private bool _atEnd;
    private TaskCompletionSource? _completion;
    private Action? _onComplete;
    private Action? _onUpdate;

    private protected Tween(float duration)
    {
        RequireTime(duration, nameof(duration));
        Duration = duration;
    }

    /// <summary>Seconds one loop lasts, delay not included.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; private set; }

    /// <summary>How many loops play; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How each loop after the first starts.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>The easing curve; <see cref="Ease.Linear"/> unless set.</summary>
    public Ease Ease { get; private set; }

    /// <summary>The authored curve that eases progress instead of <see cref="Ease"/>, or null.</summary>
    public AnimationCurve? EaseCurve { get; private set; }

    /// <summary>True when the values written are rounded to whole units, for pixel-exact moves and shakes.</summary>
    public bool Snapping { get; private set; }

    /// <summary>The object whose destruction kills this tween without completing it, or null.</summary>
    public GameObject? Link { get; private set; }

    /// <summary>True when driven by unscaled time, so it keeps moving while the game's time scale is 0.</summary>
    public bool UsesUnscaledTime { get; private set; }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>True once the tween reached its end (by time or by <see cref="Complete"/>); stays true in a looping sequence.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was killed before completing.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>The sequence this tween was added to, or null when the runner drives it.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Delay plus every loop: the time from creation to completion; infinity for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool HasAdvanced { get; private set; }

    /// <summary>The time last passed to <see cref="Goto"/>; NaN before the first.</summary>
    internal double LastGoto { get; private set; } = double.NaN;

    /// <summary>A task that finishes, without throwing, when the tween completes or is killed.</summary>
    public Task AsTask()
    {
        if (!IsActive)
            return Task.CompletedTask;
        _completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _completion.Task;
    }

    /// <summary>Lets <c>await tween</c> wait as <see cref="AsTask"/> does.</summary>
    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, jumps to its end first).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Complete();
            return;
        }

        IsKilled = true;
        OnKilled();
        _completion?.TrySetResult();
    }

    /// <summary>
    /// Jumps to the end value (the last loop's end; the end value for endless loops) and completes.
    /// A tween inside a sequence completes with its sequence only.
    /// </summary>
    public void Complete()
    {
        if (Parent != null)
            throw new InvalidOperationException("A tween in a sequence completes with its sequence.");
        if (!IsActive)
            return;
        if (Loops < 0)
        {
            StartIfNeeded();
            Render(Eased(1f));
            if (!Stopped)
                RaiseUpdate();
            if (!Stopped)
                Finish();
        }
        else
        {
            Goto(TotalDuration);
        }
    }

    internal void ConfigureDelay(float seconds)
    {
        RequireTime(seconds, nameof(seconds));
        RequireUnscheduled();
        Delay = seconds;
    }

    internal void ConfigureLoops(int loops, LoopType type)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 for endless.");
        RequireUnscheduled();
        Loops = loops;
        LoopType = type;
    }

    internal void ConfigureEase(Ease ease)
    {
        Ease = ease;
        EaseCurve = null;
    }

    internal void ConfigureEase(AnimationCurve curve) => EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));

    internal void ConfigureSnapping(bool snapping) => Snapping = snapping;

    internal void ConfigureLink(GameObject? link) => Link = link;

    /// <summary>True once the object this tween (or, in a sequence, any tween inside it) is bound to is destroyed.</summary>
    internal virtual bool LinkLost => Link is { IsDestroyed: true };

    internal void ConfigureUnscaled(bool unscaled) => UsesUnscaledTime = unscaled;

    internal void ConfigureOnComplete(Action? callback) => _onComplete = callback;

    internal void ConfigureOnUpdate(Action? callback) => _onUpdate = callback;

    /// <summary>Moves the tween's clock forward; only the runner calls this for tweens it drives.</summary>
    internal void Advance(float delta)
    {
        HasAdvanced = true;
        _elapsed += delta;
        Goto(_elapsed);
    }

    /// <summary>Shows the tween as it stands <paramref name="elapsed"/> seconds after creation, delay included.</summary>
    internal void Goto(double elapsed)
    {
        if (Stopped)
            return;
        HasAdvanced = true;
        _elapsed = elapsed;
        LastGoto = elapsed;
        if (elapsed < Delay - TimeEpsilon)
        {
            if (!Started)
                return;
            elapsed = Delay;
        }

        StartIfNeeded();
        var t = Math.Max(0, elapsed - Delay);
        int loop;
        double position;
        var done = false;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            position = 0;
            done = Loops > 0;
        }
        else if (Loops > 0 && t >= (double)Duration * Loops - TimeEpsilon)
        {
            loop = Loops - 1;
            position = Duration;
            done = true;
        }
        else
        {
            loop = (int)Math.Min(Math.Floor(t / Duration), int.MaxValue - 1);
            position = t - (double)loop * Duration;
        }

        if (_loop >= 0 && loop > _loop)
        {
            RenderLoop(_loop, Duration);
            if (Stopped)
                return;
            BeginLoop(loop, IsBackward(loop));
        }

        _loop = loop;
        RenderLoop(loop, position);
        if (!done)
            _atEnd = false;
        if (Stopped)
            return;
        RaiseUpdate();
        if (done && !_atEnd && !Stopped)
            Finish();
    }

    private protected bool Started { get; private set; }

    /// <summary>Captures whatever the tween starts from, once, when its delay has passed.</summary>
    private protected abstract void OnStart();

    /// <summary>Shows the tween at <paramref name="easedProgress"/> (0 = start, 1 = end; may overshoot).</summary>
    private protected abstract void Render(float easedProgress);

    /// <summary>Called when a loop after the first begins, before it is shown.</summary>
    private protected virtual void BeginLoop(int loop, bool backward)
    {
    }

    /// <summary>Called once when the tween is killed.</summary>
    private protected virtual void OnKilled()
    {
    }

    private protected static void RequireTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "Must be a finite number of seconds, 0 or more.");
    }

    private protected void RequireUnscheduled()
    {
        if (Parent != null)
            throw new InvalidOperationException("Set a tween up before adding it to a sequence.");
        if (HasAdvanced)
            throw new InvalidOperationException("Set a tween up before it starts playing.");
    }

    private void StartIfNeeded()
    {
        if (Started)
            return;
        Started = true;
        OnStart();
    }

    // A tween in a sequence is shown again whenever its sequence rewinds or loops, even after it completed.
    private bool Stopped => IsKilled || (IsComplete && Parent == null);

    private bool IsBackward(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    private void RenderLoop(int loop, double position)
    {
        var progress = Duration > 0f ? (float)(position / Duration) : 1f;
        if (IsBackward(loop))
            progress = 1f - progress;
        Render(Eased(progress));
    }

    // An authored curve is read over 0..1 like the named eases, so one curve serves tweens of any length.
    private float Eased(float progress) => EaseCurve?.Evaluate(progress) ?? Easing.Evaluate(Ease, progress);

    private void RaiseUpdate() => _onUpdate?.Invoke();

    private void Finish()
    {
        IsComplete = true;
        _atEnd = true;
        _onComplete?.Invoke();
        _completion?.TrySetResult();
    }
}
