/*
 * Turns a structure and an upgrade tier into a finished pixel picture, keeping no state between
 * calls. Building looks up the structure's fixed proportions in PlanOf, sizes a canvas from them
 * and the tier, then paints back to front: walls, roof, the door, windows and props from Features,
 * and last the gilding. The result is copied into a canvas one pixel larger on each side and
 * outlined there. The arena and the endless dungeon paint their whole shape in the first step, and
 * Features and the gilding pass them over.
 */
using Questhold.Art.Core;
using Questhold.Town.Structures;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Town;

/// <summary>
/// Draws the town's buildings, each kind told by its silhouette (roof, width, what stands beside it) and each tier
/// by its material: wood and thatch, then stone and tiles, then stone with gilt trim and a banner. Buildings are
/// outlined in ink and lit from the top left.
/// </summary>
public static class BuildingPainter
{
    /// <summary>
    /// None draws no roof, yet the plan's roof height still counts towards the canvas height.
    /// </summary>
    private enum Roof { Gable, Flat, Spire, Dome, Awning, Hip, None }

    /// <summary>
    /// Pixel sizes before the outline is added. Wall is the height at tier 0, and RoofHeight also
    /// fixes how far down the canvas the walls begin.
    /// </summary>
    private sealed record Plan(int Width, int Wall, Roof Roof, int RoofHeight);

    private static readonly Ramp Thatch = new(Rust, Amber, Sand, Cream);
    private static readonly Ramp Tiles = new(Wine, Red, Coral, Peach);
    private static readonly Ramp Slate2 = new(Navy, Slate, Stone, Ash);

    /// <summary>The width of <paramref name="structure"/>'s building with its outline, 48 to 96.</summary>
    public static int WidthOf(Structure structure) => PlanOf(structure).Width + 2;

    /// <summary>
    /// A structure without an arm of its own gets a small gabled house. The endless dungeon has no
    /// roof but keeps 12 rows of roof height, which its crag rises into.
    /// </summary>
    private static Plan PlanOf(Structure structure) => structure switch
    {
        Structure.Inn => new(64, 24, Roof.Gable, 18),
        Structure.Marketplace => new(72, 16, Roof.Awning, 10),
        Structure.Blacksmith => new(56, 20, Roof.Gable, 14),
        Structure.Forge => new(56, 22, Roof.Flat, 4),
        Structure.Storage => new(64, 22, Roof.Hip, 16),
        Structure.Temple => new(56, 26, Roof.Spire, 30),
        Structure.TownHall => new(88, 28, Roof.Gable, 20),
        Structure.Arena => new(94, 24, Roof.None, 0),
        Structure.EndlessDungeon => new(56, 26, Roof.None, 12),
        Structure.Library => new(56, 30, Roof.Dome, 16),
        Structure.ThievesGuild => new(48, 18, Roof.Gable, 12),
        _ => new(48, 20, Roof.Gable, 12),
    };

