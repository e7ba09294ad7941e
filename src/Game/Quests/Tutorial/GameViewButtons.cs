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
    All = -1,
}
