using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using R3;
using Questhold.Engine.Context;

namespace Questhold.UI.ScreenBase;

/// <summary>
/// The base of a full screen: shown over an optional blurred backdrop on a root canvas of its own, it takes the back
/// and submit keys while it shows, keeps game input off, tells the lifecycle components under it (inactive ones
/// included) when it starts to show, has shown and hides, and returns the UI to base when the player closes it.
/// Derived screens build their content under <see cref="content"/> after calling the base <see cref="Awake"/>.
/// </summary>
public class CanvasBase : Component, IButtonListener
{
    /// <summary>The screen's visibility.</summary>
    public enum State
    {
        Hidden = 0,
        FadingIn = 1,
        Visible = 2,
        FadingOut = 3,
    }

    /// <summary>Close clicks closer together than this count as one.</summary>
    public const double CloseClickWindowSeconds = 0.1;

    /// <summary>The sound of a screen the player closed.</summary>
    public const string CloseSound = "Ui Menu Close";

    private static readonly ContextSlot<int> instances = new("CanvasBase.instances");
    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<Unit> closeWindowSubject = new();
    private readonly string inputHolder;
    private CancellationTokenSource? cts;
    private double lastCloseClick = double.NegativeInfinity;
    private bool created;

    public CanvasBase() => inputHolder = $"{GetType().Name} #{Interlocked.Increment(ref instances.Value)}";

    /// <summary>The screen's root canvas; the one on its own object, added when missing.</summary>
    public CanvasComponent? rootCanvas { get; set; }

    /// <summary>The element that holds the content, with <see cref="contentCg"/> on it; made at creation when unset.</summary>
    public UiElement? content { get; set; }

    /// <summary>The content's alpha and interaction group.</summary>
    public CanvasGroup? contentCg { get; private set; }

    /// <summary>Show the blurred backdrop behind the screen.</summary>
    public bool useBlur { get; set; }

    /// <summary>The content's fade-out time in seconds.</summary>
    public float fadeDuration { get; set; } = 0.25f;

    /// <summary>The screen's own close button, if any; set before the screen is created.</summary>
    public UiButton? closeButton { get; set; }

    /// <summary>Components elsewhere that are switched off while the screen shows.</summary>
    public List<Component> behavioursToDisable { get; } = [];

    /// <summary>Raised each time the screen has fully shown.</summary>
    public event Action? fadeInDone;

    /// <summary>The visibility state.</summary>
    public State state { get; private set; }

    /// <summary>The lifecycle listeners found at the last show.</summary>
    public IReadOnlyList<ICanvasLifecycle> listeners => listenerList;

    /// <summary>The components switched off by the current show, with their enabled flag before it.</summary>
    public IReadOnlyList<(Component Component, bool WasEnabled)> paused => pausedList;

    /// <summary>The backdrop, made at the first show with <see cref="useBlur"/>.</summary>
    public CanvasBlurBackground? blurBackground { get; private set; }

    /// <summary>One value each time a hide has finished.</summary>
    public Observable<Unit> CloseWindowSubject => closeWindowSubject;

    /// <summary>Released when the screen is destroyed.</summary>
    public CompositeDisposable DisposeBag => disposeBag;

    /// <summary>True while the root canvas exists and is on.</summary>
    public bool IsActive => rootCanvas is { IsDestroyed: false, Enabled: true };

    /// <summary>The name this screen holds game input off under.</summary>
    public string InputHolder => inputHolder;

    private readonly List<ICanvasLifecycle> listenerList = [];
    private readonly List<(Component Component, bool WasEnabled)> pausedList = [];

