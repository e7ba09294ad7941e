using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Sprites the engine draws for itself from pixels until generated art replaces them: filled boxes with a darker
/// rim and a clear pixel of padding, so outline effects have room.
/// </summary>
public static class PlaceholderSprites
{
    /// <summary>A <paramref name="width"/>×<paramref name="height"/> box of <paramref name="fill"/> (padding included), its pivot as given (0,0 bottom left).</summary>
    public static Sprite Box(IRenderer renderer, string name, int width, int height, Color fill, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (width < 3 || height < 3) throw new ArgumentOutOfRangeException(nameof(width), $"{name}: a placeholder needs at least 3×3 pixels.");
        var rim = new Color(fill.R * 0.55f, fill.G * 0.55f, fill.B * 0.55f, fill.A);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var padding = x == 0 || y == 0 || x == width - 1 || y == height - 1;
                if (padding) continue;
                var edge = x == 1 || y == 1 || x == width - 2 || y == height - 2;
                var c = edge ? rim : fill;
                var i = (y * width + x) * 4;
                pixels[i] = Color.ToByte(c.R);
                pixels[i + 1] = Color.ToByte(c.G);
                pixels[i + 2] = Color.ToByte(c.B);
                pixels[i + 3] = Color.ToByte(c.A);
            }
        }

        var texture = renderer.LoadTexture(width, height, pixels, name);
        return new Sprite(name, texture, texture.Bounds, pivot: pivot);
    }

    /// <summary>A round <paramref name="diameter"/>-pixel disc of <paramref name="fill"/>, fading out over its outer pixel: a particle's dot.</summary>
    public static Sprite Disc(IRenderer renderer, string name, int diameter, Color fill)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (diameter < 2) throw new ArgumentOutOfRangeException(nameof(diameter), $"{name}: a disc needs at least 2 pixels.");
        var pixels = new byte[diameter * diameter * 4];
        var r = diameter / 2f;
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var alpha = Math.Clamp(r - d, 0f, 1f) * fill.A;
                var i = (y * diameter + x) * 4;
                pixels[i] = Color.ToByte(fill.R);
                pixels[i + 1] = Color.ToByte(fill.G);
                pixels[i + 2] = Color.ToByte(fill.B);
                pixels[i + 3] = Color.ToByte(alpha);
            }
        }

        var texture = renderer.LoadTexture(diameter, diameter, pixels, name);
        return new Sprite(name, texture, texture.Bounds);
    }
}
