namespace Questhold.Quests.Dialogue;

/// <summary>What a cinematic line does with the location's lights. Stored in content.</summary>
public enum CinematicChatLightSetting
{
    Unchanged = 0,
    Dim = 1,
    Restore = 2,
}
