namespace Questhold.Quests.Tutorial;

/// <summary>The bottom-bar buttons the tutorial allows.</summary>
[Flags]
public enum GameViewButtons
{
    None = 0,
    Map = 1,
    TownBuildings = 2,
    Story = 4,
    PremiumShop = 8,
    Event = 16,
    /// <summary>Story and map, before the first quest is done; also all a dream world keeps.</summary>
    PreQuest1 = Map | Story,
    /// <summary>All but the town's buildings.</summary>
    PostQuestX2 = Map | Story | PremiumShop | Event,
    /// <summary>All five.</summary>
    PostQuestX = Map | TownBuildings | Story | PremiumShop | Event,
    All = -1,
}
