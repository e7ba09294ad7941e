/*
 * Builds the table of cloud functions for the backend by creating one object per entry and
 * chaining it onto a new CloudFunctionRegistry. An entry brings its own wire name, its
 * ChangesState flag and its Run method, so nothing about a function is repeated here beyond its
 * constructor call. Run receives the storage transaction, the caller and the clock through a
 * FunctionContext, which is why the objects can be built once, before any request exists. Some
 * entries depend on each other through stored data: ResetProgression sets a status that
 * ResetProgressComplete clears, and CompleteTestStorePurchase accepts only a receipt that
 * IssueTestStoreReceipt recorded.
 */
using Questhold.LocalBackend.Functions.Achievements;
using Questhold.LocalBackend.Functions.Daily;
using Questhold.LocalBackend.Functions.Battle;
using Questhold.LocalBackend.Functions.Cheats;
using Questhold.LocalBackend.Functions.Dungeon;
using Questhold.LocalBackend.Functions.Economy;
using Questhold.LocalBackend.Functions.EventPass;
using Questhold.LocalBackend.Functions.Heroes;
using Questhold.LocalBackend.Functions.Inventory;
using Questhold.LocalBackend.Functions.Login;
using Questhold.LocalBackend.Functions.Map;
using Questhold.LocalBackend.Functions.Profile;
using Questhold.LocalBackend.Functions.Quests;
using Questhold.LocalBackend.Functions.Reset;
using Questhold.LocalBackend.Functions.Shop;
using Questhold.LocalBackend.Functions.Redeem;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.LocalBackend.Functions.TimedEvents;
using Questhold.LocalBackend.Functions.Town;

namespace Questhold.LocalBackend.Functions;

