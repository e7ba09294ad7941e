/*
 * Checks how a run-time achievement goes from progress to a reached tier to a claim, and what the
 * backend, wallet, popups and platform see on the way. Each test adds definitions to the world,
 * calls Build to turn them into achievements, moves them with AddProgress, and claims through the
 * world or by autoClaim. A second Build plays the part of a relaunch: achievements must then be
 * fetched again with Get, and Settle comes first so that the progress survives. Tests that claim
 * use FirstBlood or an id from the game library, while NewId ids only gain progress.
 */
using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Progression.Achievements;
using Questhold.Progression.Achievements.Kinds;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.Achievements;

/// <summary>The run-time achievement: tiers and their numerals, progress and its ids, reveal, claims against the backend.</summary>
public sealed class AchievementModelTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance for each test case, theory rows included, and awaits
    /// InitializeAsync before the body runs, so the field is set when a test reads it and no two
    /// cases share a world.
    /// </summary>
    private AchievementWorld _world = null!;

    public async Task InitializeAsync() => _world = await AchievementWorld.StartAsync();

    public Task DisposeAsync()
    {
        // The balancing values are static and outlive the test instance. Without this reset, the
        // multipliers set by the rewards test would still be in force for whichever test runs
        // next.
        BalancingValues.Instance = null;
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Adds one definition, builds the world and looks the result up by id. Tests that need several
    /// achievements add them together and call Build themselves, because one achievement may depend
    /// on another.
    /// </summary>
    private Achievement Built(AchievementData data)
    {
        _world.Definitions.Add(data);
        _world.Build();
        return _world.Get(data.id);
    }

    [Fact]
    public void The_numeral_is_empty_for_one_tier_and_follows_the_claims_of_three_up_to_the_last()
    {
        var one = AchievementWorld.Kills(AchievementWorld.NewId(), 1);
        var three = AchievementWorld.Kills(AchievementWorld.FirstBlood, 1, 1, 1);
        _world.Definitions.AddRange([one, three]);
        _world.Build();
        var single = _world.Get(one.id);
        var tiers = _world.Get(three.id);

        Assert.Equal("", single.GetNameSuffix());
        var seen = new List<string> { tiers.GetNameSuffix() };
        for (var i = 0; i < 3; i++)
        {
            tiers.AddProgress(1);
            _world.Claim(tiers);
            seen.Add(tiers.GetNameSuffix());
        }

        Assert.Equal(["I", "II", "III", "III"], seen);
        Assert.True(tiers.Completed);
    }

    [Fact]
    public void A_progress_id_counts_once_in_a_run_and_again_after_a_relaunch()
    {
        var achievement = Built(AchievementWorld.Kills(AchievementWorld.NewId(), 10));

        // Both calls carry the same progress id, so only the first one counts and the total stays
        // at 1.
        achievement.AddProgress(1, "hero-1");
        achievement.AddProgress(1, "hero-1");
        Assert.Equal(1, achievement.CurrentProgress);
        _world.Settle();

        // The rebuilt achievement starts from the saved total of 1 but has forgotten which ids it
        // counted, so the same id raises it to 2.
        _world.Build();
        var again = _world.Get(achievement.Id);
        again.AddProgress(1, "hero-1");
        Assert.Equal(2, again.CurrentProgress);
    }

    [Theory]
    [InlineData(false, 12, 12, 12)]
    [InlineData(true, 12, 0, 0)]
    public void Progress_beyond_a_threshold_carries_into_the_next_tier_unless_the_definition_resets(bool reset, int before, int afterFirst, int afterSecond)
    {
        var data = AchievementWorld.Kills(AchievementWorld.FirstBlood, 10, 10, 10);
        data.resetProgressInBetweenObjectives = reset;
        var achievement = Built(data);

        // Each threshold is compared with the whole running total, not with what was gained since
        // the last tier. Without a reset, 12 passes the first 10, stays 12 after the claim and at
        // once passes the second 10. With a reset, the claim drops 12 to 0, the surplus 2 is lost,
        // and 10 more are needed.
        achievement.AddProgress(before);
        _world.Claim(achievement);
        Assert.Equal(afterFirst, achievement.CurrentProgress);
        Assert.Equal(!reset, achievement.ReadyToClaim);
        achievement.AddProgress(reset ? 10 : 0);
        _world.Claim(achievement);
        Assert.Equal(afterSecond + (reset ? 0 : 0), achievement.CurrentProgress);

        // The last tier's claim never resets.
        achievement.AddProgress(reset ? 10 : 0);
        // Read just before the last claim so the check holds for both rows: 12 stays 12 without a
        // reset, and 10 stays 10 with one, where an earlier tier's claim would have brought it to
        // 0.
        var progress = achievement.CurrentProgress;
        _world.Claim(achievement);
        Assert.Equal((true, progress), (achievement.Completed, achievement.CurrentProgress));
    }

    [Fact]
    public void A_tier_reached_twice_before_its_claim_queues_one_popup_and_reports_to_the_platform_each_time()
    {
        var achievement = Built(AchievementWorld.Kills(AchievementWorld.FirstBlood, 2, 5, 9));

        // The total goes 2, then 3, and the next threshold is 5, so only the first tier is ever
        // reached. Each of the three calls finds it still unclaimed and reports it to the platform
        // again, but the popup is queued on the first alone.
        achievement.AddProgress(2);
        achievement.AddProgress(1);
        achievement.CheckProgressStatus();

        Assert.Single(_world.Display.Queued);
        Assert.True(achievement.ReadyToClaim);
        Assert.Equal(3, _world.Platform!.Completed.Count);
        Assert.All(_world.Platform.Completed, id => Assert.Equal(AchievementWorld.FirstBlood.ToString(), id));
    }

    [Fact]
    public void A_tier_the_backend_already_paid_advances_without_granting_or_showing()
    {
        var achievement = Built(AchievementWorld.Kills(AchievementWorld.FirstBlood, 1, 10, 50));
        // Claims the tier straight from the backend, past the achievement, so the backend has paid
        // while the local record still stands at zero tiers. Tiers are numbered from 0 in this
        // call.
        _world.Loop.RunToEnd(async () => Assert.True((await QorFab.ClaimAchievement(AchievementWorld.FirstBlood, "0")).IsOk));
        // Empties the record of wallet changes, so the later check sees only what the local claim
        // causes.
        _world.World.Wallet.Changes.Clear();
        achievement.AddProgress(1);

        _world.Claim(achievement);

        // The local record catches up with the backend, yet no coins are granted a second time and
        // no reward screen opens.
        Assert.Equal(1, achievement.CompletedTiers);
        Assert.Empty(_world.World.Wallet.Changes);
        Assert.Empty(_world.Screens.Shown);
        Assert.False(_world.Screens.Busy);
    }

    [Fact]
    public void A_claim_pays_once_in_order_the_wallet_and_inventory_follow_the_backend_and_the_popup_shows_the_bundle()
    {
        // Takes the real definition from the game library instead of a made-up one, so the 500
        // coins and two potions expected below are tied to the game's content and change with it.
        var miller = Questhold.Content.GameLibrary.Instance!.Achievements.OfType<SpecificQuestAchievementData>().Single(a => a.name.key == "Achievement_MillerFound_Name");
        var achievement = Built(miller);
        var potion = new ItemID("497ec932-8451-5583-b10a-553b1d114324");
        achievement.AddProgress(1);
        Assert.True(achievement.ReadyToClaim);

        _world.Claim(achievement);

        var (changes, reason, _) = Assert.Single(_world.World.Wallet.Changes);
        Assert.Equal(Reason.AchievementReward, reason);
        Assert.Equal(500, Assert.Single(changes!).BalanceChange);
        Assert.Equal(2, _world.World.Inventory.GetItemCountInInventory(potion));
        var backendPotions = 0;
        // Sums uses instead of counting entries, because one backend entry can hold several
        // potions. An entry without a use count is taken as one.
        _world.Loop.RunToEnd(async () => backendPotions = (await _world.World.BackendInventoryAsync()).Where(i => i.ItemId == potion.ToString()).Sum(i => i.RemainingUses ?? 1));
        Assert.Equal(2, backendPotions);
        // One claim both raises the tier count and completes the achievement, since this
        // definition has a single tier, and nothing is left to claim.
        Assert.Equal((1, true, false), (achievement.CompletedTiers, achievement.Completed, achievement.ReadyToClaim));
        Assert.Contains(_world.Screens.Updates, u => u.Achievement == achievement && u.Claimed);
        var shown = Assert.Single(_world.Screens.Shown);
        Assert.Equal(500, shown.coins);
        Assert.False(_world.Screens.Busy);

        // Claimed again, the backend refuses the tier it paid: nothing more arrives.
        _world.Claim(achievement);
        Assert.Single(_world.World.Wallet.Changes);
        Assert.Equal(2, _world.World.Inventory.GetItemCountInInventory(potion));
    }

    [Fact]
    public void A_refused_claim_leaves_the_record_shows_nothing_and_hides_the_overlay()
    {
        var achievement = Built(AchievementWorld.Kills(AchievementWorld.FirstBlood, 1, 10, 50));
        achievement.AddProgress(1);
        // The refusal arrives as a successful transport reply whose body carries an Error object,
        // so the claim has to read the body to notice it. The prefix match also catches a function
        // name with a suffix after it.
        _world.World.Transport.Intercept = r => r.FunctionName!.StartsWith("ClaimAchievement", StringComparison.Ordinal)
            ? Questhold.Backend.Transport.BackendReply.Ok("""{"Error":{"title":"Bad","status":400,"wendelErrorCode":100,"detail":"no"}}""")
            : null;

        _world.Claim(achievement);

        // Progress and readiness are untouched, so the same tier can be claimed again later.
        Assert.Equal((0, true, 1), (achievement.CompletedTiers, achievement.ReadyToClaim, achievement.CurrentProgress));
        Assert.Empty(_world.Screens.Shown);
        // The overlay was shown once and is gone again: checking Busy alone would also pass if it
        // had never appeared.
        Assert.Equal((1, false), (_world.Screens.BusyShown, _world.Screens.Busy));
    }

    [Fact]
    public void The_current_rewards_scale_coins_and_experience_by_the_achievement_multipliers_truncated()
    {
        var data = AchievementWorld.Kills(AchievementWorld.FirstBlood, 1, 10, 50);
        data.objectives[0].rewards = new AchievementTierRewards { coins = 200 };
        var achievement = Built(data);
        // Set after the achievement is built, which shows that the multipliers are read when the
        // rewards are asked for and not fixed at build time.
        BalancingValues.Instance = new Questhold.Backend.TitleData.PlayFabBalancingValues { achievementCoinMp = 1.55f, achievementXpMp = 2f };

        var rewards = achievement.GetCurrentRewards();

        // 200 times 1.55f rounds to exactly 310 in float arithmetic. In double the product would
        // be about 309.99999 and truncate to 309, so the precision of the calculation matters
        // here.
        Assert.Equal(310, rewards.coins);
        // The definition still says 200, so scaling must not write back into it, or each call
        // would multiply the coins again.
        Assert.Equal(200, achievement.Definition.GetTierRewards(0).coins);
    }

    [Fact]
    public void A_hidden_achievement_is_revealed_by_its_own_progress_or_by_the_completion_of_its_condition()
    {
        var byProgress = AchievementWorld.Kills(AchievementWorld.NewId(), 5);
        byProgress.hidden = true;
        byProgress.progressCondition = true;
        var withProgress = AchievementWorld.Kills(AchievementWorld.NewId(), 5);
        withProgress.hidden = true;
        withProgress.progressCondition = true;
        var byCondition = AchievementWorld.Kills(AchievementWorld.NewId(), 5);
        byCondition.hidden = true;
        byCondition.achievementCondition = AchievementWorld.FirstBlood;
        var condition = AchievementWorld.Kills(AchievementWorld.FirstBlood, 1);
        _world.Definitions.AddRange([byProgress, withProgress, byCondition, condition]);
        _world.Build();
        // Gains 1 of 5 and is then saved and rebuilt, to show that the reveal is worked out again
        // from saved progress and does not depend on the live event.
        _world.Get(withProgress.id).AddProgress(1);
        _world.Settle();
        _world.Build();

        Assert.Equal((true, false, true), (_world.Get(byProgress.id).Hidden, _world.Get(withProgress.id).Hidden, _world.Get(byCondition.id).Hidden));
        // The same rule without a rebuild: the first point of progress reveals the achievement at
        // once, long before its tier at 5 is reached.
        _world.Get(byProgress.id).AddProgress(1);
        Assert.False(_world.Get(byProgress.id).Hidden);

        var first = _world.Get(AchievementWorld.FirstBlood);
        // The condition has one tier at 1, so this progress and its claim complete it, and the
        // achievement waiting on it is revealed without any progress of its own.
        first.AddProgress(1);
        _world.Claim(first);
        Assert.True(first.Completed);
        Assert.False(_world.Get(byCondition.id).Hidden);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("CgkI-first-blood", "CgkI-first-blood")]
    public void The_platform_hears_the_platform_id_or_else_the_ids_text(string platformId, string? expected)
    {
        var data = AchievementWorld.Kills(AchievementWorld.NewId(), 1);
        data.googlePlayId = platformId;
        Built(data).AddProgress(1);

        // A null expectation stands for the definition's own id, which is made inside the test and
        // so cannot be written in an attribute.
        Assert.Equal([expected ?? data.id.ToString()], _world.Platform!.Completed);
    }

    [Fact]
    public void An_automatic_claim_runs_once_per_tier_while_events_keep_coming()
    {
        var data = AchievementWorld.Kills(AchievementWorld.FirstBlood, 1, 10, 50);
        data.autoClaim = true;
        var achievement = Built(data);

        _world.Loop.RunToEnd(async () =>
        {
            // The first call reaches the tier and starts the claim. The other two arrive while it
            // is in flight and must add progress without starting a second claim or queuing a
            // second popup.
            achievement.AddProgress(1);
            achievement.AddProgress(1);
            achievement.AddProgress(1);
            // The claim finishes over later frames, so the loop has to keep running until it is no
            // longer in flight before anything is checked.
            await Questhold.Engine.Async.Frames.WaitUntil(() => !achievement.ClaimInFlight);
        });

        Assert.Equal(1, _world.Calls("ClaimAchievement"));
        Assert.Single(_world.Display.Queued);
        // No progress is lost during the claim: all 3 points count, and as the next threshold is
        // 10 the second tier is not ready.
        Assert.Equal((1, 3), (achievement.CompletedTiers, achievement.CurrentProgress));
        Assert.False(achievement.ReadyToClaim);
    }

    [Fact]
    public void An_automatic_claim_logs_the_achievement_and_what_it_paid()
    {
        var data = AchievementWorld.Kills(AchievementWorld.FirstBlood, 1, 10, 50);
        data.autoClaim = true;
        data.objectives[0].rewards = new AchievementTierRewards { coins = 200 };
        var achievement = Built(data);
        using var log = LogCapture.Start();

        _world.Loop.RunToEnd(async () =>
        {
            achievement.AddProgress(1);
            await Questhold.Engine.Async.Frames.WaitUntil(() => !achievement.ClaimInFlight);
        });

        Assert.Equal(200, Assert.Single(Assert.Single(_world.World.Wallet.Changes).Changes!).BalanceChange);
        var line = Assert.Single(log.Lines, l => l.Message.StartsWith("[Achievements] Claimed", StringComparison.Ordinal)).Message;
        // The log numbers tiers from 1, whereas the backend's claim numbers them from 0, so the
        // first tier reads as tier 1 here.
        Assert.StartsWith($"[Achievements] Claimed tier 1 of {achievement.Name} ({AchievementWorld.FirstBlood}): ", line, StringComparison.Ordinal);
        Assert.Contains("200", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_last_tier_claimed_ends_the_listening_unless_the_definition_tracks_surplus()
    {
        // Builds a definition whose tiers each need one completed quest, so one point of progress
        // followed by one claim passes each tier.
        AnyQuestAchievementData Quests(AchievementId id, int tiers, bool surplus) => new()
        {
            id = id, name = AchievementWorld.Text("Achievement_Storyteller_Name"), achievementDescription = AchievementWorld.Text("Achievement_Storyteller_Description"),
            trackSurplus = surplus, objectives = [.. Enumerable.Range(0, tiers).Select(_ => new AnyQuestAchievementObjective { completionCount = 1 })],
        };
        var plain = Quests(AchievementWorld.FirstBlood, 3, surplus: false);
        var storyteller = Questhold.Content.GameLibrary.Instance!.Achievements.Single(a => a.name.key == "Achievement_Storyteller_Name").id;
        var surplus = Quests(storyteller, 2, surplus: true);
        _world.Definitions.AddRange([plain, surplus]);
        _world.Build();
        foreach (var achievement in new[] { _world.Get(plain.id), _world.Get(surplus.id) })
        {
            // Both listen at the start, which makes the difference after the last claim the effect
            // of trackSurplus alone.
            Assert.True(achievement.IsListening);
            for (var i = 0; i < achievement.TierCount; i++)
            {
                achievement.AddProgress(1);
                _world.Claim(achievement);
            }

            Assert.True(achievement.Completed);
        }

        // A completed achievement stops listening because nothing is left to reach. With
        // trackSurplus it goes on, so that progress past the last tier is still counted.
        Assert.False(_world.Get(plain.id).IsListening);
        Assert.True(_world.Get(surplus.id).IsListening);
    }
}
