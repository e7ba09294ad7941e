namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The holder of an item grid's information box, whose height opens and closes with the selection.</summary>
public sealed class GridInfoHolder
{
    public float Height { get; set; }
}
