/*
 * Tests the premium shop catalog and the value tags its bundles carry. The catalog tests build a
 * fresh world for each case, load a small contents object through its loop, and then inspect the
 * same product objects they passed in, because server overrides are written onto those objects in
 * place. Products come from the factory imported from ShopDefinitionTests. The tag tests need no
 * world: they hand a list to Recalculate and read the tag back from each product.
 */
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.PremiumShop.ShopDefinitionTests;

namespace Questhold.Tests.Shop.PremiumShop;

public sealed class PremiumShopCatalogTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private PremiumShopCatalog _catalog = null!;

    /// <summary>
    /// The world has to start first because both components are created in its scene.
    /// </summary>
    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _catalog = _world.Loop.Scene.CreateGameObject("Shop").AddComponent<PremiumShopCatalog>();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Blocks the test until the asynchronous load has run on the world's loop, so assertions can
    /// follow directly. The returned true only gives Run a result; nothing reads it.
    /// </summary>
    private void Load(PremiumShopContents contents) => _world.Run(async () =>
    {
        await _catalog.Load(contents);
        return true;
    });

    /// <summary>
    /// Puts all the products in one row of one featured section. The name goes into
    /// analyticsIdentifier, which is the contents name that look-ups hand back with a product.
    /// </summary>
    private static PremiumShopContents Contents(string name, params PremiumProduct[] products) => new()
    {
        analyticsIdentifier = name,
        definition = new ShopDefinition { FeaturedList = [new SectionDefinition { entries = [new ShopEntry { template = "PremiumShopRow/Triple", products = [.. products] }] }] },
    };

    [Fact]
    public void The_landed_title_data_merges_without_a_log_line_and_a_failed_read_keeps_the_authored_values()
    {
        // Authored price 999 and 4 summons both differ from the title data's 30 and 1, so the
        // assertion after the load can only hold if both values were overridden.
        var oneDie = Product(SummonDiceBundleIds.Pack1, price: 999, rewards: new Rewards { gachaSummons = 4 });
        using (var log = LogCapture.Start())
        {
            Load(Contents("v1", oneDie));
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        }

        Assert.Equal((30, 1), (oneDie.price!.amount, oneDie.RewardGachaSummons));

        var later = Product(SummonDiceBundleIds.Pack1, price: 999);
        // The fault is queued after the first load, so only the second read of the title data
        // fails. A new product is needed because the first one already carries the overridden
        // price.
        _world.Faults.Enqueue(new Questhold.LocalBackend.Faults.InjectedFault(Questhold.LocalBackend.Faults.InjectedFaultKind.ServiceUnavailable, Operation: BackendApi.GetTitleData));
        using (var log = LogCapture.Start())
        {
            Load(Contents("v2", later));
            Assert.True(log.Contains(LogLevel.Warning, "[PremiumShop] Failed to fetch shop overrides: "));
        }

        Assert.Equal(999, later.price!.amount);
    }

    [Fact]
    public void Bad_override_text_is_logged_and_keeps_the_authored_values()
    {
        var product = Product(SummonDiceBundleIds.Pack1, price: 999);
        Load(Contents("v1", product));
        // The load has already merged the landed title data into this product. Setting 999 again
        // gives a known value that the broken text must leave alone.
        product.price!.amount = 999;
        using var log = LogCapture.Start();

        // The JSON stops after a key, so it cannot be parsed.
        _catalog.ApplyServerOverrides(new Dictionary<string, string> { [SerializedPremiumShopProduct.TitleDataKey] = "[{\"Id\": " });

        Assert.True(log.Contains(LogLevel.Warning, "[PremiumShop] Shop override fetch failed, using defaults: "));
        Assert.Equal(999, product.price.amount);
    }

    [Fact]
    public void Overrides_take_the_first_positive_price_whatever_the_currency_and_skip_unmatched_records()
    {
        var coins = Product(price: 40, currency: CurrencyType.Gem, rewards: new Rewards { gems = 10 });
        var untouched = Product(price: 40);
        Load(Contents("v", coins, untouched));
        // The first record has no gem price, so its 250 coins are taken and the 10 keys ignored;
        // only the amount changes and the product stays priced in gems. Its zero gems replace the
        // authored 10, which ends the diamond bundle status. The second record has no positive
        // price and leaves 40 standing. The unknown id, the missing id and the null entry are
        // passed over.
        _catalog.ApplyServerOverrides([
            new SerializedPremiumShopProduct { Id = coins.id.ToString(), PriceCoins = 250, PriceKeys = 10, Rewards = new SerializedRewards { Gems = 0, Coins = 5 } },
            new SerializedPremiumShopProduct { Id = untouched.id.ToString() },
            new SerializedPremiumShopProduct { Id = Guid.NewGuid().ToString(), PriceGems = 1 },
            new SerializedPremiumShopProduct { PriceGems = 1 },
            null,
        ]);

        Assert.Equal((CurrencyType.Gem, 250), (coins.price!.CurrencyType, coins.price.amount));
        Assert.False(coins.IsDiamondBundle);
        Assert.Equal(40, untouched.price!.amount);
    }

    [Fact]
    public void Look_ups_ask_the_override_first_and_answer_misses_with_the_authored_contents_name()
    {
        var authored = Product(SummonDiceBundleIds.Pack1, rewards: new Rewards { gachaSummons = 1 });
        var evented = Product();
        Load(Contents("authored", authored));
        // The override contents hold no dice packs and no authored product, so both must be found
        // by falling back to the authored contents. A miss reports "authored" even while the
        // override is set.
        _catalog.SetOverridenContents(Contents("event", evented));

        Assert.Equal((evented, "event"), _catalog.GetPremiumProduct(evented.id));
        Assert.Equal((authored, "authored"), _catalog.GetPremiumProduct(authored.id));
        Assert.Equal((null, "authored"), _catalog.GetPremiumProduct(new Questhold.Foundations.Ids.PremiumShopProductId(Guid.NewGuid())));
        Assert.Equal("authored", _catalog.GetDicePacks().ContentsId);
        Assert.Same(authored, Assert.Single(_catalog.GetDicePacks().Packs));
        _catalog.ClearOverride();
        Assert.Equal((null, "authored"), _catalog.GetPremiumProduct(evented.id));
    }

    /// <summary>
    /// The upper bounds belong to the lower rank: 10 is still Minnow and 50 still Shark, while one
    /// cent more moves up. With null nothing is registered or bought, and the rank is the lowest.
    /// </summary>
    [Theory]
    [InlineData(null, LTVRank.Minnow)]
    [InlineData(10f, LTVRank.Minnow)]
    [InlineData(10.01f, LTVRank.Dolphin)]
    [InlineData(20f, LTVRank.Dolphin)]
    [InlineData(50f, LTVRank.Shark)]
    [InlineData(50.01f, LTVRank.Whale)]
    public void The_spend_rank_follows_the_lifetime_value(float? value, LTVRank rank)
    {
        if (value is { } v)
        {
            var saves = new FakeSaveDataManager();
            var shop = new FakePurchaseManager();
            // The price is held in cents, so 10.01 becomes 1001. Rounding matters because a plain
            // cast would cut a float product just below a whole number down by one.
            var product = new PremiumProduct { id = new(Guid.NewGuid()), price = new Price(CurrencyType.RealMoney, (int)MathF.Round(v * 100)) };
            shop.Products.Add(product);
            ServiceLocator.Register<ISaveDataManager>(saves);
            ServiceLocator.Register<Questhold.Shop.Wallet.IPurchaseManager>(shop);
            // GetSpendRank takes no arguments: the value reaches it through the registered
            // services, with the bought id in the save and that id's price in the purchase
            // manager.
            saves.SaveData.PremiumProductBought(product.id);
        }

        Assert.Equal(rank, PremiumShopCatalog.GetSpendRank());
    }
}

