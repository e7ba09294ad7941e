namespace Questhold.Quest;

/// <summary>The game master's face during a line; the values are stored in content.</summary>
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
