using Questhold.Items;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>A material selection list: the items placed in its slots.</summary>
public interface IItemSelectionList
{
    /// <summary>The placed items, each repeated by its slot's count.</summary>
    IEnumerable<ItemBase> GetSelectedItems();
}
