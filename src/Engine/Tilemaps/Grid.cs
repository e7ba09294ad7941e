using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Tilemaps;

/// <summary>
/// A square grid of cells of <see cref="CellSize"/> world units (at its object's scale), x to the right and y up,
/// with cell (0, 0)'s lower left corner on the object's position. Tilemap layers sit on child objects.
/// </summary>
public sealed class Grid : Component
{
    public Vector2 CellSize
    {
        get;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A grid's cells must have a positive size.");
            field = value;
        }
    } = new(16f, 16f);

    /// <summary>The cell holding a world point; a point on a line between cells belongs to the cell above or to the right.</summary>
    public Vector3Int WorldToCell(Vector2 world) => LocalToCell(ToLocal(Transform, world), CellSize);

    /// <summary>The lower left corner of a cell in the world.</summary>
    public Vector2 CellToWorld(Vector3Int cell) => Vector2.Transform(new Vector2(cell.X, cell.Y) * CellSize, Transform.LocalToWorld);

    /// <summary>The centre of a cell in the world, where a tile's picture is anchored.</summary>
    public Vector2 GetCellCenterWorld(Vector3Int cell) => Vector2.Transform((new Vector2(cell.X, cell.Y) + new Vector2(0.5f)) * CellSize, Transform.LocalToWorld);

    internal static Vector3Int LocalToCell(Vector2 local, Vector2 cellSize) =>
        new((int)MathF.Floor(local.X / cellSize.X), (int)MathF.Floor(local.Y / cellSize.Y), 0);

    internal static Vector2 ToLocal(Transform transform, Vector2 world) =>
        Matrix3x2.Invert(transform.LocalToWorld, out var inverse) ? Vector2.Transform(world, inverse) : world;
}
