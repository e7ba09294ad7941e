using System.Globalization;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Screens.Events.Activities;

namespace Questhold.Screens.Achievements;

/// <summary>What one reward slot of an achievement row shows: the kind's picture and the amount (empty for items and unlocks).</summary>
public readonly record struct AchievementSlot(string Kind, string? IconKey, string Label);

/// <summary>
/// How an achievement row shows a tier's bundle: the view of one, two or three slots by the number of rewards, filled
/// with coins, gems, experience (only when the bundle fits), each item, then a character unlock, as far as the slots go.
/// </summary>
public static class AchievementRewardSlots
{
    /// <summary>The view size and the slots' contents; a bundle without rewards, or too big without experience, is logged.</summary>
    public static (int ViewSize, IReadOnlyList<AchievementSlot> Slots) For(Rewards rewards, string achievementName, ActivityRewardSlots.IIcons icons)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(icons);
        var n = rewards.IndividualRewardsCount(includeCoins: true, includeXp: true);
        var size = n switch { 1 => 1, 2 => 2, _ => 3 };
        if (n == 0) Log.Error("No rewards in achievement: " + achievementName);
        if (n > 3 && rewards.xp <= 0) Log.Error("Too many rewards in an achievement: " + achievementName);
        var slots = new List<AchievementSlot>();
        void Add(string kind, string? icon, string label)
        {
            if (slots.Count < size) slots.Add(new AchievementSlot(kind, icon, label));
        }

        if (rewards.coins >= 1) Add("Coins", icons.Currency(CurrencyType.Coin), Amount(rewards.coins));
        if (rewards.gems >= 1) Add("Gems", icons.Currency(CurrencyType.Gem), Amount(rewards.gems));
        if (rewards.xp > 0 && n <= 3) Add("Experience", icons.Experience, Amount(rewards.xp));
        foreach (var item in rewards.items ?? []) Add("Item", icons.Item(item), "");
        if (rewards.characterUnlocks is { Count: > 0 } unlocks) Add("CharacterUnlock", icons.CharacterUnlock(unlocks[0]), "");
        return (size, slots);
    }

    private static string Amount(int amount) => amount.ToString(CultureInfo.InvariantCulture);
}
