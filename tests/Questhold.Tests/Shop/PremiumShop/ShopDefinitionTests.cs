/*
 * Tests how a shop definition lists, finds and classifies its products, and how it picks a gem
 * bundle for a shortfall. Definitions are built in memory from small products, rows and sections,
 * so no content files or services are involved. The products often carry near misses, such as a
 * shared store id or an equal price, so that each rule is the only thing that can decide the
 * result. The Product factory also serves the catalog tests.
 */
using Questhold.Backend.Contracts.Shop;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Shop.PremiumShop;

namespace Questhold.Tests.Shop.PremiumShop;

public class ShopDefinitionTests
{
    /// <summary>
    /// Without an id each product gets a new one, so two default products are never the same to a
    /// look-up. Other test classes rely on the defaults of 10 gems and empty rewards, so changing
    /// them can alter what those tests prove.
    /// </summary>
    internal static PremiumProduct Product(string? id = null, CurrencyType currency = CurrencyType.Gem, int price = 10, Rewards? rewards = null, string inAppId = "") => new()
    {
        id = new PremiumShopProductId(id == null ? Guid.NewGuid() : Guid.Parse(id)),
        price = new Price(currency, price) { inAppId = inAppId },
        rewards = rewards ?? new Rewards(),
    };

    private static ShopEntry Row(PremiumProductCohort cohort, params PremiumProduct[] products) =>
        new() { template = "PremiumShopRow/Triple", cohort = cohort, products = [.. products] };

    private static SectionDefinition Section(params ShopEntry[] entries) => new() { entries = [.. entries] };

    [Fact]
    public void Products_come_in_section_then_hidden_then_old_order_with_their_cohorts()
    {
        var (a, b, c, hidden, old) = (Product(), Product(), Product(), Product(), Product());
        // The lists are filled in another order than the expected result, so featured, deals,
        // exchange, hidden, old is the definition's own order. Product a stands in two rows and is
        // listed twice, each time with that row's cohort. The widget entry adds no product, and
        // hidden and old products count as Both.
        var definition = new ShopDefinition
        {
            ExchangeList = [Section(Row(PremiumProductCohort.Both, c))],
            FeaturedList = [Section(Row(PremiumProductCohort.GachaOnly, a), new ShopEntry { kind = ShopEntryKind.Widget, widget = "w" })],
            DealsList = [Section(Row(PremiumProductCohort.NonGachaOnly, b, a))],
            HiddenGemBundles = [new HiddenGemBundle { Amount = 5, Product = hidden }],
            OldProducts = [old],
        };

        Assert.Equal([a, b, a, c, hidden, old], definition.AllProducts);
        Assert.Equal([PremiumProductCohort.GachaOnly, PremiumProductCohort.NonGachaOnly, PremiumProductCohort.NonGachaOnly, PremiumProductCohort.Both,
            PremiumProductCohort.Both, PremiumProductCohort.Both], definition.AllProductsWithCohort.Select(p => p.Cohort));
        Assert.Same(old, definition.Find(old.id));
        Assert.Null(definition.Find(new PremiumShopProductId(Guid.NewGuid())));
        Assert.Same(hidden, definition.GetHiddenGemBundle(hidden.id));
        // Product a is on sale but not hidden, so this look-up must not find it.
        Assert.Null(definition.GetHiddenGemBundle(a.id));
    }

    [Fact]
    public void A_store_id_finds_only_real_money_products_and_exactly()
    {
        // Both products share the store id and the gem-priced one comes first, so a search by id
        // alone would return the wrong one. The upper-case look-up shows that case counts.
        var gemPriced = Product(inAppId: "pack.a");
        var real = Product(currency: CurrencyType.RealMoney, price: 199, inAppId: "pack.a");
        var definition = new ShopDefinition { FeaturedList = [Section(Row(PremiumProductCohort.Both, gemPriced, real))], HiddenGemBundles = [new() { Product = real }] };

        Assert.Same(real, definition.Find("pack.a"));
        Assert.Null(definition.Find("PACK.A"));
        Assert.Same(real, definition.GetHiddenGemBundle("pack.a"));
    }

