/*
 * Exercises unlocking and promoting classes with shards, and the odds the backend publishes. A
 * test seeds shards, stars and coins directly in its own SummoningWorld, calls a backend function,
 * then compares the reply with the stored state, so that a reply which disagrees with what was
 * saved fails. Refusals are checked for leaving shards, stars and coins as they were. The expected
 * odds come from running the rules library on the same configuration rather than from numbers
 * written here.
 */
using Questhold.Tests.TestSupport;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Tests.LocalBackend.Functions.Summoning;

public sealed class GachaClassAndOddsFunctionTests : IDisposable
{
    private readonly SummoningWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes the first Rare class in the configuration's order, so repeated reads within a test
    /// name the same class. The pool must hold at least one Rare class, or First throws.
    /// </summary>
    private string RareClass => _world.Config.ClassPool!.First(c => c.Rarity == GachaRarity.Rare).ClassId!;

    [Fact]
    public async Task An_unlock_spends_the_threshold_and_gives_star_one_once()
    {
        // The threshold for this class is 10 shards, so 12 leave 2 after the unlock.
        _world.Seed(s => s.ShardsByClass[RareClass] = 12);

        // The id goes out in upper case and must come back in the configuration's spelling, so the
        // lookup ignores case and the stored keys do not follow the caller's.
        var reply = await _world.Ok<GachaUnlockResponse>("GachaUnlockClass", new GachaUnlockRequest { ClassId = RareClass.ToUpperInvariant() });

        Assert.Equal((RareClass, 2, 1), (reply.ClassId, reply.RemainingShards, reply.NewStarRank));
        Assert.Equal(RareClass, Assert.Single(reply.ModifyClassUnlocksResults!.NewUnlocks!).Id);
        Assert.Equal((2, 1), (_world.State().ShardsByClass[RareClass], _world.State().StarRankByClass[RareClass]));
        // A repeat finds star 1 already held and only 2 shards left; it must neither raise the
        // star nor take those 2.
        await _world.Refused("GachaUnlockClass", new GachaUnlockRequest { ClassId = RareClass });
        Assert.Equal(2, _world.State().ShardsByClass[RareClass]);
        // The unlock is also written to the character unlock data, which is kept apart from the
        // summoning state. The list must hold the class exactly once.
        Assert.Equal([RareClass], _world.Backend.Backend.WriteDirectly((tx, _, _) =>
            Questhold.LocalBackend.PlayerData.CharacterUnlockData.Ids(tx, _world.AccountId, Questhold.LocalBackend.PlayerData.CharacterUnlockData.ClassesKey)));
    }

    /// <summary>
    /// 9 is one shard short of the threshold of 10, and 0 is the empty end of the range.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    public async Task An_unlock_below_the_threshold_is_refused_and_spends_nothing(int shards)
    {
        _world.Seed(s => s.ShardsByClass[RareClass] = shards);

        await _world.Refused("GachaUnlockClass", new GachaUnlockRequest { ClassId = RareClass });

        // A class that was never unlocked may have no star entry at all, hence the default of 0 in
        // place of a plain lookup.
        Assert.Equal((shards, 0), (_world.State().ShardsByClass[RareClass], _world.State().StarRankByClass.GetValueOrDefault(RareClass)));
    }

