/*
 * Draws small pixel-art pictures in code, with nothing kept between calls but two fixed tables. A
 * public method makes a fresh canvas, fills masks on it with shaded ramps or flat colours, later
 * layers covering earlier ones, and returns it. Solid things end in Outlined, which makes the
 * result two pixels wider and taller than it was drawn; clouds, glows, wings and other light or
 * clear pictures keep their drawn size. Variation comes only from the random source passed in, so
 * adding, removing or reordering its calls changes the pictures that follow from the same source.
 */
using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Locations;

/// <summary>
/// The scene's small pictures: props, clouds in the cloud material's base colours, the time-of-day objects
/// (a lamp and its glow, fireflies, lit windows), the ambient flyer's frames and the map icon. Props and icons are
/// outlined in ink and lit from the top left; glows use alpha ramps.
/// </summary>
public static class ScenePainter
{
    /// <summary>The cloud material's three base colours (lit top, body, underside), swapped to a location's cloud colours.</summary>
    public static readonly IReadOnlyList<Rgba> CloudBase = [Rgba.FromHex("#F000F0"), Rgba.FromHex("#B000B0"), Rgba.FromHex("#700070")];

    /// <summary>Widths of the three cloud layers, back to front.</summary>
    public static readonly IReadOnlyList<int> CloudWidths = [96, 72, 48];

    /// <summary>
    /// Picks the drawing method for the kind and outlines its result here, once, so the Draw
    /// methods return bare shapes. They take differing numbers of random values, and a barrel or
    /// snowman takes none, so swapping one kind for another shifts what a shared random source
    /// gives the next prop. An unlisted kind throws.
    /// </summary>
    public static PixelCanvas Prop(PropKind kind, ArtRandom random)
    {
        var canvas = kind switch
        {
            PropKind.Pine => DrawPine(random),
            PropKind.Oak => DrawOak(random),
            PropKind.Bush => DrawBlob(20, 12, Ramps.Foliage, random),
            PropKind.Rock => DrawBlob(16, 11, Ramps.Stonework, random),
            PropKind.Cactus => DrawCactus(random),
            PropKind.DeadTree => DrawDeadTree(random),
            PropKind.Reeds => DrawReeds(random),
            PropKind.Crystal => DrawCrystal(random),
            PropKind.Coral => DrawCoral(random),
            PropKind.Column => DrawColumn(random),
            PropKind.Barrel => DrawBarrel(),
            PropKind.Fence => DrawFence(random),
            PropKind.Grave => DrawGrave(random),
            PropKind.Snowman => DrawSnowman(),
            PropKind.Mushroom => DrawMushroom(random),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No prop of that kind."),
        };
        return Outlined(canvas);
    }

    /// <summary>A cloud of puffs along a flat base, in the three base colours; clouds have no outline.</summary>
    public static PixelCanvas Cloud(int layer, ArtRandom random)
    {
        // The layer indexes CloudWidths, so it has to be 0, 1 or 2.
        var width = CloudWidths[layer];
        // Integer division gives heights of 36, 28 and 20 for the widths 96, 72 and 48.
        var height = width / 3 + 4;
        var canvas = new PixelCanvas(width, height);
        var body = new Mask(width, height);
        var x = 4;
        while (x < width - 8)
        {
            // Each puff is 2r high and stands on row height - 3. The next starts at most 2r
            // further on, less its two-pixel lead to the left, so neighbours overlap. The step is
            // at least r + 1, which ends the loop. A late puff may run past the right edge, so the
            // drawing depends on the mask cutting it off there.
            var r = random.Range(height / 4, height / 2);
            body.Ellipse(x - 2, height - 3 - 2 * r, x + 2 * r, height - 3);
            x += r + random.Range(1, r);
        }

        // Joins the feet of the puffs into one flat base, and ends on the same row as they do,
        // leaving two empty rows below for the underside test.
        body.Rect(6, height - 7, width - 6, height - 3);
        // Filled down from each column's top, so no gap opens between two puffs above the base.
        for (var px = 0; px < width; px++)
        {
            // Stays -1 for a column no puff touches, which is then left empty. The scan stops at
            // the first filled cell.
            var top = -1;
            for (var py = 0; py < height && top < 0; py++)
                if (body[px, py]) top = py;
            if (top >= 0) body.Rect(px, top, px, height - 3);
        }

        for (var py = 0; py < height; py++)
        for (var px = 0; px < width; px++)
        {
            if (!body[px, py]) continue;
            // A cell is top or underside when one of the two cells beyond it is empty, which gives
            // rims two pixels thick. A column ten cells high gets two lit, six body and two
            // underside cells. Puffs can come up to the first rows, so the lit rim depends on
            // cells above the mask reading as empty.
            var top = !body[px, py - 1] || !body[px, py - 2];
            var under = !body[px, py + 1] || !body[px, py + 2];
            // Top is tested first, so where a column is too thin for both rims the lit colour
            // wins.
            canvas[px, py] = top ? CloudBase[0] : under ? CloudBase[2] : CloudBase[1];
        }

        return canvas;
    }

