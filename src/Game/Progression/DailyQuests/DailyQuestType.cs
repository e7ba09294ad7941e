namespace Questhold.Progression.DailyQuests;

/// <summary>The kind of a daily quest definition; the per-battle kinds answer Null.</summary>
public enum DailyQuestType
{
    Null = -1,
    Exterminator = 0,
    TreasureHoarder = 1,
    DungeonDweller = 2,
    WellRested = 3,
    RestedItems = 4,
    Drinker = 5,
    ShortOne = 6,
    KillingClass = 7,
    Saving = 8,
    Oom = 9,
    NpcHelper = 10,
    Blessed = 11,
    Collect = 12,
    KillingAbility = 13,
}
