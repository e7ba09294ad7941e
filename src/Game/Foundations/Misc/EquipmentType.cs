namespace Questhold.Foundations.Misc;

/// <summary>The kinds of equipment, as bits so a rule can name several; the values are stored in content.</summary>
[Flags]
public enum EquipmentType
{
    MainHand = 1,
    Offhand = 2,
    Armor = 4,
    Helmet = 8,
    Trinket = 16,
}
