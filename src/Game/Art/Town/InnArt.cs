/*
 * Paints the inn's small pictures on request, each identified by a string key. Make picks the
 * painter for a key, which draws on a new canvas, and wraps the pixels with the pivot and stretch
 * border that picture needs. Nothing is cached here, so each call paints again. The painters lay
 * shapes back to front and, except for the glow, outline last, once the silhouette is complete.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Town;

/// <summary>
/// The inn's pictures: the frame of a reserve portrait and of a seat, the thieves' guild's chest shut ("Idle") and
/// open ("Open") with its glow, and the icons of the inn's tabs.
/// </summary>
public sealed class InnArt : IArtRecipe
{
    public const string PortraitFrameKey = "Art/Inn/PortraitFrame";
    public const string SeatFrameKey = "Art/Inn/SeatFrame";
    public const string ChestIdleKey = "Art/Inn/ChestIdle";
    public const string ChestOpenKey = "Art/Inn/ChestOpen";
    public const string ChestGlowKey = "Art/Inn/ChestGlow";
    public const string PartyTabIconKey = "Art/Inn/TabParty";
    public const string GuildTabIconKey = "Art/Inn/TabGuild";
    public const string LockKey = "Art/Inn/Lock";

    public string Family => "Inn";

    public int Version => 1;

    public string KeyPrefix => "Art/Inn/";

    /// <summary>
    /// CanMake answers from this list and Make from its switch, so a new key needs an entry in
    /// both; one listed here without an arm would be accepted and then throw.
    /// </summary>
    public IReadOnlyList<string> Keys { get; } = [PortraitFrameKey, SeatFrameKey, ChestIdleKey, ChestOpenKey, ChestGlowKey, PartyTabIconKey, GuildTabIconKey, LockKey];

    public bool CanMake(string key) => Keys.Contains(key);

    /// <summary>
    /// Throws KeyNotFoundException for a key outside the family, so ask CanMake first when the key
    /// is uncertain.
    /// </summary>
    public ArtSprite Make(string key) => key switch
    {
        PortraitFrameKey => Sliced(key, PaintFrame(24, Ramps.Wood, Umber)),
        SeatFrameKey => Sliced(key, PaintFrame(24, Ramps.Stonework, Slate)),
        ChestIdleKey => Bottom(key, PaintChest(open: false)),
        ChestOpenKey => Bottom(key, PaintChest(open: true)),
        ChestGlowKey => ArtSprite.Centered(key, PaintGlow()),
        PartyTabIconKey => ArtSprite.Centered(key, PaintPartyIcon()),
        GuildTabIconKey => ArtSprite.Centered(key, PaintGuildIcon()),
        LockKey => ArtSprite.Centered(key, PaintLock()),
        _ => throw new KeyNotFoundException($"The inn family draws no key \"{key}\"."),
    };

    /// <summary>
    /// The pivot sits at the middle of the lower edge. Both chest pictures are 48 by 40, so
    /// swapping shut for open leaves the base in place.
    /// </summary>
    private static ArtSprite Bottom(string name, PixelCanvas pixels) => new(name, pixels, new Vector2(0.5f, 0f), default);

    // A frame whose corners stay while the middle stretches.
    private static ArtSprite Sliced(string name, PixelCanvas pixels) => new(name, pixels, new Vector2(0.5f, 0.5f), new SliceBorder(6, 6, 6, 6));

    /// <summary>
    /// The rim is 3 pixels wide and the inner corners round off within 2 more, which fits inside
    /// the 6 pixel slice border. At size 24 that leaves a 12 pixel middle to stretch; a thicker rim
    /// or rounder corner needs a wider border.
    /// </summary>
    private static PixelCanvas PaintFrame(int size, Ramp rim, Rgba inner)
    {
        var canvas = new PixelCanvas(size, size);
        canvas.Shade(new Mask(size, size).RoundedRect(0, 0, size - 1, size - 1, 3), rim);
        canvas.Flat(new Mask(size, size).RoundedRect(3, 3, size - 4, size - 4, 2), inner);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>
    /// Both states share the body and differ only in what is painted over its upper part.
    /// </summary>
    private static PixelCanvas PaintChest(bool open)
    {
        const int w = 48, h = 40;
        var canvas = new PixelCanvas(w, h);
        // Body with its iron bands and lock plate.
        canvas.Shade(new Mask(w, h).Rect(4, 18, 43, 38), Ramps.Wood);
        canvas.Flat(new Mask(w, h).Rect(4, 24, 43, 25), Slate);
        // Painted after the crosswise band so that the uprights pass over it.
        canvas.Flat(new Mask(w, h).Rect(10, 18, 12, 38).Union(new Mask(w, h).Rect(35, 18, 37, 38)), Stone);
        if (open)
        {
            // The lid stands open behind the body and the treasure shows.
            canvas.Shade(new Mask(w, h).RoundedRect(4, 2, 43, 12, 3), Ramps.Wood);
            canvas.Flat(new Mask(w, h).Rect(6, 12, 41, 17), Night);
            // Reaches down to row 21, over the body's top edge at row 18, so the gold seems to
            // heap above the rim.
            canvas.Shade(new Mask(w, h).Ellipse(9, 11, 38, 21), Ramps.GoldMetal);
            canvas.Flat(new Mask(w, h).Rect(22, 13, 25, 15), White);
        }
        else
        {
            canvas.Shade(new Mask(w, h).RoundedRect(4, 8, 43, 19, 4), Ramps.Wood);
            // Same columns as the bands on the body, so they run on unbroken across the lid.
            canvas.Flat(new Mask(w, h).Rect(10, 8, 12, 19).Union(new Mask(w, h).Rect(35, 8, 37, 19)), Stone);
            // The plate spans rows 16 to 23 and so covers the seam, where the lid ends at row 19
            // and the body begins at 18.
            canvas.Shade(new Mask(w, h).Rect(21, 16, 26, 23), Ramps.GoldMetal);
            canvas.Flat(new Mask(w, h).Rect(23, 19, 24, 21), Ink);
        }

        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>
    /// Three flat ovals, largest first, since each covers the middle of the one before: 64 by 40,
    /// 44 by 28, then 20 by 16. There is no ink outline.
    /// </summary>
    private static PixelCanvas PaintGlow()
    {
        var canvas = new PixelCanvas(64, 40);
        canvas.Flat(new Mask(64, 40).Ellipse(0, 0, 63, 39), Amber);
        canvas.Flat(new Mask(64, 40).Ellipse(10, 6, 53, 33), Gold);
        canvas.Flat(new Mask(64, 40).Ellipse(22, 12, 41, 27), Cream);
        return canvas;
    }

    /// <summary>
    /// The head ends at row 6 and the shoulders start at row 7, so the two join into one silhouette
    /// for the outline.
    /// </summary>
    private static PixelCanvas PaintPartyIcon()
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.Shade(new Mask(16, 16).Ellipse(5, 1, 10, 6), Ramps.Leather);
        canvas.Shade(new Mask(16, 16).RoundedRect(3, 7, 12, 14, 2), Ramps.Cloth);
        canvas.Outline(Ink);
        return canvas;
    }

    private static PixelCanvas PaintGuildIcon()
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.Shade(new Mask(16, 16).RoundedRect(1, 5, 14, 14, 2), Ramps.Wood);
        canvas.Shade(new Mask(16, 16).Rect(6, 8, 9, 11), Ramps.GoldMetal);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>
    /// The body is painted after the ring and hides its lower part from row 6 down, leaving only an
    /// arch as the shackle.
    /// </summary>
    private static PixelCanvas PaintLock()
    {
        var canvas = new PixelCanvas(14, 16);
        canvas.Flat(new Mask(14, 16).EllipseRing(2, 0, 11, 9, 2), Stone);
        canvas.Shade(new Mask(14, 16).RoundedRect(1, 6, 12, 15, 2), Ramps.GoldMetal);
        canvas.Flat(new Mask(14, 16).Rect(6, 9, 7, 12), Ink);
        canvas.Outline(Ink);
        return canvas;
    }
}
