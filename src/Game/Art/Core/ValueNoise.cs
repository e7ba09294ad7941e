namespace Questhold.Art.Core;

/// <summary>Smooth value noise from a seed in integers: a hashed lattice, blended bilinearly; the same everywhere.</summary>
public sealed class ValueNoise(ulong seed)
{
    /// <summary>The noise at (x, y) for lattice cells of <paramref name="cell"/> pixels, 0 to 255.</summary>
    public int Sample(int x, int y, int cell)
    {
        if (cell <= 0) throw new ArgumentOutOfRangeException(nameof(cell), "A noise cell is at least one pixel.");
        var cx = FloorDiv(x, cell);
        var cy = FloorDiv(y, cell);
        var fx = x - cx * cell;
        var fy = y - cy * cell;
        long a = Lattice(cx, cy), b = Lattice(cx + 1, cy), c = Lattice(cx, cy + 1), d = Lattice(cx + 1, cy + 1);
        var top = a * (cell - fx) + b * fx;
        var bottom = c * (cell - fx) + d * fx;
        return (int)((top * (cell - fy) + bottom * fy) / ((long)cell * cell));
    }

    /// <summary>The lattice value at cell (cx, cy), 0 to 255.</summary>
    public int Lattice(int cx, int cy) => (int)(ArtRandom.Mix(seed ^ ((ulong)(uint)cx << 32 | (uint)cy)) >> 56);

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);
}
