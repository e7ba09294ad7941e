using Questhold.Engine.UI;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// Makes the drawn cells of an item grid stops for Tab and the arrows: each cell holding an item gets a see-through
/// button over it, which shows the focus frame and hands its slot to <see cref="Submitted"/> on Enter. Pointer
/// presses pass through to the cell as before.
/// </summary>
public sealed class GridCellKeys
{
    private readonly ItemGridDrawer drawer;
    private readonly ItemViewBase view;
    private readonly Action<InventoryItemSlot> submitted;
    private readonly Dictionary<InventoryItemSlot, UiButton> stops = [];

    /// <summary>Keys for the cells <paramref name="gridDrawer"/> draws of <paramref name="itemView"/>; Enter on one calls <paramref name="onSubmit"/>.</summary>
    public GridCellKeys(ItemGridDrawer gridDrawer, ItemViewBase itemView, Action<InventoryItemSlot> onSubmit)
    {
        drawer = gridDrawer ?? throw new ArgumentNullException(nameof(gridDrawer));
        view = itemView ?? throw new ArgumentNullException(nameof(itemView));
        submitted = onSubmit ?? throw new ArgumentNullException(nameof(onSubmit));
        view.Grid.SlotCreated += Add;
        view.Grid.SlotDestroyed += Remove;
        foreach (var slot in view.Grid.Slots) Add(slot);
    }

    /// <summary>What Enter on a cell's stop does with its slot.</summary>
    public Action<InventoryItemSlot> Submitted => submitted;

    /// <summary>The stop over <paramref name="slot"/>'s cell; none before the cell is drawn.</summary>
    public UiButton? StopOf(InventoryItemSlot slot) => stops.GetValueOrDefault(slot);

    /// <summary>Only cells showing an item are stops; run once a frame after the grid drew.</summary>
    public void Sync()
    {
        foreach (var slot in view.Grid.Slots)
        {
            if (!stops.ContainsKey(slot)) Add(slot);
            if (stops.TryGetValue(slot, out var stop)) stop.Navigable = slot.Item != null && view.Visible;
        }
    }

    private void Add(InventoryItemSlot slot)
    {
        if (stops.ContainsKey(slot) || drawer.ViewOf(slot) is not { } cell) return;
        var stop = cell.Add(new UiButton("KeyStop") { RaycastTarget = false, Color = Engine.Rendering.Color.FromBytes(0, 0, 0, 0) });
        stop.StretchToParent();
        stop.Click += () => submitted(slot);
        stops[slot] = stop;
    }

    private void Remove(InventoryItemSlot slot) => stops.Remove(slot);
}
