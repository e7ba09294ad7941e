using System.Runtime.CompilerServices;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Settings.Account;

/// <summary>The account panel's platform icons, drawn by our code in the popup art's colours.</summary>
public static class SaveLoadArt
{
    /// <summary>The desktop platform's icon: a screen on its stand.</summary>
    public const string DesktopIconKey = "Art/UI/SaveLoad/Desktop";

    private static readonly ConditionalWeakTable<IRenderer, Dictionary<string, Sprite>> Uploaded = new();

    /// <summary>The sprite of <paramref name="key"/>, drawn and uploaded once per renderer.</summary>
    public static Sprite Get(IRenderer renderer, string key)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var sprites = Uploaded.GetOrCreateValue(renderer);
        if (sprites.TryGetValue(key, out var sprite)) return sprite;
        var (width, height, pixels) = Draw(key);
        var texture = renderer.LoadTexture(width, height, pixels, key);
        sprite = new Sprite(key, texture, new RectF(0, 0, width, height), default, alpha: AlphaMap.FromRgba(width, height, pixels));
        sprites[key] = sprite;
        return sprite;
    }

    /// <summary>The pixels of <paramref name="key"/> (RGBA, rows from the top).</summary>
    public static (int Width, int Height, byte[] Pixels) Draw(string key)
    {
        if (key != DesktopIconKey) throw new ArgumentException($"No account panel art has the key \"{key}\".", nameof(key));
        var (wood, dark, parchment, highlight) = PopupArt.Colors;
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                Color? c = null;
                // The screen: a dark frame around a lit face with a glint in its top left.
                if (y >= 1 && y <= 10 && x >= 1 && x <= 14)
                {
                    var frame = y == 1 || y == 10 || x == 1 || x == 14;
                    c = frame ? dark : (x <= 4 && y <= 4 ? parchment : highlight);
                }
                // The stand and its foot.
                else if (y >= 11 && y <= 12 && x >= 7 && x <= 8) c = wood;
                else if (y == 13 && x >= 4 && x <= 11) c = dark;
                if (c is { } color) Put(pixels, size, x, y, color);
            }
        }

        return (size, size, pixels);
    }

    private static void Put(byte[] pixels, int width, int x, int y, Color color)
    {
        var i = (y * width + x) * 4;
        pixels[i] = Color.ToByte(color.R);
        pixels[i + 1] = Color.ToByte(color.G);
        pixels[i + 2] = Color.ToByte(color.B);
        pixels[i + 3] = Color.ToByte(color.A);
    }
}

/// <summary>An image showing one of the account panel's icons, chosen by key; no key shows nothing.</summary>
public sealed class SaveLoadIconImage : UiImage
{
    private IRenderer? _madeFor;
    private string? _madeKey;

    public SaveLoadIconImage(string name) : base(name) => Type = ImageType.Simple;

    /// <summary>The icon's art key; null hides the icon.</summary>
    public string? ArtKey { get; set; }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (ArtKey == null) return;
        if (!ReferenceEquals(_madeFor, renderer) || _madeKey != ArtKey)
        {
            Sprite = SaveLoadArt.Get(renderer, ArtKey);
            _madeFor = renderer;
            _madeKey = ArtKey;
        }

        base.OnDraw(renderer, designRect, alpha);
    }
}
