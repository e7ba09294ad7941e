/*
 * Turns the bytes of a font file into what layout needs: the glyph of a code point, its advance
 * and the line height. Load checks the file and passes its bytes to Read, which wraps Parse so
 * that reads past the end surface as InvalidDataException. Parse finds the tables, reads the
 * metrics and has ReadCharacterMap fill a dictionary that CharacterMap packs into runs. The fields
 * are not changed after that, so WithPixelSize can share them between two faces.
 */
using System.Buffers.Binary;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// A face read from an OpenType or TrueType file: its character map (formats 4 and 12) and horizontal advances,
/// so that layout gives the same glyph positions headless as in the window.
/// </summary>
public sealed class OpenTypeFace : FontFace
{
    private const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly CharacterMap _glyphs;
    /// <summary>
    /// Advances in font units, indexed by glyph. There may be fewer entries than glyphs, but Parse
    /// makes sure of at least one, which the fallback in Advance relies on.
    /// </summary>
    private readonly ushort[] _advances;
    private readonly float _unitsPerEm;

    private OpenTypeFace(string name, string? path, CharacterMap glyphs, ushort[] advances, float unitsPerEm, float lineHeight)
        : base(name, path)
    {
        _glyphs = glyphs;
        _advances = advances;
        _unitsPerEm = unitsPerEm;
        LineHeight = lineHeight;
    }

    public override float LineHeight { get; }

    /// <summary>The same face drawn as a pixel font from <paramref name="pixelSize"/>.</summary>
    public static OpenTypeFace WithPixelSize(OpenTypeFace face, int pixelSize) =>
        new(face.Name, face.Path, face._glyphs, face._advances, face._unitsPerEm, face.LineHeight) { PixelSize = pixelSize };

    /// <summary>How many code points the face maps to glyphs.</summary>
    public int CodepointCount => _glyphs.Count;

