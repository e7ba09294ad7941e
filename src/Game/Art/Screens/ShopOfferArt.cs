/*
 * Paints a family of interface sprites in code, one for each string key. Keys lists what can be
 * asked for, CanMake tests against that list, and Make picks a painter by key and wraps its canvas
 * as a sliced or a centred sprite. Each painter starts a new canvas and lays masks over one
 * another, so later calls cover earlier ones. No state changes between calls, so sprites can be
 * made in any order.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Screens;

/// <summary>
/// The shop's offer banner and streak pieces: the banner's frame, the value ribbon, the ingot streak widget's frame,
/// the streak info panel's frame, the product tiles' slim frame, the premium shop's gilt border, and the pictures the offers name (a gem hoard, a coin hoard, a chest, dice and a
/// sealed scroll).
/// </summary>
public sealed class ShopOfferArt : IArtRecipe
{
    public const string BannerFrameKey = "Art/ShopOffers/BannerFrame";
    public const string ValueRibbonKey = "Art/ShopOffers/ValueRibbon";
    public const string IngotWidgetFrameKey = "Art/ShopOffers/IngotWidgetFrame";
    public const string InfoPanelFrameKey = "Art/ShopOffers/InfoPanelFrame";
    public const string StreakLitKey = "Art/ShopOffers/StreakLit";
    public const string StreakSlotKey = "Art/ShopOffers/StreakSlot";
    public const string TileFrameKey = "Art/ShopOffers/TileFrame";
    public const string PremiumBorderKey = "Art/ShopOffers/PremiumBorder";
    public const string PicturePrefix = "Art/ShopOffers/Picture/";

    /// <summary>The offer pictures drawn, by name under <see cref="PicturePrefix"/>.</summary>
    public static IReadOnlyList<string> Pictures { get; } = ["Gems", "Coins", "Chest", "Dice", "Scroll"];

    public string Family => "ShopOffers";

    public int Version => 2;

    /// <summary>
    /// The key constants spell this prefix out themselves, so changing it means changing them too.
    /// </summary>
    public string KeyPrefix => "Art/ShopOffers/";

    /// <summary>
    /// Each constant here needs its own arm in Make; a picture needs only its name in Pictures,
    /// which the prefix arm serves. With five pictures the list holds thirteen keys.
    /// </summary>
    public IReadOnlyList<string> Keys { get; } =
        [BannerFrameKey, ValueRibbonKey, IngotWidgetFrameKey, InfoPanelFrameKey, StreakLitKey, StreakSlotKey, TileFrameKey, PremiumBorderKey, .. Pictures.Select(static p => PicturePrefix + p)];

    public bool CanMake(string key) => Keys.Contains(key);

    /// <summary>
    /// Exact keys are matched first, then the picture prefix, and whatever is left throws.
    /// "Art/ShopOffers/Picture/Gems" is cut to "Gems" for PaintPicture.
    /// </summary>
    public ArtSprite Make(string key) => key switch
    {
        BannerFrameKey => Sliced(key, PaintFrame(24, Ramps.Wood, Cream, Gold)),
        ValueRibbonKey => Sliced(key, PaintRibbon()),
        IngotWidgetFrameKey => Sliced(key, PaintFrame(24, Ramps.Stonework, Sand, Ash)),
        InfoPanelFrameKey => Sliced(key, PaintFrame(24, Ramps.GoldMetal, Cream, Amber)),
        // Two pixels of rim, so a tile's name of twelve letters keeps clear of its frame.
        TileFrameKey => new(key, PaintSlimFrame(Ramps.Wood), new Vector2(0.5f, 0.5f), new SliceBorder(3, 3, 3, 3)),
        PremiumBorderKey => new(key, PaintSlimFrame(Ramps.GoldMetal), new Vector2(0.5f, 0.5f), new SliceBorder(3, 3, 3, 3)),
        StreakLitKey => ArtSprite.Centered(key, PaintIngot(lit: true)),
        StreakSlotKey => ArtSprite.Centered(key, PaintIngot(lit: false)),
        _ when key.StartsWith(PicturePrefix, StringComparison.Ordinal) => ArtSprite.Centered(key, PaintPicture(key[PicturePrefix.Length..])),
        _ => throw new KeyNotFoundException($"The shop offers family draws no key \"{key}\"."),
    };

    /// <summary>
    /// Six pixels a side hold the frame's corners and studs, and the ribbon's gold lines at rows 3
    /// and 12. That leaves a 12 by 12 middle in a 24-pixel frame and 12 by 4 in the ribbon.
    /// </summary>
    private static ArtSprite Sliced(string name, PixelCanvas pixels) => new(name, pixels, new Vector2(0.5f, 0.5f), new SliceBorder(6, 6, 6, 6));

    private static PixelCanvas PaintFrame(int size, Ramp rim, Rgba inner, Rgba stud)
    {
        var canvas = new PixelCanvas(size, size);
        canvas.Shade(new Mask(size, size).RoundedRect(0, 0, size - 1, size - 1, 3), rim);
        // Mask coordinates include both ends, so at size 24 this fills 3 to 20 and leaves three
        // pixels of rim.
        canvas.Flat(new Mask(size, size).RoundedRect(3, 3, size - 4, size - 4, 2), inner);
        // Studs are two pixels square: at size 24 they cover 1 to 2 and 21 to 22, one pixel in
        // from either edge.
        foreach (var (x, y) in new[] { (1, 1), (size - 3, 1), (1, size - 3), (size - 3, size - 3) })
            canvas.Flat(new Mask(size, size).Rect(x, y, x + 1, y + 1), stud);
        canvas.Outline(Ink);
        return canvas;
    }

    // Open in the middle: what lies beneath shows through.
    private static PixelCanvas PaintSlimFrame(Ramp rim)
    {
        const int size = 12;
        var canvas = new PixelCanvas(size, size);
        canvas.Flat(new Mask(size, size).RoundedRect(0, 0, size - 1, size - 1, 2), Ink);
        canvas.Shade(new Mask(size, size).RoundedRect(1, 1, size - 2, size - 2, 1), rim);
        // Clearing comes last because it cuts through both layers: ink keeps pixel 0, the ramp
        // pixel 1, and 2 to 9 become the hole.
        canvas.Paint(new Mask(size, size).Rect(2, 2, size - 3, size - 3), Rgba.Clear);
        return canvas;
    }

    private static PixelCanvas PaintRibbon()
    {
        const int w = 24, h = 16;
        var canvas = new PixelCanvas(w, h);
        canvas.Shade(new Mask(w, h).Rect(0, 1, w - 1, h - 2), Ramps.Cloth);
        canvas.Flat(new Mask(w, h).Rect(0, 3, w - 1, 3).Union(new Mask(w, h).Rect(0, h - 4, w - 1, h - 4)), Gold);
        canvas.Outline(Ink);
        return canvas;
    }

    // A bar of gold on its socket; the empty socket is the step still ahead.
    private static PixelCanvas PaintIngot(bool lit)
    {
        const int w = 16, h = 16;
        var canvas = new PixelCanvas(w, h);
        // The socket goes down first so the bar covers its upper part. Both states share one
        // canvas size and socket, so swapping them doesn't shift the picture.
        canvas.Shade(new Mask(w, h).Ellipse(0, 8, 15, 15), Ramps.Stonework);
        if (lit) canvas.Shade(new Mask(w, h).Polygon(4, 2, 12, 2, 15, 11, 1, 11), Ramps.GoldMetal);
        else canvas.Flat(new Mask(w, h).Polygon(4, 4, 12, 4, 14, 11, 2, 11), Night);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>
    /// Names match by exact case. "Scroll" has no case of its own and is drawn by the default, as
    /// is any other unlisted name, so a new picture needs a case here as well as an entry in
    /// Pictures.
    /// </summary>
    private static PixelCanvas PaintPicture(string name)
    {
        const int w = 48, h = 40;
        var canvas = new PixelCanvas(w, h);
        switch (name)
        {
            case "Gems":
                // Each gem is a diamond 14 wide and 16 high, placed by its box's top left: (6, 16)
                // gives points (13, 16), (20, 24), (13, 32) and (6, 24).
                foreach (var (x, y, ramp) in new[] { (6, 16, Ramps.Crystal), (18, 10, Ramps.Arcane), (28, 18, Ramps.Water), (14, 22, Ramps.Cloth) })
                    canvas.Shade(new Mask(w, h).Polygon(x + 7, y, x + 14, y + 8, x + 7, y + 16, x, y + 8), ramp);
                break;
            case "Coins":
                canvas.Shade(new Mask(w, h).Ellipse(4, 24, 43, 38), Ramps.GoldMetal);
                foreach (var (x, y) in new[] { (8, 14), (20, 8), (28, 16), (14, 20) })
                    canvas.Shade(new Mask(w, h).Ellipse(x, y, x + 11, y + 9), Ramps.GoldMetal);
                break;
            case "Chest":
                canvas.Shade(new Mask(w, h).Rect(4, 18, 43, 38), Ramps.Wood);
                // The lid ends at row 19 and the body starts at 18, so no gap shows; the clasp,
                // drawn last, spans that seam.
                canvas.Shade(new Mask(w, h).RoundedRect(4, 6, 43, 19, 4), Ramps.Wood);
                canvas.Flat(new Mask(w, h).Rect(10, 6, 12, 38).Union(new Mask(w, h).Rect(35, 6, 37, 38)), Stone);
                canvas.Shade(new Mask(w, h).Rect(21, 15, 26, 23), Ramps.GoldMetal);
                break;
            case "Dice":
                canvas.Shade(new Mask(w, h).RoundedRect(4, 12, 23, 31, 3), Ramps.Bone);
                canvas.Shade(new Mask(w, h).RoundedRect(22, 6, 41, 25, 3), Ramps.Bone);
                // The first three pips belong to the left die, the last four to the right one,
                // which overlaps it.
                foreach (var (x, y) in new[] { (8, 16), (17, 25), (12, 20), (26, 10), (35, 19), (26, 19), (35, 10) })
                    canvas.Flat(new Mask(w, h).Rect(x, y, x + 1, y + 1), Wine);
                break;
            default:
                canvas.Shade(new Mask(w, h).RoundedRect(8, 8, 39, 33, 3), Ramps.Parchment);
                canvas.Shade(new Mask(w, h).Ellipse(19, 24, 30, 35), Ramps.Cloth);
                // The writing stops at row 20, clear of the seal that starts at 24 and hangs below
                // the sheet.
                foreach (var y in new[] { 12, 16, 20 }) canvas.Flat(new Mask(w, h).Rect(12, y, 35, y), Brown);
                break;
        }

        canvas.Outline(Ink);
        return canvas;
    }
}
