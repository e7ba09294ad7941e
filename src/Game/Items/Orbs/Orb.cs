namespace Questhold.Items.Orbs;

/// <summary>The kinds of orb that can be socketed into equipment.</summary>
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
