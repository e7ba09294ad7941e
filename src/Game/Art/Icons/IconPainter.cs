using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Icons;

/// <summary>Draws an <see cref="IconSubject"/>; the seed chooses only small details, never the kind's silhouette.</summary>
public static class IconPainter
{
    public static PixelCanvas Paint(IconSubject subject, ArtRandom random, InterfaceColors colors) => subject switch
    {
        ItemSubject item => PaintItem(item, random, colors),
        EmblemSubject emblem => PaintEmblem(emblem),
        EmptySlotSubject empty => PaintEmpty(empty, colors),
        StarSubject star => PaintStar(star),
        BackgroundSubject background => PaintBackground(background),
        DropSubject drop => PaintDrop(drop),
        ShadowSubject shadow => PaintShadow(shadow),
        SymbolSubject symbol => PaintSymbol(symbol),
        PileSubject pile => PaintPile(pile, random, colors),
        KnobSubject knob => PaintKnob(knob),
        TrackSlotSubject slot => PaintTrackSlot(slot),
        CardSubject card => PaintCard(card),
        GreySubject grey => Greyed(Paint(grey.Coloured, random, colors)),
        CoinSpinSubject spin => PaintCoinSpin(spin),
        _ => throw new ArgumentOutOfRangeException(nameof(subject), subject, "No painter for this icon subject."),
    };

    private static PixelCanvas PaintItem(ItemSubject s, ArtRandom random, InterfaceColors colors)
    {
        var p = new IconPen(s.Size);
        var look = new IconLook(Ramps.MetalForTier(s.Tier), colors.Trim(s.Rarity), colors.RarityRamp(s.Rarity), s.Accent, random.Next(4), s.Open);
        ItemShapes.Draw(p, s.Shape, look);
        if (s.Artifact)
        {
            // Artifacts carry a spark in the corner: the same kind, marked as one of a kind.
            p.Shade(p.Polygon(18, 1, 19, 3, 21, 4, 19, 5, 18, 7, 17, 5, 15, 4, 17, 3), Ramps.Spark);
        }

        return p.Finish();
    }

    private static PixelCanvas PaintEmblem(EmblemSubject s)
    {
        var p = new IconPen(s.Size);
        var (outer, inner) = Frame(p, s.Frame);
        p.Shade(outer, s.FrameRamp);
        if (s.Highlight) p.Flat(Rim(outer), Gold);
        p.Flat(inner, s.FrameRamp.Shadow);
        Glyphs.Draw(p, s.Glyph, s.GlyphRamp);
        if (s.Badge is { } badge)
        {
            var (mark, ramp) = badge switch
            {
                Glyph.ArrowUp => (p.Polygon(17, 13, 21, 17, 19, 17, 19, 21, 15, 21, 15, 17, 13, 17), Ramps.Foliage),
                Glyph.ArrowDown => (p.Polygon(17, 21, 21, 17, 19, 17, 19, 13, 15, 13, 15, 17, 13, 17), Ramps.Blood),
                Glyph.ArrowRight => (p.Polygon(21, 17, 17, 13, 17, 15, 13, 15, 13, 19, 17, 19, 17, 21), Ramps.Spark),
                _ => (p.Rect(16, 13, 18, 21).Union(p.Rect(13, 16, 21, 18)), Ramps.Foliage),
            };
            p.Canvas.Outline(Ink);
            p.Shade(mark, ramp);
        }

        return p.Finish();
    }

    // The shape's own edge pixels: a highlight rim drawn inside the silhouette, so the outline still fits.
    private static Mask Rim(Mask shape)
    {
        var rim = new Mask(shape.Width, shape.Height);
        for (var y = 0; y < shape.Height; y++)
        for (var x = 0; x < shape.Width; x++)
            rim[x, y] = shape[x, y] && (!shape[x - 1, y] || !shape[x + 1, y] || !shape[x, y - 1] || !shape[x, y + 1]);
        return rim;
    }

