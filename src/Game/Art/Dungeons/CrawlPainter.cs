using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Dungeons;

/// <summary>
/// The crawl's pictures that belong to no theme: the fog over unseen cells, the outdoor tiles of the maze
/// builder and the monster tokens in their four difficulty looks.
/// </summary>
public static class CrawlPainter
{
    private const int Size = TilePainter.Size;

    /// <summary>Token difficulties, 1 to 4.</summary>
    public const int Difficulties = 4;

    /// <summary>Idle frames of a token.</summary>
    public const int TokenFrames = 2;

    /// <summary>Fog: the dark, fully covering, or its edge fading out towards the top in four alpha steps.</summary>
    public static PixelCanvas Fog(bool edge)
    {
        var c = new PixelCanvas(Size, Size);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var alpha = edge ? (byte)(64 * (1 + y * 4 / Size) - 1) : (byte)255;
            c[x, y] = (Dither.Threshold(x, y) < 4 ? Night : Ink).WithAlpha(alpha);
        }

        return c;
    }

    /// <summary>Half fog: the fog's dither at half cover all over, so it can ring the party from every side.</summary>
    public static PixelCanvas FogHalf()
    {
        var c = new PixelCanvas(Size, Size);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            c[x, y] = (Dither.Threshold(x, y) < 4 ? Night : Ink).WithAlpha(136);
        return c;
    }

    /// <summary>The party's token, 16 × 16, outlined: a golden shield with a white cross under a pennant.</summary>
    public static PixelCanvas Party()
    {
        var c = new PixelCanvas(Size, Size);
        var shield = new Mask(Size, Size).Polygon(3, 4, 12, 4, 12, 9, 8, 14, 7, 14, 3, 9);
        c.Shade(shield, Ramps.GoldMetal);
        c.Paint(new Mask(Size, Size).Rect(7, 5, 8, 12).Rect(4, 7, 11, 8), White);
        c.Paint(new Mask(Size, Size).Rect(7, 1, 7, 3), Ramps.Wood.Shadow);
        c.Paint(new Mask(Size, Size).Polygon(8, 1, 11, 2, 8, 3), Ramps.Cloth.Light);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The outdoor maze's tiles: grass to walk on, a path, a hedge for its walls, a mountain among them and water.</summary>
    public static PixelCanvas Outdoor(string kind, ArtRandom random)
    {
        if (kind == "Mountain") return Mountain();
        var c = new PixelCanvas(Size, Size);
        var noise = new ValueNoise(random.NextUInt64());
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var n = noise.Sample(x, y, 4);
            c[x, y] = kind switch
            {
                "Grass" => n > 200 ? Lime : n < 70 ? Leaf : Grass,
                "Path" => n > 190 ? Sand : n < 60 ? Brown : Tan,
                "Water" => (y + (n >> 6)) % 5 == 0 ? Sky : n > 190 ? Ice : n < 60 ? Navy : Blue,
                _ => y < 3 ? (n > 128 ? Grass : Leaf) : n > 180 ? Leaf : y > 12 ? Pine : (x + y) % 5 == 0 ? Grass : Leaf,
            };
        }

        return c;
    }

    // A grey peak with a snow cap, standing in the hedge's place, drawn on transparency over the grass below.
    private static PixelCanvas Mountain()
    {
        var c = new PixelCanvas(Size, Size);
        var peak = new Mask(Size, Size).Polygon(1, 14, 8, 2, 15, 14);
        c.Shade(peak, Ramps.Iron);
        c.Shade(new Mask(Size, Size).Polygon(6, 6, 8, 2, 10, 6).Intersect(peak), Ramps.Bone);
        c.Outline(Ink);
        return c;
    }

    /// <summary>
    /// A monster token, 16 × 16, outlined: a horned head whose size, colour and marks rise with
    /// <paramref name="difficulty"/> (1 to 4); frame 1 bobs a pixel down.
    /// </summary>
    public static PixelCanvas Token(int difficulty, int frame)
    {
        if (difficulty is < 1 or > Difficulties) throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, "Token difficulties run from 1 to 4.");
        var c = new PixelCanvas(Size, Size);
        var ramp = difficulty switch
        {
            1 => Ramps.Foliage,
            2 => Ramps.Water,
            3 => Ramps.Blood,
            _ => Ramps.Arcane,
        };
        var bob = frame % 2;
        var half = 3 + difficulty;
        var head = new Mask(Size, Size).Ellipse(8 - half, 13 - 2 * half + 3 + bob, 7 + half, 14);
        c.Shade(head, ramp);
        if (difficulty >= 2)
        {
            var horns = new Mask(Size, Size).Polygon(8 - half, 8 + bob, 8 - half + 2, 6 + bob, 8 - half - 1, 2 + bob)
                .Polygon(7 + half, 8 + bob, 7 + half - 2, 6 + bob, 8 + half, 2 + bob);
            c.Shade(horns.Subtract(head), Ramps.Bone);
        }

        if (difficulty == 4) c.Shade(new Mask(Size, Size).Polygon(5, 5 + bob, 6, 2 + bob, 8, 4 + bob, 10, 2 + bob, 11, 5 + bob), Ramps.GoldMetal);
        c[6, 10 + bob] = c[9, 10 + bob] = difficulty >= 3 ? Gold : White;
        c.Paint(new Mask(Size, Size).Rect(6, 12, 9, 12), ramp.Shadow);
        c.Outline(Ink);
        return c;
    }
}