    [Theory]
    [InlineData("GachaUnlockClass")]
    [InlineData("GachaPromoteClass")]
    public async Task A_class_the_pool_does_not_hold_is_refused(string function)
    {
        // A fresh GUID cannot match a configured class. The unlock request serves both functions
        // because each reads a ClassId.
        var error = await _world.Refused(function, new GachaUnlockRequest { ClassId = Guid.NewGuid().ToString() });

        Assert.Equal(400, error.GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task A_promotion_spends_the_stars_shards_and_coins()
    {
        // Going from star 1 to 2 costs 10 shards and 1,000 coins here, so 13 shards and 1,200
        // coins leave 3 and 200.
        _world.Seed(s => { s.StarRankByClass[RareClass] = 1; s.ShardsByClass[RareClass] = 13; });
        _world.Deposit("CO", 1_200);

        var reply = await _world.Ok<GachaPromoteResponse>("GachaPromoteClass", new GachaPromoteRequest { ClassId = RareClass });

        Assert.Equal((2, 3), (reply.NewStarRank, reply.RemainingShards));
        var coins = Assert.Single(reply.ModifyVcResults!);
        Assert.Equal(("CO", -1_000, 200), (coins.VirtualCurrency, coins.BalanceChange, coins.Balance));
        Assert.Equal((2, 3), (_world.State().StarRankByClass[RareClass], _world.State().ShardsByClass[RareClass]));
    }

    /// <summary>
    /// Each row breaks one condition: 999 coins are one short of 1,000, 9 shards are one short of
    /// 10, star 0 means the class is not unlocked, and star 5 is already the highest. Only the coin
    /// shortage answers 401 with 202; the others answer 400 with 100.
    /// </summary>
    [Theory]
    [InlineData(1, 13, 999, 401, 202)]
    [InlineData(1, 9, 5_000, 400, 100)]
    [InlineData(0, 50, 5_000, 400, 100)]
    [InlineData(5, 500, 50_000, 400, 100)]
    public async Task A_promotion_the_player_cannot_make_is_refused_and_takes_nothing(int star, int shards, int coins, int status, int code)
    {
        _world.Seed(s => { s.StarRankByClass[RareClass] = star; s.ShardsByClass[RareClass] = shards; });
        _world.Deposit("CO", coins);

        var error = await _world.Refused("GachaPromoteClass", new GachaPromoteRequest { ClassId = RareClass });

        Assert.Equal((status, code), (error.GetProperty("status").GetInt32(), error.GetProperty("wendelErrorCode").GetInt32()));
        Assert.Equal(coins, _world.Balance("CO"));
        Assert.Equal((star, shards), (_world.State().StarRankByClass[RareClass], _world.State().ShardsByClass[RareClass]));
    }

    [Fact]
    public async Task The_published_odds_are_the_rules_librarys_odds_of_the_active_pool()
    {
        var reply = await _world.Ok<GachaDropRatesResponse>("GachaGetDropRates", new GachaGetDropRatesRequest { BannerId = "standard" });

        // The pool is filtered for login day 0 before the odds are computed, because classes that
        // join later would otherwise take a share of the probability.
        var expected = GachaOddsCalculator.Compute(GachaDropResolver.DropTableInputs.From(_world.Config.DropTable, GachaPoolFilter.Filter(_world.Config, 0)));
        Assert.Equal(_world.Config.Version, reply.ConfigVersion);
        Assert.Equal(expected.ShardsProbability, reply.ShardsProbability, 12);
        Assert.Equal(expected.MaterialsProbability, reply.MaterialsProbability, 12);
        // The sequences are compared in order, so rarities and the classes within them must be
        // published in the order the calculator gives, with equal probabilities.
        Assert.Equal(
            expected.Rarities.SelectMany(r => r.Classes.Select(c => (r.Rarity, c.ClassId, c.ProbabilityPerPull))),
            reply.Rarities!.SelectMany(r => r.Classes!.Select(c => (r.Rarity, c.ClassId!, c.ProbabilityPerPull))));
        Assert.Equal(expected.ShardAmounts.Select(a => (a.Amount, a.Probability)), reply.ShardAmounts!.Select(a => (a.Amount, a.Probability)));
        Assert.Equal((10, 80, 20), (reply.EpicPityPullCount, reply.LegendaryPityPullCount, reply.LegendaryPityShardGrant));
        // A class that joins on a later login day is not offered yet.
        var later = _world.Config.ClassPool!.First(c => c.UnlockOnLoginDay > 0).ClassId;
        Assert.DoesNotContain(reply.Rarities!.SelectMany(r => r.Classes!), c => c.ClassId == later);
    }

    [Fact]
    public async Task Rarities_and_categories_travel_as_their_names()
    {
        _world.Deposit("GS", 10);

        var summon = BackendWorld.Value(await _world.Call("GachaSummon", SummoningWorld.Request(GachaPullKind.TenPull)));
        var odds = BackendWorld.Value(await _world.Call("GachaGetDropRates", new GachaGetDropRatesRequest { BannerId = "standard" }));

        // The raw JSON is inspected because a typed reply would hide whether an enumeration value
        // travelled as a name or as a number.
        Assert.All(summon.GetProperty("Results").EnumerateArray(), r => Assert.Equal(System.Text.Json.JsonValueKind.String, r.GetProperty("Category").ValueKind));
        Assert.Equal(["Rare", "Epic", "Legendary"], odds.GetProperty("Rarities").EnumerateArray().Select(r => r.GetProperty("Rarity").GetString()));
    }
}
