/*
 * Checks when a premium product may be bought, what a backend record or a purchase answer changes
 * in it, and what confirming a purchase leaves behind. The constructor starts the game, swaps the
 * clock and registers a fake for each service involved. Tests then close or open one gate at a
 * time, through the save, the bundle list, the events or the clock, and ask CanBuy,
 * TimeLeftUntilAvailable or GetPurchaseCount. Purchases are written straight into the save, except
 * in the last test, which goes through ConfirmPurchase.
 */
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.PremiumShop.ShopDefinitionTests;

namespace Questhold.Tests.Shop.PremiumShop;

public sealed class PremiumProductTests : IDisposable
{
    /// <summary>
    /// Its UtcNow can be set to any moment, backwards too, which BuyAt relies on.
    /// </summary>
    private readonly ManualGameClock _clock = ManualGameClock.At(2031, 3, 10, 12);
    private readonly IDisposable _clockScope;
    private readonly FakeSaveDataManager _saves = new();
    private readonly FakeBundles _bundles = new();
    private readonly FakeEventManager _events = new();
    private readonly FakeTimedEventManager _timed = new();
    private readonly FakePurchaseManager _wallet = new();
    private readonly FakeShop _shop = new();

    public PremiumProductTests()
    {
        TestGame.Start();
        _clockScope = TimeHelper.UseSource(_clock);
        CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ISaveDataManager>(_saves);
        ServiceLocator.Register<IBundlesService>(_bundles);
        ServiceLocator.Register<IEventManager>(_events);
        ServiceLocator.Register<ITimedEventManager>(_timed);
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<IPremiumShop>(_shop);
    }

    public void Dispose()
    {
        // The clock scope ends first, so the game starts again without the manual clock.
        _clockScope.Dispose();
        TestGame.Start();
    }

    private SaveData Save => _saves.SaveData;

    /// <summary>
    /// PremiumProductBought takes no time and stamps the purchase with the current one, so the
    /// clock is moved for the call and then put back.
    /// </summary>
    private void BuyAt(PremiumProduct product, DateTimeOffset when)
    {
        var now = _clock.UtcNow;
        _clock.UtcNow = when;
        Save.PremiumProductBought(product.id);
        _clock.UtcNow = now;
    }

    [Fact]
    public void A_purchase_interval_counts_down_from_the_last_purchase()
    {
        var product = Product();
        (product.canBuyMultipleTimes, product.purchaseInterval) = (true, 3600);
        Assert.True(product.CanBuy());

        // Bought 3599 seconds ago with an interval of 3600, so one second is left. At exactly 3600
        // the product is available again; the end of the interval is not part of the wait.
        BuyAt(product, _clock.UtcNow.AddSeconds(-3599));
        Assert.Equal((1L, false), (product.TimeLeftUntilAvailable(), product.CanBuy()));
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal((0L, true), (product.TimeLeftUntilAvailable(), product.CanBuy()));
    }

    [Fact]
    public void A_daily_product_comes_back_at_the_next_utc_midnight()
    {
        var product = Product();
        (product.canBuyMultipleTimes, product.purchaseInterval, product.dailyServerReset) = (true, 1, true);
        // One minute before midnight. The wait is 60 seconds although the interval is 1, so the
        // daily reset decides and not the interval.
        _clock.UtcNow = new DateTimeOffset(2031, 3, 10, 23, 59, 0, TimeSpan.Zero);
        BuyAt(product, _clock.UtcNow);

        Assert.Equal(60, product.TimeLeftUntilAvailable());
        _clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(0, product.TimeLeftUntilAvailable());
    }

    [Fact]
    public void A_one_time_event_product_sells_once_while_its_event_runs_and_a_repeatable_one_ignores_the_event()
    {
        var product = Product();
        (product.requireEvent, product.eventName) = (true, "harvest");
        // The event is neither defined nor running yet, so a product that was never bought is
        // still refused.
        Assert.False(product.CanBuy());
        _events.All.Add(new EventDefinition { eventId = "harvest" });
        _events.Running.Add("harvest");
        Assert.True(product.CanBuy());
        // The event goes on running, so the refusal that follows comes from the purchase alone.
        Save.PremiumProductBought(product.id);
        Assert.False(product.CanBuy());

        // requireEvent is still set and the event has stopped, yet the repeatable product sells,
        // even with a purchase on record.
        _events.Running.Clear();
        product.canBuyMultipleTimes = true;
        Assert.True(product.CanBuy());
    }

    [Fact]
    public void A_purchase_limit_counts_in_its_window_and_a_one_time_product_sells_once_whatever_its_limit()
    {
        var product = Product();
        (product.canBuyMultipleTimes, product.purchaseLimit) = (true, 5);
        _wallet.Products.Add(product);
        for (var i = 0; i < 5; i++) Save.PremiumProductBought(product.id);
        Assert.Equal((5, false), (product.GetPurchaseCount(), product.CanBuy()));
        // Emptying this list has the effect of a new window: the count drops from 5 to 0, although
        // the five purchases were made through the save's own record.
        Save.GetLimitedOfferSaveData().BoughtProducts.Clear();
        Assert.Equal((0, true), (product.GetPurchaseCount(), product.CanBuy()));

        product.purchaseLimit = 0;
        Assert.Equal(0, product.GetPurchaseCount());

        // Left as a one-time product, so one purchase blocks it although its limit of 5 would
        // leave four more.
        var once = Product();
        once.purchaseLimit = 5;
        _wallet.Products.Add(once);
        Save.PremiumProductBought(once.id);
        Assert.False(once.CanBuy());
    }

