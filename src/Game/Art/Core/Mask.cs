namespace Questhold.Art.Core;

/// <summary>A set of pixels: where a shape is. Shapes draw into masks; masks are painted, shaded and outlined.</summary>
public sealed class Mask
{
    private readonly bool[] _bits;

    public Mask(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A mask of {width}×{height} has no pixels.");
        Width = width;
        Height = height;
        _bits = new bool[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether (x, y) is in the set; false outside the mask, and setting outside is ignored.</summary>
    public bool this[int x, int y]
    {
        get => (uint)x < (uint)Width && (uint)y < (uint)Height && _bits[y * Width + x];
        set
        {
            if ((uint)x < (uint)Width && (uint)y < (uint)Height) _bits[y * Width + x] = value;
        }
    }

    /// <summary>How many pixels are set.</summary>
    public int Count => _bits.Count(b => b);

    /// <summary>Adds every pixel of <paramref name="other"/> (same size).</summary>
    public Mask Union(Mask other)
    {
        Same(other);
        for (var i = 0; i < _bits.Length; i++) _bits[i] |= other._bits[i];
        return this;
    }

    /// <summary>Removes every pixel of <paramref name="other"/> (same size).</summary>
    public Mask Subtract(Mask other)
    {
        Same(other);
        for (var i = 0; i < _bits.Length; i++) _bits[i] &= !other._bits[i];
        return this;
    }

    /// <summary>Keeps only the pixels also in <paramref name="other"/> (same size).</summary>
    public Mask Intersect(Mask other)
    {
        Same(other);
        for (var i = 0; i < _bits.Length; i++) _bits[i] &= other._bits[i];
        return this;
    }

    /// <summary>An independent copy.</summary>
    public Mask Clone()
    {
        var copy = new Mask(Width, Height);
        _bits.CopyTo(copy._bits, 0);
        return copy;
    }

    /// <summary>The mask mirrored left to right.</summary>
    public Mask FlippedHorizontally()
    {
        var copy = new Mask(Width, Height);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            copy[Width - 1 - x, y] = this[x, y];
        return copy;
    }

    /// <summary>Adds the left half's mirror image to the right half.</summary>
    public Mask MirrorLeftToRight()
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width / 2; x++)
            if (this[x, y]) this[Width - 1 - x, y] = true;
        return this;
    }

    /// <summary>The mask moved by (dx, dy); what leaves the mask is dropped.</summary>
    public Mask Shifted(int dx, int dy)
    {
        var copy = new Mask(Width, Height);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            if (this[x, y]) copy[x + dx, y + dy] = true;
        return copy;
    }

    private void Same(Mask other)
    {
        if (other.Width != Width || other.Height != Height)
            throw new ArgumentException($"Masks of {Width}×{Height} and {other.Width}×{other.Height} cannot be combined.", nameof(other));
    }
}
