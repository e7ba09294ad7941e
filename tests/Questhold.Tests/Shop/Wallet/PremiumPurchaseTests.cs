/*
 * Buys shop products through the wallet against the local backend and checks balances, save data,
 * prompts and events. The constructor registers fakes for the prompts, the store dialogue and the
 * save data, loads a catalogue of four products and gives the account 300 gems, the balance the
 * tests' numbers start from. Most tests then go through Buy, which runs the purchase on the game
 * loop until it is finished. Where a popup has to stay open, the test holds it with the prompts'
 * gate and steps the loop itself.
 */
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Services.Store;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Shop.Wallet;

/// <summary>Shop purchases through the wallet against the local backend and its shipped catalogue.</summary>
public sealed class PremiumPurchaseTests : IDisposable
{
    private const string TenDice = "c6ea8c34-466c-4a54-904c-4bbb2e3bafd4";
    private const string StarterPurse = "4a67858f-f996-4dfd-809f-60e568d1a5b1";
    private const string DailyPurse = "0f5c3f3e-9d0b-5a0e-8f8f-000000000001";
    // The two daily gifts of the title data, which ask no price of the backend.
    private const string FreeGift = "f3d2a17c-4e86-4b0d-9c51-6a2b8d70e4f1";
    private const string AdGift = "d2790797-a9c2-4d8b-9d44-0e077aa7e399";

    private readonly WalletWorld _world = WalletWorld.Start();
    private readonly FakePurchasePrompts _prompts = new();
    private readonly FakeDialogue _dialogue = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly PremiumShopCatalog _catalog;

