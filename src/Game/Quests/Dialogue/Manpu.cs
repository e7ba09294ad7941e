namespace Questhold.Quests.Dialogue;

/// <summary>The emote shown over a speaker at a line; None shows none. The values are stored in content.</summary>
public enum Manpu
{
    None = 0,
    SweatDrop = 1,
    Bandaid = 2,
    Excitement = 3,
    Heart = 4,
    Sigh = 5,
    Veins = 6,
    Zzz = 7,
}
