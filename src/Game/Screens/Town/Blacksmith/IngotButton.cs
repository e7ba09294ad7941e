using System.Globalization;
using System.Numerics;
using Questhold.Art.Icons;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>The chooser of one rarity of ingots: its icon, the chosen and the carried count, a filled look while some are chosen.</summary>
public sealed class IngotButton : UiElement
{
    public IngotButton(Rarity rarity, IngotData? ingot) : base("IngotButton" + rarity)
    {
        this.rarity = rarity;
        SizeDelta = new Vector2(60, 40);
        button = Add(new PopupButton("Button", PopupArt.ButtonKey, "", PopupArt.InkOnWood) { Group = new CanvasGroup() });
        button.StretchToParent();
        filledSprite = button.Add(new PopupArtImage("Filled", PopupArt.NoticeKey) { Type = ImageType.Sliced, RaycastTarget = false });
        filledSprite.StretchToParent();
        filledSprite.OffsetMin = new Vector2(2, 3);
        filledSprite.OffsetMax = new Vector2(-2, -2);
        filledSprite.ActiveSelf = false;
        icon = button.Add(new ArtImage("Icon", ingot == null ? null : IconCatalog.ItemKey(ingot), ImageType.Simple) { RaycastTarget = false });
        icon.AnchorMin = icon.AnchorMax = new Vector2(0, 0.5f);
        icon.Pivot = new Vector2(0, 0.5f);
        icon.AnchoredPosition = new Vector2(3, 1);
        icon.SizeDelta = new Vector2(24, 24);
        usedLabel = button.Add(StructureCanvasBase.WindowText("Used", "0", PopupArt.InkOnWood, new Vector2(30, 17)));
        usedLabel.AnchorMin = usedLabel.AnchorMax = usedLabel.Pivot = new Vector2(1, 1);
        usedLabel.AnchoredPosition = new Vector2(-3, -3);
        usedLabel.Alignment = TextAnchor.MiddleRight;
        totalLabel = button.Add(StructureCanvasBase.WindowText("Total", "/0", PopupArt.InkOnWood, new Vector2(30, 17)));
        totalLabel.AnchorMin = totalLabel.AnchorMax = totalLabel.Pivot = new Vector2(1, 0);
        totalLabel.AnchoredPosition = new Vector2(-3, 3);
        totalLabel.Alignment = TextAnchor.MiddleRight;
    }

    /// <summary>The rarity of its ingots.</summary>
    public Rarity rarity { get; }

    public PopupButton button { get; }

    public UiButton Button => button;

    public UiImage filledSprite { get; }

    public ArtImage icon { get; }

    public UiText usedLabel { get; }

    public UiText totalLabel { get; }

    /// <summary>True while the pulse plays: more are carried than chosen.</summary>
    public bool Pulsing { get; private set; }

    /// <summary>Scales the button while more ingots could be chosen; set by the screen.</summary>
    public UI.Animations.SimplePulse? simplePulse { get; set; }

    /// <summary>Shows the icon of <paramref name="ingot"/>; none for a rarity the content has no ingot of.</summary>
    public void SetIngot(IngotData? ingot) => icon.ArtKey = ingot == null ? null : IconCatalog.ItemKey(ingot);

    /// <summary>Shows <paramref name="used"/> chosen of <paramref name="total"/> carried.</summary>
    public void SetData(int used, int total)
    {
        usedLabel.Text = used.ToString(CultureInfo.InvariantCulture);
        totalLabel.Text = "/" + total.ToString(CultureInfo.InvariantCulture);
        UpdateBackground(used > 0);
        UpdateVisuals(total > 0);
        UpdatePulse(used < total);
    }

    private void UpdateBackground(bool filled)
    {
        filledSprite.ActiveSelf = filled;
        usedLabel.Color = usedLabel.Color with { A = filled ? 1f : 0.6f };
    }

    private void UpdateVisuals(bool any)
    {
        totalLabel.Color = totalLabel.Color with { A = any ? 1f : 0.6f };
        icon.Color = Color.White with { A = any ? 1f : 0.45f };
    }

    private void UpdatePulse(bool pulse)
    {
        if (Pulsing == pulse) return;
        Pulsing = pulse;
        if (simplePulse == null) return;
        if (pulse) simplePulse.Play();
        else simplePulse.Stop();
    }
}
