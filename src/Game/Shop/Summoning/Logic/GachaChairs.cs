using Questhold.Characters.Heroes.Party;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>The party chairs of the summoning cohort: how many are open and in which order the seats open.</summary>
public static class GachaChairs
{
    /// <summary>The chairs open from the start.</summary>
    public const int StarterChairs = SeatOrders.GachaStarterSeats;

    public const int MaxChairs = SeatOrders.MaxHeroSlotsCount;

    /// <summary>The seat indexes (party positions 0 to 4) in the order their chairs open.</summary>
    public static IReadOnlyList<int> SeatOpenOrder => SeatOrders.GachaHeroPositionOrder;

    /// <summary>The chairs for the heroes owned: one each, never fewer than the starter chairs nor more than the most.</summary>
    public static int CountForCharacters(int ownedCharacters) => Math.Clamp(ownedCharacters, StarterChairs, MaxChairs);

    /// <summary>True when the seat is among the first <paramref name="chairCount"/> of the opening order.</summary>
    public static bool IsSeatOpen(int chairCount, int seatIndex)
    {
        var open = Math.Min(chairCount, MaxChairs);
        for (var i = 0; i < open; i++)
        {
            if (SeatOpenOrder[i] == seatIndex) return true;
        }

        return false;
    }

    /// <summary>The first open seat, in opening order, that no hero holds; -1 when all are taken.</summary>
    public static int FirstFreeSeat(int chairCount, IReadOnlyCollection<int>? occupiedSeats)
    {
        var open = Math.Min(chairCount, MaxChairs);
        for (var i = 0; i < open; i++)
        {
            var seat = SeatOpenOrder[i];
            if (occupiedSeats == null || !occupiedSeats.Contains(seat)) return seat;
        }

        return -1;
    }
}
