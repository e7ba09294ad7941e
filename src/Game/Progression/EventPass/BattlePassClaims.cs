using Questhold.Backend.Client;
using Questhold.Backend.Contracts.EventPass;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Shop.Wallet;

namespace Questhold.Progression.EventPass;

/// <summary>How a pass operation ended.</summary>
public enum BattlePassOutcome
{
    Done = 0,
    NothingToClaim = 1,
    NotEnoughCurrency = 2,
    Failed = 3,
    ProgressUnknown = 4,
}

/// <summary>A tier claim's end: the outcome and what the backend paid (empty unless done).</summary>
public sealed record BattlePassClaimResult(BattlePassOutcome Outcome, Rewards Paid);

/// <summary>
/// The event pass's operations: claiming tiers and buying tiers. The backend pays every claimed tier in its own
/// transaction; the game sends the claim first and applies what the answer reports, once.
/// </summary>
public static class BattlePassClaims
{
    /// <summary>Points of one tier.</summary>
    public const int PointsPerTier = 10;

    /// <summary>The gem price of one bought tier.</summary>
    public const int TIER_GEM_COST = 100;

    /// <summary>Separate rewards one inventory grant takes before the next starts.</summary>
    public const int BatchSize = 6;

    /// <summary>The save flag of the retired currency correction.</summary>
    public const string CurrencyFixFlag = "PASS_CURRENCY_FIX";

    /// <summary>The reached tier of a point total.</summary>
    public static int TierOf(int points) => Math.Max(0, points) / PointsPerTier;

    /// <summary>
    /// The rewards a claim up to <paramref name="tier"/> pays, in the batches the inventory takes them: a batch is
    /// closed once it holds <see cref="BatchSize"/> separate rewards, before the next tier is added.
    /// </summary>
    public static List<List<SerializedRewards>> PlanClaim(BattlePassRewardList track, BattlePassSaveData pass, int tier)
    {
        var batches = new List<List<SerializedRewards>>();
        var batch = new List<SerializedRewards>();
        var upTo = Math.Min(tier, track.contents.Count);
        for (var i = 0; i < upTo; i++)
        {
            if (batch.Sum(SeparateRewards) >= BatchSize)
            {
                batches.Add(batch);
                batch = [];
            }

            if (i >= pass.ClaimedFreeRewards && SeparateRewards(track.contents[i].FreeItem) > 0) batch.Add(track.contents[i].FreeItem);
            if (pass.isPremiumPass && i >= pass.ClaimedPremiumRewards && SeparateRewards(track.contents[i].PremiumItem) > 0) batch.Add(track.contents[i].PremiumItem);
        }

        if (batch.Count > 0) batches.Add(batch);
        return batches;
    }

    /// <summary>How many separate rewards a record holds: each currency paid, and each item.</summary>
    public static int SeparateRewards(SerializedRewards? reward) => reward == null ? 0
        : (reward.Coins > 0 ? 1 : 0) + (reward.Gems > 0 ? 1 : 0) + (reward.EndlessDungeonKeys > 0 ? 1 : 0) + (reward.GachaSummons > 0 ? 1 : 0)
          + (reward.Items ?? []).Count(i => i is { Count: > 0 });

    /// <summary>True when a claim of the reached tiers would advance either side.</summary>
    public static bool HasClaimable(BattlePassSaveData pass, int currentLevel) =>
        pass.ClaimedFreeRewards < currentLevel || (pass.isPremiumPass && pass.ClaimedPremiumRewards < currentLevel);

    /// <summary>
    /// Claims every reached tier up to <paramref name="tier"/> (from 1). An unknown progress is read again first and
    /// nothing is claimed on it. The backend's record replaces the cached one, and its currency and item results are
    /// applied; nothing of these tiers is granted by the game itself.
    /// </summary>
    public static async Task<BattlePassClaimResult> ClaimTiers(EventDefinition definition, int tier)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (!DKPManager.IsProgressKnown && !await DKPManager.FetchProgress()) return new BattlePassClaimResult(BattlePassOutcome.ProgressUnknown, new Rewards());
        var pass = DKPManager.GetBattlePassSaveData(definition.eventId);
        var track = definition.ResolveRewardList(pass);
        if (track == null || track.contents.Count == 0) return new BattlePassClaimResult(BattlePassOutcome.NothingToClaim, new Rewards());
        var index = Math.Clamp(tier, 1, track.contents.Count) - 1;
        Log.Info("Claim pressed: " + tier);

