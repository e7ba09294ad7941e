using System.Runtime.CompilerServices;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Tutorial;

/// <summary>
/// The blocker's hole shapes, drawn by code under their art keys: a rounded rectangle, nine-sliced, and a disc. Until
/// a renderer has them, the sprites carry only their shape (for hit tests); the overlay uploads them as it first draws.
/// </summary>
public static class HoleSprites
{
    public const string RoundedKey = "Art/UI/Blocker/RoundedHole";
    public const string CircleKey = "Art/UI/Blocker/CircleHole";

    private const int RoundedSize = 24;
    private const int Radius = 8;
    private const int CircleSize = 64;
    private static readonly ConditionalWeakTable<IRenderer, Dictionary<string, Sprite>> Uploaded = new();

    /// <summary>The rounded hole's shape, not yet uploaded.</summary>
    public static Sprite Rounded { get; } = Shape(RoundedKey);

    /// <summary>The round hole's shape, not yet uploaded.</summary>
    public static Sprite Circle { get; } = Shape(CircleKey);

    /// <summary>The sprite of <paramref name="key"/> uploaded to <paramref name="renderer"/>, once per renderer.</summary>
    public static Sprite Get(IRenderer renderer, string key)
    {
        var sprites = Uploaded.GetOrCreateValue(renderer);
        if (sprites.TryGetValue(key, out var sprite)) return sprite;
        var (size, border, pixels) = Draw(key);
        var texture = renderer.LoadTexture(size, size, pixels, key);
        sprite = new Sprite(key, texture, new RectF(0, 0, size, size), border, alpha: AlphaMap.FromRgba(size, size, pixels));
        sprites[key] = sprite;
        return sprite;
    }

    /// <summary>The pixels of a hole shape (white where the hole is), with its size and nine-slice border.</summary>
    public static (int Size, SliceBorder Border, byte[] Pixels) Draw(string key)
    {
        var circle = key == CircleKey;
        if (!circle && key != RoundedKey) throw new ArgumentException($"No hole shape is drawn under \"{key}\".", nameof(key));
        var size = circle ? CircleSize : RoundedSize;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var coverage = circle ? Disc(x, y, size) : RoundedCorner(x, y, size);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        return (size, circle ? default : SliceBorder.Uniform(Radius), pixels);
    }

    // The share of a pixel inside the disc, softened over one pixel at its rim.
    private static float Disc(int x, int y, int size)
    {
        var r = size / 2f;
        var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
        return Math.Clamp(r - d, 0f, 1f);
    }

    private static float RoundedCorner(int x, int y, int size)
    {
        var cx = Math.Clamp(x + 0.5f, Radius, size - Radius);
        var cy = Math.Clamp(y + 0.5f, Radius, size - Radius);
        var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
        return Math.Clamp(Radius - d, 0f, 1f);
    }

    private static Sprite Shape(string key)
    {
        var (size, border, pixels) = Draw(key);
        return new Sprite(key, default, new RectF(0, 0, size, size), border, alpha: AlphaMap.FromRgba(size, size, pixels));
    }
}

/// <summary>The blocker's dark overlay: a cut-out whose hole shapes are uploaded to the renderer as it first draws them.</summary>
public sealed class BlockerOverlay(string name) : UiCutout(name)
{
    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        Upload(this, renderer);
        foreach (var other in Others) Upload(other, renderer);
        base.OnDraw(renderer, designRect, alpha);
    }

    private static void Upload(UiCutout cutout, IRenderer renderer)
    {
        if (cutout.HoleSprite is { Texture.IsValid: false } shape) cutout.HoleSprite = HoleSprites.Get(renderer, shape.Name);
    }
}
