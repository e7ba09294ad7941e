using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Cameras;
using Questhold.Engine.Display;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Town;
using R3;
using Questhold.Engine.Context;

namespace Questhold.UI.Camera;

/// <summary>
/// The one mover of the main camera: glides to a point inside the town view's content, zooms the orthographic size,
/// returns to the default framing, and applies the frame-rate cap. Every operation is static and acts on the live
/// controller; without one the animations complete at once.
/// </summary>
public sealed class CameraControls : Component
{
    /// <summary>The size before the screen scaling first reports.</summary>
    public const float FallbackSize = 220f;

    private static readonly ContextSlot<CameraControls?> instance = new("CameraControls.instance");
    private readonly CompositeDisposable disposeBag = new();
    private Tween? currentZoomTween;
    private CancellationTokenSource? moveCancellationToken;
    private Vector3 defaultPosition;
    private float defaultSize = FallbackSize;
    private AsyncSceneInitialization? initialization;

    /// <summary>The camera whose orthographic size zooms animate; the one on this object when not set.</summary>
    public CameraComponent? camera { get; set; }

    /// <summary>The frame-rate cap setting (current value first, then each change); none leaves the rate alone.</summary>
    public Observable<bool>? fpsLimit { get; set; }

    /// <summary>The screen scaling's settings (current first); the engine's display fit when not set.</summary>
    public Observable<CanvasSettings>? canvasSettings { get; set; }
    private static readonly ContextSlot<Action<int>?> s_applyTargetFrameRate = new("CameraControls.ApplyTargetFrameRate");

    /// <summary>Where the engine's target frame rate goes; the desktop program points it at the window.</summary>
    public static Action<int>? ApplyTargetFrameRate { get => s_applyTargetFrameRate.Value; set => s_applyTargetFrameRate.Value = value; }
    private static readonly ContextSlot<int> s_targetFrameRate = new("CameraControls.TargetFrameRate", static () => 60);

    /// <summary>The target frame rate last asked for; 60 until the cap setting first reports.</summary>
    public static int TargetFrameRate { get => s_targetFrameRate.Value; private set => s_targetFrameRate.Value = value; }

    /// <summary>The live controller, or null.</summary>
    public static CameraControls? Instance => instance.Value is { IsDestroyed: false } ? instance.Value : null;

    /// <summary>The default orthographic size; 220 with "Camera controls is null" logged as an error when there is no controller.</summary>
    public static float GetCamDefaultOrthoSize()
    {
        if (Instance is { } controls) return controls.defaultSize;
        Log.Error("Camera controls is null");
        return FallbackSize;
    }

    /// <summary>The camera's position; z is 0.</summary>
    public static Vector3 GetPosition() => Instance is { } c ? new Vector3(c.Transform.Position, 0) : Vector3.Zero;

    /// <summary>Moves the camera to (x, y).</summary>
    public static void SetPosition(Vector2 targetPos)
    {
        if (Instance is { } c) c.Transform.Position = targetPos;
    }

    /// <summary>Zooms the orthographic size to <paramref name="targetSize"/>; completes when no zoom tween is left running.</summary>
    public static Task StartZoom(float targetSize, float duration, Ease ease, float delay, bool setPixelPerfectAfter = false) =>
        Instance?.Zoom(targetSize, duration, t => t.SetEase(ease), delay) ?? Task.CompletedTask;

    /// <summary>The same zoom with an authored easing curve.</summary>
    public static Task StartZoom(float targetSize, float duration, AnimationCurve ease, float delay, bool setPixelPerfectAfter = false) =>
        Instance?.Zoom(targetSize, duration, t => t.SetEase(ease), delay) ?? Task.CompletedTask;

    /// <summary>Glides to <paramref name="targetWorldPosition"/>; completes at once without a controller.</summary>
    public static Task StartMove(Vector2 targetWorldPosition, float duration, AnimationCurve? ease, float delay, bool setPixelPerfectAfter = false,
        float? zoomTargetSize = null) =>
        Instance == null ? Task.CompletedTask : UpdateCameraPosition(targetWorldPosition, duration, ease, delay, zoomTargetSize);

