using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.World.Locations;
using R3;

namespace Questhold.Characters.Visuals.Figures;

/// <summary>
/// A speaking figure of the dialogue: turns its body and facial states into its animator's "AnimationState" and
/// "FacialAnimationState", blinks at random while its face rests, stops the talking face after a delay or after
/// the text has typed, carries an emoticon, pauses with the dialogue and takes the location's rim light.
/// </summary>
public abstract class BaseAnimationController : Component, ISpeaker
{
    public const string AnimationStateParameter = "AnimationState";
    public const string FacialAnimationStateParameter = "FacialAnimationState";
    public const string RimGlowColorProperty = "_R_EmissionColor";
    public const string UseDefaults = "Use Defaults";
    public const int FaceLayer = 1;
    public const int RestingFace = 1, TalkingFace = 2, BlinkingFace = 3;
    public const int IdleBody = 1;
    public const int AfterTypingMilliseconds = 1000;
    public const float EmoticonRise = 50;

    private readonly CompositeDisposable disposeBag = new();
    private SpriteRenderer[] renderers = [];
    private Task blinkingTask = Task.CompletedTask;
    private Task stopTalkingTask = Task.CompletedTask;
    private CancellationTokenSource? blinkingCancellationToken;
    private CancellationTokenSource? talkingCancellationToken;
    private bool subscribed;
    private bool useRimLight;
    private Color? rimGlow;

    public ReactiveProperty<int> currentMainState { get; } = new(0);
    public ReactiveProperty<int> currentFacialState { get; } = new(0);

    /// <summary>The figure's animator; found on its object or below it, once its template is in.</summary>
    public Animator? animator { get; private set; }

    public GameObject? emoticon { get; private set; }
    public bool paused { get; private set; }

    /// <summary>The draws of the blinks; the loop's cosmetic random when unset.</summary>
    public CosmeticRandom? random { get; set; }

    /// <summary>Where the rim light comes from; the registered location manager when unset.</summary>
    public ILocationManager? locations { get; set; }

    /// <summary>The blinking loop runs and has not been told to stop.</summary>
    public bool IsBlinking => !blinkingTask.IsCompleted && blinkingCancellationToken != null;

    /// <summary>A delayed stop of the talking face is pending.</summary>
    public bool IsStopTalkingPending => !stopTalkingTask.IsCompleted && talkingCancellationToken != null;