    protected override void Awake()
    {
        rootCanvas ??= GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();
        if (content == null)
        {
            content = rootCanvas.Canvas.Add(new UiElement("Content"));
            content.StretchToParent();
        }

        contentCg = content.Group ??= new CanvasGroup();
        if (closeButton != null)
        {
            void Clicked()
            {
                if (PassesCloseWindow()) CloseRequested();
            }

            closeButton.Click += Clicked;
            disposeBag.Add(Disposable.Create(() => closeButton.Click -= Clicked));
        }

        rootCanvas.Enabled = false;
        content.ActiveSelf = true;
        created = true;
        state = State.Visible;
        CloseWithoutUIStateChange().Forget($"[{GetType().Name}] Hiding at creation");
    }

    protected override void OnDestroy()
    {
        cts?.Cancel();
        disposeBag.Dispose();
        // A screen destroyed while it shows gives the keys and game input back.
        if (state != State.Hidden)
        {
            ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
            ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.EnableInput(true, inputHolder);
        }

        closeWindowSubject.Dispose();
    }

    /// <summary>Shows or hides the screen; a hide made this way returns the UI to base.</summary>
    public Task SetWindowVisible(bool visible)
    {
        if (visible ? state is State.FadingIn or State.Visible : state is State.Hidden or State.FadingOut) return Task.CompletedTask;
        var token = Renew();
        return visible ? ShowSequence(token) : HideSequence(token, returnToBase: true);
    }

    /// <summary>Hides the screen without telling the UI state machine; a hide already running starts again.</summary>
    public Task CloseWithoutUIStateChange()
    {
        if (state == State.Hidden) return Task.CompletedTask;
        return HideSequence(Renew(), returnToBase: false);
    }

    /// <summary>The player asked to close (back key, close button, backdrop).</summary>
    public virtual void CloseRequested()
    {
        SetWindowVisible(false).Forget($"[{GetType().Name}] Closing");
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(CloseSound);
    }

    public void BackButtonPressed() => CloseRequested();

    public virtual void SubmitButtonPressed()
    {
    }