    /// <summary>The camera's orthographic size and position now.</summary>
    public static (float Size, Vector3 Position) Framing() => (Instance?.OrthographicSize ?? FallbackSize, GetPosition());

    /// <summary>Zooms to <paramref name="size"/> and glides to <paramref name="position"/> side by side, linearly.</summary>
    public static async Task FrameTo(float size, Vector3 position, float seconds)
    {
        var glide = StartMove(new Vector2(position.X, position.Y), seconds, null, 0);
        await StartZoom(size, seconds, Ease.Linear, 0);
        await glide;
    }

    /// <summary>Back to the default position and size; the glide and the zoom run side by side.</summary>
    public static async Task Reset(float duration, float moveDelay, float zoomDelay, Ease zoomEase)
    {
        if (Instance is not { } c) return;
        var glide = UpdateCameraPosition(c.defaultPosition, duration, moveDelay);
        await c.Zoom(c.defaultSize, duration, t => t.SetEase(zoomEase), zoomDelay);
        await glide;
    }

    /// <summary>The same with authored curves.</summary>
    public static async Task Reset(float duration, AnimationCurve? moveEase, float moveDelay, AnimationCurve zoomEase, float zoomDelay)
    {
        if (Instance is not { } c) return;
        var glide = UpdateCameraPosition(new Vector2(c.defaultPosition.X, c.defaultPosition.Y), duration, moveEase, moveDelay, 0f);
        await c.Zoom(c.defaultSize, duration, t => t.SetEase(zoomEase), zoomDelay);
        await glide;
    }

    /// <summary>A glide without a curve, with a target zoom of 0.</summary>
    public static Task UpdateCameraPosition(Vector3 targetPos, float duration, float moveDelay) =>
        UpdateCameraPosition(new Vector2(targetPos.X, targetPos.Y), duration, null, moveDelay, 0f);

    /// <summary>
    /// Glides the camera to <paramref name="targetPos"/>, kept inside the town view's content; a newer glide stops this
    /// one where it stands (ending it as cancelled while it still waited for its delay).
    /// </summary>
    public static async Task UpdateCameraPosition(Vector2 targetPos, float duration, AnimationCurve? ease, float delay, float? targetZoom)
    {
        if (Instance is not { } c) return;
        c.moveCancellationToken?.Cancel();
        c.moveCancellationToken?.Dispose();
        var source = c.moveCancellationToken = new CancellationTokenSource();
        var token = source.Token;
        if (delay > 0) await Frames.Delay(DelayMilliseconds(delay), cancellationToken: token);
        if (token.IsCancellationRequested) return;

        var (startOffset, contentSize) = c.ContentBounds();
        Vector2 Clamp(Vector2 p, float size) => c.ClampToContent(p, startOffset, contentSize, size);
        if (targetZoom is { } zoom) targetPos = Clamp(targetPos, zoom);
        if (!(duration > 0))
        {
            SetPosition(Clamp(targetPos, c.OrthographicSize));
            return;
        }

        var startPos = c.Transform.Position;
        var startTime = c.Time.TimeSinceStart;
        var t = (c.Time.TimeSinceStart - startTime) / duration;
        try
        {
            while (t < 1)
            {
                var r = Math.Clamp(ease?.Evaluate(t) ?? t, 0f, 1f);
                SetPosition(Clamp(startPos + (targetPos - startPos) * r, c.OrthographicSize));
                t = (c.Time.TimeSinceStart - startTime) / duration;
                await Frames.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
            // A newer glide took over: this one ends where the camera stands.
            return;
        }

        if (Instance == c) SetPosition(Clamp(targetPos, c.OrthographicSize));
    }

    /// <summary>The wait of a glide's delay: whole milliseconds, rounded down.</summary>
    public static int DelayMilliseconds(float delay) => delay > 0 ? (int)MathF.Floor(delay * 1000f) : 0;

    /// <summary>The clamp with the camera's current orthographic size.</summary>
    public static Vector3 ClampMovementWithinBackgroundBounds(Vector3 position, Vector2 startOffset, Vector2 contentSize) =>
        ClampMovementWithinBackgroundBounds(position, startOffset, contentSize, Instance?.OrthographicSize ?? FallbackSize);

    /// <summary>Limits a position so a view of <paramref name="camSize"/> stays inside the content; z of the result is 0.</summary>
    public static Vector3 ClampMovementWithinBackgroundBounds(Vector3 position, Vector2 startOffset, Vector2 contentSize, float camSize) =>
        Clamp(position, startOffset, contentSize, camSize, Instance?.Aspect ?? 0.5f);

    /// <summary>The clamp at an aspect ratio (width over height).</summary>
    public static Vector3 Clamp(Vector3 position, Vector2 startOffset, Vector2 contentSize, float camSize, float aspect)
    {
        var view = new Vector2(2 * camSize * aspect, 2 * camSize);
        var excess = Vector2.Max(contentSize - view, Vector2.Zero);
        return new Vector3(Axis(position.X, startOffset.X, excess.X), Axis(position.Y, startOffset.Y, excess.Y), 0);
    }

    /// <summary>Has no effect.</summary>
    public static void SetPixelPerfect(bool enabled)
    {
    }

    /// <summary>The target frame rate becomes 30 with the cap on, 60 with it off.</summary>
    public static void ToggleFpsLimit(bool enable)
    {
        TargetFrameRate = enable ? 30 : 60;
        ApplyTargetFrameRate?.Invoke(TargetFrameRate);
    }

    internal static void ResetStaticState()
    {
        instance.Value = null;
        ApplyTargetFrameRate = null;
        TargetFrameRate = 60;
    }

    private float OrthographicSize => camera?.Camera.OrthographicSize ?? FallbackSize;

    private float Aspect
    {
        get
        {
            var view = camera?.Camera.ViewSize ?? Vector2.Zero;
            return view.Y > 0 ? view.X / view.Y : 0.5f;
        }
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(this);
            return;
        }

        instance.Value = this;
        camera ??= GameObject.GetComponent<CameraComponent>();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        camera ??= GameObject.GetComponent<CameraComponent>();
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the camera controls");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        disposeBag.Dispose();
        moveCancellationToken?.Cancel();
        currentZoomTween?.Kill();
        if (instance.Value == this) instance.Value = null;
    }

