namespace Questhold.Foundations.Localization;

/// <summary>The text sheets; the name is the sheet part of table names and the sheet title of lookups.</summary>
public enum LocalizationSheets
{
    Gacha = 0,
    Events = 1,
    Rewards = 2,
    Abilities = 3,
    Chat = 4,
    Achievements = 5,
    Daily_Quests = 6,
    Errors = 7,
    Interface = 8,
    Temple_Blessings = 9,
    Items = 10,
    Structures = 11,
    Monsters = 12,
    Raid = 13,
    Quest_Generic = 14,
    Quest_Escort = 15,
    Quest_Slay = 16,
    Quest_Fetch = 17,
    Quest_Escort_Followup = 18,
    Quest_ChaseEvent = 19,
    Locations = 20,
    Quest_From_Editor = 21,
    Tutorial = 22,
}
