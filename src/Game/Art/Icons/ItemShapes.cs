/*
 * Paints one icon for the requested shape by stacking simple masks, where each later call covers
 * what earlier calls left, so the order of the calls inside a case is part of the drawing. Draw
 * picks the case and hands the trunk, chest and coffer to DrawBox, which builds their body, lid
 * and bands from a few measurements. Colours come partly from the look passed in and partly from
 * fixed ramps, so one silhouette can serve many items. Nothing is remembered between calls; the
 * result exists only on the pen.
 */
using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Icons;

/// <summary>
/// Draws the item and currency silhouettes on the 24 design grid. Weapons lie on the rising diagonal, point up
/// right; containers and clothes stand upright and symmetric.
/// </summary>
public static class ItemShapes
{
    /// <summary>
    /// Serves the sword, dagger, chakram and gauntlet only. The crate and the hide name
    /// Ramps.Leather themselves, so a change here leaves them as they are.
    /// </summary>
    private static readonly Ramp Grip = Ramps.Leather;
    /// <summary>
    /// Reaches well beyond weapon shafts: Draw also uses it for the shield's inner panel, the
    /// flask's cork, the jar's lid, the hourglass caps, the crate's frame and the timber of trunk
    /// and chest. A new ramp here recolours all of those.
    /// </summary>
    private static readonly Ramp Handle = Ramps.Wood;

