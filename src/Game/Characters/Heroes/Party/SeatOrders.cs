using Questhold.Backend.Session;

namespace Questhold.Characters.Heroes.Party;

/// <summary>The fixed orders in which characters fill the table: entry n is the seat or slot of the n-th one placed.</summary>
public static class SeatOrders
{
    public const int MaxHeroSlotsCount = 5;
    public const int MaxEnemySlotsCount = 5;
    public const int MaxAllySlotsCount = 4;

    /// <summary>Hero seats in the legacy cohort: the centre, then the inner seats, then the bought outer chairs.</summary>
    public static readonly IReadOnlyList<int> LegacyHeroPositionOrder = [2, 1, 3, 0, 4];

    /// <summary>Hero seats in the summoning cohort.</summary>
    public static readonly IReadOnlyList<int> GachaHeroPositionOrder = [1, 3, 2, 0, 4];

    /// <summary>Enemy slots, centre first.</summary>
    public static readonly IReadOnlyList<int> EnemyPositionOrder = [2, 1, 3, 0, 4];

    /// <summary>The hero order of the cohort the player is in at the moment of the call.</summary>
    public static IReadOnlyList<int> HeroPositionOrder => QorCohortFlags.UsesGacha ? GachaHeroPositionOrder : LegacyHeroPositionOrder;

    /// <summary>The seats always open in the summoning cohort: the first two of its order.</summary>
    public const int GachaStarterSeats = 2;

    /// <summary>The fewest seats open: the legacy cohort always has the centre and both inner seats, the summoning cohort its first two.</summary>
    public static int MinimumOpenSeats => QorCohortFlags.UsesGacha ? GachaStarterSeats : 3;
}