    /// <summary>Completes when the next hide has finished, also when the screen is hidden now.</summary>
    public Task WaitForClose()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        IDisposable? subscription = null;
        subscription = closeWindowSubject.Take(1).Subscribe(_ =>
        {
            done.TrySetResult();
            subscription?.Dispose();
        }, _ => done.TrySetCanceled());
        return done.Task;
    }

    /// <summary>Tells every lifecycle component under this screen that it starts to show.</summary>
    public void NotifyShowStarted() => Each(static c => c.OnShowStarted());

    /// <summary>Tells every lifecycle component under this screen that it has shown.</summary>
    public void NotifyShown() => Each(static c => c.OnShown());

    /// <summary>Tells every lifecycle component under this screen that it has hidden.</summary>
    public void NotifyHidden() => Each(static c => c.OnHidden());

    private void Each(Action<ICanvasLifecycle> call)
    {
        foreach (var component in GameObject.GetComponentsInChildren<ICanvasLifecycle>(includeInactive: true))
            if (component is not Component { IsDestroyed: true }) Tell(component, call);
    }

    // A listener that throws is logged and the others are still told, so the screen always ends shown or hidden.
    private void Tell(ICanvasLifecycle listener, Action<ICanvasLifecycle> call)
    {
        try
        {
            call(listener);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{GetType().Name}] A lifecycle listener failed");
        }
    }

    private CancellationToken Renew()
    {
        cts?.Cancel();
        cts = new CancellationTokenSource();
        return cts.Token;
    }

    private bool PassesCloseWindow()
    {
        var now = Loop != null ? Time.UnscaledTimeAsDouble : 0;
        if (now - lastCloseClick < CloseClickWindowSeconds) return false;
        lastCloseClick = now;
        return true;
    }

    private async Task ShowSequence(CancellationToken t)
    {
        state = State.FadingIn;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        // The back key still reaches the screen while the rest of game input is off.
        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.EnableInput(false, inputHolder, letsBackThrough: true);
        rootCanvas!.Enabled = true;
        listenerList.Clear();
        listenerList.AddRange(GameObject.GetComponentsInChildren<ICanvasLifecycle>(includeInactive: true));
        PauseBehaviours();
        foreach (var listener in listenerList)
        {
            // The newer transition owns the state now.
            if (t.IsCancellationRequested) return;

            if (listener is not Component { IsDestroyed: true }) Tell(listener, static c => c.OnShowStarted());
        }

        if (useBlur)
        {
            blurBackground ??= MakeBackdrop();
            await OnFrames(blurBackground.Show(waitForFade: true), t);
        }

        rootCanvas.Canvas.RaycasterEnabled = true;
        SetContentShown(true);
        foreach (var listener in listenerList)
        {
            // The newer transition owns the state now.
            if (t.IsCancellationRequested) return;

            if (listener is not Component { IsDestroyed: true }) Tell(listener, static c => c.OnShown());
        }

        state = State.Visible;
        try
        {
            fadeInDone?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{GetType().Name}] A shown handler failed");
        }
    }

    private async Task HideSequence(CancellationToken t, bool returnToBase)
    {
        state = State.FadingOut;
        foreach (var listener in listenerList)
        {
            // The newer transition owns the state now.
            if (t.IsCancellationRequested) return;

            if (listener is not Component { IsDestroyed: true }) Tell(listener, static c => c.OnHidden());
        }

        if (blurBackground != null && contentCg != null)
        {
            var fade = Loop!.Tweens.To(() => contentCg.Alpha, a => contentCg.Alpha = a, 0f, fadeDuration).SetUpdate(true).SetLink(GameObject);
            try
            {
                var backdropHidden = blurBackground.Hide(waitForFade: true);
                await Frames.WaitUntil(() => backdropHidden.IsCompleted && !fade.IsActive, t);
                await backdropHidden;
            }
            catch (OperationCanceledException)
            {
                fade.Kill();
                throw;
            }
        }

        if (created && rootCanvas is { IsDestroyed: false })
        {
            rootCanvas.Enabled = false;
            rootCanvas.Canvas.RaycasterEnabled = false;
        }

        SetContentShown(false);
        RestoreBehaviours();
        if (returnToBase) ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBaseUnlessSuperseded(false, false).Forget($"[{GetType().Name}] Back to base");
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.EnableInput(true, inputHolder);
        state = State.Hidden;
        closeWindowSubject.OnNext(Unit.Default);
    }

    // Waits on the frame loop, so the screen goes on in a known frame and a cancellation ends the wait at once.
    private static async Task OnFrames(Task task, CancellationToken t)
    {
        if (!task.IsCompleted) await Frames.WaitUntil(() => task.IsCompleted, t);
        await task;
    }

    private void SetContentShown(bool shown)
    {
        if (contentCg == null) return;
        contentCg.Alpha = shown ? 1f : 0f;
        contentCg.BlocksRaycasts = shown;
        contentCg.Interactable = shown;
    }

    // A show that cut a hide short before it gave the components back keeps the flags recorded before that hide,
    // so components that were off before the first show stay off after the last hide.
    private void PauseBehaviours()
    {
        foreach (var behaviour in behavioursToDisable)
        {
            if (behaviour is null or { IsDestroyed: true }) continue;
            if (!pausedList.Exists(p => ReferenceEquals(p.Component, behaviour))) pausedList.Add((behaviour, behaviour.Enabled));
            behaviour.Enabled = false;
        }
    }

    private void RestoreBehaviours()
    {
        foreach (var (behaviour, wasEnabled) in pausedList)
            if (!behaviour.IsDestroyed) behaviour.Enabled = wasEnabled;
        pausedList.Clear();
    }

    private CanvasBlurBackground MakeBackdrop()
    {
        var backdrop = CanvasBlurBackground.Create(GameObject, rootCanvas!.Canvas, asFirstSibling: true);
        backdrop.backgroundPressedAsObservable.Subscribe(_ =>
        {
            if (PassesCloseWindow()) CloseRequested();
        }).AddTo(disposeBag);
        return backdrop;
    }
}
