namespace Questhold.Items.Equipping;

/// <summary>Where an automatically equipped item came from.</summary>
public enum AutoEquipItemSource
{
    Inventory = 0,
    Storage = 1,
    Reserve = 2,
}
