using System.Numerics;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// Draws an <see cref="ItemSelectionList"/> as a centred row of its shown slots: the icon, the held and required
/// counts or the price under it, faded while short. Taps and drops go to the slots.
/// </summary>
public sealed class ItemSelectionListView : UiElement
{
    /// <summary>A cell's side and the gap between cells.</summary>
    public const float Cell = 36, Gap = 6;

    private readonly List<UiButton> cells = [];

    public ItemSelectionListView(ItemSelectionList list) : base("ItemSelectionList")
    {
        List = list ?? throw new ArgumentNullException(nameof(list));
        list.Changed += Rebuild;
        SizeDelta = new Vector2(0, Cell + 18);
    }

    public ItemSelectionList List { get; }

    /// <summary>The cell of each shown slot, in slot order.</summary>
    public IReadOnlyList<UiButton> Cells => cells;

    /// <summary>Redraws the cells from the list's shown slots.</summary>
    public void Rebuild()
    {
        foreach (var cell in cells) cell.SetParent(null);
        cells.Clear();
        var slots = List.Slots.Where(s => s.RequiredItem != null || s.RequiredPrice != null || s.HasItem()).ToList();
        var counts = new List<UiText>();
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var cell = Add(new UiButton("Slot" + i)
            {
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0, 1),
                SizeDelta = new Vector2(Cell, Cell),
                Interactable = slot.Interactable && (slot.ButtonEnabled || slot.RequiredItem != null), Color = Color.Clear,
            });
            var frame = cell.Add(new ArtImage("Frame", InterfaceRecipe.ItemCell) { RaycastTarget = false });
            frame.StretchToParent();
            var filled = slot.IsRequirementFilled();
            var key = slot.IconItem != null ? IconCatalog.ItemKey(slot.IconItem) : slot.IconCurrency is { } currency ? WidgetArt.CurrencyIcon(currency) : null;
            var icon = cell.Add(new ArtImage("Icon", key, ImageType.Simple) { RaycastTarget = false, Color = filled || slot.RequiredItem == null ? Color.White : Color.White with { A = 0.45f } });
            icon.StretchToParent();
            icon.OffsetMin = new Vector2(4, 4);
            icon.OffsetMax = new Vector2(-4, -4);
            var text = slot.RequiredPrice != null ? slot.CurrencyAmountText : slot.AmountText;
            var count = cell.Add(new UiText("Count", text)
            {
                FontSize = 16, Color = UI.Popups.PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, RaycastTarget = false, RichText = true,
                AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(Cell + Gap + 20, 18),
            });
            count.AnchoredPosition = new Vector2(0, -1);
            cell.Click += slot.Press;
            cell.Drop += e => slot.Dropped(e.Dragged is ItemSlotView view ? view.Slot : e.Dragged);
            cells.Add(cell);
            counts.Add(count);
        }

        Place(counts);

        ActiveSelf = List.IsActive;
    }

    // Counts wider than their cells ("3 / 3" beside "1 200") would read as one number: neighbours move apart until
    // their counts stand two gaps clear of each other.
    private void Place(List<UiText> counts)
    {
        var widths = counts.Select(c => MathF.Ceiling(c.GetPreferredValues(float.PositiveInfinity).X)).ToList();
        var lefts = new float[cells.Count];
        for (var i = 1; i < cells.Count; i++)
            lefts[i] = lefts[i - 1] + MathF.Max(Cell + Gap, (widths[i - 1] + widths[i]) / 2 + 2 * Gap);
        var width = cells.Count == 0 ? 0 : lefts[^1] + Cell;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].AnchoredPosition = new Vector2(-width / 2 + lefts[i], 0);
            counts[i].SizeDelta = counts[i].SizeDelta with { X = MathF.Max(counts[i].SizeDelta.X, widths[i]) };
        }
    }
}
