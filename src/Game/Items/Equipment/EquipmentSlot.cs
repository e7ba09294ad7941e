namespace Questhold.Items.Equipment;

/// <summary>The places a hero wears items; the values are stored in saves.</summary>
public enum EquipmentSlot
{
    Null = -1,
    MainHand = 0,
    Offhand = 1,
    Armor = 2,
    Helmet = 3,
    Trinket1 = 4,
    Trinket2 = 5,
    Trinket3 = 6,
    Trinket4 = 7,
}