    private static (Mask Outer, Mask Inner) Frame(IconPen p, EmblemFrame frame) => frame switch
    {
        EmblemFrame.Square => (p.RoundedRect(1, 1, 21, 21, 2), p.Rect(3, 3, 19, 19)),
        EmblemFrame.Disc => (p.Ellipse(1, 1, 21, 21), p.Ellipse(3, 3, 19, 19)),
        EmblemFrame.Diamond => (p.Polygon(11, 1, 21, 11, 11, 21, 1, 11), p.Polygon(11, 3, 19, 11, 11, 19, 3, 11)),
        EmblemFrame.Crest => (p.Symmetric(p.Polygon(2, 1, 11, 1, 11, 21, 2, 13)), p.Symmetric(p.Polygon(4, 3, 11, 3, 11, 18, 4, 12))),
        EmblemFrame.Octagon => (p.Polygon(7, 1, 15, 1, 21, 7, 21, 15, 15, 21, 7, 21, 1, 15, 1, 7), p.Polygon(8, 3, 14, 3, 19, 8, 19, 14, 14, 19, 8, 19, 3, 14, 3, 8)),
        EmblemFrame.Medal => (p.Ellipse(1, 1, 21, 21), p.Ellipse(4, 4, 18, 18)),
        EmblemFrame.Banner => (p.Polygon(3, 1, 19, 1, 19, 21, 11, 17, 3, 21), p.Polygon(5, 3, 17, 3, 17, 17, 11, 14, 5, 17)),
        EmblemFrame.Tablet => (p.RoundedRect(2, 1, 20, 21, 5), p.RoundedRect(4, 3, 18, 19, 4)),
        EmblemFrame.House => (p.Polygon(11, 1, 21, 8, 21, 21, 1, 21, 1, 8), p.Polygon(11, 3, 19, 9, 19, 19, 3, 19, 3, 9)),
        EmblemFrame.Seal => (p.Ellipse(2, 2, 20, 20).Union(p.Polygon(11, 1, 14, 3, 17, 2, 18, 5, 21, 8, 20, 11, 21, 14, 18, 17, 17, 20, 14, 19, 11, 21, 8, 19, 5, 20, 4, 17, 1, 14, 2, 11, 1, 8, 4, 5, 5, 2, 8, 3)),
            p.Ellipse(4, 4, 18, 18)),
        EmblemFrame.Rosette => (p.Ellipse(2, 1, 20, 17).Union(p.Polygon(5, 13, 9, 15, 7, 21, 5, 19)).Union(p.Polygon(17, 13, 13, 15, 15, 21, 17, 19)),
            p.Ellipse(4, 3, 18, 15)),
        _ => throw new ArgumentOutOfRangeException(nameof(frame), frame, "No drawing for this frame."),
    };

    private static PixelCanvas PaintEmpty(EmptySlotSubject s, InterfaceColors colors)
    {
        var p = new IconPen(s.Size);
        var dim = new Ramp(Night, Night, Slate, Slate);
        var look = new IconLook(dim, Slate, dim, dim, 0, false);
        ItemShapes.Draw(p, s.Shape, look);
        // One flat shade: an empty slot shows where a thing goes, not a thing.
        var silhouette = p.Canvas.Silhouette();
        p.Canvas.Fill(Rgba.Clear);
        p.Canvas.Paint(silhouette, Slate);
        return p.Canvas;
    }

    private static PixelCanvas PaintSymbol(SymbolSubject s)
    {
        // The glyphs are drawn for an emblem's inner field; a bare symbol draws one a little larger and centres
        // it, keeping a pixel for the outline on every side and one for the shadow.
        if (InlineMark(s) is { } mark)
        {
            var c = new PixelCanvas(s.Size, s.Size);
            c.Shade(mark, s.Ramp);
            c.Outline(Ink);
            c.CastShadow(Night);
            IconPen.SetEdge(c);
            return c;
        }

        var p = new IconPen(s.Size + 2);
        Glyphs.Draw(p, s.Glyph, s.Ramp);
        var drawn = p.Canvas.Silhouette();
        int x0 = p.Size, y0 = p.Size, x1 = -1, y1 = -1;
        for (var y = 0; y < p.Size; y++)
        for (var x = 0; x < p.Size; x++)
        {
            if (!drawn[x, y]) continue;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }

        var w = Math.Min(x1 - x0 + 1, s.Size - 3);
        var h = Math.Min(y1 - y0 + 1, s.Size - 3);
        var symbol = new PixelCanvas(s.Size, s.Size);
        symbol.Compose(p.Canvas.Crop(x0, y0, w, h), 1 + (s.Size - 3 - w) / 2, 1 + (s.Size - 3 - h) / 2);
        symbol.Outline(Ink);
        symbol.CastShadow(Night);
        IconPen.SetEdge(symbol);
        return symbol;
    }

