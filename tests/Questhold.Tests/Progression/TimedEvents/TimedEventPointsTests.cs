/*
 * Drives the timed-event manager's points, tiers and claims against backend answers written by
 * hand, and checks its counts, events, popups, wallet changes, telemetry and log. A test first
 * builds its world through World, because Fetching works on the world stored there. It then
 * registers the progress answer and only afterwards starts up to LoadSaveFileDependencies, the
 * phase that loads the progress. Claim tests register a second answer for the cloud function
 * before they call the manager. Every count asserted follows from the points given to Progress and
 * from the tier size and track length of the definition.
 */
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using static Questhold.Tests.Progression.TimedEvents.TimedEventsWorld;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>The player's points, tiers and claims, mirrored from the backend's answers.</summary>
public sealed class TimedEventPointsTests : IDisposable
{
    /// <summary>
    /// Set by World, not by a constructor, so Dispose depends on each test having built its world.
    /// xUnit makes a new instance per test case, so no world is shared between them.
    /// </summary>
    private TimedEventsWorld _world = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An empty argument list becomes null, because null is what makes the world fall back to its
    /// default harvest run; an empty array would define no events.
    /// </summary>
    private TimedEventsWorld World(params object[] definitions)
    {
        _world = new TimedEventsWorld(definitions.Length == 0 ? null : definitions);
        return _world;
    }

    private static string At(DateTime time) => time.ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The property names are the JSON keys of the answer. The recurring count is a tier number
    /// like the claimed one: 5 means that tiers up to 5 are covered, not that five claims were
    /// made.
    /// </summary>
    private static object Progress(string eventId, int points, int claimed = 0, int recurring = 0, string runId = HarvestRun) =>
        new { eventId, runId, eventInternalName = "x", eventPoints = points, claimedTiers = claimed, claimedRecurringRewardCount = recurring, claimedUniqueReward = false };

    /// <summary>Answers the progress fetch with <paramref name="entries"/> and the pass time.</summary>
    private void Fetching(TimeSpan pass, params object[] entries) =>
        _world.AnswerFunction("GetTimedEventPlayerData", () => FunctionValue(new { adventurersCommissionDurationLeft = pass.ToString(), progress = entries }));

    private static object ClaimAnswer(int[] tiers, object[]? currencies = null, object[]? items = null) =>
        new { eventId = Harvest, runId = HarvestRun, tiersClaimed = tiers, modifyVcResults = currencies ?? [], modifyInventoryItemsResults = items ?? [] };

    /// <summary>
    /// With 59 points at 10 per tier the result is 5, the 9 left over being dropped. The empty
    /// phase list keeps the phase cap out of the sum.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(59, 10, 5)]
    public void The_tier_is_the_whole_tiers_of_the_points(int points, int perTier, int tier)
    {
        var world = World(HarvestRunDefinition(perTier: perTier, phases: []));
        Fetching(TimeSpan.Zero, Progress(Harvest, points));
        world.StartUp(InitPhase.LoadSaveFileDependencies);

        Assert.Equal(tier, world.Manager.GetCurrentTier(Id(Harvest)));
        // Nothing is claimed yet, so the tiers reached are the rewards available, up to the
        // default track of 5 tiers.
        Assert.Equal(Math.Min(tier, 5), world.Manager.GetAvailableRewardsCount(Id(Harvest)));
    }

