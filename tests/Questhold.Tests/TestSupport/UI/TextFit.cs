using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Lays a widget out as the window does, in the game's pixel font, and says which of its texts are cut and where letters
/// lie, so a test can ask that each text stands whole and clear of its neighbours. The font is the process's: a class
/// using it belongs to the process-wide collection.
/// </summary>
public sealed class TextFit : IDisposable
{
    private readonly FontAsset _before = TextFonts.Default;
    private readonly HeadlessRenderer _renderer = new();
    private readonly Vector2 _size;

    /// <summary>A screen of the game's narrowest shape, drawn in the game font until disposed.</summary>
    public TextFit(float width = 248, float height = 440)
    {
        _size = new Vector2(width, height);
        TextFonts.Default = TextFonts.LoadGameFont(SystemFonts.Find());
        Root = new UiRoot(new Vector2(width, height));
        Canvas = new UiCanvas("Screen", new Vector2(width, height));
        Root.Add(Canvas);
    }

    public UiRoot Root { get; }
    public UiCanvas Canvas { get; }

    /// <summary>Ticks, lays out and draws <paramref name="frames"/> frames, so widgets that fit themselves while drawn settle.</summary>
    public void Settle(int frames = 3)
    {
        for (var i = 0; i < frames; i++)
        {
            Root.Tick(1f / 60);
            Root.PrepareDraw();
            _renderer.BeginFrame(DisplayViewport.Create((int)_size.X, (int)_size.Y, (int)_size.X, (int)_size.Y), Color.Black);
            Root.Draw(_renderer);
            _renderer.EndFrame();
        }

        Root.PrepareDraw();
    }

    /// <summary>The layout check's findings of ellipsized texts on the screen.</summary>
    public List<string> CutTexts() =>
        Questhold.UI.Diagnostics.LayoutCheck.Run(Root).Where(static f => f.Kind == "text-cut").Select(static f => f.ToString()).ToList();

    /// <summary>Where the text's letters lie: its measured width at the side of the box it is aligned to, over the box's height.</summary>
    public static RectF Ink(UiText text)
    {
        var box = text.DesignRect;
        var width = Math.Min(text.GetPreferredTextSize().X, Math.Max(text.Rect.Width, 1)) * box.Width / Math.Max(text.Rect.Width, 1);
        var x = text.Alignment switch
        {
            TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight => box.X + box.Width - width,
            TextAnchor.MiddleCenter or TextAnchor.UpperCenter or TextAnchor.LowerCenter => box.X + (box.Width - width) / 2,
            _ => box.X,
        };
        return new RectF(x, box.Y, width, box.Height);
    }

    /// <summary>True when two rectangles share more than an edge.</summary>
    public static bool Overlap(RectF a, RectF b) => a.Intersect(b) is { Width: > 0, Height: > 0 };

    public void Dispose()
    {
        _renderer.Dispose();
        TextFonts.Default = _before;
    }
}