    /// <summary>Reads the font file; throws <see cref="InvalidDataException"/> naming it when it is not a font this reads.</summary>
    public static OpenTypeFace Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"Font file not found: {path}", path);
        if (info.Length > MaxFileBytes) throw new InvalidDataException($"{path}: a font file of {info.Length} bytes is too large.");
        return Read(File.ReadAllBytes(path), System.IO.Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Reads font bytes; <paramref name="name"/> names the face in errors.</summary>
    public static OpenTypeFace Read(ReadOnlySpan<byte> data, string name, string? path = null)
    {
        // Parse and its helpers leave bounds checks to the span: slicing past its end throws, and
        // the filter turns that into the InvalidDataException that TextFonts.LoadUnifont catches.
        // Errors that Parse throws itself pass through unchanged.
        try
        {
            return Parse(data, name, path);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: the font's tables run past its end.", e);
        }
    }

    /// <summary>
    /// ReadCharacterMap stores no glyph 0, so a 0 from the lookup means the code point is unmapped.
    /// </summary>
    public override bool HasGlyph(int codepoint) => _glyphs.Glyph(codepoint) != 0;

    public override float Advance(int codepoint)
    {
        var glyph = _glyphs.Glyph(codepoint);
        if (glyph == 0) return 0f;
        // Glyphs past the end of the table share its last entry. Dividing by units per em then
        // gives ems: 500 units at 1000 per em is 0.5.
        var advance = glyph < _advances.Length ? _advances[glyph] : _advances[^1];
        return advance / _unitsPerEm;
    }

    private static OpenTypeFace Parse(ReadOnlySpan<byte> data, string name, string? path)
    {
        if (data.Length < 12) throw new InvalidDataException($"{name}: too short for a font.");
        var version = U32(data, 0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException($"{name}: not an OpenType or TrueType font.");
        int tables = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        // Directory records are 16 bytes each after a 12-byte header, with the tag at 0 and the
        // table's offset from the start of the data at 8. If a tag occurs twice, the later record
        // wins.
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            var tag = U32(data, record);
            var offset = (int)U32(data, record + 8);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new InvalidDataException($"{name}: a table the layout needs (head, hhea, hmtx, cmap, maxp) is missing.");

        float unitsPerEm = U16(data, head + 18);
        if (unitsPerEm <= 0) throw new InvalidDataException($"{name}: units per em is 0.");
        // These three are signed and the descender is usually negative, so the cast must come
        // before the arithmetic. With 800, -200 and 90 at 1000 units per em, the line height is
        // (800 + 200 + 90) / 1000 = 1.09.
        var ascender = (short)U16(data, hhea + 4);
        var descender = (short)U16(data, hhea + 6);
        var lineGap = (short)U16(data, hhea + 8);
        int metrics = U16(data, hhea + 34);
        int glyphCount = U16(data, maxp + 4);
        if (metrics == 0) throw new InvalidDataException($"{name}: no horizontal metrics.");
        var advances = new ushort[Math.Max(metrics, 1)];
        for (var i = 0; i < metrics; i++) advances[i] = U16(data, hmtx + i * 4);

        var glyphs = new CharacterMap(ReadCharacterMap(data, cmap, glyphCount, name));
        var lineHeight = (ascender - descender + lineGap) / unitsPerEm;
        return new OpenTypeFace(name, path, glyphs, advances, unitsPerEm, lineHeight > 0 ? lineHeight : 1f);
    }

    // The Unicode subtable with the widest reach: format 12 (all planes) before format 4 (the Basic Multilingual Plane).
    private static Dictionary<int, ushort> ReadCharacterMap(ReadOnlySpan<byte> data, int cmap, int glyphCount, string name)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            var offset = cmap + (int)U32(data, record + 4);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(data, offset);
            // The first format 12 subtable wins, even over a format 4 found earlier; format 4 is
            // taken only while nothing is chosen. A font with neither ends in the exception below.
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (best < 0) throw new InvalidDataException($"{name}: no Unicode character map.");
        var glyphs = new Dictionary<int, ushort>();
        if (bestFormat == 12)
        {
            var groups = (int)U32(data, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + g * 12;
                var start = (int)U32(data, at);
                var end = (int)U32(data, at + 4);
                var glyph = (int)U32(data, at + 8);
                // A group maps a range to consecutive glyphs: start 0x1F600, end 0x1F602 and glyph
                // 500 give 500, 501 and 502. A reversed range, or one ending past the last Unicode
                // code point, is skipped whole.
                if (end < start || end > 0x10FFFF) continue;
                for (var cp = start; cp <= end; cp++, glyph++)
                    if (glyph > 0 && glyph < glyphCount) glyphs[cp] = (ushort)glyph;
            }

            return glyphs;
        }

        // The field holds twice the segment count. Four parallel arrays follow, with two bytes of
        // padding between the ends and the starts, hence the extra 2 below.
        int segments = U16(data, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            var delta = (short)U16(data, deltas + s * 2);
            int rangeOffset = U16(data, ranges + s * 2);
            for (var cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: code point 65 with delta -29 gives glyph 36, and
                    // 61440 with delta 5000 gives 66440 - 65536 = 904.
                    glyph = (cp + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from this segment's own entry in the ranges array,
                    // not from the start of the subtable. A 0 read there means no glyph, so the
                    // delta is not added to it.
                    var at = ranges + s * 2 + rangeOffset + (cp - start) * 2;
                    glyph = U16(data, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph > 0 && glyph < glyphCount) glyphs[cp] = (ushort)glyph;
            }
        }

        return glyphs;
    }

    /// <summary>
    /// Code points to glyphs as runs where both climb by one: a face maps tens of thousands of code points, nearly all
    /// in long runs, so the runs take a few kilobytes where a table of every code point took over a megabyte.
    /// </summary>
    private sealed class CharacterMap
    {
        private readonly int[] _starts;
        private readonly int[] _lengths;
        private readonly ushort[] _firstGlyphs;

        public CharacterMap(Dictionary<int, ushort> glyphs)
        {
            Count = glyphs.Count;
            var codepoints = glyphs.Keys.ToArray();
            Array.Sort(codepoints);
            var starts = new List<int>();
            var lengths = new List<int>();
            var firsts = new List<ushort>();
            foreach (var codepoint in codepoints)
            {
                var glyph = glyphs[codepoint];
                var last = starts.Count - 1;
                // A run grows only when code point and glyph both follow on, which needs the
                // sorted order above. Mapping 65, 66, 67 to 36, 37, 38 makes one run (65, 3, 36);
                // if 67 mapped to 50, it would open a second.
                if (last >= 0 && starts[last] + lengths[last] == codepoint && firsts[last] + lengths[last] == glyph)
                {
                    lengths[last]++;
                    continue;
                }

                starts.Add(codepoint);
                lengths.Add(1);
                firsts.Add(glyph);
            }

            _starts = [.. starts];
            _lengths = [.. lengths];
            _firstGlyphs = [.. firsts];
        }

        public int Count { get; }

        /// <summary>The glyph of <paramref name="codepoint"/>; 0 (the missing glyph) when the face has none.</summary>
        public ushort Glyph(int codepoint)
        {
            var run = Array.BinarySearch(_starts, codepoint);
            // On a miss BinarySearch returns the complement of the index of the next larger start,
            // so the run that may hold the code point is the one before. With the single run (65,
            // 3, 36), 66 gives -2, then run 0 and glyph 37; 64 gives run -1 and so glyph 0.
            if (run < 0) run = ~run - 1;
            if (run < 0 || codepoint - _starts[run] >= _lengths[run]) return 0;
            return (ushort)(_firstGlyphs[run] + (codepoint - _starts[run]));
        }
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
