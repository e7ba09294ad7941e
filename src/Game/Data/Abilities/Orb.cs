namespace Questhold.Data.Abilities;

/// <summary>The kinds of orb socketed into equipment; combinations of them give orb effects. Stored in saves and content.</summary>
public enum Orb
{
    Fire = 0,
    Void = 1,
    Ice = 2,
    AirGeode = 3,
    NatureGeode = 4,
    AstralGeode = 5,
    LightningGeode = 6,
}
