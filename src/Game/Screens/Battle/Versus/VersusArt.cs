using Questhold.Art.Core;

namespace Questhold.Screens.Battle.Versus;

/// <summary>
/// The versus screen's pixels, one art pixel per design unit: the split backdrop (the opponent's red above, the party's
/// blue below, meeting on a jagged seam across the middle), the slot plates of both sides, the name banners, the
/// "VS" emblem and the flash. The same key always gives the same pixels.
/// </summary>
public static class VersusArt
{
    public const string Backdrop = "Art/Versus/Backdrop";
    public const string EmptyPlayerSlot = "Art/Versus/Slot/Player/Empty";
    public const string FilledPlayerSlot = "Art/Versus/Slot/Player/Filled";
    public const string EmptyEnemySlot = "Art/Versus/Slot/Enemy/Empty";
    public const string FilledEnemySlot = "Art/Versus/Slot/Enemy/Filled";
    public const string Shadow = "Art/Versus/Shadow";
    public const string PlayerBanner = "Art/Versus/Banner/Player";
    public const string OpponentBanner = "Art/Versus/Banner/Opponent";
    public const string Emblem = "Art/Versus/Emblem";
    public const string Flash = "Art/Versus/Flash";
    public const string Plate = "Art/Versus/Plate";

    public const int SlotWidth = 52;
    public const int SlotHeight = 64;
    public const int BannerWidth = 200;
    public const int BannerHeight = 22;

    // The letters of the emblem, five by seven, each art pixel drawn as a block of three.
    private static readonly string[] V = ["X...X", "X...X", "X...X", "X...X", ".X.X.", ".X.X.", "..X.."];
    private static readonly string[] S = [".XXXX", "X....", "X....", ".XXX.", "....X", "....X", "XXXX."];

    /// <summary>The pixels of <paramref name="key"/>; the backdrop and the flash at the given size.</summary>
    public static PixelCanvas Paint(string key, int width, int height) => key switch
    {
        Backdrop => PaintBackdrop(Math.Max(2, width), Math.Max(2, height)),
        Flash => Solid(Math.Max(1, width), Math.Max(1, height), MasterPalette.White),
        EmptyPlayerSlot => PaintSlot(MasterPalette.Navy, MasterPalette.Blue, filled: false),
        FilledPlayerSlot => PaintSlot(MasterPalette.Navy, MasterPalette.Sky, filled: true),
        EmptyEnemySlot => PaintSlot(MasterPalette.Wine, MasterPalette.Red, filled: false),
        FilledEnemySlot => PaintSlot(MasterPalette.Wine, MasterPalette.Coral, filled: true),
        Shadow => PaintShadow(),
        PlayerBanner => PaintBanner(MasterPalette.Navy, MasterPalette.Blue, MasterPalette.Ice),
        OpponentBanner => PaintBanner(MasterPalette.Wine, MasterPalette.Red, MasterPalette.Peach),
        Emblem => PaintEmblem(),
        Plate => PaintPlate(),
        _ => throw new ArgumentException("No versus art under " + key, nameof(key)),
    };

    /// <summary>True for the keys painted at the size they are shown at.</summary>
    public static bool Stretches(string key) => key is Backdrop or Flash;

    private static PixelCanvas Solid(int width, int height, Rgba color)
    {
        var canvas = new PixelCanvas(width, height);
        canvas.Fill(color);
        return canvas;
    }

    private static PixelCanvas PaintBackdrop(int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        for (var x = 0; x < width; x++)
        {
            // The seam leans and zigzags, so the two sides read as clashing rather than cut.
            var seam = height / 2 - (x - width / 2) / 5 + ((x / 8) % 2 == 0 ? 3 : -3);
            for (var y = 0; y < height; y++)
            {
                var above = y < seam;
                var distance = Math.Abs(y - seam);
                var edge = Math.Min(x, width - 1 - x);
                Rgba color;
                if (distance < 2) color = MasterPalette.Gold;
                else if (distance < 4) color = MasterPalette.Cream;
                else
                {
                    // Lighter towards the seam and darker at the sides, in dithered steps.
                    var light = Dither.TakesNext(x, y, Math.Max(0, 20 - distance / 6), 32);
                    var rim = edge < 20 && !Dither.TakesNext(x, y, edge, 20);
                    color = above
                        ? (rim ? MasterPalette.Ink : light ? MasterPalette.Red : MasterPalette.Wine)
                        : (rim ? MasterPalette.Ink : light ? MasterPalette.Blue : MasterPalette.Navy);
                }

                canvas[x, y] = color;
            }
        }

        // Speed lines running away from the seam, up on the opponent's side and down on the party's.
        var random = new ArtRandom(0x7E25_2026);
        for (var i = 0; i < width / 7; i++)
        {
            var x = random.Next(width);
            var length = random.Range(16, Math.Max(17, height / 5));
            var start = random.Range(14, Math.Max(15, height / 4));
            for (var k = 0; k < length; k++)
            {
                if (k % 5 == 4) continue;
                var up = height / 2 - start - k;
                var down = height / 2 + start + k;
                if (canvas.Contains(x, up)) canvas[x, up] = MasterPalette.Coral;
                if (canvas.Contains(x, down)) canvas[x, down] = MasterPalette.Sky;
            }
        }

        return canvas;
    }

