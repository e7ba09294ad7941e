using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.World.DayCycle;
using R3;

namespace Questhold.World.Locations;

/// <summary>
/// Small chance events of a location scene: each record may play one of its animations now and then at the times of
/// day it names, checking every interval and holding back while the time of day changes.
/// </summary>
public sealed class LocationAnimationHelper : Component
{
    private readonly CompositeDisposable disposeBag = new();
    private readonly CancellationTokenSource lifetime = new();

    public List<AnimationSettings> animationSettings { get; set; } = [];

    /// <summary>The day cycle followed; the registered one when unset at start.</summary>
    public ITimeOfDayManager? timeOfDay { get; set; }

    /// <summary>The chance draws; the loop's plain random when unset.</summary>
    public CosmeticRandom? random { get; set; }

    protected override void Start()
    {
        timeOfDay ??= ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true);
        timeOfDay?.CurrentTimeTypeAsObservable.Subscribe(OnTimeOfDay).AddTo(disposeBag);
    }

    private void OnTimeOfDay(TimeOfDay time)
    {
        foreach (var settings in animationSettings)
        {
            var wanted = settings.OccuranceTime.Contains(time);
            if (wanted && !settings.IsPlaying) settings.Start(this, lifetime.Token);
            else if (!wanted && settings.IsPlaying) settings.Stop();
        }
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        foreach (var settings in animationSettings) settings.Stop();
        lifetime.Cancel();
        lifetime.Dispose();
    }

    /// <summary>One animation of the scene: when it may occur, how often it is checked, and the animators that may play it.</summary>
    public sealed class AnimationSettings
    {
        private Task? animTask;
        private bool canBePlayed = true;

        public List<TimeOfDay> occuranceTime { get; set; } = [];

        public float occuranceChance { get; set; } = 0.25f;

        public float occuranceCheckIntervalSeconds { get; set; } = 10f;

        public bool canBeRepeated { get; set; }

        public List<LocationAnimator> animators { get; set; } = [];

        public IReadOnlyList<TimeOfDay> OccuranceTime => occuranceTime;

        public bool IsPlaying => animTask is { IsCompleted: false };

        public void Start(LocationAnimationHelper owner, CancellationToken lifetimeToken)
        {
            canBePlayed = true;
            animTask = Run(owner, lifetimeToken);
        }

        /// <summary>Ends the routine at its next check, after an animation playing has finished.</summary>
        public void Stop() => canBePlayed = false;

        private async Task Run(LocationAnimationHelper owner, CancellationToken token)
        {
            try
            {
                await CheckAndPlay(owner, token);
            }
            catch (OperationCanceledException)
            {
            }
        }

        private async Task CheckAndPlay(LocationAnimationHelper owner, CancellationToken token)
        {
            var time = owner.timeOfDay;
            var timer = occuranceCheckIntervalSeconds;
            while (canBePlayed && !token.IsCancellationRequested)
            {
                timer -= owner.Time.DeltaTime;
                if (timer > 0)
                {
                    // One wait for the rest of the interval, counted down frame by frame as before: a wait for each
                    // frame made two objects every frame the scene was shown.
                    await Frames.WaitUntil(() => !canBePlayed || (timer -= owner.Time.DeltaTime) <= 0, token);
                    if (!canBePlayed) return;
                }

                var v = (owner.random ?? owner.Loop?.Random ?? new CosmeticRandom()).Value();
                if (v > occuranceChance || time is { Transitioning: true })
                {
                    timer = occuranceCheckIntervalSeconds;
                    await Frames.NextFrame(token);
                    continue;
                }

                if (animators.Count == 0)
                {
                    Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Animator count is 0 in {0}", nameof(AnimationSettings)));
                    return;
                }

                var chosen = animators.GetRandom();
                if (chosen.animator is not { IsDestroyed: false } animator)
                {
                    await Frames.NextFrame(token);
                    continue;
                }

                var name = animator.GameObject.Name;
                Log.Info("LocationAnimationHelper: Playing " + name);
                animator.Enabled = true;
                var layer = LayerOf(animator, chosen.animationName);
                animator.Play(chosen.animationName, layer, 0f);
                await Frames.NextFrame(token);
                await Frames.WaitUntil(() => animator.IsDestroyed || animator.GetCurrentStateInfo(0).NormalizedTime >= 1f, token);
                if (canBeRepeated) timer = occuranceCheckIntervalSeconds;
                else canBePlayed = false;
                Log.Info("LocationAnimationHelper: " + name + " finished");
                if (!animator.IsDestroyed) animator.Enabled = false;
                await Frames.NextFrame(token);
            }
        }

        private static int LayerOf(Animator animator, string state)
        {
            for (var layer = 0; layer < animator.LayerCount; layer++)
                if (animator.HasState(layer, state)) return layer;
            return 0;
        }
    }

    /// <summary>An animator of the scene and the state it plays.</summary>
    public sealed class LocationAnimator
    {
        public Animator? animator { get; set; }

        public string animationName { get; set; } = "";
    }
}
