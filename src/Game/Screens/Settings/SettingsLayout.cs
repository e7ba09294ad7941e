using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Settings;

/// <summary>The parts the settings screens are built of: rows of one 16 px line on the parchment, wooden buttons, switches and bars.</summary>
public static class SettingsLayout
{
    /// <summary>The height of one row of controls.</summary>
    public const float RowHeight = 20;

    public static readonly string ButtonArt = WidgetArt.Interface("Button", "Normal");
    public static readonly string DisabledButtonArt = WidgetArt.Interface("Button", "Disabled");
    public static readonly string TabOnArt = WidgetArt.Interface("Tab", "On");
    public static readonly string TabOffArt = WidgetArt.Interface("Tab", "Off");
    public static readonly string BarBackArt = WidgetArt.Interface("Bar", "Back");
    public static readonly string BarFillArt = WidgetArt.Interface("Bar", "Fill");

    /// <summary>A text on the parchment, <paramref name="x"/> from the left edge and <paramref name="y"/> below the top of <paramref name="parent"/>.</summary>
    public static UiText Text(UiElement parent, string name, string text, float x, float y, float width, TextAnchor alignment = TextAnchor.MiddleLeft, float height = RowHeight) =>
        parent.Add(new UiText(name, text)
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = alignment, RaycastTarget = false, Overflow = TextOverflow.Ellipsis,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(x, -y), SizeDelta = new Vector2(width, height),
        });

    /// <summary>A wooden button with a centred label, its top left corner at (<paramref name="x"/>, -<paramref name="y"/>).</summary>
    public static ButtonWithIcon Button(UiElement parent, string name, string text, float x, float y, float width, float height = RowHeight)
    {
        var button = parent.Add(new ButtonWithIcon(name, ButtonArt)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(x, -y), SizeDelta = new Vector2(width, height),
            Disabled = new UiButtonLook(Color.FromBytes(255, 255, 255, 120)),
            Hover = new UiButtonLook(Color.FromBytes(255, 244, 214)),
            Pressed = new UiButtonLook(Color.FromBytes(190, 180, 165)),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        var label = button.Add(new UiText(name + "Label", text)
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Overflow = TextOverflow.Ellipsis,
        });
        label.StretchToParent();
        label.AnchoredPosition = new Vector2(0, 1);
        button.Label = label;
        return button;
    }

    /// <summary>An on/off switch 32 × 14 with its knob, at (<paramref name="x"/>, -<paramref name="y"/>), and the helper that draws it on <paramref name="owner"/>.</summary>
    public static (UiToggle Toggle, ToggleVisualHelper Visuals) Switch(GameObject owner, UiElement parent, string name, float x, float y)
    {
        var toggle = parent.Add(new UiToggle(name)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(x, -(y + 3)), SizeDelta = new Vector2(32, 14), Color = new Color(1, 1, 1, 0),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        var background = toggle.Add(new ArtImage(name + "Background", BarBackArt) { RaycastTarget = false });
        background.StretchToParent();
        var knob = toggle.Add(new ArtImage(name + "Knob", ButtonArt)
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), SizeDelta = new Vector2(14, 14), RaycastTarget = false,
        });
        var visuals = owner.AddComponent(new ToggleVisualHelper
        {
            toggle = toggle, toggleBackground = background, toggleOnBackgroundSprite = BarFillArt, toggleKnob = knob,
            knobOffPosition = Vector2.Zero, knobOnPosition = new Vector2(18, 0),
        });
        visuals.Watch();
        return (toggle, visuals);
    }

    /// <summary>A volume bar 0 to 100 in whole numbers with its knob, at (<paramref name="x"/>, -<paramref name="y"/>).</summary>
    public static UiSlider Slider(UiElement parent, string name, float x, float y, float width)
    {
        var colors = PopupArt.Colors;
        var slider = parent.Add(new UiSlider(name)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(x, -(y + 7)), SizeDelta = new Vector2(width, 6),
            RaycastTarget = true, MinValue = 0, MaxValue = 100, WholeNumbers = true,
            BackgroundColor = colors.DarkWood, FillColor = colors.Highlight,
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        slider.Handle = slider.Add(new ArtImage(name + "Knob", ButtonArt) { Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(8, 14), RaycastTarget = false });
        return slider;
    }
}
