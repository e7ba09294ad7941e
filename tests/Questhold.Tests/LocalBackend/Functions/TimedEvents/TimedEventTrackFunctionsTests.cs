/*
 * Runs the timed-event track functions against one backend per test, with ada logged in by the
 * constructor and her ticket kept in a field that the helpers read. Call sends a function, Ok and
 * Refused unwrap its value or its error, and Balance and Progress read back the wallet and the
 * run-1 record. The tests share a scale: a record begins at 10 points, a tier takes 100, and tiers
 * 1 to 3 pay 100, 200 and 300 coins. Tests that repeat a request id check that the repeat has no
 * second effect, and the clock is moved by hand where time matters.
 */
using System.Text.Json;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.TimedEvents;

/// <summary>The timed-event track on the local backend: claims, recurring rewards, bought tiers, resets and the commission.</summary>
public sealed class TimedEventTrackFunctionsTests : IDisposable
{
    private const string Event = "6f1d2c1e-0a51-4a3c-9d0e-3f7b8a1c2d4e";
    private readonly TimedEventTitleData _titleData = new(
    [
        TimedEventTitleData.Run(Event, "run-1"),
        TimedEventTitleData.Run(Event, "over", start: "2020/01/01 00:00:00", end: "2021/01/01 00:00:00"),
    ]);
    private readonly BackendWorld _backend;
    /// <summary>
    /// Not readonly, because the commission test logs in again after moving the clock and the
    /// helpers must then use the new ticket.
    /// </summary>
    private string _ticket;

    public TimedEventTrackFunctionsTests()
    {
        _backend = new BackendWorld(o => o with { TitleDataFolder = _titleData.Folder });
        // A constructor cannot await, so the login is waited for here and every test starts with a
        // valid ticket.
        _ticket = _backend.LoginAsync("ada").GetAwaiter().GetResult().SessionTicket!;
    }

    public void Dispose()
    {
        _backend.Dispose();
        _titleData.Dispose();
    }

    private Task<Questhold.Backend.Transport.BackendReply> Call(string function, object? args, string? requestId = null) =>
        _backend.CallAsync(_ticket, function, args, requestId);

    private async Task<JsonElement> Ok(string function, object? args, string? requestId = null) => BackendWorld.Value(await Call(function, args, requestId));

    private async Task<JsonElement> Refused(string function, object? args) => BackendWorld.Error(await Call(function, args));

    private async Task<int> Balance(string code) => (await _backend.InventoryAsync(_ticket)).VirtualCurrency![code];

    private Task AddPoints(int points, string run = "run-1") => Ok("AddTimedEventPoints", new { eventId = Event, runId = run, pointsToAdd = points });

    /// <summary>
    /// Single throws unless the reply holds exactly one run-1 entry, so a missing or doubled record
    /// fails the test here. A run-1 entry is there even before any points are added, as the refusal
    /// test relies on.
    /// </summary>
    private async Task<JsonElement> Progress() =>
        (await Ok("GetTimedEventPlayerData", null)).GetProperty("progress").EnumerateArray().Single(p => p.GetProperty("runId").GetString() == "run-1");

