using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;

namespace Questhold.UI.Popups;

/// <summary>The standard popup window the templates are built with: a parchment frame in the middle of the screen with a wooden title banner and a wrapping body.</summary>
public static class PopupLayout
{
    /// <summary>The width of a standard window.</summary>
    public const float WindowWidth = 200;

    /// <summary>The height of the title banner.</summary>
    public const float BannerHeight = 24;

    /// <summary>The height of the title banner of the compact panels and screens.</summary>
    public const float CompactBannerHeight = 22;

    /// <summary>The gap between the window's edge and its content.</summary>
    public const float Inset = 10;

    /// <summary>A popup canvas on <paramref name="root"/> with its window, the title in the banner and, when asked for, a body text under it.</summary>
    public static (UiCanvas Canvas, PopupArtImage Window, UiText Title, UiText? Body) Window(GameObject root, Vector2 size, bool withBody = true)
    {
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = PopupCanvas.PopupSortOrder;
        var (window, title, body) = Window(canvas, size, withBody);
        return (canvas, window, title, body);
    }

    /// <summary>The window on <paramref name="parent"/> (a screen's own canvas), the title in the banner and, when asked for, a body text under it.</summary>
    public static (PopupArtImage Window, UiText Title, UiText? Body) Window(UiElement parent, Vector2 size, bool withBody = true)
    {
        var window = parent.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = size,
        });
        var banner = Banner(window);
        var title = banner.Add(new UiText("Title", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            // One line centred in the banner; a title too long for it keeps its first line and ends in an ellipsis.
            Alignment = TextAnchor.UpperCenter,
            EnableWordWrapping = true,
            Overflow = TextOverflow.Ellipsis,
            RaycastTarget = false,
        });
        title.StretchToParent();
        title.OffsetMin = new Vector2(6, 0);
        title.OffsetMax = new Vector2(-6, -3);
        UiText? body = null;
        if (withBody)
        {
            body = window.Add(new UiText("Description", "")
            {
                FontSize = 16,
                Color = PopupArt.InkOnParchment,
                Alignment = TextAnchor.UpperCenter,
                EnableWordWrapping = true,
                Overflow = TextOverflow.Ellipsis,
                RaycastTarget = false,
            });
            body.StretchToParent();
            // Between the banner and the button row.
            body.OffsetMin = new Vector2(Inset, 36);
            body.OffsetMax = new Vector2(-Inset, -(BannerHeight + 10));
        }

        return (window, title, body);
    }

    /// <summary>The wooden title banner across the top of <paramref name="window"/>, <paramref name="height"/> high.</summary>
    public static PopupArtImage Banner(UiElement window, float height = BannerHeight) =>
        window.Add(new PopupArtImage("Banner", PopupArt.BannerKey)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -4),
            SizeDelta = new Vector2(-8, height),
            RaycastTarget = false,
        });

    /// <summary>A compact banner across the top of <paramref name="window"/> filled by one centred line of <paramref name="text"/>.</summary>
    public static UiText BannerLine(UiElement window, string name, string text = "")
    {
        var line = Banner(window, CompactBannerHeight).Add(new UiText(name, text)
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        line.StretchToParent();
        return line;
    }

    /// <summary>A centred, wrapping line of ink across <paramref name="window"/>, its top <paramref name="top"/> below the window's top, <paramref name="height"/> high.</summary>
    public static UiText Line(UiElement window, string name, float top, float height = 24) =>
        window.Add(new UiText(name, "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, EnableWordWrapping = true,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, top), SizeDelta = new Vector2(-16, height),
        });

    /// <summary>A button of <paramref name="width"/> centred <paramref name="x"/> across from the window's middle, on the button row.</summary>
    public static PopupButton Button(UiElement window, string name, string artKey, string text, float x = 0, float width = 96) =>
        window.Add(new PopupButton(name, artKey, text, artKey == PopupArt.ConfirmButtonKey ? PopupArt.Colors.DarkWood : PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(x, 8),
            SizeDelta = new Vector2(width, 24),
        });

    /// <summary>The round close button in the window's top right corner, over the banner's end.</summary>
    public static PopupButton CloseButton(UiElement window) =>
        window.Add(new PopupButton("Close", PopupArt.CloseButtonKey, "", PopupArt.InkOnWood)
        {
            Type = ImageType.Simple,
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(-4, -4),
            SizeDelta = new Vector2(16, 16),
        });

    /// <summary>A framed popup's start: its component on <paramref name="root"/> and a standard window of <paramref name="height"/> whose banner and body it binds.</summary>
    public static (T Popup, PopupArtImage Window, UiText? Body) Framed<T>(GameObject root, float height) where T : PopupBase, new()
    {
        var popup = root.AddComponent<T>();
        var (_, window, title, body) = Window(root, new Vector2(WindowWidth, height));
        popup.window = window;
        popup.bannerTitleLabel = title;
        popup.descriptionLabel = body;
        return (popup, window, body);
    }

    /// <summary>A template's text: the interface text of <paramref name="key"/>, or <paramref name="fallback"/> before the texts are loaded.</summary>
    public static string Text(string key, string fallback) =>
        Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : fallback;
}