        var result = await QorFab.ClaimBattlePassTier(definition.eventId, index);
        if (!result.IsOk)
        {
            if (result.Error?.WendelError?.wendelErrorCode == WendelErrorCodes.QUEST_ALREADYCOMPLETED) return new BattlePassClaimResult(BattlePassOutcome.NothingToClaim, new Rewards());
            Log.Warning("[BattlePass] The claim of tier " + tier + " was refused: " + result.Error);
            return new BattlePassClaimResult(BattlePassOutcome.Failed, new Rewards());
        }

        var answer = result.Value!;
        DKPManager.BattlePassProgress = answer.Progress ?? new BattlePassProgress();
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(answer.modifyVcResults ?? [], Reason.AchievementReward, "battle_pass_reward", "", "");
        var paid = CurrencyBundle(answer.modifyVcResults);
        paid.items = await ApplyItems(answer.modifyInventoryItemsResults);
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.RequestSave();
        return new BattlePassClaimResult(BattlePassOutcome.Done, paid);
    }

    // The items in grants of at most a batch of separate rewards each, as the claim's batches go.
    private static async Task<List<ItemReward>> ApplyItems(List<BackendItemInstance>? items)
    {
        var added = new List<ItemReward>();
        if (items is not { Count: > 0 } || ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is not { } inventory) return added;
        foreach (var chunk in items.Chunk(BatchSize))
        {
            var applied = await inventory.UpdateItemsInInventory(chunk);
            added.AddRange(applied.addedItems.Select(i => new ItemReward(i.itemData, i.count, i.tier, i.level)));
        }

        return added;
    }

    private static Rewards CurrencyBundle(IEnumerable<CurrencyChangeResult>? changes)
    {
        var bundle = new Rewards();
        foreach (var change in changes ?? [])
        {
            switch (QorUtils.GetCurrencyType(change?.VirtualCurrency))
            {
                case CurrencyType.Coin: bundle.coins += change!.BalanceChange; break;
                case CurrencyType.Gem: bundle.gems += change!.BalanceChange; break;
                case CurrencyType.EndlessDungeonKey: bundle.endlessDungeonKeys += change!.BalanceChange; break;
                case CurrencyType.GachaSummon: bundle.gachaSummons += change!.BalanceChange; break;
            }
        }

        return bundle;
    }

    /// <summary>
    /// Buys <paramref name="delta"/> tiers for gems at the backend (premium holders only). A refusal for want of gems
    /// answers <see cref="BattlePassOutcome.NotEnoughCurrency"/>; the points are the backend's answer.
    /// </summary>
    public static async Task<BattlePassOutcome> BuyTiers(string passId, int delta)
    {
        if (!DKPManager.IsProgressKnown && !await DKPManager.FetchProgress()) return BattlePassOutcome.ProgressUnknown;
        var result = await QorFab.BattlePassLevelsBought(passId, delta);
        if (!result.IsOk)
        {
            if (QorFab.IsNotEnoughCurrency(result.Error)) return BattlePassOutcome.NotEnoughCurrency;
            Log.Warning("[BattlePass] Buying " + delta + " tiers was refused: " + result.Error);
            return BattlePassOutcome.Failed;
        }

        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(result.Value!.modifyVcResults ?? [], Reason.PremiumShop, "battlepass", "tiers", "");
        DKPManager.GetBattlePassSaveData(passId).CurrentDKP = result.Value!.CurrentDKP;
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.RequestSave();
        return BattlePassOutcome.Done;
    }

    /// <summary>Every claim already paid its currency at the backend, so the old correction only marks itself done.</summary>
    public static void PassCurrencyFix(SaveData? save)
    {
        if (save == null || save.IsFlagSet(CurrencyFixFlag)) return;
        save.SetMiscFlag(CurrencyFixFlag);
        save.RequestSave();
    }

    /// <summary>Reached, unclaimed rewards that are not empty; −1 without an event or a track.</summary>
    public static int UnclaimedRewardsCount(EventDefinition? definition)
    {
        if (definition == null) return -1;
        var pass = DKPManager.GetBattlePassSaveData(definition.eventId);
        var track = definition.ResolveRewardList(pass);
        if (track == null) return -1;
        var reached = Math.Min(TierOf(pass.CurrentDKP), track.contents.Count);
        var count = 0;
        for (var i = 0; i < reached; i++)
        {
            if (i >= pass.ClaimedFreeRewards && SeparateRewards(track.contents[i].FreeItem) > 0) count++;
            if (pass.isPremiumPass && i >= pass.ClaimedPremiumRewards && SeparateRewards(track.contents[i].PremiumItem) > 0) count++;
        }

        return count;
    }
}
