/*
 * Checks how an event effect turns a side quest reward into its bonus and how several effects
 * combine. OnlyBonus returns the extra part alone, while WithBonus returns the reward and the
 * extra together in a new object. Both depend on the analytics detail passed in: a main quest
 * reward gets no bonus. The inputs are compared again afterwards, because the caller's reward must
 * stay as it was.
 */
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Services.Telemetry;

namespace Questhold.Tests.Progression.TimedEvents;

public class EventEffectTests
{
    /// <summary>
    /// One item that stacks and one that does not, since doubling treats the two differently.
    /// </summary>
    private static readonly MaterialData Potion = new("potion-of-mending");
    private static readonly EquipmentData Sword = new("plain-sword", EquipmentType.MainHand);

    [Fact]
    public void The_experience_bonus_is_truncated_and_other_details_get_an_empty_bonus()
    {
        var effect = new EventEffect { sideQuestXpMultiplier = 0.5f, sideQuestCoinMultiplier = 0.25f };
        var reward = new Rewards { xp = 15, coins = 10 };

        // The multipliers give the extra share, cut to whole numbers: 15 xp x 0.5 = 7.5 and so 7,
        // 10 coins x 0.25 = 2.5 and so 2.
        var bonus = effect.OnlyBonus(reward, Analytics.Details.sideQuestReward)!;
        Assert.Equal(7, bonus.xp);
        Assert.Equal(2, bonus.coins);

        var main = effect.OnlyBonus(reward, Analytics.Details.mainQuestReward)!;
        Assert.Equal(0, main.IndividualRewardsCount(true, true));
        // With no bonus to add, the same object comes back rather than a copy, so a caller that
        // changes the result changes its own reward too.
        Assert.Same(reward, effect.WithBonus(reward, Analytics.Details.mainQuestReward));
        Assert.Null(effect.OnlyBonus(null, Analytics.Details.sideQuestReward));
    }

    [Fact]
    public void With_the_bonus_a_reward_holds_its_experience_coins_and_currencies_once_plus_the_bonus()
    {
        var effect = new EventEffect { sideQuestXpMultiplier = 1f, sideQuestCoinMultiplier = 0.5f };
        var reward = new Rewards { xp = 20, coins = 40, gems = 3, endlessDungeonKeys = 1 };

        var result = effect.WithBonus(reward, Analytics.Details.sideQuestReward)!;

        Assert.NotSame(reward, result);
        // Xp is 20 + 20 x 1 = 40 and coins are 40 + 40 x 0.5 = 60. Gems and keys have no
        // multiplier here, so they must appear once and not be doubled by the merge.
        Assert.Equal((40, 60, 3, 1), (result.xp, result.coins, result.gems, result.endlessDungeonKeys));
        Assert.Equal((20, 40), (reward.xp, reward.coins));
    }

    [Fact]
    public void Doubled_items_stack_into_one_entry_or_repeat_as_separate_entries()
    {
        var effect = new EventEffect { sideQuestDoubleRewardItem = true };
        var potions = new Rewards();
        potions.AddItemReward(Potion, 2, false);
        var sword = new Rewards();
        sword.AddItemReward(Sword, 1, false);

        var stacked = effect.WithBonus(potions, Analytics.Details.sideQuestReward)!;
        var doubled = effect.WithBonus(sword, Analytics.Details.sideQuestReward)!;

        // The bonus repeats the reward's items: 2 + 2 potions merge into one entry of 4, while 1 +
        // 1 swords stay two entries.
        Assert.Equal(4, Assert.Single(stacked.items!).count);
        Assert.Equal(2, doubled.items!.Count(i => i.item == Sword));
        // The reward's own entries are untouched.
        Assert.Equal(2, Assert.Single(potions.items!).count);
        Assert.Single(sword.items!);
    }

    [Fact]
    public void Merging_sums_the_multipliers_keeps_the_first_extra_item_and_ors_the_flag()
    {
        // Merging null changes nothing, and the coin multipliers add up: 0 + 0.25 + 0.5 = 0.75.
        // The id from the first effect that sets one is kept, so "later" loses.
        var merged = EventEffect.Default
            .Merge(null)
            .Merge(new EventEffect { sideQuestCoinMultiplier = 0.25f, sideQuestExtraRewardItemTypeId = "" })
            .Merge(new EventEffect { sideQuestCoinMultiplier = 0.5f, sideQuestExtraRewardItemTypeId = "later", sideQuestDoubleRewardItem = true });

        Assert.Equal(0.75f, merged.sideQuestCoinMultiplier);
        Assert.Equal("", merged.sideQuestExtraRewardItemTypeId);
        Assert.True(merged.sideQuestDoubleRewardItem);

        var untouched = new EventEffect { sideQuestXpMultiplier = 0.1f };
        Assert.Same(untouched, untouched.Merge(null));
        Assert.Equal(0.1f, untouched.sideQuestXpMultiplier);
        // Each read of Default gives a new object, so changing one cannot leak into the next
        // merge.
        Assert.NotSame(EventEffect.Default, EventEffect.Default);
    }

    [Fact]
    public void An_extra_item_the_library_does_not_know_is_skipped()
    {
        var effect = new EventEffect { sideQuestExtraRewardItemTypeId = "no-such-item" };
        var bonus = effect.OnlyBonus(new Rewards { xp = 5 }, Analytics.Details.sideQuestReward)!;
        // The list exists but is empty: an unknown id neither throws nor leaves a null entry.
        Assert.Empty(bonus.items!);
    }
}