    public PremiumPurchaseTests()
    {
        ServiceLocator.Register<IPurchasePrompts>(_prompts);
        ServiceLocator.Register<ITestStoreDialogue>(_dialogue);
        ServiceLocator.Register<IStoreService>(new LocalTestStore());
        ServiceLocator.Register<ISaveDataManager>(_saves);
        // Registers the wallet only if nothing is registered yet, and looks without a warning so
        // that the captured log stays free of it.
        if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IPurchaseManager>(_world.Wallet);
        _catalog = _world.Calls.Loop.Scene.CreateGameObject("Shop").AddComponent<PremiumShopCatalog>();
        ServiceLocator.Register<IPremiumShop>(_catalog);
        // At 270 gems one purchase leaves 30 of the 300 granted, and two cost 540, which is more
        // than the account has. Several tests rest on these two results.
        var dice = new PremiumProduct
        {
            id = new PremiumShopProductId(Guid.Parse(TenDice)), shownName = "Pouch of dice", price = new Price(CurrencyType.Gem, 270),
            rewards = new Rewards { gachaSummons = 10 }, canBuyMultipleTimes = true,
        };
        // The only product paid with real money. Its price is in hundredths, so 299 is recorded as
        // 2.99, and the store knows it by the same id as the shop.
        var purse = new PremiumProduct
        {
            id = new PremiumShopProductId(Guid.Parse(StarterPurse)), shownName = "Adventurer's purse",
            price = new Price(CurrencyType.RealMoney, 299) { inAppId = StarterPurse }, rewards = new Rewards { gems = 100, coins = 2000 },
        };
        var gift = new PremiumProduct
        {
            id = new PremiumShopProductId(Guid.Parse(FreeGift)), shownName = "Daily gift", price = new Price(CurrencyType.Free, 0),
            rewards = new Rewards { coins = 250 }, canBuyMultipleTimes = true,
        };
        // Paid by watching an ad, so buying it needs an ad manager, which only the test that buys
        // it registers.
        var watched = new PremiumProduct
        {
            id = new PremiumShopProductId(Guid.Parse(AdGift)), shownName = "Watched gift", price = new Price(CurrencyType.Ad, 1),
            rewards = new Rewards { coins = 100 }, canBuyMultipleTimes = true,
        };
        // Products are found through these contents; an id that is not in them is logged as an
        // error and not bought.
        _world.Run(() => _catalog.Load(new PremiumShopContents
        {
            analyticsIdentifier = "test",
            definition = new ShopDefinition { FeaturedList = [new SectionDefinition { entries = [new ShopEntry { template = "PremiumShopRow/Pair", products = [dice, purse, gift, watched] }] }] },
        }));
        // The grant changes the backend only. The wallet shows the 300 gems once the balance has
        // been updated.
        _world.Grant("GE", 300);
        _world.Run(() => _world.Wallet.UpdateCurrencyBalance());
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Runs a whole purchase on the loop, prompts included. It therefore suits only tests whose
    /// prompts answer by themselves; a popup held by the gate would keep it from finishing.
    /// </summary>
    private void Buy(string id, int amount = 1, bool skipConfirm = false) =>
        _world.Run(() => _world.Wallet.BuyPremiumProduct(id, amount, "premium_shop_featured", skipConfirm, false));

    [Fact]
    public void A_confirmed_gem_purchase_is_one_backend_call_whose_answer_reaches_the_wallet_the_record_and_the_rewards_popup()
    {
        _prompts.Confirm = true;

        Buy(TenDice);

        Assert.Single(_world.Sent("PurchasePremiumProduct"));
        // 300 - 270 leaves 30 gems. The product on the device lists 10 summons while the wallet
        // and the popup show 15, so the amount granted is the backend's and not the device's.
        Assert.Equal((30, 15), (_world.Wallet.Gems, _world.Wallet.GachaSummons));
        Assert.True(_saves.SaveData.HasPremiumProductBeenBought(new PremiumShopProductId(Guid.Parse(TenDice))));
        var (title, subtitle, shown) = Assert.Single(_prompts.Rewards);
        Assert.Equal(("Obtained", "", 15, -270), (title, subtitle, shown.gachaSummons, shown.gems));
        Assert.Equal(("Confirm", "Pouch of dice"), (_prompts.Asked.Single().Kind, _prompts.Asked.Single().Name));
        // Both values must be back at 0 once the purchase ends; anything else would leave the top
        // bar held or the loading overlay showing.
        Assert.Equal((0, 0), (_prompts.Holds, _prompts.LoadingShown));
    }

    [Fact]
    public void A_declined_confirmation_or_a_shortfall_buys_nothing()
    {
        // The first purchase is affordable and stops at the declined confirmation. The second
        // would be confirmed but costs 2 x 270 = 540 against 300 gems, so it ends at the
        // shortfall.
        _prompts.Confirm = false;
        Buy(TenDice);
        _prompts.Confirm = true;
        _prompts.Shortfall = ShortfallAnswer.NotOffered;
        Buy(TenDice, amount: 2);

        Assert.Empty(_world.Sent("PurchasePremiumProduct"));
        // A single notice for two attempts: the shortfall shows it, while declining shows nothing.
        Assert.Equal(("PremiumShop_NoMoney_Title", "PremiumShop_NoMoney_Msg"), _prompts.Notices.Single());
        Assert.Equal(540, _prompts.ShortfallPrices.Single().amount);
        Assert.Equal(300, _world.Wallet.Gems);
    }

    [Fact]
    public void A_real_money_product_goes_through_the_test_store_once_and_is_published_as_bought()
    {
        var bought = new List<string>();
        var cancelled = new List<string>();
        // Bought and cancelled products are published on separate subjects, so subscribing to both
        // shows that each attempt ends in exactly one of them.
        using var a = OfferManager.ProductBoughtSubject.Subscribe(bought.Add);
        using var b = OfferManager.ProductCanceledSubject.Subscribe(cancelled.Add);

        _dialogue.Confirm = false;
        Buy(StarterPurse);
        _dialogue.Confirm = true;
        Buy(StarterPurse);

        Assert.Equal([StarterPurse], cancelled);
        Assert.Equal([StarterPurse], bought);
        Assert.Single(_world.Sent("CompleteTestStorePurchase"));
        // 300 + 100 gems and 2000 coins: one purse, granted by the confirmed attempt alone.
        Assert.Equal((400, 2000), (_world.Wallet.Gems, _world.Wallet.Coins));
        Assert.Equal("Adventurer's purse", _dialogue.Asked.Last().Name);
        Assert.Equal(2.99f, _saves.SaveData.GetLifeTimeValue(), 3);
        // The store's own dialogue asks for real money, so the shop's confirmation must not ask a
        // second time.
        Assert.Empty(_prompts.Asked);
    }

    [Fact]
    public void A_store_purchase_shows_its_product_pending_from_the_store_s_receipt_until_the_backend_has_granted_it()
    {
        var marks = new List<(string Id, bool Pending, int Gems)>();
        // Notes the wallet's gems along with each mark, which turns the order of marking and
        // granting into something the test can compare.
        _catalog.PendingStateShower = (id, pending) => marks.Add((id, pending, _world.Wallet.Gems));

        _dialogue.Confirm = false;
        Buy(StarterPurse);
        // A cancelled dialogue yields no receipt, so the product must not be marked at all.
        Assert.Empty(marks);
        _dialogue.Confirm = true;
        Buy(StarterPurse);

        // Marked pending while the wallet still holds 300 gems and cleared when it holds 400, so
        // the mark outlasts the grant.
        Assert.Equal([(StarterPurse, true, 300), (StarterPurse, false, 400)], marks);
    }

    [Fact]
    public void A_backend_refusal_shows_the_error_and_releases_the_overlay_and_the_top_bar()
    {
        _prompts.Confirm = true;
        Buy(TenDice, amount: 1, skipConfirm: true);
        // A shortfall the device thinks funded still meets the backend's own check.
        _prompts.Shortfall = ShortfallAnswer.Funded;
        // The first purchase left 30 gems, too few for another 270. Answering the shortfall as
        // funded lets the device go on, and the backend then refuses.
        Buy(TenDice, amount: 1, skipConfirm: true);

        Assert.Equal("Error", _prompts.Infos.Single().Title);
        Assert.Equal((0, 0), (_prompts.Holds, _prompts.LoadingShown));
        Assert.Equal(30, _world.Wallet.Gems);
    }

    [Fact]
    public void A_grant_that_fails_after_the_backend_sold_still_records_the_purchase_and_releases_the_overlay()
    {
        // Registered in place of working unlocks, so applying the rewards throws after the backend
        // has already taken the gems.
        ServiceLocator.Register<Questhold.Characters.Heroes.ICharacterUnlocksManager>(new ThrowingUnlocks());

        Buy(TenDice, skipConfirm: true);

        // The backend's sale is final at this point, so the record must be written even though the
        // grant failed on the device; the 30 gems below confirm the payment.
        Assert.True(_saves.SaveData.HasPremiumProductBeenBought(new PremiumShopProductId(Guid.Parse(TenDice))));
        Assert.True(_world.Capture.Contains(LogLevel.Exception, "it is recorded as bought"));
        Assert.Equal((0, 0), (_prompts.Holds, _prompts.LoadingShown));
        Assert.Equal(30, _world.Wallet.Gems);
    }

    private sealed class ThrowingUnlocks : Questhold.Characters.Heroes.ICharacterUnlocksManager
    {
        public bool IsClassUnlocked(HeroClassID id) => false;

        public bool IsProfessionUnlocked(HeroProfessionID id) => false;

        public bool IsRaceUnlocked(HeroRaceID id) => false;

        /// <summary>
        /// Throws from the one member that applies unlocks. The others answer false, so questions
        /// about a class, profession or race do not fail earlier.
        /// </summary>
        public List<Questhold.Characters.Heroes.HeroClassData> ClassUnlocked(Questhold.Backend.Contracts.Rewards.ClassUnlockedResponse? classUnlocks) =>
            throw new InvalidOperationException("The unlocks could not be applied.");
    }

    [Fact]
    public void An_unknown_product_is_logged_and_buys_nothing()
    {
        // Covers both ways an id can miss: a well-formed one that no product has, and a text that
        // cannot be read as an id. Both end in the same logged error, before a backend call.
        Buy(Guid.NewGuid().ToString());
        Buy("not-an-id");

        Assert.Equal(2, _world.Capture.Count(LogLevel.Error, "No shop contents hold the product"));
        Assert.Empty(_world.Sent("PurchasePremiumProduct"));
    }

    [Fact]
    public void Many_items_show_in_pages_of_three_with_the_currencies_on_the_last()
    {
        // Seven items make pages of 3, 3 and 1. The 5 gems belong to the last page only, since
        // repeating them would look like 15.
        var rewards = new Rewards { gems = 5, items = [.. Enumerable.Range(0, 7).Select(_ => new ItemReward())] };

        _world.Run(() => _world.Wallet.ShowRewardsPopup(rewards));

        Assert.Equal(["1/3", "2/3", "3/3"], _prompts.Rewards.Select(r => r.Subtitle));
        Assert.Equal([3, 3, 1], _prompts.Rewards.Select(r => r.Rewards.items!.Count));
        Assert.Equal([0, 0, 5], _prompts.Rewards.Select(r => r.Rewards.gems));
    }

    [Fact]
    public void Popups_asked_while_one_shows_wait_their_turn_and_nested_deferral_shows_one_at_the_outer_flush()
    {
        // The unfinished task keeps the first popup open, so the second request meets one that is
        // still showing.
        var gate = new TaskCompletionSource();
        _prompts.Gate = gate.Task;
        var first = _world.Wallet.ShowRewardsPopup(new Rewards { gems = 1 });
        var second = _world.Wallet.ShowRewardsPopup(new Rewards { gems = 2 });
        _world.Settle();
        Assert.Single(_prompts.Rewards);
        Assert.True(PurchaseManager.IsPopupProcessing);
        // Removed before the first popup is released, so that the second one does not wait on a
        // gate.
        _prompts.Gate = null;
        gate.SetResult();
        _world.Run(() => Task.WhenAll(first, second));
        Assert.Equal([1, 2], _prompts.Rewards.Select(r => r.Rewards.gems));
        _prompts.Rewards.Clear();

        // Deferral nests: two begins need two flushes. The inner flush shows nothing and keeps the
        // 3 coins, and the outer one shows them together with the next 4 as a single popup of 7.
        _world.Wallet.BeginDeferringRewardsPopups();
        _world.Wallet.BeginDeferringRewardsPopups();
        _world.Run(() => _world.Wallet.ShowRewardsPopup(new Rewards { coins = 3 }));
        _world.Run(() => _world.Wallet.FlushDeferredRewardsPopups(false));
        Assert.Empty(_prompts.Rewards);
        _world.Run(() => _world.Wallet.ShowRewardsPopup(new Rewards { coins = 4 }));
        _world.Run(() => _world.Wallet.FlushDeferredRewardsPopups(false));
        Assert.Equal(7, _prompts.Rewards.Single().Rewards.coins);

        // A flush with no deferral open must change nothing. Were it counted, the next begin would
        // not defer and its popup would show at once.
        _world.Run(() => _world.Wallet.FlushDeferredRewardsPopups(false));
        _world.Wallet.BeginDeferringRewardsPopups();
        _world.Run(() => _world.Wallet.ShowRewardsPopup(new Rewards { coins = 3 }));
        // Passing true drops what was deferred, so the popup of 7 coins remains the only one.
        _world.Run(() => _world.Wallet.FlushDeferredRewardsPopups(true));
        Assert.Single(_prompts.Rewards);
    }

    [Fact]
    public void Only_a_purchase_with_something_to_pay_counts_on_the_streaks_and_free_or_watched_gifts_count_nothing()
    {
        ServiceLocator.Register<Questhold.Shop.Ads.IAdManager>(new FakeAdManager());
        var streaks = new PremiumShopStreaks();
        var paid = new List<string>();
        using var a = PurchaseManager.PaidPurchaseCompletedAsObservable.Subscribe(paid.Add);
        // Streaks are driven by the same observable that fills the list, so a gift that published
        // there would show up in both checks.
        using var b = PurchaseManager.PaidPurchaseCompletedAsObservable.Subscribe(streaks.RunStreakUpdates);
        _prompts.Confirm = true;

        Buy(FreeGift);
        Buy(AdGift);
        Assert.Equal(2, _world.Sent("PurchasePremiumProduct").Count);
        // The device's products list 250 + 100 = 350 coins; the wallet's 500 follows the backend's
        // catalogue.
        Assert.Equal(500, _world.Wallet.Coins); // both gifts paid their coins
        Assert.Empty(paid);
        Assert.Equal(0, _saves.SaveData.GetPurchaseStreak());

        Buy(TenDice);
        // Waits for the update that the purchase set off, because the purchase can return before
        // the streak has been worked through.
        _world.Run(() => streaks.Running);
        Assert.Equal([TenDice], paid);
        Assert.Equal(1, _saves.SaveData.GetPurchaseStreak());
    }

    [Fact]
    public void The_streak_counter_fills_only_after_the_purchase_s_own_rewards_popup_has_closed()
    {
        var counter = new Counter();
        var streaks = new PremiumShopStreaks { globalStreakDisplay = counter };
        using var _ = PurchaseManager.PaidPurchaseCompletedAsObservable.Subscribe(streaks.RunStreakUpdates);
        var gate = new TaskCompletionSource();
        _prompts.Gate = gate.Task;
        _prompts.Confirm = true;

        // Started without waiting for its end, as the rewards popup is held by the gate and the
        // purchase cannot finish until the gate opens.
        var buying = _world.Calls.Loop.Run(() => _world.Wallet.BuyPremiumProduct(TenDice, 1, "premium_shop_featured", false, false));
        _world.Calls.Step(() => _prompts.Rewards.Count == 1);
        _world.Settle();

        // Counted at once, shown only once the popup is gone.
        Assert.Equal(1, _saves.SaveData.GetPurchaseStreak());
        // The popup is still open here, so the counter must not have been told anything, though
        // the streak is already saved.
        Assert.Empty(counter.Shown);

        gate.SetResult();
        _world.Calls.Step(() => buying.IsCompleted);
        _world.Settle();
        // Checks the last value shown, which leaves the counter free to show others on the way
        // there.
        Assert.Equal(1, counter.Shown[^1]);
    }

    /// <summary>
    /// Records what it is told to show and reports no update in progress, so nothing waits for an
    /// animation.
    /// </summary>
    private sealed class Counter : IStreakCounter
    {
        public List<int> Shown { get; } = [];
        public bool IsStreakUpdateInProgress => false;
        public void Show(int streak) => Shown.Add(streak);
    }

    /// <summary>
    /// Answers at once with the value Confirm has when asked, so a test can cancel one purchase and
    /// confirm the next. It keeps each question's product name and price.
    /// </summary>
    private sealed class FakeDialogue : ITestStoreDialogue
    {
        public bool Confirm { get; set; }
        public List<(string Name, string Price)> Asked { get; } = [];

        public Task<bool> ConfirmTestPurchase(string productName, string priceText)
        {
            Asked.Add((productName, priceText));
            return Task.FromResult(Confirm);
        }
    }
}
