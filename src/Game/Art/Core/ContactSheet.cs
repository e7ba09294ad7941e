namespace Questhold.Art.Core;

/// <summary>Lays sprites out in a grid on a flat panel, scaled by whole pixels, for looking at a family at once.</summary>
public static class ContactSheet
{
    /// <summary>
    /// A sheet of <paramref name="sprites"/> in rows of <paramref name="columns"/>, each in a cell as large as the
    /// largest sprite plus a margin, on <paramref name="panel"/>, every pixel drawn <paramref name="scale"/> times.
    /// </summary>
    public static PixelCanvas Build(IReadOnlyList<PixelCanvas> sprites, int columns, Rgba panel, int scale = 1, int margin = 4)
    {
        if (sprites.Count == 0) throw new ArgumentException("A contact sheet needs at least one sprite.", nameof(sprites));
        columns = Math.Clamp(columns, 1, sprites.Count);
        var cellW = sprites.Max(s => s.Width) + margin;
        var cellH = sprites.Max(s => s.Height) + margin;
        var rows = (sprites.Count + columns - 1) / columns;
        var sheet = new PixelCanvas((columns * cellW + margin) * scale, (rows * cellH + margin) * scale);
        sheet.Fill(panel);
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var ox = margin + i % columns * cellW + (cellW - margin - s.Width) / 2;
            var oy = margin + i / columns * cellH + (cellH - margin - s.Height) / 2;
            for (var y = 0; y < s.Height; y++)
            for (var x = 0; x < s.Width; x++)
            {
                var p = s[x, y];
                if (!p.IsVisible) continue;
                for (var sy = 0; sy < scale; sy++)
                for (var sx = 0; sx < scale; sx++)
                    sheet[(ox + x) * scale + sx, (oy + y) * scale + sy] = p;
            }
        }

        return sheet;
    }
}
