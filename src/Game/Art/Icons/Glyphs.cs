/*
 * Turns a glyph into strokes on an icon pen, built from a few plain shapes on a small grid where y
 * grows downward and 11 is the middle column. Draw picks one case per glyph. Most cases join their
 * shapes with Union before a single Shade call, so the parts are shaded as one form. Details
 * follow in later calls, because each call paints over what lies beneath it. Colours come from the
 * caller's ramp, except for a few fixed palette colours.
 */
using Questhold.Art.Core;

namespace Questhold.Art.Icons;

/// <summary>Draws a <see cref="Glyph"/> centred in the emblem's inner field (design 6–16), shaded in one ramp.</summary>
public static class Glyphs
{
    /// <summary>
    /// Draws straight onto the pen and returns nothing, so the caller must have drawn the emblem's
    /// frame and field first. A new Glyph member needs a case here, because the icon catalog can
    /// pick from all the enum's values.
    /// </summary>
    public static void Draw(IconPen p, Glyph glyph, Ramp ramp)
    {
        // The accent is the same ramp moved one tone darker, with Shadow used twice at the dark
        // end. Details shaded with it stand out from the body without bringing in a new hue.
        var accent = new Ramp(ramp.Shadow, ramp.Shadow, ramp.Base, ramp.Light);
        switch (glyph)
        {
            case Glyph.Blade:
                p.Shade(p.Line(7, 15, 15, 7, 2).Union(p.Polygon(14, 6, 17, 5, 16, 8)), ramp);
                // The guard crosses the blade at (8, 14) and is drawn second so that it lies on
                // top.
                p.Shade(p.Line(6, 12, 10, 16, 1), accent);
                break;
            case Glyph.Shield:
                // Only the left half is listed, up to column 11; Symmetric supplies the right
                // half.
                p.Shade(p.Symmetric(p.Polygon(6, 6, 11, 6, 11, 17, 6, 12)), ramp);
                p.Shade(p.Line(11, 8, 11, 15), accent);
                break;
            case Glyph.Heart:
                p.Shade(p.Ellipse(6, 6, 11, 11).Union(p.Ellipse(11, 6, 16, 11)).Union(p.Polygon(6, 9, 16, 9, 11, 16)), ramp);
                break;
            case Glyph.Drop:
                p.Shade(p.Ellipse(7, 9, 15, 17).Union(p.Polygon(11, 4, 8, 11, 14, 11)), ramp);
                break;
            case Glyph.Flame:
                p.Shade(p.Ellipse(7, 10, 15, 17).Union(p.Polygon(7, 13, 9, 7, 11, 10, 12, 4, 15, 13)), ramp);
                // The core lies inside the flame's lower ellipse. Raising both Base and Light to
                // the highlight turns the dark accent into the brightest spot.
                p.Shade(p.Ellipse(9, 12, 13, 16), accent with { Base = ramp.Highlight, Light = ramp.Highlight });
                break;
            case Glyph.Snow:
                // Three lines through (11, 11) give six arms. The slanted ones run 10 across and 6
                // down, which makes them nearly as long as the upright one.
                p.Shade(p.Line(11, 5, 11, 17).Union(p.Line(6, 8, 16, 14)).Union(p.Line(6, 14, 16, 8)), ramp);
                break;
            case Glyph.Bolt:
                p.Shade(p.Polygon(13, 4, 7, 12, 11, 12, 9, 18, 15, 9, 11, 9), ramp);
                break;
            case Glyph.Eye:
                p.Shade(p.Ellipse(5, 8, 17, 14), ramp);
                p.Shade(p.Ellipse(9, 8, 13, 14), accent);
                break;
            case Glyph.Skull:
                p.Shade(p.Ellipse(6, 5, 16, 14).Union(p.Rect(8, 13, 14, 16)), ramp);
                // The eye sockets mirror each other around column 11: 8 to 9 on the left, 13 to 14
                // on the right.
                p.Flat(p.Rect(8, 9, 9, 10), ramp.Shadow).Flat(p.Rect(13, 9, 14, 10), ramp.Shadow);
                break;
            case Glyph.Star:
                // The ten points alternate between outer tips and inner notches, so their order
                // must be kept.
                p.Shade(p.Polygon(11, 4, 13, 9, 18, 9, 14, 12, 16, 17, 11, 14, 6, 17, 8, 12, 4, 9, 9, 9), ramp);
                break;
            case Glyph.ArrowUp:
                p.Shade(p.Polygon(11, 4, 17, 11, 13, 11, 13, 17, 9, 17, 9, 11, 5, 11), ramp);
                break;
            case Glyph.ArrowDown:
                // This is ArrowUp turned over: each y is 21 minus the one there, so the tip moves
                // from 4 to 17.
                p.Shade(p.Polygon(11, 17, 17, 10, 13, 10, 13, 4, 9, 4, 9, 10, 5, 10), ramp);
                break;
            case Glyph.Spiral:
                // The gap is cut from the outer ring before the inner ring is joined. Cutting last
                // would also open the inner ring, which reaches column 14.
                p.Shade(p.Ring(5, 5, 17, 17, 2).Subtract(p.Rect(11, 11, 17, 13)).Union(p.Ring(8, 8, 14, 14, 1)), ramp);
                break;
            case Glyph.Leaf:
                p.Shade(p.Polygon(6, 16, 7, 9, 12, 5, 17, 5, 16, 11, 11, 16), ramp);
                p.Shade(p.Line(7, 15, 14, 8), accent);
                break;
            case Glyph.Moon:
                // The disc taken away sits up and to the right, which leaves a crescent that is
                // thickest at the lower left.
                p.Shade(p.Ellipse(5, 5, 17, 17).Subtract(p.Ellipse(9, 3, 19, 14)), ramp);
                break;
            case Glyph.Wing:
                p.Shade(p.Polygon(5, 15, 7, 8, 12, 5, 17, 5, 15, 9, 16, 10, 13, 13, 14, 14, 9, 16), ramp);
                break;
            case Glyph.Fist:
                p.Shade(p.RoundedRect(6, 7, 16, 13, 2).Union(p.Rect(8, 13, 14, 17)), ramp);
                p.Shade(p.Line(9, 7, 9, 10).Union(p.Line(12, 7, 12, 10)), accent);
                break;
            case Glyph.Note:
                p.Shade(p.Ellipse(6, 13, 10, 17).Union(p.Line(10, 6, 10, 15, 1)).Union(p.Polygon(10, 5, 16, 7, 16, 10, 10, 8)), ramp);
                break;
            case Glyph.Hourglass:
                // The half outline narrows to column 10 at row 11, so the mirrored waist spans
                // columns 10 to 12.
                p.Shade(p.Symmetric(p.Polygon(6, 5, 11, 5, 11, 17, 6, 17, 6, 16, 10, 11, 6, 6)), ramp);
                break;
            case Glyph.Crown:
                p.Shade(p.Polygon(5, 16, 5, 7, 8, 11, 11, 5, 14, 11, 17, 7, 17, 16), ramp);
                break;
            case Glyph.Chain:
                p.Shade(p.Ring(5, 5, 12, 12, 1).Union(p.Ring(10, 10, 17, 17, 1)), ramp);
                break;
            case Glyph.Web:
                p.Shade(p.Line(5, 11, 17, 11).Union(p.Line(11, 5, 11, 17)).Union(p.Line(6, 6, 16, 16)).Union(p.Line(6, 16, 16, 6))
                    .Union(p.Ring(8, 8, 14, 14, 1)), ramp);
                break;
            case Glyph.Cross:
                // The bar sits above the middle, on rows 8 to 11 of 5 to 17, which tells this
                // shape from the centred Plus.
                p.Shade(p.Rect(9, 5, 12, 17).Union(p.Rect(6, 8, 15, 11)), ramp);
                break;
            case Glyph.Sun:
                p.Shade(p.Ellipse(8, 8, 14, 14).Union(p.Line(11, 4, 11, 18)).Union(p.Line(4, 11, 18, 11))
                    .Union(p.Line(6, 6, 16, 16)).Union(p.Line(6, 16, 16, 6)), ramp);
                break;
            case Glyph.Gear:
                // The hub is subtracted last because both bars run through the centre and would
                // fill the hole again. The bars reach two units past the disc and form the teeth.
                p.Shade(p.Ellipse(6, 6, 16, 16).Union(p.Rect(10, 4, 12, 18)).Union(p.Rect(4, 10, 18, 12)).Subtract(p.Ellipse(9, 9, 13, 13)), ramp);
                break;
            case Glyph.Hammer:
                // The handle keeps its brown tones whatever ramp is passed. It is drawn first so
                // that the head covers its upper end.
                p.Shade(p.Line(8, 17, 13, 9, 2), new Ramp(MasterPalette.Umber, MasterPalette.Rust, MasterPalette.Brown, MasterPalette.Tan));
                p.Shade(p.Polygon(9, 6, 15, 4, 18, 9, 12, 11), ramp);
                break;
            case Glyph.Arrow:
                p.Shade(p.Line(5, 17, 15, 7, 1).Union(p.Polygon(17, 5, 12, 6, 16, 10)).Union(p.Line(5, 14, 8, 17)), ramp);
                break;
            case Glyph.Book:
                p.Shade(p.Rect(6, 6, 16, 16), ramp);
                p.Flat(p.Rect(7, 6, 7, 16), ramp.Shadow);
                break;
            case Glyph.Paw:
                p.Shade(p.Ellipse(8, 11, 14, 17).Union(p.Ellipse(5, 8, 7, 11)).Union(p.Ellipse(8, 5, 10, 8))
                    .Union(p.Ellipse(12, 5, 14, 8)).Union(p.Ellipse(15, 8, 17, 11)), ramp);
                break;
            case Glyph.Anchor:
                // Subtract applies to the large ring alone, leaving its lower part as the hooks;
                // the shaft through the same rows stays whole.
                p.Shade(p.Line(11, 6, 11, 17).Union(p.Line(8, 8, 14, 8)).Union(p.Ring(6, 9, 16, 18, 1).Subtract(p.Rect(5, 9, 17, 13)))
                    .Union(p.Ring(9, 3, 13, 7, 1)), ramp);
                break;
            case Glyph.Feather:
                p.Shade(p.Polygon(6, 17, 9, 10, 15, 4, 16, 5, 13, 12), ramp);
                p.Shade(p.Line(6, 17, 14, 6), accent);
                break;
            case Glyph.Plus:
                p.Shade(p.Rect(9, 5, 13, 17).Union(p.Rect(5, 9, 17, 13)), ramp);
                break;
            case Glyph.Axe:
                p.Shade(p.Line(7, 17, 14, 6, 1), new Ramp(MasterPalette.Umber, MasterPalette.Rust, MasterPalette.Brown, MasterPalette.Tan));
                p.Shade(p.Polygon(11, 5, 17, 4, 18, 11, 13, 10), ramp);
                break;
            case Glyph.Shuriken:
                p.Shade(p.Polygon(11, 4, 13, 9, 18, 11, 13, 13, 11, 18, 9, 13, 4, 11, 9, 9), ramp);
                p.Flat(p.Rect(11, 11, 11, 11), ramp.Shadow);
                break;
            case Glyph.Fang:
                p.Shade(p.Polygon(6, 6, 10, 6, 8, 16).Union(p.Polygon(12, 6, 16, 6, 14, 16)), ramp);
                break;
            case Glyph.Coin:
                p.Shade(p.Ellipse(6, 6, 16, 16), ramp);
                p.Shade(p.Rect(10, 9, 12, 13), accent);
                break;
            case Glyph.Gem:
                p.Shade(p.Polygon(8, 6, 14, 6, 17, 10, 11, 17, 5, 10), ramp);
                // Row 10 is the widest row of the outline, so the light line marks the edge
                // between crown and point.
                p.Flat(p.Line(5, 10, 17, 10), ramp.Light);
                break;
            case Glyph.Key:
                p.Shade(p.Ring(5, 5, 11, 11, 2).Union(p.Line(10, 10, 17, 17, 2)).Union(p.Line(14, 17, 16, 15)), ramp);
                break;
            case Glyph.Mask:
                p.Shade(p.Symmetric(p.Polygon(5, 8, 11, 7, 11, 14, 8, 14, 5, 11)), ramp);
                // The eye holes use fixed ink and stay dark under any ramp, unlike the skull's
                // sockets.
                p.Flat(p.Rect(7, 9, 9, 10), MasterPalette.Ink).Flat(p.Rect(13, 9, 15, 10), MasterPalette.Ink);
                break;
            case Glyph.Tower:
                p.Shade(p.Rect(7, 8, 15, 17).Union(p.Rect(6, 5, 8, 8)).Union(p.Rect(10, 5, 12, 8)).Union(p.Rect(14, 5, 16, 8)), ramp);
                p.Flat(p.Rect(10, 13, 12, 17), ramp.Shadow);
                break;
            case Glyph.Bed:
                p.Shade(p.Rect(5, 11, 17, 14).Union(p.Rect(5, 8, 6, 17)).Union(p.Rect(16, 12, 17, 17)), ramp);
                // Only Base is raised to the highlight here, so the pillow keeps the accent's
                // darker tones around it.
                p.Shade(p.Ellipse(7, 8, 10, 11), accent with { Base = ramp.Highlight });
                break;
            case Glyph.Anvil:
                p.Shade(p.Polygon(5, 7, 17, 7, 15, 10, 13, 10, 13, 14, 16, 17, 6, 17, 9, 14, 9, 10, 7, 10), ramp);
                break;
            case Glyph.Crate:
                p.Shade(p.Rect(6, 6, 16, 16), ramp);
                p.Flat(p.Line(7, 7, 15, 15).Union(p.Line(7, 15, 15, 7)), ramp.Shadow);
                break;
            case Glyph.ArrowRight:
                p.Shade(p.Polygon(17, 11, 10, 5, 10, 9, 4, 9, 4, 13, 10, 13, 10, 17), ramp);
                break;
            case Glyph.Exclamation:
                p.Shade(p.Polygon(8, 3, 14, 3, 13, 13, 9, 13).Union(p.Rect(9, 15, 13, 18)), ramp);
                break;
            case Glyph.Check:
                p.Shade(p.Line(5, 11, 9, 15, 2).Union(p.Line(9, 15, 17, 6, 2)), ramp);
                break;
            default:
                // An unknown value fails loudly instead of leaving an empty emblem.
                throw new ArgumentOutOfRangeException(nameof(glyph), glyph, "No drawing for this glyph.");
        }
    }
}