    [Fact]
    public async Task A_claim_pays_each_reached_tier_once_and_answers_201_when_nothing_is_due()
    {
        await AddPoints(190); // 200 points: two tiers of 100

        // Tier 3 is asked for but 200 points reach tier 2, so the claim pays what is reached
        // rather than failing: 100 + 200 = 300 coins.
        var claim = await Ok("ClaimEventTrackReward", new { eventId = Event, runId = "run-1", highestTier = 3 });

        Assert.Equal([1, 2], claim.GetProperty("tiersClaimed").EnumerateArray().Select(t => t.GetInt32()));
        Assert.Equal(300, await Balance(GameCurrencies.Coins));
        // The same claim without a request id is a new request, not a replay. It finds tiers 1 and
        // 2 already claimed and nothing else reached, which is answered as error 201.
        var again = await Refused("ClaimEventTrackReward", new { eventId = Event, runId = "run-1", highestTier = 3 });
        Assert.Equal(201, again.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal(300, await Balance(GameCurrencies.Coins));
        Assert.Equal(2, (await Progress()).GetProperty("claimedTiers").GetInt32());
    }

    [Fact]
    public async Task A_claim_up_to_a_lower_tier_stops_there_and_a_retried_claim_pays_once()
    {
        // 10 + 290 = 300 points reach all three tiers, so it is highestTier = 1 that limits the
        // claim, not the points.
        await AddPoints(290);
        await Ok("ClaimEventTrackReward", new { eventId = Event, runId = "run-1", highestTier = 1 }, "claim-1");
        var retry = await Ok("ClaimEventTrackReward", new { eventId = Event, runId = "run-1", highestTier = 1 }, "claim-1");

        // The retry repeats the first reply's tier list, while the wallet shows that the 100 coins
        // of tier 1 were paid once.
        Assert.Equal([1], retry.GetProperty("tiersClaimed").EnumerateArray().Select(t => t.GetInt32()));
        Assert.Equal(100, await Balance(GameCurrencies.Coins));
    }

    [Fact]
    public async Task Recurring_rewards_come_after_the_last_tier_only_with_the_commission_one_per_tier_of_points_counted_as_track_tiers()
    {
        await AddPoints(490); // 500 points: three tiers and two more
        // Nothing is due yet: the track's own tiers are unclaimed and no commission runs.
        Assert.Equal(201, (await Refused("ClaimEventTrackRecurringReward", new { eventId = Event, runId = "run-1", highestTier = 0 })).GetProperty("wendelErrorCode").GetInt32());
        await Ok("ClaimEventTrackReward", new { eventId = Event, runId = "run-1", highestTier = 3 });
        // With the three track tiers claimed the answer is still 201, which leaves the missing
        // commission as the reason.
        Assert.Equal(201, (await Refused("ClaimEventTrackRecurringReward", new { eventId = Event, runId = "run-1", highestTier = 0 })).GetProperty("wendelErrorCode").GetInt32());
        // The count already reads 3 although no recurring reward was paid, because the claimed
        // track tiers are counted in it. Recurring rewards therefore continue at number 4.
        Assert.Equal(3, (await Progress()).GetProperty("claimedRecurringRewardCount").GetInt32());
        await Ok("AddPremiumPass", new { });

        // A highestTier of 0 does not limit this call to nothing: both due rewards, 4 and 5, are
        // paid by it.
        var recurring = await Ok("ClaimEventTrackRecurringReward", new { eventId = Event, runId = "run-1", highestTier = 0 });

        Assert.Equal([4, 5], recurring.GetProperty("tiersClaimed").EnumerateArray().Select(t => t.GetInt32()));
        // The track paid 100 + 200 + 300 = 600, and the two recurring rewards add 100 together.
        Assert.Equal(600 + 100, await Balance(GameCurrencies.Coins));
        Assert.Equal(5, (await Progress()).GetProperty("claimedRecurringRewardCount").GetInt32());
        Assert.Equal(201, (await Refused("ClaimEventTrackRecurringReward", new { eventId = Event, runId = "run-1", highestTier = 0 })).GetProperty("wendelErrorCode").GetInt32());
        // 500 + 100 = 600 points make one further reward due, number 6, without touching 4 and 5
        // again.
        await AddPoints(100);
        Assert.Equal([6], (await Ok("ClaimEventTrackRecurringReward", new { eventId = Event, runId = "run-1", highestTier = 0 })).GetProperty("tiersClaimed").EnumerateArray().Select(t => t.GetInt32()));
    }

    [Fact]
    public async Task Bought_tiers_cost_their_gems_once_and_add_their_points_and_a_short_wallet_changes_nothing()
    {
        // 160 gems pay for one tier at 100 and leave 60, too few for a second.
        await _backend.AddCurrencyAsync(_ticket, GameCurrencies.Gems, 160);

        var bought = await Ok("PurchaseEventTiers", new { eventId = Event, runId = "run-1", tiers = 1 }, "buy-1");
        // Repeats the purchase under the same request id. Had it been charged again, the 60 gems
        // left could not have paid for it.
        await Ok("PurchaseEventTiers", new { eventId = Event, runId = "run-1", tiers = 1 }, "buy-1");

        Assert.Equal(110, bought.GetProperty("progress")[0].GetProperty("eventPoints").GetInt32());
        Assert.Equal(60, await Balance(GameCurrencies.Gems));
        // No request id here, so this is a real second purchase, and the 60 gems fall short of
        // 100: error 202. Gems and points are both read afterwards, since neither may change
        // alone.
        var refused = await Refused("PurchaseEventTiers", new { eventId = Event, runId = "run-1", tiers = 1 });
        Assert.Equal(202, refused.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal((60, 110), (await Balance(GameCurrencies.Gems), (await Progress()).GetProperty("eventPoints").GetInt32()));
    }

    [Fact]
    public async Task No_tier_is_sold_past_the_track_s_end_or_past_what_the_begun_phases_open()
    {
        // A second world is needed because the shared title data has three tiers and no future
        // phase. The using declarations dispose in reverse order, so this backend closes before
        // its folder goes.
        using var phased = new TimedEventTitleData([TimedEventTitleData.Run(Event, "run-1", phases: ["2020/01/01 00:00:00", "2039/01/01 00:00:00"], tiers: 8)]);
        using var backend = new BackendWorld(o => o with { TitleDataFolder = phased.Folder });
        var ticket = (await backend.LoginAsync("bo")).SessionTicket!;
        await backend.AddCurrencyAsync(ticket, GameCurrencies.Gems, 2000);
        await backend.CallAsync(ticket, "AddTimedEventPoints", new { eventId = Event, runId = "run-1", pointsToAdd = 390 }); // tier 4 of the 5 phase 1 opens

        // 10 + 390 = 400 points stand at tier 4, so this purchase reaches tier 5, the last one
        // open until 2039. The next is refused although 1900 gems remain, which shows that the
        // limit is not the wallet.
        BackendWorld.Value(await backend.CallAsync(ticket, "PurchaseEventTiers", new { eventId = Event, runId = "run-1", tiers = 1 }));
        var refused = BackendWorld.Error(await backend.CallAsync(ticket, "PurchaseEventTiers", new { eventId = Event, runId = "run-1", tiers = 1 }));

        Assert.Contains("opens tiers up to 5", refused.GetProperty("detail").GetString());
        Assert.Equal(1900, (await backend.InventoryAsync(ticket)).VirtualCurrency![GameCurrencies.Gems]);

        // Every tier of a track whose phases have all begun: the last one cannot be passed.
        await _backend.AddCurrencyAsync(_ticket, GameCurrencies.Gems, 1000);
        // 200 points stand at tier 2 of 3, so one tier can still be bought and the one after it
        // would pass the end.
        await AddPoints(190);
        await Ok("PurchaseEventTiers", new { eventId = Event, runId = "run-1", tiers = 1 });
        Assert.Contains("opens tiers up to 3", (await Refused("PurchaseEventTiers", new { eventId = Event, runId = "run-1", tiers = 1 })).GetProperty("detail").GetString());
        Assert.Equal(900, await Balance(GameCurrencies.Gems));
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the arguments are JSON text joined
    /// with the constant Event and parsed in the test. Every row is told apart by the error text it
    /// expects, as the helper checks no status.
    /// </summary>
    [Theory]
    [InlineData("ClaimEventTrackReward", "{\"eventId\":\"" + Event + "\",\"runId\":\"run-1\",\"highestTier\":-1}", "counts from 1")]
    [InlineData("ClaimEventTrackReward", "{\"eventId\":\"" + Event + "\",\"runId\":\"nope\",\"highestTier\":1}", "has no run")]
    [InlineData("PurchaseEventTiers", "{\"eventId\":\"" + Event + "\",\"runId\":\"run-1\",\"tiers\":0}", "tiers may be bought")]
    [InlineData("PurchaseEventTiers", "{\"eventId\":\"" + Event + "\",\"runId\":\"over\",\"tiers\":1}", "is not running")]
    [InlineData("ResetTimedEventPoints", "{\"eventId\":\"unknown\",\"runId\":\"run-1\"}", "No timed event")]
    [InlineData("AddTimedEventPoints", "{\"eventId\":\"" + Event + "\",\"runId\":\"over\",\"pointsToAdd\":5}", "is not running")]
    public async Task Bad_requests_are_refused_with_a_clear_error_and_change_nothing(string function, string json, string why)
    {
        // Enough gems for several tiers, so a refused purchase cannot be blamed on the wallet and
        // a wrong charge would show.
        await _backend.AddCurrencyAsync(_ticket, GameCurrencies.Gems, 500);
        var error = await Refused(function, JsonDocument.Parse(json).RootElement);

        Assert.Contains(why, error.GetProperty("detail").GetString());
        Assert.Equal(500, await Balance(GameCurrencies.Gems));
        Assert.Equal(10, (await Progress()).GetProperty("eventPoints").GetInt32());
    }

    [Fact]
    public async Task A_reset_puts_the_run_back_to_a_new_records_points()
    {
        await AddPoints(55);
        var reset = await Ok("ResetTimedEventPoints", new { eventId = Event, runId = "run-1" });
        // 10 + 55 = 65 points fall back to 10, not to 0, and pointsAdded reports the difference as
        // -55.
        Assert.Equal((10, -55), (reset.GetProperty("newPointAmount").GetInt32(), reset.GetProperty("pointsAdded").GetInt32()));
    }

    [Fact]
    public async Task The_commission_runs_thirty_days_from_the_later_of_now_and_its_end_and_ends_on_removal()
    {
        var first = await Ok("AddPremiumPass", new { });
        _backend.Clock.Advance(TimeSpan.FromDays(10));
        _ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        // Twenty of the first thirty days are left at this point, so the new thirty are added to
        // the existing end: 20 + 30 = 50. Counting from now would give 30.
        var second = await Ok("AddPremiumPass", new { });

        // These comparisons are exact, which works because the backend's clock moves here only
        // when the test advances it.
        Assert.Equal(TimeSpan.FromDays(30), TimeSpan.Parse(first.GetProperty("durationLeft").GetString()!));
        Assert.Equal(TimeSpan.FromDays(50), TimeSpan.Parse(second.GetProperty("durationLeft").GetString()!));
        Assert.Equal(TimeSpan.FromDays(50), TimeSpan.Parse((await Ok("GetTimedEventPlayerData", null)).GetProperty("adventurersCommissionDurationLeft").GetString()!));

        await Ok("RemovePremiumPass", null);
        // Removal drops all 50 remaining days at once, and the duration reads zero rather than a
        // missing value.
        Assert.Equal(TimeSpan.Zero, TimeSpan.Parse((await Ok("GetTimedEventPlayerData", null)).GetProperty("adventurersCommissionDurationLeft").GetString()!));
    }

    [Fact]
    public async Task Offline_keys_refill_at_the_premium_pace_while_the_commission_runs_up_to_the_cap()
    {
        // Spend every key so the cap leaves room.
        for (var i = 0; i < 5; i++) await Ok("EnterEndlessDungeon", null);
        await Ok("AddPremiumPass", new { });
        _backend.Clock.Advance(TimeSpan.FromHours(2));

        await Ok("CheckOfflineKeyRecharge", null);

        // Two regular keys from the wallet's own refill, two more from the premium pace.
        Assert.Equal(4, await Balance(GameCurrencies.DungeonKeys));
        // The clock has not moved since the last check, so a call with its own request id must
        // find no further time to pay for. A recharge that counted the same two hours again would
        // raise the balance above 4.
        await Ok("CheckOfflineKeyRecharge", null, "again");
        Assert.Equal(4, await Balance(GameCurrencies.DungeonKeys));
    }
}
