using Questhold.Engine.UI.Text;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Fixed metrics for text tests: half-width glyphs half an em wide, CJK glyphs one em, one em a line; it lacks
/// Greek and everything outside the Basic Multilingual Plane, so fallbacks and the missing-glyph box are reachable.
/// A path stands for the font file it would be made from.
/// </summary>
public sealed class TestFontFace(string name = "Test face", Func<int, bool>? lacks = null, string? path = null) : FontFace(name, path)
{
    private readonly Func<int, bool> _lacks = lacks ?? (cp => cp is >= 0x370 and <= 0x3FF || cp > 0xFFFF);

    public override bool HasGlyph(int codepoint) => !_lacks(codepoint);

    public override float Advance(int codepoint) => !HasGlyph(codepoint) ? 0f : TextLayout.IsCjk(codepoint) ? 1f : 0.5f;
}