/// <summary>Every cloud function the backend serves. A new function is one more line here.</summary>
internal static class RegisteredFunctions
{
    /// <summary>
    /// Each call builds a fresh registry with fresh function objects, and no entry depends on
    /// configuration or environment, so two calls register the same set. The chain is one
    /// expression: a new entry goes before the final semicolon, and Add has to keep returning the
    /// registry for the next link to compile. The group headings are only for reading, and some
    /// subjects occur under more than one heading (timed events, economy, cheats), so search the
    /// whole chain before adding an entry. UpdatePlayerProfileStatisticFunction is listed twice on
    /// purpose: its additive argument makes two variants of one class, and dropping either line
    /// removes that variant.
    /// </summary>
    public static CloudFunctionRegistry Create() => new CloudFunctionRegistry()
        // Login
        .Add(new PlayerLoggedInFunction())
        .Add(new GetServerUtcTimeFunction())
        .Add(new GetAppVersionFunction())
        .Add(new ExperimentKeyDiagnosticsFunction())
        .Add(new PlayerBecameActiveFunction())
        .Add(new GetPlayedTitlesFunction())
        // Inventory
        .Add(new AddItemsFunction())
        .Add(new RemoveItemsFunction())
        .Add(new UpdateItemsFunction())
        .Add(new TradeItemsFunction())
        .Add(new RevokeMalformedItemsFunction())
        // Economy
        .Add(new GrantCustomCurrencyRewardFunction())
        .Add(new SubtractVirtualCurrencyFunction())
        .Add(new GetCoinsExchangeRateFunction())
        // Heroes
        .Add(new UpdateCreatedHeroesFunction())
        .Add(new PurchaseChairFunction())
        // Dungeon
        .Add(new EnterEndlessDungeonFunction())
        .Add(new DungeonKeyRechargedWithPremiumPassFunction())
        // Timed events
        .Add(new AddTimedEventPointsFunction())
        // Town
        .Add(new UpdateTownStructuresFunction())
        // Profile
        .Add(new InitPlayerProfileStatisticsFunction())
        .Add(new UpdatePlayerProfileStatisticFunction(additive: false))
        .Add(new UpdatePlayerProfileStatisticFunction(additive: true))
        .Add(new IncrementRenameCountFunction())
        // Timed events and the Adventurers Commission
        .Add(new ResetTimedEventPointsFunction())
        .Add(new GetTimedEventPlayerDataFunction())
        .Add(new ClaimEventTrackRewardFunction())
        .Add(new ClaimEventTrackRecurringRewardFunction())
        .Add(new PurchaseEventTiersFunction())
        .Add(new AddPremiumPassFunction())
        .Add(new RemovePremiumPassFunction())
        .Add(new CheckOfflineKeyRechargeFunction())
        // Event pass
        .Add(new GetBattlePassProgressFunction())
        .Add(new BattlePassPointGainedFunction())
        .Add(new BattlePassLevelsBoughtFunction())
        .Add(new BattlePassBoughtFunction())
        .Add(new ClaimBattlePassTierFunction())
        // Achievements
        .Add(new AchievementGetSaveFunction())
        .Add(new AchievementUpdateSaveFunction())
        .Add(new ClaimAchievementFunction())
        .Add(new ClaimAchievementCompletionRewardFunction())
        .Add(new DeleteAchievementDataFunction())
        // Daily quests and login rewards
        .Add(new DailyQuestGetQuestsFunction())
        .Add(new DailyQuestGetStatusFunction())
        .Add(new DailyQuestAddProgressFunction())
        .Add(new DailyQuestClaimRewardFunction())
        .Add(new DailyQuestClaimChestRewardFunction())
        .Add(new ClaimLoginRewardFunction())
        // Summoning
        .Add(new GetGachaPlayerStateFunction())
        .Add(new GetStarterPackStateFunction())
        .Add(new GachaSummonFunction())
        .Add(new GachaGetDropRatesFunction())
        .Add(new GachaUnlockClassFunction())
        .Add(new GachaPromoteClassFunction())
        // Economy, continued
        .Add(new GetMarketplaceGemValueFunction())
        .Add(new PurchaseMissingCoinsFunction())
        .Add(new PurchaseMissingDiceFunction())
        .Add(new RewardedAdWatchedFunction())
        // Quests
        .Add(new CompletedQuestFunction())
        .Add(new CompletedSideQuestFunction())
        .Add(new GetSideQuestCycleDataFunction())
        .Add(new ReduceSideQuestCycleTimeFunction())
        .Add(new QuestCoinBranchFunction())
        // Battle
        .Add(new GetItemDropFunction())
        // Town structure upgrades
        .Add(new TownStructureUpgradedFunction())
        // Progression reset
        .Add(new ResetProgressionFunction())
        .Add(new ResetProgressCompleteFunction())
        // Developer cheats (development environments and developer accounts only)
        .Add(new CheatSetDeveloperStatusFunction())
        .Add(new CheatSetTimeOffsetFunction())
        .Add(new CheatGetTimeOffsetFunction())
        .Add(new CheatCurrencyFunction())
        .Add(new CheatClearUserInventoryItemsFunction())
        .Add(new CheatAddDaysLoggedInFunction())
        .Add(new CheatResetPlayerStatisticsFunction())
        .Add(new CheatSetGachaCohortFunction())
        .Add(new CheatGetGachaPlayerStateFunction())
        .Add(new CheatSetGachaPlayerStateFunction())
        .Add(new CheatGetStarterPackStateFunction())
        .Add(new CheatSetStarterPackStateFunction())
        // Map chase monsters
        .Add(new GetMapChaseMonstersFunction())
        .Add(new UpdateMapChaseMonstersFunction())
        // Premium shop
        .Add(new GetAvailableBundlesFunction())
        .Add(new PurchasePremiumProductFunction())
        .Add(new IssueTestStoreReceiptFunction())
        .Add(new CompleteTestStorePurchaseFunction())
        .Add(new ResetBoughtBundlesFunction())
        // Developer cheats, continued
        .Add(new CheatResetSideQuestCycleFunction())
        .Add(new CheatDailyQuestResetFunction())
        .Add(new CheatDailyQuestCompleteAllFunction())
        .Add(new CheatDailyQuestRefreshFunction())
        .Add(new CheatDailyRewardsFunction())
        // Redeem codes
        .Add(new RedeemCodeFunction())
        .Add(new LoadRedeemDataFunction())
        .Add(new SaveRedeemDataFunction())
        .Add(new CheatResetRedeemDataFunction());
}
