using System.Numerics;
using BenchmarkDotNet.Attributes;
using Questhold.Engine.Raylib;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;

namespace Questhold.Benchmarks;

/// <summary>
/// A font's growth in the window's renderer: a drawn text bringing three code points the font has not drawn yet (a
/// name in another script), on a fresh Unifont at 16 pixels that holds its first set. Opens a small window, so it needs
/// a display (under Xvfb, <c>DISPLAY=:N</c>).
/// </summary>
[MemoryDiagnoser]
public class GlyphFontBenchmarks
{
    private const string Unseen = "\u65E5\u672C\u8A9E";
    private readonly Vector2[] _at = new Vector2[8];
    private RaylibWindow? _window;
    private RaylibGlyphFonts? _fonts;
    private FontFace _face = null!;

    [GlobalSetup]
    public void Open()
    {
        _face = TextFonts.LoadFace(TextFonts.UnifontPath);
        _window = new RaylibWindow(new RaylibWindowOptions { Width = 64, Height = 64, TargetFps = 0 });
    }

    [IterationSetup]
    public void FreshFont()
    {
        _fonts?.Dispose();
        _fonts = new RaylibGlyphFonts();
        _fonts.Draw(_face, "Hé", _at, 16f, Color.White, GlyphStyle.None);
    }

    [Benchmark]
    public void GrowByThreeCodePoints() => _fonts!.Draw(_face, Unseen, _at, 16f, Color.White, GlyphStyle.None);

    [GlobalCleanup]
    public void Close()
    {
        _fonts?.Dispose();
        _window?.Dispose();
    }
}
