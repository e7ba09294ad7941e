namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The picture of a slot's equipped tag: worn in the party, or by a reserve hero.</summary>
public enum EquippedTagKind
{
    Party = 0,
    Reserve = 1,
}
