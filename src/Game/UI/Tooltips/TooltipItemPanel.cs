/*
 * Stacks a name, a details text and a hint under one root element, and fills them from either an
 * item or a character unlock. Both fill methods write the texts and finish in Layout, which
 * measures the wrapped details and hint, moves the hint below the details and resizes the root to
 * match. The hint is controlled separately, through its text and its visibility, and each of those
 * calls lays the panel out again. A null item hides the whole root instead.
 */
using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;

namespace Questhold.UI.Tooltips;

/// <summary>
/// The item tooltips' own compact item panel: the name in its rarity's colour, the type line, tier and level, and the
/// hint line; it stands in wherever no full item information panel is given.
/// </summary>
public sealed class TooltipItemPanel : IItemInfoView
{
    private const float Line = 18;
    private readonly float width;
    private readonly UiText name;
    private readonly UiText details;
    private readonly UiText hint;
    private EquipmentItem? comparedWith;

    /// <summary>A panel <paramref name="width"/> wide.</summary>
    public TooltipItemPanel(string label = "ItemInfo", float width = 150)
    {
        // Set before the texts are made, because the Text helper reads this field for their size.
        this.width = width;
        Root = new UiElement(label) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), SizeDelta = new Vector2(width, Line) };
        name = Root.Add(Text("Name", 0, TooltipArt.TitleColor));
        details = Root.Add(Text("Details", Line, TooltipArt.MessageColor));
        hint = Root.Add(Text("Hint", 2 * Line, Color.FromBytes(0xA8, 0xAA, 0xBA)));
        hint.ActiveSelf = false;
    }

    public UiElement Root { get; }

    public bool IsUpdatingSize => false;

    public ItemBase? Item { get; private set; }

    /// <summary>The item compared with, or null.</summary>
    public EquipmentItem? ComparedWith => comparedWith;

    /// <summary>The hint line's text (empty when hidden).</summary>
    public string HintText => hint.ActiveSelf ? hint.Text : "";

    public void SetData(ItemBase? item, bool showCountWithName)
    {
        // Each new item drops the comparison partner, so CompareTo has to be called after SetData
        // to last.
        Item = item;
        comparedWith = null;
        if (item == null)
        {
            Root.ActiveSelf = false;
            return;
        }

        Root.ActiveSelf = true;
        var title = item.ItemData.DisplayName;
        name.Text = showCountWithName && item.Count > 1 ? $"{title} x{item.Count}" : title;
        if (ColorStorage.Instance is { } palette) name.Color = palette.GetItemRarityColor(item.Rarity, ColorScheme.Dark);
        var type = item.ItemData.typeString.ToString();
        var grade = string.Format(Language.Get("Util_Tier", LocalizationSheets.Interface), item.Tier) + "  "
            + string.Format(Language.Get("Util_Level", LocalizationSheets.Interface), item.Level);
        // An item without a type line gets only the tier and level, so no blank first line adds to
        // the measured height.
        details.Text = string.IsNullOrWhiteSpace(type) ? grade : type + "\n" + grade;
        Layout();
    }

    public void SetCharacterUnlockData(CharacterUnlock unlock, bool setIsUpdatingSize)
    {
        ArgumentNullException.ThrowIfNull(unlock);
        // Item reads null while an unlock is shown, even though the panel is visible.
        Item = null;
        Root.ActiveSelf = true;
        name.Text = unlock.DisplayName;
        // An earlier item may have left its rarity colour on the name, so the title colour is put
        // back.
        name.Color = TooltipArt.TitleColor;
        details.Text = unlock.TypeString();
        Layout();
    }

    public void CompareTo(EquipmentItem? other) => comparedWith = other;

    public void SetComparisonInfoLabel(string text)
    {
        hint.Text = text;
        Layout();
    }

    /// <summary>
    /// Shows the hint only when it already has text, so the text must be set before this is called
    /// with true.
    /// </summary>
    public void SetComparisonInfoLabelVisibility(bool visible)
    {
        hint.ActiveSelf = visible && hint.Text.Length > 0;
        Layout();
    }

    /// <summary>
    /// Must run after any change to the details or hint. The name always takes one line of 18; with
    /// details 36 high and a hint 18 high, the hint sits at -54 and the root becomes 72 high. Empty
    /// details and a hidden hint count as 0.
    /// </summary>
    private void Layout()
    {
        var detailHeight = details.Text.Length == 0 ? 0 : details.GetPreferredValues(width).Y;
        details.SizeDelta = new Vector2(width, detailHeight);
        var hintHeight = hint.ActiveSelf ? hint.GetPreferredValues(width).Y : 0;
        hint.SizeDelta = new Vector2(width, hintHeight);
        hint.AnchoredPosition = new Vector2(0, -(Line + detailHeight));
        Root.SizeDelta = new Vector2(width, MathF.Ceiling(Line + detailHeight + hintHeight));
    }

    private UiText Text(string label, float top, Color color) => new(label, "")
    {
        FontSize = 16, Color = color, RaycastTarget = false, EnableWordWrapping = true,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
        AnchoredPosition = new Vector2(0, -top), SizeDelta = new Vector2(width, Line),
    };
}
