/*
 * Checks two daily shop rules on a manual clock with a fake save: the badge that announces a free
 * daily gift, and the ingot streak window that restarts when it is sold through or runs out. The
 * badge tests set the cohort flag, the director and the save, then call Evaluate for a direct
 * answer or Refresh to publish one. The window tests write counts and times into the save and call
 * Tick, or let a shown widget do it while the loop steps. Both classes swap the time source in the
 * constructor and give it back in Dispose.
 */
using Questhold.Backend.Session;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Services.Timers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Shop.PremiumShop;

public sealed class DailyClaimBadgeTests : IDisposable
{
    private readonly TestLoop _loop = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly Shop _shop = new();
    private readonly Bundles _bundles = new();
    private readonly FakeGachaFtueDirector _director = new();
    private readonly IDisposable _clock;
    private readonly ManualTimeProvider _time = ManualTimeProvider.At(2031, 3, 10, 12);

    public DailyClaimBadgeTests()
    {
        _clock = TimeHelper.UseSource(_time);
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<ISaveDataManager>(_saves);
        ServiceLocator.Register<IPremiumShop>(_shop);
        ServiceLocator.Register<IBundlesService>(_bundles);
        ServiceLocator.Register<IGachaFtueDirector>(_director);
        // Both gifts are on sale in each test unless it clears the list, so what picks between
        // them is the cohort flag and not the stock.
        _shop.Products.Add(Claim(DailyClaimBadge.TaxOfficeClaimId));
        _shop.Products.Add(Claim(DailyClaimBadge.SummoningClaimId));
    }

    public void Dispose()
    {
        // The flag is static and outlives the test instance; left on true, it would make later
        // tests follow the summoning gift.
        QorCohortFlags.UsesGacha = false;
        _clock.Dispose();
    }

    /// <summary>
    /// A free gift that can be claimed again after the next UTC midnight, since dailyServerReset is
    /// set. The clock stands at noon, so a claim made in a test still blocks the gift when the
    /// badge is evaluated.
    /// </summary>
    private static PremiumProduct Claim(string id) => new()
    {
        id = new PremiumShopProductId(Guid.Parse(id)),
        price = new Price(CurrencyType.Free, 0),
        canBuyMultipleTimes = true,
        dailyServerReset = true,
        purchaseInterval = 1,
        rewards = new Rewards { coins = 250 },
    };

    /// <summary>
    /// Writes the purchase into the save and nothing more; the published badge value changes only
    /// at the next Refresh.
    /// </summary>
    private void Claimed(string id) => _saves.SaveData.PremiumProductBought(new PremiumShopProductId(Guid.Parse(id)));

    /// <summary>
    /// Each cohort is tried with nothing claimed or hidden, with its own gift claimed, and with the
    /// other's. Only its own claim turns the badge off: with gacha false, claiming the tax office
    /// gift gives false and claiming the summoning gift leaves true.
    /// </summary>
    [Theory]
    [InlineData(false, true, null, true)]
    [InlineData(false, true, DailyClaimBadge.TaxOfficeClaimId, false)]
    [InlineData(false, true, DailyClaimBadge.SummoningClaimId, true)]
    [InlineData(true, true, DailyClaimBadge.TaxOfficeClaimId, true)]
    [InlineData(true, true, DailyClaimBadge.SummoningClaimId, false)]
    // Before the first seat the summoning player sees no badge, although the gift could be claimed.
    [InlineData(true, false, null, false)]
    public void Each_cohort_follows_its_own_daily_gift(bool gacha, bool revealed, string? claimedToday, bool expected)
    {
        QorCohortFlags.UsesGacha = gacha;
        _director.ProgressionSurfacesRevealed = revealed;
        if (claimedToday != null) Claimed(claimedToday);

        Assert.Equal(expected, DailyClaimBadge.Evaluate());
    }

    [Fact]
    public void A_shop_without_products_or_bundles_not_yet_answered_give_false()
    {
        // Both gifts are claimable here, so the unanswered bundle list alone causes the false.
        // Once it is answered, the emptied shop is the only cause left.
        _bundles.Initialized = false;
        Assert.False(DailyClaimBadge.Evaluate());
        _bundles.Initialized = true;
        _shop.Products.Clear();
        Assert.False(DailyClaimBadge.Evaluate());
    }

    [Fact]
    public void Two_refreshes_that_both_find_a_claim_publish_once_and_a_claim_publishes_false()
    {
        var seen = new List<bool>();
        // Subscribing delivers the current value at once, which is the first false in the expected
        // list. The observable is static, so the badge must stand at false when this test begins.
        using var sub = DailyClaimBadge.ClaimableAsObservable.Subscribe(seen.Add);

        DailyClaimBadge.Refresh();
        // Finds the same true as the refresh before it and publishes nothing, which is why the
        // list holds a single true.
        DailyClaimBadge.Refresh();
        Claimed(DailyClaimBadge.TaxOfficeClaimId);
        DailyClaimBadge.Refresh();

        Assert.Equal([false, true, false], seen);
    }

    private sealed class Shop : IPremiumShop
    {
        public List<PremiumProduct> Products { get; } = [];
        public IReadOnlyList<PremiumProduct> GetAllPremiumProducts() => Products;
    }

