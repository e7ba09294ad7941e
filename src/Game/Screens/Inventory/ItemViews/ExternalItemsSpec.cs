using Questhold.Items;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>A list of items handed to a grid's opening, optionally sorted and already filtered.</summary>
public sealed record ExternalItemsSpec
{
    /// <summary>The list (required), an optional sorter, and whether the grid's own filters are skipped.</summary>
    public ExternalItemsSpec(IReadOnlyList<ItemBase?> items, IComparer<ItemBase>? sorter = null, bool itemsAlreadyFiltered = false)
    {
        Items = items ?? throw new ArgumentNullException(nameof(items));
        Sorter = sorter;
        ItemsAlreadyFiltered = itemsAlreadyFiltered;
    }

    public IReadOnlyList<ItemBase?> Items { get; }
    public IComparer<ItemBase>? Sorter { get; }
    public bool ItemsAlreadyFiltered { get; }
}