    [Fact]
    public void Dice_packs_are_gem_priced_summon_bundles_by_their_dice_ties_in_order()
    {
        var ten = Product(SummonDiceBundleIds.Pack10, rewards: new Rewards { gachaSummons = 10 });
        var one = Product(SummonDiceBundleIds.Pack1, rewards: new Rewards { gachaSummons = 1 });
        // This one has the id of the 100 pack but grants 10 dice, so it shows that the order
        // follows the dice granted. It ties with the other ten and stays behind it, as in the row.
        // The coin-priced pack and the product without a dice pack id are left out.
        var alsoTen = Product(SummonDiceBundleIds.Pack100, rewards: new Rewards { gachaSummons = 10 });
        var coinPriced = Product(SummonDiceBundleIds.Pack1, CurrencyType.Coin, rewards: new Rewards { gachaSummons = 1 });
        var notDice = Product(rewards: new Rewards { gachaSummons = 1 });
        var definition = new ShopDefinition { FeaturedList = [Section(Row(PremiumProductCohort.Both, ten, coinPriced, one, alsoTen, notDice))] };

        Assert.Equal([one, ten, alsoTen], definition.GetDicePacks());
    }

    /// <summary>
    /// Granting both gems and coins makes a bundle neither diamond nor gold, so it cannot be bought
    /// more than once. The featured flag decides the data key ahead of the contents but does not
    /// change the classification, as the third row shows for gold.
    /// </summary>
    [Theory]
    [InlineData(100, 0, false, "diamond", true, false)]
    [InlineData(0, 100, false, "premium", false, true)]
    [InlineData(0, 100, true, "featured", false, true)]
    [InlineData(100, 100, true, "featured", false, false)]
    public void Bundles_are_classified_by_what_they_grant(int gems, int coins, bool featured, string dataKey, bool diamond, bool gold)
    {
        var product = Product(rewards: new Rewards { gems = gems, coins = coins });
        product.addToFeatured = featured;

        Assert.Equal((dataKey, diamond, gold, diamond || gold), (product.DataKey, product.IsDiamondBundle, product.IsGoldBundle, product.CanBuyMoreThanOnce));
        Assert.Equal(diamond, product.IsUnconditionalGemPack);
        // A purchase limit is a condition, so even a pure gem bundle stops being an unconditional
        // pack.
        product.purchaseLimit = 1;
        Assert.False(product.IsUnconditionalGemPack);
    }

    /// <summary>
    /// The two flags are the player's gacha cohort and whether it is revealed. A GachaOnly entry
    /// stays hidden from a player in the cohort until the reveal, and NonGachaOnly is hidden once
    /// both are true.
    /// </summary>
    [Theory]
    [InlineData(PremiumProductCohort.Both, false, false, false)]
    [InlineData(PremiumProductCohort.GachaOnly, true, false, true)]
    [InlineData(PremiumProductCohort.GachaOnly, false, false, true)]
    [InlineData(PremiumProductCohort.GachaOnly, true, true, false)]
    [InlineData(PremiumProductCohort.NonGachaOnly, true, true, true)]
    [InlineData(PremiumProductCohort.NonGachaOnly, false, false, false)]
    public void An_entry_is_hidden_by_its_cohort(PremiumProductCohort cohort, bool gachaCohort, bool revealed, bool hidden) =>
        Assert.Equal(hidden, new ShopEntry { cohort = cohort }.IsHiddenFrom(gachaCohort, revealed));

    [Fact]
    public void A_gem_shortfall_takes_the_cheapest_covering_bundle_then_the_larger_then_the_earlier()
    {
        PremiumProduct Pack(int gems, int price) => Product(currency: CurrencyType.RealMoney, price: price, rewards: new Rewards { gems = gems });
        var hidden = Pack(100, 199);
        var (five, six) = (Pack(500, 499), Pack(600, 499));
        // For 120 gems the hidden pack is too small and two packs cost 499, so the larger wins.
        // For 100 the hidden pack at 199 is cheapest. The pack priced 0 and the one paid for in
        // gems are never offered, which is why 601 finds nothing despite the 9999.
        var definition = new ShopDefinition
        {
            HiddenGemBundles = [new HiddenGemBundle { Amount = 100, Product = hidden }],
            FeaturedList = [Section(Row(PremiumProductCohort.Both, five, six, Pack(600, 0), Product(currency: CurrencyType.Gem, price: 1, rewards: new Rewards { gems = 9999 })))],
        };

        Assert.Same(six, definition.GetGemBundleFor(120));
        Assert.Same(hidden, definition.GetGemBundleFor(100));
        Assert.Null(definition.GetGemBundleFor(0));
        Assert.Null(definition.GetGemBundleFor(601));
        // Both offers give 50 gems for 99, so price and size tie and the earlier index is kept.
        Assert.True(GemBundleOffer.TryResolve(10, [new(0, 50, 99), new(1, 50, 99)], out var best));
        Assert.Equal(0, best.Index);
    }
}
