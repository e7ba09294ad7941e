namespace Questhold.Shop.Summoning.Logic;

/// <summary>Where the summoning cohort's first-time guidance stands: summon, unlock the class, seat its hero, done.</summary>
public enum GachaFtueStep
{
    None = 0,
    DirectToSummon = 1,
    DirectToUnlock = 2,
    DirectToSeat = 3,
    Complete = 4,
}
