/*
 * Turns a tilemap's cells into sprite draws. Bounds and Draw both reach the map through the cached
 * Tilemap property and stop early when it is missing or empty. Draw then takes each cell through
 * one combined matrix and skips those with no sprite, out of view or fully transparent.
 */
using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Tilemaps;

/// <summary>
/// Draws the <see cref="Tilemap"/> on its object at its sorting layer and order: each tile's sprite with its pivot on
/// the cell's centre, one texture pixel a world unit, tinted by the cell's and the layer's colours. Cells outside the
/// view are skipped.
/// </summary>
public sealed class TilemapRenderer : WorldRenderer
{
    private Tilemap? _tilemap;

    /// <summary>
    /// A found map is kept, while a miss is looked up again on the next read.
    /// </summary>
    public Tilemap? Tilemap => _tilemap ??= GameObject.GetComponent<Tilemap>();

    /// <inheritdoc />
    public override RectF Bounds
    {
        get
        {
            var map = Tilemap;
            if (map == null || map.TileCount == 0) return default;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var cell in map.CellTable.Keys)
            {
                var corner = map.CellToWorld(cell);
                var far = map.CellToWorld(cell + new Vector3Int(1, 1, 0));
                // Both corners feed both limits, since a mirrored transform can put the far corner
                // below the near one.
                min = Vector2.Min(min, Vector2.Min(corner, far));
                max = Vector2.Max(max, Vector2.Max(corner, far));
            }

            return RectF.FromCorners(min, max);
        }
    }

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 worldToDesign)
    {
        var map = Tilemap;
        if (map == null || map.TileCount == 0) return;
        map.ResolvePending();
        var local = Transform.LocalToWorld * worldToDesign;
        var scale = new Vector2(new Vector2(local.M11, local.M12).Length(), new Vector2(local.M21, local.M22).Length());
        var cellSize = map.CellSize;
        var view = Loop?.World.ViewSize ?? new Vector2(float.MaxValue);
        // Culling tests only the anchor, so this margin of two scaled cells keeps tiles that
        // straddle the view's edge.
        var reach = MathF.Max(cellSize.X * scale.X, cellSize.Y * scale.Y) * 2f;
        var tint = map.Color;
        foreach (var (cell, data) in map.CellTable)
        {
            var sprite = data.Sprite;
            if (sprite == null) continue;
            var anchor = Vector2.Transform((new Vector2(cell.X, cell.Y) + new Vector2(0.5f)) * cellSize, local);
            if (anchor.X < -reach || anchor.Y < -reach || anchor.X > view.X + reach || anchor.Y > view.Y + reach) continue;
            var color = data.Color * tint;
            if (color.A <= 0f) continue;
            var size = sprite.Rect.Size * scale;
            // Pivot Y counts up but the rectangle's Y counts down: a 16 by 16 sprite with pivot
            // (0.5, 0) gets origin (8, 16), putting its bottom edge on the anchor.
            var origin = new Vector2(sprite.Pivot.X * size.X, (1f - sprite.Pivot.Y) * size.Y);
            renderer.DrawSprite(sprite.Texture, sprite.Rect, new RectF(anchor.X - origin.X, anchor.Y - origin.Y, size.X, size.Y), color);
        }
    }
}
