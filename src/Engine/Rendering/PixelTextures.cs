using System.Collections.Concurrent;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Textures made without a renderer, on any thread: the pixels are kept here under a handle of their own (a negative
/// id), and each renderer uploads them the first time it draws with that handle, on its own thread. Assets made on
/// the thread pool (generated pictures) become sprites this way before any renderer is known.
/// </summary>
public static class PixelTextures
{
    private static readonly ConcurrentDictionary<int, Pixels> Kept = new();
    private static int _last;

    /// <summary>A handle of <paramref name="rgba"/> (four bytes a pixel, rows top first) that any renderer draws.</summary>
    public static TextureHandle Create(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{name}: texture size {width}×{height} must be positive.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{name}: {rgba.Length} bytes are not {width}×{height} RGBA pixels.", nameof(rgba));
        var kept = rgba.ToArray();
        return Create(width, height, () => kept, name);
    }

    /// <summary>Gives the pixels of a texture (four bytes a pixel, rows top first) each time a renderer uploads it.</summary>
    public delegate ReadOnlySpan<byte> RgbaSource();

    /// <summary>
    /// A handle whose pixels <paramref name="source"/> gives when a renderer uploads it, so pixels their owner keeps
    /// anyway (a generated picture) are not kept a second time here. The source must give the same pixels every time.
    /// </summary>
    public static TextureHandle Create(int width, int height, RgbaSource source, string name)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(name);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{name}: texture size {width}×{height} must be positive.");
        var length = source().Length;
        if (length != width * height * 4)
            throw new ArgumentException($"{name}: {length} bytes are not {width}×{height} RGBA pixels.", nameof(source));
        var id = -Interlocked.Increment(ref _last);
        Kept[id] = new Pixels(width, height, source, name);
        return new TextureHandle(id, width, height);
    }

    /// <summary>True when <paramref name="texture"/> is a handle of this store, whose pixels a renderer uploads on first use.</summary>
    public static bool IsPixelTexture(TextureHandle texture) => texture.Id < 0 && Kept.ContainsKey(texture.Id);

    internal static bool TryGet(int id, out Pixels pixels) => Kept.TryGetValue(id, out pixels!);

    internal sealed record Pixels(int Width, int Height, RgbaSource Rgba, string Name);
}
