using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A canvas: the root of a UI tree, or a canvas nested under an element that, with <see cref="OverrideSorting"/>,
/// draws and takes hits in its own place among the canvases (a glow below a panel, sparkles above it).
/// Overlay canvases cover the design resolution and draw over camera and world canvases, which sort by
/// sorting layer and order.
/// </summary>
public sealed class UiCanvas : UiElement
{
    /// <summary>A canvas of the given size in design units.</summary>
    public UiCanvas(string name = "Canvas", Vector2 size = default, int sortOrder = 0) : base(name)
    {
        Size = size;
        SortOrder = sortOrder;
    }

    private Vector2 _resolvedSize = new(float.NaN);
    private CanvasRenderMode _resolvedMode;
    private int _resolvedCameraVersion;

    /// <summary>Draw order among canvases of the same sorting layer: higher draws later, on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The sorting layer's id (see <see cref="SortingLayers"/>); 0 is "Default".</summary>
    public int SortingLayerId { get; set; }

    /// <summary>For a nested canvas: true draws it by its own sorting layer and order instead of inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>False stops this canvas from taking the pointer while it still draws.</summary>
    public bool RaycasterEnabled { get; set; } = true;

    /// <summary>Where a root canvas lives; a nested canvas follows its root.</summary>
    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera a camera or world canvas is seen through; null uses the UI root's main camera.</summary>
    public OrthographicCamera? Camera { get; set; }

    /// <summary>The root canvas's size in design units, set to the design resolution by its owner; a world canvas uses its size delta.</summary>
    public Vector2 Size { get; set; }

    /// <summary>True when this canvas is the root of its tree.</summary>
    public bool IsRootCanvas => Parent == null;

    /// <summary>Order of arrival in a <see cref="UiRoot"/>, which keeps canvases of equal sort order stable.</summary>
    internal long ArrivalOrder { get; set; }

    /// <summary>The UI root showing this canvas, or null.</summary>
    public UiRoot? Root { get; internal set; }

    // Place among the nested canvases of its root, depth first; 0 for the root.
    internal int SequenceInRoot { get; set; }

    /// <summary>The camera used at the last resolve, or null for an overlay.</summary>
    internal OrthographicCamera? ResolvedCamera { get; private set; }

    // Set by the UI root, used when a camera or world canvas has no camera of its own.
    internal OrthographicCamera? FallbackCamera { get; set; }

    /// <summary>Resolves every active element's rectangle, layout groups and canvas groups from the current settings.</summary>
    public void UpdateLayout()
    {
        var root = Canvas ?? this;
        if (root != this)
        {
            root.UpdateLayout();
            return;
        }

        var camera = RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : Camera ?? FallbackCamera;
        var size = RenderMode == CanvasRenderMode.WorldSpace ? SizeDelta : Size;
        // A new size, mode or camera view moves every element, so the whole tree is laid out again.
        var force = size != _resolvedSize || RenderMode != _resolvedMode || !ReferenceEquals(camera, ResolvedCamera)
            || (camera != null && camera.Version != _resolvedCameraVersion);
        ResolvedCamera = camera;
        _resolvedSize = size;
        _resolvedMode = RenderMode;
        _resolvedCameraVersion = camera?.Version ?? 0;
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            camera ??= new OrthographicCamera { ViewSize = Size, OrthographicSize = MathF.Max(Size.Y, 1f) / 2f };
            ResolveAsRoot(size, Matrix3x2.CreateTranslation(-size * Pivot) * WorldPlacement() * camera.WorldToDesign, force);
        }
        else
        {
            ResolveAsRoot(size, new Matrix3x2(1f, 0f, 0f, -1f, 0f, size.Y), force);
        }
    }

    /// <summary>Resolves the tree and draws it, parents before children.</summary>
    public void Draw(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        UpdateLayout();
        DrawTree(renderer);
    }

    /// <summary>The topmost element the pointer can hit at a design position (origin top left, y down), or null; uses the last resolve.</summary>
    public UiElement? HitTest(Vector2 designPosition) => RaycasterEnabled ? FindHit(designPosition) : null;

    /// <summary>A design position (origin top left, y down) in canvas units (origin bottom left, y up).</summary>
    public Vector2 DesignToCanvas(Vector2 designPosition)
    {
        var root = Canvas ?? this;
        if (root.RenderMode != CanvasRenderMode.WorldSpace) return new Vector2(designPosition.X, root.Size.Y - designPosition.Y);
        Matrix3x2.Invert(root.LocalToDesign, out var fromDesign);
        return Vector2.Transform(designPosition, fromDesign) + root.SizeDelta * root.Pivot;
    }

    /// <summary>A canvas position in design units.</summary>
    public Vector2 CanvasToDesign(Vector2 canvasPosition)
    {
        var root = Canvas ?? this;
        if (root.RenderMode != CanvasRenderMode.WorldSpace) return new Vector2(canvasPosition.X, root.Size.Y - canvasPosition.Y);
        return Vector2.Transform(canvasPosition - root.SizeDelta * root.Pivot, root.LocalToDesign);
    }

    /// <summary>A canvas position in world units: through the camera for camera and world canvases, unchanged for an overlay.</summary>
    public Vector2 CanvasToWorld(Vector2 canvasPosition)
    {
        var root = Canvas ?? this;
        return root.RenderMode switch
        {
            CanvasRenderMode.WorldSpace => Vector2.Transform(canvasPosition - root.SizeDelta * root.Pivot, root.WorldPlacement()),
            CanvasRenderMode.ScreenSpaceCamera when root.ResolvedCamera is { } camera => camera.DesignToWorldPoint(CanvasToDesign(canvasPosition)),
            _ => canvasPosition,
        };
    }

    /// <summary>A world position in design units through this canvas's camera (unchanged for an overlay, where world is canvas).</summary>
    public Vector2 WorldToDesign(Vector2 world)
    {
        var root = Canvas ?? this;
        return root.ResolvedCamera is { } camera ? camera.WorldToDesignPoint(world) : CanvasToDesign(world);
    }

    /// <summary>A design position in world units through this canvas's camera (canvas units for an overlay).</summary>
    public Vector2 DesignToWorld(Vector2 design)
    {
        var root = Canvas ?? this;
        return root.ResolvedCamera is { } camera ? camera.DesignToWorldPoint(design) : DesignToCanvas(design);
    }

    // A world canvas's own rectangle placed in the world: its pivot at its anchored position.
    private Matrix3x2 WorldPlacement()
    {
        var m = Matrix3x2.CreateScale(LocalScale);
        if (LocalRotation != 0f) m *= Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f));
        return m * Matrix3x2.CreateTranslation(AnchoredPosition);
    }
}
