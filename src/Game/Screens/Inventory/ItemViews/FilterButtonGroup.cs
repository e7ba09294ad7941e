namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The visual group of one filter button: its alpha, and whether the button is switched on for this screen.</summary>
public sealed class FilterButtonGroup
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False marks the button switched off for the screen: its filter then counts as off.</summary>
    public bool Interactable { get; set; } = true;
}