    // Arrows and the exclamation mark drawn pixel by pixel on the 12 grid: at text size a scaled glyph blurs into a blob.
    private static Mask? InlineMark(SymbolSubject s)
    {
        int[]? points = s.Glyph switch
        {
            Glyph.ArrowUp => [5, 1, 9, 5, 7, 5, 7, 9, 3, 9, 3, 5, 1, 5],
            Glyph.ArrowDown => [5, 9, 9, 5, 7, 5, 7, 1, 3, 1, 3, 5, 1, 5],
            Glyph.ArrowRight => [9, 5, 5, 1, 5, 3, 1, 3, 1, 7, 5, 7, 5, 9],
            Glyph.Check => [1, 5, 3, 3, 4, 5, 8, 1, 9, 3, 4, 8],
            _ => null,
        };
        var k = s.Size / 12;
        var mask = new Mask(s.Size, s.Size);
        if (points != null) return mask.Polygon(points.Select(v => v * k).ToArray());
        if (s.Glyph == Glyph.Exclamation) return mask.Rect(4 * k, 1 * k, 6 * k, 6 * k).Rect(4 * k, 8 * k, 6 * k, 9 * k);
        return null;
    }

    // Pieces heaped from the back row to the front, each drawn whole, so the front ones overlap the ones behind.
    private static PixelCanvas PaintPile(PileSubject s, ArtRandom random, InterfaceColors colors)
    {
        var piece = Paint(s.Piece, random, colors);
        var canvas = new PixelCanvas(s.Size, s.Size);
        var spots = new (int X, int Y)[] { (13, 13), (5, 17), (21, 17), (9, 6), (17, 6), (1, 9), (25, 9), (13, 1), (3, 1), (23, 1) };
        var count = Math.Clamp(s.Count, 1, spots.Length);
        // The first spots are the front: draw the back ones first.
        for (var i = count - 1; i >= 0; i--)
        {
            var (x, y) = spots[i];
            canvas.Compose(piece, x * (s.Size - piece.Width) / 26, y * (s.Size - piece.Height) / 18);
        }

        return canvas;
    }

    /// <summary>The picture in the master palette's greys, each colour taking the grey nearest its brightness.</summary>
    public static PixelCanvas Greyed(PixelCanvas coloured)
    {
        Rgba[] greys = [Ink, Night, Slate, Stone, Ash, Mist, White];
        var grey = new PixelCanvas(coloured.Width, coloured.Height);
        for (var y = 0; y < coloured.Height; y++)
        for (var x = 0; x < coloured.Width; x++)
        {
            var c = coloured[x, y];
            if (!c.IsVisible) continue;
            grey[x, y] = greys.MinBy(g => Math.Abs(g.Luma - c.Luma)).WithAlpha(c.A);
        }

        return grey;
    }

    // Slots sit edge to edge along a track: the pieces at its ends are rounded on their outer side only.
    private static PixelCanvas PaintTrackSlot(TrackSlotSubject s)
    {
        var n = s.Size;
        var c = new PixelCanvas(n, n);
        Mask Body(int inset)
        {
            var m = new Mask(n, n).RoundedRect(inset, inset, n - 1 - inset, n - 1 - inset, 6 - inset);
            if (!s.RoundLeft) m.Rect(0, inset, n / 2, n - 1 - inset);
            if (!s.RoundRight) m.Rect(n / 2, inset, n - 1, n - 1 - inset);
            return m;
        }

        c.Paint(Body(0), s.Trim);
        c.Paint(Body(2), s.Fill);
        return c;
    }

    private static PixelCanvas PaintCard(CardSubject s)
    {
        var backdrop = new PixelCanvas(s.Width, s.Height);
        Dither.VerticalGradient(backdrop, 0, s.Height - 1, s.Bands);
        var card = new PixelCanvas(s.Width, s.Height);
        card.Paint(new Mask(s.Width, s.Height).RoundedRect(0, 0, s.Width - 1, s.Height - 1, 4), s.Trim);
        var inside = new Mask(s.Width, s.Height).RoundedRect(2, 2, s.Width - 3, s.Height - 3, 3);
        for (var y = 0; y < s.Height; y++)
        for (var x = 0; x < s.Width; x++)
            if (inside[x, y]) card[x, y] = backdrop[x, y];
        return card;
    }

    private static PixelCanvas PaintKnob(KnobSubject s)
    {
        var p = new IconPen(s.Size);
        p.Shade(p.Ellipse(3, 3, 19, 19), s.Ramp);
        p.Flat(p.Ellipse(8, 8, 14, 14), s.Ramp.Highlight);
        return p.Finish();
    }

