namespace Questhold.World.Dungeons.Crawl;

/// <summary>How much of one fog cell hides the map.</summary>
public enum FogCover
{
    Clear,
    Half,
    Full,
}

/// <summary>
/// The fog of war round the party: a square of <see cref="Size"/> cells about the party's cell, clear within the
/// radius, a ring of half fog one cell wide and full fog beyond. It does not depend on walls or rooms.
/// </summary>
public static class CrawlFog
{
    /// <summary>Cells on a side of the fog square.</summary>
    public const int Size = 26;

    /// <summary>The square's centre in cell coordinates: the party's cell.</summary>
    public const float Centre = 12.5f;

    /// <summary>The cover of cell (<paramref name="i"/>, <paramref name="j"/>) at radius <paramref name="distance"/>.</summary>
    public static FogCover Cover(int i, int j, float distance)
    {
        var dx = i - Centre;
        var dy = j - Centre;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > distance + 0.5f) return FogCover.Full;
        return d > distance - 0.5f ? FogCover.Half : FogCover.Clear;
    }

    /// <summary>The whole square at <paramref name="distance"/>, indexed [i, j].</summary>
    public static FogCover[,] Generate(float distance)
    {
        var cells = new FogCover[Size, Size];
        for (var i = 0; i < Size; i++)
        for (var j = 0; j < Size; j++)
            cells[i, j] = Cover(i, j, distance);
        return cells;
    }
}
