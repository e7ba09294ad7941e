using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Cameras;

/// <summary>What a camera does to its picture before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills it with <see cref="CameraComponent.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Draws over what is there.</summary>
    Nothing,
}

/// <summary>
/// An orthographic camera as a scene component, sitting at its object's position (kept in step after every update).
/// The main camera (<see cref="IsMain"/>, the default) drives the camera that camera and world canvases and world
/// clicks go through. Others draw the object layers of their culling mask, in depth order, into their render
/// texture (its size sets their aspect) or into their viewport of the frame over the main picture; one that is
/// switched off renders only when asked (<see cref="Render"/>).
/// </summary>
public sealed class CameraComponent : Component
{
    private float? _orthographicSize;
    private bool _isMain = true;
    private RectF _viewport = new(0f, 0f, 1f, 1f);
    private readonly OrthographicCamera _own = new();
    private TaskCompletionSource? _renderWaiters;

    /// <summary>The camera it drives: for the main camera the UI root's once it runs in a loop, else its own.</summary>
    public OrthographicCamera Camera => _isMain ? Loop?.Ui.MainCamera ?? _own : _own;

    /// <summary>True for the main camera; false makes an extra camera with its own view.</summary>
    public bool IsMain
    {
        get => _isMain;
        set
        {
            if (value == _isMain) return;
            var running = IsActiveAndEnabled;
            if (running) Leave();
            _isMain = value;
            if (running) Join();
        }
    }

    /// <summary>Half the visible height in world units; null follows the design resolution (one unit a design pixel), or the target's height.</summary>
    public float? OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            _orthographicSize = value;
            Follow();
        }
    }

    /// <summary>The object layers it shows, one bit a layer.</summary>
    public int CullingMask
    {
        get => Camera.CullingMask;
        set => Camera.CullingMask = value;
    }

    /// <summary>Post effects (bloom) on what it draws.</summary>
    public bool PostProcessing
    {
        get => Camera.PostProcessing;
        set => Camera.PostProcessing = value;
    }

    /// <summary>High dynamic range, multisampling and shadows: our renderer has none of them and draws the same either way; kept for what scenes ask of their cameras.</summary>
    public bool AllowHdr { get; set; } = true;

    public bool AllowMsaa { get; set; } = true;

    public bool RenderShadows { get; set; } = true;

    /// <summary>Order among extra cameras: lower renders first.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>What a solid-colour clear fills with; transparent black by default.</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    /// <summary>An extra camera's picture; null draws into its viewport of the frame.</summary>
    public RenderTexture? TargetTexture
    {
        get;
        set
        {
            field = value;
            Follow();
        }
    }

    /// <summary>Raised after each time the camera has rendered.</summary>
    public event Action<CameraComponent>? Rendered;

    /// <summary>True from <see cref="Render"/> until the next draw has rendered it.</summary>
    public bool RenderRequested { get; private set; }

    /// <summary>
    /// The part of the window the camera draws into, as fractions (x, y from the bottom left, width, height): the
    /// fit's letterbox for the main camera, settable for an extra one.
    /// </summary>
    public RectF ViewportRect
    {
        get
        {
            if (!_isMain) return _viewport;
            if (Loop == null) return new RectF(0f, 0f, 1f, 1f);
            var fit = Loop.Display.Fit;
            return new RectF(fit.XAdjust, fit.YAdjust, fit.WidthAdjust, fit.HeightAdjust);
        }
        set
        {
            if (_isMain) throw new InvalidOperationException("The main camera's viewport follows the window's fit.");
            _viewport = value;
            Follow();
        }
    }

    /// <summary>Asks for one render at the next draw, switched on or not.</summary>
    public void Render() => RenderRequested = true;

    /// <summary>Renders once at the next draw and completes when that render has ended.</summary>
    public Task RenderAsync()
    {
        Render();
        _renderWaiters ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _renderWaiters.Task;
    }

    /// <summary>A design point (origin top left, y down) in the world at a depth; an orthographic view ignores the depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 designPoint, float depth = 0f)
    {
        Follow();
        var world = Camera.DesignToWorldPoint(designPoint);
        return new Vector3(world, depth);
    }

    /// <summary>A world point in design units.</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        Follow();
        return Camera.WorldToDesignPoint(world);
    }

    /// <summary>Called by the world pass after it has rendered this camera.</summary>
    internal void NotifyRendered()
    {
        RenderRequested = false;
        var waiters = _renderWaiters;
        _renderWaiters = null;
        waiters?.TrySetResult();
        Rendered?.Invoke(this);
    }

    /// <summary>Keeps the view in step with the object, the target's size and the orthographic size, now.</summary>
    internal void Follow()
    {
        if (!IsAwake) return;
        var camera = Camera;
        camera.Position = Transform.Position;
        if (!_isMain)
        {
            var main = Loop?.Ui.MainCamera.ViewSize ?? camera.ViewSize;
            camera.ViewSize = TargetTexture is { } target ? new Vector2(target.Width, target.Height) : new Vector2(main.X * _viewport.Width, main.Y * _viewport.Height);
        }

        if (_orthographicSize is { } size) camera.OrthographicSize = size;
        else camera.OrthographicSize = MathF.Max(camera.ViewSize.Y, 1f) / 2f;
    }

    protected override void Awake()
    {
        if (!_isMain) Join();
    }

    protected override void OnEnable()
    {
        Join();
        Follow();
    }

    protected override void OnDisable()
    {
        // A switched-off extra camera still renders on request, so it stays known to the pass.
        if (_isMain) Leave();
    }

    protected override void OnDestroy()
    {
        Leave();
        _renderWaiters?.TrySetCanceled();
    }

    protected override void LateUpdate() => Follow();

    private void Join()
    {
        if (!_isMain) Loop?.World.AddCamera(this);
    }

    private void Leave() => Loop?.World.RemoveCamera(this);
}
