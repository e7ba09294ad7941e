using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// Draws an item grid: one drawn cell per pooled slot inside a scroll view, the information panel in its holder
/// below the grid, and the scroll kept in step both ways (the wheel moves the grid, the grid's own scrolling moves
/// the view). Binds and draws only; the grid's rules are in its <see cref="ItemViewBase"/>.
/// </summary>
public sealed class ItemGridDrawer : Component
{
    private readonly Dictionary<InventoryItemSlot, ItemSlotView> views = [];
    private ItemViewBase view = null!;
    private ItemSprites sprites = null!;
    private GridCellLayout layout = null!;
    private GridScroll scroll = null!;
    private GridInfoHolder holder = null!;
    private UiElement area = null!;
    private float appliedScroll = float.NaN;
    private float lastHolderHeight = -1;
    private UiImage? ghost;

    /// <summary>Cells are drag sources, to be dropped on targets of the screen; the grid then scrolls by the wheel only.</summary>
    public bool DragCells { get; init; }

    /// <summary>The scroll view holding the cells.</summary>
    public UiScrollView ScrollView { get; private set; } = null!;

    /// <summary>The drawn information panel, or null when the grid shows none.</summary>
    public ItemInfoPanelView? Panel { get; private set; }

    /// <summary>The drawn cell of <paramref name="slot"/>, or null.</summary>
    public ItemSlotView? ViewOf(InventoryItemSlot slot) => views.GetValueOrDefault(slot);

    /// <summary>Builds the drawn parts inside <paramref name="parent"/> for <paramref name="itemView"/>.</summary>
    public void Bind(UiElement parent, ItemViewBase itemView, ItemSprites itemSprites, GridCellLayout cells, GridScroll gridScroll,
        GridInfoHolder infoHolder, ItemInfo? info)
    {
        view = itemView ?? throw new ArgumentNullException(nameof(itemView));
        sprites = itemSprites ?? throw new ArgumentNullException(nameof(itemSprites));
        layout = cells;
        scroll = gridScroll;
        holder = infoHolder;
        area = parent;
        ScrollView = parent.Add(new UiScrollView("ItemGrid") { MovementType = ScrollMovementType.Clamped, Inertia = false, ScrollSensitivity = 24 });
        var content = ScrollView.Content;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        if (info != null)
        {
            Panel = parent.Add(new ItemInfoPanelView(info, sprites));
            Panel.AnchorMin = new Vector2(0, 0);
            Panel.AnchorMax = new Vector2(1, 0);
            Panel.Pivot = new Vector2(0.5f, 0);
        }

        view.Grid.SlotCreated += Add;
        view.Grid.SlotDestroyed += Remove;
        foreach (var slot in view.Grid.Slots) Add(slot);
        Sync();
    }

    protected override void LateUpdate()
    {
        if (view != null) Sync();
    }

    protected override void OnDestroy()
    {
        StopGhost();
        if (view == null) return;
        view.Grid.SlotCreated -= Add;
        view.Grid.SlotDestroyed -= Remove;
    }

    private void Sync()
    {
        // A closed panel lays its area out below nothing: no room, not a negative one.
        var height = MathF.Max(area.Rect.Height, 0);
        var holderHeight = Math.Clamp(holder.Height, 0, height);
        ScrollView.AnchorMin = new Vector2(0, 0);
        ScrollView.AnchorMax = new Vector2(1, 1);
        ScrollView.OffsetMin = new Vector2(0, holderHeight);
        ScrollView.OffsetMax = Vector2.Zero;
        ScrollView.ActiveSelf = view.Visible;
        scroll.ViewportHeight = MathF.Max(height - holderHeight, 0);

        // The wheel moved the content since the last frame: the grid takes the new place.
        var content = ScrollView.Content;
        if (!float.IsNaN(appliedScroll) && MathF.Abs(content.AnchoredPosition.Y - appliedScroll) > 0.01f) scroll.ScrollY = content.AnchoredPosition.Y;
        if (lastHolderHeight >= 0 && MathF.Abs(holderHeight - lastHolderHeight) > 0.01f) view.Grid.EnsureInView(view.SelectedSlot);
        lastHolderHeight = holderHeight;
        content.SizeDelta = new Vector2(0, view.Grid.ContentHeight);
        var most = MathF.Max(view.Grid.ContentHeight - scroll.ViewportHeight, 0);
        scroll.ScrollY = Math.Clamp(scroll.ScrollY, 0, most);
        content.AnchoredPosition = new Vector2(0, scroll.ScrollY);
        appliedScroll = scroll.ScrollY;

        foreach (var (_, cell) in views)
        {
            cell.SizeDelta = layout.CellSize;
            cell.Sync();
        }

        if (Panel != null)
        {
            Panel.ActiveSelf = view.Visible && holderHeight > 1;
            Panel.SizeDelta = new Vector2(0, holderHeight);
            Panel.AnchoredPosition = Vector2.Zero;
            if (Panel.ActiveSelf) Panel.Sync();
        }
    }

    private void Add(InventoryItemSlot slot)
    {
        if (views.ContainsKey(slot)) return;
        var cell = ScrollView.Content.Add(new ItemSlotView(slot, sprites));
        if (DragCells)
        {
            cell.BeginDrag += e => StartGhost(slot, cell, e);
            cell.Drag += MoveGhost;
            cell.EndDrag += _ => StopGhost();
        }

        views[slot] = cell;
    }

    // The dragged item follows the pointer over the whole canvas, outside the grid's clipping.
    private void StartGhost(InventoryItemSlot slot, ItemSlotView cell, UiPointerEvent e)
    {
        StopGhost();
        if (cell.Canvas is not { } canvas || sprites.ItemIcon(slot.Item) is not { } icon) return;
        ghost = canvas.Add(new UiImage("DraggedItem") { Sprite = icon, RaycastTarget = false, Color = Engine.Rendering.Color.White.WithAlpha(0.85f) });
        ghost.AnchorMin = ghost.AnchorMax = ghost.Pivot = new Vector2(0.5f, 0.5f);
        ghost.SizeDelta = icon.Rect.Size;
        MoveGhost(e);
    }

    private void MoveGhost(UiPointerEvent e)
    {
        if (ghost?.Parent is not { } layer) return;
        var rect = layer.Rect;
        ghost.AnchoredPosition = layer.DesignToLocal(e.DesignPosition) - new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    private void StopGhost()
    {
        ghost?.SetParent(null);
        ghost = null;
    }

    /// <summary>The picture following the pointer while a cell is dragged, or null.</summary>
    public UiImage? DragGhost => ghost;

    private void Remove(InventoryItemSlot slot)
    {
        if (!views.Remove(slot, out var cell)) return;
        cell.SetParent(null);
    }
}
