using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Items.Grants;
using Questhold.Services.Telemetry;

namespace Questhold.Progression.TimedEvents;

/// <summary>The bonus a live event gives on side quests while it is active; several events' bonuses merge into one.</summary>
public sealed class EventEffect
{
    /// <summary>Extra fraction of a side quest's experience (0.5 = half as much again).</summary>
    [JsonInclude, JsonPropertyName("sideQuestXpMultiplier")] public float sideQuestXpMultiplier { get; set; }

    /// <summary>Extra fraction of a side quest's coins.</summary>
    [JsonInclude, JsonPropertyName("sideQuestCoinMultiplier")] public float sideQuestCoinMultiplier { get; set; }

    /// <summary>Item id of one extra item per side quest; absent, empty or blank means none.</summary>
    [JsonInclude, JsonPropertyName("sideQuestExtraRewardItemTypeId")] public string? sideQuestExtraRewardItemTypeId { get; set; }

    /// <summary>The side quest's item rewards are granted a second time.</summary>
    [JsonInclude, JsonPropertyName("sideQuestDoubleRewardItem")] public bool sideQuestDoubleRewardItem { get; set; }

    /// <summary>A new neutral effect.</summary>
    public static EventEffect Default => new();

    /// <summary>
    /// Adds <paramref name="other"/> into this effect and returns this one: multipliers summed, the extra item kept
    /// when this one names one (any text, even empty), double-item flags or-ed; a missing other changes nothing.
    /// </summary>
    public EventEffect Merge(EventEffect? other)
    {
        if (other == null) return this;
        sideQuestXpMultiplier += other.sideQuestXpMultiplier;
        sideQuestCoinMultiplier += other.sideQuestCoinMultiplier;
        sideQuestExtraRewardItemTypeId ??= other.sideQuestExtraRewardItemTypeId;
        sideQuestDoubleRewardItem |= other.sideQuestDoubleRewardItem;
        return this;
    }

    /// <summary>
    /// The bonus part of a side quest's reward: its experience and coins times the multipliers (single precision,
    /// truncated), a fresh copy of its items when they are doubled, and the extra item. Other details give an empty
    /// reward. Gems and dungeon keys are left out, so that <see cref="WithBonus"/> holds them once.
    /// </summary>
    public Rewards? OnlyBonus(Rewards? rewards, Analytics.Details details)
    {
        if (rewards == null) return null;
        if (details != Analytics.Details.sideQuestReward) return new Rewards();

        var bonus = rewards.GetCopy();
        bonus.xp = (int)(rewards.xp * sideQuestXpMultiplier);
        bonus.coins = (int)(rewards.coins * sideQuestCoinMultiplier);
        bonus.gems = 0;
        bonus.endlessDungeonKeys = 0;
        bonus.items = [];
        if (sideQuestDoubleRewardItem)
            foreach (var entry in rewards.items ?? [])
                bonus.items.Add(new ItemReward { item = entry.item, count = entry.count, tier = entry.tier, level = entry.level, hidden = entry.hidden });

        if (!string.IsNullOrWhiteSpace(sideQuestExtraRewardItemTypeId) &&
            GameLibrary.Instance?.GetItemById(sideQuestExtraRewardItemTypeId) is { } extra)
            bonus.items.Add(new ItemReward(extra, 1));

        bonus.specials = [];
        bonus.characterUnlocks = [];
        return bonus;
    }

    /// <summary>
    /// The reward with its bonus added, as a new record; the very reward passed in when there is no bonus at all.
    /// Stacking items join their entry; specials and character unlocks of the reward follow in order.
    /// </summary>
    public Rewards? WithBonus(Rewards? rewards, Analytics.Details details)
    {
        if (rewards == null) return null;
        var bonus = OnlyBonus(rewards, details)!;
        if (bonus.IndividualRewardsCount(includeCoins: true, includeXp: true) == 0) return rewards;

        bonus.xp += rewards.xp;
        bonus.coins += rewards.coins;
        bonus.gems += rewards.gems;
        bonus.endlessDungeonKeys += rewards.endlessDungeonKeys;
        foreach (var entry in rewards.items ?? [])
            if (entry.item != null) bonus.AddItemReward(entry.item, entry.count, entry.tier, entry.level, entry.hidden);
        bonus.specials = [.. bonus.specials ?? [], .. rewards.specials ?? []];
        bonus.characterUnlocks = [.. bonus.characterUnlocks ?? [], .. rewards.characterUnlocks ?? []];
        return bonus;
    }
}
