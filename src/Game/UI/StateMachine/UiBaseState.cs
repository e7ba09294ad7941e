namespace Questhold.UI.StateMachine;

/// <summary>The view the game is in; its own screen shows under the sub-state's.</summary>
public enum UiBaseState
{
    /// <summary>In a request: keep the current base state.</summary>
    Null = -1,
    Main = 0,
    Battle = 1,
    TownBuildingView = 2,
    Map = 3,
    PremiumShop = 4,
    Hidden = 5,
}
