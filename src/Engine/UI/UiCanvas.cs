using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// The root of a UI tree, covering the design resolution. Canvases draw in ascending <see cref="SortOrder"/>;
/// the pointer reaches the highest first.
/// </summary>
public sealed class UiCanvas : UiElement
{
    /// <summary>A canvas of the given size in design units.</summary>
    public UiCanvas(string name = "Canvas", Vector2 size = default, int sortOrder = 0) : base(name)
    {
        Size = size;
        SortOrder = sortOrder;
    }

    /// <summary>Draw order among canvases: higher draws later, on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas's size in design units; its owner sets it to the design resolution.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Order of arrival in a <see cref="UiRoot"/>, which keeps canvases of equal sort order stable.</summary>
    internal long ArrivalOrder { get; set; }

    /// <summary>Resolves every active element's rectangle, layout groups and canvas groups from the current settings.</summary>
    public void UpdateLayout() => ResolveAsRoot(Size);

    /// <summary>Resolves the tree and draws it, parents before children.</summary>
    public void Draw(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        UpdateLayout();
        DrawTree(renderer);
    }

    /// <summary>The topmost element the pointer can hit at a design position (origin top left, y down), or null; uses the last resolve.</summary>
    public UiElement? HitTest(Vector2 designPosition) => FindHit(designPosition);

    /// <summary>A design position (origin top left, y down) in canvas units (origin bottom left, y up).</summary>
    public Vector2 DesignToCanvas(Vector2 designPosition) => new(designPosition.X, Size.Y - designPosition.Y);

    /// <summary>A canvas position in design units.</summary>
    public Vector2 CanvasToDesign(Vector2 canvasPosition) => new(canvasPosition.X, Size.Y - canvasPosition.Y);
}
