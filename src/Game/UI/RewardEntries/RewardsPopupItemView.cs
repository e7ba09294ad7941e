/*
 * Shows one reward as a row whose element tree is built once and then refreshed from its model.
 * The constructor creates and places the children but copies no model state, so the texts stay
 * empty until the first Sync. Sync pulls everything from the model and must be called again after
 * the model changes, since nothing here watches it. Pointer events go the other way, from the row
 * to the model.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.UI.RewardEntries;

/// <summary>
/// Draws a <see cref="RewardsPopupItem"/> as one line of a reward list: glow, background and icon at the left, the
/// name in its colour and the count or detail beside them, on a dark inset.
/// </summary>
public sealed class RewardsPopupItemView : UiImage
{
    private static readonly Color InfoInk = Color.FromBytes(240, 230, 205);
    private readonly ItemSprites sprites;
    private readonly UiImage glow;
    private readonly UiImage background;
    private readonly UiImage icon;
    private readonly UiText name;
    private readonly UiText info;

    public RewardsPopupItemView(RewardsPopupItem model, ItemSprites sprites) : base("RewardsPopupItem")
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        this.sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
        Sprite = sprites.Cell;
        Type = ImageType.Sliced;
        // Added before the background so that it lies beneath it. The glow spans x 0 to 36 and the
        // background 3 to 33, so both centre on x 18.
        glow = Add(new UiImage("Glow") { RaycastTarget = false });
        Left(glow, 0, 36);
        background = Add(new UiImage("Background") { RaycastTarget = false });
        Left(background, 3, 30);
        // A child of the background, so it moves with it; 26 inside 30 leaves a border of 2 on
        // each side.
        icon = background.Add(new UiImage("Icon") { RaycastTarget = false });
        icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0.5f, 0.5f);
        icon.SizeDelta = new Vector2(26, 26);
        name = Add(new UiText("Name", "") { FontSize = 16, Alignment = TextAnchor.UpperLeft, RaycastTarget = false });
        Text(name, 1);
        info = Add(new UiText("Info", "") { FontSize = 16, Color = InfoInk, Alignment = TextAnchor.UpperLeft, RaycastTarget = false });
        Text(info, 17);
        // The children ignore raycasts, so the row itself takes the pointer over its whole area.
        PointerEnter += _ => Model.PointerEnter(this);
        PointerExit += _ => Model.PointerExit();
    }

    public RewardsPopupItem Model { get; }

    public void Sync()
    {
        ActiveSelf = Model.Active;
        name.Text = Model.NameText;
        name.Color = Model.NameColor;
        info.Text = Model.InfoText;
        // An item icon wins over a currency icon, and the model's own icon comes last. The
        // background below ignores the item: currency first, then rarity.
        icon.Sprite = Model.IconItem != null ? sprites.ItemIcon(Model.IconItem)
            : Model.BackgroundCurrency is { } currency ? sprites.CurrencyIcon(currency) : sprites.GetIfDrawn(Model.Icon?.RuntimeKey);
        // A currency or rarity the art has no background for shows the plain cell.
        background.Sprite = (Model.BackgroundCurrency is { } shown ? sprites.GetIfDrawn(ArtKeys.Of(IconCatalog.Family, "Background", "Currency", shown.ToString()))
            : Model.BackgroundRarity is { } rarity ? sprites.GetIfDrawn(ArtKeys.Of(IconCatalog.Family, "Background", rarity.ToString())) : null) ?? sprites.Cell;
        glow.Sprite = sprites.GetIfDrawn(Model.Glow?.RuntimeKey);
        // Tested after the assignment above, so a reused row drops a glow its model no longer has.
        glow.ActiveSelf = glow.Sprite != null;
    }

    private static void Left(UiElement element, float x, float size)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0, 0.5f);
        element.Pivot = new Vector2(0, 0.5f);
        element.AnchoredPosition = new Vector2(x, 0);
        element.SizeDelta = new Vector2(size, size);
    }

    private static void Text(UiElement element, float top)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0, 1);
        element.OffsetMin = new Vector2(38, -top - 17);
        element.OffsetMax = new Vector2(-2, -top);
    }

    /// <summary>
    /// Here y is the distance down to the element's top edge: y 10 with size 20 puts the centre at
    /// -20.
    /// </summary>
    internal static void Centre(UiElement element, float x, float y, float size)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 1);
        element.Pivot = new Vector2(0.5f, 0.5f);
        element.AnchoredPosition = new Vector2(x, -y - size / 2);
        element.SizeDelta = new Vector2(size, size);
    }

    /// <summary>
    /// Unlike in Centre, y is signed upwards: y 0 gives a strip from -16 to -34.
    /// </summary>
    internal static void Line(UiElement element, float y)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.AnchoredPosition = new Vector2(0, y - 16);
        element.SizeDelta = new Vector2(0, 18);
    }
}
