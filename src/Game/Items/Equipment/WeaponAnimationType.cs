namespace Questhold.Items.Equipment;

/// <summary>How a weapon is swung, thrown or cast in attacks; stored in content.</summary>
public enum WeaponAnimationType
{
    Default = 0,
    TwoHanded = 1,
    Punch = 2,
    Thrown = 3,
    TwoHandedHeavy = 4,
    Harp = 5,
    Pole = 6,
    RangedOneHanded = 7,
    RangedTwoHanded = 8,
    Dagger = 9,
    Short = 10,
    Long = 11,
    SpellCast = 12,
    HeavyFlail = 13,
    LeftHandStrike = 14,
    Dualwield = 15,
    Grenade = 16,
}
