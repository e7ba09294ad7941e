namespace Questhold.Shop.Summoning.Logic;

/// <summary>What the party menu's badge counts: reserve heroes added and chairs opened since the menu was last seen.</summary>
public static class PartyMenuBadgeLogic
{
    /// <summary>The reserve heroes added strictly after the last look, plus the chairs opened since.</summary>
    public static int PendingCount(IReadOnlyList<DateTime>? reserveAddedTimesUtc, DateTime lastSeenUtc, int chairsUnlocked, int lastSeenChairs)
    {
        var count = 0;
        if (reserveAddedTimesUtc != null)
        {
            foreach (var added in reserveAddedTimesUtc)
            {
                if (added > lastSeenUtc) count++;
            }
        }

        return count + Math.Max(0, chairsUnlocked - lastSeenChairs);
    }
}
