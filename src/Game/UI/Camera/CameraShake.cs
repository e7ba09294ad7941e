using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.Context;

namespace Questhold.UI.Camera;

/// <summary>
/// Shakes the object that carries the camera around its rest position: one persistent shake that runs until replaced
/// or stopped, and temporary shakes that pause it and hand back when they end. Every entry point is static and acts on
/// the one live instance; without one they do nothing.
/// </summary>
public partial class CameraShake : Component
{
    /// <summary>The critical hit's shake: a quarter second, every way, a new move every frame.</summary>
    public static readonly ShakeSettings CritShake = new()
    {
        duration = 0.25f, direction = Direction.All, horizontal = 1, vertical = 1, intensity = 1, cycleInterval_Ms = 0,
        returnToDefaultEachCycle = false, randomizeInterval = false,
    };

    private static readonly ContextSlot<CameraShake?> instance = new("CameraShake.instance");
    private ShakeTask? persistentShakeTask;
    private ShakeTask? temporalShakeTask;
    private Vector2 defaultPosition;
    private static readonly ContextSlot<bool> s_paused = new("CameraShake.Paused");

    /// <summary>True between <see cref="PauseAll"/> and <see cref="ResumeAll"/>.</summary>
    public static bool Paused { get => s_paused.Value; private set => s_paused.Value = value; }

    /// <summary>The live instance, or null.</summary>
    public static CameraShake? Instance => instance.Value is { IsDestroyed: false } ? instance.Value : null;

    /// <summary>The persistent shake, or null.</summary>
    public ShakeTask? Persistent => persistentShakeTask;

    /// <summary>The last temporary shake, or null.</summary>
    public ShakeTask? Temporary => temporalShakeTask;

    /// <summary>The rest position of every shake: the carrier's local position at creation.</summary>
    public Vector2 DefaultPosition => defaultPosition;

    /// <summary>Starts a shake: above 0 s a temporary one that pauses the persistent one, else a persistent one that waits for a running temporary one.</summary>
    public static async Task StartShake(ShakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (Instance is not { } shake) return;
        var startedAt = shake.Time.TimeAsDouble;
        if (settings.duration > 0)
        {
            if (shake.persistentShakeTask is { IsRunning: true } persistent) persistent.Pause(forcePause: true);
            if (shake.temporalShakeTask is { IsRunning: true } temporary) temporary.Stop(forceStop: true);
            shake.temporalShakeTask = new ShakeTask(shake, settings, startedAt);
            return;
        }

        shake.persistentShakeTask?.Stop(forceStop: true);
        while (shake.temporalShakeTask is { IsRunning: true } && !shake.IsDestroyed) await Frames.NextFrame();
        if (shake.IsDestroyed) return;
        shake.persistentShakeTask = new ShakeTask(shake, settings, shake.Time.TimeAsDouble);
    }

    /// <summary>Stops both shakes, each jumping to the end of its current move first.</summary>
    public static void StopAll()
    {
        if (Instance is not { } shake) return;
        shake.persistentShakeTask?.Stop(forceStop: true);
        shake.temporalShakeTask?.Stop(forceStop: true);
    }

    /// <summary>Pauses both shakes; with <paramref name="force"/> each jumps to the end of its current move.</summary>
    public static void PauseAll(bool force)
    {
        if (Instance is not { } shake) return;
        Paused = true;
        shake.persistentShakeTask?.Pause(force);
        shake.temporalShakeTask?.Pause(force);
    }

    /// <summary>Resumes the shake that is to run next: a temporary one still running, else the persistent one.</summary>
    public static void ResumeAll()
    {
        if (Instance is not { } shake) return;
        Paused = false;
        if (shake.temporalShakeTask is { IsRunning: true } temporary) temporary.Resume();
        else shake.persistentShakeTask?.Resume();
    }

    internal static void ResetStaticState()
    {
        instance.Value = null;
        Paused = false;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(this);
            return;
        }

