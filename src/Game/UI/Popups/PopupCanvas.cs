using Questhold.Boot;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup service. It shows the popup kinds of its <see cref="Registry"/> and owns one instance of each popup
/// class, made from the templates labelled "Popup", the blurred backdrop behind them, and the rules for overlapping requests: a request for a class still in an opening
/// waits for it; a request while a non-blocking popup shows is nested over it (the popup below is hidden and comes
/// back afterwards); a request while a blocking popup shows, or while another opening is starting, waits.
/// </summary>
public sealed partial class PopupCanvas : Component, IPopupCanvas
{
    /// <summary>The canvas order of the backdrop, above every screen and below the no-connection window.</summary>
    public const int SortOrder = 1000;

    /// <summary>The canvas order of the popups over the backdrop.</summary>
    public const int PopupSortOrder = SortOrder + 1;

    /// <summary>Length of the backdrop's fades.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The alpha of the dimming over the blurred picture.</summary>
    public const byte DimAlpha = 180;

    /// <summary>The text logged for a data record that is not the kind's record type.</summary>
    public const string IncompatibleDataText = "Incompatible PopupData with PopupType!";

    private readonly Dictionary<Type, Template> popupPrefabs = new();
    private readonly List<PopupBase> instantiatedPopups = new();
    private readonly CompositeDisposable permanentDisposeBag = new();
    private readonly Subject<Unit> becameIdleSubject = new();
    private bool popupPrefabsLoaded;
    private CancellationTokenSource? cancellation;
    private bool isShowingPopup;
    private int pendingOpens;
    private int nestedOpenings;
    private bool backgroundShown;
    private CancellationTokenSource? backgroundTeardown;
    private Tween? blurTween;
    private Tween? tween;
    private CanvasGroup blurGroup = null!;
    private AsyncSceneInitialization? initialization;
    private bool loadingStarted;

    /// <summary>The parent of every popup instance.</summary>
    public GameObject holder { get; private set; } = null!;

    /// <summary>The full-screen area over the backdrop: a click on it, not on a popup, is an outside click.</summary>
    public UiElement HolderArea { get; private set; } = null!;

    /// <summary>The blurred picture of the screen behind the popups.</summary>
    public UiBlurredSnapshot blurBg { get; private set; } = null!;

    /// <summary>Where the templates load from; the game's catalog when not set.</summary>
    public AssetCatalog? Catalog { get; set; }

    /// <summary>The popup kinds this service shows; the game's own when not set.</summary>
    public PopupRegistry Registry { get; set; } = PopupRegistry.Game;

    public bool IsShowingPopup => isShowingPopup;

    public bool IsIdle => !isShowingPopup && pendingOpens == 0;

    public bool IsFullyClosed => IsIdle && !backgroundShown;

    public Observable<Unit> BecameIdleAsObservable => becameIdleSubject;

    /// <summary>True once the template loading has finished, also when it failed.</summary>
    public bool TemplatesLoaded => popupPrefabsLoaded;

    /// <summary>How many blurred snapshots the backdrop has asked for: one per top-level opening that raised it.</summary>
    public int SnapshotCount { get; private set; }

    /// <summary>The backdrop's opacity, 0 to 1.</summary>
    public float BackdropAlpha => blurGroup.Alpha;

    /// <summary>The popup instances, in order of creation.</summary>
    public IReadOnlyList<PopupBase> Instances => instantiatedPopups;

    /// <summary>Creates the popup service on an object of its own in <paramref name="scene"/>.</summary>
    public static PopupCanvas Create(Engine.Scenes.Scene scene, AssetCatalog? catalog = null, PopupRegistry? registry = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var popupCanvas = new PopupCanvas { Catalog = catalog, Registry = registry ?? PopupRegistry.Game };
        scene.CreateGameObject(nameof(PopupCanvas)).AddComponent(popupCanvas);
        return popupCanvas;
    }

    private CancellationToken Token => cancellation?.Token ?? CancellationToken.None;

    /// <summary>Ends the current opening as cancelled, closing nothing (a popup that ends its own opening calls it).</summary>
    public void Cancel() => CancelCurrentOpening();

    /// <summary>Registers the service and loads the templates, for a scene without an initialiser; a second call does nothing.</summary>
    public Task Initialize()
    {
        ServiceLocator.Register<IPopupCanvas>(this);
        return LoadPopupPrefabsOnce();
    }

