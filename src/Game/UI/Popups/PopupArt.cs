using System.Runtime.CompilerServices;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;

namespace Questhold.UI.Popups;

/// <summary>
/// The popups' frames, banners and buttons, drawn from the palette's wood and parchment by our own code under the
/// asset keys the art generator will serve; the same key always gives the same pixels.
/// </summary>
public static class PopupArt
{
    public const string FrameKey = "Art/UI/Popup/Frame";
    public const string BannerKey = "Art/UI/Popup/Banner";
    public const string ButtonKey = "Art/UI/Popup/Button";
    public const string ConfirmButtonKey = "Art/UI/Popup/Button/Confirm";
    public const string CloseButtonKey = "Art/UI/Popup/Button/Close";
    public const string NoticeKey = "Art/UI/Popup/Notice";
    public const string BadgeKey = "Art/UI/Popup/Badge";

    /// <summary>Every key the popups draw.</summary>
    public static readonly IReadOnlyList<string> Keys = [FrameKey, BannerKey, ButtonKey, ConfirmButtonKey, CloseButtonKey, NoticeKey, BadgeKey];

    private static readonly ConditionalWeakTable<IRenderer, Dictionary<string, Sprite>> Uploaded = new();

    /// <summary>The palette's colours the art is drawn in; the authored values when the palette is not loaded.</summary>
    public static (Color Wood, Color DarkWood, Color Parchment, Color Highlight) Colors
    {
        get
        {
            var palette = ColorStorage.Instance;
            return palette == null
                ? (Color.FromBytes(0x6B, 0x4A, 0x2A), Color.FromBytes(0x3B, 0x2A, 0x1A), Color.FromBytes(0xF2, 0xEA, 0xD8), Color.FromBytes(0xFF, 0xE0, 0x66))
                : (palette.characterSheetDefaultBrown, palette.speechDm, palette.characterSheetDefaultWhite, palette.characterSheetHighlight);
        }
    }

    /// <summary>The ink of text on parchment.</summary>
    public static Color InkOnParchment => Colors.DarkWood;

    /// <summary>The ink of text on wood.</summary>
    public static Color InkOnWood => Colors.Parchment;

    /// <summary>The sprite of <paramref name="key"/> uploaded to <paramref name="renderer"/> (once per renderer).</summary>
    public static Sprite Get(IRenderer renderer, string key)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var sprites = Uploaded.GetOrCreateValue(renderer);
        if (sprites.TryGetValue(key, out var sprite)) return sprite;
        var (width, height, border, pixels) = Draw(key);
        var texture = renderer.LoadTexture(width, height, pixels, key);
        sprite = new Sprite(key, texture, new RectF(0, 0, width, height), border, alpha: AlphaMap.FromRgba(width, height, pixels));
        sprites[key] = sprite;
        return sprite;
    }

    /// <summary>The pixels of <paramref name="key"/> (RGBA, rows from the top) with their size and nine-slice border.</summary>
    public static (int Width, int Height, SliceBorder Border, byte[] Pixels) Draw(string key)
    {
        var (wood, dark, parchment, highlight) = Colors;
        return key switch
        {
            FrameKey => Panel(24, 24, 8, dark, wood, Shade(wood, 1.35f), parchment, Shade(parchment, 0.93f)),
            BannerKey => Panel(24, 16, 6, Shade(dark, 0.7f), dark, wood, dark, Shade(dark, 0.85f)),
            ButtonKey => Panel(24, 16, 6, Shade(dark, 0.7f), dark, Shade(wood, 1.4f), wood, Shade(wood, 0.88f)),
            ConfirmButtonKey => Panel(24, 16, 6, Shade(dark, 0.7f), dark, Shade(highlight, 1.1f), Shade(highlight, 0.78f), Shade(highlight, 0.66f)),
            CloseButtonKey => Cross(16, Shade(dark, 0.7f), wood, parchment),
            NoticeKey => Panel(24, 16, 6, Shade(dark, 0.7f), highlight, Shade(highlight, 1.1f), dark, Shade(dark, 0.85f)),
            BadgeKey => Panel(16, 16, 5, Shade(dark, 0.7f), wood, Shade(highlight, 1.1f), Shade(highlight, 0.85f), Shade(highlight, 0.72f)),
            _ => throw new ArgumentException($"No popup art has the key \"{key}\".", nameof(key)),
        };
    }

    // A framed box: a dark outline, a rim, a bevel line inside it, and a flat face with a shaded band above its bottom rim.
    private static (int, int, SliceBorder, byte[]) Panel(int width, int height, int border, Color outline, Color rim, Color bevel, Color fill, Color fillShade)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var edge = Math.Min(Math.Min(x, width - 1 - x), Math.Min(y, height - 1 - y));
                var corner = (x == 0 || x == width - 1) && (y == 0 || y == height - 1);
                if (corner) continue;
                var color = edge switch
                {
                    0 => outline,
                    1 or 2 => rim,
                    // Lit from the top left: the bevel's top and left lines are light, its bottom and right lines dark.
                    3 when y == height - 4 || x == width - 4 => Shade(rim, 0.8f),
                    3 => bevel,
                    // The face is stretched by the nine-slice: only a flat colour stays crisp, with a shade along the bottom edge.
                    _ => y >= height - 1 - border + 4 && y < height - 4 ? fillShade : fill,
                };
                Put(pixels, width, x, y, color);
            }
        }

        return (width, height, new SliceBorder(border, border, border, border), pixels);
    }

    // A round button with a cross on it.
    private static (int, int, SliceBorder, byte[]) Cross(int size, Color outline, Color fill, Color mark)
    {
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                if (d > centre + 0.5f) continue;
                var onCross = Math.Abs(x - y) <= 0 || Math.Abs(x + y - (size - 1)) <= 0;
                var inner = x >= 4 && x <= size - 5 && y >= 4 && y <= size - 5;
                var color = d > centre - 0.8f ? outline : onCross && inner ? mark : fill;
                Put(pixels, size, x, y, color);
            }
        }

        return (size, size, default, pixels);
    }

    private static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    private static void Put(byte[] pixels, int width, int x, int y, Color color)
    {
        var i = (y * width + x) * 4;
        pixels[i] = Color.ToByte(color.R);
        pixels[i + 1] = Color.ToByte(color.G);
        pixels[i + 2] = Color.ToByte(color.B);
        pixels[i + 3] = Color.ToByte(color.A);
    }
}
