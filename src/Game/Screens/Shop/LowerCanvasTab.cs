namespace Questhold.Screens.Shop;

/// <summary>The combined shop's lower tabs; the spelling of <see cref="Exhange"/> is the shop's own.</summary>
public enum LowerCanvasTab
{
    None = 0,
    Featured = 1,
    Deals = 2,
    Exhange = 3,
    Equipment = 4,
    Consumables = 5,
}
