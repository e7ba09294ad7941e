namespace Questhold.Quest;

/// <summary>The little mark drawn beside a speaker; the values are stored in content.</summary>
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
