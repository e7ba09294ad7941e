/*
 * Mirrors the plain state of an EquipmentExpBar in UI elements. The constructor builds two sliders
 * and four texts once, and Sync then copies the model's values into them, so a change to the model
 * becomes visible only at the next Sync. Data flows from model to view, except for the drawn bar's
 * width, which Sync writes back because the model places the gain label with it.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>Draws an <see cref="EquipmentExpBar"/>: the gain bar behind the EP bar, the gain over it, the EP line and the two levels.</summary>
public sealed class EquipmentExpBarView : UiElement
{
    private static readonly Color LightInk = Color.FromBytes(240, 230, 205);
    private static readonly Color Gain = Color.FromBytes(40, 130, 60);
    private readonly UiSlider gainBar;
    private readonly UiSlider bar;
    private readonly UiText gainLabel;
    private readonly UiText line;
    private readonly UiText current;
    private readonly UiText next;

    /// <param name="ink">The texts' colour; light by default, for a dark panel.</param>
    public EquipmentExpBarView(EquipmentExpBar model, Color? ink = null) : base("EquipmentExpBar")
    {
        var Ink = ink ?? LightInk;
        Model = model ?? throw new ArgumentNullException(nameof(model));
        // Added before the EP bar so that it lies behind it; the EP bar's background is fully
        // transparent, which lets the previewed gain show past the EP fill.
        gainBar = Add(new UiSlider("ExpGainBar") { Interactable = false, Navigable = false, FillColor = Color.FromBytes(90, 150, 110), BackgroundColor = Color.FromBytes(40, 36, 48) });
        Place(gainBar, 0, 18, 12);
        bar = Add(new UiSlider("ExpBar") { Interactable = false, Navigable = false, FillColor = Color.FromBytes(150, 110, 220), BackgroundColor = Color.FromBytes(0, 0, 0, 0) });
        Place(bar, 0, 18, 12);
        // The choice depends on whether an ink was passed, not on its colour: passing even
        // LightInk itself selects the darker Gain green.
        gainLabel = Add(Text("ExpGain", ink == null ? Color.FromBytes(120, 220, 140) : Gain, TextAnchor.MiddleCenter));
        // Anchored at the parent's top centre because GainLabelX counts from the bar's middle: at
        // width 100, a share of 0.25 gives -25.
        gainLabel.AnchorMin = gainLabel.AnchorMax = new Vector2(0.5f, 1);
        gainLabel.SizeDelta = new Vector2(60, 18);
        line = Add(Text("ExpLine", Ink, TextAnchor.UpperCenter));
        Place(line, 0, 32, 18);
        current = Add(Text("CurrentLevel", Ink, TextAnchor.UpperLeft));
        Place(current, 0, 0, 18);
        next = Add(Text("NextLevel", Ink, TextAnchor.UpperRight));
        Place(next, 0, 0, 18);
    }

    public EquipmentExpBar Model { get; }

    /// <summary>Copies the bar's state into the drawn parts.</summary>
    public void Sync()
    {
        ActiveSelf = Model.Active;
        // The model reads this width when it next places a gain label; GainLabelX, copied below,
        // is not recomputed here.
        Model.BarWidth = bar.Rect.Width;
        gainBar.MaxValue = Model.expGainBar.MaxValue;
        gainBar.Value = Model.expGainBar.Value;
        bar.MaxValue = Model.expBar.MaxValue;
        bar.Value = Model.expBar.Value;
        gainLabel.Text = Model.expGainLabel;
        gainLabel.AnchoredPosition = new Vector2(Model.GainLabelX, -18);
        line.Text = Model.expLabel;
        current.Text = Model.currentLevelLabel ?? "";
        next.Text = Model.nextLevelLabel ?? "";
    }

    private static UiText Text(string name, Color color, TextAnchor alignment) =>
        new(name, "") { FontSize = 16, Color = color, Alignment = alignment, RaycastTarget = false, RichText = true };

    /// <summary>
    /// Stretches the element across the parent's width, with left as the inset on both sides.
    /// Offsets count upwards from the top edge, so top 18 and height 12 give -30 and -18.
    /// </summary>
    private static void Place(UiElement element, float left, float top, float height)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.OffsetMin = new Vector2(left, -top - height);
        element.OffsetMax = new Vector2(-left, -top);
    }
}
