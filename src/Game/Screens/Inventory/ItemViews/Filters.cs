namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The filter bar's flag set. <see cref="All"/> is a command meaning reset and is never combined.</summary>
[Flags]
public enum Filters
{
    None = 0,
    Armor = 1,
    Mainhand = 2,
    Twohanded = 4,
    Offhand = 8,
    Trinket = 16,
    Consumable = 32,
    Materials = 64,
    Helmet = 128,
    All = 256,
}
