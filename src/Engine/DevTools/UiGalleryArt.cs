#if DEVELOPMENT
using Questhold.Engine.Rendering;

namespace Questhold.Engine.DevTools;

/// <summary>The few textures the interface gallery shows, drawn in code: a framed panel, a round mask, a checked portrait and an icon atlas.</summary>
internal sealed class UiGalleryArt
{
    public UiGalleryArt(IRenderer renderer)
    {
        Frame = new Sprite("frame", renderer.LoadTexture(12, 12, Pixels(12, 12, (x, y) =>
            x < 2 || y < 2 || x > 9 || y > 9 ? (200, 170, 110, 255) : x < 3 || y < 3 || x > 8 || y > 8 ? (90, 70, 40, 255) : (50, 44, 60, 255)), "frame"),
            new RectF(0, 0, 12, 12), SliceBorder.Uniform(3));
        var round = AlphaMap.Ellipse(32, 32);
        Round = new Sprite("round", renderer.LoadTexture(32, 32, round.ToWhiteRgba(), "round"), new RectF(0, 0, 32, 32), alpha: round);
        Portrait = new Sprite("portrait", renderer.LoadTexture(32, 32, Pixels(32, 32, (x, y) =>
            ((x / 4 + y / 4) % 2 == 0) ? (230, 74, 65, 255) : (60, 120, 200, 255)), "portrait"), new RectF(0, 0, 32, 32));
        var icons = renderer.LoadTexture(16, 8, Pixels(16, 8, (x, y) =>
            x < 8 ? ((x - 3.5f) * (x - 3.5f) + (y - 3.5f) * (y - 3.5f) <= 12 ? (250, 210, 60, 255) : (0, 0, 0, 0))
                  : (Math.Abs(x - 11.5f) + Math.Abs(y - 3.5f) <= 3.5f ? (120, 220, 255, 255) : (0, 0, 0, 0))), "icons");
        Icons = new SpriteAtlas("UI_icons", [new Sprite("coin_small", icons, new RectF(0, 0, 8, 8)), new Sprite("gem_small", icons, new RectF(8, 0, 8, 8))]);
        Swatch = new Sprite("swatch", renderer.LoadTexture(8, 8, Pixels(8, 8, (x, _) => x < 4 ? (255, 0, 0, 255) : (0, 200, 0, 255)), "swatch"), new RectF(0, 0, 8, 8));
    }

    public Sprite Frame { get; }
    public Sprite Round { get; }
    public Sprite Portrait { get; }
    public Sprite Swatch { get; }
    public SpriteAtlas Icons { get; }

    private static byte[] Pixels(int w, int h, Func<int, int, (int R, int G, int B, int A)> at)
    {
        var data = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var (r, g, b, a) = at(x, y);
            var i = (y * w + x) * 4;
            data[i] = (byte)r;
            data[i + 1] = (byte)g;
            data[i + 2] = (byte)b;
            data[i + 3] = (byte)a;
        }

        return data;
    }
}
#endif
