namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>Which arrow a stat line shows between its two columns.</summary>
public enum StatChangeArrow
{
    Positive = 0,
    Negative = 1,
    Ascension = 2,
}