    [Fact]
    public void The_backend_list_and_a_required_timed_event_gate_every_product()
    {
        var product = Product();
        product.canBuyMultipleTimes = true;
        // The product is repeatable and never bought, so only the hidden id can cause the refusal.
        _bundles.Hidden.Add(product.id.ToString());
        Assert.False(product.CanBuy());
        _bundles.Hidden.Clear();

        var eventId = Guid.NewGuid();
        // The text has to parse as a GUID and match an active event; until that event is active
        // the product stays closed.
        product.requireTimedEvent = eventId.ToString();
        Assert.False(product.CanBuy());
        _timed.Active.Add(new GameEventId(eventId));
        Assert.True(product.CanBuy());

        // Text that can't be parsed closes the product and logs an error with the text in it,
        // where an exception would break the caller.
        product.requireTimedEvent = "not-a-guid";
        using var log = LogCapture.Start();
        Assert.False(product.CanBuy());
        Assert.True(log.Contains(LogLevel.Error, "not-a-guid"));
    }

    [Fact]
    public void A_backend_record_moves_the_price_amount_and_the_five_currency_amounts_only()
    {
        var item = new ItemReward();
        var product = Product(currency: CurrencyType.Gem, price: 40, rewards: new Rewards { gems = 5, coins = 7, xp = 3, items = [item] });
        product.firstTimeRewards = new Rewards { gachaSummons = 2 };
        // The zero gem and coin prices are passed over and the 250 is taken as the amount, but the
        // currency stays Gem. In a rewards block that is present, a missing amount counts as zero:
        // gems go from 5 to 0 and xp from 3 to 0, while coins go from 7 to 100. The item list
        // stays the same.
        product.ApplyServerOverride(new SerializedPremiumShopProduct
        {
            PriceGems = 0, PriceCoins = 0, PriceKeys = 250, DailyServerReset = true,
            Rewards = new SerializedRewards { Coins = 100 }, FirstTimeRewards = new SerializedRewards { GachaSummons = 9 },
        });

        Assert.Equal((CurrencyType.Gem, 250), (product.price!.CurrencyType, product.price.amount));
        Assert.Equal((0, 100, 0), (product.rewards!.gems, product.rewards.coins, product.rewards.xp));
        Assert.Same(item, Assert.Single(product.rewards.items!));
        Assert.Equal(9, product.firstTimeRewards.gachaSummons);
        Assert.True(product.dailyServerReset);

        // With no price in the record the 40 stays. A product without first-time rewards doesn't
        // gain any, even though the record carries some.
        var plain = Product(price: 40);
        plain.ApplyServerOverride(new SerializedPremiumShopProduct { FirstTimeRewards = new SerializedRewards { Gems = 1 } });
        Assert.Equal(40, plain.price!.amount);
        Assert.Null(plain.firstTimeRewards);
    }

    [Fact]
    public async Task A_purchase_answer_shows_what_the_backend_changed_and_absent_blocks_change_nothing()
    {
        var product = Product(rewards: new Rewards { gems = 500, xp = 12 });
        // GE counts as gems and GS as summons. The two GS entries add up, 10 + 5 = 15, by their
        // changes and not by their balances.
        var response = new PurchasePremiumProductResponse
        {
            ModifyVcResults =
            [
                new CurrencyChangeResult { VirtualCurrency = "GE", BalanceChange = -30, Balance = 270 },
                new CurrencyChangeResult { VirtualCurrency = "GS", BalanceChange = 10, Balance = 10 },
                new CurrencyChangeResult { VirtualCurrency = "GS", BalanceChange = 5, Balance = 15 },
            ],
            AdventurersCommissionChangeResults = new AdventurersCommissionChangeResponse(),
        };

        var shown = await product.GrantRewardsFromServerResponse(response, "shop", product.id.ToString(), "target");

        // Coins are 0 because no entry names them. The xp of 12 comes from the product itself, as
        // the answer says nothing about xp.
        Assert.Equal((-30, 15, 0, 12), (shown.gems, shown.gachaSummons, shown.coins, shown.xp));
        Assert.Empty(shown.items!);
        // What is shown is kept apart from the product, whose own 500 gems must survive for the
        // next purchase.
        Assert.Equal(500, product.rewards!.gems);
        Assert.Equal(Reason.PremiumShop, Assert.Single(_wallet.Changes).Reason);

        // With no currency block the product's 500 gems are not shown either: the amounts come
        // from the backend and aren't assumed.
        var bare = await product.GrantRewardsFromServerResponse(new PurchasePremiumProductResponse(), "shop", "", "");
        Assert.Equal((0, 0), (bare.gems, bare.gachaSummons));
    }

    [Fact]
    public async Task Confirming_a_purchase_records_it_asks_for_a_save_and_tells_the_shop()
    {
        var product = Product();
        // Compared with a starting count, so the test asks for at least one new save request and
        // doesn't fix how many.
        var before = _saves.SaveRequests;

        await product.ConfirmPurchase(null, null);

        Assert.True(Save.HasPremiumProductBeenBought(product.id));
        Assert.Equal(Epoch.Current, Save.TimeOfPremiumProductPurchase(product.id));
        Assert.True(_saves.SaveRequests > before);
        // The shop hears the product id as text, exactly once.
        Assert.Equal([product.id.ToString()], _shop.Bought);
    }

    /// <summary>
    /// Shows everything that isn't in Hidden, so the backend gate is open until a test closes it.
    /// </summary>
    private sealed class FakeBundles : IBundlesService
    {
        public HashSet<string> Hidden { get; } = [];

        public bool ShouldShowBundle(string bundleId) => !Hidden.Contains(bundleId);
    }

    private sealed class FakeShop : IPremiumShop
    {
        public List<string> Bought { get; } = [];

        public void BundleBought(string bundleId) => Bought.Add(bundleId);
    }
}
