namespace Questhold.Quests.Dialogue;

/// <summary>The mood the game-master avatar takes at a line; Unchanged keeps the current one. The values are stored in content.</summary>
public enum DmMood
{
    Unchanged = 0,
    Normal = 1,
    Angry = 2,
    Confused = 3,
    Evil = 4,
    Excited = 5,
    Happy = 6,
    Sad = 7,
    Surprised = 8,
}
