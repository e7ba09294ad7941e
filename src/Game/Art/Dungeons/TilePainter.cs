using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Dungeons;

/// <summary>
/// Draws the 16 × 16 dungeon tiles of a theme. Tiles (floor, wall, river, bridges) have no outline; the objects
/// on them (doors, chests, the bonfire, stairs, decorations, tokens) are outlined in ink.
/// </summary>
public sealed class TilePainter(ThemeLook look, ArtRandom random)
{
    public const int Size = 16;

    private static Mask M() => new(Size, Size);

    public PixelCanvas Floor()
    {
        var c = new PixelCanvas(Size, Size);
        var f = look.Floor;
        var noise = new ValueNoise(random.NextUInt64());
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Flagstones of 8 × 8, every other row shifted by half a stone.
            var sx = (x + (y / 8 % 2) * 4) % 8;
            var sy = y % 8;
            c[x, y] = sx == 7 || sy == 7 ? f.Shadow
                : sx == 0 || sy == 0 ? f.Light
                : noise.Sample(x, y, 3) > 190 ? f.Shadow
                : f.Base;
        }

        return c;
    }

    /// <summary>The top of a wall seen from above, where more wall lies below it.</summary>
    public PixelCanvas WallTop()
    {
        var c = new PixelCanvas(Size, Size);
        var w = look.Wall;
        // Big capstones of 8 × 8 in the wall's base, their joints in its shadow and their upper left edges lit.
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            c[x, y] = x % 8 == 7 || y % 8 == 7 ? w.Shadow : x % 8 == 0 || y % 8 == 0 ? w.Light : w.Base;
        return c;
    }

    /// <summary>The face of a wall: bricks lit along their tops, the foot in shadow.</summary>
    public PixelCanvas WallFace()
    {
        var c = new PixelCanvas(Size, Size);
        var w = look.Wall;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var row = y / 4;
            var bx = (x + (row % 2) * 4) % 8;
            c[x, y] = y >= 14 ? w.Shadow
                : y % 4 == 3 || bx == 7 ? w.Shadow
                : y % 4 == 0 ? w.Light
                : bx == 0 ? w.Light
                : w.Base;
        }

        for (var x = 0; x < Size; x++) c[x, 0] = w.Highlight;
        return c;
    }

    /// <summary>The river: its base with light crests in a fixed wave table, dithered.</summary>
    public PixelCanvas River()
    {
        var c = new PixelCanvas(Size, Size);
        var r = look.River;
        int[] wave = [0, 1, 2, 2, 3, 3, 2, 1, 0, -1, -2, -2, -3, -3, -2, -1];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var crest = (y + wave[x]) & 7;
            c[x, y] = crest == 0 ? r.Highlight : crest == 1 ? r.Light : Dither.TakesNext(x, y, crest, 8) ? r.Shadow : r.Base;
        }

        return c;
    }

    public PixelCanvas Bridge(bool vertical)
    {
        var c = new PixelCanvas(Size, Size);
        var d = Ramps.Wood;
        for (var a = 0; a < Size; a++)
        for (var b = 2; b <= 13; b++)
        {
            var (x, y) = vertical ? (b, a) : (a, b);
            var along = a % 4;
            c[x, y] = b is 2 or 13 ? d.Shadow : along == 3 ? d.Shadow : along == 0 ? d.Light : d.Base;
        }

        return c;
    }

    /// <summary>The front rail of a horizontal bridge: posts and a rail across its lower edge.</summary>
    public PixelCanvas BridgeRail()
    {
        var c = new PixelCanvas(Size, Size);
        c.Shade(M().Rect(0, 11, 15, 12).Rect(1, 9, 2, 14).Rect(13, 9, 14, 14), Ramps.Wood);
        return Outlined(c);
    }

    /// <summary>A door in a top or bottom wall: an arch in the bricks, its leaf shut or open on the dark.</summary>
    public PixelCanvas DoorHorizontal(bool open)
    {
        var c = WallFace();
        var arch = M().Rect(3, 5, 12, 15).Ellipse(3, 1, 12, 10);
        c.Paint(arch, Ink);
        if (open)
        {
            c.Paint(M().Rect(4, 9, 11, 15).Ellipse(4, 2, 11, 10), Night);
            c.Paint(M().Rect(4, 13, 11, 15), look.Floor.Shadow);
        }
        else
        {
            var leaf = M().Rect(4, 6, 11, 15).Ellipse(4, 2, 11, 10);
            c.Shade(leaf, look.Door);
            c.Paint(M().Rect(4, 8, 11, 8).Rect(4, 12, 11, 12), Ramps.Iron.Shadow);
            c[9, 10] = Gold;
        }

        return c;
    }

    /// <summary>A door in a left wall (mirrored for the right): its leaf shut, or swung back (its back half) and front (its front half).</summary>
    public PixelCanvas DoorSide(string part)
    {
        var c = new PixelCanvas(Size, Size);
        switch (part)
        {
            case "Closed":
                c.Shade(M().Rect(5, 0, 10, 15), look.Door);
                c.Paint(M().Rect(5, 4, 10, 4).Rect(5, 11, 10, 11), Ramps.Iron.Shadow);
                c[9, 8] = Gold;
                break;
            case "OpenBg":
                c.Shade(M().Rect(5, 0, 10, 2), look.Wall);
                c.Shade(M().Rect(8, 1, 13, 7), look.Door);
                break;
            case "OpenFg":
                c.Shade(M().Rect(5, 13, 10, 15), look.Wall);
                break;
        }

        return Outlined(c);
    }

    public PixelCanvas Chest(bool open)
    {
        var c = new PixelCanvas(Size, Size);
        var wood = look.Door;
        c.Shade(M().Rect(3, 8, 12, 13), wood);
        if (open)
        {
            c.Shade(M().Rect(3, 3, 12, 6), wood);
            c.Paint(M().Rect(4, 7, 11, 8), Gold);
            c.Paint(M().Rect(6, 7, 7, 7), Cream);
        }
        else
        {
            c.Shade(M().RoundedRect(3, 5, 12, 8, 1), wood);
            c.Paint(M().Rect(7, 8, 8, 9), Gold);
        }

        c.Paint(M().Rect(3, 10, 12, 10), Ramps.Iron.Base);
        return Outlined(c);
    }

    public PixelCanvas Bonfire(bool lit)
    {
        var c = new PixelCanvas(Size, Size);
        c.Paint(M().Ellipse(2, 11, 13, 14), Ramps.Stonework.Base);
        c.Shade(M().Line(3, 13, 12, 10, 2).Line(3, 10, 12, 13, 2), Ramps.Wood);
        if (lit)
        {
            c.Shade(M().Polygon(4, 11, 6, 5, 8, 8, 9, 1, 11, 11), Ramps.Fire);
            c.Paint(M().Polygon(6, 11, 8, 7, 10, 11), Cream);
        }

        return Outlined(c);
    }

    /// <summary>The stairs: up into the light at the entrance, down into the dark at the exit.</summary>
    public PixelCanvas Stairs(bool down)
    {
        var c = new PixelCanvas(Size, Size);
        var stone = Ramps.Stonework;
        for (var step = 0; step < 4; step++)
        {
            var y = 2 + step * 3;
            var inset = down ? step : 3 - step;
            c.Paint(M().Rect(2 + inset, y, 13 - inset, y + 2), down ? (step == 3 ? Ink : stone.Shadow) : stone.Base);
            c.Paint(M().Rect(2 + inset, y, 13 - inset, y), down ? stone.Base : stone.Light);
        }

        if (!down) c.Paint(M().Rect(6, 2, 9, 3), Cream);
        return Outlined(c);
    }

    /// <summary>A decoration: a torch on a wall face, a banner in the accent, or a torch on a wall's side.</summary>
    public PixelCanvas Deco(string kind)
    {
        var c = new PixelCanvas(Size, Size);
        switch (kind)
        {
            case "Torch":
                c.Shade(M().Rect(7, 7, 8, 12), Ramps.Wood);
                c.Shade(M().Polygon(6, 7, 7, 2, 8, 4, 9, 1, 10, 7), Ramps.Fire);
                break;
            case "Banner":
                c.Shade(M().Polygon(4, 2, 11, 2, 11, 12, 8, 10, 4, 12), look.Accent);
                c.Paint(M().Rect(3, 1, 12, 2), Ramps.Wood.Base);
                break;
            case "SideTorch":
                c.Shade(M().Rect(1, 8, 4, 9), Ramps.Iron);
                c.Shade(M().Polygon(3, 8, 4, 3, 5, 5, 6, 2, 7, 8), Ramps.Fire);
                break;
        }

        return Outlined(c);
    }

    /// <summary>The backdrop behind a floor: the dark with the theme's motes scattered over it, dithered.</summary>
    public PixelCanvas Void()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        var noise = new ValueNoise(random.NextUInt64());
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            c[x, y] = Dither.TakesNext(x, y, noise.Sample(x, y, 32) / 24, 16) ? Night : Ink;
        for (var i = 0; i < 40; i++) c[random.Next(size), random.Next(size)] = look.VoidMote;
        return c;
    }

    private static PixelCanvas Outlined(PixelCanvas c)
    {
        c.Outline(Ink);
        return c;
    }
}