    [Fact]
    public void Begun_phases_cap_the_claimable_tiers_an_event_without_phases_is_uncapped_and_a_bad_tier_size_has_no_tiers()
    {
        // Harvest keeps the default three phases, of which only the one of 2026/12/01 has begun on
        // the world's clock. Delve has no phases, and Other asks 0 points per tier, which would be
        // a division by zero.
        var world = World(HarvestRunDefinition(tiers: 100), HarvestRunDefinition(id: Delve, phases: [], tiers: 100), HarvestRunDefinition(id: Other, perTier: 0));
        Fetching(TimeSpan.Zero, Progress(Harvest, 10_000, claimed: 2), Progress(Delve, 10_000, runId: HarvestRun), Progress(Other, 500));
        world.StartUp(InitPhase.LoadSaveFileDependencies);

        // 10,000 points would reach tier 100, but the one begun phase opens tiers only up to 5;
        // with 2 claimed, 3 remain.
        Assert.Equal(5, world.Manager.GetHighestActiveTier(Id(Harvest)));
        Assert.Equal(5 - 2, world.Manager.GetAvailableRewardsCount(Id(Harvest)));
        // Zero here means no cap, not that no tier is open: the next assertion still finds all 100
        // tiers claimable.
        Assert.Equal(0, world.Manager.GetHighestActiveTier(Id(Delve)));
        Assert.Equal(100, world.Manager.GetAvailableRewardsCount(Id(Delve)));
        Assert.Equal(0, world.Manager.GetAvailableRewardsCount(Id(Other)));
        // Asks for the tiers of the bad event once more, so that the count of 1 below proves the
        // error is logged once and not at each query.
        world.Manager.GetCurrentTier(Id(Other));
        Assert.Equal(1, world.Capture.Count(LogLevel.Exception, "asks 0 points per tier"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Past_the_end_of_the_track_one_recurring_claim_is_offered_only_with_the_pass(bool pass, int claimable)
    {
        // 2,500 points make 25 tiers on a track of 20. Tiers 21 to 25 are uncollected, yet they
        // count as a single claim, since one recurring claim covers several tiers.
        var world = World(HarvestRunDefinition(tiers: 20, phases: ["2026/12/01 10:00:00"]));
        Fetching(pass ? TimeSpan.FromDays(3) : TimeSpan.Zero, Progress(Harvest, 2500, claimed: 20, recurring: 20));
        world.StartUp(InitPhase.LoadSaveFileDependencies);

        Assert.Equal(claimable, world.Manager.GetAvailableRewardsCount(Id(Harvest)));
    }

    [Fact]
    public void A_malformed_progress_entry_is_reported_and_the_others_load()
    {
        var world = World();
        // The bad entry comes first, so a loader that stopped at it would lose the harvest points
        // too. "nope" is not a GUID, hence the FormatException in the log.
        Fetching(TimeSpan.Zero, Progress("nope", 5, runId: "r"), Progress(Harvest, 120));
        world.StartUp(InitPhase.LoadSaveFileDependencies);

        Assert.Equal(120, world.Manager.GetEventPoints(Id(Harvest)));
        Assert.True(world.Capture.Contains(LogLevel.Exception,
            "FetchPlayFabPlayerProgress: skipping malformed progress entry. eventId='nope' runId='r' internalName='x'. FormatException: "));
    }

    [Fact]
    public void New_points_are_announced_then_reported_and_the_first_points_of_an_event_create_its_progress()
    {
        var world = World();
        // No entries at all, so the first update below has to create the harvest progress itself.
        Fetching(TimeSpan.Zero);
        world.StartUp(InitPhase.LoadSaveFileDependencies);
        // Both events write to one list, which pins their order as well as their values.
        var told = new List<string>();
        world.Manager.EventPointsChanged += (id, points) => told.Add("points " + points);
        world.Manager.EventRewardAvailabilityChanged += (id, count) => told.Add("claimable " + count);

        // The number is the new total, not an increment: going from 0 to 230 gives a delta of 230,
        // and at 100 points per tier 2 rewards.
        world.Manager.UpdateEventPoints(Harvest, 230, EventPointSource.Rewards);
        // Points from the Cheat source are announced like others but send no telemetry, as the
        // single event below shows. The claimable count is announced again although it is still 2.
        world.Manager.UpdateEventPoints(Harvest, 250, EventPointSource.Cheat);

        Assert.Equal(["points 230", "claimable 2", "points 250", "claimable 2"], told);
        var sent = Assert.Single(world.Telemetry("chase_event_points_changed"));
        var keys = new[] { "event_id", "event_internal_name", "has_event_pass", "source", "points_old", "points_new", "points_delta" };
        // Picks the values in the order of the keys, so the order in which the properties were
        // sent doesn't matter.
        Assert.Equal([Harvest, "harvest", "false", "Rewards", "0", "230", "230"], keys.Select(k => sent.Properties.Single(p => p.Key == k).Value));
        Assert.Equal(Id(HarvestRun), world.Manager.PlayerData!.Find(Id(Harvest))!.runId);
    }

    [Fact]
    public void A_claim_takes_the_last_tier_granted_shows_the_bundle_in_popups_of_six_and_sums_the_currencies_by_code()
    {
        var world = World();
        Fetching(TimeSpan.Zero, Progress(Harvest, 900, claimed: 5));
        world.StartUp(InitPhase.LoadSaveFileDependencies);
        var items = GameLibrary().Items.Take(6).ToList();
        // Stands in for the inventory's handling of the granted items; the bundle's six items come
        // from the result returned here.
        world.Inventory.ApplyBackendItems = sent =>
        {
            var result = new InventoryUpdateResult { success = true };
            result.addedItems.AddRange(items.Select(i => new InventoryUpdateResult.ItemInfo(i, 1, 0, 1)));
            return result;
        };
        // CO appears twice and must add up to 150. For EK the change is 1 and the balance 2, so a
        // bundle built from balances would show the wrong number of keys.
        world.AnswerFunction("ClaimEventTrackReward", () => FunctionValue(ClaimAnswer([6, 7, 8],
            [new { VirtualCurrency = "CO", BalanceChange = 100, Balance = 100 }, new { VirtualCurrency = "CO", BalanceChange = 50, Balance = 150 },
                new { VirtualCurrency = "GE", BalanceChange = 3, Balance = 3 }, new { VirtualCurrency = "EK", BalanceChange = 1, Balance = 2 }],
            items.Select(i => new { ItemId = i.itemDataId.ToString(), ItemInstanceId = "i" + i.itemDataId }).ToArray())));
        var claimed = new List<IReadOnlyList<int>>();
        world.Manager.EventRewardsClaimed += (_, tiers) => claimed.Add(tiers);

        var bundle = world.Run(() => world.Manager.ClaimRewards(Id(Harvest), 8))!;

        Assert.Equal(8, world.Manager.GetClaimedTierCount(Id(Harvest)));
        Assert.Equal((150, 3, 1, 6), (bundle.coins, bundle.gems, bundle.endlessDungeonKeys, bundle.items!.Count));
        Assert.Equal([6, 7, 8], Assert.Single(claimed));
        // Coins, gems and keys with the six items make nine rewards, so the first popup is full
        // with six and a second takes the rest.
        Assert.Equal(2, world.Ui.RewardPopups.Count);
        Assert.Equal(6, world.Ui.RewardPopups[0].IndividualRewardsCount(true, false));
        Assert.Equal("6;7;8", Assert.Single(world.Telemetry("chase_event_tiers_claimed")).Properties.Single(p => p.Key == "tiers").Value);
        // The wallet receives the four changes as sent; only the bundle sums the two CO entries.
        Assert.Equal(4, Assert.Single(world.Wallet.Changes).Changes!.Count);
    }

    [Fact]
    public void A_refused_claim_answers_none_and_changes_shows_and_sends_nothing()
    {
        var world = World();
        Fetching(TimeSpan.Zero, Progress(Harvest, 10));
        world.StartUp(InitPhase.LoadSaveFileDependencies);
        // Subscribed after start-up, so announcements made while the progress loads are not
        // counted.
        var told = 0;
        world.Manager.EventRewardsClaimed += (_, _) => told++;
        world.Manager.EventRewardAvailabilityChanged += (_, _) => told++;

        Assert.Null(world.Run(() => world.Manager.ClaimRewards(Id(Harvest), 5)));
        Assert.Null(world.Run(() => world.Manager.ClaimRecurringRewards(Id(Harvest))));

        Assert.Equal(0, told);
        Assert.Empty(world.Ui.RewardPopups);
        Assert.Empty(world.Analytics.Events);
        Assert.Empty(world.Wallet.Changes);
        Assert.Equal(0, world.Manager.GetClaimedTierCount(Id(Harvest)));
    }

    [Fact]
    public void A_granted_claim_without_tiers_keeps_the_count_reports_it_and_still_shows_what_was_paid()
    {
        var world = World();
        Fetching(TimeSpan.Zero, Progress(Harvest, 300, claimed: 1));
        world.StartUp(InitPhase.LoadSaveFileDependencies);
        // The backend grants the claim and pays 200 coins but names no tier, so there is no last
        // tier from which to set the claimed count.
        world.AnswerFunction("ClaimEventTrackReward", () => FunctionValue(ClaimAnswer([], [new { VirtualCurrency = "CO", BalanceChange = 200, Balance = 200 }])));

        var bundle = world.Run(() => world.Manager.ClaimRewards(Id(Harvest), 2))!;

        Assert.Equal(1, world.Manager.GetClaimedTierCount(Id(Harvest)));
        Assert.Equal(200, bundle.coins);
        Assert.Single(world.Ui.RewardPopups);
        Assert.True(world.Capture.Contains(LogLevel.Exception, "the claimed count stays"));
    }

    [Fact]
    public void A_recurring_claim_sets_its_count_opens_no_popup_and_reports_the_tiers_covered()
    {
        var world = World();
        Fetching(TimeSpan.FromDays(2), Progress(Harvest, 900, claimed: 5, recurring: 5));
        world.StartUp(InitPhase.LoadSaveFileDependencies);
        // 900 points reach tier 9 and 5 are covered, so the claim spans tiers 6 to 9: four times
        // the definition's 250 coins is 1,000.
        world.AnswerFunction("ClaimEventTrackRecurringReward", () => FunctionValue(ClaimAnswer([6, 7, 8, 9], [new { VirtualCurrency = "CO", BalanceChange = 1000, Balance = 1000 }])));

        var bundle = world.Run(() => world.Manager.ClaimRecurringRewards(Id(Harvest)))!;

        Assert.Equal((1000, 9), (bundle.coins, world.Manager.GetClaimedRecurringRewardCount(Id(Harvest))));
        Assert.Empty(world.Ui.RewardPopups);
        var sent = Assert.Single(world.Telemetry("chase_event_recurring_claimed"));
        // The first value counts the tiers of this claim, the second is the new total, which is
        // the last tier covered.
        Assert.Equal([("tiers_claimed", "4"), ("total_tiers_claimed", "9")], sent.Properties.Where(p => p.Key.Contains("tiers")).Select(p => (p.Key, p.Value)));
    }

    /// <summary>
    /// The instance is loaded by the world's constructor, so call this only after World.
    /// </summary>
    private static Questhold.Content.GameLibrary GameLibrary() => Questhold.Content.GameLibrary.Instance!;
}
