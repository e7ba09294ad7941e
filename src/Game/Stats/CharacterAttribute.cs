namespace Questhold.Stats;

/// <summary>The fourteen derived attributes the battle reads; the values are fixed and stored in saves and content.</summary>
public enum CharacterAttribute
{
    Physical = 0,
    Spell = 1,
    Defense = 2,
    CriticalRating = 3,
    Speed = 4,
    Evade = 5,
    HitPoints = 6,
    Mana = 7,
    BodySave = 8,
    ReflexesSave = 9,
    WillSave = 10,
    FocusSave = 11,
    StrengthSave = 12,
    MindSave = 13,
}
