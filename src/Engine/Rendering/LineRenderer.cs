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

    /// <summary>The picture laid along the line, tinted by the gradient; null draws plain coloured segments.</summary>
    public Sprite? Texture { get; set; }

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
        var total = 0f;
        if (Texture != null && TextureMode == LineTextureMode.Stretch)
        {
            for (var i = 1; i < count; i++) total += Vector2.Distance(WorldPoint(i - 1), WorldPoint(i));
        }

        var from = Vector2.Transform(WorldPoint(0), worldToDesign);
        var along = 0f;
        for (var i = 1; i < count; i++)
        {
            var to = Vector2.Transform(WorldPoint(i), worldToDesign);
            var t = (i - 0.5f) / (count - 1);
            var width = MathF.Max(0f, WidthCurve.Evaluate(t) * WidthMultiplier * unitsToDesign);
            var length = Vector2.Distance(WorldPoint(i - 1), WorldPoint(i));
            if (width > 0f)
            {
                if (Texture == null) renderer.DrawLine(from, to, width, ColorGradient.Evaluate(t));
                else DrawTextured(renderer, from, to, width, along, length, total, ColorGradient.Evaluate(t));
            }

            along += length;
            from = to;
        }

        if (NumCapVertices <= 0) return;
        DrawCap(renderer, worldToDesign, 0, 0f, unitsToDesign);
        DrawCap(renderer, worldToDesign, count - 1, 1f, unitsToDesign);
    }

    // Stretch lays the picture once over the whole line, so each segment takes its share of the picture's width;
    // tile repeats it every world unit of the picture's width, piece by piece.
    private void DrawTextured(IRenderer renderer, Vector2 from, Vector2 to, float width, float along, float length, float total, Color tint)
    {
        var sprite = Texture!;
        var direction = to - from;
        var designLength = direction.Length();
        if (designLength <= 0f || length <= 0f) return;
        var angle = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        var rect = sprite.Rect;
        if (TextureMode == LineTextureMode.Stretch)
        {
            var u0 = total > 0f ? along / total : 0f;
            var u1 = total > 0f ? (along + length) / total : 1f;
            var source = new RectF(rect.X + u0 * rect.Width, rect.Y, (u1 - u0) * rect.Width, rect.Height);
            Piece(renderer, sprite, source, from, designLength, width, angle, tint);
            return;
        }

        var scale = designLength / length;
        var tile = rect.Width;
        var done = 0f;
        var offset = along % tile;
        while (done < length - 1e-4f)
        {
            var piece = MathF.Min(tile - offset, length - done);
            var source = new RectF(rect.X + offset, rect.Y, piece, rect.Height);
            Piece(renderer, sprite, source, from + direction * (done / length), piece * scale, width, angle, tint);
            done += piece;
            offset = 0f;
        }
    }

    private static void Piece(IRenderer renderer, Sprite sprite, RectF source, Vector2 start, float designLength, float width, float angle, Color tint)
    {
        var origin = new Vector2(0f, width / 2f);
        renderer.DrawSprite(sprite.Texture, source, new RectF(start.X, start.Y - width / 2f, designLength, width), tint, SpriteFlip.None, angle, origin);
    }

    private void DrawCap(IRenderer renderer, in Matrix3x2 worldToDesign, int index, float t, float unitsToDesign)
    {
        var radius = WidthCurve.Evaluate(t) * WidthMultiplier * unitsToDesign * 0.5f;
        if (radius > 0f) renderer.FillCircle(Vector2.Transform(WorldPoint(index), worldToDesign), radius, ColorGradient.Evaluate(t));
    }
}
