namespace Questhold.Quests.Dialogue;

/// <summary>A group of spotlights a cinematic line can fade in or out; None is no group. Stored in content.</summary>
public enum CinematicLightsType
{
    None = 0,
    Table = 1,
    Left = 2,
    Right = 3,
    Enemies = 4,
}
