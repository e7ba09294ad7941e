/*
 * Pins the amounts BattleManager pays for a battle. CalculateXPReward and CalculateGoldReward turn
 * one rating into experience and coins, while CalculateRewards rates the enemies, sums both
 * amounts and applies the backend multipliers and the experience blessings. A configuration with
 * its own bundle, or a trial, bypasses that calculation. Balancing values and the blessing service
 * are reached globally, so a test that needs special ones installs them before it calls.
 */
using Questhold.Backend.TitleData;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleManagerRewardsTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The expected values are 40 + 13 × rating with the rating held within 0 to 300, 13 being a
    /// third of 40 without its fraction. Rating 5 gives 40 + 65 = 105, and 301 pays the same 3940
    /// as 300.
    /// </summary>
    [Theory]
    [InlineData(-3, 40)]
    [InlineData(0, 40)]
    [InlineData(1, 53)]
    [InlineData(2, 66)]
    [InlineData(5, 105)]
    [InlineData(10, 170)]
    [InlineData(20, 300)]
    [InlineData(100, 1340)]
    [InlineData(300, 3940)]
    [InlineData(301, 3940)]
    public void Experience_grows_by_a_third_then_ever_less_per_point_of_rating_up_to_three_hundred(int rating, int expected) =>
        Assert.Equal(expected, BattleManager.CalculateXPReward(rating, 40, 1));

    /// <summary>
    /// The last argument is the starting level: rating 4 lies below 5, so the 40 passed in comes
    /// back.
    /// </summary>
    [Fact]
    public void Experience_below_the_starting_level_is_the_given_amount_unchanged() =>
        Assert.Equal(40, BattleManager.CalculateXPReward(4, 40, 5));

    /// <summary>
    /// The logarithm has base ten: for rating 1, log10(700) is about 2.845 and 5 to that power
    /// about 97.4, cut to 97. Ten times the rating therefore pays five times the coins, as 97, 487
    /// and 2435 show. Ratings of zero or less, which have no logarithm, give 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 97)]
    [InlineData(2, 158)]
    [InlineData(5, 300)]
    [InlineData(10, 487)]
    [InlineData(20, 790)]
    [InlineData(100, 2435)]
    public void Coins_are_five_to_the_power_of_the_logarithm_of_seven_hundred_times_the_rating(int rating, int expected) =>
        Assert.Equal(expected, BattleManager.CalculateGoldReward(rating));

    [Fact]
    public void Two_monsters_of_rating_one_give_their_sums_times_the_backend_multipliers_truncated()
    {
        // At level 0 each imp has rating 1, so the sums are (53 + 53) × 1.5 = 159 experience and
        // (97 + 97) × 0.5 = 97 coins.
        BalancingValues.Instance = new PlayFabBalancingValues { monsterXpMp = 1.5f, monsterCoinMp = 0.5f };
        var imp = _world.Monster("Imp", cr: 1, perLevel: 0.5f);

        var rewards = BattleManager.CalculateRewards(Config(new CharacterSetup(imp, "", 0), new CharacterSetup(imp, "", 0)));

        Assert.Equal((159, 97), (rewards.xp, rewards.coins));
        Assert.Empty(rewards.items!);
    }

    /// <summary>
    /// The rating is cr + perLevel × level, here 1 + 0.5 × level. Levels 1 and 3 both end in a half
    /// and both go to the even 2, one up and one down, which is why they pay the same 66.
    /// </summary>
    [Theory]
    [InlineData(0, 53)] // no level term at level 0
    [InlineData(1, 66)] // 1.5 rounds to 2
    [InlineData(3, 66)] // 2.5 rounds to 2
    [InlineData(4, 79)] // 3
    public void A_monster_is_rated_with_its_rating_per_level_from_level_one_rounded_half_to_even(int level, int expectedXp)
    {
        var imp = _world.Monster("Imp", cr: 1, perLevel: 0.5f);

        Assert.Equal(expectedXp, BattleManager.CalculateRewards(Config(new CharacterSetup(imp, "", level))).xp);
    }

    /// <summary>
    /// The three ratings fit 0.8 + 0.7 × level and are rounded before they are paid: 3.6 becomes 4,
    /// and 40 + 4 × 13 = 92.
    /// </summary>
    [Theory]
    [InlineData(1, 66)] // 1.5 rounds to 2
    [InlineData(2, 66)] // 2.2
    [InlineData(4, 92)] // 3.6 rounds to 4
    public void A_hero_on_the_enemy_side_is_rated_by_its_level(int level, int expectedXp) =>
        Assert.Equal(expectedXp, BattleManager.CalculateRewards(Config(new CharacterSetup(BattleFixtures.HeroData(), level))).xp);

    [Fact]
    public void Set_ups_without_a_definition_add_nothing()
    {
        var imp = _world.Monster("Imp", cr: 1, perLevel: 0);

        var rewards = BattleManager.CalculateRewards(Config(new CharacterSetup(), null!, new CharacterSetup(imp, "", 0)));

        Assert.Equal((53, 97), (rewards.xp, rewards.coins));
    }

    [Fact]
    public void A_configuration_with_its_own_rewards_gives_that_bundle_and_a_trial_gives_nothing()
    {
        var imp = _world.Monster("Imp", cr: 5, perLevel: 0);
        var own = new Rewards { xp = 7, coins = 3 };
        var withOwn = Config(new CharacterSetup(imp, "", 1));
        withOwn.rewards = own;
        var trial = Config(new CharacterSetup(imp, "", 1));
        // Trial counts even when combined with another flag. Rated normally, the imp of rating 5
        // would pay 105 experience and 300 coins.
        trial.battleType = BattleType.Trial | BattleType.Quest;
        using var log = LogCapture.Start();

        var ownRewards = BattleManager.CalculateRewards(withOwn);
        var trialRewards = BattleManager.CalculateRewards(trial);

        // The same object comes back, not a copy, so changing the returned rewards changes the
        // configuration's bundle.
        Assert.Same(own, ownRewards);
        Assert.Contains("returning battle config", log.Lines.Select(static l => l.Message));
        Assert.Equal((0, 0), (trialRewards.xp, trialRewards.coins));
    }

    [Fact]
    public void Experience_blessings_in_force_raise_the_experience_and_leave_the_coins()
    {
        // A rating of 0 gives 40 experience; the multiplier makes it 100.
        BalancingValues.Instance = new PlayFabBalancingValues { monsterXpMp = 2.5f, monsterCoinMp = 1 };
        // Shares of several blessings are added, not compounded: 100 × (1 + 0.1 + 0.25) = 135,
        // where multiplying them in turn would give 137. The currency blessing's 0.5 stays out of
        // the experience.
        var blessings = new BattleFixtures.FakeTempleBlessings();
        blessings.Active.Add(new Held(new ExpBlessingData(new TempleBlessingID(), 0.1f)));
        blessings.Active.Add(new Held(new ExpBlessingData(new TempleBlessingID(), 0.25f)));
        blessings.Active.Add(new Held(new BattleCurrencyBlessingData(new TempleBlessingID(), 0.5f)));
        ServiceLocator.Register<ITempleBlessingsManager>(blessings);
        var imp = _world.Monster("Imp", cr: 0, perLevel: 0);

        var rewards = BattleManager.CalculateRewards(Config(new CharacterSetup(imp, "", 0)));

        Assert.Equal((135, 0), (rewards.xp, rewards.coins));
    }

    private static BattleConfig Config(params CharacterSetup[] enemies) => new(enemies.ToList(), [], BattleType.BattleCreation);

    private sealed class Held(TempleBlessingData blessing) : TempleBlessing(blessing);
}
