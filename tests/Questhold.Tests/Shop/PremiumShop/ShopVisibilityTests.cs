/*
 * Checks which premium shop products a player gets to see, through the spend-rank gate on ingot
 * bundles, the row filter and the per-country sale rules. The constructor restarts the shared test
 * game, pins the clock and registers fakes in the static ServiceLocator, which is where the static
 * filter finds its answers. A test then steers the filter by filling the fakes' sets, the save's
 * rank or a static cohort flag. The country rule tests need none of that state and work on rule
 * lists built in place.
 */
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Session;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.PremiumShop.ShopDefinitionTests;

namespace Questhold.Tests.Shop.PremiumShop;

public sealed class ShopVisibilityTests : IDisposable
{
    private readonly IDisposable _clockScope;
    private readonly FakeSaveDataManager _saves = new();
    private readonly Offers _offers = new();
    private readonly Bundles _bundles = new();

    public ShopVisibilityTests()
    {
        TestGame.Start();
        // The returned scope holds the pinned time source; it is kept in a field so that Dispose
        // can release it before the game is restarted.
        _clockScope = TimeHelper.UseSource(ManualGameClock.At(2031, 3, 10, 12));
        CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ISaveDataManager>(_saves);
        ServiceLocator.Register<IOfferManager>(_offers);
        ServiceLocator.Register<IBundlesService>(_bundles);
    }

    public void Dispose()
    {
        _clockScope.Dispose();
        TestGame.Start();
    }

    /// <summary>
    /// Rank closes some bundles and opens others: Common is admitted at 0 but not at 2, Legendary
    /// the other way round, and Immortal is refused at both ranks tried. The last row passes a bare
    /// id instead of a named bundle and is admitted.
    /// </summary>
    [Theory]
    [InlineData(IngotBundleIds.Ingot_Common, 0, true)]
    [InlineData(IngotBundleIds.Ingot_Common, 2, false)]
    [InlineData(IngotBundleIds.Ingot_Legendary, 0, false)]
    [InlineData(IngotBundleIds.Ingot_Legendary, 2, true)]
    [InlineData(IngotBundleIds.Ingot_Immortal, 0, false)]
    [InlineData(IngotBundleIds.Ingot_Immortal, 3, false)]
    [InlineData(IngotBundleIds.Ingot_Rare, 0, true)]
    [InlineData(IngotBundleIds.Ingot_Epic, 3, true)]
    [InlineData("5b7e3c1a-0d2f-4a6b-9c8e-1f3a5d7b9e21", 0, true)]
    public void The_ingot_bundles_show_by_spend_rank(string id, int rank, bool admitted) =>
        Assert.Equal(admitted, ShopVisibility.IngotRankAdmits(id, rank));

    [Fact]
    public void The_filter_drops_the_unbuyable_the_offer_only_the_cohorts_bundles_and_the_ranks_ingots_in_order()
    {
        var plain = Product();
        var unbuyable = Product();
        var shownAnyway = Product();
        shownAnyway.showWhenUnavailable = true;
        var offerOnly = Product();
        offerOnly.onlyShowIfOnOffer = true;
        var classBundle = Product();
        classBundle.isClassBundle = true;
        var starter = Product(StarterBundleIds.StarterBundle_1, CurrencyType.RealMoney);
        var starterV2 = Product(StarterBundleIds.StarterBundle_2_V2, CurrencyType.RealMoney);
        var legendary = Product(IngotBundleIds.Ingot_Legendary);
        // Both products are reported as not showable, yet shownAnyway must survive because its
        // showWhenUnavailable flag overrides that answer.
        _bundles.Hidden.Add(unbuyable.id.ToString());
        _bundles.Hidden.Add(shownAnyway.id.ToString());
        PremiumProduct?[] row = [plain, null, unbuyable, shownAnyway, offerOnly, classBundle, starter, starterV2, legendary];

        // Nine entries shrink to five: the null, the hidden product, the offer-only product
        // without a running offer and the legendary ingot at the starting rank all go. The
        // survivors keep the order of the row.
        Assert.Equal([plain, shownAnyway, classBundle, starter, starterV2], ShopVisibility.Filter(row));

        // Three inputs change together. The gacha cohort loses the class bundle and both starter
        // bundles, the running offer brings back offerOnly, and rank 1 is already enough for the
        // legendary ingot.
        QorCohortFlags.UsesGacha = true;
        _offers.Running.Add(offerOnly.id.ToString());
        _saves.SaveData.GetIngotSaveData().LTVRankInt = 1;
        Assert.Equal([plain, shownAnyway, offerOnly, legendary], ShopVisibility.Filter(row));
    }

    [Fact]
    public void Country_rules_must_all_admit_and_a_product_without_rules_sells_everywhere()
    {
        // Two rules name the same product in different case and a null sits between them, so
        // matching has to ignore case and skip empty entries.
        List<ProductRegionRule?> rules =
        [
            new() { ProductId = "P", Allow = ["DE", "AT"] },
            null,
            new() { ProductId = "p", Deny = ["AT"] },
        ];

        // "de" passes both rules despite its case. "AT" is allowed by the first rule but denied by
        // the second, and "FR" is missing from the allow list.
        Assert.True(ProductRegionRule.Admits(rules, "de", "P"));
        Assert.False(ProductRegionRule.Admits(rules, "AT", "P"));
        Assert.False(ProductRegionRule.Admits(rules, "FR", "P"));
        // An empty country is admitted even though the product has an allow list.
        Assert.True(ProductRegionRule.Admits(rules, "", "P"));
        Assert.True(ProductRegionRule.Admits(rules, "FR", "Q"));
        Assert.True(ProductRegionRule.Admits(null, "FR", "P"));
    }

    [Fact]
    public void The_authored_rules_are_trimmed_upper_cased_and_kept_once_and_a_blank_product_gives_none()
    {
        var asset = new ProductRegionRulesAsset
        {
            entries =
            [
                new() { productId = " P ", reason = "note", allow = [" de", "DE", ""], deny = null },
                new() { productId = "  ", allow = ["FR"] },
                null,
            ],
        };

        // The blank product id and the null entry yield no rule, which leaves one. Its allow list
        // " de", "DE", "" collapses to a single "DE", while a null deny list stays null instead of
        // becoming empty.
        var rule = Assert.Single(asset.ToRuleList());
        Assert.Equal("P", rule.ProductId);
        Assert.Equal(["DE"], rule.Allow);
        Assert.Null(rule.Deny);
        Assert.Null(ProductRegionRulesAsset.Normalize(null));
    }

    private sealed class Offers : IOfferManager
    {
        /// <summary>
        /// Holds product ids as exact strings, so tests must add the same text that id.ToString()
        /// gives.
        /// </summary>
        public HashSet<string> Running { get; } = [];

        public void SkipNextOfferShow()
        {
        }

        public bool IsOfferAvailable(string productId) => Running.Contains(productId);
    }

    private sealed class Bundles : IBundlesService
    {
        public HashSet<string> Hidden { get; } = [];

        /// <summary>
        /// Bundles show by default; a test hides one by adding its id.
        /// </summary>
        public bool ShouldShowBundle(string bundleId) => !Hidden.Contains(bundleId);
    }
}
