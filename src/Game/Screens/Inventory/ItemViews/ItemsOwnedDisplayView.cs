using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Items;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// Draws an <see cref="ItemsOwnedDisplay"/>: the default or highlight background, the rarity glow behind the icon,
/// the icon, the count and the gain; hovering shows the item's tooltip and a click presses the counter.
/// </summary>
public sealed class ItemsOwnedDisplayView : UiButton
{
    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private static readonly Color Gain = Color.FromBytes(120, 220, 140);
    private readonly ItemSprites sprites;
    private readonly CanvasGroup group = new();
    private readonly UiImage highlight;
    private readonly UiImage glow;
    private readonly UiImage icon;
    private readonly UiText count;
    private readonly UiText gain;
    private ItemBaseData? shown;

    public ItemsOwnedDisplayView(ItemsOwnedDisplay model, ItemSprites sprites) : base("ItemsOwned")
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        this.sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
        Group = group;
        Sprite = sprites.Cell;
        Type = ImageType.Sliced;
        highlight = Add(new UiImage("Highlight") { RaycastTarget = false, Type = ImageType.Sliced, Sprite = sprites.Get(ItemSprites.SelectionFrameKey) });
        highlight.StretchToParent();
        glow = Add(new UiImage("Glow") { RaycastTarget = false, Sprite = sprites.Cell });
        glow.AnchorMin = glow.AnchorMax = glow.Pivot = new Vector2(0.5f, 0.6f);
        glow.SizeDelta = new Vector2(30, 30);
        icon = Add(new UiImage("Icon") { RaycastTarget = false });
        icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0.5f, 0.6f);
        icon.SizeDelta = new Vector2(28, 28);
        count = Add(new UiText("Count", "") { FontSize = 16, Color = Ink, Alignment = TextAnchor.LowerRight, RaycastTarget = false });
        count.StretchToParent();
        count.OffsetMax = new Vector2(-2, 0);
        gain = Add(new UiText("Gain", "") { FontSize = 16, Color = Gain, Alignment = TextAnchor.UpperLeft, RaycastTarget = false });
        gain.StretchToParent();
        gain.OffsetMin = new Vector2(2, 0);
        PointerEnter += _ => Model.PointerEnter(this);
        PointerExit += _ => Model.PointerExit();
        Click += Model.Press;
    }

    public ItemsOwnedDisplay Model { get; }

    /// <summary>Copies the counter's state into the drawn parts; <paramref name="seconds"/> is the frame time the pulse follows.</summary>
    public void Sync(double seconds)
    {
        if (!ReferenceEquals(shown, Model.Item))
        {
            shown = Model.Item;
            icon.Sprite = Model.Item == null ? null : sprites.ItemIcon(Model.Item.CreateItem(1));
        }

        group.Alpha = Model.Alpha;
        Interactable = Model.Interactable;
        highlight.ActiveSelf = Model.HighlightBackgroundActive && Model.Look == OwnedLook.Highlighted;
        glow.ActiveSelf = Model.GlowActive;
        glow.Color = Model.GlowColor with { A = 0.6f };
        // The pulse of a highlighted counter: a slow swell of the icon.
        var swell = Model.PulsePlaying ? 1f + 0.08f * MathF.Sin((float)(seconds % 1000 * Math.PI * 2)) : 1f;
        icon.LocalScale = new Vector2(swell, swell);
        count.Text = Model.countLabel;
        gain.Text = Model.gainAmountLabel ?? "";
    }
}
