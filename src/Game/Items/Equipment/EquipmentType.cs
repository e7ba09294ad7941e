namespace Questhold.Items.Equipment;

/// <summary>The slots a piece of equipment fits.</summary>
[Flags]
public enum EquipmentType
{
    MainHand = 1,
    Offhand = 2,
    Armor = 4,
    Helmet = 8,
    Trinket = 16,
}
