using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// A styled form of the face that a label or a material tag draws with: an outline of whole pixels, a drop shadow and
/// a face colour, all drawn crisp at the design resolution.
/// </summary>
public sealed record TextMaterial(string Name)
{
    /// <summary>The outline's width in pixels: 0 none, 1 outlined, 2 thick.</summary>
    public int OutlineWidth { get; init; }

    public Color OutlineColor { get; init; } = Color.Black;

    /// <summary>Where the shadow falls, in pixels (y down); null for none.</summary>
    public Vector2? ShadowOffset { get; init; }

    public Color ShadowColor { get; init; } = Color.Black with { A = 0.6f };

    /// <summary>A colour the glyphs take in place of the text's own; null keeps the text's.</summary>
    public Color? FaceColor { get; init; }
}
