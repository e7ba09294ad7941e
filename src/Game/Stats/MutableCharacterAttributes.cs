namespace Questhold.Stats;

/// <summary>A plain, writable attribute vector.</summary>
public class MutableCharacterAttributes : CharacterAttributesBase
{
    /// <summary>A new mutable vector with these fourteen values.</summary>
    public static MutableCharacterAttributes GetWithValues(int physicalPower, int spellPower, int defensePower, int criticalRating, int speed, int evade, int hitPoints, int mana, int bodySave, int reflexesSave, int willSave, int focusSave, int strengthSave, int mindSave) =>
        new()
        {
            PhysicalPower = physicalPower,
            SpellPower = spellPower,
            DefensePower = defensePower,
            CriticalRating = criticalRating,
            Speed = speed,
            Evade = evade,
            HitPoints = hitPoints,
            Mana = mana,
            BodySave = bodySave,
            ReflexesSave = reflexesSave,
            WillSave = willSave,
            FocusSave = focusSave,
            StrengthSave = strengthSave,
            MindSave = mindSave,
        };
}
