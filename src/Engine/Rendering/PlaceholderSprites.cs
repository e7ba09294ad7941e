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
}