    /// <summary>
    /// Corners are inclusive, so Rect(7, 8, 7, 8) is a single pixel. Upright shapes centre on x =
    /// 11, and the halves given to Symmetric stop there; a part mirrored by hand needs x values
    /// that add up to 22. Only the crate, the two gift boxes and the DrawBox shapes react to Open;
    /// the other cases ignore it.
    /// </summary>
    public static void Draw(IconPen p, IconShape shape, IconLook l)
    {
        switch (shape)
        {
            case IconShape.Sword:
                // Shaft and tip are joined before shading, so the blade is lit as one piece. The
                // guard then runs from (5, 11) to (11, 17), at right angles to the blade's rise,
                // and covers its lower end; grip and pommel follow down the same diagonal.
                p.Shade(p.Line(8, 14, 18, 4, 3).Union(p.Polygon(17, 3, 21, 1, 19, 5)), l.Metal);
                p.Shade(p.Line(5, 11, 11, 17, 2), l.TrimRamp);
                p.Shade(p.Line(3, 19, 7, 15, 2), Grip);
                p.Shade(p.Ellipse(1, 19, 4, 22), l.TrimRamp);
                break;
            case IconShape.Dagger:
                p.Shade(p.Line(10, 12, 16, 6, 3).Union(p.Polygon(15, 5, 19, 3, 17, 7)), l.Metal);
                p.Shade(p.Line(7, 10, 12, 15, 2), l.TrimRamp);
                p.Shade(p.Line(5, 17, 9, 13, 2), Grip);
                p.Shade(p.Ellipse(3, 16, 6, 19), l.TrimRamp);
                break;
            case IconShape.Mace:
                p.Shade(p.Line(3, 20, 12, 11, 2), Handle);
                // The round head and its five spikes become one mask, so they share one shading
                // pass. Shading each spike separately would give it light and dark sides of its
                // own where it meets the head.
                p.Shade(p.Ellipse(10, 3, 19, 12).Union(p.Polygon(14, 1, 15, 1, 16, 4, 13, 4)).Union(p.Polygon(20, 7, 21, 8, 18, 9))
                    .Union(p.Polygon(18, 2, 20, 3, 17, 5)).Union(p.Polygon(9, 6, 10, 4, 12, 6)), l.Metal);
                p.Shade(p.Line(10, 13, 12, 15, 2), l.TrimRamp);
                break;
            case IconShape.Axe:
                p.Shade(p.Line(4, 21, 15, 4, 2), Handle);
                // The head comes after the shaft and hides its upper end, and the short trim line
                // then binds the two where they meet.
                p.Shade(p.Polygon(12, 3, 17, 1, 21, 5, 21, 11, 17, 12, 15, 8), l.Metal);
                p.Shade(p.Line(13, 8, 15, 9, 1), l.TrimRamp);
                break;
            case IconShape.Spear:
                p.Shade(p.Line(2, 21, 15, 8, 2), Handle);
                p.Shade(p.Polygon(14, 6, 18, 3, 21, 1, 19, 5, 16, 9), l.Metal);
                p.Shade(p.Line(12, 8, 15, 11, 2), l.TrimRamp);
                break;
            case IconShape.Bow:
                // The ring is a whole oval; taking away everything from x = 12 rightwards leaves
                // the left arc as the bow's limb. The string then runs down x = 12, right beside
                // the cut, so the two numbers must move together.
                p.Shade(p.Ring(5, 1, 19, 21, 2).Subtract(p.Rect(12, 0, 22, 22)), Handle);
                p.Flat(p.Line(12, 2, 12, 20), Mist);
                p.Shade(p.Rect(5, 9, 7, 13), l.TrimRamp);
                // The arrow is drawn after string and grip so that it passes in front of both
                // along y = 11, the middle row of the grip's 9 to 13.
                p.Shade(p.Line(3, 11, 19, 11), l.Metal);
                p.Shade(p.Polygon(21, 11, 18, 9, 18, 13), l.Metal);
                break;
            case IconShape.Chakram:
                p.Shade(p.Ring(3, 3, 19, 19, 3).Union(p.Polygon(10, 1, 12, 1, 11, 4)).Union(p.Polygon(10, 21, 12, 21, 11, 18))
                    .Union(p.Polygon(1, 10, 1, 12, 4, 11)).Union(p.Polygon(21, 10, 21, 12, 18, 11)), l.Metal);
                // The grip bar is separate from the metal and lies across the open middle of the
                // ring, on its centre row.
                p.Shade(p.Line(8, 11, 14, 11, 2), Grip);
                break;
            case IconShape.Staff:
                p.Shade(p.Line(3, 21, 14, 8, 2), Handle);
                p.Shade(p.Polygon(12, 8, 13, 3, 15, 6).Union(p.Polygon(16, 10, 20, 9, 17, 7)), l.TrimRamp);
                // The orb goes on last so that it covers the inner points of the two claws and
                // seems to be held by them.
                p.Shade(p.Ellipse(13, 1, 20, 8), l.Accent);
                break;
            case IconShape.Wand:
                p.Shade(p.Line(5, 19, 14, 10, 2), Handle);
                p.Shade(p.Line(12, 10, 14, 12, 2), l.TrimRamp);
                // The eight corners alternate between long points and notches round (17, 7): the
                // points lie five pixels above and below it and four to each side, which gives a
                // tall four-pointed star.
                p.Shade(p.Polygon(17, 2, 18, 6, 21, 7, 18, 8, 17, 12, 16, 8, 13, 7, 16, 6), l.Accent);
                break;
            case IconShape.Harp:
                p.Shade(p.Line(5, 3, 5, 20, 2).Union(p.Line(5, 20, 18, 9, 3)).Union(p.Line(5, 3, 11, 5, 2)).Union(p.Line(11, 5, 18, 8, 2)), Handle);
                // The strings shorten as the frame closes to the right: rows 6 to 17 at x = 8, 7
                // to 15 at x = 11 and 8 to 12 at x = 14. Moving the frame's slanted sides means
                // fitting these ends again.
                p.Flat(p.Line(8, 6, 8, 17).Union(p.Line(11, 7, 11, 15)).Union(p.Line(14, 8, 14, 12)), Mist);
                p.Shade(p.Ellipse(3, 1, 7, 5), l.TrimRamp);
                break;
            case IconShape.Shield:
            {
                var outer = p.Symmetric(p.Polygon(3, 3, 11, 2, 11, 21, 3, 12));
                var inner = p.Symmetric(p.Polygon(5, 5, 11, 4, 11, 18, 5, 11));
                p.Shade(outer, l.Metal);
                // The inner panel starts two pixels inside the outer one on the left, and its
                // mirror does the same on the right, so the metal left uncovered reads as the
                // shield's rim.
                p.Shade(inner, Handle);
                p.Shade(p.Symmetric(p.Polygon(8, 8, 11, 7, 11, 13, 8, 11)), l.TrimRamp);
                break;
            }
            case IconShape.Tome:
                // An open tome, its pages spread: a spell focus, never mistaken for a closed skill book.
                p.Shade(p.Polygon(1, 9, 11, 11, 21, 9, 21, 19, 11, 21, 1, 19), l.Accent);
                // The two pages end at x = 10 and start again at x = 12, so the cover drawn
                // beneath shows through at x = 11 as the spine, and also below the pages as their
                // border.
                p.Shade(p.Polygon(2, 8, 10, 10, 10, 19, 2, 17), Ramps.Parchment);
                p.Shade(p.Polygon(12, 10, 20, 8, 20, 17, 12, 19), Ramps.Parchment);
                p.Flat(p.Line(4, 11, 8, 12).Union(p.Line(14, 12, 18, 11)).Union(p.Line(4, 14, 8, 15)), Sand);
                p.Shade(p.Polygon(11, 1, 13, 4, 11, 7, 9, 4), l.TrimRamp);
                break;
            case IconShape.Gauntlet:
                // A fist raised along the weapons' diagonal, knuckles up-right.
                p.Shade(p.Line(3, 19, 9, 13, 5), Grip);
                p.Shade(p.Line(4, 15, 8, 19, 2), l.TrimRamp);
                p.Shade(p.RoundedRect(9, 3, 20, 13, 3), l.Metal);
                // These flat lines part the fingers and must follow the fist, which would
                // otherwise cover them. The thumb comes after both and overlaps the fist's left
                // edge.
                p.Flat(p.Line(12, 3, 12, 7).Union(p.Line(15, 3, 15, 7)).Union(p.Line(18, 4, 18, 7)), l.Metal.Shadow);
                p.Shade(p.Polygon(9, 8, 6, 6, 7, 11, 10, 12), l.Metal);
                break;
            case IconShape.Plate:
                p.Shade(p.Symmetric(p.Polygon(6, 4, 11, 6, 11, 20, 6, 19)), l.Metal);
                // The one ellipse is mirrored into two shoulder pieces, drawn after the
                // breastplate so that they overlap its upper corners.
                p.Shade(p.Symmetric(p.Ellipse(2, 3, 8, 10)), l.Metal);
                p.Shade(p.Rect(7, 14, 15, 15), l.TrimRamp);
                // The with expression copies the ramp, so only this ridge gets the darker base and
                // the look's own metal is unchanged. The ridge ends at y = 13, just above the trim
                // belt on rows 14 and 15.
                p.Shade(p.Line(11, 7, 11, 13), l.Metal with { Base = l.Metal.Shadow });
                break;
            case IconShape.Leathers:
                // A short sleeveless jerkin with a deep collar: it ends at the belt line, where plate and robes go on.
                // Dyed by tier, like robes; the buckle and studs carry the metal and the trim.
                p.Shade(p.Symmetric(p.Polygon(5, 4, 8, 3, 11, 11, 11, 17, 6, 17)), l.Accent);
                p.Shade(p.Symmetric(p.Polygon(3, 5, 5, 4, 6, 10, 4, 10)), l.Accent);
                p.Shade(p.Rect(6, 14, 16, 15), l.Metal);
                // Four single-pixel studs, mirrored by hand: x = 7 and x = 15 lie equally far from
                // the centre at 11.
                p.Flat(p.Rect(7, 8, 7, 8).Union(p.Rect(15, 8, 15, 8)).Union(p.Rect(7, 11, 7, 11)).Union(p.Rect(15, 11, 15, 11)), l.Trim);
                break;
            case IconShape.Robe:
                // Wide sleeves out to the sides and a long flared hem: a robe stands like a T.
                p.Shade(p.Symmetric(p.Polygon(8, 3, 11, 3, 11, 21, 4, 21, 8, 12)), l.Accent);
                p.Shade(p.Symmetric(p.Polygon(8, 3, 1, 6, 1, 10, 8, 9)), l.Accent);
                p.Shade(p.Symmetric(p.Polygon(9, 3, 11, 5, 11, 9)), l.TrimRamp);
                p.Shade(p.Rect(8, 12, 14, 13), l.Metal);
                break;
            case IconShape.Helm:
                // Dome, straight sides and the two cheek guards merge into one mask, so no shading
                // seam shows between them. The T-shaped opening is then laid over the metal in
                // flat ink.
                p.Shade(p.Ellipse(5, 4, 17, 16).Union(p.Rect(5, 10, 17, 19)).Union(p.Symmetric(p.Polygon(5, 15, 7, 15, 7, 21, 5, 20))), l.Metal);
                p.Flat(p.Rect(7, 11, 15, 12).Union(p.Rect(10, 12, 12, 17)), Ink);
                p.Shade(p.Rect(10, 1, 12, 9), l.TrimRamp);
                break;
            case IconShape.Hood:
                // A peaked hood over a draped cape that spreads wide below.
                p.Shade(p.Symmetric(p.Polygon(11, 1, 6, 6, 5, 13, 1, 21, 11, 21)), l.Accent);
                // Flat ink over the cloth makes the face opening a plain dark hollow, with no lit
                // side that would turn it into a ball.
                p.Flat(p.Ellipse(7, 7, 15, 16), Ink);
                p.Shade(p.Symmetric(p.Polygon(5, 16, 11, 18, 11, 19, 4, 18)), l.TrimRamp);
                break;
            case IconShape.Ring:
                p.Shade(p.Ring(4, 7, 18, 21, 3), l.Metal);
                p.Shade(p.Polygon(8, 5, 11, 1, 14, 5, 11, 9), l.Accent);
                break;
            case IconShape.Amulet:
                // Subtracting from row 10 down leaves the upper arc of the ring, rows 1 to 9. The
                // next two lines carry the chain from there to the pendant, which is drawn later
                // and hides their lower ends.
                p.Shade(p.Ring(4, 1, 18, 17, 1).Subtract(p.Rect(0, 10, 22, 22)), l.Metal);
                p.Shade(p.Line(4, 9, 9, 13).Union(p.Line(18, 9, 13, 13)), l.Metal);
                p.Shade(p.Ellipse(7, 11, 15, 20), l.TrimRamp);
                p.Shade(p.Ellipse(9, 13, 13, 18), l.Accent);
                break;
            case IconShape.Charm:
                p.Shade(p.Line(11, 1, 11, 6), l.Metal);
                p.Shade(p.Polygon(11, 5, 18, 10, 16, 18, 11, 21, 6, 18, 4, 10), l.TrimRamp);
                p.Shade(p.Polygon(11, 9, 14, 12, 11, 17, 8, 12), l.Accent);
                break;
            case IconShape.Talisman:
                p.Shade(p.Line(7, 1, 11, 5).Union(p.Line(15, 1, 11, 5)), l.Metal);
                p.Shade(p.Rect(6, 5, 16, 20), Ramps.Stonework);
                p.Shade(p.Rect(6, 5, 16, 6), l.TrimRamp);
                p.Shade(p.Line(9, 9, 13, 16).Union(p.Line(13, 9, 9, 16)).Union(p.Line(11, 9, 11, 16)), l.Accent);
                break;
            case IconShape.Flask:
                p.Shade(p.Ellipse(3, 7, 19, 21), Ramps.Frost with { Base = Mist });
                // The liquid is intersected with the same ellipse as the glass, so its level top
                // edge cannot stick out past the flask. If the glass changes size, this second
                // copy of its corners has to change too.
                p.Shade(p.Ellipse(4, 11, 18, 20).Union(p.Rect(6, 12, 16, 14)).Intersect(p.Ellipse(3, 7, 19, 21)), l.Accent);
                p.Shade(p.Rect(9, 3, 13, 8), Ramps.Frost with { Base = Mist });
                p.Shade(p.Rect(8, 1, 14, 3), Handle);
                p.Flat(p.Rect(7, 10, 8, 11), White);
                break;
            case IconShape.Vial:
                p.Shade(p.RoundedRect(7, 5, 15, 21, 3), Ramps.Frost with { Base = Mist });
                // The liquid sits one pixel inside the glass at the sides and bottom and starts at
                // y = 9, which leaves an empty band of glass under the stopper.
                p.Shade(p.RoundedRect(8, 9, 14, 20, 2), l.Accent);
                p.Shade(p.Rect(6, 2, 16, 5), l.TrimRamp);
                p.Flat(p.Rect(9, 10, 9, 13), White);
                break;
            case IconShape.Jar:
                p.Shade(p.RoundedRect(3, 8, 19, 21, 4), Ramps.Bone);
                p.Shade(p.Rect(5, 12, 17, 17), l.Accent);
                p.Shade(p.RoundedRect(4, 4, 18, 8, 2), Handle);
                break;
            case IconShape.Hourglass:
                // The outline pinches to x = 10 on rows 11 and 12, so with its mirror the neck is
                // three pixels wide. The sand is a mound below and a wedge above, and the caps
                // come last to cover both ends of the glass.
                p.Shade(p.Symmetric(p.Polygon(5, 4, 11, 4, 11, 19, 5, 19, 5, 18, 10, 12, 10, 11, 5, 5)), Ramps.Frost with { Base = Mist });
                p.Shade(p.Symmetric(p.Polygon(7, 16, 11, 13, 11, 18, 7, 18)).Union(p.Symmetric(p.Polygon(7, 7, 11, 7, 11, 10))), l.Accent);
                p.Shade(p.Rect(3, 2, 19, 4).Union(p.Rect(3, 19, 19, 21)), Handle);
                break;
            case IconShape.Trunk:
                DrawBox(p, l, lidTop: 8, bodyTop: 12, x0: 1, x1: 21, Handle, l.Metal, domed: false);
                break;
            case IconShape.Chest:
                DrawBox(p, l, lidTop: 4, bodyTop: 11, x0: 3, x1: 19, Handle, l.Metal, domed: true);
                break;
            case IconShape.Crate:
                p.Shade(p.Rect(3, 5, 19, 21), Ramps.Leather);
                p.Flat(p.Line(4, 6, 18, 20).Union(p.Line(4, 20, 18, 6)), Ramps.Leather.Shadow);
                // The frame boards follow the crossed braces to cover their ends on rows 6 and 20.
                // An open crate only gains a tilted lid over the top edge; the body stays the
                // same.
                p.Shade(p.Rect(3, 5, 19, 6).Union(p.Rect(3, 20, 19, 21)), Handle);
                if (l.Open) p.Shade(p.Polygon(2, 4, 19, 1, 20, 3, 3, 6), Ramps.Leather);
                break;
            case IconShape.Coffer:
                // The rarity colours the box itself here, while the bands stay gold for every
                // look. The jewel is drawn after DrawBox returns because it overlaps the lower
                // part of the clasp, which fills rows 10 to 14 on a closed coffer.
                DrawBox(p, l, lidTop: 5, bodyTop: 11, x0: 2, x1: 20, l.RarityRamp, Ramps.GoldMetal, domed: true);
                p.Shade(p.Polygon(11, 13, 13, 15, 11, 18, 9, 15), l.Accent);
                break;
            case IconShape.FestivalBox:
            case IconShape.GiftBox:
            {
                // The gift box has a fixed paper, while the festival box takes the look's accent
                // and later gets a small spark diamond to the left of its ribbon.
                var paper = shape == IconShape.GiftBox ? Ramps.Cloth : l.Accent;
                var top = l.Open ? 12 : 8;
                p.Shade(p.Rect(3, 10, 19, 21), paper);
                p.Shade(p.Rect(10, 10, 12, 21), l.TrimRamp);
                // An open box shows its lid tilted above the body. A closed one has a lid on rows
                // 8 to 11 that is one pixel wider on each side and covers the top of the upright
                // ribbon; the bow is added after either lid.
                if (l.Open) p.Shade(p.Polygon(1, 6, 14, 1, 15, 4, 2, 9), paper);
                else p.Shade(p.Rect(2, top, 20, top + 3), paper);
                p.Shade(p.Ellipse(5, 3, 11, 8).Union(p.Ellipse(11, 3, 17, 8)), l.TrimRamp);
                if (shape == IconShape.FestivalBox) p.Shade(p.Polygon(6, 14, 7, 16, 6, 18, 5, 16), Ramps.Spark);
                break;
            }
            case IconShape.Scroll:
                // The rolls take the rarity, the wax seal the scroll's purpose.
                p.Shade(p.Rect(5, 4, 17, 18), Ramps.Parchment);
                // The rolls cover the sheet's top and bottom edges and are two pixels wider on
                // each side. The lower text lines stop at x = 11 and x = 10, leaving the right
                // side to the seal.
                p.Shade(p.RoundedRect(3, 2, 19, 5, 1).Union(p.RoundedRect(3, 17, 19, 20, 1)), l.RarityRamp);
                p.Flat(p.Line(7, 8, 15, 8).Union(p.Line(7, 11, 11, 11)).Union(p.Line(7, 14, 10, 14)), Sand);
                p.Shade(p.Ellipse(11, 10, 18, 17), l.Accent);
                p.Flat(p.Rect(14, 13, 15, 14), l.Accent.Shadow);
                break;
            case IconShape.Book:
                p.Shade(p.Rect(6, 4, 19, 20), Ramps.Parchment);
                // The cover lies over the pages but ends sooner, at x = 17 against 19 and y = 19
                // against 20, so two columns and one row of parchment stay visible as the page
                // edges.
                p.Shade(p.Rect(3, 2, 17, 19), l.RarityRamp);
                p.Shade(p.Rect(3, 2, 5, 19), l.Metal);
                p.Shade(p.Polygon(11, 6, 14, 10, 11, 14, 8, 10), Ramps.Spark);
                break;
            case IconShape.Ingot:
                p.Shade(p.Polygon(6, 8, 16, 8, 20, 16, 2, 16), l.Metal);
                // The front face begins on the top face's last row. With Light and Highlight
                // lowered to Base in this copy, it cannot get brighter than the base tone and so
                // looks turned from the light.
                p.Shade(p.Polygon(2, 16, 20, 16, 20, 18, 2, 18), l.Metal with { Light = l.Metal.Base, Highlight = l.Metal.Base });
                p.Flat(p.Rect(9, 11, 12, 12), l.Trim);
                break;
            case IconShape.Orb:
                p.Shade(p.Ellipse(3, 3, 19, 19), l.Accent);
                // Raising Shadow and Base to Light in the copy removes the darker tones from this
                // inner disc, so it reads as a glow on the orb instead of a second ball.
                p.Shade(p.Ellipse(6, 6, 12, 12), l.Accent with { Shadow = l.Accent.Light, Base = l.Accent.Light });
                p.Flat(p.Rect(7, 7, 8, 8), l.Accent.Highlight);
                break;
            case IconShape.Geode:
                p.Shade(p.Polygon(2, 12, 6, 5, 15, 3, 20, 8, 19, 17, 11, 21, 4, 19), Ramps.Stonework);
                p.Shade(p.Polygon(7, 9, 12, 6, 16, 10, 15, 16, 9, 17, 6, 13), l.Accent);
                p.Flat(p.Line(9, 10, 13, 14), l.Accent.Highlight);
                break;
            case IconShape.Scrap:
                // Each chunk is shaded in its own call, so it keeps its own light and dark sides
                // and the heap reads as separate pieces; a union would melt them into one.
                p.Shade(p.Polygon(2, 16, 6, 10, 12, 12, 10, 19), l.Metal);
                p.Shade(p.Polygon(9, 9, 15, 3, 20, 8, 16, 14), l.Metal);
                p.Shade(p.Polygon(11, 18, 17, 14, 20, 20, 14, 21), l.Metal);
                break;
            case IconShape.Hide:
                p.Shade(p.Symmetric(p.Polygon(4, 2, 8, 5, 11, 4, 11, 20, 7, 17, 3, 20, 4, 12, 1, 9)), Ramps.Leather);
                p.Flat(p.Line(11, 7, 11, 16), Ramps.Leather.Shadow);
                break;
            case IconShape.Dust:
                p.Shade(p.Polygon(2, 20, 7, 13, 11, 11, 15, 13, 20, 20), l.Metal);
                p.Shade(p.Polygon(14, 4, 15, 7, 18, 8, 15, 9, 14, 12, 13, 9, 10, 8, 13, 7), Ramps.Spark);
                p.Flat(p.Rect(5, 6, 5, 6).Union(p.Rect(8, 9, 8, 9)), l.Metal.Highlight);
                break;
            case IconShape.Runestone:
                p.Shade(p.RoundedRect(4, 2, 18, 21, 5), Ramps.Stonework);
                p.Shade(p.Line(8, 6, 14, 12).Union(p.Line(14, 6, 8, 12)).Union(p.Line(11, 9, 11, 17)), l.Accent);
                break;
            case IconShape.Scale:
                p.Shade(p.Symmetric(p.Polygon(11, 1, 4, 8, 4, 14, 11, 21)), l.Accent);
                p.Flat(p.Line(11, 4, 11, 18), l.Accent.Shadow);
                p.Shade(p.Symmetric(p.Polygon(11, 5, 7, 9, 7, 12, 11, 12)), l.TrimRamp);
                break;
            case IconShape.Shard:
                p.Shade(p.Polygon(10, 1, 15, 6, 14, 17, 9, 21, 6, 13), l.Accent);
                p.Shade(p.Polygon(16, 9, 20, 12, 18, 19, 15, 17), l.Accent);
                p.Flat(p.Line(10, 4, 9, 14), l.Accent.Highlight);
                break;
            case IconShape.Coin:
                p.Shade(p.Ellipse(2, 2, 20, 20), l.Accent);
                // Light and Highlight are swapped for Shadow, so the ring turns dark where it
                // would normally be lit and looks like a groove. The diamond after it does the
                // reverse, with its base raised to Highlight.
                p.Shade(p.Ring(5, 5, 17, 17, 1), l.Accent with { Light = l.Accent.Shadow, Highlight = l.Accent.Shadow });
                p.Shade(p.Polygon(11, 7, 14, 11, 11, 15, 8, 11), l.Accent with { Base = l.Accent.Highlight });
                break;
            case IconShape.Gem:
                p.Shade(p.Polygon(6, 3, 16, 3, 21, 9, 11, 21, 1, 9), l.Accent);
                p.Flat(p.Line(1, 9, 21, 9).Union(p.Line(6, 3, 8, 9)).Union(p.Line(16, 3, 14, 9)), l.Accent.Light);
                p.Flat(p.Line(8, 9, 11, 19), l.Accent.Highlight);
                break;
            case IconShape.Key:
                p.Shade(p.Ring(2, 2, 11, 11, 3), l.Accent);
                // The two short lines cross the shaft's diagonal at right angles near its lower
                // end and form the key's teeth.
                p.Shade(p.Line(9, 9, 18, 18, 3).Union(p.Line(13, 17, 16, 14, 2)).Union(p.Line(16, 20, 19, 17, 2)), l.Accent);
                break;
            case IconShape.Die:
                p.Shade(p.Polygon(11, 1, 20, 6, 20, 16, 11, 21, 2, 16, 2, 6), l.Accent);
                p.Flat(p.Polygon(11, 6, 16, 15, 6, 15), l.Accent.Light);
                // These lines join the three corners of the lit triangle to corners of the outer
                // hexagon, so a change to either polygon has to be repeated here.
                p.Flat(p.Line(11, 1, 11, 6).Union(p.Line(2, 16, 6, 15)).Union(p.Line(20, 16, 16, 15)), l.Accent.Shadow);
                break;
            case IconShape.Banknote:
                p.Shade(p.Rect(1, 6, 21, 17), Ramps.Foliage);
                p.Shade(p.Ellipse(8, 8, 14, 15), Ramps.Foliage with { Base = Lime });
                break;
            case IconShape.Gift:
                p.Shade(p.Rect(3, 9, 19, 21), Ramps.Cloth);
                p.Shade(p.Rect(10, 9, 12, 21).Union(p.Rect(3, 13, 19, 14)), Ramps.Spark);
                p.Shade(p.Ellipse(5, 3, 11, 9).Union(p.Ellipse(11, 3, 17, 9)), Ramps.Spark);
                break;
            case IconShape.AdScreen:
                p.Shade(p.RoundedRect(1, 4, 21, 18, 2), Ramps.Stonework);
                p.Shade(p.Polygon(8, 7, 15, 11, 8, 15), Ramps.Spark);
                break;
            default:
                // A shape without a case fails here when it is drawn, so a new IconShape member
                // needs its own case.
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "No drawing for this icon shape.");
        }
    }

    /// <summary>
    /// Draws a box whose body runs from bodyTop to row 21, with the lid above it. The clasp is
    /// fixed at x = 9 to 13, so x0 and x1 must add up to 22 to keep it centred, as 1 and 21, 3 and
    /// 19, or 2 and 20 do.
    /// </summary>
    private static void DrawBox(IconPen p, IconLook l, int lidTop, int bodyTop, int x0, int x1, Ramp wood, Ramp bands, bool domed)
    {
        p.Shade(p.Rect(x0, bodyTop, x1, 21), wood);
        if (l.Open)
        {
            // The lid swings back and the treasure shows inside.
            p.Shade(p.Rect(x0 + 1, bodyTop - 2, x1 - 1, bodyTop + 1), Ramps.Spark);
            // The raised lid ends at bodyTop - 3, directly above the treasure band, and narrows by
            // two pixels on each side towards its top. The clip keeps it from rising above row 1;
            // with the lidTop values 8, 4 and 5 it reaches rows 5, 1 and 2, so nothing is cut off.
            p.Shade(p.Polygon(x0, bodyTop - 3, x0 + 2, lidTop - 3, x1 - 2, lidTop - 3, x1, bodyTop - 3).Intersect(p.Rect(x0, 1, x1, bodyTop - 3)), wood);
        }
        else
        {
            // The domed lid is the upper half of an ellipse twice the lid's height. For the chest,
            // lidTop 4 and bodyTop 11 give an ellipse from row 4 to 18, and the intersection keeps
            // rows 4 to 11.
            var lid = domed ? p.Ellipse(x0, lidTop, x1, bodyTop + (bodyTop - lidTop)).Intersect(p.Rect(x0, lidTop, x1, bodyTop)) : p.Rect(x0, lidTop, x1, bodyTop);
            p.Shade(lid, wood);
            p.Shade(p.Rect(9, bodyTop - 1, 13, bodyTop + 3), bands);
        }

        p.Shade(p.Rect(x0 + 2, bodyTop, x0 + 3, 21).Union(p.Rect(x1 - 3, bodyTop, x1 - 2, 21)), bands);
        // The seam comes last so that it runs unbroken across body, bands and clasp. On an open
        // box it also covers the lowest row of the treasure band.
        p.Shade(p.Rect(x0, bodyTop + 1, x1, bodyTop + 1), wood with { Base = wood.Shadow, Light = wood.Shadow });
    }
}
