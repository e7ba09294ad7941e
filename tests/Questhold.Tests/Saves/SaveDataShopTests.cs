using Questhold.Backend.Client;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.EventPass;
using Questhold.Saves;
using Questhold.Saves.Records.Shop;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Saves;

public sealed class SaveDataShopTests : IDisposable
{
    private readonly ManualGameClock _clock = ManualGameClock.At(2031, 3, 10, 23, 30);
    private readonly IDisposable _clockScope;
    private readonly FakePurchaseManager _shop = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly IDisposable _saveCount;
    private int _saveRequests;

    public SaveDataShopTests()
    {
        TestGame.Start();
        _clockScope = TimeHelper.UseSource(_clock);
        CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ISaveDataManager>(_saves);
        _saveCount = Save.SaveRequestedAsObservable().Subscribe(_ => _saveRequests++);
    }

    private SaveData Save => _saves.SaveData;

    private long Now => Epoch.GetRelative(_clock.UtcNow.UtcDateTime);

    public void Dispose()
    {
        _saveCount.Dispose();
        _clockScope.Dispose();
        TestGame.Start();
    }

    private PremiumProduct Product(CurrencyType currency, int amount, string storeId = "", int limit = 0, string fivePackOf = "")
    {
        var product = new PremiumProduct
        {
            Id = new PremiumShopProductId(Guid.NewGuid()),
            Price = new Price(currency, amount) { inAppId = storeId },
            purchaseLimit = limit,
            x5AmountId = fivePackOf,
        };
        _shop.Products.Add(product);
        return product;
    }

    private void OpenShop() => ServiceLocator.Register<IPurchaseManager>(_shop);

    [Fact]
    public void Three_purchases_count_three_but_the_lifetime_value_counts_the_price_once()
    {
        OpenShop();
        var pack = Product(CurrencyType.RealMoney, 499, "pack");

        Save.PremiumProductBought(pack.Id);
        _clock.Advance(TimeSpan.FromMinutes(5));
        Save.PremiumProductBought(pack.Id);
        Save.PremiumProductBought(new PremiumShopProductId(pack.Id.guid));

        Assert.Equal(3, Save.premiumProductsBought[pack.Id].count);
        Assert.Equal(Now, Save.TimeOfPremiumProductPurchase(pack.Id));
        Assert.Equal((Now, 3), (Save.LastTimeIAPMade, _saveRequests));
        Assert.Equal(4.99f, Save.GetLifeTimeValue());
        Assert.Equal(4.99f, Save.GetLifeTimeAveragePrice());
        Assert.True(Save.HasPremiumProductBeenBought(pack.Id));
        Assert.Equal(new Dictionary<string, int> { ["pack"] = 3 }, Save.GetPremiumProductsBoughtWithCount());
    }

    [Fact]
    public void Gem_and_coin_prices_add_nothing_and_without_real_money_the_average_is_zero()
    {
        OpenShop();
        Save.PremiumProductBought(Product(CurrencyType.Gem, 500).Id);
        Save.PremiumProductBought(Product(CurrencyType.Coin, 900).Id);
        Save.PremiumProductBought(new PremiumShopProductId(Guid.NewGuid()));

        Assert.Equal(0f, Save.GetLifeTimeValue());
        Assert.Equal(0f, Save.GetLifeTimeAveragePrice());

        Save.PremiumProductBought(Product(CurrencyType.RealMoney, 100).Id);
        Save.PremiumProductBought(Product(CurrencyType.RealMoney, 300).Id);
        Assert.Equal((4f, 2f), (Save.GetLifeTimeValue(), Save.GetLifeTimeAveragePrice()));
    }

    [Fact]
    public void Without_a_shop_the_lifetime_value_and_rank_are_zero()
    {
        Save.premiumProductsBought[new PremiumShopProductId(Guid.NewGuid())] = new PremiumProductPurchaseSaveData();

        Assert.Equal(0f, Save.GetLifeTimeValue());
        Assert.Empty(Save.GetBoughtPremiumProducts());
        Save.ingotSaveData.LTVRankInt = 2;
        Save.ingotSaveData.Reset();
        Assert.Equal(0, Save.ingotSaveData.LTVRank);
    }

    [Theory]
    [InlineData(1000, 0)]
    [InlineData(1001, 1)]
    [InlineData(2000, 1)]
    [InlineData(2001, 2)]
    [InlineData(5000, 2)]
    [InlineData(5001, 3)]
    public void Lifetime_values_give_spend_ranks_only_above_each_step(int hundredths, int rank)
    {
        OpenShop();
        Save.PremiumProductBought(Product(CurrencyType.RealMoney, hundredths).Id);

        Assert.Equal(rank, ((IPurchaseManager)_shop).GetLTVRank());
    }

    [Fact]
    public void An_ingot_bundle_counts_in_the_ingot_window_only()
    {
        OpenShop();
        var bundle = new PremiumShopProductId(Guid.Parse(QorFab.IngotBundleIds.First()));
        _shop.Products.Add(new PremiumProduct { Id = bundle, Price = new Price(CurrencyType.RealMoney, 199), purchaseLimit = 3 });

        Save.PremiumProductBought(bundle);
        Save.PremiumProductBought(bundle);

        Assert.Equal((2, 2), (Save.GetPremiumShopIngotPurchaseCount(bundle), Save.ingotSaveData.TotalCount));
        Assert.Empty(Save.limitedOfferSaveData.BoughtProducts);
    }

