namespace Questhold.Quests.Dialogue;

/// <summary>Who speaks a dialogue line and where the bubble stands; the values are stored in content.</summary>
public enum SpeakerPosition
{
    GameMaster = 0,
    NPCLeft = 1,
    NPCRight = 2,
    Enemy = 3,
    Enemy1 = 4,
    Enemy2 = 5,
    Enemy3 = 6,
    Enemy4 = 7,
    Enemy5 = 8,
    Enemy6 = 9,
    Enemy7 = 10,
    Hero = 11,
    Hero1 = 12,
    Hero2 = 13,
    Hero3 = 14,
    Hero4 = 15,
    Hero5 = 16,
}
