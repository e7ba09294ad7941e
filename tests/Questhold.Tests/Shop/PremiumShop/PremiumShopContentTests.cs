/*
 * Checks the game's own shop contents against the data they must agree with: the backend's title
 * data records, the value tag rule and the pictures the game can draw. These tests load the
 * starter assets into GameLibrary first and then fetch the contents through it, so they fail when
 * the content files drift apart, not only when code changes. The last test works the other way
 * round, damaging a copy of the content and expecting the content check to report it.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Shop;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.PremiumShop;

public sealed class PremiumShopContentTests
{
    /// <summary>
    /// Passes are sold under these store names instead of their product ids, so the comparison of
    /// store names below makes an exception for them.
    /// </summary>
    private static readonly string[] PassStoreNames = [Questhold.Backend.Client.QorFab.AnniversaryPassProduct, Questhold.Screens.Events.TimedEvents.PremiumPassPurchaseWindow.ProductId];

    /// <summary>
    /// Reads the records from the content folder's titledata file named after the title data key,
    /// so a missing file throws and fails the calling test.
    /// </summary>
    private static List<SerializedPremiumShopProduct> TitleData() =>
        JsonSerializer.Deserialize<List<SerializedPremiumShopProduct>>(
            File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata", SerializedPremiumShopProduct.TitleDataKey + ".json")))!;

    [Fact]
    public async Task Our_contents_load_and_every_product_has_its_backend_record_with_the_same_price_and_contents()
    {
        var assets = FakeContentAssets.Starter();
        GameLibraryTestSupport.Load(assets);
        Assert.True(GameLibrary.IsReady, GameLibrary.LoadFailure?.ToString());
        PremiumShopContents contents;
        using (var log = LogCapture.Start())
        {
            contents = await GameLibrary.LoadAsset<PremiumShopContents>(PremiumShopContents.AssetKey);
            // Reads both reward properties while the log is still captured, so a warning raised by
            // reading them fails the test as well.
            foreach (var product in contents.Definition.AllProducts) _ = (product.rewards, product.firstTimeRewards);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        }

        var definition = contents.Definition;
        Assert.All(new[] { definition.FeaturedList, definition.DealsList, definition.ExchangeList }, Assert.NotEmpty);
        var records = TitleData();
        // AllProducts repeats a product that stands in several rows, so duplicates are dropped
        // before each is compared.
        var products = definition.AllProducts.Distinct().ToList();
        foreach (var product in products)
        {
            // SingleOrDefault gives null when no record matches, which the next assertion reports
            // with the id, and throws when two records share the id.
            var record = records.SingleOrDefault(r => r.Id == product.id.ToString());
            Assert.True(record != null, $"product {product.id} has no record in the title data");
            // A positive gem price wins over a coin price, and null means neither is set, which is
            // what a free product must have. A record with 0 gems and 250 coins gives (Coin, 250).
            // Real-money products are compared by store name, not by amount.
            var price = record!.PriceGems > 0 ? (CurrencyType.Gem, record.PriceGems) : record.PriceCoins > 0 ? (CurrencyType.Coin, record.PriceCoins) : ((CurrencyType, int)?)null;
            // A pass is sold under the store name its event asks for; every other real-money product under its own id.
            var storeName = PassStoreNames.Contains(product.price!.inAppId ?? "") ? product.price.inAppId : product.id.ToString();
            if (product.price!.CurrencyType == CurrencyType.RealMoney) Assert.Equal((storeName, storeName), (record.InAppId, product.price.inAppId));
            else if (product.price.CurrencyType == CurrencyType.Free) Assert.Null(price);
            else Assert.Equal((product.price.CurrencyType, product.price.amount), price);
            var rewards = product.rewards!;
            // Items are compared by their total count across the list: 2 of one and 3 of another
            // make 5 on either side.
            Assert.Equal((rewards.coins, rewards.gems, rewards.gachaSummons, rewards.items!.Sum(i => i.count)),
                (record.Rewards!.Coins, record.Rewards.Gems, record.Rewards.GachaSummons, record.Rewards.Items.Sum(i => i.Count)));
            Assert.False(product.price.CurrencyType == CurrencyType.Gem && rewards.gems > 0, $"product {product.id} pays and grants gems");
            Assert.False(product.price.CurrencyType == CurrencyType.Coin && rewards.coins > 0, $"product {product.id} pays and grants coins");
        }

        // The client's once-or-again rule and the backend's must agree, or a buy is offered that the backend refuses, or a pack sold again vanishes.
        var repeatMismatches = products.Where(p => records.Single(r => r.Id == p.id.ToString()).IsRepeatable != p.canBuyMultipleTimes).Select(p => p.id.ToString()).ToList();
        Assert.True(repeatMismatches.Count == 0, "sold once on one side and again on the other: " + string.Join(", ", repeatMismatches));
        // The loop above proved that each product has a record; this proves the reverse, so a
        // record left behind after its product is removed also fails.
        Assert.All(records, r => Assert.Contains(products, p => p.id.ToString() == r.Id));
        Assert.All(IngotBundleIdsOf(), id => Assert.Contains(products, p => p.id.ToString() == id && p.IsIngotBundle));
        // A player short of a single gem must have some bundle to be offered.
        Assert.NotNull(definition.GetGemBundleFor(1));
        Assert.Equal([SummonDiceBundleIds.Pack1, SummonDiceBundleIds.Pack10, SummonDiceBundleIds.Pack100], definition.GetDicePacks().Select(p => p.id.ToString()));
    }

    [Fact]
    public async Task Our_gem_packs_are_tagged_against_the_100_gem_pack_whatever_else_is_on_sale()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var contents = await GameLibrary.LoadAsset<PremiumShopContents>(PremiumShopContents.AssetKey);
        var products = contents.Definition.AllProducts.Distinct().ToList();
        // The base rate is 100 gems for 99. At 499 that makes 504.04, rounded to 504, and 550 -
        // 504 = 46. At 999 it makes 1009.09, rounded to 1009, and 1200 - 1009 = 191.
        PremiumShopValueTags.Recalculate(products);
        // Single makes the test fail if two packs grant the same number of gems. Packs that also
        // grant summons are left out, since they could share a gem count with a plain one.
        PremiumProduct Pack(int gems) => products.Single(p => p.IsUnconditionalGemPack && p.RewardGems == gems && p.RewardGachaSummons == 0);
        int Tag(int gems) => Pack(gems).ValuePct;

        // 100 gems for 99: 550 for 499 is 46 beyond that rate, 1200 for 999 is 191 beyond it.
        Assert.Equal((0, 46, 191), (Tag(100), Tag(550), Tag(1200)));
        // The hidden and the cheaper packs on sale are no reference: the big pack's tag is the same beside the base pack alone.
        Pack(1200).SetValuePct(0);
        // The big pack's tag was just set to 0, so the 191 read next must come from this second
        // run over two products.
        PremiumShopValueTags.Recalculate([Pack(100), Pack(1200)]);
        Assert.Equal(191, Tag(1200));
    }

    [Fact]
    public async Task Every_picture_a_product_names_is_a_bundle_pile_the_game_draws()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var contents = await GameLibrary.LoadAsset<PremiumShopContents>(PremiumShopContents.AssetKey);
        var art = new Questhold.Art.Screens.ScreenArtRecipe([], Questhold.UI.Popups.PopupArt.Palette);
        // A product may leave either key empty, and those are dropped. The id stays paired with
        // the key so that a failure can name the product.
        var named = contents.Definition.AllProducts.SelectMany(p => new[] { (p.id, p.ImageKey), (p.id, p.PopupImageKey) }).Where(k => k.Item2.Length > 0).Distinct().ToList();

        // Assert.All passes on an empty list, so without this line the test would hold even if no
        // product named a picture.
        Assert.NotEmpty(named);
        Assert.All(named, k => Assert.True(k.Item2.StartsWith("Art/Screen/Bundle/", StringComparison.Ordinal) && art.CanMake(k.Item2), $"product {k.id} names the picture \"{k.Item2}\", which no bundle pile draws"));
    }

    private static string[] IngotBundleIdsOf() =>
        [IngotBundleIds.Ingot_Common, IngotBundleIds.Ingot_Uncommon, IngotBundleIds.Ingot_Rare, IngotBundleIds.Ingot_Epic, IngotBundleIds.Ingot_Legendary, IngotBundleIds.Ingot_Immortal];

    /// <summary>
    /// Each row breaks the file in one way: an unknown property, an id used twice, an item id
    /// without a definition, and an unknown row template. The find strings must match the JSON text
    /// exactly, spacing included, so reformatting that file or changing those ids means updating
    /// the rows.
    /// </summary>
    [Theory]
    [InlineData("\"showWhenUnavailable\": true", "\"showWhenUnavailable\": true, \"surplus\": 1", "surplus")]
    [InlineData("\"id\": \"32a62a51-9ae1-42d6-b7ce-823022a1f479\"", "\"id\": \"c6ea8c34-466c-4a54-904c-4bbb2e3bafd4\"", "c6ea8c34-466c-4a54-904c-4bbb2e3bafd4 is defined twice")]
    [InlineData("\"ItemId\": \"497ec932-8451-5583-b10a-553b1d114324\"", "\"ItemId\": \"497ec932-0000-5583-b10a-553b1d114324\"", "497ec932-0000-5583-b10a-553b1d114324, which no definition has")]
    [InlineData("\"template\": \"PremiumShopRow/Pair\"", "\"template\": \"PremiumShopRow/Seven\"", "PremiumShopRow/Seven")]
    public async Task A_bad_contents_file_is_a_content_error_naming_the_file_and_the_fault(string find, string replaceWith, string named)
    {
        using var copy = new ContentCopy();
        // The edit goes to a temporary copy, so the real content stays intact for other tests.
        copy.Edit("data/shop/PremiumShopContents.json", find, replaceWith);

        var problems = await ContentCheck.RunAsync(copy.Path);

        // The expected prefix is the path from the content root, not the copy's location on disk,
        // followed by the severity.
        Assert.Contains(problems, p => p.StartsWith("content/data/shop/PremiumShopContents.json: error: ", StringComparison.Ordinal) && p.Contains(named, StringComparison.Ordinal));
    }
}