    /// <summary>A lantern post, 8 × 28, outlined; its light is the glow that the evening and the night show.</summary>
    public static PixelCanvas Lamp()
    {
        var canvas = new PixelCanvas(10, 28);
        // Each layer is smaller than the one beneath: the iron head spans columns 2 to 7, the
        // amber 3 to 6 and the cream 4 to 5, so a one-pixel iron frame stays round the light.
        canvas.Shade(new Mask(10, 28).Rect(4, 8, 5, 27).Rect(2, 26, 7, 27), Ramps.Iron);
        canvas.Shade(new Mask(10, 28).Rect(2, 1, 7, 7), Ramps.Iron);
        canvas.Paint(new Mask(10, 28).Rect(3, 2, 6, 6), Amber);
        canvas.Paint(new Mask(10, 28).Rect(4, 3, 5, 5), Cream);
        return Outlined(canvas);
    }

    /// <summary>A round glow in <paramref name="color"/>, fading out in alpha steps from its middle.</summary>
    public static PixelCanvas Glow(int size, Rgba color)
    {
        var canvas = new PixelCanvas(size, size);
        // Distances are measured in half pixels, so an even size has its true centre between two
        // pixels without fractions. In the same units the radius is size, and r2 is its square.
        var c2 = size - 1;
        var r2 = size * size;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = 2 * x - c2;
            var dy = 2 * y - c2;
            var d = dx * dx + dy * dy;
            if (d >= r2) continue;
            // Four alpha steps, so the glow stays pixel art.
            var step = 4 - d * 4 / r2;
            // Since d is below r2, the step runs from 4 in the middle to 1 at the rim, so alpha is
            // 160, 120, 80 or 40. With size 8, pixel (3, 3) has d = 2 and gets 160, pixel (0, 3)
            // has d = 50 and gets 40, and the corner with d = 98 is skipped.
            canvas[x, y] = color.WithAlpha((byte)(step * 40));
        }

