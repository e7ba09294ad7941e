/*
 * Builds the backdrop, headings and buttons of the title screens. Each factory adds a new element
 * to the parent it is given, sets its look and anchors, and returns it so the caller can adjust it
 * further. The class keeps no state beyond two shared text colours.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Desktop.Title;

/// <summary>The few widgets the first screens are made of.</summary>
internal static class MenuWidgets
{
    public static readonly Color Ink = Color.FromBytes(240, 230, 205);
    public static readonly Color Muted = Color.FromBytes(160, 150, 140);

    /// <summary>A full-canvas backdrop.</summary>
    public static UiImage Backdrop(UiCanvas canvas, Color color)
    {
        var image = canvas.Add(new UiImage("Backdrop") { Color = color, RaycastTarget = false });
        image.StretchToParent();
        return image;
    }

    /// <summary>A line of text centred horizontally, its top <paramref name="fromTop"/> below the canvas top.</summary>
    public static UiText Heading(UiElement parent, string name, string text, float size, float fromTop, Color color)
    {
        // Anchors spanning x 0 to 1 with a width delta of 0 give the label its parent's full
        // width. The pivot sits on the top edge, so the offset is negative to move down. The box
        // is twice the font size high: size 20 gives 40.
        var label = parent.Add(new UiText(name, text)
        {
            FontSize = size,
            Color = color,
            Alignment = TextAnchor.UpperCenter,
            EnableWordWrapping = true,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -fromTop),
            SizeDelta = new Vector2(0, size * 2),
        });
        return label;
    }

    /// <summary>A labelled button centred horizontally, its centre <paramref name="fromBottom"/> above the canvas bottom.</summary>
    public static UiButton Button(UiElement parent, string name, string caption, float fromBottom, Action onClick)
    {
        // Both anchors meet at the bottom centre, so SizeDelta is the whole size, 120 by 28,
        // whatever the parent measures.
        var button = parent.Add(new UiButton(name)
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
        // The caption fills the button and is no raycast target, so the pointer meets the button
        // beneath it.
        var label = button.Add(new UiText(name + "Label", caption)
        {
            FontSize = 16,
            Color = Ink,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        label.StretchToParent();
        button.Click += onClick;
        return button;
    }
}