    /// <summary>
    /// Lets each bundle show, so Initialized is the only way this fake can hold the badge back.
    /// </summary>
    private sealed class Bundles : IBundlesService
    {
        public bool Initialized { get; set; } = true;
        public bool BundlesInitialized => Initialized;
        public bool ShouldShowBundle(string bundleId) => true;
    }
}

/// <summary>
/// Tick answers true when it restarted the window and false when it left it alone. A restart clears
/// the counts and sets the end to 24 hours from the present moment.
/// </summary>
public sealed class IngotStreakWindowTests : IDisposable
{
    private readonly TestLoop _loop = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly IDisposable _clock;
    private readonly ManualTimeProvider _time = ManualTimeProvider.At(2031, 3, 10, 12);

    public IngotStreakWindowTests()
    {
        _clock = TimeHelper.UseSource(_time);
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<ISaveDataManager>(_saves);
    }

    public void Dispose() => _clock.Dispose();

    private SaveData Save => _saves.SaveData;

    [Fact]
    public void The_twentieth_ingot_bundle_of_a_window_restarts_it_with_counts_cleared_and_a_full_day_to_run()
    {
        // Opens the first window, so that there is an end time to compare with below.
        IngotStreakWindow.Tick(Save, null);
        var ingots = Save.GetIngotSaveData();
        var firstEnd = ingots.ResetTime;
        // Moves the clock so that a restart would show: a new window would end three hours later
        // than firstEnd.
        _time.Advance(TimeSpan.FromHours(3));
        var bundle = new PremiumShopProductId(Guid.Parse(Questhold.Backend.Contracts.Shop.IngotBundleIds.Ingot_Common));
        // One bundle short of the limit, so the next Tick must leave the end time alone.
        ingots.BoughtIngots[bundle] = IngotStreakWindow.BundlesPerWindow - 1;

        Assert.False(IngotStreakWindow.Tick(Save, null));
        Assert.Equal(firstEnd, ingots.ResetTime);

        ingots.BoughtIngots[bundle]++;
        Assert.True(IngotStreakWindow.Tick(Save, null));
        // The ingot data is fetched from the save again, so the check holds whether a restart
        // clears the object or puts a new one in its place.
        Assert.Equal(0, Save.GetIngotSaveData().TotalCount);
        Assert.Equal(Epoch.Current + 24 * 3600, Save.GetIngotSaveData().ResetTime);
        Assert.Equal(Epoch.GetTimeLeft(24 * 3600), IngotStreakWindow.TimeLeftText(Save, null));
    }

    [Fact]
    public void A_shown_widget_restarts_a_window_sold_through_within_a_second_and_its_info_button_opens_the_panel()
    {
        var shop = new InfoShop();
        var widget = new Questhold.Screens.Shop.PremiumShop.IngotStreakWidget(200, () => null);
        _loop.RunToEnd(() =>
        {
            widget.Initialize(shop);
            return Task.CompletedTask;
        });
        var ingots = Save.GetIngotSaveData();
        // Five of the 24 hours are gone, so the label must read 19 hours once the loop has
        // stepped.
        _time.Advance(TimeSpan.FromHours(5));
        _loop.Step(0.25, 5);
        Assert.Equal(Epoch.GetTimeLeft(19 * 3600), widget.timerLabel.Text);

        var bundle = new PremiumShopProductId(Guid.Parse(Questhold.Backend.Contracts.Shop.IngotBundleIds.Ingot_Common));
        // The test moves no time and calls no Tick here; the count alone has to make the widget
        // restart the window.
        ingots.BoughtIngots[bundle] = IngotStreakWindow.BundlesPerWindow;
        _loop.Step(0.25, 5);

        Assert.Equal(0, Save.GetIngotSaveData().TotalCount);
        Assert.Equal(Epoch.Current + 24 * 3600, Save.GetIngotSaveData().ResetTime);
        Assert.Equal(Epoch.GetTimeLeft(24 * 3600), widget.timerLabel.Text);

        widget.infoButton.OnSubmit();
        Assert.Equal(1, shop.InfoOpened);
        widget.Stop();
    }

    private sealed class InfoShop : IPremiumShop
    {
        public int InfoOpened { get; private set; }

        public Task ShowIngotStreakInfo()
        {
            InfoOpened++;
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void A_window_that_ran_out_restarts_and_the_limited_offer_window_first_when_its_own_time_is_past()
    {
        IngotStreakWindow.Tick(Save, null);
        var limited = Save.GetLimitedOfferSaveData();
        // Gives the limited offer window a known end, which Tick must later move although it is
        // called for the ingot window.
        limited.Reset();
        var limitedEnd = limited.ResetTime;
        // One hour past the end of the ingot window. The new one runs 24 hours from now and not
        // from the old end: from noon on the 10th, the restart comes at 13:00 on the 11th and ends
        // at 13:00 on the 12th.
        _time.Advance(TimeSpan.FromHours(25));

        Assert.True(IngotStreakWindow.Tick(Save, null));
        Assert.True(limited.ResetTime > limitedEnd);
        Assert.Equal(Epoch.Current + 24 * 3600, Save.GetIngotSaveData().ResetTime);
        // A restart settles the matter: with the clock unmoved, a second Tick finds nothing to do.
        Assert.False(IngotStreakWindow.Tick(Save, null));
    }
}