    public Task<TResult> Open<TResult>(PopupType type, IPopupData? data) where TResult : notnull
    {
        // A kind without a registration, or asked for the wrong answer, is a fault of the code: it fails here, not
        // after the opening has waited for its turn.
        var registration = Registry.For(type);
        if (registration.ResultType != typeof(TResult))
        {
            throw new PopupCanvasIntegrityException(
                $"The popup type {type} answers {registration.ResultType.Name}, not {typeof(TResult).Name}.");
        }

        return OpenRegistered<TResult>(registration, data);
    }

    private async Task<TResult> OpenRegistered<TResult>(PopupRegistration registration, IPopupData? data) where TResult : notnull
    {
        pendingOpens++;
        try
        {
            if (!popupPrefabsLoaded) await Frames.WaitUntil(() => popupPrefabsLoaded);
            var popupClass = registration.PopupClass;
            PopupBase? onScreen;
            while (true)
            {
                // An instance still in an opening of its own, showing or suspended, must finish it first: two openings
                // sharing one instance would share its answer channel and subscriptions.
                var busy = instantiatedPopups.FirstOrDefault(p => p.GetType() == popupClass && p.IsBusy);
                if (busy != null) await Frames.WaitWhile(() => busy.IsBusy);
                onScreen = instantiatedPopups.FirstOrDefault(p => p.GameObject.ActiveSelf);
                if (!isShowingPopup || onScreen is { IsBlocking: false }) break;
                await Frames.WaitUntil(() => !isShowingPopup);
            }

            var isNested = isShowingPopup && onScreen is { IsBlocking: false };
            PopupBase? suspendedPopup = null;
            var suspendedPopupCloseStamp = 0;
            CancellationTokenSource? previousCancellation = null;
            if (isNested)
            {
                nestedOpenings++;
                suspendedPopup = onScreen!;
                suspendedPopupCloseStamp = suspendedPopup.CloseStamp;
                suspendedPopup.IsSuspended = true;
                suspendedPopup.Suspend(false);
                suspendedPopup.GameObject.SetActive(false);
                previousCancellation = cancellation;
            }

            cancellation = new CancellationTokenSource();
            isShowingPopup = true;
            backgroundTeardown?.Cancel();
            var result = registration.Dismissed;
            var cancelled = false;
            try
            {
                if (!isNested) await PrepareToShow(cancellation.Token);
                result = await registration.Open(() => GetOrInstantiate(popupClass), data, Token);
            }
            catch (OperationCanceledException)
            {
                cancelled = true;
                result = registration.Dismissed;
                if (isNested)
                {
                    DisposeOfCancellationToken();
                }
                else if (nestedOpenings > 0)
                {
                    // Ended below a nested opening, which owns the canvas and the backdrop until it ends.
                    Log.Info("Popup canceled");
                }
                else
                {
                    CancelPopup();
                }
            }
            finally
            {
                if (isNested)
                {
                    nestedOpenings--;
                    cancellation = previousCancellation;
                    suspendedPopup!.IsSuspended = false;
                    if (suspendedPopup.CloseStamp == suspendedPopupCloseStamp && !suspendedPopup.IsDestroyed)
                    {
                        // The canvas may have been freed meanwhile by an opening that ended above this one.
                        isShowingPopup = true;
                        backgroundTeardown?.Cancel();
                        if (backgroundShown) KeepBackdropUp();
                        suspendedPopup.GameObject.SetActive(true);
                        suspendedPopup.Suspend(true);
                    }
                    else
                    {
                        isShowingPopup = false;
                        ScheduleBackgroundTeardown();
                    }
                }
                else if (nestedOpenings == 0)
                {
                    isShowingPopup = false;
                    // On every way out but the cancelled one (which dropped the backdrop already), also when the
                    // opening failed, so no backdrop stays up over the game without a popup.
                    if (!cancelled) ScheduleBackgroundTeardown();
                }

                // A top-level opening that ends under a nested one (the escape notice runs out under a confirm)
                // leaves the canvas to it: it frees the canvas when it ends and finds this popup closed.
            }

            return (TResult)result;
        }
        finally
        {
            pendingOpens--;
            if (IsIdle) NotifyIdleSoon().Forget("[PopupCanvas] Idle notification");
        }
    }

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        blurBg = canvas.Add(new UiBlurredSnapshot("Blur Background"));
        blurBg.StretchToParent();
        blurGroup = new CanvasGroup { Alpha = 0f };
        blurBg.Group = blurGroup;
        var dim = blurBg.Add(new UiImage("Dim") { Color = Color.FromBytes(0, 0, 0, DimAlpha), RaycastTarget = false });
        dim.StretchToParent();
        HolderArea = canvas.Add(new UiImage("Holder") { Color = Color.Clear });
        HolderArea.StretchToParent();
        holder = new GameObject("Holder", Transform);

