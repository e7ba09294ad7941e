namespace Questhold.Quests.Dialogue;

/// <summary>A group of spotlights a cinematic line can fade in or out; None is no group. Stored in content.</summary>
public enum CinematicLightsType
{
    None = 0,
    Spotlights = 1,
}