    [Fact]
    public void A_limited_five_pack_adds_five_to_the_product_it_packs_and_nothing_to_itself()
    {
        OpenShop();
        var single = Product(CurrencyType.RealMoney, 99, "potion", limit: 10, fivePackOf: "potion-x5");
        var fivePack = Product(CurrencyType.RealMoney, 399, "potion-x5", limit: 2);
        var plain = Product(CurrencyType.RealMoney, 99, "", limit: 1);
        var unlimited = Product(CurrencyType.RealMoney, 99, "free-roam");

        Save.PremiumProductBought(fivePack.Id);
        Save.PremiumProductBought(single.Id);
        Save.PremiumProductBought(plain.Id);
        Save.PremiumProductBought(unlimited.Id);

        Assert.Equal(6, Save.limitedOfferSaveData.GetBoughtCount(single.Id));
        Assert.Equal(0, Save.limitedOfferSaveData.GetBoughtCount(fivePack.Id));
        // A product without a store id does not match the products that name no five-pack.
        Assert.Equal(1, Save.limitedOfferSaveData.GetBoughtCount(plain.Id));
        Assert.Equal(7, Save.limitedOfferSaveData.TotalCount);
    }

    [Fact]
    public void Event_pass_claims_count_repeats_and_start_again_after_utc_midnight()
    {
        Save.dkpSaveData = null;
        var source = DKPSourceList.Source.dailyQuest.ToString();

        Save.SetDkpIdReceived(source);
        Save.SetDkpIdReceived(source);
        Save.SetDkpIdReceived("travelRoll");
        Assert.Equal(2, Save.GetDkpCountFromId(source));
        Assert.Equal(3, _saveRequests);

        _clock.Advance(TimeSpan.FromMinutes(29));
        Assert.Equal(2, Save.GetDkpCountFromId(source));
        _clock.Advance(TimeSpan.FromMinutes(2));

        Assert.Equal(0, Save.GetDkpCountFromId(source));
        Assert.Empty(Save.dkpSaveData!.dkpIds);
        Assert.Equal(Now, Save.dkpSaveData.dateTime);
    }

    [Fact]
    public void The_ingot_window_reset_keeps_the_streak_and_stores_the_spend_rank()
    {
        OpenShop();
        Save.PremiumProductBought(Product(CurrencyType.RealMoney, 2500).Id);
        var bundle = new PremiumShopProductId(Guid.Parse(QorFab.IngotBundleIds.Last()));
        Save.PremiumProductBought(bundle);
        Save.IncrementIngotStreak();
        Save.IncrementIngotStreak();
        _clock.Advance(TimeSpan.FromHours(3));

        Save.ingotSaveData.Reset();
        Save.limitedOfferSaveData.Reset();

        Assert.Equal((2, 2, 0), (Save.ingotSaveData.IngotStreak, Save.ingotSaveData.LTVRank, Save.ingotSaveData.TotalCount));
        Assert.Equal(Now + 86400, Save.ingotSaveData.ResetTime);
        Assert.Equal(Now + 86400, Save.limitedOfferSaveData.ResetTime);
    }

    [Fact]
    public void Streaks_ads_and_offers_keep_their_counts_and_ask_for_saves()
    {
        Assert.Equal((1, 2), (Save.IncrementPurchaseStreak(), Save.IncrementPurchaseStreak()));
        Save.ResetPurchaseStreak();
        Save.IncrementAdsWatched();
        Save.UpdateOfferSaveData([new Questhold.Shop.Offers.OfferRecommendation { offerId = "starter", currentValue = 3 }]);
        var item = new ItemID("potion");
        var product = new PremiumShopProductId(Guid.NewGuid());
        Save.SetPremiumProductItemID(product, item);
        Save.SetPremiumProductItemID(product, new ItemID("elixir"));

        Assert.Equal((0, 1, Now), (Save.GetPurchaseStreak(), Save.AdsWatched, Save.LastTimeAdWatched));
        Assert.Equal("starter", Assert.Single(Save.GetOfferSaveData()!).offerId);
        Assert.Equal(new ItemID("elixir"), Save.premiumShopAdProducts[product].softItemId);
        Assert.Equal(5, _saveRequests);

        Save.ResetPremiumProductBought(product);
        Assert.Null(Save.TimeOfPremiumProductPurchase(product));
    }

#if DEVELOPMENT
    [Fact]
    public void The_developer_reset_forgets_the_last_purchase_and_ad_without_a_save()
    {
        Save.LastTimeIAPMade = 5;
        Save.LastTimeAdWatched = 6;

        Save.CheatResetLastTimeIAPandAdWatched();

        Assert.Equal((0L, 0L, 2), (Save.LastTimeIAPMade, Save.LastTimeAdWatched, _saveRequests));
    }
#endif

    [Theory]
    [InlineData(-30, 70, 100)]
    [InlineData(25, 125, 100)]
    [InlineData(0, 0, 0)]
    public void A_currency_change_gives_the_balance_before_it(int change, int newAmount, int oldAmount)
    {
        var notice = new CurrencyChange(CurrencyType.Gem, newAmount, change);

        Assert.Equal((CurrencyType.Gem, change, newAmount, oldAmount), (notice.Type, notice.Change, notice.NewAmount, notice.OldAmount));
    }
}
