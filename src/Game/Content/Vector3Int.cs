namespace Questhold.Content;

/// <summary>A position on a tile grid: three whole numbers, the layer last.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    /// <summary>(0, 0, 0).</summary>
    public static Vector3Int Zero => default;
}
