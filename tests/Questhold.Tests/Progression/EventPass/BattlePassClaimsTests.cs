/*
 * Checks the rule that decides where the anniversary shows, the planning of tier claims into
 * batches, and the claims and tier purchases against a local backend. The first tests call
 * AnniversaryUnlock, AnniversaryUnlockEvaluator and PlanClaim directly with hand-made events,
 * tracks and a small tutorial double. The later ones build a DKPWorld, fetch progress, earn or buy
 * points and then compare the outcomes with what the client and the backend hold. A premium pass
 * takes two steps in order there: the shop purchase is recorded on the backend, then
 * EnablePremiumPass confirms it.
 */
using Questhold.Backend.Contracts.EventPass;
using Questhold.Backend.Contracts.Rewards;
using Questhold.LocalBackend.Economy;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.EventPass;

/// <summary>The anniversary's unlock rule, the tier arithmetic and the claims and tier purchases the backend pays.</summary>
public sealed class BattlePassClaimsTests
{
    /// <summary>
    /// Columns are available, track, tutorial and gacha. With the first three true, gacha false
    /// gives (true, false, true) and gacha true moves the first flag to the second, giving (false,
    /// true, true). The last three rows each turn off one of the first three inputs and expect the
    /// default state, where no flag is set.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, AnniversaryUnlockState> Unlocks => new()
    {
        { true, true, true, false, new(true, false, true) },
        { true, true, true, true, new(false, true, true) },
        { true, false, true, false, default },
        { true, true, false, false, default },
        { false, true, true, true, default },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void The_unlock_rule_puts_the_event_in_the_bottom_bar_or_at_the_top_left_and_the_pass_in_the_shop(bool available, bool track, bool tutorial, bool gacha, AnniversaryUnlockState expected) =>
        Assert.Equal(expected, AnniversaryUnlock.Evaluate(available, track, tutorial, gacha));

    /// <summary>
    /// Lets a test set the visible buttons by hand.
    /// </summary>
    private sealed class Tutorial : SavedWalkTutorial, ITutorialManager
    {
        public GameViewButtons CurrentGameViewButtons { get; set; } = GameViewButtons.All;

        /// <summary>
        /// Observable.Return emits the value held when the property is read and then completes, so
        /// a later change of CurrentGameViewButtons does not reach an existing subscriber.
        /// </summary>
        public R3.Observable<GameViewButtons> ActiveGameViewButtons => R3.Observable.Return(CurrentGameViewButtons);

        public bool IsGameViewUnlockShown(Questhold.Quests.Tutorial.GameViewState view) => true;

        public void SetGameViewUnlockShown(Questhold.Quests.Tutorial.GameViewState view)
        {
        }
    }

    /// <summary>
    /// Starts from a state where the event shows, then takes away one input at a time: the event
    /// service, the tutorial and the Event button. Each loss must give the default state rather
    /// than an exception.
    /// </summary>
    [Fact]
    public void The_evaluator_reads_the_running_anniversary_its_track_and_the_tutorials_event_button()
    {
        var events = new FakeEventManager();
        // A track without tiers is enough here: the rule asks whether the event has a track, not
        // what it pays.
        events.All.Add(new EventDefinition { eventId = "10thAnniversary", rewardList = BattlePassRewardList.Create("v1") });
        events.Running.Add("10thAnniversary");
        var tutorial = new Tutorial();

        Assert.Equal(new AnniversaryUnlockState(true, false, true), AnniversaryUnlockEvaluator.Evaluate(events, tutorial, usesGacha: false));
        Assert.Equal(default, AnniversaryUnlockEvaluator.Evaluate(null, tutorial, false));
        Assert.Equal(default, AnniversaryUnlockEvaluator.Evaluate(events, null, false));
        // Clears only the Event bit and leaves the other buttons on, so the changed result can
        // come from that button alone.
        tutorial.CurrentGameViewButtons = GameViewButtons.All & ~GameViewButtons.Event;
        Assert.Equal(default, AnniversaryUnlockEvaluator.Evaluate(events, tutorial, false));
    }

    /// <summary>
    /// The number goes into the item id, so no two tiers share an item, and the empty premium side
    /// leaves each tier with exactly one separate reward.
    /// </summary>
    private static PassRewardLevel Item(int n) => new()
    {
        FreeItem = new SerializedRewards { Items = [new SerializedItemRewards { ItemId = "item-" + n, Count = 1 }] },
        PremiumItem = new SerializedRewards(),
    };

    [Fact]
    public void Eight_tiers_of_one_item_each_are_planned_as_a_batch_of_six_then_two()
    {
        var track = BattlePassRewardList.Create("v1", [.. Enumerable.Range(1, 8).Select(Item)]);

        // Nothing is claimed in the new save data, so the plan covers tiers 1 to 8. Eight single
        // rewards are cut into 6 and 2, in tier order of size as asserted below.
        var batches = BattlePassClaims.PlanClaim(track, new BattlePassSaveData(), 8);

        Assert.Equal([6, 2], batches.Select(b => b.Sum(BattlePassClaims.SeparateRewards)));
    }

    /// <summary>
    /// In this track tier n pays n coins free and n * 10 gems premium, so each sum shows exactly
    /// which tiers were paid.
    /// </summary>
    [Fact]
    public async Task Claims_pay_the_backends_tiers_once_and_a_premium_bought_later_pays_every_premium_reward_from_tier_one()
    {
        using var world = new DKPWorld();
        world.Run(() => DKPManager.FetchProgress());
        // This source has no cap in DKPWorld, so nine claims of 10 points all pay and reach tier
        // 9.
        for (var i = 0; i < 9; i++) world.Run(() => world.Manager.DKPSourceClaimAsync(DKPSourceList.Source.brel2Code)); // 90 points
        var pass = DKPManager.GetBattlePassSaveData(DKPManager.PassId);
        Assert.Equal((90, 9), (pass.CurrentDKP, BattlePassClaims.TierOf(pass.CurrentDKP)));
        Assert.Equal(9, BattlePassClaims.UnclaimedRewardsCount(world.Anniversary));

        var first = world.Run(() => BattlePassClaims.ClaimTiers(world.Anniversary, 1));
        // The argument is the tier to claim up to, not a number of tiers: tier 1 is already paid,
        // so this pays tiers 2 and 3.
        var second = world.Run(() => BattlePassClaims.ClaimTiers(world.Anniversary, 3));

        Assert.Equal((BattlePassOutcome.Done, 1), (first.Outcome, first.Paid.coins));
        Assert.Equal(2 + 3, second.Paid.coins);
        Assert.Equal(3, DKPManager.GetBattlePassSaveData(DKPManager.PassId).ClaimedFreeRewards);
        Assert.Equal(BattlePassOutcome.NothingToClaim, world.Run(() => BattlePassClaims.ClaimTiers(world.Anniversary, 3)).Outcome);

        Assert.True(world.Calls.Backend.Backend.RecordShopPurchase(world.Account, "10th_anniversary_pass"));
        Assert.True(world.Run(() => DKPManager.EnablePremiumPass(DKPManager.PassId)));
        // The free side has only tier 4 left, worth 4 coins, while the premium side starts at tier
        // 1 and pays 100 gems.
        var premium = world.Run(() => BattlePassClaims.ClaimTiers(world.Anniversary, 4));

        Assert.Equal((4, 10 + 20 + 30 + 40), (premium.Paid.coins, premium.Paid.gems));
        // Reads the balance from the backend, so the sums the client reported as paid are compared
        // with what was really credited.
        var wallet = (await world.Calls.Backend.InventoryAsync(world.Calls.PlayerLogin.SessionTicket!)).VirtualCurrency!;
        Assert.Equal((1 + 2 + 3 + 4, 100), (wallet[GameCurrencies.Coins], wallet[GameCurrencies.Gems]));
        Assert.Equal((4, 4), (DKPManager.GetBattlePassSaveData(DKPManager.PassId).ClaimedFreeRewards, DKPManager.GetBattlePassSaveData(DKPManager.PassId).ClaimedPremiumRewards));
    }

    [Fact]
    public async Task Bought_tiers_take_the_backends_points_and_a_short_wallet_is_told_apart_from_other_refusals()
    {
        using var world = new DKPWorld();
        world.Run(() => DKPManager.FetchProgress());
        Assert.Equal(BattlePassOutcome.Failed, world.Run(() => BattlePassClaims.BuyTiers(DKPManager.PassId, 1))); // no premium pass

        Assert.True(world.Calls.Backend.Backend.RecordShopPurchase(world.Account, "10th_anniversary_pass"));
        world.Run(() => DKPManager.EnablePremiumPass(DKPManager.PassId));
        Assert.Equal(BattlePassOutcome.NotEnoughCurrency, world.Run(() => BattlePassClaims.BuyTiers(DKPManager.PassId, 3)));
        await world.Calls.Backend.AddCurrencyAsync(world.Calls.PlayerLogin.SessionTicket!, GameCurrencies.Gems, 300);

        Assert.Equal(BattlePassOutcome.Done, world.Run(() => BattlePassClaims.BuyTiers(DKPManager.PassId, 3)));
        // Three tiers at 10 points each.
        Assert.Equal(30, world.Points);
    }

    [Fact]
    public void The_old_currency_correction_only_sets_its_flag()
    {
        var save = new Questhold.Saves.SaveData();
        BattlePassClaims.PassCurrencyFix(save);
        Assert.True(save.IsFlagSet(BattlePassClaims.CurrencyFixFlag));
    }
}
