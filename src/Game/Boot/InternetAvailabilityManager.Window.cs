using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Foundations.Time;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using Questhold.Engine.Context;

namespace Questhold.Boot;

public sealed partial class InternetAvailabilityManager : IButtonListener
{
    /// <summary>The name under which the window keeps game input off.</summary>
    public const string InputHolder = "NoConnectionWindow";

    /// <summary>Canvas order of the window's blurred background: above the screens, below the popups.</summary>
    public const int WindowSortOrder = 1100;

    /// <summary>Canvas order of the window's confirmation, over its background.</summary>
    public const int ConfirmSortOrder = 1200;

    /// <summary>Length of the background's fade in and out.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>Wait before a new confirmation cycle, and before a reload.</summary>
    public const int CycleWaitMilliseconds = 1000;

    /// <summary>Offline behind the window, or in the background, for longer than this reloads the main scene.</summary>
    public static TimeSpan ReloadThreshold { get; } = TimeSpan.FromMinutes(5);

    private static readonly ContextSlot<InternetAvailabilityManager?> mainSceneInstance = new("InternetAvailabilityManager.mainSceneInstance");

    private readonly CancellationTokenSource _destroyed = new();
    private CancellationTokenSource? _cancellation;
    private bool _isOpeningConfirmation;
    private bool windowRepresentsOffline;
    private DateTime _internetLostTimestamp = DateTime.MaxValue;
    private GameObject? _window;
    private GameObject? _contentRoot;
    private GameObject? _loadingAnimation;
    private UiBlurredSnapshot? _blurBg;
    private CanvasGroup? _blurGroup;
    private Tween? _fade;

    /// <summary>This instance owns the no-connection window and reloads the main scene on resume; set before it starts.</summary>
    public bool InMainScene { get; set; } = true;

#if DEVELOPMENT
    /// <summary>A developer scene: the instance only resets the tracker when created; set before it starts. Developer builds only.</summary>
    public bool InDebugScene { get; set; }
#endif

    /// <summary>The popup inside the window; null before the window was built.</summary>
    public PopupConfirm? ConfirmWindow { get; private set; }

    /// <summary>True while the window object is active.</summary>
    public bool IsWindowVisible => _window is { ActiveSelf: true };

    /// <summary>True while the window's content (popup and loading indicator) shows.</summary>
    public bool IsContentVisible => _contentRoot is { ActiveSelf: true };

    /// <summary>True while the retry's loading indicator shows.</summary>
    public bool IsLoadingVisible => _loadingAnimation is { ActiveSelf: true };

    /// <summary>The background's opacity, 0 to 1.</summary>
    public float BackgroundAlpha => _blurGroup?.Alpha ?? 0f;

    /// <summary>The blurred picture behind the window.</summary>
    public UiBlurredSnapshot? Background => _blurBg;

    /// <summary>The main scene's instance while it exists.</summary>
    public static InternetAvailabilityManager? MainSceneInstance => mainSceneInstance.Value;

    /// <summary>Back swallowed while the window is up.</summary>
    public void BackButtonPressed()
    {
    }

    /// <summary>Submit swallowed while the window is up.</summary>
    public void SubmitButtonPressed()
    {
    }

    protected override void Start()
    {
#if DEVELOPMENT
        if (InDebugScene)
        {
            Apply(Tracker.Reset());
            return;
        }
#endif

        if (InMainScene)
        {
            mainSceneInstance.Value = this;
            BuildWindow();
            _window!.SetActive(false);
            _loadingAnimation!.SetActive(false);
            if (!hasConnection.Value) ShowWhenStillOffline().Forget("Showing the no-connection window");
        }

        StartReachabilityWatch();
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        ReleaseCancellation();
        if (mainSceneInstance.Value == this) mainSceneInstance.Value = null;
        _blurBg?.Release();
    }

    protected override void OnApplicationPause(bool paused)
    {
        var now = TimeHelper.WallClock.UtcNow;
        if (paused)
        {
            _internetLostTimestamp = now;
            return;
        }

        if (now - _internetLostTimestamp <= ReloadThreshold) return;
        _internetLostTimestamp = DateTime.MaxValue;
        Log.Warning(string.Format("Game focus lost for over {0}s, resetting", (int)ReloadThreshold.TotalSeconds));
        if (InMainScene) ReloadScene().Forget("Reloading the main scene after a long pause");
    }

