using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Economy;
using Questhold.Items.Grants;

namespace Questhold.UI.Widgets;

/// <summary>
/// The order a reward bundle is shown in, three to a row: items, gems, coins (when shown), keys, summon tokens,
/// free summons, shards of a known class, specials, passes, unlocks, blessings, event points. Experience never shows.
/// </summary>
public static class RewardsLayout
{
    public const int MaxSlotsPerRow = 3;

    /// <summary>Every entry the bundle takes, in placement order; an empty list for none.</summary>
    public static IReadOnlyList<RewardSlot> Place(Rewards? rewards, bool displayCoins)
    {
        var slots = new List<RewardSlot>();
        if (rewards == null) return slots;
        foreach (var item in rewards.items ?? [])
        {
            if (item?.item == null) continue;
            slots.Add(new RewardSlot(RewardSlotKind.Item, IconCatalog.ItemKey(item.item), item.count, item.item.DisplayName));
        }

        if (rewards.gems > 0) slots.Add(new RewardSlot(RewardSlotKind.Gems, WidgetArt.CurrencyIcon(CurrencyType.Gem), rewards.gems));
        if (displayCoins && rewards.coins > 0) slots.Add(new RewardSlot(RewardSlotKind.Coins, WidgetArt.CurrencyIcon(CurrencyType.Coin), rewards.coins));
        if (rewards.endlessDungeonKeys > 0)
            slots.Add(new RewardSlot(RewardSlotKind.EndlessDungeonKeys, WidgetArt.CurrencyIcon(CurrencyType.EndlessDungeonKey), rewards.endlessDungeonKeys));
        if (rewards.gachaSummons > 0) slots.Add(new RewardSlot(RewardSlotKind.SummonTokens, WidgetArt.CurrencyIcon(CurrencyType.GachaSummon), rewards.gachaSummons));
        if (rewards.freeSummons > 0) slots.Add(new RewardSlot(RewardSlotKind.FreeSummons, WidgetArt.CurrencyIcon(CurrencyType.GachaSummon), rewards.freeSummons));
        foreach (var shards in rewards.shardGrants ?? [])
        {
            // A grant without a class has nothing to show.
            if (shards?.heroClass == null) continue;
            slots.Add(new RewardSlot(RewardSlotKind.Shards, shards.heroClass.Icon?.RuntimeKey, shards.count, shards.heroClass.className.ToString()));
        }

        foreach (var special in rewards.specials ?? []) slots.Add(new RewardSlot(RewardSlotKind.Special, special.IconRef?.RuntimeKey, 0, special.Name.ToString()));
        foreach (var pass in rewards.premiumPasses ?? []) slots.Add(new RewardSlot(RewardSlotKind.PremiumPass, pass.IconRef?.RuntimeKey, 0, pass.Name.ToString()));
        // An unlock shows its card's picture, else the class's own, as the reward popup does.
        foreach (var unlock in rewards.characterUnlocks ?? [])
            slots.Add(new RewardSlot(RewardSlotKind.CharacterUnlock, (unlock.Data?.Icon ?? unlock.heroClass?.Icon)?.RuntimeKey, 0, unlock.DisplayName));
        foreach (var blessing in rewards.templeBlessings ?? [])
            slots.Add(new RewardSlot(RewardSlotKind.TempleBlessing, ArtKeys.Readable(blessing.name.key) is { } name ? ArtKeys.Of(IconCatalog.Family, "Blessing", name) : null, 0,
                blessing.name.ToString()));
        if (rewards.eventPoints.amount > 0) slots.Add(new RewardSlot(RewardSlotKind.EventPoints, null, rewards.eventPoints.amount, rewards.eventPoints.eventId));
        return slots;
    }

    /// <summary>The rows <paramref name="count"/> entries fill, at least one.</summary>
    public static int RowsFor(int count) => Math.Max(1, (count + MaxSlotsPerRow - 1) / MaxSlotsPerRow);
}
