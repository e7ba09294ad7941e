using Questhold.Economy;
using Questhold.Items.Grants;
using Questhold.UI.RewardEntries;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>The entries of a product's preview, in the shop's order: unlocks, gems, summons, coins, shards naming a class, items.</summary>
public static class RewardContentsPreviewLogic
{
    public static List<RewardsPopupItem> Entries(Rewards? rewards)
    {
        var entries = new List<RewardsPopupItem>();
        if (rewards == null) return entries;
        void Add(Action<RewardsPopupItem> fill)
        {
            var entry = new RewardsPopupItem();
            fill(entry);
            entries.Add(entry);
        }

        // An unlock's entry is its name alone: the unlock card's text is the tooltip's.
        foreach (var unlock in rewards.characterUnlocks ?? []) Add(e => e.SetData(unlock, false, details: false));
        if (rewards.gems > 0) Add(e => e.SetData(CurrencyType.Gem, rewards.gems, false));
        if (rewards.gachaSummons > 0) Add(e => e.SetData(CurrencyType.GachaSummon, rewards.gachaSummons, false));
        if (rewards.coins > 0) Add(e => e.SetData(CurrencyType.Coin, rewards.coins, false));
        foreach (var grant in rewards.shardGrants ?? [])
            if (grant.heroClass != null) Add(e => e.SetData(grant, false));
        foreach (var item in rewards.items ?? []) Add(e => e.SetData(item, item.count, false, false));
        return entries;
    }
}
