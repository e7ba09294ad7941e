/*
 * Builds a backend world around a hand-made event list, logs in one player and drives the pass
 * functions by name, checking replies, pass records and balances. The constructor prepares the
 * world, ticket and account that the small helpers share, and xUnit creates the class anew for
 * every test, so no points or purchases carry over. Tests that need other events, cohorts or a
 * movable clock build a second world of their own. Points come first in most flows, since claims
 * depend on them, and a premium pass needs a recorded shop purchase before it is confirmed.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Rewards;
using Questhold.LocalBackend.Economy;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.EventPass;

/// <summary>The event pass on the local backend: points from sources, bought tiers, the premium pass and tier claims.</summary>
public sealed class BattlePassFunctionsTests : IDisposable
{
    /// <summary>
    /// Id of the one event in the shared list that is both running and has rewards. Shop purchases
    /// of this pass are recorded under the same id.
    /// </summary>
    private const string Pass = "spring_pass";
    private readonly BackendWorld _backend;
    private readonly string _ticket;
    private readonly string _account;

    public BattlePassFunctionsTests()
    {
        // Three events cover the cases: one running with a pass, one that has ended, and one
        // running without a reward list. The running one also has a retired track v1 whose amounts
        // differ from those of v2, so a payout reveals which track was used: the first tier gives
        // 10 coins on v2 and 1 coin on v1.
        var events = new EventData
        {
            All =
            [
                new EventDefinition
                {
                    eventId = Pass, startTime = "2025/01/01 00:00:00", endTime = "2026/01/01 00:00:00",
                    dkpSourceList = DKPSourceList.Of(DKPSourceList.Source.dailyQuest, DKPSourceList.Source.travelRoll),
                    rewardList = BattlePassRewardList.Create("v2", Level(10, 1), Level(20, 2), Level(30, 3)),
                    retiredRewardLists = [BattlePassRewardList.Create("v1", Level(1, 100), Level(2, 200), Level(3, 300))],
                },
                new EventDefinition { eventId = "over_pass", startTime = "2020/01/01 00:00:00", endTime = "2021/01/01 00:00:00",
                    dkpSourceList = DKPSourceList.Of(DKPSourceList.Source.dailyQuest), rewardList = BattlePassRewardList.Create("v1", Level(1, 1)) },
                new EventDefinition { eventId = "no_pass", startTime = "2025/01/01 00:00:00", endTime = "2026/01/01 00:00:00" },
            ],
        };
        _backend = new BackendWorld(o => o with { EventData = events });
        // A constructor cannot await, so the login is blocked on here.
        var login = _backend.LoginAsync("ada").GetAwaiter().GetResult();
        (_ticket, _account) = (login.SessionTicket!, login.AccountId!);
    }

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// Coins go on the free side and gems on the premium side, so the two balances tell which side
    /// of a tier was paid.
    /// </summary>
    private static PassRewardLevel Level(int coins, int gems) =>
        new() { FreeItem = new SerializedRewards { Coins = coins }, PremiumItem = new SerializedRewards { Gems = gems } };

    /// <summary>
    /// Passing the same request id twice makes the second call a retry, answered with the first
    /// reply. Without an id, identical calls count separately.
    /// </summary>
    private async Task<JsonElement> Ok(string function, object args, string? requestId = null) =>
        BackendWorld.Value(await _backend.CallAsync(_ticket, function, args, requestId));

    private async Task<JsonElement> Refused(string function, object args) => BackendWorld.Error(await _backend.CallAsync(_ticket, function, args));

    private async Task<int> Balance(string code) => (await _backend.InventoryAsync(_ticket)).VirtualCurrency![code];

    /// <summary>
    /// Reads the stored record through the progress function, so a test sees what was kept and not
    /// just what a reply claimed.
    /// </summary>
    private async Task<JsonElement> PassRecord() =>
        (await Ok("GetBattlePassProgress", new { PassId = Pass })).GetProperty("BattlePasses").GetProperty(Pass);

    /// <summary>
    /// Reports the daily quest the given number of times at 4 points each, so Points(3) gives 12.
    /// It suits only events whose daily quest source has no cap below that number.
    /// </summary>
    private async Task Points(int sources)
    {
        for (var i = 0; i < sources; i++) await Ok("BattlePassPointGained", new { PassId = Pass, TaskId = "dailyQuest" });
    }

    [Fact]
    public async Task A_source_of_the_running_event_adds_four_points_and_other_sources_events_or_times_are_refused()
    {
        Assert.Equal(4, (await Ok("BattlePassPointGained", new { PassId = Pass, TaskId = "travelRoll" })).GetInt32());

        // The four refusals differ in their detail text: a source the event doesn't list, an event
        // that is over, one without a pass, and an unknown id.
        Assert.Contains("no point source", (await Refused("BattlePassPointGained", new { PassId = Pass, TaskId = "thievesGuild" })).GetProperty("detail").GetString());
        Assert.Contains("not running", (await Refused("BattlePassPointGained", new { PassId = "over_pass", TaskId = "dailyQuest" })).GetProperty("detail").GetString());
        Assert.Contains("has no pass", (await Refused("BattlePassPointGained", new { PassId = "no_pass", TaskId = "dailyQuest" })).GetProperty("detail").GetString());
        Assert.Contains("No live event", (await Refused("BattlePassPointGained", new { PassId = "nope", TaskId = "dailyQuest" })).GetProperty("detail").GetString());
        // Still the 4 points of the first call, so the refused calls added nothing to this pass.
        Assert.Equal(4, (await PassRecord()).GetProperty("CurrentDKP").GetInt32());
    }

    [Fact]
    public async Task Tiers_claim_in_order_once_each_as_far_as_the_points_reach_and_the_answer_carries_what_was_paid()
    {
        await Points(5); // 20 points: two tiers

        // Tier 2 (from 0) is beyond the points: the claim stops at the two tiers they reach.
        var claim = await Ok("ClaimBattlePassTier", new { PassId = Pass, Tier = 2 }, "claim");
        // The same request id is sent again, so this must replay the stored reply and not try to
        // claim a second time.
        var retry = await Ok("ClaimBattlePassTier", new { PassId = Pass, Tier = 2 }, "claim");

        // Tiers 0 and 1 of v2 pay 10 + 20 = 30 coins, once despite the two calls. Gems stay at 0
        // because the premium side isn't paid without the premium pass.
        Assert.Equal(30, await Balance(GameCurrencies.Coins));
        Assert.Equal(0, await Balance(GameCurrencies.Gems));
        Assert.Equal(30, claim.GetProperty("modifyVcResults").EnumerateArray().Sum(c => c.GetProperty("BalanceChange").GetInt32()));
        Assert.Equal(claim.GetRawText(), retry.GetRawText());
        Assert.Equal(2, claim.GetProperty("Progress").GetProperty("BattlePasses").GetProperty(Pass).GetProperty("ClaimedFreeRewards").GetInt32());
        // Tier 1 was covered by the first claim, which gives the numeric code 201 and not a points
        // message.
        Assert.Equal(201, (await Refused("ClaimBattlePassTier", new { PassId = Pass, Tier = 1 })).GetProperty("wendelErrorCode").GetInt32());
        // The same Tier 2 that succeeded before is now refused. Then there were two reachable
        // tiers to pay on the way; now tier 2 is the next one, and it needs 30 points against the
        // 20 held.
        Assert.Contains("needs 30 points", (await Refused("ClaimBattlePassTier", new { PassId = Pass, Tier = 2 })).GetProperty("detail").GetString());
        Assert.Equal(2, (await PassRecord()).GetProperty("ClaimedFreeRewards").GetInt32());
    }

    [Fact]
    public async Task A_capped_source_is_refused_at_its_cap_for_the_utc_day_and_counts_again_the_next_day()
    {
        var events = new EventData
        {
            All =
            [
                new EventDefinition
                {
                    eventId = Pass, startTime = "2025/01/01 00:00:00", endTime = "2036/01/01 00:00:00",
                    dkpSourceList = DKPSourceList.Of(DKPSource.Create(DKPSourceList.Source.travelRoll, maxProgress: 2), DKPSource.Create(DKPSourceList.Source.brel2Code)),
                    rewardList = BattlePassRewardList.Create("v1", Level(1, 1)),
                },
            ],
        };
        using var backend = new BackendWorld(o => o with { EventData = events });
        var ticket = (await backend.LoginAsync("cy")).SessionTicket!;
        // Works on this test's own world and reads the ticket variable at call time, so it picks
        // up the ticket assigned after the clock has moved.
        async Task<JsonElement> Gain(string task) => BackendWorld.Value(await backend.CallAsync(ticket, "BattlePassPointGained", new { PassId = Pass, TaskId = task }));

        Assert.Equal(4, (await Gain("travelRoll")).GetInt32());
        Assert.Equal(8, (await Gain("travelRoll")).GetInt32());
        // The third roll of the day is over the cap of 2. It is called directly because the local
        // helper expects a success value.
        var refused = BackendWorld.Error(await backend.CallAsync(ticket, "BattlePassPointGained", new { PassId = Pass, TaskId = "travelRoll" }));
        Assert.Contains("2 count per day", refused.GetProperty("detail").GetString());
        // The code source is uncapped and worth the code's points.
        Assert.Equal(18, (await Gain("brel2Code")).GetInt32());
        // Each code gain adds 10, so 8 becomes 18 and then 28. The cap reached by the roll source
        // doesn't hold back another source.
        Assert.Equal(28, (await Gain("brel2Code")).GetInt32());

        var now = backend.Clock.UtcNow;
        // Moves the clock to one minute past the next UTC midnight, whatever the time is now. At
        // 15:30 it advances 8 hours 30 minutes plus 1 minute, to 00:01.
        backend.Clock.Advance(now.UtcDateTime.Date.AddDays(1) - now.UtcDateTime + TimeSpan.FromMinutes(1));
        ticket = (await backend.LoginAsync("cy")).SessionTicket!;
        // 28 + 4 = 32: the daily count starts again, but the points already earned stay.
        Assert.Equal(32, (await Gain("travelRoll")).GetInt32());
    }

    [Fact]
    public async Task The_anniversary_pass_pays_points_only_to_members_of_its_cohort()
    {
        var anniversary = new EventDefinition { eventId = "10thAnniversary", startTime = "2025/01/01 00:00:00", endTime = "2036/01/01 00:00:00",
            dkpSourceList = DKPSourceList.Of(DKPSourceList.Source.dailyQuest), rewardList = BattlePassRewardList.Create("v1", Level(1, 1)) };
        // New accounts here are placed outside the anniversary cohort. The other world leaves the
        // option at its default, which lets its player in.
        using var outside = new BackendWorld(o => o with { EventData = new EventData { All = [anniversary] }, NewAccountAnniversaryMembership = Questhold.LocalBackend.Accounts.CohortMembership.Excluded });
        using var member = new BackendWorld(o => o with { EventData = new EventData { All = [anniversary] } });
        var args = new { PassId = "10thAnniversary", TaskId = "dailyQuest" };

        var refused = BackendWorld.Error(await outside.CallAsync((await outside.LoginAsync("dee")).SessionTicket!, "BattlePassPointGained", args));
        Assert.Contains("not open to this player", refused.GetProperty("detail").GetString());
        Assert.Equal(4, BackendWorld.Value(await member.CallAsync((await member.LoginAsync("eve")).SessionTicket!, "BattlePassPointGained", args)).GetInt32());
    }

    [Fact]
    public async Task The_anniversary_pass_is_confirmed_by_the_purchase_of_its_shop_product()
    {
        var anniversary = new EventDefinition { eventId = "10thAnniversary", startTime = "2025/01/01 00:00:00", endTime = "2036/01/01 00:00:00",
            rewardList = BattlePassRewardList.Create("v1", Level(1, 1)) };
        using var backend = new BackendWorld(o => o with { EventData = new EventData { All = [anniversary] } });
        var login = await backend.LoginAsync("fay");
        var args = new { PassId = "10thAnniversary", TrackVersionId = "v1" };

        // The purchase is recorded under the event's id, and recording succeeds, yet it doesn't
        // confirm the pass. This event's shop product has a different id, which the refusal names.
        Assert.True(backend.Backend.RecordShopPurchase(login.AccountId!, "10thAnniversary"));
        Assert.Contains("10th_anniversary_pass", BackendWorld.Error(await backend.CallAsync(login.SessionTicket!, "BattlePassBought", args)).GetProperty("detail").GetString());
        Assert.True(backend.Backend.RecordShopPurchase(login.AccountId!, "10th_anniversary_pass"));
        var bought = BackendWorld.Value(await backend.CallAsync(login.SessionTicket!, "BattlePassBought", args));
        Assert.True(bought.GetProperty("BattlePasses").GetProperty("10thAnniversary").GetProperty("isPremiumPass").GetBoolean());
    }

    [Fact]
    public async Task The_premium_pass_needs_the_shops_record_charges_nothing_pins_its_track_and_accepts_a_repeat()
    {
        Assert.Contains("no purchase", (await Refused("BattlePassBought", new { PassId = Pass, TrackVersionId = "v1" })).GetProperty("detail").GetString());
        // Searches the raw reply text, so the check holds whether the flag is false or left out
        // altogether.
        Assert.DoesNotContain("\"isPremiumPass\":true", (await _backend.CallAsync(_ticket, "GetBattlePassProgress", new { PassId = Pass })).ValueJson!);

        Assert.True(_backend.Backend.RecordShopPurchase(_account, Pass));
        await Ok("BattlePassBought", new { PassId = Pass, TrackVersionId = "v1" });
        // The repeat names v2 on purpose: it must succeed, yet the record keeps v1 from the first
        // confirmation.
        var repeat = await Ok("BattlePassBought", new { PassId = Pass, TrackVersionId = "v2" });

        var record = repeat.GetProperty("BattlePasses").GetProperty(Pass);
        Assert.True(record.GetProperty("isPremiumPass").GetBoolean());
        Assert.Equal("v1", record.GetProperty("TrackVersionId").GetString());
        // The account started without gems and the calls succeeded, so confirming the pass costs
        // none.
        Assert.Equal(0, await Balance(GameCurrencies.Gems));

        // The pinned track pays: tier 0 of v1 is 1 coin and 100 gems.
        await Points(3);
        await Ok("ClaimBattlePassTier", new { PassId = Pass, Tier = 0 });
        // Both sides of the tier are paid to a premium holder. Under v2 the same claim would have
        // given 10 coins and 1 gem.
        Assert.Equal((1, 100), (await Balance(GameCurrencies.Coins), await Balance(GameCurrencies.Gems)));
    }

    [Fact]
    public async Task Bought_tiers_are_for_premium_holders_charge_their_gems_once_and_a_short_wallet_changes_nothing()
    {
        // 250 gems pay for two tiers at 100 each and leave 50, too few for a third.
        await _backend.AddCurrencyAsync(_ticket, GameCurrencies.Gems, 250);
        Assert.Contains("premium pass only", (await Refused("BattlePassLevelsBought", new { PassId = Pass, Tier = 1 })).GetProperty("detail").GetString());
        Assert.True(_backend.Backend.RecordShopPurchase(_account, Pass));
        await Ok("BattlePassBought", new { PassId = Pass, TrackVersionId = "v2" });

        // Tier is a number of tiers to buy here, unlike in a claim, where it is an index counted
        // from 0. Buying 2 adds 20 points.
        var bought = await Ok("BattlePassLevelsBought", new { PassId = Pass, Tier = 2 }, "buy");
        // A retry under the same id. Charged again, the 50 gems left would not cover it.
        await Ok("BattlePassLevelsBought", new { PassId = Pass, Tier = 2 }, "buy");

        Assert.Equal(20, bought.GetProperty("CurrentDKP").GetInt32());
        Assert.Equal(50, await Balance(GameCurrencies.Gems));
        // Code 202 is the answer to a wallet that is too small: one more tier costs 100 gems and
        // 50 are left.
        Assert.Equal(202, (await Refused("BattlePassLevelsBought", new { PassId = Pass, Tier = 1 })).GetProperty("wendelErrorCode").GetInt32());
        Assert.Contains("tiers may be bought", (await Refused("BattlePassLevelsBought", new { PassId = Pass, Tier = -1 })).GetProperty("detail").GetString());
        // Neither the short wallet nor the negative count moved gems or points.
        Assert.Equal((50, 20), (await Balance(GameCurrencies.Gems), (await PassRecord()).GetProperty("CurrentDKP").GetInt32()));
    }

    [Fact]
    public async Task The_first_reported_event_start_is_kept()
    {
        // There is no end time. The event lasts 14 days from the start stored for the player, so
        // the reported start decides whether it is running.
        var anniversary = new EventDefinition { eventId = Pass, startTime = "2025/01/01 00:00:00", daysDurationSinceFirstSeen = 14,
            dkpSourceList = DKPSourceList.Of(DKPSourceList.Source.dailyQuest), rewardList = BattlePassRewardList.Create("v1", Level(1, 1)) };
        using var backend = new BackendWorld(o => o with { EventData = new EventData { All = [anniversary] } });
        var ticket = (await backend.LoginAsync("bo")).SessionTicket!;

        // Reported 20 days ago: the 14 days are over, and a later report does not move the start.
        var old = EventDefinition.FormatTime(backend.Clock.UtcNow.UtcDateTime.AddDays(-20));
        BackendWorld.Value(await backend.CallAsync(ticket, "GetBattlePassProgress", new { PassId = Pass, ReportsEventStart = true, ClientEventStartUtc = old }));
        // This report of a start right now would reopen the event for 14 days if it replaced the
        // first one.
        BackendWorld.Value(await backend.CallAsync(ticket, "GetBattlePassProgress",
            new { PassId = Pass, ReportsEventStart = true, ClientEventStartUtc = EventDefinition.FormatTime(backend.Clock.UtcNow.UtcDateTime) }));

        // With the first start kept, 20 days have passed against a length of 14, so the gain is
        // refused.
        var refused = BackendWorld.Error(await backend.CallAsync(ticket, "BattlePassPointGained", new { PassId = Pass, TaskId = "dailyQuest" }));
        Assert.Contains("not running", refused.GetProperty("detail").GetString());
    }
}