    /// <summary>Shows or hides the window; nothing when it already is so, or outside the main scene.</summary>
    public void SetWindowVisible(bool visible)
    {
        if (_window == null || !InMainScene || _window.ActiveSelf == visible && (visible || _fade == null)) return;
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save) save.RequestSave();
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            _internetLostTimestamp = TimeHelper.WallClock.UtcNow;
            windowRepresentsOffline = !hasConnection.Value;
            buttons?.AddListener(this);
            _loadingAnimation!.SetActive(false);
            _fade?.Kill();
            _fade = null;
            _contentRoot!.SetActive(false);
            _window.SetActive(true);
            FadeIn().Forget("Fading the no-connection window in");
        }
        else
        {
            buttons?.RemoveListener(this);
            _contentRoot!.SetActive(false);
            _fade?.Kill();
            var fade = Loop!.Tweens.To(() => _blurGroup!.Alpha, a => _blurGroup!.Alpha = a, 0f, FadeSeconds).SetUpdate(true).SetLink(_window);
            _fade = fade;
            fade.AsTask().ContinueWith(_ =>
            {
                if (_fade != fade) return;
                _fade = null;
                if (!fade.IsComplete || _window.IsDestroyed) return;
                _window.SetActive(false);
                _loadingAnimation!.SetActive(false);
                _blurBg!.Release();
            }, TaskScheduler.FromCurrentSynchronizationContext()).Forget("Hiding the no-connection window");
            _internetLostTimestamp = DateTime.MaxValue;
        }

        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.EnableInput(!visible, InputHolder);
    }

    private async Task ShowWhenStillOffline()
    {
        await Frames.NextFrame(_destroyed.Token);
        if (!hasConnection.Value) SetWindowVisible(true);
    }

    private async Task FadeIn()
    {
        _blurGroup!.Alpha = 0f;
        await _blurBg!.CaptureAsync(_destroyed.Token);
        var fade = Loop!.Tweens.To(() => _blurGroup.Alpha, a => _blurGroup.Alpha = a, 1f, FadeSeconds).SetUpdate(true).SetLink(_window!);
        _fade = fade;
        _contentRoot!.SetActive(true);
        OpenConfirmation().Forget("The no-connection window's confirmation");
        await fade;
        if (_fade == fade) _fade = null;
    }

    private async Task OpenConfirmation()
    {
        if (_isOpeningConfirmation) return;
        _isOpeningConfirmation = true;
        var again = false;
        var waitBeforeAgain = false;
        try
        {
            _loadingAnimation!.SetActive(false);
            ReleaseCancellation();
            var cancellation = CancellationTokenSource.CreateLinkedTokenSource(_destroyed.Token);
            _cancellation = cancellation;
            var popup = ConfirmWindow!.Open(Language.Get("Util_Error", LocalizationSheets.Interface),
                Language.Get("Util_NoInternetConnection", LocalizationSheets.Interface), cancellation.Token);
            var back = Frames.WaitUntil(() => hasConnection.Value && windowRepresentsOffline, cancellation.Token);
            var first = await Task.WhenAny(popup, back);
            // Closed by the back input rather than by this window: the same as its close button.
            if (first != popup || !popup.IsCanceled || cancellation.IsCancellationRequested) await first;
            if (first == popup)
            {
                _loadingAnimation.SetActive(true);
                if (await ProbeOnce(cancellation.Token)) ReportReachable();
            }
            else
            {
                ConfirmWindow.Close();
            }

            ReleaseCancellation();
            if (!hasConnection.Value)
            {
                if (TimeHelper.WallClock.UtcNow - _internetLostTimestamp > ReloadThreshold)
                {
                    Log.Warning(string.Format("No internet for {0}s, resetting", (int)ReloadThreshold.TotalSeconds));
                    ReloadScene().Forget("Reloading the main scene after a long time offline");
                    return;
                }

                again = true;
                return;
            }

            if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is { } inventory)
                await inventory.CleanUpEquipmentsToRemove();
            _destroyed.Token.ThrowIfCancellationRequested();
            if (hasConnection.Value)
            {
                SetWindowVisible(false);
                return;
            }

            again = true;
        }
        catch (OperationCanceledException)
        {
            // Destroyed, or a reload cancelled the popup: no new cycle.
        }
        catch (Exception e)
        {
            Log.Exception(e);
            again = true;
            waitBeforeAgain = true;
        }
        finally
        {
            _isOpeningConfirmation = false;
        }

        if (!again) return;
        try
        {
            await Frames.Delay(CycleWaitMilliseconds, ignoreTimeScale: true, waitBeforeAgain ? CancellationToken.None : _destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!_destroyed.IsCancellationRequested) OpenConfirmation().Forget("The no-connection window's confirmation");
    }

    private async Task ReloadScene()
    {
        ReleaseCancellation();
        if (!hasConnection.Value) StartProbeLoop();
        await Frames.Delay(CycleWaitMilliseconds, ignoreTimeScale: true);
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.ReloadMainScene().Forget("Reloading the main scene");
    }

    private void ReleaseCancellation()
    {
        var running = _cancellation;
        _cancellation = null;
        if (running == null) return;
        running.Cancel();
        running.Dispose();
    }

    private void BuildWindow()
    {
        _window = new GameObject("NoConnectionWindow", Transform);
        var canvas = _window.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = WindowSortOrder;
        _blurBg = canvas.Add(new UiBlurredSnapshot("BlurredBackground"));
        _blurBg.StretchToParent();
        _blurGroup = new CanvasGroup { Alpha = 0f };
        _blurBg.Group = _blurGroup;
        var shade = _blurBg.Add(new UiImage("Shade") { Color = Color.FromBytes(0, 0, 0, 120) });
        shade.StretchToParent();
        _contentRoot = new GameObject("Content", _window.Transform);
        ConfirmWindow = PopupConfirm.Create(_contentRoot.Transform);
        ConfirmWindow.GameObject.GetComponent<CanvasComponent>()!.Canvas.SortOrder = ConfirmSortOrder;
        _loadingAnimation = new GameObject("Loading", _contentRoot.Transform);
        _loadingAnimation.AddComponent<LoadingIndicator>();
    }
}
