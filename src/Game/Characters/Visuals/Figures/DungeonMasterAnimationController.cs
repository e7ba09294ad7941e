using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Dialogue;
using Questhold.World.Locations;
using R3;

namespace Questhold.Characters.Visuals.Figures;

/// <summary>
/// The game master, the narrator behind the table: one mood at a time (one animator layer per mood), a resting face
/// that blinks now and then or a talking face on "AnimationState", an emote above the figure, and a rim glow that
/// follows the location's light. One avatar per scene; a second one removes itself.
/// </summary>
public sealed class DungeonMasterAnimationController : Component, ISpeaker
{
    public const string AnimationStateParameter = BaseAnimationController.AnimationStateParameter;
    public const string BlinkingState = "Blinking";
    public const int IdleFace = 1, TalkingFace = 2;

    private static readonly ContextSlot<DungeonMasterAnimationController?> instance = new("DungeonMasterAnimationController.instance");
    private static readonly ContextSlot<bool> missingLogged = new("DungeonMasterAnimationController.missingLogged");

    private readonly CompositeDisposable disposeBag = new();
    private CancellationTokenSource? blinkingRoutine;
    private CancellationTokenSource? stopTalkingRoutine;
    private SpriteRenderer[] spriteRenderers = [];
    private DmMood? previousMood;
    private ISceneInitialization? initialization;
    private bool registered;
    private int face = IdleFace;
    private Color? rimGlow;

    /// <summary>The mood on show; a value is published only when it changes, and a new subscriber gets the current one.</summary>
    public ReactiveProperty<DmMood> currentState { get; } = new(DmMood.Unchanged);

    /// <summary>The figure's animator; the one on its object or below it, looked for again until found.</summary>
    public Animator? animator { get; private set; }

    /// <summary>The emote shown above the figure, or null.</summary>
    public GameObject? emoticon { get; private set; }

    /// <summary>The draws of the blinks; the loop's cosmetic random when unset.</summary>
    public CosmeticRandom? random { get; set; }

    /// <summary>Where the rim light comes from; the registered location manager when unset.</summary>
    public ILocationManager? locations { get; set; }

    /// <summary>The mood whose layer has weight 1, or null before the first.</summary>
    public DmMood? PreviousMood => previousMood;

    public bool IsBlinking => blinkingRoutine != null;

    public bool IsStopTalkingPending => stopTalkingRoutine != null;

    public DmMood CurrentMood
    {
        get => currentState.Value;
        set => currentState.Value = value;
    }

    /// <summary>The scene's avatar; the first one found in the loop's scenes when none is registered; null when there is none.</summary>
    public static DungeonMasterAnimationController? Instance
    {
        get
        {
            if (!ContextSlot<bool>.HasContext) return null;
            if (instance.Value is { IsDestroyed: false } registered) return registered;
            instance.Value = null;
            var found = EngineLoop.Current?.Scenes.LoadedScenes.Select(s => s.FindComponent<DungeonMasterAnimationController>()).FirstOrDefault(c => c != null);
            if (found != null)
            {
                Init(found);
                return found;
            }

            if (!missingLogged.Value)
            {
                missingLogged.Value = true;
                // A line can come before the table has made its figure (a quest restored at start-up): the game goes on.
                Log.Warning("[DungeonMasterAnimationController] The scene has no game master; his lines are spoken without the figure.");
            }

            return null;
        }
    }

