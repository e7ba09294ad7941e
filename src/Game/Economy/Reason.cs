namespace Questhold.Economy;

/// <summary>
/// Why currency or items change hands; passed with every grant and spend. The names are sent to analytics as the
/// source of a change, so they are part of the telemetry format.
/// </summary>
public enum Reason
{
    Undefined = -1,
    Blacksmith = 0,
    Marketplace = 1,
    Library = 2,
    PremiumShop = 3,
    Temple = 4,
    Storage = 5,
    QuestPart = 6,
    QuestReward = 7,
    Inn = 8,
    Load = 9,
    Cheat = 10,
    AchievementReward = 11,
    NameChange = 12,
    Raid = 13,
    EndlessDungeon = 14,
    Forge = 15,
    DailyReward = 16,
    TownHall = 17,
    BattleCreation = 18,
    DailyQuestReward = 19,
    CharacterResurrect = 20,
    CharacterModification = 21,
    Battle = 22,
    RedeemCode = 23,
    Lootbox = 24,
    Inventory = 25,
    Travel = 26,
    ChairUnlock = 27,
    LevelUp = 28,
    EventTrackReward = 29,
    GachaSummon = 30,
    GachaPromote = 31,
}
