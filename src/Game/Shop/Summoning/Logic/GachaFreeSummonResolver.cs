namespace Questhold.Shop.Summoning.Logic;

/// <summary>The daily free summon: whether a summon takes a free one or dice. Days are whole days of the server clock since 1970.</summary>
public static class GachaFreeSummonResolver
{
    /// <summary>How a summon is paid.</summary>
    public enum Outcome
    {
        UseDice = 0,
        UseFreeSummon = 1,
        RejectNoFreeSummon = 2,
    }

    /// <summary>The payment of a summon and the free summons left after it.</summary>
    public readonly record struct Result(Outcome Outcome, int NewFreeSummonCount, long NewFreeSummonDay, int EffectiveDiceCost);

    /// <summary>The free summons held on a day.</summary>
    public readonly record struct DayNormalization(int FreeSummonCount, long FreeSummonDay);

    /// <summary>Pays a summon: a free single summon takes one free summon, or is rejected at the full dice cost when none is left; every other summon uses dice.</summary>
    public static Result Resolve(bool isSingle, bool requestedUseFreeSummon, int freeSummonCount, long freeSummonDay, long serverDay, int diceCost)
    {
        var day = NormalizeForDay(freeSummonCount, freeSummonDay, serverDay);
        var count = day.FreeSummonCount;
        if (isSingle && requestedUseFreeSummon)
        {
            return count > 0
                ? new Result(Outcome.UseFreeSummon, count - 1, day.FreeSummonDay, 0)
                : new Result(Outcome.RejectNoFreeSummon, count, day.FreeSummonDay, diceCost);
        }

        return new Result(Outcome.UseDice, count, day.FreeSummonDay, diceCost);
    }

    /// <summary>Free summons do not carry over to a new day, and a negative count counts as none.</summary>
    public static DayNormalization NormalizeForDay(int freeSummonCount, long freeSummonDay, long serverDay) =>
        new(freeSummonDay < serverDay || freeSummonCount < 0 ? 0 : freeSummonCount, Math.Max(serverDay, freeSummonDay));
}
