/*
 * Waits for the scene's start phase, or begins at once when no scene initialization exists, then
 * follows the time of day. A listed time starts one frame-by-frame watch, which counts down an
 * interval, draws against a chance and, on success, plays the saucer's animation together with a
 * tween sequence on the cow. The time handler and the watch share a flag that ends the watch when
 * the time no longer fits. Destroying the component cancels the watch and kills the tweens.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.World.DayCycle;
using R3;

namespace Questhold.Art.Locations.Ambient;

/// <summary>
/// A flying saucer that now and then, at its times of day, lifts the plains' cow into the sky; unless it may come
/// again, it does so once a scene and then leaves the scene for good.
/// </summary>
public sealed class PlainsUfoAnimation : Component
{
    private readonly CompositeDisposable disposeBag = new();
    private readonly CancellationTokenSource lifetime = new();
    private ISceneInitialization? initialization;
    /// <summary>
    /// Written by the time-of-day handler and read by the watch each frame, so clearing it ends the
    /// loop at its next test.
    /// </summary>
    private bool canOccur;

    /// <summary>
    /// An empty list matches no time, so the saucer then stays away.
    /// </summary>
    public List<TimeOfDay> occuranceTime { get; set; } = [];

    public float occuranceChance { get; set; } = 0.25f;

    /// <summary>
    /// The first check also comes only after this full wait, because the countdown starts from it.
    /// </summary>
    public float occuranceCheckIntervalSeconds { get; set; } = 10f;

    public bool canBeRepeated { get; set; }

    public GameObject? cowTransform { get; set; }

    public SpriteRenderer? cowShadow { get; set; }

    /// <summary>The saucer's animator, on the same object.</summary>
    public Animator? animator { get; private set; }

    public ITimeOfDayManager? timeOfDay { get; set; }

    /// <summary>The chance draws; the loop's plain random when unset.</summary>
    public CosmeticRandom? random { get; set; }

    /// <summary>The lift of the cow while it runs.</summary>
    public Sequence? cowAnimationSequence { get; private set; }

    /// <summary>
    /// Starts out completed so that the first matching time of day may begin a watch.
    /// </summary>
    public Task animatorTask { get; private set; } = Task.CompletedTask;

    protected override void Awake()
    {
        animator = GameObject.GetComponent<Animator>();
        // Kept off until the abduction, so the saucer's state does not play when the scene loads.
        if (animator != null) animator.Enabled = false;
    }

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        if (initialization != null) initialization.RegisterCallback(this, OnPhase).Forget("Registering the saucer");
        else Follow();
    }

    private Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Start) Follow();
        return Task.CompletedTask;
    }

    private void Follow()
    {
        // A manager assigned beforehand wins over the service locator; with neither, nothing is
        // subscribed and the saucer never appears.
        timeOfDay ??= ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true);
        timeOfDay?.CurrentTimeTypeAsObservable.Subscribe(OnTimeOfDay).AddTo(disposeBag);
    }

    private void OnTimeOfDay(TimeOfDay time)
    {
        if (!occuranceTime.Contains(time))
        {
            canOccur = false;
            return;
        }

        // A watch still running is kept, since a second one would draw chances and move the cow
        // alongside it.
        if (!animatorTask.IsCompleted) return;
        canOccur = true;
        animatorTask = Watch(lifetime.Token);
    }

    private async Task Watch(CancellationToken token)
    {
        try
        {
            var timer = occuranceCheckIntervalSeconds;
            while (canOccur && animator != null && !token.IsCancellationRequested)
            {
                timer -= Time.DeltaTime;
                if (timer <= 0)
                {
                    var v = (random ?? Loop?.Random ?? new CosmeticRandom()).Value();
                    // A failed draw or a running time transition costs a whole new interval. With
                    // the default 0.25, a draw of 0.2 passes and 0.3 waits another 10 seconds.
                    if (v > occuranceChance || timeOfDay is { Transitioning: true }) timer = occuranceCheckIntervalSeconds;
                    else
                    {
                        await Abduct(token);
                        if (!canBeRepeated) return;
                        timer = occuranceCheckIntervalSeconds;
                    }
                }

                await Frames.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task Abduct(CancellationToken token)
    {
        animator!.Enabled = true;
        // The saucer's own state plays again from its start.
        animator.Play(animator.GetCurrentStateInfo(0).Name, 0, 0f);
        // Without a cow or a loop the saucer still plays its animation alone.
        if (cowTransform != null && Loop != null)
        {
            var cow = cowTransform.Transform;
            var tweens = Loop.Tweens;
            var sequence = tweens.Sequence()
                .Append(cow.TweenMoveBy(new Vector2(0, 30), 0.9f).SetEase(Ease.InOutSine).SetDelay(1.5f));
            if (cowShadow != null) _ = sequence.Join(cowShadow.TweenAlpha(0f, 0.55f));
            // The second, faster pull adds 40 to the first 30, so the cow moves 70 in all while it
            // stretches thin.
            _ = sequence.Append(cow.TweenMoveBy(new Vector2(0, 40), 0.35f).SetEase(Ease.OutQuad))
                .Join(cow.TweenScale(new Vector2(0.35f, 1.75f), 0.15f).SetEase(Ease.OutExpo));
            if (cowTransform.GetComponent<SpriteRenderer>() is { } cowSprite)
                _ = sequence.Join(cowSprite.TweenAlpha(0f, 0.15f).SetEase(Ease.OutExpo).SetDelay(0.15f));
            // Clearing the field on completion leaves teardown nothing to kill.
            _ = sequence.SetLink(GameObject).OnComplete(() => cowAnimationSequence = null);
            cowAnimationSequence = sequence;
        }

        if (!canBeRepeated) canOccur = false;
        await Frames.NextFrame(token);
        // Destruction is tested first so that a destroyed animator's state is not read; a
        // normalized time of 1 is one full pass.
        await Frames.WaitUntil(() => animator.IsDestroyed || animator.GetCurrentStateInfo(0).NormalizedTime >= 1f, token);
        if (!animator.IsDestroyed) animator.Enabled = false;
        // The saucer comes once a scene unless it may come again.
        if (!canBeRepeated) GameObject.Destroy(this);
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        cowAnimationSequence?.Kill();
        cowAnimationSequence = null;
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(OnPhase);
        // Cancelling comes before disposal so that pending frame waits end with the cancellation
        // that the watch swallows.
        lifetime.Cancel();
        lifetime.Dispose();
    }
}
