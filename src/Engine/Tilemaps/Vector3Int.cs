namespace Questhold.Engine.Tilemaps;

/// <summary>A position on a tile grid: three whole numbers, the layer last (0 on a flat map).</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public Vector3Int(int x, int y) : this(x, y, 0) { }

    /// <summary>(0, 0, 0).</summary>
    public static Vector3Int Zero => default;

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
}