    /// <summary>Applies the given states or the kind's defaults, binds them to the animator and, with rim light, tints the figure.</summary>
    public virtual void Initialize(object? mainController, bool useRimLight, int? mainAnimationState = null, int? facialAnimationState = null)
    {
        animator = FindAnimator();
        if (!subscribed)
        {
            subscribed = true;
            currentMainState.Subscribe(ApplyMainState).AddTo(disposeBag);
            currentFacialState.Subscribe(ApplyFacialState).AddTo(disposeBag);
        }

        this.useRimLight = useRimLight;
        if (!useRimLight) return;
        renderers = [.. GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)];
        (locations ?? ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true))?.RimLightColorAsObservable
            .Subscribe(SetRimGlow).AddTo(disposeBag);
    }

    public void ChangeStates(int? main, int? facial)
    {
        if (facial is { } f && f != currentFacialState.Value) currentFacialState.Value = f;
        if (main is { } m && m != currentMainState.Value) currentMainState.Value = m;
    }

    public virtual void StartTalking() => CancelPendingStop();

    /// <summary>The resting face at once; the body stays.</summary>
    public abstract void StopTalking();

    public void StopTalking(int delayMs)
    {
        CancelPendingStop();
        if (delayMs < 1)
        {
            StopTalking();
            return;
        }

        var source = talkingCancellationToken = new CancellationTokenSource();
        stopTalkingTask = Quietly(async token =>
        {
            await TimerTask(delayMs, token);
            StopTalking();
        }, source.Token);
    }

    public void StopTalking(Task taskToWaitFor)
    {
        ArgumentNullException.ThrowIfNull(taskToWaitFor);
        CancelPendingStop();
        var source = talkingCancellationToken = new CancellationTokenSource();
        stopTalkingTask = Quietly(async token =>
        {
            await Frames.WaitUntil(() => taskToWaitFor.IsCompleted, token);
            await TimerTask(AfterTypingMilliseconds, token);
            StopTalking();
        }, source.Token);
    }

    public void SetEmoticon(object emoticon)
    {
        if (this.emoticon is { IsDestroyed: false } previous && !ReferenceEquals(previous, emoticon)) GameObject.Destroy(previous);
        if (emoticon is not GameObject shown)
        {
            this.emoticon = null;
            return;
        }

        this.emoticon = shown;
        var local = shown.Transform.LocalPosition;
        shown.Transform.SetParent(Transform, worldPositionStays: false);
        shown.Transform.LocalPosition = local with { Y = local.Y + EmoticonRise };
    }

    public void PauseAnimations()
    {
        paused = true;
        if (animator != null) animator.Speed = 0f;
    }

    public virtual void ResumeAnimations()
    {
        paused = false;
        if (animator != null) animator.Speed = 1f;
    }

    // Without an animator there is nothing to wait for: the state reads as played.
    public AnimatorStateInfo GetAnimatorStateInfo(int layerIndex) =>
        animator is { IsDestroyed: false } a ? a.GetCurrentStateInfo(layerIndex) : new AnimatorStateInfo("", 1f, 0f, false);

    /// <summary>Puts <paramref name="controller"/> on the animator when given and not already there.</summary>
    public void SetAnimatorController(RuntimeAnimatorController? controller)
    {
        if (controller == null || animator == null || ReferenceEquals(animator.Controller, controller)) return;
        animator.Controller = controller;
        ApplyMainState(currentMainState.Value);
        ApplyFacialState(currentFacialState.Value);
    }

    /// <summary>Shows the alternative look of that name; the base and the urchin have none.</summary>
    public virtual void SetAlternateVisuals(string? name)
    {
    }

    public abstract IReadOnlyList<(string Name, int Value)> GetBodyAnimationOptions();

    public abstract IReadOnlyList<(string Name, int Value)> GetFacialAnimationOptions();

    /// <summary>The kind's loop of random blinks, until cancelled.</summary>
    protected abstract Task BlinkingTask(CancellationToken cancellationToken);

    /// <summary>The authoring list of an enumeration: "Use Defaults" (-1), then each value in order.</summary>
    protected static IReadOnlyList<(string Name, int Value)> Options<TEnum>() where TEnum : struct, Enum =>
        [(UseDefaults, -1), .. Enum.GetValues<TEnum>().Select(v => (v.ToString(), Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>The loop both kinds share: one to four seconds, a wait out any pause, then a blink every other time on average.</summary>
    protected async Task BlinkLoop(string blinkState, CancellationToken cancellationToken)
    {
        while (!cancellationToken.IsCancellationRequested)
        {
            var draws = random ?? Loop?.Random ?? new CosmeticRandom();
            await Frames.Delay(draws.Range(1, 5) * 1000, cancellationToken: cancellationToken);
            if (paused) await Frames.WaitUntil(() => !paused, cancellationToken);
            if (draws.Value() >= 0.5f) animator?.Play(blinkState, FaceLayer, 0f);
        }
    }

    /// <summary>Waits <paramref name="delayMs"/> of scaled frame time, not counting time spent paused.</summary>
    protected async Task TimerTask(int delayMs, CancellationToken cancellationToken)
    {
        var remaining = delayMs / 1000f;
        while (remaining > 0)
        {
            await Frames.DelayFrames(1, cancellationToken);
            remaining -= Time.DeltaTime;
            if (paused) await Frames.WaitUntil(() => !paused, cancellationToken);
        }
    }

    protected override void Update()
    {
        // A figure's template may arrive after it was set up: its animator takes the states it missed.
        if (animator != null || !subscribed) return;
        animator = FindAnimator();
        if (animator == null) return;
        ApplyMainState(currentMainState.Value);
        ApplyFacialState(currentFacialState.Value);
        if (paused) animator.Speed = 0f;
        if (!useRimLight) return;
        renderers = [.. GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)];
        if (rimGlow is { } color) SetRimGlow(color);
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        StopBlinking();
        CancelPendingStop();
    }

    // The emoticon carries an animator of its own under the figure; it is never the figure's.
    private Animator? FindAnimator() => GameObject.GetComponent<Animator>()
        ?? GameObject.GetComponentsInChildren<Animator>(includeInactive: true).FirstOrDefault(a => emoticon == null || !IsUnder(a.Transform, emoticon.Transform));

    private static bool IsUnder(Transform transform, Transform root)
    {
        for (var t = transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }

    private void ApplyMainState(int state) => animator?.SetInteger(AnimationStateParameter, state);

    private void ApplyFacialState(int state)
    {
        if (state == BlinkingFace)
        {
            animator?.SetInteger(FacialAnimationStateParameter, RestingFace);
            StartBlinking();
            return;
        }

        animator?.SetInteger(FacialAnimationStateParameter, state);
        StopBlinking();
    }

    // A loop told to stop may still be finishing its frame; a new start does not wait for it.
    private void StartBlinking()
    {
        if (IsBlinking || IsDestroyed) return;
        blinkingCancellationToken?.Dispose();
        var source = blinkingCancellationToken = new CancellationTokenSource();
        blinkingTask = Quietly(BlinkingTask, source.Token);
    }

    private void StopBlinking()
    {
        blinkingCancellationToken?.Cancel();
        blinkingCancellationToken?.Dispose();
        blinkingCancellationToken = null;
    }

    private void CancelPendingStop()
    {
        talkingCancellationToken?.Cancel();
        talkingCancellationToken?.Dispose();
        talkingCancellationToken = null;
    }

    private void SetRimGlow(Color color)
    {
        rimGlow = color;
        foreach (var renderer in renderers)
            if (!renderer.IsDestroyed) renderer.MaterialBinding.Material?.SetColor(RimGlowColorProperty, color);
    }

    // A cancelled wait ends its task quietly: no error reaches the dialogue.
    private static async Task Quietly(Func<CancellationToken, Task> body, CancellationToken token)
    {
        try
        {
            await body(token);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