        CanvasClickInterceptor.Create(HolderArea)
            .Where(_ => isShowingPopup)
            .Subscribe(_ =>
            {
                var shown = instantiatedPopups.FirstOrDefault(p => p.GameObject.ActiveSelf);
                if (shown is { DismissOnOutsideClick: true }) shown.OutsideClickDismiss();
            })
            .AddTo(permanentDisposeBag);

        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("[PopupCanvas] Registering the start-up");
        // Nothing shows until a backdrop is raised.
        GameObject.SetActive(false);
    }

    protected override void OnDisable() => CloseLocallyOpenPopups();

    protected override void OnDestroy()
    {
        // Openings still waiting end as cancelled: a popup gone with its scene is never a yes.
        CancelCurrentOpening();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        permanentDisposeBag.Dispose();
        backgroundTeardown?.Cancel();
        becameIdleSubject.Dispose();
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase != InitPhase.Loading) return Task.CompletedTask;
        ServiceLocator.Register<IPopupCanvas>(this);
        return LoadPopupPrefabsOnce();
    }

    private Task LoadPopupPrefabsOnce()
    {
        if (loadingStarted) return Task.CompletedTask;
        loadingStarted = true;
        return LoadPopupPrefabs();
    }

    private async Task PrepareToShow(CancellationToken cancellationToken)
    {
        if (backgroundShown)
        {
            KeepBackdropUp();
            return;
        }

        blurGroup.Alpha = 0f;
        GameObject.SetActive(true);
        SnapshotCount++;
        await blurBg.CaptureAsync(cancellationToken);
        var fade = Loop!.Tweens.To(() => blurGroup.Alpha, a => blurGroup.Alpha = a, 1f, FadeSeconds).SetUpdate(true);
        blurTween = fade;
        _ = fade.OnComplete(() =>
        {
            if (blurTween == fade) blurTween = null;
        });
        await Frames.WaitUntil(() => blurTween != fade, cancellationToken);
        backgroundShown = true;
    }

    // A fade-out of the last opening turns back at once.
    private void KeepBackdropUp()
    {
        blurTween?.Kill();
        tween?.Kill();
        blurGroup.Alpha = 1f;
    }

    private async Task FinishedShowing(CancellationToken cancellationToken)
    {
        var fade = Loop!.Tweens.To(() => blurGroup.Alpha, a => blurGroup.Alpha = a, 0f, FadeSeconds).SetUpdate(true);
        tween = fade;
        _ = fade.OnComplete(() =>
        {
            if (tween == fade) tween = null;
        });
        await Frames.WaitUntil(() => tween != fade, cancellationToken);
        backgroundShown = false;
        if (IsDestroyed) return;
        blurBg.Release();
        GameObject.SetActive(false);
    }

    private void ScheduleBackgroundTeardown()
    {
        if (backgroundTeardown != null)
        {
            backgroundTeardown.Cancel();
            backgroundTeardown.Dispose();
        }

        backgroundTeardown = new CancellationTokenSource();
        TearDownBackground(backgroundTeardown.Token).Forget("[PopupCanvas] Backdrop teardown");
    }

    private async Task TearDownBackground(CancellationToken token)
    {
        try
        {
            await Frames.NextFrame(token);
            if (pendingOpens >= 1) return;
            await FinishedShowing(token);
        }
        catch (OperationCanceledException)
        {
            // A new opening took the backdrop over, or it was dropped at once.
        }
    }

    private void CancelBlur()
    {
        backgroundTeardown?.Cancel();
        blurTween?.Kill();
        tween?.Kill();
        backgroundShown = false;
        if (IsDestroyed) return;
        blurBg.Release();
        GameObject.SetActive(false);
    }

    private void CancelPopup()
    {
        Log.Info("Popup canceled");
        CancelBlur();
        DisposeOfCancellationToken();
    }

    private void DisposeOfCancellationToken()
    {
        cancellation?.Dispose();
        cancellation = null;
    }

    private async Task NotifyIdleSoon()
    {
        await Frames.NextFrame();
        if (!isShowingPopup && pendingOpens == 0 && !IsDestroyed) becameIdleSubject.OnNext(Unit.Default);
    }

    private void CloseLocallyOpenPopups()
    {
        foreach (var popup in instantiatedPopups.ToArray())
            if (!popup.IsDestroyed && popup.GameObject.ActiveSelf)
                popup.Close();
    }

    /// <summary>Called by a popup's back input: cancels the opening that waits on the current source.</summary>
    internal void CancelCurrentOpening()
    {
        if (cancellation == null) return;
        try
        {
            cancellation.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // A finished opening's source; nothing waits on it.
        }
    }
}