public class PremiumShopValueTagsTests
{
    /// <summary>
    /// The starting tag of -7 marks a product that Recalculate did not touch, which a starting
    /// value of 0 could not tell apart from a computed 0.
    /// </summary>
    private static PremiumProduct Bundle(string? id, int gems, int coins, int price, CurrencyType currency = CurrencyType.RealMoney, int tag = -7)
    {
        var product = Product(id, currency, price, new Rewards { gems = gems, coins = coins });
        product.SetValuePct(tag);
        return product;
    }

    [Fact]
    public void Gem_and_coin_bundles_are_tagged_with_what_they_give_beyond_the_baseline_rate()
    {
        // One gem per unit of price makes 500 worth 500 gems, so 550 is tagged 50 and 450 stops at
        // 0 instead of going negative. Coins run at 100 per 300, so 450 should buy 150 and 160 is
        // tagged 10. The tag is thus an amount, not a percentage. A gem bundle in another currency
        // than its baseline, and one granting neither gems nor coins, keep -7.
        var gemBase = Bundle(PremiumShopValueTags.BaselineGemBundleId, 100, 0, 100);
        var (rich, poor) = (Bundle(null, 550, 0, 500), Bundle(null, 450, 0, 500));
        var otherCurrency = Bundle(null, 550, 0, 500, CurrencyType.Gem);
        var coinBase = Bundle(PremiumShopValueTags.BaselineGoldBundleId, 0, 100, 300, CurrencyType.Gem);
        var coins = Bundle(null, 0, 160, 450, CurrencyType.Gem);
        var items = Bundle(null, 0, 0, 10);

        PremiumShopValueTags.Recalculate([gemBase, rich, poor, otherCurrency, coinBase, coins, items]);

        Assert.Equal([0, 50, 0, -7, 0, 10, -7], new[] { gemBase, rich, poor, otherCurrency, coinBase, coins, items }.Select(p => p.ValuePct));
    }

    /// <summary>
    /// The two rows are needed together: rounding halves up would give 3 for the first, and cutting
    /// off the fraction would give 3 for the second. The tags come out as 8 and 6.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(7, 4)]
    public void Expected_amounts_round_half_to_even(int price, int expected)
    {
        // A rate of one half: 2.5 and 3.5 expected.
        var baseline = Bundle(PremiumShopValueTags.BaselineGemBundleId, 1, 0, 2);
        var bundle = Bundle(null, 10, 0, price);
        PremiumShopValueTags.Recalculate([baseline, bundle]);
        Assert.Equal(10 - expected, bundle.ValuePct);
    }

    [Fact]
    public void A_baseline_priced_zero_leaves_the_tags()
    {
        // A price of zero gives no rate to measure against, so the other bundle's tag stays as it
        // was.
        var baseline = Bundle(PremiumShopValueTags.BaselineGemBundleId, 100, 0, 0);
        var bundle = Bundle(null, 550, 0, 500);
        PremiumShopValueTags.Recalculate([baseline, bundle]);
        Assert.Equal(-7, bundle.ValuePct);
    }
}
