using System.Numerics;
using Questhold.Engine.Animation;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A line through points, in world space or the object's own: its width along it is <see cref="WidthCurve"/> (read
/// over 0..1) times <see cref="WidthMultiplier"/>, its colour <see cref="ColorGradient"/>; cap vertices above 0 round
/// its ends.
/// </summary>
public class LineRenderer : WorldRenderer
{
    private static readonly AnimationCurve UnitWidth = AnimationCurve.Constant(0f, 1f, 1f);
    private static readonly Gradient White = Gradient.Solid(Color.White);

    /// <summary>The points; fewer than two draw nothing.</summary>
    public List<Vector2> Positions { get; set; } = [];

    /// <summary>True (the default) when points are world positions; false when they are in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public AnimationCurve WidthCurve { get; set; } = UnitWidth;

    public float WidthMultiplier { get; set; } = 1f;

    public Gradient ColorGradient { get; set; } = White;

    public LineTextureMode TextureMode { get; set; }

    /// <summary>Vertices of each rounded end cap; 0 ends square.</summary>
    public int NumCapVertices { get; set; }

    /// <inheritdoc />
    public override RectF Bounds
    {
        get
        {
            var points = Positions;
            if (points.Count == 0) return default;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < points.Count; i++)
            {
                var p = WorldPoint(i);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            return RectF.FromCorners(min, max);
        }
    }

    /// <summary>The point <paramref name="index"/> in world space.</summary>
    public Vector2 WorldPoint(int index) => UseWorldSpace ? Positions[index] : Vector2.Transform(Positions[index], Transform.LocalToWorld);

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 worldToDesign)
    {
        var count = Positions.Count;
        if (count < 2) return;
        var unitsToDesign = new Vector2(worldToDesign.M11, worldToDesign.M12).Length();
        var from = Vector2.Transform(WorldPoint(0), worldToDesign);
        for (var i = 1; i < count; i++)
        {
            var to = Vector2.Transform(WorldPoint(i), worldToDesign);
            var t = (i - 0.5f) / (count - 1);
            var width = MathF.Max(0f, WidthCurve.Evaluate(t) * WidthMultiplier * unitsToDesign);
            if (width > 0f) renderer.DrawLine(from, to, width, ColorGradient.Evaluate(t));
            from = to;
        }

        if (NumCapVertices <= 0) return;
        DrawCap(renderer, worldToDesign, 0, 0f, unitsToDesign);
        DrawCap(renderer, worldToDesign, count - 1, 1f, unitsToDesign);
    }

    private void DrawCap(IRenderer renderer, in Matrix3x2 worldToDesign, int index, float t, float unitsToDesign)
    {
        var radius = WidthCurve.Evaluate(t) * WidthMultiplier * unitsToDesign * 0.5f;
        if (radius > 0f) renderer.FillCircle(Vector2.Transform(WorldPoint(index), worldToDesign), radius, ColorGradient.Evaluate(t));
    }
}
