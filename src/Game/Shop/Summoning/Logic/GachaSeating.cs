namespace Questhold.Shop.Summoning.Logic;

/// <summary>Which seated hero moves to the bench to make room for a newcomer.</summary>
public static class GachaSeating
{
    /// <summary>One seat of the party: empty, or a hero's power and whether it heals.</summary>
    public readonly record struct Seat(bool Occupied, long Power, bool Healer)
    {
        /// <summary>An occupied seat.</summary>
        public Seat(long power, bool healer) : this(true, power, healer)
        {
        }
    }

    /// <summary>
    /// The weakest occupied seat, the party's only healer kept when the newcomer does not heal; -1 (and the largest
    /// power) with at most one hero seated or nothing to choose. Equal powers keep the earlier seat.
    /// </summary>
    public static int WeakestBenchableSeat(IReadOnlyList<Seat>? seats, bool incomingIsHealer, out long power)
    {
        power = long.MaxValue;
        if (seats == null) return -1;
        int occupied = 0, healers = 0, healerSeat = -1;
        for (var i = 0; i < seats.Count; i++)
        {
            if (!seats[i].Occupied) continue;
            occupied++;
            if (!seats[i].Healer) continue;
            healers++;
            healerSeat = i;
        }

        if (occupied <= 1) return -1;
        var protectedSeat = healers == 1 && !incomingIsHealer ? healerSeat : -1;
        var chosen = -1;
        for (var i = 0; i < seats.Count; i++)
        {
            if (!seats[i].Occupied || i == protectedSeat) continue;
            if (chosen >= 0 && seats[i].Power >= power) continue;
            chosen = i;
            power = seats[i].Power;
        }

        if (chosen < 0) power = long.MaxValue;
        return chosen;
    }
}
