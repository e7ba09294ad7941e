using System.Numerics;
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
    private readonly List<(Vector2 Position, UiButton Stop)> shown = [];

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

    /// <summary>Only cells showing an item are stops, linked to each other by the arrows; run once a frame after the grid drew.</summary>
    public void Sync()
    {
        var changed = false;
        var count = 0;
        foreach (var slot in view.Grid.Slots)
        {
            if (!stops.ContainsKey(slot)) Add(slot);
            if (!stops.TryGetValue(slot, out var stop)) continue;
            var navigable = slot.Item != null && view.Visible;
            changed |= stop.Navigable != navigable;
            stop.Navigable = navigable;
            if (!navigable) continue;
            var entry = (slot.Position, stop);
            if (count < shown.Count)
            {
                changed |= shown[count] != entry;
                shown[count] = entry;
            }
            else
            {
                changed = true;
                shown.Add(entry);
            }

            count++;
        }

        changed |= count != shown.Count;
        if (count < shown.Count) shown.RemoveRange(count, shown.Count - count);
        if (changed) Link();
    }

    // On their own the arrows go to the nearest control in their direction, which leaves the grid from a cell with
    // an empty one under it; links along the grid's rows keep them inside while a row that way holds items.
    private void Link()
    {
        foreach (var stop in stops.Values) stop.NavigateUp = stop.NavigateDown = stop.NavigateLeft = stop.NavigateRight = null;
        var links = Neighbours(shown.ConvertAll(s => s.Position));
        for (var i = 0; i < shown.Count; i++)
        {
            var (up, down, left, right) = links[i];
            var stop = shown[i].Stop;
            stop.NavigateUp = up >= 0 ? shown[up].Stop : null;
            stop.NavigateDown = down >= 0 ? shown[down].Stop : null;
            stop.NavigateLeft = left >= 0 ? shown[left].Stop : null;
            stop.NavigateRight = right >= 0 ? shown[right].Stop : null;
        }
    }

    /// <summary>
    /// For cells at <paramref name="positions"/> (top left corners, y down), the index each arrow moves to, or −1 to
    /// leave the grid: Left and Right go to the previous and next cell in reading order (across the row's end), Up and
    /// Down to the nearest cell of the row above or below.
    /// </summary>
    public static IReadOnlyList<(int Up, int Down, int Left, int Right)> Neighbours(IReadOnlyList<Vector2> positions)
    {
        var order = Enumerable.Range(0, positions.Count)
            .OrderBy(i => positions[i].Y).ThenBy(i => positions[i].X).ToList();
        var rows = new List<List<int>>();
        foreach (var i in order)
        {
            if (rows.Count == 0 || MathF.Abs(positions[rows[^1][0]].Y - positions[i].Y) > 0.5f) rows.Add([]);
            rows[^1].Add(i);
        }

        var result = new (int Up, int Down, int Left, int Right)[positions.Count];
        var rowOf = new int[positions.Count];
        for (var r = 0; r < rows.Count; r++)
            foreach (var i in rows[r]) rowOf[i] = r;
        for (var k = 0; k < order.Count; k++)
        {
            var i = order[k];
            int Nearest(int row) => row < 0 || row >= rows.Count ? -1 : rows[row].MinBy(j => MathF.Abs(positions[j].X - positions[i].X));
            result[i] = (Nearest(rowOf[i] - 1), Nearest(rowOf[i] + 1), k > 0 ? order[k - 1] : -1, k < order.Count - 1 ? order[k + 1] : -1);
        }

        return result;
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
