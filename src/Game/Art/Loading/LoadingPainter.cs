using Questhold.Art.Core;

namespace Questhold.Art.Loading;

/// <summary>Draws the loading family's pictures.</summary>
public static class LoadingPainter
{
    /// <summary>
    /// Wipe frame <paramref name="frame"/>: a diamond growing from the cell's centre, white so the wipe tints it;
    /// the last frame covers the whole cell.
    /// </summary>
    public static PixelCanvas WipeCell(int frame)
    {
        const int size = LoadingArtRecipe.CellSize;
        var canvas = new PixelCanvas(size, size);
        var last = LoadingArtRecipe.WipeFrameCount - 1;
        if (frame >= last)
        {
            canvas.Fill(MasterPalette.White);
            return canvas;
        }

        // The diamond grows to just short of the cell's corners (distance 20), which only the last frame fills.
        var reach = (frame + 1) * 19 / last;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Math.Abs(x - 10) + Math.Abs(y - 10);
                if (d <= reach) canvas[x, y] = d == reach && reach > 1 ? MasterPalette.Mist : MasterPalette.White;
            }

        return canvas;
    }

    /// <summary>A cloud bank filling the left of the piece, its right edge a row of seeded billows.</summary>
    public static PixelCanvas Curtain(ArtRandom random)
    {
        const int w = LoadingArtRecipe.CurtainWidth, h = LoadingArtRecipe.CurtainHeight;
        var mask = new Mask(w, h).Rect(0, 0, 140, h - 1);
        for (var y = -20; y < h + 20;)
        {
            var r = random.Range(22, 40);
            var cx = random.Range(138, 196 - r);
            mask = mask.Ellipse(cx - r, y, cx + r, y + 2 * r);
            y += r + random.Range(4, 16);
        }

        var canvas = Cloud(mask);
        // Soft billows inside the bank, so its body reads as cloud rather than a flat panel.
        for (var i = 0; i < 26; i++)
        {
            var r = random.Range(10, 22);
            var cx = random.Range(r, 130 - r);
            var cy = random.Range(r, h - r);
            var ring = new Mask(w, h).EllipseRing(cx - r, cy - r, cx + r, cy + r);
            for (var y0 = cy - r; y0 <= cy + r; y0++)
                for (var x0 = cx - r; x0 <= cx + r; x0++)
                {
                    if (x0 < 0 || y0 < 0 || x0 >= w || y0 >= h || !ring[x0, y0] || !mask[x0, y0]) continue;
                    // The lit upper arc only: the lower half melts into the bank.
                    if (y0 < cy - r / 3) canvas[x0, y0] = x0 < cx ? MasterPalette.White : MasterPalette.Ash;
                }
        }

        return canvas;
    }

    /// <summary>A small puff of three or four billows.</summary>
    public static PixelCanvas Puff(ArtRandom random)
    {
        const int w = 96, h = 64;
        var mask = new Mask(w, h).Ellipse(8, 30, 88, 62);
        var count = random.Range(3, 4);
        for (var i = 0; i < count; i++)
        {
            var r = random.Range(14, 22);
            var cx = 18 + i * 60 / count + random.Range(0, 10);
            var cy = random.Range(20, 32);
            mask = mask.Ellipse(cx - r, cy - r, Math.Min(w - 2, cx + r), cy + r);
        }

        return Cloud(mask);
    }

    /// <summary>Eight dots on a ring, bright at the head and fading along the tail.</summary>
    public static PixelCanvas Spinner()
    {
        const int size = 32;
        var canvas = new PixelCanvas(size, size);
        Rgba[] shades = [MasterPalette.Cream, MasterPalette.Gold, MasterPalette.Amber, MasterPalette.Coral, MasterPalette.Rust, MasterPalette.Wine, MasterPalette.Slate, MasterPalette.Slate];
        (int X, int Y)[] dots = [(14, 2), (23, 6), (26, 14), (23, 23), (14, 26), (5, 23), (2, 14), (5, 5)];
        for (var i = 0; i < dots.Length; i++)
        {
            var (x, y) = dots[i];
            canvas.Paint(new Mask(size, size).Ellipse(x - 1, y - 1, x + 4, y + 4), MasterPalette.Ink);
            canvas.Paint(new Mask(size, size).Ellipse(x, y, x + 3, y + 3), shades[i]);
            canvas[x + 1, y + 1] = i == 0 ? MasterPalette.White : canvas[x + 1, y + 1];
        }

        return canvas;
    }

    /// <summary>A night sky over the hills, a keep on the far ridge and a moon, dithered from the master palette.</summary>
    public static PixelCanvas Background(ArtRandom random)
    {
        const int w = LoadingArtRecipe.BackgroundWidth, h = LoadingArtRecipe.BackgroundHeight;
        var canvas = new PixelCanvas(w, h);
        Dither.VerticalGradient(canvas, 0, h - 1, [MasterPalette.Ink, MasterPalette.Night, MasterPalette.Navy, MasterPalette.Plum, MasterPalette.Violet]);
        for (var i = 0; i < 90; i++)
        {
            var x = random.Next(w);
            var y = random.Next(h * 3 / 5);
            canvas[x, y] = random.Next(4) == 0 ? MasterPalette.Cream : random.Next(2) == 0 ? MasterPalette.Mist : MasterPalette.Ash;
        }

        var moon = new Mask(w, h).Ellipse(180, 70, 216, 106);
        canvas.Paint(moon, MasterPalette.Cream);
        canvas.Paint(new Mask(w, h).Ellipse(188, 66, 224, 102).Intersect(moon), MasterPalette.Sand);

        var far = Ridge(random, w, h, 380, 30, 4);
        var near = Ridge(random, w, h, 440, 40, 3);
        // A keep with two towers on the far ridge.
        far = far.Rect(70, 318, 110, 384).Rect(62, 300, 74, 384).Rect(106, 300, 118, 384).Rect(84, 290, 96, 330);
        for (var x = 62; x <= 118; x += 4) far = far.Rect(x, 296, x + 1, 300);
        canvas.Paint(far, MasterPalette.Night);
        canvas.Paint(new Mask(w, h).Rect(88, 340, 91, 346).Rect(76, 320, 78, 324).Rect(110, 320, 112, 324), MasterPalette.Gold);
        canvas.Paint(near, MasterPalette.Ink);
        canvas.Paint(Ridge(random, w, h, 500, 24, 2), MasterPalette.Pine);
        return canvas;
    }

    private static Mask Ridge(ArtRandom random, int w, int h, int baseLine, int amplitude, int step)
    {
        var mask = new Mask(w, h);
        var y = baseLine;
        for (var x = 0; x < w; x += step)
        {
            y = Math.Clamp(y + random.Range(-3, 3), baseLine - amplitude, baseLine + amplitude / 2);
            mask = mask.Rect(x, y, Math.Min(w - 1, x + step - 1), h - 1);
        }

        return mask;
    }

    /// <summary>Fills a cloud shape: light from the top left, shade to the bottom right, a soft grey outline.</summary>
    private static PixelCanvas Cloud(Mask mask)
    {
        var canvas = new PixelCanvas(mask.Width, mask.Height);
        for (var y = 0; y < mask.Height; y++)
            for (var x = 0; x < mask.Width; x++)
            {
                if (!mask[x, y]) continue;
                bool Inside(int px, int py) => px < 0 || py < 0 || px >= mask.Width || py >= mask.Height || mask[px, py];
                var edge = !Inside(x - 1, y) || !Inside(x + 1, y) || !Inside(x, y - 1) || !Inside(x, y + 1);
                canvas[x, y] = edge ? MasterPalette.Stone
                    : !Inside(x + 3, y + 4) ? MasterPalette.Ash
                    : !Inside(x - 2, y - 3) ? MasterPalette.White
                    : MasterPalette.Mist;
            }

        return canvas;
    }
}
