using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Cameras;

/// <summary>
/// The main orthographic camera as a scene component: it sits at its object's position (kept in step after every
/// update) and drives the camera that camera and world canvases and world clicks go through.
/// </summary>
public sealed class CameraComponent : Component
{
    private float? _orthographicSize;

    /// <summary>The camera it drives: the UI root's main camera once it runs in a loop.</summary>
    public OrthographicCamera Camera => Loop?.Ui.MainCamera ?? _detached;

    private readonly OrthographicCamera _detached = new();

    /// <summary>Half the visible height in world units; null follows the design resolution (one unit a design pixel).</summary>
    public float? OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            _orthographicSize = value;
            Follow();
        }
    }

    /// <summary>The part of the window the camera draws into, as fractions (x, y from the bottom left, width, height): the fit's letterbox.</summary>
    public RectF ViewportRect
    {
        get
        {
            if (Loop == null) return new RectF(0f, 0f, 1f, 1f);
            var fit = Loop.Display.Fit;
            return new RectF(fit.XAdjust, fit.YAdjust, fit.WidthAdjust, fit.HeightAdjust);
        }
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

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (!IsAwake) return;
        var camera = Camera;
        camera.Position = Transform.Position;
        if (_orthographicSize is { } size) camera.OrthographicSize = size;
        else camera.OrthographicSize = MathF.Max(camera.ViewSize.Y, 1f) / 2f;
    }
}
