using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.UI.Localization;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Title;

/// <summary>The few widgets the first screens are made of, on one screen object and its canvas.</summary>
internal sealed class MenuWidgets(GameObject screen, UiCanvas canvas)
{
    public static readonly Color Ink = Color.FromBytes(240, 230, 205);
    public static readonly Color Muted = Color.FromBytes(160, 150, 140);

    /// <summary>A full-canvas backdrop.</summary>
    public UiImage Backdrop(Color color)
    {
        var image = canvas.Add(new UiImage("Backdrop") { Color = color, RaycastTarget = false });
        image.StretchToParent();
        return image;
    }

    /// <summary>
    /// A line of the Interface table's text <paramref name="key"/>, centred horizontally, its top <paramref name="fromTop"/>
    /// below the canvas top; shown again in every new language.
    /// </summary>
    public UiText Heading(string name, string key, float size, float fromTop, Color color)
    {
        var label = Text(name, size, fromTop, color);
        Localize(label, key);
        return label;
    }

    /// <summary>A line of text set by code, centred horizontally, its top <paramref name="fromTop"/> below the canvas top.</summary>
    public UiText Text(string name, float size, float fromTop, Color color) =>
        canvas.Add(TextLines.TopCentered(name, "", size, fromTop, color));

    /// <summary>
    /// A button labelled with the Interface table's text <paramref name="key"/>, centred horizontally, its centre
    /// <paramref name="fromBottom"/> above the canvas bottom.
    /// </summary>
    public UiButton Button(string name, string key, float fromBottom, Action onClick)
    {
        var button = canvas.Add(new UiButton(name)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, fromBottom),
            SizeDelta = new Vector2(120, 28),
            Normal = new UiButtonLook(Color.FromBytes(120, 72, 40)),
            Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
            Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
            Disabled = new UiButtonLook(Color.FromBytes(80, 70, 64)),
        });
        var label = button.Add(new UiText(name + "Label", "")
        {
            FontSize = 16,
            Color = Ink,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        label.StretchToParent();
        Localize(label, key);
        button.Click += onClick;
        return button;
    }

    private void Localize(UiText text, string key) =>
        screen.AddComponent(new LocalizedLabel(text) { text = new LocalizedString(key, LocalizationSheets.Interface), allowScroller = false });
}
