/*
 * Checks the client's local copy of the summoning state: free summons, pity, shards, stars and the
 * tutorial pull. A test sets up the state or the server day, feeds the mirror a backend answer,
 * and reads the result through its getters, its observables or the recorded events. Free summons
 * belong to a server day, so tests that depend on the day set it before they read the count. A new
 * world is created for each case and owns the mirror.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Operations.Town;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Shop.Summoning;

public sealed class GachaStateMirrorTests : IDisposable
{
    private const string Bard = "0b1e0a2c-5d8f-4e2a-9c3b-7a6d5e4f3a21";
    private const string Cleric = "1c2d3e4f-5a6b-4c7d-8e9f-0a1b2c3d4e5f";

    private readonly SummoningMirrorWorld _world = SummoningMirrorWorld.Start();

    public void Dispose() => _world.Dispose();

    private GachaStateMirror Mirror => _world.Gacha;

    private static HeroClassID Id(string text) => new(Guid.Parse(text));

    [Fact]
    public void Free_summons_of_an_earlier_day_read_as_none_and_their_lapse_is_reported_once_per_account_and_day()
    {
        // The count is stamped with day 100 and the server is on day 101, so the two summons have
        // lapsed.
        Mirror.State.FreeSummonCount = 2;
        Mirror.State.FreeSummonDay = 100;
        _world.SetServerDay(101);

        Assert.Equal(0, Mirror.FreeSummonCount);
        var lapse = Assert.Single(_world.Events("free_summon_expired"));
        Assert.Equal(2, lapse.Payload.Single(p => p.Key == "unused_count").Value);

        // A second read does not report again, and the stored count and day stay as they were: the
        // lapse is worked out on reading, not written back to the state.
        Assert.Equal(0, Mirror.FreeSummonCount);
        Assert.Single(_world.Events("free_summon_expired"));
        Assert.Equal((2, 100), (Mirror.State.FreeSummonCount, Mirror.State.FreeSummonDay));

        // The report marker is kept in preferences together with the account. Another account in
        // it makes the same lapse count as unreported, so the next read sends a second event and
        // writes the current account back.
        PreferenceStore.SetString(QorPrefKey.FreeSummonLapseReportedAccount, "someone else");
        Assert.Equal(0, Mirror.FreeSummonCount);
        Assert.Equal(2, _world.Events("free_summon_expired").Count);
        Assert.Equal(PlayFabManager.PlayerEntityId?.Id ?? "", PreferenceStore.GetString(QorPrefKey.FreeSummonLapseReportedAccount));
    }

    [Fact]
    public void Free_summons_of_today_are_counted_and_their_day_is_no_lapse()
    {
        _world.SetServerDay(101);
        // A negative count is stored as 0, and setting a count also stamps it with the current
        // server day.
        Mirror.SetFreeSummonCount(-4);
        Assert.Equal((0, 101), (Mirror.State.FreeSummonCount, Mirror.State.FreeSummonDay));
        Mirror.SetFreeSummonCount(3);

        Assert.Equal(3, Mirror.FreeSummonCount);
        Assert.Empty(_world.Events("free_summon_expired"));
    }

    [Fact]
    public void A_summon_answer_sets_free_summons_pity_and_shards_and_never_touches_stars()
    {
        _world.SetServerDay(200);
        Mirror.State.StarRankByClass[Bard] = 2;
        Mirror.State.ShardsByClass[Bard] = 1;
        // The two Bard results are added to the one shard already held: 1 + 5 + 10 = 16. The
        // materials row carries a ShardCount of 7 but no class, so no class gains from it, and the
        // null row is skipped.
        Mirror.OnSummonResponse("standard", new GachaSummonResponse
        {
            FreeSummonCount = -3,
            PityCounter = 4,
            LegendaryPullCounter = 33,
            Results =
            [
                new() { Category = GachaPullCategory.Rare, ClassId = Bard, ShardCount = 5 },
                new() { Category = GachaPullCategory.Rare, ClassId = Bard, ShardCount = 10, GoldGranted = 40 },
                new() { Category = GachaPullCategory.Epic, ClassId = Cleric, ShardCount = 0, GoldGranted = 120 },
                new() { Category = GachaPullCategory.Materials, ShardCount = 7, MaterialGold = 30 },
                null!,
            ],
        });

        Assert.Equal((0, 200), (Mirror.State.FreeSummonCount, Mirror.State.FreeSummonDay));
        Assert.Equal((4, 33), (Mirror.GetEpicPity("standard"), Mirror.GetLegendaryPity("standard")));
        Assert.Equal((0, 0, 0), (Mirror.GetEpicPity("event"), Mirror.GetLegendaryPity("event"), Mirror.GetEpicPity("")));
        Assert.Equal((16, 0), (Mirror.GetShards(Id(Bard)), Mirror.GetShards(Id(Cleric))));
        Assert.Equal((2, 0), (Mirror.GetStarRank(Id(Bard)), Mirror.GetStarRank(Id(Cleric))));
        Assert.Equal(0, Mirror.GetShards(null));
    }

    [Fact]
    public void The_tutorial_flag_is_set_by_an_answer_never_cleared_and_published_before_the_shards_change()
    {
        var pending = new List<bool>();
        var seenAtShards = new List<(int Free, bool Pending)>();
        int latestFree = -1;
        bool latestPending = true;
        // The latest values are recorded by their own subscriptions, so the shards handler can
        // note what had already been published when it fired.
        using var free = Mirror.FreeSummonCountAsObservable.Subscribe(v => latestFree = v);
        using var tutorial = Mirror.TutorialPullPendingAsObservable.Subscribe(v =>
        {
            pending.Add(v);
            latestPending = v;
        });
        using var shards = Mirror.ShardsChangedAsObservable.Subscribe(_ => seenAtShards.Add((latestFree, latestPending)));
        // Setting the same count twice shows that a repeated state publishes nothing new: pending
        // holds a single true between its first and last false.
        Mirror.SetFreeSummonCount(0);
        Mirror.SetFreeSummonCount(0);
        Assert.True(Mirror.TutorialPullPending);

        Mirror.OnSummonResponse("standard", new GachaSummonResponse { TutorialPullCompleted = true, FreeSummonCount = 1, Results = [new() { ClassId = Cleric, ShardCount = 10 }] });
        // A false flag here does not make the pull owed again, and the answer still fires the
        // shards signal although it brings no results.
        Mirror.OnSummonResponse("standard", new GachaSummonResponse { TutorialPullCompleted = false, FreeSummonCount = 1 });

        Assert.False(Mirror.TutorialPullPending);
        Assert.Equal([false, true, false], pending);
        Assert.Equal([(1, false), (1, false)], seenAtShards);
    }

    [Fact]
    public void An_unlock_or_promotion_overwrites_the_class_stars_and_shards_and_fires_once()
    {
        Mirror.State.ShardsByClass[Bard] = 40;
        var fired = 0;
        using var shards = Mirror.ShardsChangedAsObservable.Subscribe(_ => fired++);

        // RemainingShards is the new total, not a difference, so 40 becomes 0 here and 3 after the
        // promotion.
        Mirror.OnUnlockResponse(new GachaUnlockResponse { ClassId = Bard, NewStarRank = 1, RemainingShards = 0 });
        Assert.Equal((1, 0, 1), (Mirror.GetStarRank(Id(Bard)), Mirror.GetShards(Id(Bard)), fired));

        Mirror.OnPromoteResponse(new GachaPromoteResponse { ClassId = Bard, NewStarRank = 2, RemainingShards = 3 });
        Assert.Equal((2, 3, 2), (Mirror.GetStarRank(Id(Bard)), Mirror.GetShards(Id(Bard)), fired));

        // Null answers, an empty class id and empty or null grant lists change nothing and do not
        // fire, so the counter stays at 2.
        Mirror.OnUnlockResponse(null);
        Mirror.OnPromoteResponse(new GachaPromoteResponse { ClassId = "", NewStarRank = 5 });
        Mirror.OnSummonResponse("standard", null);
        Mirror.OnShardGrants([]);
        Mirror.OnShardGrants(null);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Shard_grants_add_per_class_fire_once_and_make_the_maps_a_fetched_state_left_out()
    {
        // Reads treat a null map as empty, and the first write that needs it creates it.
        Mirror.State.ShardsByClass = null!;
        Mirror.State.StarRankByClass = null!;
        Mirror.State.PityByBanner = null!;
        Assert.Equal((0, 0, 0), (Mirror.GetShards(Id(Bard)), Mirror.GetStarRank(Id(Bard)), Mirror.GetEpicPity("standard")));
        var fired = 0;
        using var shards = Mirror.ShardsChangedAsObservable.Subscribe(_ => fired++);

        // The two Bard grants add up to 7 and the whole list fires one signal; the zero count and
        // the empty class id are ignored.
        Mirror.OnShardGrants([new() { ClassId = Bard, Count = 3 }, new() { ClassId = Bard, Count = 4 }, new() { ClassId = Cleric, Count = 0 }, new() { ClassId = "", Count = 9 }]);

        Assert.Equal((7, 0, 1), (Mirror.GetShards(Id(Bard)), Mirror.GetShards(Id(Cleric)), fired));
        Mirror.OnSummonResponse("standard", new GachaSummonResponse { PityCounter = 2 });
        Assert.Equal(2, Mirror.GetEpicPity("standard"));
    }

    [Fact]
    public void A_town_answer_granting_shards_moves_the_registered_mirror()
    {
        // The town call finds the mirror through the service locator, so it has to be registered
        // before the call runs.
        ServiceLocator.RegisterLifetime<IGachaStateMirror>(Mirror);
        _world.Calls.Answer = r => r.FunctionName == "TownStructureUpgraded" + BackendApi.FunctionSuffix
            ? BackendReply.Ok($$$"""{"Value": {"modifyShardGrantResults": [{"ClassId": "{{{Bard}}}", "Count": 6}]}}""")
            : null;

        var result = _world.Calls.Run(() => QorFab.TownStructureUpgraded(new StructureID(Guid.NewGuid()), 1));

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.Equal(6, Mirror.GetShards(Id(Bard)));
        Assert.Equal(6, Assert.Single(_world.Events("shard_granted")).Payload.Single(p => p.Key == "amount").Value);
    }

    [Fact]
    public void Outside_the_summoning_cohort_nothing_is_fetched_and_no_tutorial_pull_is_owed()
    {
        QorCohortFlags.UsesGacha = false;
        // Inside the cohort this state would mean that a tutorial pull is owed. Clearing the
        // transport's record next leaves just the calls made by Load to be checked.
        Mirror.State.TutorialPullCompleted = false;
        _world.Calls.Transport.Clear();

        _world.Run(Mirror.Load);

        Assert.False(Mirror.TutorialPullPending);
        Assert.DoesNotContain(_world.Calls.Transport.Functions, f => f.StartsWith("GetGachaPlayerState", StringComparison.Ordinal));
    }
}