    private static PixelCanvas PaintSlot(Rgba dark, Rgba light, bool filled)
    {
        var canvas = new PixelCanvas(SlotWidth, SlotHeight);
        for (var y = 0; y < SlotHeight; y++)
        for (var x = 0; x < SlotWidth; x++)
        {
            var edge = Math.Min(Math.Min(x, y), Math.Min(SlotWidth - 1 - x, SlotHeight - 1 - y));
            // Cut corners, as the popups' frames have.
            if (Math.Min(x, SlotWidth - 1 - x) + Math.Min(y, SlotHeight - 1 - y) < 3) continue;
            if (edge == 0) canvas[x, y] = MasterPalette.Ink;
            else if (edge < 3) canvas[x, y] = filled ? MasterPalette.Gold : light;
            else if (edge == 3) canvas[x, y] = MasterPalette.Ink;
            else if (filled) canvas[x, y] = Dither.TakesNext(x, y, Math.Max(0, SlotHeight - y) / 6, 16) ? light : dark;
            else canvas[x, y] = (x + y) % 8 == 0 ? light.WithAlpha(120) : dark.WithAlpha(200);
        }

        // The level plate's strip along the bottom.
        for (var y = SlotHeight - 21; y < SlotHeight - 4; y++)
        for (var x = 4; x < SlotWidth - 4; x++)
            canvas[x, y] = y == SlotHeight - 21 ? MasterPalette.Ink : MasterPalette.Night;
        return canvas;
    }

    private static PixelCanvas PaintShadow()
    {
        const int width = 32;
        const int height = 8;
        var canvas = new PixelCanvas(width, height);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var dx = (x - width / 2 + 0.5f) / (width / 2f);
            var dy = (y - height / 2 + 0.5f) / (height / 2f);
            var d = dx * dx + dy * dy;
            if (d <= 1f && Dither.TakesNext(x, y, (int)((1f - d) * 16) + 4, 16)) canvas[x, y] = MasterPalette.Ink.WithAlpha(170);
        }

        return canvas;
    }

    private static PixelCanvas PaintBanner(Rgba dark, Rgba mid, Rgba light)
    {
        var canvas = new PixelCanvas(BannerWidth, BannerHeight);
        for (var y = 0; y < BannerHeight; y++)
        for (var x = 0; x < BannerWidth; x++)
        {
            // Notched ends, like a ribbon.
            var notch = Math.Abs(y - BannerHeight / 2) / 2;
            if (x < 8 - notch || x > BannerWidth - 9 + notch) continue;
            var edge = Math.Min(y, BannerHeight - 1 - y);
            canvas[x, y] = edge == 0 ? MasterPalette.Ink : edge == 1 ? light : y < BannerHeight / 2 ? mid : dark;
        }

        return canvas;
    }

    // The dark plate the search text stands on, so it reads over the seam.
    private static PixelCanvas PaintPlate()
    {
        const int width = 156;
        const int height = 24;
        var canvas = new PixelCanvas(width, height);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            if (Math.Min(x, width - 1 - x) + Math.Min(y, height - 1 - y) < 2) continue;
            var edge = Math.Min(Math.Min(x, y), Math.Min(width - 1 - x, height - 1 - y));
            canvas[x, y] = edge == 0 ? MasterPalette.Ink : edge == 1 ? MasterPalette.Gold : Dither.TakesNext(x, y, 3, 16) ? MasterPalette.Slate : MasterPalette.Night;
        }

        return canvas;
    }

    private static PixelCanvas PaintEmblem()
    {
        const int block = 4;
        const int gap = 2;
        var width = (5 + gap + 5) * block + 8;
        var height = 7 * block + 8;
        var canvas = new PixelCanvas(width, height);
        void Letter(string[] rows, int left)
        {
            for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] != 'X') continue;
                for (var y = 0; y < block; y++)
                for (var x = 0; x < block; x++)
                {
                    var px = 4 + left + c * block + x;
                    var py = 4 + r * block + y;
                    canvas[px, py] = y == 0 || x == 0 ? MasterPalette.Cream : MasterPalette.Gold;
                }
            }
        }

        Letter(V, 0);
        Letter(S, (5 + gap) * block);
        // An ink outline all round the letters, so they stand on either side of the seam.
        var outline = new List<(int, int)>();
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            if (canvas.IsVisible(x, y)) continue;
            for (var dy = -2; dy <= 2 && !canvas.IsVisible(x, y); dy++)
            for (var dx = -2; dx <= 2; dx++)
            {
                if (canvas.Contains(x + dx, y + dy) && canvas[x + dx, y + dy] != MasterPalette.Ink && canvas.IsVisible(x + dx, y + dy))
                {
                    outline.Add((x, y));
                    dy = 3;
                    break;
                }
            }
        }

        foreach (var (x, y) in outline) canvas[x, y] = MasterPalette.Ink;
        return canvas;
    }
}
