/*
 * Drives the summon function through its kinds of pull: paid, free and tutorial, with the pity
 * rules, the gold paid for surplus shards, retries and refusals. A test first puts dice ("GS")
 * and, where needed, counters or stars into its own SummoningWorld, then summons and compares the
 * reply with the balances and state left behind. Seeding a counter just below its limit reaches a
 * pity rule in one pull instead of dozens. Refusal tests also check that the dice balance did not
 * move.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.LocalBackend.Accounts;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Tests.LocalBackend.Functions.Summoning;

public sealed class GachaSummonFunctionTests : IDisposable
{
    private readonly SummoningWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public async Task A_ten_pull_costs_ten_dice_and_answers_ten_results_with_the_state_it_left()
    {
        _world.Deposit("GS", 12);

        var reply = await _world.Summon(GachaPullKind.TenPull);

        Assert.Equal(10, reply.Results!.Count);
        Assert.Equal(2, _world.Balance("GS"));
        var dice = Assert.Single(reply.ModifyVcResults!, c => c.VirtualCurrency == "GS");
        Assert.Equal((-10, 2), (dice.BalanceChange, dice.Balance));
        var state = _world.State();
        Assert.Equal(10, state.TotalPulls);
        Assert.Equal(reply.PityCounter, state.PityByBanner["standard"]);
        Assert.Equal(reply.LegendaryPullCounter, state.LegendaryPullsByBanner["standard"]);
        // One class can come up several times in ten pulls, so shards are summed per class before
        // the comparison. Entries of 0 are left out on both sides, since they stand for nothing
        // won.
        var won = reply.Results.Where(r => r.ShardCount > 0).GroupBy(r => r.ClassId!).ToDictionary(g => g.Key, g => g.Sum(r => r.ShardCount));
        Assert.Equal(won, state.ShardsByClass.Where(p => p.Value > 0).ToDictionary());
        // Gold has two sources, material pulls and shards paid out as gold. The player starts
        // without coins, so their sum must equal the whole balance.
        var gold = reply.Results.Sum(r => r.MaterialGold + r.GoldGranted);
        Assert.Equal(gold, _world.Balance("CO"));
        Assert.All(reply.Results.Where(r => r.Category == GachaPullCategory.Materials), r => Assert.True(string.IsNullOrEmpty(r.ClassId)));
    }

    [Fact]
    public async Task Every_result_of_a_class_new_to_the_player_is_marked_new_once()
    {
        _world.Deposit("GS", 50);

        var results = new List<GachaSummonResult>();
        for (var i = 0; i < 5; i++) results.AddRange((await _world.Summon(GachaPullKind.TenPull)).Results!);

        // GroupBy keeps the order of the pulls, so the first item of a group is the earliest time
        // that class appeared, across all five summons.
        var byClass = results.Where(r => !string.IsNullOrEmpty(r.ClassId)).GroupBy(r => r.ClassId);
        Assert.All(byClass, g => Assert.True(g.First().IsNew && g.Skip(1).All(r => !r.IsNew), g.Key));
    }

    [Fact]
    public async Task Too_few_dice_are_refused_as_not_enough_currency_and_change_nothing()
    {
        // One die short of the price of 10: the whole ten-pull is refused, and no smaller number
        // of pulls is made with the 9.
        _world.Deposit("GS", 9);

        var error = await _world.Refused("GachaSummon", SummoningWorld.Request(GachaPullKind.TenPull));

        Assert.Equal((401, 202), (error.GetProperty("status").GetInt32(), error.GetProperty("wendelErrorCode").GetInt32()));
        Assert.Equal(9, _world.Balance("GS"));
        Assert.Equal(0, _world.State().TotalPulls);
    }

    [Fact]
    public async Task The_tenth_pull_without_an_epic_or_better_is_forced_to_epic_or_better()
    {
        _world.Deposit("GS", 1);
        // The counter holds pulls since the last Epic or better, so 9 makes the next pull the
        // tenth, which is forced. The hit then sets the counter back to 0.
        _world.Seed(s => s.PityByBanner["standard"] = 9);

        var pull = Assert.Single((await _world.Summon(GachaPullKind.Single)).Results!);

        Assert.True(pull.PityTriggered);
        Assert.Contains(pull.Category, new[] { GachaPullCategory.Epic, GachaPullCategory.Legendary });
        Assert.Equal(0, _world.State().PityByBanner["standard"]);
    }

    [Fact]
    public async Task The_eightieth_pull_since_the_last_legendary_payout_pays_the_legendary_shards()
    {
        _world.Deposit("GS", 1);
        // 79 pulls already counted make this the eightieth, which pays 20 Legendary shards and
        // restarts the count at 0.
        _world.Seed(s => s.LegendaryPullsByBanner["standard"] = 79);

        var reply = await _world.Summon(GachaPullKind.Single);

        var pull = Assert.Single(reply.Results!);
        Assert.Equal((GachaPullCategory.Legendary, 20, true), (pull.Category, pull.ShardCount, pull.PityTriggered));
        Assert.Equal(0, reply.LegendaryPullCounter);
        // The player held no shards before, so the stored total equals this one payout.
        Assert.Equal(20, _world.State().ShardsByClass[pull.ClassId!]);
    }

    [Fact]
    public async Task One_free_summon_a_day_pays_a_single_pull_and_a_second_is_refused_without_charge()
    {
        _world.Deposit("GS", 5);
        // The free summon is granted directly in the store, for the backend's current day.
        _world.Backend.Backend.WriteDirectly((tx, _, now) => Questhold.LocalBackend.Functions.Summoning.GachaStates.GrantFreeSummons(tx, _world.AccountId, 1, now));

        var free = await _world.Summon(GachaPullKind.Single, free: true);
        Assert.Equal(0, free.FreeSummonCount);
        // The free pull may still report a coin change from its result, so only the absence of a
        // dice entry is asserted.
        Assert.DoesNotContain(free.ModifyVcResults!, c => c.VirtualCurrency == "GS");
        Assert.Equal(5, _world.Balance("GS"));

        // The player still has 5 dice, so this shows that a free request without a free summon
        // left is refused and not quietly paid with dice.
        await _world.Refused("GachaSummon", SummoningWorld.Request(GachaPullKind.Single, free: true));
        Assert.Equal(5, _world.Balance("GS"));
        Assert.Equal(1, _world.State().TotalPulls);
    }

    [Fact]
    public async Task The_tutorial_pull_grants_its_class_once_without_dice_or_pity()
    {
        // Nothing was deposited, so the pull can succeed only if it costs no dice.
        var reply = await _world.Summon(GachaPullKind.Single, tutorial: true);

        var pull = Assert.Single(reply.Results!);
        Assert.Equal((_world.Config.TutorialPull!.ClassId, 10, true), (pull.ClassId, pull.ShardCount, pull.IsNew));
        Assert.True(reply.TutorialPullCompleted);
        Assert.Equal(0, reply.PityCounter);
        Assert.True(_world.State().TutorialPullCompleted);

        // Once completed, the tutorial pull is refused both as a single and as a ten-pull, and the
        // class keeps the 10 shards of the first one.
        await _world.Refused("GachaSummon", SummoningWorld.Request(GachaPullKind.Single, tutorial: true));
        await _world.Refused("GachaSummon", SummoningWorld.Request(GachaPullKind.TenPull, tutorial: true));
        Assert.Equal(10, _world.State().ShardsByClass[pull.ClassId!]);
    }

    [Fact]
    public async Task Shards_a_class_at_its_highest_star_cannot_use_are_paid_in_gold()
    {
        _world.Deposit("GS", 10);
        // Star 5 is the highest, so with the whole pool there, whichever class is drawn has no use
        // for its shards.
        _world.Seed(s =>
        {
            foreach (var entry in _world.Config.ClassPool!) s.StarRankByClass[entry.ClassId!] = 5;
        });

        var reply = await _world.Summon(GachaPullKind.TenPull);

        var perShard = _world.Config.Progression!.ByRarity!.ToDictionary(p => p.Rarity, p => p.MaxShardGoldPerShard);
        var shardResults = reply.Results!.Where(r => r.Category != GachaPullCategory.Materials).ToList();
        // Assert.All passes on an empty list, so without this line a run of materials alone would
        // prove nothing.
        Assert.NotEmpty(shardResults);
        Assert.All(shardResults, r => Assert.Equal(0, r.ShardCount));
        // The cast relies on each shard category lying one above its rarity in the enumerations;
        // reordering either breaks this lookup. The gold must be a whole multiple of that rarity's
        // rate, as it is paid per shard.
        Assert.All(shardResults, r => Assert.True(r.GoldGranted > 0 && r.GoldGranted % perShard[(GachaRarity)((int)r.Category - 1)] == 0));
        Assert.Equal(reply.Results!.Sum(r => r.MaterialGold + r.GoldGranted), _world.Balance("CO"));
    }

    [Fact]
    public async Task A_retried_request_is_answered_once_and_charges_once()
    {
        // 20 dice would cover two ten-pulls, so a retry that was charged again would leave 0 and
        // not 10.
        _world.Deposit("GS", 20);

        // Both calls carry the same request id, which is what makes the second a retry. It must
        // return the first reply's JSON unchanged.
        var first = await _world.Call("GachaSummon", SummoningWorld.Request(GachaPullKind.TenPull), "summon-once");
        var retry = await _world.Call("GachaSummon", SummoningWorld.Request(GachaPullKind.TenPull), "summon-once");

        Assert.Equal(first.ValueJson, retry.ValueJson);
        Assert.Equal(10, _world.Balance("GS"));
        Assert.Equal(10, _world.State().TotalPulls);
    }

    [Theory]
    [InlineData("GachaSummon")]
    [InlineData("GachaGetDropRates")]
    [InlineData("GachaUnlockClass")]
    [InlineData("GachaPromoteClass")]
    [InlineData("GetGachaPlayerState")]
    [InlineData("GetStarterPackState")]
    public async Task A_player_outside_the_summoning_cohort_is_refused_and_charged_nothing(string function)
    {
        // Membership is fixed when the account is created, so the excluded player lives in a
        // separate world.
        using var legacy = new SummoningWorld(membership: CohortMembership.Excluded);
        legacy.Deposit("GS", 10);
        // Each function gets arguments of its own shape with a known banner or class, so that the
        // 403 comes from membership and not from a malformed request.
        object args = function switch
        {
            "GachaSummon" => SummoningWorld.Request(GachaPullKind.TenPull),
            "GachaGetDropRates" => new GachaGetDropRatesRequest { BannerId = "standard" },
            "GachaUnlockClass" => new GachaUnlockRequest { ClassId = legacy.Config.ClassPool![0].ClassId },
            "GachaPromoteClass" => new GachaPromoteRequest { ClassId = legacy.Config.ClassPool![0].ClassId },
            _ => new { },
        };

        var error = await legacy.Refused(function, args);

        Assert.Equal(403, error.GetProperty("status").GetInt32());
        Assert.Equal(10, legacy.Balance("GS"));
    }

    /// <summary>
    /// The empty banner id must be refused as well, not taken to mean the standard banner.
    /// </summary>
    [Theory]
    [InlineData("legendary-only")]
    [InlineData("")]
    public async Task An_unknown_banner_is_refused(string banner)
    {
        _world.Deposit("GS", 1);

        await _world.Refused("GachaSummon", SummoningWorld.Request(GachaPullKind.Single, banner: banner));

        Assert.Equal(1, _world.Balance("GS"));
    }

    [Fact]
    public async Task A_pull_kind_that_is_no_name_of_the_enumeration_is_refused()
    {
        _world.Deposit("GS", 10);

        // An anonymous object sends the kind as the bare number 7. The 10 dice would pay for
        // either kind of pull, so the unchanged balance shows that no kind was assumed.
        await _world.Refused("GachaSummon", new { BannerId = "standard", Kind = 7 });

        Assert.Equal(10, _world.Balance("GS"));
    }
}
