using System.Runtime.InteropServices;

namespace Questhold.Art.Core;

/// <summary>
/// A picture being drawn: width × height pixels, rows top to bottom, transparent at first. Drawing outside the
/// canvas is clipped, so recipes can draw shapes that overhang an edge. A finished picture can be packed
/// (<see cref="Pack"/>) until something reads it again.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Lock _packing = new();
    // Null while packed; every read goes through Px, which unpacks on first use.
    private Rgba[]? _pixels;
    private byte[]? _packed;

    /// <summary>A transparent canvas; sides must be positive and at most 4096.</summary>
    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"A canvas of {width}×{height} is not between 1 and 4096 on each side.");
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
    }

    private Rgba[] Px => _pixels ?? Unpack();

    /// <summary>True while the pixels are kept compressed, until the next read of any of them.</summary>
    public bool IsPacked => Volatile.Read(ref _pixels) == null;

    /// <summary>
    /// Keeps the pixels compressed (generated art packs about thirty to one) until the next read unpacks them, so
    /// pictures drawn ahead for later screens cost little until shown. Only for a finished picture: safe beside
    /// readers on other threads, not beside drawing. Does nothing when compressing would not save.
    /// </summary>
    public void Pack()
    {
        lock (_packing)
        {
            if (_pixels is not { } pixels || PixelPacking.Pack(pixels, Width) is not { } packed) return;
            _packed = packed;
            Volatile.Write(ref _pixels, null);
        }
    }

    private Rgba[] Unpack()
    {
        lock (_packing)
        {
            if (_pixels is { } unpacked) return unpacked;
            var pixels = Inflated(_packed!);
            Volatile.Write(ref _pixels, pixels);
            _packed = null;
            return pixels;
        }
    }

    private Rgba[] Inflated(byte[] packed)
    {
        var pixels = new Rgba[Width * Height];
        PixelPacking.Unpack(packed, Width, pixels);
        return pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True when (x, y) lies on the canvas.</summary>
    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// <summary>The pixel at (x, y); transparent outside the canvas.</summary>
    public Rgba this[int x, int y]
    {
        get => Contains(x, y) ? Px[y * Width + x] : Rgba.Clear;
        set
        {
            if (Contains(x, y)) Px[y * Width + x] = value;
        }
    }

    /// <summary>True when the pixel at (x, y) is drawn; false outside the canvas.</summary>
    public bool IsVisible(int x, int y) => this[x, y].IsVisible;

    /// <summary>Sets every pixel to <paramref name="color"/>.</summary>
    public void Fill(Rgba color) => Array.Fill(Px, color);

    /// <summary>Paints <paramref name="color"/> wherever <paramref name="mask"/> is set, the mask's origin at (x, y).</summary>
    public void Paint(Mask mask, Rgba color, int x = 0, int y = 0)
    {
        for (var my = 0; my < mask.Height; my++)
        for (var mx = 0; mx < mask.Width; mx++)
            if (mask[mx, my]) this[x + mx, y + my] = color;
    }

    /// <summary>The drawn pixels as a mask of the canvas's size.</summary>
    public Mask Silhouette()
    {
        var mask = new Mask(Width, Height);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            mask[x, y] = IsVisible(x, y);
        return mask;
    }

    /// <summary>
    /// Draws <paramref name="source"/> with its top-left at (x, y): opaque pixels replace, transparent ones leave
    /// the canvas, and partly transparent ones blend over it in integers. A packed source is read and left packed.
    /// </summary>
    public void Compose(PixelCanvas source, int x, int y)
    {
        // A packed source stays packed: a part composed into many pictures is read, not kept unpacked.
        var from = ReferenceEquals(source, this) ? Px : source.ReadPixels();
        for (var sy = 0; sy < source.Height; sy++)
        for (var sx = 0; sx < source.Width; sx++)
        {
            var top = from[sy * source.Width + sx];
            if (top.A == 0 || !Contains(x + sx, y + sy)) continue;
            this[x + sx, y + sy] = top.A == 255 ? top : Blend(this[x + sx, y + sy], top);
        }
    }

    /// <summary>A new canvas mirrored left to right.</summary>
    public PixelCanvas FlippedHorizontally()
    {
        var copy = new PixelCanvas(Width, Height);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            copy[Width - 1 - x, y] = this[x, y];
        return copy;
    }

    /// <summary>A new canvas mirrored top to bottom.</summary>
    public PixelCanvas FlippedVertically()
    {
        var copy = new PixelCanvas(Width, Height);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            copy[x, Height - 1 - y] = this[x, y];
        return copy;
    }

    /// <summary>Copies the left half onto the right half mirrored, for symmetric shapes drawn once.</summary>
    public void MirrorLeftToRight()
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width / 2; x++)
            this[Width - 1 - x, y] = this[x, y];
    }

    /// <summary>A new canvas holding the <paramref name="width"/> × <paramref name="height"/> region at (x, y).</summary>
    public PixelCanvas Crop(int x, int y, int width, int height)
    {
        var copy = new PixelCanvas(width, height);
        for (var cy = 0; cy < height; cy++)
        for (var cx = 0; cx < width; cx++)
            copy[cx, cy] = this[x + cx, y + cy];
        return copy;
    }

    /// <summary>Every distinct colour of the drawn pixels.</summary>
    public HashSet<Rgba> Colors() => Px.Where(p => p.IsVisible).ToHashSet();

    /// <summary>The pixels as bytes: R, G, B, A per pixel, rows top to bottom.</summary>
    public byte[] ToBytes() => Bytes.ToArray();

    /// <summary>The pixels as RGBA bytes, rows top first, as <see cref="ToBytes"/> gives them but without a copy; changes with the canvas.</summary>
    public ReadOnlySpan<byte> Bytes => MemoryMarshal.AsBytes(Px.AsSpan());

    /// <summary>
    /// The pixels as <see cref="Bytes"/> gives them, but a packed canvas stays packed: its pixels are inflated into a
    /// copy only the caller holds. For a single read of a picture that has its own copy elsewhere (a texture's upload,
    /// the alpha map made beside it), so the picture is not kept unpacked beside it.
    /// </summary>
    public ReadOnlySpan<byte> ReadBytes() => MemoryMarshal.AsBytes(ReadPixels().AsSpan());

    private Rgba[] ReadPixels()
    {
        lock (_packing) return _pixels ?? Inflated(_packed!);
    }

    /// <summary>A canvas from RGBA bytes as <see cref="ToBytes"/> gives them.</summary>
    public static PixelCanvas FromBytes(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var canvas = new PixelCanvas(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width}×{height} pixels take {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        var pixels = canvas.Px;
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Rgba(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        return canvas;
    }

    private static Rgba Blend(Rgba under, Rgba over)
    {
        var a = over.A;
        var inv = 255 - a;
        var outA = a + under.A * inv / 255;
        if (outA == 0) return Rgba.Clear;
        byte Mix(byte top, byte bottom) => (byte)((top * a + bottom * under.A * inv / 255) / outA);
        return new Rgba(Mix(over.R, under.R), Mix(over.G, under.G), Mix(over.B, under.B), (byte)outA);
    }
}