    private Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.SavesLoadedAndReady:
                fpsLimit?.Subscribe(ToggleFpsLimit).AddTo(disposeBag);
                break;
            case InitPhase.Start:
                defaultPosition = new Vector3(Transform.Position, 0);
                (canvasSettings ?? Loop?.Display.SettingsAsObservable())?.Subscribe(_ => defaultSize = OrthographicSize).AddTo(disposeBag);
                break;
        }

        return Task.CompletedTask;
    }

    private async Task Zoom(float targetSize, float duration, Action<Tween> ease, float delay)
    {
        currentZoomTween?.Kill();
        var tween = Loop!.Tweens.To(() => OrthographicSize, SetSize, targetSize, duration).SetDelay(delay);
        ease(tween);
        _ = tween.OnComplete(() =>
        {
            if (currentZoomTween == tween) currentZoomTween = null;
        });
        currentZoomTween = tween;
        while (currentZoomTween != null && !IsDestroyed) await Frames.NextFrame();
    }

    private void SetSize(float size)
    {
        if (camera != null && size > 0) camera.OrthographicSize = size;
    }

    // The town view's scrolling content; without one the camera is not limited.
    private (Vector2 StartOffset, Vector2 ContentSize) ContentBounds()
    {
        var rect = ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.TownViewRectTransform;
        if (rect == null) return (Vector2.Zero, new Vector2(float.PositiveInfinity));
        var world = rect.WorldRect;
        return (world.Position + rect.Pivot * world.Size, rect.SizeDelta);
    }

    private Vector2 ClampToContent(Vector2 p, Vector2 startOffset, Vector2 contentSize, float size)
    {
        if (float.IsPositiveInfinity(contentSize.X)) return p;
        var clamped = Clamp(new Vector3(p, 0), startOffset, contentSize, size, Aspect);
        return new Vector2(clamped.X, clamped.Y);
    }

    private static float Axis(float value, float startOffset, float excess)
    {
        var n = excess == 0 ? 0 : Math.Clamp((excess / 2 - startOffset) / excess, 0f, 1f);
        var lower = -excess * n;
        var upper = excess * (1 - n);
        return MathF.Max(MathF.Min(value, upper), lower);
    }
}
