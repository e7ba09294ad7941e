namespace Questhold.Engine.Rendering;

/// <summary>
/// A texture's alpha kept in managed memory, so that sprite-shaped masks and cut-outs hit-test the same way
/// headless as in the window. Row 0 is the top row.
/// </summary>
public sealed class AlphaMap
{
    private readonly byte[] _alpha;

    /// <summary>An alpha map of the given size from one alpha byte per pixel, rows top first.</summary>
    public AlphaMap(int width, int height, byte[] alpha)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An alpha map of {width}×{height} has no pixels.");
        ArgumentNullException.ThrowIfNull(alpha);
        if (alpha.Length != width * height)
            throw new ArgumentException($"{alpha.Length} alpha bytes do not fill {width}×{height} pixels.", nameof(alpha));
        Width = width;
        Height = height;
        _alpha = alpha;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The alpha of RGBA pixels (four bytes a pixel, rows top first).</summary>
    public static AlphaMap FromRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width}×{height} RGBA pixels.", nameof(rgba));
        var alpha = new byte[width * height];
        for (var i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
        return new AlphaMap(width, height, alpha);
    }

    /// <summary>An opaque ellipse filling the map, transparent outside it: a round portrait frame.</summary>
    public static AlphaMap Ellipse(int width, int height)
    {
        var alpha = new byte[width * height];
        float rx = width / 2f, ry = height / 2f;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            float dx = (x + 0.5f - rx) / rx, dy = (y + 0.5f - ry) / ry;
            alpha[y * width + x] = dx * dx + dy * dy <= 1f ? (byte)255 : (byte)0;
        }

        return new AlphaMap(width, height, alpha);
    }

    /// <summary>The alpha (0–1) at a pixel; outside the map 0.</summary>
    public float At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : _alpha[y * Width + x] / 255f;

    /// <summary>The RGBA bytes of white pixels carrying this alpha, to make a texture of the same shape.</summary>
    public byte[] ToWhiteRgba()
    {
        var rgba = new byte[_alpha.Length * 4];
        for (var i = 0; i < _alpha.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = _alpha[i];
        }

        return rgba;
    }
}
