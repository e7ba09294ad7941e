namespace Questhold.Items.Grants;

// The bundle broken into pages for the reward screens.
public sealed partial class Rewards
{
    /// <summary>
    /// Pages of at most <paramref name="divideBy"/> entries: each item entry (counting once however many pieces it
    /// makes), each special, then coins, gems and keys; this bundle itself when it fits on one page. Experience,
    /// summons, passes, unlocks, shards, blessings and event points are on no page.
    /// </summary>
    public List<Rewards> Split(int divideBy, bool includeGold)
    {
        if (divideBy >= IndividualRewardsCount(includeGold, false)) return [this];

        var pages = new List<Rewards> { new() };
        var onPage = 0;
        void Place(Action<Rewards> add)
        {
            if (onPage >= divideBy)
            {
                pages.Add(new Rewards());
                onPage = 0;
            }

            add(pages[^1]);
            onPage++;
        }

        foreach (var entry in items ?? [])
            if (entry.item is { } item) Place(page => page.AddItemReward(item, entry.count, false));
        foreach (var special in specials ?? []) Place(page => page.specials!.Add(special));
        if (coins > 0) Place(page => page.coins = coins);
        if (gems > 0) Place(page => page.gems = gems);
        if (endlessDungeonKeys > 0) Place(page => page.endlessDungeonKeys = endlessDungeonKeys);
        return pages;
    }
}
