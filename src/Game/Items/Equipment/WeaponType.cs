namespace Questhold.Items.Equipment;

/// <summary>The family a weapon or off-hand belongs to; stored in content.</summary>
public enum WeaponType
{
    Default = 0,
    Punch = 1,
    Sword = 2,
    Dagger = 3,
    Mace = 4,
    Pole = 5,
    Axe = 6,
    Harp = 7,
    Thrown = 8,
    Bow = 9,
    Staff = 10,
    Shield = 11,
    Offhand = 12,
}
