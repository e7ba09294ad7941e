/*
 * Checks how a hero class's summoning progress and level cap follow from the installed
 * configuration and the stars held in a mirror. Tests put a one-class configuration into the
 * static GachaConfigAsset.Instance and then ask GachaClassProgress or GachaHeroLevelCap. The level
 * cap tests also register a mirror with ServiceLocator inside a SceneInitWorld before they ask.
 * xUnit builds a new instance for each case, so the constructor and Dispose start and end the test
 * game around it.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning;

public sealed class GachaClassProgressTests : IDisposable
{
    private static readonly HeroClassID Mage = new(Guid.Parse("3d84e6ac-98e1-4c2f-a9a6-261735a7a0ec"));

    public GachaClassProgressTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The shard list covers two stars and the gold list one, so a class at two stars has a shard
    /// cost but runs past the end of the gold costs.
    /// </summary>
    private static GachaConfig Config(GachaRarity rarity, int maxStar) => new()
    {
        ClassPool = [new GachaClassPoolEntry { ClassId = Mage.ToString(), Rarity = rarity }],
        Progression = new GachaProgression
        {
            ByRarity =
            [
                new GachaRarityProgression { Rarity = rarity, UnlockThreshold = 10, MaxStar = maxStar, ShardCostsByStar = [20, 40], GoldCostsByStar = [100] },
            ],
        },
    };

    [Fact]
    public void The_record_reads_the_rarity_threshold_and_next_costs()
    {
        GachaConfigAsset.Instance = Config(GachaRarity.Epic, 5);

        // Costs are read at index stars minus one: two stars give 40 shards and, with no gold
        // entry left, 0 gold; one star gives 20 and 100. At zero stars both costs are 0, yet the
        // threshold and maximum are still filled in.
        Assert.Equal(new GachaClassProgress(GachaRarity.Epic, 10, 40, 0, 5), GachaClassProgress.Resolve(Mage, 2));
        Assert.Equal(new GachaClassProgress(GachaRarity.Epic, 10, 20, 100, 5), GachaClassProgress.Resolve(Mage, 1));
        Assert.Equal(new GachaClassProgress(GachaRarity.Epic, 10, 0, 0, 5), GachaClassProgress.Resolve(Mage, 0));
        Assert.True(GachaClassProgress.Resolve(Mage, 0).IsConfigured);
        Assert.Equal(default, GachaClassProgress.Resolve(new HeroClassID(Guid.NewGuid()), 1));
        Assert.Equal(default, GachaClassProgress.Resolve(null, 1));
    }

    [Fact]
    public void A_new_configuration_instance_rebuilds_the_rarity_map()
    {
        GachaConfigAsset.Instance = Config(GachaRarity.Epic, 5);
        Assert.Equal(5, GachaClassProgress.Resolve(Mage, 1).MaxStar);

        GachaConfigAsset.Instance = Config(GachaRarity.Epic, 3);
        Assert.Equal(3, GachaClassProgress.Resolve(Mage, 1).MaxStar);

        // A maximum of zero stars makes the class count as not configured, although it is still in
        // the pool.
        GachaConfigAsset.Instance = Config(GachaRarity.Epic, 0);
        Assert.False(GachaClassProgress.Resolve(Mage, 1).IsConfigured);
        GachaConfigAsset.Instance = null;
        Assert.Equal(default, GachaClassProgress.Resolve(Mage, 1));
    }

    [Theory]
    [InlineData(GachaRarity.Legendary, 3, 80)]
    [InlineData(GachaRarity.Epic, 3, 60)]
    [InlineData(GachaRarity.Rare, 0, -1)]
    public void The_hero_level_cap_follows_the_class_rarity_and_stars(GachaRarity rarity, int stars, int cap)
    {
        using var world = new SceneInitWorld();
        GachaConfigAsset.Instance = Config(rarity, 5);
        var mirror = new FakeGachaStateMirror();
        mirror.Stars[Mage] = stars;
        ServiceLocator.RegisterLifetime<IGachaStateMirror>(mirror);

        Assert.Equal(cap, GachaHeroLevelCap.StarCapLevel(Mage));
    }

    [Fact]
    public void The_cap_experience_is_the_curves_total_at_the_cap_level_and_the_shown_maximum_falls_back_to_the_curve()
    {
        using var world = new SceneInitWorld();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        try
        {
            GachaConfigAsset.Instance = Config(GachaRarity.Rare, 5);
            var mirror = new FakeGachaStateMirror();
            ServiceLocator.RegisterLifetime<IGachaStateMirror>(mirror);
            var curve = library.HeroExpRequirements!;

            Assert.Equal((-1, -1, curve.MaxLevel), (GachaHeroLevelCap.StarCapLevel(Mage), GachaHeroLevelCap.StarCapXp(Mage), GachaHeroLevelCap.DisplayMaxLevel(Mage)));
            // The registered mirror is changed in place, and the next call sees the new star. One
            // Rare star caps at level 20, or at the curve's last level if that is lower.
            mirror.Stars[Mage] = 1;
            Assert.Equal(Math.Min(20, curve.MaxLevel), GachaHeroLevelCap.StarCapLevel(Mage));
            Assert.Equal(curve.GetExpRequiredForLevel(GachaHeroLevelCap.StarCapLevel(Mage)), GachaHeroLevelCap.StarCapXp(Mage));
            Assert.Equal(GachaHeroLevelCap.StarCapLevel(Mage), GachaHeroLevelCap.DisplayMaxLevel(Mage));
        }
        finally
        {
            Questhold.Content.GameLibrary.ResetStaticState();
        }
    }
}
