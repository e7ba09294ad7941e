using System.Runtime.CompilerServices;
using Questhold.Art.Core;
using Questhold.Art.Interface;
using Questhold.Content.Palette;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;

namespace Questhold.UI.Popups;

/// <summary>
/// The popups' frames, banners and buttons: the art's interface family draws them from the palette's wood and
/// parchment under these keys; the same key always gives the same pixels.
/// </summary>
public static class PopupArt
{
    // The interface family draws these keys; they are repeated here as constants for the screens' layouts.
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
        if (!Keys.Contains(key)) throw new ArgumentException($"No popup art has the key \"{key}\".", nameof(key));
        var art = new InterfaceRecipe(Palette).Make(key);
        return (art.Width, art.Height, art.Border, art.Pixels.ToBytes());
    }

    /// <summary>The interface palette the art reads: the loaded one, else the shipped file's, else the defaults.</summary>
    public static InterfaceColors Palette => ColorStorage.Instance is { } palette ? new InterfaceColors(palette) : Shipped.Value;

    private static readonly Lazy<InterfaceColors> Shipped = new(() =>
        ContentPaths.Root is { } root && File.Exists(Path.Combine(root, "ui", "ColorStorage.json"))
            ? InterfaceColors.FromFile(Path.Combine(root, "ui", "ColorStorage.json"))
            : new InterfaceColors(new ColorStorage()));
}
