namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>How an item grid picks its selection when it opens.</summary>
public enum SelectionKind
{
    None = 0,
    First = 1,
    Previous = 2,
    ByItem = 3,
    ByItemId = 4,
    ByIndex = 5,
    ByPredicate = 6,
}