    /// <summary>
    /// Tiers count from 0: the material changes at 1 and the last details come at 2, so a higher
    /// tier would only add height.
    /// </summary>
    public static PixelCanvas Building(Structure structure, int tier)
    {
        var plan = PlanOf(structure);
        var grow = tier * 6;
        var wall = plan.Wall + grow;
        var w = plan.Width;
        // The walls grow downwards and the roof stays put. An inn at tier 0 has h = 24 + 18 + 16 =
        // 58, bottom = 56 and top = 32; at tier 2 the wall is 36, h = 70, bottom = 68 and top is
        // again 32. The 14 rows left above the roof hold chimneys, finials and the banner.
        var h = wall + plan.RoofHeight + 16;
        var c = new PixelCanvas(w, h);
        var walls = tier == 0 ? (structure == Structure.ThievesGuild ? new Ramp(Ink, Umber, Brown, Tan) : Ramps.Wood) : Ramps.Stonework;
        var roof = tier == 0 ? Thatch : structure == Structure.ThievesGuild ? Slate2 : Tiles;
        var bottom = h - 2;
        var top = bottom - wall;
        // The side margins hold what overhangs the walls: the widest eaves reach left - 3 = 1 and
        // right + 3 = w - 2, still inside the canvas.
        var left = 4;
        var right = w - 5;
        var mask = new Mask(w, h);

        switch (structure)
        {
            case Structure.Arena:
                c.Shade(mask.Ellipse(1, top - 6, w - 2, bottom), walls);
                // With w = 94 the arches start at x = 10, 24, 38, 52, 66 and 80.
                for (var x = 10; x < w - 10; x += 14) c.Paint(new Mask(w, h).RoundedRect(x, bottom - wall / 2, x + 6, bottom - 2, 3), Night);
                // Cutting away everything from row top + 5 down keeps only the upper part of the
                // inner oval.
                c.Paint(new Mask(w, h).Ellipse(12, top - 2, w - 13, top + 8).Subtract(new Mask(w, h).Rect(0, top + 5, w, h)), Ramps.Foliage.Base);
                break;
            case Structure.EndlessDungeon:
                // A crag over a dark stair: torches from the second tier, a glowing keystone on the third.
                c.Shade(mask.Polygon(2, bottom, 14, top, w / 2 - 4, 4, w / 2 + 6, 10, w - 13, top - 4, w - 3, bottom), Ramps.Stonework);
                c.Paint(new Mask(w, h).RoundedRect(w / 2 - 9, bottom - 20, w / 2 + 8, bottom, 8), Ink);
                // Each step is three rows higher and two pixels narrower on either side than the
                // last, with one row of ink left between them.
                for (var s = 0; s < 3; s++) c.Paint(new Mask(w, h).Rect(w / 2 - 7 + s * 2, bottom - 4 - s * 3, w / 2 + 6 - s * 2, bottom - 3 - s * 3), Night);
                if (tier >= 1)
                    foreach (var tx in new[] { w / 2 - 14, w / 2 + 12 })
                    {
                        c.Shade(new Mask(w, h).Rect(tx, bottom - 14, tx + 1, bottom - 8), Ramps.Wood);
                        c.Shade(new Mask(w, h).Polygon(tx - 1, bottom - 14, tx, bottom - 19, tx + 2, bottom - 14), Ramps.Fire);
                    }

                // The keystone's lower tip meets the top of the opening at bottom - 20.
                if (tier >= 2) c.Shade(new Mask(w, h).Polygon(w / 2 - 3, bottom - 24, w / 2, bottom - 28, w / 2 + 3, bottom - 24, w / 2, bottom - 20), Ramps.Crystal);
                break;
            default:
                c.Shade(mask.Rect(left, top, right, bottom), walls);
                // Timber frame on wood, courses of stone on stone.
                if (tier == 0) c.Paint(new Mask(w, h).Rect(left, top + 1, right, top + 1).Rect(left + 1, top, left + 1, bottom).Rect(right - 1, top, right - 1, bottom), Umber);
                else for (var y = top + 4; y < bottom; y += 5) c.Paint(new Mask(w, h).Rect(left + 1, y, right - 1, y), walls.Shadow);
                break;
        }

        var mid = w / 2;
        switch (plan.Roof)
        {
            case Roof.Gable:
                c.Shade(new Mask(w, h).Polygon(left - 3, top, mid, top - plan.RoofHeight, right + 3, top), roof);
                break;
            case Roof.Hip:
                c.Shade(new Mask(w, h).Polygon(left - 3, top, left + 8, top - plan.RoofHeight, right - 8, top - plan.RoofHeight, right + 3, top), roof);
                break;
            case Roof.Spire:
                // The shoulders make the slope shallow at the eaves and steep above: on the temple
                // it climbs 8 rows over the first 20 pixels, then 22 rows over the last 6.
                c.Shade(new Mask(w, h).Polygon(left - 2, top, mid - 6, top - 8, mid, top - plan.RoofHeight, mid + 6, top - 8, right + 2, top), roof);
                break;
            case Roof.Dome:
                // The ellipse runs on below the wall line and is cut off there, so the dome meets
                // the walls near its widest. Its colour is the same at every tier.
                c.Shade(new Mask(w, h).Ellipse(left + 2, top - plan.RoofHeight, right - 2, top + plan.RoofHeight / 2).Subtract(new Mask(w, h).Rect(0, top + 1, w, h)), Ramps.Arcane);
                break;
            case Roof.Flat:
                c.Shade(new Mask(w, h).Rect(left - 2, top - plan.RoofHeight, right + 2, top), roof);
                break;
            case Roof.Awning:
                // Stripes are 4 wide but counted from the canvas edge, so the awning, starting at
                // x = 2, shows 2 columns of red before the first pale stripe at x = 4.
                for (var x = left - 2; x <= right + 2; x++)
                for (var y = top - plan.RoofHeight; y <= top; y++)
                    c[x, y] = (x / 4) % 2 == 0 ? Cloth(y, top) : Parchment(y, top);
                break;
        }

        // Must follow the roof, which chimneys and the clock overlap, and precede the gilding,
        // which is laid over both.
        Features(c, structure, tier, left, right, top, bottom, mid);

        // The highest tier is gilded: a gold trim under the roof and a banner on a pole.
        if (tier >= 2 && structure is not (Structure.Arena or Structure.EndlessDungeon))
        {
            c.Paint(new Mask(w, h).Rect(left, top, right, top), Gold);
            // A pointed roof carries the pole on its tip, the others near their right end.
            var poleX = plan.Roof is Roof.Spire or Roof.Gable ? mid : right - 2;
            // The roof's highest row is 14 in each plan, so the pole starts at row 4 and the
            // banner fills rows 4 to 10.
            var poleTop = Math.Max(0, top - plan.RoofHeight - 10);
            c.Paint(new Mask(w, h).Rect(poleX, poleTop, poleX, top - plan.RoofHeight + 1), Ramps.Iron.Shadow);
            c.Shade(new Mask(w, h).Polygon(poleX + 1, poleTop, poleX + 9, poleTop + 3, poleX + 1, poleTop + 6), Ramps.Arcane);
        }

        // One pixel of room on every side, so the ink closes the silhouette where a chimney or an awning meets the edge.
        var framed = new PixelCanvas(w + 2, h + 2);
        // The outline comes after this copy so that it follows the complete silhouette, props and
        // banner included.
        framed.Compose(c, 1, 1);
        framed.Outline(Ink);
        return framed;

        Rgba Cloth(int y, int t) => y == t ? Wine : Red;
        Rgba Parchment(int y, int t) => y == t ? Sand : MasterPalette.Cream;
    }

