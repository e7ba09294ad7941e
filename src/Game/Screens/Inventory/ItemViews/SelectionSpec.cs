using Questhold.Foundations.Ids;
using Questhold.Items;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The rule an item grid applies to pick its selection on opening, with the one value its rule needs.</summary>
public readonly record struct SelectionSpec(SelectionKind Kind, ItemBase? Item = null, ItemID? ItemId = null, int? Index = null, Func<ItemBase, bool>? Predicate = null)
{
    public static SelectionSpec First() => new(SelectionKind.First);
    public static SelectionSpec None() => new(SelectionKind.None);
    public static SelectionSpec Previous() => new(SelectionKind.Previous);
    public static SelectionSpec ByItem(ItemBase? item) => new(SelectionKind.ByItem, Item: item);
    public static SelectionSpec ByItemId(ItemID? id) => new(SelectionKind.ByItemId, ItemId: id);
    public static SelectionSpec ByIndex(int? index) => new(SelectionKind.ByIndex, Index: index);
    public static SelectionSpec ByPredicate(Func<ItemBase, bool>? predicate) => new(SelectionKind.ByPredicate, Predicate: predicate);
}