        instance.Value = this;
        defaultPosition = Transform.LocalPosition;
    }

    protected override void OnDestroy()
    {
        persistentShakeTask?.Stop(forceStop: true);
        temporalShakeTask?.Stop(forceStop: true);
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>The offset of one move, each axis within [−1, 1] as the direction allows; all four ways draw inside the unit disc.</summary>
    public static Vector2 DrawOffset(Direction direction, Func<float, float, float> range)
    {
        if ((direction & Direction.All) == Direction.All)
        {
            // Uniform inside the unit disc.
            var angle = range(0, MathF.Tau);
            var radius = MathF.Sqrt(range(0, 1));
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        var x = range((direction & Direction.Left) != 0 ? -1 : 0, (direction & Direction.Right) != 0 ? 1 : 0);
        var y = range((direction & Direction.Down) != 0 ? -1 : 0, (direction & Direction.Up) != 0 ? 1 : 0);
        return new Vector2(x, y);
    }

    /// <summary>One running shake and its loop.</summary>
    public sealed class ShakeTask
    {
        private readonly CameraShake owner;
        private readonly double startTime;
        private Tween? currentTween;
        private bool pause;
        private bool stop;

        internal ShakeTask(CameraShake owner, ShakeSettings settings, double startTime)
        {
            this.owner = owner;
            this.settings = settings;
            this.startTime = startTime;
            task = Run();
            task.Forget("[CameraShake] Shake");
        }

        public ShakeSettings settings { get; }

        /// <summary>The shake loop; completes when the shake has ended at rest.</summary>
        public Task task { get; }

        public bool IsRunning => !task.IsCompleted;

        public bool IsPaused => pause;

        /// <summary>Moves started so far.</summary>
        public int Moves { get; private set; }

        public void Stop(bool forceStop)
        {
            stop = true;
            if (forceStop) currentTween?.Complete();
        }

        public void Pause(bool forcePause)
        {
            pause = true;
            if (forcePause) currentTween?.Complete();
        }

        public void Resume() => pause = false;

        private async Task Run()
        {
            while (Paused && !owner.IsDestroyed) await Frame();
            while (!stop)
            {
                var offset = DrawOffset(settings.direction, owner.Loop!.Random.Range);
                var target = owner.defaultPosition + new Vector2(offset.X * settings.horizontal, offset.Y * settings.vertical);
                await Move(target);
                if (stop) break;
                if (!pause && settings.returnToDefaultEachCycle)
                {
                    await Move(owner.defaultPosition);
                    if (stop) break;
                }

                if (settings.duration > 0 && owner.Time.TimeAsDouble - startTime >= settings.duration) break;
                if (pause)
                {
                    while (pause && !stop) await Frame();
                    continue;
                }

                if (settings.cycleInterval_Ms < 1) continue;
                var wait = settings.randomizeInterval ? owner.Loop.Random.Range(0, settings.cycleInterval_Ms) : settings.cycleInterval_Ms;
                var until = owner.Time.TimeAsDouble + wait / 1000.0;
                while (owner.Time.TimeAsDouble < until && !stop) await Frame();
            }

            stop = true;
            await Move(owner.defaultPosition);
            // A temporary shake hands back to the persistent one it paused; one replaced by a newer temporary shake leaves
            // the hand-back to that one.
            if (settings.duration > 0 && owner.temporalShakeTask == this && owner.persistentShakeTask is { IsPaused: true } persistent && !Paused)
                persistent.Resume();
        }

        private async Task Move(Vector2 target)
        {
            if (owner.IsDestroyed) return;
            Moves++;
            var tween = currentTween = owner.Transform.TweenLocalPosition(target, 1 - settings.intensity);
            // Checked once a frame, so even a move of no length takes a frame.
            do await Frame();
            while (tween.IsActive && !owner.IsDestroyed);
            currentTween = null;
            if (!owner.IsDestroyed && tween.IsComplete) owner.Transform.LocalPosition = target;
        }

        private Task Frame()
        {
            if (!owner.IsDestroyed) return Frames.NextFrame();
            // Nothing is left to move: every loop of this shake ends.
            stop = true;
            pause = false;
            return Task.CompletedTask;
        }
    }
}