    /// <summary>
    /// Expects the unframed canvas and the coordinates Building worked out for it.
    /// </summary>
    private static void Features(PixelCanvas c, Structure structure, int tier, int left, int right, int top, int bottom, int mid)
    {
        var w = c.Width;
        var h = c.Height;
        Mask M() => new(w, h);
        if (structure is Structure.Arena or Structure.EndlessDungeon) return;
        // A door in the middle and windows either side, lit warm from the highest tier.
        c.Shade(M().RoundedRect(mid - 4, bottom - 11, mid + 3, bottom, 3), Ramps.Wood);
        c.Paint(M().Rect(mid - 3, bottom - 9, mid + 2, bottom), Umber);
        var window = tier >= 2 ? Gold : Night;
        // Windows stand 10 apart until one would crowd the door. On the inn, mid = 32 allows x = 8
        // and 18 but not 28, as 33 is past 27; the thieves' guild has room for one a side.
        for (var x = left + 4; x + 5 < mid - 5; x += 10) c.Paint(M().Rect(x, top + 5, x + 4, top + 9), window);
        for (var x = right - 8; x - 1 > mid + 4; x -= 10) c.Paint(M().Rect(x, top + 5, x + 4, top + 9), window);
        switch (structure)
        {
            case Structure.Inn:
                c.Paint(M().Rect(right, top + 6, right + 3, top + 6), Ramps.Iron.Base);
                c.Shade(M().Rect(right + 1, top + 7, right + 3, top + 11), Ramps.GoldMetal);
                break;
            case Structure.Blacksmith:
                c.Shade(M().Rect(right - 8, top - 14, right - 4, top - 2), Ramps.Stonework);
                c.Shade(M().Rect(left - 3, bottom - 4, left + 5, bottom - 2).Rect(left - 1, bottom - 2, left + 3, bottom), Ramps.Iron);
                break;
            case Structure.Forge:
                // The forge's walls begin at row 18 at every tier, so the chimney ends at row 14,
                // where the flat roof starts.
                c.Shade(M().Rect(mid + 8, 2, mid + 14, top - 4), Ramps.Stonework);
                c.Paint(M().Rect(mid + 9, 0, mid + 13, 2), Amber);
                c.Paint(M().Rect(left + 3, bottom - 8, left + 9, bottom - 2), Amber);
                break;
            case Structure.Storage:
                // Wide enough to hide the ordinary door painted above.
                c.Shade(M().Rect(mid - 9, bottom - 16, mid + 8, bottom), Ramps.Wood);
                c.Paint(M().Line(mid - 9, bottom - 16, mid + 8, bottom).Line(mid + 8, bottom - 16, mid - 9, bottom), Umber);
                break;
            case Structure.Temple:
                // With top = 44 the cross fills rows 10 to 16, its foot overlapping the spire's
                // tip at row 14. The comparisons stop a row from going below 0.
                c.Paint(M().Rect(mid - 1, top - 34 < 0 ? 0 : top - 34, mid, top - 28 < 0 ? 0 : top - 28).Rect(mid - 3, top - 32 < 0 ? 0 : top - 32, mid + 2, top - 31 < 0 ? 0 : top - 31), Gold);
                break;
            case Structure.TownHall:
                c.Shade(M().Ellipse(mid - 5, top - 14, mid + 4, top - 5), Ramps.Parchment);
                c.Paint(M().Line(mid, top - 10, mid, top - 12).Line(mid, top - 10, mid + 2, top - 10), Ink);
                break;
            case Structure.Library:
                c.Paint(M().Rect(left + 4, bottom - 8, left + 5, bottom - 2).Rect(left + 7, bottom - 9, left + 8, bottom - 2), Ramps.Cloth.Base);
                break;
            case Structure.Marketplace:
                c.Shade(M().Rect(left - 2, bottom - 6, left + 6, bottom), Ramps.Wood);
                c.Shade(M().Rect(right - 6, bottom - 7, right + 2, bottom), Ramps.Wood);
                c.Paint(M().Rect(left, bottom - 8, left + 4, bottom - 7), Lime);
                break;
            case Structure.ThievesGuild:
                c.Paint(M().Rect(mid - 4, top + 2, mid + 3, top + 4), Ink);
                break;
        }
    }
}
