using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.Context;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// A projectile from the caster to the target, straight or through waypoints, with an impact effect on arrival.
/// Templates with <see cref="usePreviousInstance"/> share one live projectile that flies on from target to target;
/// it stays while any effect that was handed it has yet to add its flight, and goes when the last flight has ended.
/// </summary>
public class WaitableMoveToTarget : Waitable
{
    /// <summary>Offsets of the flight's intermediate points from where the projectile stands at launch, in order.</summary>
    public List<Vector2> waypoints = [];

    public bool usePreviousInstance;

    /// <summary>Played on the target when the flight ends; optional.</summary>
    public Waitable? onCompleteEffect;

    /// <summary>Turns the projectile's up axis along its flight.</summary>
    public bool lookAtForward;
    private static readonly ContextSlot<WaitableMoveToTarget?> s_instance = new("WaitableMoveToTarget.Instance");

    /// <summary>The shared live projectile, one for every template that shares.</summary>
    public static WaitableMoveToTarget? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    [NonSerialized] public bool isStarted;
    [NonSerialized] public bool isQueueRunning;
    [NonSerialized] private Queue<Func<Task>> executeQueue = new();
    [NonSerialized] private List<TaskCompletionSource> _flags = [];

    // Effects handed the shared projectile that have not yet added their flight.
    [NonSerialized] private int _holders;

    /// <summary>The number of effects that hold the shared projectile without having added their flight.</summary>
    public int Holders => _holders;

    public override Waitable GetInstance(Transform parent)
    {
        if (!usePreviousInstance) return base.GetInstance(parent);
        if (Instance is not { IsDestroyed: false } shared || shared.GameObject.IsDestroyPending)
        {
            var made = (WaitableMoveToTarget)base.GetInstance(parent);
            Instance = made;
            made._holders = 1;
            return made;
        }

        shared._holders++;
        if (shared.Transform.Parent != null) shared.executeQueue.Enqueue(() =>
        {
            if (!parent.GameObject.IsDestroyed) shared.Transform.SetParent(parent, worldPositionStays: true);
            return Task.CompletedTask;
        });
        return shared;
    }

    public override void Initialize(Vector2 position)
    {
        if (isStarted) return;
        IsComplete = false;
        isStarted = true;
        if (casterAnimator is { IsDestroyed: false } caster) Transform.Position = caster.Transform.Position + position;
    }

    public override void Initialize(CharacterAnimator? characterAnimator, Vector2 position)
    {
        var caster = casterAnimator;
        void Position()
        {
            targetAnimator = characterAnimator;
            casterAnimator = caster;
            var at = caster is { IsDestroyed: false } ? position + GetPivotOffset(caster, pivot) : position;
            Initialize(at);
        }

        if (!usePreviousInstance) Position();
        else executeQueue.Enqueue(() => { Position(); return Task.CompletedTask; });
    }

    public override async Task Execute()
    {
        if (delayBefore >= 1)
        {
            try
            {
                await Frames.Delay(delayBefore, ignoreTimeScale: false, DestroyCancellationToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        if (IsDestroyed) return;
        if (!usePreviousInstance)
        {
            Run(new TaskCompletionSource()).Forget("[Effects] Flight");
            await base.Execute();
            return;
        }

        var isDone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _flags.Add(isDone);
        executeQueue.Enqueue(() => Run(isDone));
        if (_holders > 0) _holders--;
        if (!isQueueRunning) ExecuteQueue().Forget("[Effects] Shared projectile");
        await isDone.Task;
    }

    /// <summary>One flight to the current target, then its impact; sets <paramref name="isDone"/> at the end, or when the projectile goes first.</summary>
    public async Task Run(TaskCompletionSource isDone)
    {
        try
        {
            if (IsDestroyed || targetAnimator is not { IsDestroyed: false } target) return;
            var to = TargetPoint(target);
            var from = Transform.Position;
            var seconds = Math.Max(animationLength, 0) * 0.001f;
            if (waypoints is { Count: > 0 })
            {
                var points = new Vector2[waypoints.Count + 1];
                for (var i = 0; i < waypoints.Count; i++) points[i] = from + waypoints[i];
                points[^1] = to;
                var path = Transform.TweenPath(points, seconds).SetEase(Ease.Linear);
                if (lookAtForward) _ = path.SetLookAt(0.01f, degrees => { if (!IsDestroyed) Transform.LocalRotation = degrees - 90f; });
            }
            else
            {
                if (lookAtForward) PointUpAt(to - from);
                _ = Transform.TweenMoveBy(to - from, seconds, Space.World).SetEase(Ease.Linear);
            }

            if (wait && !await Wait(AnimationLength)) return;
            if (onCompleteEffect is { IsDestroyed: false } impact && !target.IsDestroyed && target.Transform.Parent is { } parent)
            {
                var copy = impact.GetInstance(parent);
                // An impact carried inside the projectile keeps its authored offset, not where the flight took it.
                var authored = impact.Transform.Parent == Transform ? impact.Transform.LocalPosition : impact.Transform.Position;
                copy.Initialize(target, authored);
                copy.GameObject.SetActive(true);
                await copy.Execute();
            }
        }
        finally
        {
            isDone.TrySetResult();
        }
    }

    /// <summary>Runs the shared projectile's steps in order; when none is left and no holder is still to add a flight, it completes and goes.</summary>
    public async Task ExecuteQueue()
    {
        isQueueRunning = true;
        try
        {
            while (executeQueue.Count > 0 && !IsDestroyed)
            {
                var step = executeQueue.Dequeue();
                await step();
            }
        }
        finally
        {
            isQueueRunning = false;
        }

        if (IsDestroyed || _holders > 0) return;
        if (destroyAfterDuration)
        {
            IsComplete = true;
            Destroy();
        }
    }

    public override void Destroy()
    {
        if (usePreviousInstance && Instance == this) Instance = null;
        base.Destroy();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        foreach (var flag in _flags) flag.TrySetResult();
        _flags.Clear();
        executeQueue.Clear();
    }

    /// <summary>Where the flight ends: the target's parent point plus its pivot point.</summary>
    protected Vector2 TargetPoint(CharacterAnimator target) =>
        target.Transform.Position - target.Transform.LocalPosition + GetPivotOffset(target, pivot);

    /// <summary>Turns the object so that its up axis points along <paramref name="direction"/>.</summary>
    protected void PointUpAt(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        Transform.LocalRotation = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI) - 90f;
    }

    /// <summary>Forgets the shared projectile; for tests and scene tear-down.</summary>
    public static void ResetShared() => Instance = null;
}
