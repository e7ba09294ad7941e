using System.Globalization;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Screens.Events.Activities;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>The colour a slot's tier label takes.</summary>
public enum TierLabelColor
{
    White = 0,
    Locked = 1,
    Default = 2,
}

/// <summary>What a slot shows for its status: marks, effects, colours, alphas, its background and the icon's offset.</summary>
public readonly record struct SlotVisuals(
    bool Checkmark, bool NextUp, bool ShineAndPulse, bool Shake, TierLabelColor TierColor, float TierAlpha, bool IconDimmed, float AmountAlpha,
    bool DisabledBackground, float IconX, float CheckmarkX);

/// <summary>A slot's picture and amount; a none picture keeps the template's.</summary>
public readonly record struct SlotReward(string? IconKey, string Amount);

/// <summary>How a track slot shows its status and its one reward.</summary>
public static class TrackSlotLogic
{
    public static SlotVisuals Visuals(RewardStatus status, bool current, SlotPlacement placement)
    {
        var open = status is RewardStatus.Unavailable or RewardStatus.Available;
        var x = placement switch { SlotPlacement.Left => -1f, SlotPlacement.Right => 1f, _ => 0f };
        return new SlotVisuals(
            Checkmark: status == RewardStatus.Claimed,
            NextUp: current && open,
            ShineAndPulse: current && status == RewardStatus.Available,
            Shake: status == RewardStatus.Available,
            TierColor: current ? TierLabelColor.White : status == RewardStatus.Locked ? TierLabelColor.Locked : TierLabelColor.Default,
            TierAlpha: status == RewardStatus.Claimed ? 0.5f : 1f,
            IconDimmed: !open,
            AmountAlpha: open ? 1f : 0.5f,
            DisabledBackground: status == RewardStatus.Locked,
            IconX: x,
            CheckmarkX: x + 1);
    }

    /// <summary>Only the second and later slots of a phase have a connector, and it fills only for a reached tier.</summary>
    public static bool FillsConnector(RewardStatus status, SlotPlacement placement) =>
        placement != SlotPlacement.Left && status == RewardStatus.Available;

    /// <summary>
    /// The slot's one reward, by the first case that applies; none (logged) for an empty bundle, which keeps the
    /// template's picture; a bundle of several shows its first (logged). Keys follow the gems, as the tracks pay them.
    /// </summary>
    public static SlotReward? Reward(Rewards rewards, ActivityRewardSlots.IIcons icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        var count = rewards?.IndividualRewardsCount(true, true) ?? 0;
        if (count == 0)
        {
            Log.Error("Empty rewards");
            return null;
        }

        // A slot shows one reward: of several, the first by the order below, so the slot is never left empty.
        if (count > 1) Log.Error("Event track display does not support multiple rewards in one slot");
        if (rewards!.gachaSummons >= 1) return new SlotReward(icons.Currency(CurrencyType.GachaSummon), X(rewards.gachaSummons));
        if (rewards.coins >= 1) return new SlotReward(icons.Currency(CurrencyType.Coin), X(rewards.coins));
        if (rewards.gems >= 1) return new SlotReward(icons.Currency(CurrencyType.Gem), X(rewards.gems));
        if (rewards.endlessDungeonKeys >= 1) return new SlotReward(icons.Currency(CurrencyType.EndlessDungeonKey), X(rewards.endlessDungeonKeys));
        if (rewards.xp > 0) return new SlotReward(icons.Experience, rewards.xp.ToString(CultureInfo.InvariantCulture));
        if (rewards.items is [var item, ..]) return new SlotReward(icons.Item(item), item.count >= 2 ? X(item.count) : "");
        if (rewards.characterUnlocks is [var unlock, ..]) return new SlotReward(icons.CharacterUnlock(unlock), "");
        if (rewards.eventPoints.amount > 0) return new SlotReward(icons.EventPoints(rewards.eventPoints.eventId), X(rewards.eventPoints.amount));
        return null;
    }

    private static string X(int amount) => "x" + amount.ToString(CultureInfo.InvariantCulture);
}
