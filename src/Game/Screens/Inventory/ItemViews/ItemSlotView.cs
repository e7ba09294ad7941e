/*
 * Builds the drawn parts of one inventory cell once, then repaints them from its slot on demand.
 * The constructor creates the icon layer, the info layer with its texts and marks, the locked text
 * and the selection frame, and ends with a first Sync. Data flows one way, from slot to parts;
 * only a click goes back, as a call to the slot's ButtonPressed. Nothing here listens for slot
 * changes, so whoever changes the slot must call Sync for the cell to show it.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// Draws one <see cref="InventoryItemSlot"/>: the cell, the icon, the count and level, the worn tag, orb marks,
/// level-up and ascension marks, the helper icon, the locked overlay and the selection frame. A click is the
/// slot's button. <see cref="Sync"/> copies the slot's state into the drawn parts.
/// </summary>
public sealed class ItemSlotView : UiImage
{
    public const float CellSize = 44f;
    private const float FontSize = 16f;
    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private static readonly Color PartyTag = Color.FromBytes(242, 192, 68);
    /// <summary>
    /// Used for every worn kind other than Party.
    /// </summary>
    private static readonly Color ReserveTag = Color.FromBytes(168, 170, 186);

    private readonly ItemSprites sprites;
    private readonly UiElement iconLayer;
    private readonly UiImage icon;
    private readonly UiElement infoLayer;
    private readonly UiText amount;
    private readonly UiText level;
    private readonly UiImage equippedTag;
    private readonly UiText levelUp;
    private readonly UiText ascension;
    private readonly UiText helper;
    /// <summary>
    /// Sized once from the slot's orb count at construction. Sync indexes the slot's orbs by this
    /// length, so that list must not become shorter later; orbs added beyond it get no mark.
    /// </summary>
    private readonly UiImage[] orbMarks;
    private readonly UiText locked;
    private readonly UiImage frame;

    public ItemSlotView(InventoryItemSlot slot, ItemSprites sprites) : base("ItemSlot")
    {
        Slot = slot ?? throw new ArgumentNullException(nameof(slot));
        this.sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
        Sprite = sprites.Cell;
        Type = ImageType.Sliced;
        SizeDelta = new Vector2(CellSize, CellSize);
        // Anchors and pivot share the top left corner, which lets Sync place the cell by a plain
        // offset from there.
        AnchorMin = AnchorMax = new Vector2(0, 1);
        Pivot = new Vector2(0, 1);
        Group = new CanvasGroup();

        // The icon and the info parts sit in separate groups so that each can fade without the
        // other.
        iconLayer = Add(new UiElement("IconLayer") { Group = new CanvasGroup() });
        iconLayer.StretchToParent();
        icon = iconLayer.Add(new UiImage("Icon") { RaycastTarget = false, SizeDelta = new Vector2(24, 24) });
        Centre(icon);
        // Below the level line, so the two overlap as little as a 40-unit cell allows.
        icon.AnchoredPosition = new Vector2(0, -5);

        infoLayer = Add(new UiElement("InfoLayer") { Group = new CanvasGroup() });
        infoLayer.StretchToParent();
        level = infoLayer.Add(Label("Level", TextAnchor.UpperLeft));
        amount = infoLayer.Add(Label("Amount", TextAnchor.LowerRight));
        equippedTag = infoLayer.Add(new UiImage("EquippedTag") { RaycastTarget = false, Sprite = sprites.Tag, SizeDelta = new Vector2(5, 6) });
        // At the left edge beside the icon: the level line takes the whole top and the marks the right side.
        Corner(equippedTag, new Vector2(0, 0.5f), new Vector2(3, -5));
        levelUp = infoLayer.Add(Label("LevelUp", TextAnchor.LowerRight));
        levelUp.Text = "<sprite=\"UI_icons\" name=\"up_level\">";
        ascension = infoLayer.Add(Label("Ascension", TextAnchor.LowerRight));
        ascension.Text = "<sprite=\"UI_icons\" name=\"up_ascension\">";
        helper = infoLayer.Add(Label("Helper", TextAnchor.MiddleRight));
        orbMarks = new UiImage[slot.Orbs.Count];
        for (var i = 0; i < orbMarks.Length; i++)
        {
            orbMarks[i] = infoLayer.Add(new UiImage("Orb" + i) { RaycastTarget = false, Sprite = sprites.Dot, SizeDelta = new Vector2(5, 5) });
            // Marks run right from the bottom left corner, 5 units wide with a gap of 1: their
            // left edges fall at 3, 9, 15 and so on.
            Corner(orbMarks[i], new Vector2(0, 0), new Vector2(3 + i * 6, 3));
        }

        // Added to the cell itself, like the frame below, so the info layer's alpha does not fade
        // it.
        locked = Add(Label("Locked", TextAnchor.MiddleCenter));
        frame = Add(new UiImage("SelectionFrame") { Sprite = sprites.SelectionFrame, Type = ImageType.Sliced, RaycastTarget = false });
        frame.StretchToParent();

        PointerClick += _ => Slot.ButtonPressed();
        Sync();
    }

    public InventoryItemSlot Slot { get; }

    /// <summary>Copies the slot's state into the drawn parts.</summary>
    public void Sync()
    {
        var slot = Slot;
        Group!.Alpha = slot.SlotAlpha;
        Group.Interactable = slot.SlotInteractable;
        Group.BlocksRaycasts = slot.SlotBlocksRaycasts;
        IgnoreLayout = slot.LayoutIgnored;
        // The slot counts Y downwards and the anchored position upwards, hence the sign: a slot at
        // (48, 96) is drawn at (48, -96).
        AnchoredPosition = new Vector2(slot.Position.X, -slot.Position.Y);
        Color = new Color(1f, 1f, 1f, slot.BaseImageAlpha);

        iconLayer.Group!.Alpha = slot.IconAlpha;
        iconLayer.Group.Interactable = slot.IconInteractable;
        var picture = slot.Item == null ? null : sprites.ItemIcon(slot.Item);
        icon.ActiveSelf = slot.Item != null;
        icon.Sprite = picture;
        // The icon takes its picture's own size; without a picture it keeps the last one, at first
        // 24 by 24.
        if (picture != null) icon.SizeDelta = picture.Rect.Size;

        infoLayer.Group!.Alpha = slot.InfoRootAlpha;
        amount.Text = slot.AmountText;
        level.Text = FitLevel(slot.LevelLabel);
        equippedTag.ActiveSelf = slot.EquippedTagActive;
        equippedTag.Color = WithAlpha(slot.EquippedTagSprite == EquippedTagKind.Party ? PartyTag : ReserveTag, slot.EquippedTagAlpha);
        levelUp.Color = WithAlpha(Color.White, slot.LevelUpIconAlpha);
        // Both marks occupy the lower right corner, so any visible level-up mark hides the
        // ascension mark: alphas of 0.5 and 1 draw 0.5 and 0.
        ascension.Color = WithAlpha(Color.White, slot.LevelUpIconAlpha > 0 ? 0 : slot.AscensionIconAlpha);
        helper.Text = slot.HelperShowsRemove ? "-" : "+";
        helper.Color = WithAlpha(Ink, slot.HelperIconAlpha);
        for (var i = 0; i < orbMarks.Length; i++)
        {
            orbMarks[i].ActiveSelf = slot.Orbs[i].Enabled;
            orbMarks[i].Color = slot.Orbs[i].Color;
        }

        locked.ActiveSelf = slot.LockedRootActive;
        locked.Text = slot.LockedLabel;
        frame.ActiveSelf = slot.SelectedImageEnabled;
        frame.Color = WithAlpha(Color.White, slot.SelectedImageAlpha);
    }

    /// <summary>The room a line of the cell has between its margins.</summary>
    public const float LineWidth = CellSize - 4;

    /// <summary>
    /// The last label measured and its fitted form. Both start empty, so an empty label returns at
    /// once, and repeated Syncs with the same label skip the measuring.
    /// </summary>
    private string levelFrom = "";
    private string levelFitted = "";

    // "Lv. 20" is wider than a cell in the 16 px font: the level line closes up its spaces when the whole form does not fit.
    private string FitLevel(string label)
    {
        if (label == levelFrom) return levelFitted;
        levelFrom = label;
        // The size is read from the text element itself, so it must hold the full label first;
        // Sync then overwrites it with the returned form.
        level.Text = label;
        // Above 40 units every space goes, so "Lv. 20" becomes "Lv.20". The shorter form is not
        // measured again.
        levelFitted = label.Length > 0 && level.GetPreferredTextSize().X > LineWidth ? label.Replace(" ", "", StringComparison.Ordinal) : label;
        return levelFitted;
    }

    /// <summary>
    /// Replaces the colour's own alpha rather than multiplying it.
    /// </summary>
    private static Color WithAlpha(Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    /// <summary>
    /// Each label fills its parent but for margins of 2 at the sides and 1 above and below, so the
    /// alignment alone decides where its text sits. The side margins match the 4 units that
    /// LineWidth subtracts; change them together.
    /// </summary>
    private static UiText Label(string name, TextAnchor alignment)
    {
        var text = new UiText(name) { FontSize = FontSize, Color = Ink, Alignment = alignment, RaycastTarget = false };
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.OffsetMin = new Vector2(2, 1);
        text.OffsetMax = new Vector2(-2, -1);
        return text;
    }

    private static void Centre(UiElement element)
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0.5f, 0.5f);
        element.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Anchor and pivot are the same point, so the offset runs from the parent's corner to the
    /// element's matching corner, with Y upwards: (3, 3) at (0, 0) lies inside the bottom left.
    /// </summary>
    private static void Corner(UiElement element, Vector2 corner, Vector2 offset)
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = corner;
        element.AnchoredPosition = offset;
    }
}
