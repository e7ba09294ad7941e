using System.Buffers.Binary;
using Questhold.Engine.UI.Text;

namespace Questhold.Tests.Engine.UI.Text;

public sealed class OpenTypeFaceTests
{
    private const int UnitsPerEm = 1000;
    private const int GlyphCount = 210;

    // Advances of the first ten glyphs only: later glyphs take the last one's.
    private static readonly ushort[] Advances = [500, 510, 520, 530, 540, 550, 560, 570, 580, 590];

    // Format 12 groups (first code point, last, first glyph), as a font lists them.
    private static readonly (int First, int Last, int Glyph)[] Groups =
    [
        (0x20, 0x7E, 1),      // glyphs 1..95
        (0x41, 0x41, 150),    // a later group maps 'A' again: the later one wins
        (0x100, 0x103, 208),  // 208, 209 kept; 210 and 211 are past the font's glyphs
        (0x200, 0x1FF, 5),    // ends before it starts: skipped
        (0x1F600, 0x1F601, 3),
    ];

    // Code points of the full map (format 12) and of the basic plane's (format 4), with the glyph each gives.
    public static TheoryData<string, int, int> Glyphs => new()
    {
        { "full", 0x1F, 0 }, { "full", 0x20, 1 }, { "full", 0x21, 2 }, { "full", 0x40, 33 }, { "full", 0x41, 150 },
        { "full", 0x42, 35 }, { "full", 0x7E, 95 }, { "full", 0x7F, 0 }, { "full", 0xFF, 0 }, { "full", 0x100, 208 },
        { "full", 0x101, 209 }, { "full", 0x102, 0 }, { "full", 0x103, 0 }, { "full", 0x1FF, 0 }, { "full", 0x200, 0 },
        { "full", 0x1F5FF, 0 }, { "full", 0x1F600, 3 }, { "full", 0x1F601, 4 }, { "full", 0x1F602, 0 }, { "full", -1, 0 },
        { "full", 0x10FFFF, 0 },
        { "basic", 0x2F, 0 }, { "basic", 0x30, 11 }, { "basic", 0x39, 20 }, { "basic", 0x3A, 0 },
        // The glyph list's segment: 0x61 → 40 + the delta of 2, 0x62 unmapped, 0x63 → 44 + 2.
        { "basic", 0x60, 0 }, { "basic", 0x61, 42 }, { "basic", 0x62, 0 }, { "basic", 0x63, 46 }, { "basic", 0x64, 0 },
        { "basic", 0xFFFF, 0 },
    };

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void A_character_map_gives_each_code_point_its_glyph_and_nothing_beside_its_runs(string map, int codepoint, int glyph)
    {
        var face = Face(map);

        Assert.Equal(glyph != 0, face.HasGlyph(codepoint));
        Assert.Equal(glyph == 0 ? 0f : AdvanceOf(glyph), face.Advance(codepoint));
    }

    [Theory]
    // 95 printable, 'A' once though mapped twice, two of the four past 0xFF, two emoji.
    [InlineData("full", 95 + 2 + 2)]
    [InlineData("basic", 10 + 2)]
    public void A_character_map_counts_every_code_point_it_maps_once(string map, int count) =>
        Assert.Equal(count, Face(map).CodepointCount);

    private static OpenTypeFace Face(string map) => OpenTypeFace.Read(Font(map == "full" ? Format12() : Format4()), map);

    private static float AdvanceOf(int glyph) => Advances[Math.Min(glyph, Advances.Length - 1)] / (float)UnitsPerEm;

    private static byte[] Format12()
    {
        var table = new byte[16 + Groups.Length * 12];
        Put16(table, 0, 12);
        Put32(table, 4, table.Length);
        Put32(table, 12, Groups.Length);
        for (var g = 0; g < Groups.Length; g++)
        {
            Put32(table, 16 + g * 12, Groups[g].First);
            Put32(table, 20 + g * 12, Groups[g].Last);
            Put32(table, 24 + g * 12, Groups[g].Glyph);
        }

        return table;
    }

    // Three segments: digits by delta (0x30..0x39 → 11..20), a glyph list (0x61..0x63 → 40, 0, 44, the mapped ones
    // plus 2), and the closing 0xFFFF.
    private static byte[] Format4()
    {
        (int Start, int End, int Delta, bool List)[] segments = [(0x30, 0x39, 11 - 0x30, false), (0x61, 0x63, 2, true), (0xFFFF, 0xFFFF, 1, false)];
        ushort[] list = [40, 0, 44];
        var n = segments.Length;
        var ends = 14;
        var starts = ends + n * 2 + 2;
        var deltas = starts + n * 2;
        var ranges = deltas + n * 2;
        var glyphList = ranges + n * 2;
        var table = new byte[glyphList + list.Length * 2];
        Put16(table, 0, 4);
        Put16(table, 2, table.Length);
        Put16(table, 6, n * 2);
        for (var s = 0; s < n; s++)
        {
            Put16(table, ends + s * 2, segments[s].End);
            Put16(table, starts + s * 2, segments[s].Start);
            Put16(table, deltas + s * 2, segments[s].Delta & 0xFFFF);
            // The offset is counted from the offset's own place.
            Put16(table, ranges + s * 2, segments[s].List ? glyphList - (ranges + s * 2) : 0);
        }

        for (var i = 0; i < list.Length; i++) Put16(table, glyphList + i * 2, list[i]);
        return table;
    }

    // The tables the face reads: head, hhea, hmtx, maxp and a cmap of one Unicode subtable.
    private static byte[] Font(byte[] subtable)
    {
        var head = new byte[54];
        Put16(head, 18, UnitsPerEm);
        var hhea = new byte[36];
        Put16(hhea, 4, 800);
        Put16(hhea, 6, -200 & 0xFFFF);
        Put16(hhea, 34, Advances.Length);
        var hmtx = new byte[Advances.Length * 4];
        for (var i = 0; i < Advances.Length; i++) Put16(hmtx, i * 4, Advances[i]);
        var maxp = new byte[6];
        Put16(maxp, 4, GlyphCount);
        var cmap = new byte[12 + subtable.Length];
        Put16(cmap, 2, 1);
        Put16(cmap, 4, 3);
        Put16(cmap, 6, 10);
        Put32(cmap, 8, 12);
        subtable.CopyTo(cmap, 12);

        (uint Tag, byte[] Data)[] tables = [(0x636D6170, cmap), (0x68656164, head), (0x68686561, hhea), (0x686D7478, hmtx), (0x6D617870, maxp)];
        var font = new List<byte>(new byte[12 + tables.Length * 16]);
        var header = new byte[12 + tables.Length * 16];
        Put32(header, 0, 0x00010000);
        Put16(header, 4, tables.Length);
        for (var t = 0; t < tables.Length; t++)
        {
            Put32(header, 12 + t * 16, (int)tables[t].Tag);
            Put32(header, 20 + t * 16, font.Count);
            Put32(header, 24 + t * 16, tables[t].Data.Length);
            font.AddRange(tables[t].Data);
        }

        var bytes = font.ToArray();
        header.CopyTo(bytes, 0);
        return bytes;
    }

    private static void Put16(byte[] to, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(to.AsSpan(at), (ushort)value);
    private static void Put32(byte[] to, int at, int value) => BinaryPrimitives.WriteInt32BigEndian(to.AsSpan(at), value);
}