    // Widths of the turning coin's face, a fixed table so every frame is whole pixels: face on, edge on, face on.
    private static readonly int[] SpinWidths = [9, 8, 6, 3, 1, 3, 6, 8];

    private static PixelCanvas PaintCoinSpin(CoinSpinSubject s)
    {
        var c = new PixelCanvas(s.Size, s.Size);
        var width = SpinWidths[s.Frame % SpinWidths.Length] * (s.Size - 3) / 9;
        var x0 = (s.Size - 2 - width) / 2;
        var face = width >= 3 ? new Mask(s.Size, s.Size).Ellipse(x0, 1, x0 + width, s.Size - 3) : new Mask(s.Size, s.Size).Rect(x0, 1, x0 + width, s.Size - 3);
        c.Shade(face, s.Ramp);
        // The rim shows as a darker band on the side turned away, the face's mark while it faces us.
        if (width >= 6) c.Paint(new Mask(s.Size, s.Size).Rect(x0 + width / 2, 4, x0 + width / 2, s.Size - 6), s.Ramp.Shadow);
        c.Outline(MasterPalette.Ink);
        c.CastShadow(MasterPalette.Night);
        IconPen.SetEdge(c);
        return c;
    }

    private static PixelCanvas PaintStar(StarSubject s)
    {
        var p = new IconPen(s.Size);
        var star = p.Polygon(11, 1, 14, 8, 21, 8, 15, 13, 18, 21, 11, 16, 4, 21, 7, 13, 1, 8, 8, 8);
        p.Shade(star, s.Ramp);
        if (s.Gacha) p.Flat(p.Rect(10, 9, 12, 11), s.Ramp.Highlight);
        return p.Finish();
    }

    private static PixelCanvas PaintBackground(BackgroundSubject s)
    {
        var c = new PixelCanvas(s.Size, s.Size);
        var all = new Mask(s.Size, s.Size).RoundedRect(0, 0, s.Size - 1, s.Size - 1, 3);
        c.Paint(all, s.Trim);
        c.Paint(new Mask(s.Size, s.Size).RoundedRect(1, 1, s.Size - 2, s.Size - 2, 2), s.Fill);
        if (s.Shop) c.Paint(new Mask(s.Size, s.Size).Rect(2, s.Size - 4, s.Size - 3, s.Size - 3), s.Trim);
        return c;
    }

    // Ray places from the middle outwards, and the sparkles of the rarest drops.
    private static readonly int[] RayColumns = [15, 9, 21, 5, 26];
    private static readonly (int X, int Y)[] SparklePlaces = [(6, 8), (25, 5), (11, 2)];

    private static PixelCanvas PaintDrop(DropSubject s)
    {
        var n = s.Size;
        var c = new PixelCanvas(n, n);
        Mask M() => new(n, n);
        // Rays first: the disc stands in front of their feet.
        for (var i = 0; i < Math.Min(s.Grade, RayColumns.Length); i++)
        {
            var x = RayColumns[i];
            var top = Math.Max(1, 20 - 4 - 3 * s.Grade + 2 * i);
            c.Paint(M().Rect(x, top + 1, x, 22), s.Trim);
            c[x, top] = White;
        }

        var disc = M().Ellipse(2, 20, n - 3, n - 2);
        c.Paint(disc, s.Trim);
        c.Paint(M().Ellipse(4, 22, n - 5, n - 4), s.Fill);
        // Lit from the top left: the disc's far rim catches the light.
        c.Paint(M().Ellipse(4, 21, n - 5, 23).Subtract(M().Ellipse(4, 22, n - 5, n - 4)), White);
        if (s.Grade >= 3)
            foreach (var (x, y) in SparklePlaces.Take(s.Grade - 2))
            {
                c.Paint(M().Rect(x - 1, y, x + 1, y).Union(M().Rect(x, y - 1, x, y + 1)), Cream);
                c[x, y] = White;
            }

        c.Outline(Ink);
        return c;
    }

    private static PixelCanvas PaintShadow(ShadowSubject s)
    {
        var h = Math.Max(3, s.Width / 4);
        var c = new PixelCanvas(s.Width, h);
        c.Paint(new Mask(s.Width, h).Ellipse(0, 0, s.Width - 1, h - 1), Night);
        return c;
    }
}