    /// <summary>Registers <paramref name="avatar"/> as the scene's one avatar, in the Normal mood.</summary>
    public static void Init(DungeonMasterAnimationController avatar)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        instance.Value = avatar;
        missingLogged.Value = false;
        avatar.ChangeMood(DmMood.Normal);
    }

    public void ChangeMood(DmMood mood)
    {
        if (mood != CurrentMood) CurrentMood = mood;
    }

    protected override void Start()
    {
        if (instance.Value is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            Log.Warning("Instance is  not null");
            GameObject.Destroy(this);
            return;
        }

        animator = FindAnimator();
        currentState.Subscribe(SetMood).AddTo(disposeBag);
        registered = true;
        Init(this);
        initialization = SceneInitialization.Current;
        if (initialization != null) initialization.RegisterCallback(this, OnPhase).Forget("Registering the game master");
        else CollectAndGlow();
    }

    private Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.References) CollectAndGlow();
        return Task.CompletedTask;
    }

    private void CollectAndGlow()
    {
        spriteRenderers = [.. GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)];
        (locations ?? ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true))?.RimLightColorAsObservable
            .Subscribe(SetRimGlow).AddTo(disposeBag);
    }

    /// <summary>The glow colour on each renderer's own material.</summary>
    public void SetRimGlow(Color color)
    {
        rimGlow = color;
        foreach (var renderer in spriteRenderers)
            if (!renderer.IsDestroyed) renderer.MaterialBinding.Material?.SetColor(BaseAnimationController.RimGlowColorProperty, color);
    }

    private void SetMood(DmMood mood)
    {
        if (mood < DmMood.Normal) return;
        if (previousMood is { } previous) animator?.SetLayerWeight((int)previous - 1, 0f);
        previousMood = mood;
        animator?.SetLayerWeight((int)mood - 1, 1f);
    }

    /// <summary>The body value is not used; an idle or blinking face rests (and blinks), a talking face talks; others change nothing.</summary>
    public void ChangeStates(int? main, int? facial)
    {
        switch (facial)
        {
            case (int)NpcFacialAnimation.Idle or (int)NpcFacialAnimation.Blinking:
                SetFacialStateMood(IdleFace);
                break;
            case (int)NpcFacialAnimation.Talking:
                SetFacialStateMood(TalkingFace);
                break;
        }
    }

    public void StartTalking() => ChangeStates((int)NpcBodyAnimation.Idle, (int)NpcFacialAnimation.Talking);

    public void StopTalking(int delayMs)
    {
        CancelPendingStop();
        if (delayMs < 1)
        {
            SetFacialStateMood(IdleFace);
            return;
        }

        StartPendingStop(token => Frames.Delay(delayMs, cancellationToken: token));
    }

    public void StopTalking(Task taskToWaitFor)
    {
        CancelPendingStop();
        StartPendingStop(async token =>
        {
            if (taskToWaitFor != null) await Frames.WaitUntil(() => taskToWaitFor.IsCompleted, token);
            await Frames.Delay(1000, cancellationToken: token);
        });
    }

    public void SetEmoticon(object emoticon)
    {
        if (this.emoticon is { IsDestroyed: false } previous && !ReferenceEquals(previous, emoticon)) GameObject.Destroy(previous);
        this.emoticon = emoticon as GameObject;
        this.emoticon?.Transform.SetParent(Transform, worldPositionStays: false);
    }

    public void PauseAnimations()
    {
        if (animator != null) animator.Speed = 0f;
    }

    public void ResumeAnimations()
    {
        if (animator != null) animator.Speed = 1f;
    }

    public AnimatorStateInfo GetAnimatorStateInfo(int layerIndex) =>
        animator is { IsDestroyed: false } a ? a.GetCurrentStateInfo(layerIndex) : new AnimatorStateInfo("", 1f, 0f, false);

    protected override void Update()
    {
        // The figure's template may arrive after the avatar started: the animator takes the mood and face it missed.
        if (animator != null || !registered) return;
        animator = FindAnimator();
        if (animator == null) return;
        if (previousMood is { } mood)
        {
            for (var i = 0; i < animator.LayerCount; i++) animator.SetLayerWeight(i, i == (int)mood - 1 ? 1f : 0f);
        }

        animator.SetInteger(AnimationStateParameter, face);
        CollectRenderersAgain();
    }

    // A figure that arrived late takes the glow it missed.
    private void CollectRenderersAgain()
    {
        spriteRenderers = [.. GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)];
        if (rimGlow is { } color) SetRimGlow(color);
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        StopBlinking();
        CancelPendingStop();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(OnPhase);
        if (ContextSlot<bool>.HasContext && ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    private void SetFacialStateMood(int value)
    {
        face = value;
        animator?.SetInteger(AnimationStateParameter, face);
        if (face == IdleFace) StartBlinking();
        else StopBlinking();
    }

    private void StartBlinking()
    {
        if (blinkingRoutine != null || IsDestroyed) return;
        var source = blinkingRoutine = new CancellationTokenSource();
        Quietly(Blink, source.Token).Forget("The game master's blinking");
    }

    private void StopBlinking()
    {
        blinkingRoutine?.Cancel();
        blinkingRoutine?.Dispose();
        blinkingRoutine = null;
    }

    private async Task Blink(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            var draws = random ?? Loop?.Random ?? new CosmeticRandom();
            await Frames.Delay(draws.Range(1, 5) * 1000, cancellationToken: token);
            if (draws.Value() < 0.5f || animator == null) continue;
            animator.Play(BlinkingState, 0, 0f);
            // Every mood layer has its own blink; the one on show blinks too, or a blink outside Normal would not be seen.
            if (previousMood is { } mood && mood != DmMood.Normal && animator.HasState((int)mood - 1, BlinkingState))
                animator.Play(BlinkingState, (int)mood - 1, 0f);
        }
    }

    private void StartPendingStop(Func<CancellationToken, Task> wait)
    {
        var source = stopTalkingRoutine = new CancellationTokenSource();
        Quietly(async token =>
        {
            await wait(token);
            if (token.IsCancellationRequested) return;
            stopTalkingRoutine = null;
            source.Dispose();
            SetFacialStateMood(IdleFace);
        }, source.Token).Forget("The game master's stop of talking");
    }

    private void CancelPendingStop()
    {
        stopTalkingRoutine?.Cancel();
        stopTalkingRoutine?.Dispose();
        stopTalkingRoutine = null;
    }

    private Animator? FindAnimator() => GameObject.GetComponent<Animator>()
        ?? GameObject.GetComponentsInChildren<Animator>(includeInactive: true).FirstOrDefault(a => emoticon == null || !IsUnder(a.Transform, emoticon.Transform));

    private static bool IsUnder(Transform transform, Transform root)
    {
        for (var t = transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }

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
