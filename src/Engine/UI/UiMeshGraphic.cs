using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>A graphic drawn from quads with a colour at every corner (gradients), placed by fractions of its rectangle.</summary>
public class UiMeshGraphic : UiElement
{
    private readonly List<UiMeshQuad> _quads = new();

    public UiMeshGraphic(string name = "") : base(name)
    {
    }

    /// <summary>The quads drawn, in order.</summary>
    public IReadOnlyList<UiMeshQuad> Quads => _quads;

    /// <summary>A colour multiplied into every corner.</summary>
    public Color Color { get; set; } = Color.White;

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>Replaces the quads.</summary>
    public void SetQuads(IEnumerable<UiMeshQuad> quads)
    {
        _quads.Clear();
        _quads.AddRange(quads);
    }

    /// <summary>One quad over the whole rectangle with a colour at each corner.</summary>
    public void SetCornerColors(Color topLeft, Color bottomLeft, Color bottomRight, Color topRight) =>
        SetQuads([new UiMeshQuad(Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, topLeft, bottomLeft, bottomRight, topRight)]);

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        var tint = Color.WithAlpha(Color.A * alpha);
        foreach (var q in _quads)
            renderer.FillQuad(new Quad(At(q.TopLeft), At(q.BottomLeft), At(q.BottomRight), At(q.TopRight),
                q.TopLeftColor * tint, q.BottomLeftColor * tint, q.BottomRightColor * tint, q.TopRightColor * tint));
    }

    // Through the element's own transform, so a turned graphic draws turned.
    private Vector2 At(Vector2 fraction) =>
        LocalToDesignPoint(new Vector2(Rect.X + fraction.X * Rect.Width, Rect.Y + (1f - fraction.Y) * Rect.Height));
}
