/*
 * Drives DKPManager through claims, dice rolls, battles, save flags and items, and checks what
 * reaches the backend, what the save records and what is published. A paid claim shows up in three
 * places: a "BattlePassPointGained" request, the points in the pass progress and a receipt count
 * in the save. Entry points that are not awaited are followed by Calls.Step, which runs frames
 * until the effect is visible. The source list and caps come from the defaults of DKPWorld.
 */
using Questhold.Battle.Setup;
using Questhold.Backend.Client;
using Questhold.Foundations.Ids;
using Questhold.Progression.EventPass;
using Questhold.Saves.Records.World;
using R3;

namespace Questhold.Tests.Progression.EventPass;

/// <summary>The anniversary pass's points from play: caps, receipts, the sources' filters and the premium flag.</summary>
public sealed class DKPManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case has its own world, and Dispose
    /// clears the static progress behind it.
    /// </summary>
    private readonly DKPWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Collects the two streams separately, since a source can be shown without a progress badge.
    /// Call it before the claims under test, so the lists are subscribed when those publish.
    /// </summary>
    private (List<DKPSourceList.Source> Shown, List<DKPSource> Badges) Watch()
    {
        var shown = new List<DKPSourceList.Source>();
        var badges = new List<DKPSource>();
        DKPManager.SourceShownAsObservable.Subscribe(shown.Add);
        DKPManager.ProgressEarnedAsObservable.Subscribe(badges.Add);
        return (shown, badges);
    }

    /// <summary>
    /// The daily quest source is capped at 2 in DKPWorld and pays 4 points, so three claims end at
    /// 8 points with two requests; the third stops before the backend.
    /// </summary>
    [Fact]
    public void A_capped_source_pays_to_its_cap_and_then_calls_records_and_publishes_nothing()
    {
        var (shown, badges) = Watch();

        _world.Run(() => _world.Manager.DKPSourceClaimAsync(DKPSourceList.Source.dailyQuest));
        _world.Run(() => _world.Manager.DKPSourceClaimAsync(DKPSourceList.Source.dailyQuest));
        _world.Run(() => _world.Manager.DKPSourceClaimAsync(DKPSourceList.Source.dailyQuest));

        Assert.Equal(2, _world.Sent("BattlePassPointGained").Count);
        Assert.Equal(8, _world.Points);
        Assert.Equal(2, _world.Save.GetDkpCountFromId("dailyQuest"));
        Assert.Equal([DKPSourceList.Source.dailyQuest, DKPSourceList.Source.dailyQuest], shown);
        Assert.Equal(2, badges.Count);
    }

    [Fact]
    public void Claims_in_flight_count_towards_the_cap_so_overlapping_claims_never_pass_it_together()
    {
        // WhenAll starts four claims together, before the save has counted any of them. A cap
        // check on the saved count alone would let all four through, whereas only two may be sent.
        _world.Run(() => Task.WhenAll(Enumerable.Range(0, 4).Select(_ => _world.Manager.DKPSourceClaimAsync(DKPSourceList.Source.dailyQuest))));

        Assert.Equal(2, _world.Sent("BattlePassPointGained").Count);
        Assert.Equal(2, _world.Save.GetDkpCountFromId("dailyQuest"));
    }

    /// <summary>
    /// Covers two separate reasons to stay silent: first a source listed only by another running
    /// event, then a source the anniversary does list while the anniversary itself is not running.
    /// </summary>
    [Fact]
    public void Without_the_anniversary_or_its_entry_nothing_is_sent_even_while_another_event_runs()
    {
        _world.Events.All.Add(new Questhold.Progression.TimedEvents.EventDefinition { eventId = "other", dkpSourceList = DKPSourceList.Of(DKPSourceList.Source.thievesGuild) });
        _world.Events.Running.Add("other");

        _world.Run(() => _world.Manager.DKPSourceClaimAsync(DKPSourceList.Source.thievesGuild));
        _world.Events.Running.Remove(DKPManager.PassId);
        _world.Run(() => _world.Manager.DKPSourceClaimAsync(DKPSourceList.Source.dailyQuest));

        Assert.Empty(_world.Sent("BattlePassPointGained"));
    }

    [Fact]
    public void An_uncapped_source_without_a_badge_pays_and_publishes_and_a_new_utc_day_empties_the_receipts()
    {
        var entry = _world.Anniversary.dkpSourceList!.Find(DKPSourceList.Source.travelRoll)!;
        // Turns off only the badge; the source is still expected in the shown list.
        entry.showProgressUpdate = false;
        var (shown, badges) = Watch();

        // A total of 19 pays nothing and 20 does, so the one roll of 19 and three of 20 leave
        // three receipts.
        _world.Manager.TravelRolled(19);
        for (var i = 0; i < 3; i++) _world.Manager.TravelRolled(20);
        _world.Calls.Step(() => _world.Save.GetDkpCountFromId("travelRoll") == 3);

        Assert.Equal(3, shown.Count);
        Assert.Empty(badges);
        // Moves the receipts' time back by 86,400 seconds, one full day, so the count reads 0
        // without waiting for midnight.
        _world.Save.dkpSaveData!.dateTime -= 86_400;
        Assert.Equal(0, _world.Save.GetDkpCountFromId("travelRoll"));
    }

    /// <summary>
    /// The limit is inclusive: on Medium a roll of 25 pays and 26 does not, while Easy still pays
    /// at 20 and Hard at 30. The last three rows roll 0, which is within any such limit, so their
    /// refusal comes from the outcome or the battle type.
    /// </summary>
    public static TheoryData<BattleResult.Outcome, BattleType, Difficulty, int, bool> Battles => new()
    {
        { BattleResult.Outcome.Won, BattleType.BattleCreation, Difficulty.Medium, 25, true },
        { BattleResult.Outcome.Won, BattleType.BattleCreation, Difficulty.Medium, 26, false },
        { BattleResult.Outcome.Won, BattleType.BattleCreation, Difficulty.Easy, 20, true },
        { BattleResult.Outcome.Won, BattleType.BattleCreation, Difficulty.Hard, 30, true },
        { BattleResult.Outcome.Lost, BattleType.BattleCreation, Difficulty.Hard, 0, false },
        { BattleResult.Outcome.RanAway, BattleType.BattleCreation, Difficulty.Hard, 0, false },
        { BattleResult.Outcome.Won, BattleType.Quest, Difficulty.Hard, 0, false },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void A_won_battle_creation_battle_pays_when_its_roll_is_within_the_difficultys_chance(BattleResult.Outcome outcome, BattleType type, Difficulty difficulty, int roll, bool pays)
    {
        // Counts the draws as well, because a battle that was not won or is of another type must
        // be turned away before a roll is made.
        var rolled = 0;
        _world.Manager.rollSource = () => { rolled++; return roll; };

        _world.Manager.BattleEnded(new BattleResult { outcome = outcome, config = new BattleConfig(type, battleDifficulty: difficulty) });
        // A battle that must not pay has no change to wait for, so the condition holds from the
        // start.
        _world.Calls.Step(() => !pays || _world.Points > 0);

        Assert.Equal(pays ? 4 : 0, _world.Points);
        Assert.Equal(outcome == BattleResult.Outcome.Won && type == BattleType.BattleCreation ? 1 : 0, rolled);
    }

    [Fact]
    public void A_code_flag_pays_once_the_code_points_and_other_flags_are_ignored()
    {
        // Initialize comes first so that the manager is listening when the flag is set.
        _world.Manager.Initialize();
        _world.Save.SetFlag("brel2Code_tenth");
        _world.Calls.Step(() => _world.Points > 0);
        // Setting the same flag again must not pay again: the total stays at one request and 10
        // points.
        _world.Save.SetFlag("brel2Code_tenth");
        _world.Save.SetFlag("someOtherFlag");
        _world.Run(() => _world.Manager.DKPSourceClaimAsync(DKPSourceList.Source.none));

        Assert.Single(_world.Sent("BattlePassPointGained"));
        Assert.Equal(10, _world.Points);
    }

    /// <summary>
    /// Two items pay 4 points each. Difficulty starts at 1, so the second easing would go below
    /// zero without a floor, and the unrelated dungeon must survive the reset.
    /// </summary>
    [Fact]
    public void The_troll_bridge_item_twice_claims_twice_resets_the_anniversary_dungeons_and_eases_twice_never_below_zero()
    {
        var save = _world.Save;
        save.DynamicDifficulty = 1;
        var other = new DungeonSaveData { Location = new LocationID(Guid.NewGuid()) };
        save.DungeonsSaveData = [other];
        var bridge = new Questhold.Items.MaterialData(DKPManager.TrollBridgeItemId);

        _world.Manager.ItemAddedToInventory(bridge.CreateItem(1));
        _world.Manager.ItemAddedToInventory(bridge.CreateItem(1));
        // Waits for the points as well as the requests, since a request is recorded before its
        // reply has changed the progress.
        _world.Calls.Step(() => _world.Sent("BattlePassPointGained").Count == 2 && _world.Points == 8);

        Assert.Equal(0, save.DynamicDifficulty);
        Assert.Equal([other], save.DungeonsSaveData);
    }

    [Fact]
    public void At_start_up_a_premium_pass_sets_the_flag_and_a_free_one_resends_a_waiting_flag_clearing_it_only_on_a_refusal()
    {
        // Free, with a flag waiting: "BattlePassBought" goes out again, pinned to the current track, and is refused.
        _world.Save.SetMiscFlag(DKPManager.PremiumFlag);
        Assert.True(_world.Run(() => DKPManager.FetchProgress(atStartUp: true)));
        Assert.Contains("\"TrackVersionId\":\"v2\"", Assert.Single(_world.Sent("BattlePassBought")));
        Assert.False(_world.Save.IsFlagSet(DKPManager.PremiumFlag));

        // The shop's record makes the next confirmation succeed; the start-up then mirrors the premium pass.
        Assert.True(_world.Calls.Backend.Backend.RecordShopPurchase(_world.Account, QorFab.AnniversaryPassProduct));
        var bought = new List<string>();
        DKPManager.BattlePassBoughtAsObservable.Subscribe(bought.Add);
        _world.Manager.Initialize();
        _world.Save.SetMiscFlag(DKPManager.PremiumFlag);
        _world.Calls.Step(() => bought.Count == 1);
        // Clears the flag by hand, so that finding it set afterwards proves the start-up fetch
        // restored it from the premium pass.
        _world.Save.ClearFlag(DKPManager.PremiumFlag);
        Assert.True(_world.Run(() => DKPManager.FetchProgress(atStartUp: true)));

        Assert.True(DKPManager.GetBattlePassSaveData(DKPManager.PassId).isPremiumPass);
        Assert.True(_world.Save.IsFlagSet(DKPManager.PremiumFlag));
        // One refused and one accepted confirmation; the last start-up finds the pass premium and
        // sends no third.
        Assert.Equal(2, _world.Sent("BattlePassBought").Count);
    }

    [Fact]
    public void A_failed_progress_read_leaves_the_progress_unknown_and_a_claim_reads_it_again_first()
    {
        // Fails only the progress reads. The failure is still in force when ClaimTiers runs, so
        // the claim cannot learn the progress and ends before any tier request is sent.
        _world.Calls.Answer = r => r.FunctionName?.Contains("GetBattlePassProgress") == true ? Questhold.Backend.Transport.BackendReply.Fail(
            Questhold.Backend.Transport.BackendClientError.Of(Questhold.Backend.Transport.BackendErrorCode.ServiceUnavailable, "down")) : null;
        Assert.False(_world.Run(() => DKPManager.FetchProgress()));
        Assert.False(DKPManager.IsProgressKnown);

        var result = _world.Run(() => BattlePassClaims.ClaimTiers(_world.Anniversary, 1));

        Assert.Equal(BattlePassOutcome.ProgressUnknown, result.Outcome);
        Assert.Empty(_world.Sent("ClaimBattlePassTier"));
    }
}
