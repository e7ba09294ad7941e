namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The content groups an inventory grid lists, in the order its settings name them.</summary>
public enum ItemType
{
    Consumable = 0,
    Scroll = 1,
    SkillBook = 2,
    Orb = 3,
    UpgradeMaterial = 4,
    AscensionMaterial = 5,
    Equipment = 6,
}
