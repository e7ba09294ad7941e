using Questhold.Art.Core;
using Questhold.Town.Structures;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Town;

/// <summary>
/// The town view's ground and sky (one backdrop with its paths to every building's plot), the sign frame, the
/// curtain's clouds, the upgrade particles and the game table in its two materials.
/// </summary>
public static class TownPainter
{
    public const int Width = 330, Height = 360;

    /// <summary>
    /// Where each building stands: the middle of its foot, in backdrop pixels from the top left. Four rows, far
    /// enough apart that the signs hung over one row's roofs stay off the row behind, and every row's signs side by
    /// side inside the narrowest window's view.
    /// </summary>
    public static readonly IReadOnlyDictionary<Structure, (int X, int Y)> Plots = new Dictionary<Structure, (int, int)>
    {
        [Structure.Temple] = (90, 100),
        [Structure.EndlessDungeon] = (240, 100),
        [Structure.ThievesGuild] = (30, 80),
        [Structure.Inn] = (80, 180),
        [Structure.TownHall] = (165, 180),
        [Structure.Forge] = (250, 180),
        [Structure.Blacksmith] = (95, 260),
        [Structure.Marketplace] = (235, 260),
        [Structure.Library] = (35, 340),
        [Structure.Storage] = (110, 340),
        [Structure.Arena] = (240, 340),
    };

    /// <summary>The town's ground under a dithered sky, with hills behind and dirt paths from the square to every plot.</summary>
    public static PixelCanvas Backdrop(ArtRandom random)
    {
        var c = new PixelCanvas(Width, Height);
        Dither.VerticalGradient(c, 0, 59, [Sky, Sky, Ice, Mist]);
        var noise = new ValueNoise(random.NextUInt64());
        for (var x = 0; x < Width; x++)
        {
            var hill = 40 + (noise.Sample(x, 0, 60) - 128) / 8;
            for (var y = hill; y < 70; y++) c[x, y] = y == hill ? Grass : Leaf;
            for (var y = 70; y < Height; y++)
            {
                var n = noise.Sample(x, y, 6);
                c[x, y] = n > 215 ? Lime : n < 45 ? Leaf : Grass;
            }
        }

        var path = new Mask(Width, Height);
        var square = Plots[Structure.TownHall];
        path.Ellipse(square.X - 40, square.Y + 4, square.X + 40, square.Y + 36);
        foreach (var (_, (x, y)) in Plots) path.Line(square.X, square.Y + 20, x, y + 2, 5);
        path.Line(square.X, square.Y + 20, square.X, Height - 1, 7);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            if (!path[x, y]) continue;
            var edge = !path[x, y - 1] || !path[x - 1, y];
            c[x, y] = edge ? Tan : noise.Sample(x, y, 3) > 200 ? Sand : noise.Sample(x, y, 3) < 50 ? Brown : Tan;
        }

        return c;
    }

    /// <summary>The sign frame above a building: a plank with a dark rim and a nail in each end, border 4.</summary>
    public static PixelCanvas Sign(InterfaceColors colors)
    {
        var c = new PixelCanvas(24, 12);
        c.Paint(new Mask(24, 12).RoundedRect(0, 0, 23, 11, 2), Ink);
        c.Paint(new Mask(24, 12).Rect(1, 1, 22, 10), colors.DarkWood);
        c.Paint(new Mask(24, 12).Rect(2, 2, 21, 9), colors.Wood);
        c.Paint(new Mask(24, 12).Rect(2, 2, 21, 2), Tan);
        c[3, 5] = c[20, 5] = Ramps.Iron.Light;
        return c;
    }

    /// <summary>A curtain cloud: big puffs in white, shaded underneath; clouds have no outline.</summary>
    public static PixelCanvas Cloud(ArtRandom random)
    {
        const int w = 160, h = 64;
        var c = new PixelCanvas(w, h);
        var body = new Mask(w, h).Rect(8, 40, w - 9, h - 4);
        for (var x = 10; x < w - 20; x += random.Range(14, 24))
        {
            var r = random.Range(12, 24);
            body.Ellipse(x - 2, h - 6 - 2 * r, x + 2 * r, h - 4);
        }

        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            if (!body[x, y]) continue;
            c[x, y] = !body[x, y - 1] || !body[x, y - 2] ? White : !body[x, y + 2] || !body[x, y + 3] ? Ash : Mist;
        }

        return c;
    }

    /// <summary>An upgrade particle: a spark (a cross), a star (four points) or dust (a soft dot), in alpha steps.</summary>
    public static PixelCanvas Particle(string kind)
    {
        switch (kind)
        {
            case "Spark":
            {
                var c = new PixelCanvas(5, 5);
                c.Paint(new Mask(5, 5).Rect(2, 0, 2, 4).Rect(0, 2, 4, 2), Cream.WithAlpha(160));
                c[2, 2] = White;
                return c;
            }
            case "Star":
            {
                var c = new PixelCanvas(7, 7);
                c.Paint(new Mask(7, 7).Polygon(3, 0, 4, 2, 6, 3, 4, 4, 3, 6, 2, 4, 0, 3, 2, 2), Gold);
                c[3, 3] = White;
                return c;
            }
            default:
            {
                var c = new PixelCanvas(4, 4);
                c.Paint(new Mask(4, 4).Ellipse(0, 0, 3, 3), Sand.WithAlpha(96));
                c.Paint(new Mask(4, 4).Rect(1, 1, 2, 2), Sand.WithAlpha(192));
                return c;
            }
        }
    }

    /// <summary>The game table's top, 240 × 48: oak planks (Default) or a coral-grown stone slab (Underwater); outlined.</summary>
    public static PixelCanvas Table(bool underwater)
    {
        const int w = 240, h = 48;
        var c = new PixelCanvas(w, h);
        var ramp = underwater ? new Ramp(Navy, Teal, Ice, White) : Ramps.Wood;
        var top = new Mask(w, h).RoundedRect(1, 1, w - 2, h - 12, 4);
        var edge = new Mask(w, h).RoundedRect(1, h - 16, w - 2, h - 2, 3);
        c.Shade(edge, new Ramp(Ink, ramp.Shadow, ramp.Base, ramp.Light));
        c.Shade(top, ramp);
        if (underwater)
        {
            for (var x = 12; x < w - 12; x += 23)
            {
                c.Shade(new Mask(w, h).Ellipse(x, 6 + x % 9, x + 5, 11 + x % 9), new Ramp(Wine, Coral, Peach, Cream));
                c.Paint(new Mask(w, h).Rect(x + 8, h - 10, x + 9, h - 4), Leaf);
            }
        }
        else
        {
            for (var y = 8; y < h - 14; y += 8) c.Paint(new Mask(w, h).Rect(3, y, w - 4, y), Umber);
            for (var x = 30; x < w - 4; x += 56) c[x, 4] = c[x, 12] = Ramps.Iron.Light;
        }

        c.Outline(Ink);
        return c;
    }
}
