/*
 * Paints the party menu's frames, bars, stars, buttons and arrows, each identified by a string
 * key. Make chooses a painter and its colours, then wraps the new canvas either centred or with a
 * border for stretching. Related pictures share one painter and differ by the ramp, fill or sign
 * passed in, so a change to a shape reaches each picture that uses it. No canvas is kept between
 * calls.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Town;

/// <summary>
/// The party menu's pictures (a reserve hero's portrait wears the inn's frame): the frame of a locked class, the info bar, the star
/// slots, the shard bar, the seat buttons (seat, leave, sheet, locked), the action button's three faces and the
/// unlock burst.
/// </summary>
public sealed class PartyMenuArt : IArtRecipe
{
    public const string LockedFrameKey = "Art/PartyMenu/LockedFrame";
    public const string InfoBarKey = "Art/PartyMenu/InfoBar";
    public const string StarKey = "Art/PartyMenu/Star";
    public const string StarEmptyKey = "Art/PartyMenu/StarEmpty";
    public const string ShardBarKey = "Art/PartyMenu/ShardBar";
    public const string ShardFillKey = "Art/PartyMenu/ShardFill";
    public const string SeatKey = "Art/PartyMenu/Seat";
    public const string UnseatKey = "Art/PartyMenu/Unseat";
    public const string SheetKey = "Art/PartyMenu/Sheet";
    public const string LockedSeatKey = "Art/PartyMenu/LockedSeat";
    public const string SummonFaceKey = "Art/PartyMenu/SummonFace";
    public const string UnlockFaceKey = "Art/PartyMenu/UnlockFace";
    public const string AscendFaceKey = "Art/PartyMenu/AscendFace";
    public const string BurstKey = "Art/PartyMenu/Burst";
    public const string ArrowLeftKey = "Art/PartyMenu/ArrowLeft";
    public const string ArrowRightKey = "Art/PartyMenu/ArrowRight";
    public const string WrapLeftKey = "Art/PartyMenu/WrapLeft";
    public const string WrapRightKey = "Art/PartyMenu/WrapRight";

    public string Family => "PartyMenu";

    public int Version => 1;

    public string KeyPrefix => "Art/PartyMenu/";

    /// <summary>
    /// Has to match the arms of Make: CanMake looks only here, and a key without an arm ends in an
    /// exception.
    /// </summary>
    public IReadOnlyList<string> Keys { get; } =
        [LockedFrameKey, InfoBarKey, StarKey, StarEmptyKey, ShardBarKey, ShardFillKey, SeatKey, UnseatKey, SheetKey, LockedSeatKey, SummonFaceKey, UnlockFaceKey, AscendFaceKey, BurstKey, ArrowLeftKey, ArrowRightKey, WrapLeftKey, WrapRightKey];

    public bool CanMake(string key) => Keys.Contains(key);

    /// <summary>
    /// Throws KeyNotFoundException for an unknown key. The last argument of Sliced depends on the
    /// painter: 6 for frames, 3 for bars and 5 for button faces.
    /// </summary>
    public ArtSprite Make(string key) => key switch
    {
        LockedFrameKey => Sliced(key, Frame(24, Ramps.Stonework, Night), 6),
        InfoBarKey => Sliced(key, Frame(24, Ramps.Leather, Umber), 6),
        ShardBarKey => Sliced(key, Bar(Night), 3),
        ShardFillKey => Sliced(key, Bar(Violet), 3),
        StarKey => ArtSprite.Centered(key, Star(Ramps.GoldMetal)),
        StarEmptyKey => ArtSprite.Centered(key, Star(Ramps.Stonework)),
        SeatKey => ArtSprite.Centered(key, Badge(Ramps.Foliage, Plus)),
        UnseatKey => ArtSprite.Centered(key, Badge(Ramps.Cloth, Minus)),
        SheetKey => ArtSprite.Centered(key, Badge(Ramps.Water, Letter)),
        LockedSeatKey => ArtSprite.Centered(key, Badge(Ramps.Stonework, Padlock)),
        SummonFaceKey => Sliced(key, Face(Ramps.Water), 5),
        UnlockFaceKey => Sliced(key, Face(Ramps.GoldMetal), 5),
        AscendFaceKey => Sliced(key, Face(Ramps.Arcane), 5),
        BurstKey => ArtSprite.Centered(key, Burst()),
        ArrowRightKey => ArtSprite.Centered(key, Arrow(Ramps.Wood, wrap: false)),
        ArrowLeftKey => ArtSprite.Centered(key, Arrow(Ramps.Wood, wrap: false, left: true)),
        WrapRightKey => ArtSprite.Centered(key, Arrow(Ramps.GoldMetal, wrap: true)),
        WrapLeftKey => ArtSprite.Centered(key, Arrow(Ramps.GoldMetal, wrap: true, left: true)),
        _ => throw new KeyNotFoundException($"The party menu family draws no key \"{key}\"."),
    };

    /// <summary>
    /// The border must cover the painter's rounded corners and still leave a middle to stretch. A
    /// 12 by 8 bar with border 3 keeps 6 by 2, and a 20 by 16 face with border 5 keeps 10 by 6.
    /// </summary>
    private static ArtSprite Sliced(string name, PixelCanvas pixels, int border) =>
        new(name, pixels, new Vector2(0.5f, 0.5f), new SliceBorder(border, border, border, border));

    /// <summary>
    /// A 3 pixel rim around a flat centre. The inner corners end 5 pixels in, inside the slice
    /// border of 6.
    /// </summary>
    private static PixelCanvas Frame(int size, Ramp rim, Rgba inner)
    {
        var canvas = new PixelCanvas(size, size);
        canvas.Shade(new Mask(size, size).RoundedRect(0, 0, size - 1, size - 1, 3), rim);
        canvas.Flat(new Mask(size, size).RoundedRect(3, 3, size - 4, size - 4, 2), inner);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>
    /// The shard bar and its fill both come from here and differ only in colour, so their outlines
    /// match when one is laid over the other at the same size.
    /// </summary>
    private static PixelCanvas Bar(Rgba fill)
    {
        var canvas = new PixelCanvas(12, 8);
        canvas.Flat(new Mask(12, 8).RoundedRect(0, 0, 11, 7, 2), fill);
        canvas.Outline(Ink);
        return canvas;
    }

    private static PixelCanvas Face(Ramp ramp)
    {
        var canvas = new PixelCanvas(20, 16);
        canvas.Shade(new Mask(20, 16).RoundedRect(0, 0, 19, 15, 3), ramp);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>
    /// Full and empty stars share this shape, so exchanging them moves nothing.
    /// </summary>
    private static PixelCanvas Star(Ramp ramp)
    {
        var canvas = new PixelCanvas(11, 11);
        // The points alternate between the five tips and the five inner corners, starting at the
        // top tip, and mirror about x = 5: 7 pairs with 3, and 10 with 0.
        canvas.Shade(new Mask(11, 11).Polygon(5, 0, 7, 4, 10, 4, 8, 7, 9, 10, 5, 8, 1, 10, 2, 7, 0, 4, 3, 4), ramp);
        canvas.Outline(Ink);
        return canvas;
    }

    // A round button with its sign in white.
    private static PixelCanvas Badge(Ramp ramp, Func<Mask, Mask> sign)
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.Shade(new Mask(16, 16).Ellipse(0, 0, 15, 15), ramp);
        // The sign function receives an empty mask and returns the pixels to whiten. The signs
        // build further 16 by 16 masks themselves, so the badge's size cannot be changed here
        // alone.
        canvas.Flat(sign(new Mask(16, 16)), White);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>
    /// Both bars span 4 to 11 and are two pixels thick at 7 and 8, which centres the sign on the
    /// even-sized badge.
    /// </summary>
    private static Mask Plus(Mask m) => m.Rect(7, 4, 8, 11).Union(new Mask(16, 16).Rect(4, 7, 11, 8));

    private static Mask Minus(Mask m) => m.Rect(4, 7, 11, 8);

    /// <summary>
    /// A lower-case i: the dot, the stem, a short serif to the left at its top and a wider foot.
    /// </summary>
    private static Mask Letter(Mask m) => m.Rect(7, 3, 8, 4).Union(new Mask(16, 16).Rect(7, 6, 8, 12)).Union(new Mask(16, 16).Rect(6, 6, 7, 6)).Union(new Mask(16, 16).Rect(6, 12, 9, 12));

    /// <summary>
    /// The body covers the ring from row 7 down, so only the shackle's arch stands out above it.
    /// </summary>
    private static Mask Padlock(Mask m) => m.EllipseRing(5, 3, 10, 9, 1).Union(new Mask(16, 16).Rect(4, 7, 11, 12));

    // A right-pointing arrow; the wrap-around one has a second head, for the jump back to the other end.
    private static PixelCanvas Arrow(Ramp ramp, bool wrap, bool left = false)
    {
        var canvas = new PixelCanvas(16, 16);
        // Mirrors a column within the 16 pixel width, so both directions share one set of points:
        // the base at x = 2 moves to 13 and the tip at 10 moves to 5.
        int X(int x) => left ? 15 - x : x;
        canvas.Shade(new Mask(16, 16).Polygon(X(2), 2, X(10), 8, X(2), 14), ramp);
        // The second head is smaller and starts at x = 8, behind the first one's tip at 10, so the
        // two overlap and are outlined as one shape.
        if (wrap) canvas.Shade(new Mask(16, 16).Polygon(X(8), 4, X(14), 8, X(8), 12), ramp);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>
    /// Painted from the outside in, as each layer covers the centre of the last: a four-pointed
    /// star reaching the canvas edges, a 20 pixel disc, then a 10 pixel one. It gets no ink
    /// outline.
    /// </summary>
    private static PixelCanvas Burst()
    {
        const int s = 48;
        var canvas = new PixelCanvas(s, s);
        canvas.Flat(new Mask(s, s).Polygon(24, 0, 28, 18, 47, 24, 28, 30, 24, 47, 20, 30, 0, 24, 20, 18), Gold);
        canvas.Flat(new Mask(s, s).Ellipse(14, 14, 33, 33), Cream);
        canvas.Flat(new Mask(s, s).Ellipse(19, 19, 28, 28), White);
        return canvas;
    }
}
