namespace Questhold.Quests.Tutorial;

/// <summary>The game's main views, one per bottom-bar button.</summary>
public enum GameViewState
{
    Null = -1,
    Story = 0,
    Map = 1,
    TownView = 2,
    Shop = 3,
    Event = 4,
    Summon = 5,
}
