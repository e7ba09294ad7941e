namespace Questhold.Screens.Shop.Summoning.Guidance;

/// <summary>What the first-time guide's spotlight does.</summary>
public enum GachaFtueGate
{
    Down = 0,
    Spotlight = 1,
    Holding = 2,
}