        return canvas;
    }

    /// <summary>Fireflies: a few glowing points scattered over 48 × 24.</summary>
    public static PixelCanvas Fireflies(ArtRandom random)
    {
        var canvas = new PixelCanvas(48, 24);
        for (var i = 0; i < 7; i++)
        {
            // The ranges stay one pixel clear of the edges, so the four dim arms written around
            // the point fall inside the 48 × 24 canvas. Points may overlap, and then the later one
            // overwrites the earlier.
            var x = random.Range(1, 46);
            var y = random.Range(1, 22);
            canvas[x, y] = Lime;
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                canvas[x + dx, y + dy] = Lime.WithAlpha(96);
        }

        return canvas;
    }

    /// <summary>The lit windows of the skyline's houses: warm panes over the dark window holes of a backdrop.</summary>
    public static PixelCanvas Windows(PixelCanvas backdrop, Rgba hole)
    {
        // Has the backdrop's size, so laid at the same place each pane falls exactly on its hole.
        // Pixels that are no window stay unpainted.
        var canvas = new PixelCanvas(backdrop.Width, backdrop.Height);
        for (var y = 0; y < backdrop.Height; y++)
        for (var x = 0; x < backdrop.Width; x++)
        {
            // The colour must equal the hole colour exactly. The cheap comparison goes first, so
            // the block search runs only on candidates.
            if (backdrop[x, y] != hole || !IsWindow(backdrop, x, y, hole)) continue;
            // Every third diagonal is cream: (3, 0) and (5, 1) are cream, (4, 0) is gold.
            canvas[x, y] = (x + y) % 3 == 0 ? Cream : Gold;
        }

        return canvas;
    }

    // A window hole is a 3 × 4 block of the hole colour: a lone shadow pixel of the fill is no window.
    private static bool IsWindow(PixelCanvas c, int x, int y, Rgba hole)
    {
        // Tries the twelve places where a 3 × 4 block could lie and still cover (x, y), and
        // accepts the first one wholly in the hole colour. Larger openings therefore pass too,
        // while a strip two pixels wide fails.
        for (var ox = -2; ox <= 0; ox++)
        for (var oy = -3; oy <= 0; oy++)
        {
            var all = true;
            // The bounds check comes before the read, so a block hanging over the backdrop's edge
            // counts as no match. Both loops stop at the first mismatch.
            for (var dx = 0; dx < 3 && all; dx++)
            for (var dy = 0; dy < 4 && all; dy++)
                all = c.Contains(x + ox + dx, y + oy + dy) && c[x + ox + dx, y + oy + dy] == hole;
            if (all) return true;
        }

        return false;
    }

    /// <summary>A frame of the scene's flyer: a bird, a bat in the dark, a fish under water; wings up on frame 0.</summary>
    public static PixelCanvas Flyer(Biome biome, int frame)
    {
        // Both poses use the same canvas size and body position, so swapping frames moves only
        // wings or tail. A frame other than 0 gives the second pose.
        var canvas = new PixelCanvas(12, 8);
        var mask = new Mask(12, 8);
        var body = biome switch { Biome.Cave => Night, Biome.Underwater => Coral, _ => Slate };
        if (biome == Biome.Underwater)
        {
            mask.Ellipse(2, 2, 8, 5);
            // The tail joins the body at (8, 3) and spreads over rows 1 to 6 on frame 0, narrowing
            // to rows 2 to 5 otherwise.
            mask.Polygon(8, 3, 11, frame == 0 ? 1 : 2, 11, frame == 0 ? 6 : 5);
            canvas.Shade(mask, new Ramp(Wine, Coral, Peach, Cream));
            canvas[4, 3] = Ink;
        }
        else
        {
            mask.Rect(5, 3, 6, 5);
            if (frame == 0) mask.Line(0, 1, 5, 3).Line(11, 1, 6, 3);
            else mask.Line(0, 5, 5, 4).Line(11, 5, 6, 4);
            canvas.Paint(mask, body);
        }

        return Outlined(canvas);
    }

    /// <summary>A small iron pot brimming with gold coins, 14 × 12.</summary>
    public static PixelCanvas PotOfGold()
    {
        var canvas = new PixelCanvas(14, 12);
        canvas.Shade(new Mask(14, 12).Ellipse(1, 3, 12, 11).Rect(2, 4, 11, 5), Ramps.Iron);
        // The gold goes on after the iron and covers the pot's mouth. It touches row 0, so the top
        // outline lies in the row that Outlined adds.
        canvas.Shade(new Mask(14, 12).Ellipse(2, 0, 11, 5), Ramps.GoldMetal);
        canvas[5, 1] = Cream;
        canvas[8, 2] = Cream;
        return Outlined(canvas);
    }

    /// <summary>The pot's glint: a four-pointed sparkle, 9 × 9, bright at its heart.</summary>
    public static PixelCanvas Glint()
    {
        var canvas = new PixelCanvas(9, 9);
        // Two one-pixel bars cross at (4, 4); the odd size gives the sparkle a single middle
        // pixel.
        canvas.Paint(new Mask(9, 9).Rect(4, 0, 4, 8).Rect(0, 4, 8, 4), Gold);
        canvas.Paint(new Mask(9, 9).Rect(3, 3, 5, 5), Cream);
        canvas[4, 4] = White;
        return canvas;
    }

    /// <summary>A flying saucer seen from the side, 30 × 14: a glass dome over a rimmed disc with lights.</summary>
    public static PixelCanvas Saucer()
    {
        var canvas = new PixelCanvas(30, 14);
        canvas.Shade(new Mask(30, 14).Ellipse(9, 0, 20, 9), Ramps.Crystal);
        // The disc covers the lower part of the dome, so it has to be drawn second. The five
        // lights that follow lie on it at columns 4, 9, 14, 19 and 24.
        canvas.Shade(new Mask(30, 14).Ellipse(0, 5, 29, 12), Ramps.Steel);
        for (var x = 4; x < 27; x += 5) canvas[x, 9] = Lime;
        return Outlined(canvas);
    }

    /// <summary>The saucer's beam: a pale cone widening downwards, 24 × 90, fading towards the ground.</summary>
    public static PixelCanvas Beam()
    {
        var canvas = new PixelCanvas(24, 90);
        for (var y = 0; y < 90; y++)
        {
            // The half width grows from 4 at the top to 11 in row 89, so the beam widens from 8 to
            // 22 pixels and stays inside the 24 columns.
            var half = 4 + y * 8 / 90;
            // Four alpha bands, so the light stays pixel art.
            var alpha = (byte)(150 - y / 23 * 30);
            for (var x = 12 - half; x < 12 + half; x++) canvas[x, y] = Lime.WithAlpha(alpha);
        }

        return canvas;
    }

    /// <summary>A grazing cow, 20 × 13, facing left, white with dark patches.</summary>
    public static PixelCanvas Cow()
    {
        var canvas = new PixelCanvas(20, 13);
        var body = new Mask(20, 13).RoundedRect(5, 2, 18, 8, 2).Rect(6, 8, 7, 12).Rect(15, 8, 16, 12).Rect(0, 5, 5, 9);
        canvas.Paint(body, White);
        // Patches are not cut to the body mask, so one moved beyond it would change the silhouette
        // that gets outlined.
        canvas.Paint(new Mask(20, 13).Ellipse(9, 3, 13, 6).Rect(15, 2, 17, 4), Ink);
        canvas.Paint(new Mask(20, 13).Rect(0, 8, 3, 9), Peach);
        canvas[1, 6] = Ink;
        canvas[2, 4] = Ash;
        return Outlined(canvas);
    }

    /// <summary>A soft oval shadow on the ground, 20 × 4.</summary>
    public static PixelCanvas Shadow()
    {
        var canvas = new PixelCanvas(20, 4);
        canvas.Paint(new Mask(20, 4).Ellipse(0, 0, 19, 3), Ink.WithAlpha(96));
        return canvas;
    }

    /// <summary>A dragonfly's long body, 16 × 5, head to the left.</summary>
    public static PixelCanvas DragonflyBody()
    {
        var canvas = new PixelCanvas(16, 5);
        canvas.Shade(new Mask(16, 5).Ellipse(0, 0, 4, 4).Rect(4, 1, 15, 3), Ramps.Water);
        canvas[1, 1] = Ink;
        // The outline shifts the body by one pixel right and down, while the wings are returned as
        // drawn; lining the two up has to allow for that.
        return Outlined(canvas);
    }

    /// <summary>The dragonfly's two pairs of clear wings, 14 × 9, drawn over the body.</summary>
    public static PixelCanvas DragonflyWings()
    {
        var canvas = new PixelCanvas(14, 9);
        // The upper pair fills rows 0 to 3 and the shorter lower pair rows 5 to 8, leaving row 4
        // clear between them.
        var wings = new Mask(14, 9).Ellipse(0, 0, 6, 3).Ellipse(7, 0, 13, 3).Ellipse(1, 5, 6, 8).Ellipse(7, 5, 12, 8);
        canvas.Paint(wings, Ice.WithAlpha(150));
        canvas.Paint(new Mask(14, 9).Line(0, 2, 6, 2).Line(7, 2, 13, 2), White.WithAlpha(200));
        return canvas;
    }

    /// <summary>A ring of standing stones round a swirl of arcane light, 40 × 34.</summary>
    public static PixelCanvas Portal()
    {
        var canvas = new PixelCanvas(40, 34);
        canvas.Shade(new Mask(40, 34).Ellipse(9, 5, 30, 31), Ramps.Arcane);
        canvas.Paint(new Mask(40, 34).EllipseRing(12, 9, 27, 28, 2), Lavender);
        // The stones go on last: the lintel in rows 2 to 7 hides the top of the swirl, which
        // begins in row 5, and the posts stand right against its sides.
        canvas.Shade(new Mask(40, 34).Rect(1, 8, 8, 33).Rect(31, 8, 38, 33).Rect(0, 2, 39, 7), Ramps.Stonework);
        return Outlined(canvas);
    }

    /// <summary>The map icon of a biome, 20 × 20: a round plate with the biome's mark, outlined, shadow cast down-right.</summary>
    public static PixelCanvas MapIcon(Biome biome)
    {
        const int size = 20;
        var canvas = new PixelCanvas(size, size);
        // The plate leaves a margin for the ink and, at the right and bottom, for the shadow, so
        // the icon is outlined in place and stays 20 × 20.
        var plate = new Mask(size, size).Ellipse(1, 1, 17, 17);
        // The biome needs an entry here with at least one layer, since the last layer's ramp is
        // read below.
        var look = BiomeLook.All[biome];
        canvas.Shade(plate, biome is Biome.Cave or Biome.Underwater ? Ramps.Stonework : Ramps.Parchment);
        var mark = new Mask(size, size);
        var ramp = look.Layers[^1].Ramp;
        // Each case adds its shape to the mark and picks a ramp. A biome with no case leaves the
        // mark empty and gets a bare plate.
        switch (biome)
        {
            case Biome.Forest or Biome.Snow:
                mark.Polygon(9, 3, 14, 11, 4, 11).Polygon(9, 6, 15, 14, 3, 14).Rect(8, 14, 10, 15);
                ramp = biome == Biome.Snow ? new Ramp(Navy, Pine, Teal, Ice) : Ramps.Foliage;
                break;
            case Biome.Plains:
                mark.Rect(4, 12, 14, 13).Line(5, 12, 5, 7).Line(9, 12, 9, 5).Line(13, 12, 13, 8);
                ramp = new Ramp(Leaf, Grass, Lime, Cream);
                break;
            case Biome.Hills:
                mark.Ellipse(2, 8, 11, 17).Ellipse(8, 6, 16, 16).Subtract(new Mask(size, size).Rect(0, 14, 19, 19));
                // Added after the cut that flattens the hills at row 14, or the lower of its two
                // rows would be removed again.
                mark.Rect(3, 13, 15, 14);
                ramp = Ramps.Foliage;
                break;
            case Biome.Mountain:
                mark.Polygon(3, 14, 8, 4, 11, 9, 13, 7, 16, 14);
                ramp = Ramps.Stonework;
                break;
            case Biome.Desert:
                mark.Ellipse(2, 10, 16, 18).Subtract(new Mask(size, size).Rect(0, 14, 19, 19)).Rect(8, 4, 9, 13).Rect(5, 7, 6, 9).Rect(6, 9, 8, 9);
                ramp = new Ramp(Rust, Tan, Sand, Cream);
                break;
            case Biome.Swamp:
                mark.Rect(4, 12, 14, 13).Line(6, 12, 5, 5).Line(9, 12, 10, 4).Line(12, 12, 13, 6);
                ramp = new Ramp(Ink, Pine, Leaf, Grass);
                break;
            case Biome.Coast or Biome.Underwater:
                for (var x = 3; x <= 15; x++)
                {
                    // Each wave steps up and down every two pixels, and the second runs one column
                    // ahead. Columns 3 to 6 give rows 9, 8, 8, 9 in the first and 12, 12, 13, 13
                    // in the second.
                    mark[x, 8 + (x / 2) % 2] = true;
                    mark[x, 12 + ((x + 1) / 2) % 2] = true;
                }

                ramp = Ramps.Water;
                break;
            case Biome.Cave:
                // Cutting the ellipse off from row 15 down leaves an arched mouth with a flat
                // floor.
                mark.Ellipse(4, 5, 14, 17).Subtract(new Mask(size, size).Rect(0, 15, 19, 19));
                ramp = new Ramp(Ink, Ink, Night, Night);
                break;
            case Biome.Ruins:
                mark.Rect(4, 6, 6, 14).Rect(12, 8, 14, 14).Rect(3, 5, 8, 6).Rect(3, 14, 15, 15);
                ramp = Ramps.Stonework;
                break;
            case Biome.Town:
                mark.Rect(4, 10, 14, 15).Polygon(3, 10, 9, 4, 15, 10);
                ramp = new Ramp(Wine, Red, Coral, Peach);
                break;
        }

        // Cut to the plate, so no part of a mark can spill past the round edge and alter the
        // icon's outline.
        canvas.Shade(mark.Intersect(plate), ramp);
        canvas.Outline(Ink);
        // Follows the outline, so the inked shape casts the shadow and the shadow itself gets no
        // ink rim.
        canvas.CastShadow(Night);
        return canvas;
    }

    // One pixel of room on every side, so the ink closes the silhouette even where a shape meets its canvas's edge.
    private static PixelCanvas Outlined(PixelCanvas canvas)
    {
        var padded = new PixelCanvas(canvas.Width + 2, canvas.Height + 2);
        // Everything moves one pixel right and down: a 14 × 12 drawing comes back as 16 × 14 with
        // its old corner at (1, 1).
        padded.Compose(canvas, 1, 1);
        padded.Outline(Ink);
        return padded;
    }

    private static PixelCanvas DrawPine(ArtRandom random)
    {
        var h = random.Range(30, 38);
        var canvas = new PixelCanvas(22, h);
        canvas.Shade(new Mask(22, h).Rect(10, h - 6, 11, h - 1), Ramps.Wood);
        var crown = new Mask(22, h);
        for (var tier = 0; tier < 3; tier++)
        {
            // Tiers start a quarter of the crown's height apart but are half of it high, so they
            // overlap. With h = 30 they span rows 0 to 12, 6 to 18 and 12 to 24, with half widths
            // 4, 7 and 10, and the last meets the trunk's top at row 24.
            var top = tier * (h - 6) / 4;
            var bottom = top + (h - 6) / 2;
            var half = 4 + tier * 3;
            crown.Polygon(11 - half, bottom, 11, top, 11 + half, bottom);
        }

        canvas.Shade(crown, Ramps.Foliage);
        return canvas;
    }

    private static PixelCanvas DrawOak(ArtRandom random)
    {
        var canvas = new PixelCanvas(28, 32);
        canvas.Shade(new Mask(28, 32).Rect(12, 16, 15, 31).Rect(10, 29, 17, 31), Ramps.Wood);
        var crown = new Mask(28, 32).Ellipse(1, 4, 16, 19).Ellipse(10, 1, 26, 17).Ellipse(5, 10, 22, 22);
        canvas.Shade(crown, Ramps.Foliage);
        // A few leaf clusters catch the light inside the crown.
        for (var i = 0; i < 4; i++)
        {
            var x = random.Range(6, 20);
            var y = random.Range(5, 15);
            // Both pixels must lie in the crown, so a cluster that misses is dropped and an oak
            // may show fewer than four. Its random values are used up either way.
            if (crown[x, y] && crown[x + 1, y]) canvas[x, y] = canvas[x + 1, y] = Ramps.Foliage.Light;
        }

        return canvas;
    }

    private static PixelCanvas DrawBlob(int w, int h, Ramp ramp, ArtRandom random)
    {
        var canvas = new PixelCanvas(w + 2, h + 2);
        // Two overlapping lumps, for a width of 20 at columns 1 to 13 and 6 to 20. Only the top of
        // the left one varies; the strip added below gives both a flat foot.
        var mask = new Mask(w + 2, h + 2).Ellipse(1, 2 + random.Range(0, 2), w * 2 / 3, h).Ellipse(w / 3, 1, w, h);
        canvas.Shade(mask.Union(new Mask(w + 2, h + 2).Rect(3, h - 2, w - 2, h)), ramp);
        return canvas;
    }

    private static PixelCanvas DrawCactus(ArtRandom random)
    {
        var canvas = new PixelCanvas(18, 30);
        var arm = random.Range(10, 16);
        // Arms and their joints all hang on one row, so they stay connected at any height. With
        // arm = 10 the left arm spans rows 4 to 11 and joins in rows 10 and 11; the right spans 8
        // to 15 and joins in 14 and 15.
        var mask = new Mask(18, 30).RoundedRect(7, 2, 10, 29, 1).RoundedRect(2, arm - 6, 4, arm + 1, 1).Rect(4, arm, 7, arm + 1)
            .RoundedRect(13, arm - 2, 15, arm + 5, 1).Rect(10, arm + 4, 13, arm + 5);
        canvas.Shade(mask, Ramps.Foliage);
        return canvas;
    }

    private static PixelCanvas DrawDeadTree(ArtRandom random)
    {
        var canvas = new PixelCanvas(24, 32);
        // The left branch's tip is drawn from the random source before the right one's, so
        // reordering the chain changes the trees.
        var mask = new Mask(24, 32).Line(12, 31, 12, 8, 2).Line(12, 18, 5, random.Range(8, 12)).Line(12, 14, 20, random.Range(4, 8))
            .Line(7, 11, 4, 5).Line(12, 9, 14, 2);
        canvas.Shade(mask, new Ramp(Ink, Umber, Brown, Tan));
        return canvas;
    }

    private static PixelCanvas DrawReeds(ArtRandom random)
    {
        var canvas = new PixelCanvas(16, 24);
        var stems = new Mask(16, 24);
        for (var i = 0; i < 4; i++)
        {
            var x = 2 + i * 4;
            var top = random.Range(2, 9);
            stems.Line(x, 23, x + random.Range(-1, 1), top);
            // Every other reed, at columns 2 and 10, carries a brown head five rows high at its
            // tip.
            if (i % 2 == 0) canvas.Shade(new Mask(16, 24).RoundedRect(x - 1, top, x + 1, top + 4, 1), Ramps.Wood);
        }

        // Stems are painted last but lose every cell already filled, so the heads stay whole in
        // front of them.
        canvas.Paint(stems.Subtract(canvas.Silhouette()), Leaf);
        return canvas;
    }

    private static PixelCanvas DrawCrystal(ArtRandom random)
    {
        var canvas = new PixelCanvas(20, 24);
        // The row of the main crystal's tip, so a larger number makes it shorter. Its shoulders
        // follow five rows below.
        var tall = random.Range(2, 5);
        canvas.Shade(new Mask(20, 24).Polygon(7, 23, 7, tall + 5, 10, tall, 13, tall + 5, 13, 23), Ramps.Crystal);
        canvas.Shade(new Mask(20, 24).Polygon(2, 23, 2, 14, 5, 11, 7, 14, 7, 23), Ramps.Arcane);
        canvas.Shade(new Mask(20, 24).Polygon(14, 23, 14, 16, 16, 13, 18, 16, 18, 23), Ramps.Crystal);
        return canvas;
    }

    private static PixelCanvas DrawCoral(ArtRandom random)
    {
        var canvas = new PixelCanvas(22, 24);
        // Trunk and branches are gathered in one mask before shading, so they are shaded as one
        // shape.
        var mask = new Mask(22, 24).Line(11, 23, 11, 8, 2).Line(11, 16, 4, random.Range(6, 10), 2).Line(11, 13, 18, random.Range(4, 8), 2)
            .Line(5, 9, 3, 3, 2).Line(17, 7, 19, 2, 2);
        canvas.Shade(mask, new Ramp(Wine, Coral, Peach, Cream));
        return canvas;
    }

    private static PixelCanvas DrawColumn(ArtRandom random)
    {
        var h = random.Range(22, 32);
        var canvas = new PixelCanvas(14, h);
        var mask = new Mask(14, h).Rect(1, h - 3, 12, h - 1).Rect(3, 4, 10, h - 3).Rect(2, 2, 11, 4);
        // Broken off at the top on one side.
        mask.Subtract(new Mask(14, h).Polygon(7, 0, 13, 0, 13, 5));
        canvas.Shade(mask, Ramps.Bone);
        // A groove down the shaft in the flat base colour, stopping short of the capital and the
        // foot.
        for (var y = 6; y < h - 4; y++) canvas[6, y] = Ramps.Bone.Base;
        return canvas;
    }

    private static PixelCanvas DrawBarrel()
    {
        var canvas = new PixelCanvas(14, 16);
        canvas.Shade(new Mask(14, 16).RoundedRect(1, 1, 12, 14, 3), Ramps.Wood);
        // The hoops end one pixel inside the barrel's sides, so wood shows at both ends.
        canvas.Paint(new Mask(14, 16).Rect(2, 4, 11, 4).Rect(2, 11, 11, 11), Ramps.Iron.Base);
        return canvas;
    }

    private static PixelCanvas DrawFence(ArtRandom random)
    {
        var canvas = new PixelCanvas(30, 16);
        var mask = new Mask(30, 16).Rect(0, 5, 29, 6).Rect(0, 10, 29, 11);
        // Four posts, at columns 2, 10, 18 and 26, each three wide; each takes its own random top.
        for (var x = 2; x < 30; x += 8) mask.Rect(x, random.Range(1, 2), x + 2, 15);
        canvas.Shade(mask, Ramps.Wood);
        return canvas;
    }

    private static PixelCanvas DrawGrave(ArtRandom random)
    {
        var canvas = new PixelCanvas(14, 18);
        canvas.Shade(new Mask(14, 18).RoundedRect(2, 1, 11, 16, 4).Rect(1, 15, 12, 17), Ramps.Stonework);
        // About half the graves get a cross, in the stone's own shadow colour so that it looks
        // carved.
        if (random.Next(2) == 0) canvas.Paint(new Mask(14, 18).Rect(6, 4, 7, 11).Rect(4, 6, 9, 7), Ramps.Stonework.Shadow);
        return canvas;
    }

    private static PixelCanvas DrawSnowman()
    {
        var canvas = new PixelCanvas(16, 24);
        canvas.Shade(new Mask(16, 24).Ellipse(1, 11, 14, 23).Ellipse(4, 3, 11, 12), new Ramp(Ash, Mist, White, White));
        canvas[6, 6] = canvas[9, 6] = Ink;
        canvas.Paint(new Mask(16, 24).Rect(7, 8, 10, 8), Amber);
        // The hat goes on last and covers row 3, where the head begins.
        canvas.Shade(new Mask(16, 24).Rect(4, 0, 11, 3), Ramps.Cloth);
        return canvas;
    }

    private static PixelCanvas DrawMushroom(ArtRandom random)
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.Shade(new Mask(16, 16).Rect(6, 8, 9, 15), Ramps.Parchment);
        var capRamp = random.Next(2) == 0 ? Ramps.Cloth : Ramps.Arcane;
        // Cutting the cap from row 9 down leaves a dome whose last row covers the stem's first, so
        // the two join without a gap.
        canvas.Shade(new Mask(16, 16).Ellipse(1, 2, 14, 11).Subtract(new Mask(16, 16).Rect(0, 9, 15, 15)), capRamp);
        canvas[4, 5] = canvas[10, 4] = canvas[8, 7] = White;
        return canvas;
    }
}
