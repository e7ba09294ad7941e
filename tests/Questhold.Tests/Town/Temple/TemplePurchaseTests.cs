/*
 * Checks how TemplePurchase charges for a blessing and then puts it in force. It is given the
 * blessings manager directly, while the advertisement, wallet and analytics fakes are registered
 * in ServiceLocator. Buy takes the blessing, which of the two buttons was used, the bought seconds
 * and the temple level, and returns an outcome. Tests compare that outcome with what the fakes
 * recorded: balances, activations, shown advertisements and events.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Services.Analytics;
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Ads;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;

namespace Questhold.Tests.Town.Temple;

public sealed class TemplePurchaseTests : IDisposable
{
    private const long Now = 1_900_000_000L;

    private readonly ItemWorld _world = new();
    /// <summary>
    /// This clock is not advanced, so an end time can be compared exactly with Now plus the bought
    /// seconds.
    /// </summary>
    private readonly IDisposable _clock = TimeHelper.UseSource(new ManualGameClock(DateTimeOffset.FromUnixTimeSeconds(Now)));
    private readonly BattleFixtures.FakeTempleBlessings _blessings = new();
    private readonly FakeAdManager _ads = new();
    /// <summary>
    /// Spending lowers these balances, so a test can read the charge from what is left.
    /// </summary>
    private readonly FakePurchaseManager _wallet = new() { SpendsFromBalance = true, Coins = 1000, Gems = 50 };
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly TemplePurchase _purchase;

    public TemplePurchaseTests()
    {
        ServiceLocator.Register<IAdManager>(_ads);
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        _purchase = new TemplePurchase(_blessings);
    }

    public void Dispose()
    {
        _clock.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The first price varies in currency and amount; the second is in gems. The blessing is a
    /// timed one, so its activation carries an end time.
    /// </summary>
    private static TempleBlessingData Priced(CurrencyType type, int amount, int second = 6)
    {
        var price = new CompositePrice();
        price.Add(new Price(type, amount));
        price.Add(new Price(CurrencyType.Gem, second));
        return new ExpBlessingData(new TempleBlessingID(Guid.NewGuid()), 0.2f, price: price);
    }

    [Fact]
    public async Task A_coin_purchase_pays_once_then_puts_the_blessing_in_force_for_the_bought_seconds_and_reports_it()
    {
        var blessing = Priced(CurrencyType.Coin, 600);

        Assert.Equal(TemplePurchaseOutcome.Granted, await _purchase.Buy(blessing, true, 2700, 2));

        Assert.Equal(400, _wallet.Coins);
        // Buy receives a length but activates with an absolute end, Now + 2700.
        Assert.Equal((blessing, (long?)(Now + 2700)), Assert.Single(_blessings.Activations));
        var sent = Assert.Single(_analytics.Events, e => e.Name == "blessing_acquired");
        // The event reports the price paid, 600 coins, and the temple level passed to Buy. The
        // "internal" property is left out of the comparison.
        Assert.Equal(
            [("item_id", blessing.Id.guid.ToString("D")), ("cost_type", "Coin"), ("cost_amount", "600"), ("temple_level", "2")],
            sent.Properties.Where(p => p.Key != "internal").Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public async Task The_gem_button_charges_ten_gems_whatever_the_second_price_says()
    {
        await _purchase.Buy(Priced(CurrencyType.Coin, 600, second: 6), false, 1800, 1);

        // 50 - 10 = 40, although the blessing's second price says 6. The coins stay untouched
        // because false selects the gem button.
        Assert.Equal(40, _wallet.Gems);
        Assert.Equal(1000, _wallet.Coins);
    }

    [Fact]
    public async Task A_refused_deduction_buys_nothing_and_a_second_click_during_a_purchase_does_nothing()
    {
        // 10 coins do not cover 600, so the wallet refuses and no activation may follow.
        _wallet.Coins = 10;
        Assert.Equal(TemplePurchaseOutcome.Refused, await _purchase.Buy(Priced(CurrencyType.Coin, 600), true, 1800, 1));
        Assert.Empty(_blessings.Activations);

        _wallet.Coins = 1000;
        // An unfinished spend keeps the first purchase waiting, so it must not be awaited yet;
        // awaiting it here would hang the test.
        _wallet.HeldSpend = new TaskCompletionSource<bool>();
        var first = _purchase.Buy(Priced(CurrencyType.Coin, 600), true, 1800, 1);
        Assert.True(_purchase.Pending);
        // The second call returns Busy straight away and does not queue behind the first.
        Assert.Equal(TemplePurchaseOutcome.Busy, await _purchase.Buy(Priced(CurrencyType.Coin, 600), true, 1800, 1));
        _wallet.HeldSpend.SetResult(true);
        Assert.Equal(TemplePurchaseOutcome.Granted, await first);
        // One activation in total: the refused and the busy attempts added none.
        Assert.Single(_blessings.Activations);
        Assert.False(_purchase.Pending);
    }

    /// <summary>
    /// Anything but a completed or skipped advertisement counts as failed. In the last case the
    /// fake fails although its status says completed, and the failure wins.
    /// </summary>
    [Theory]
    [InlineData(AdWatchStatus.Completed, false, TemplePurchaseOutcome.Granted)]
    [InlineData(AdWatchStatus.Skipped, false, TemplePurchaseOutcome.AdSkipped)]
    [InlineData(AdWatchStatus.Error, false, TemplePurchaseOutcome.AdFailed)]
    [InlineData(AdWatchStatus.Unknown, false, TemplePurchaseOutcome.AdFailed)]
    [InlineData(AdWatchStatus.Completed, true, TemplePurchaseOutcome.AdFailed)]
    public async Task An_advertisement_price_arms_the_blessing_and_grants_only_a_completed_advertisement(AdWatchStatus status, bool fails, TemplePurchaseOutcome expected)
    {
        _ads.Status = status;
        _ads.Fails = fails;
        var blessing = Priced(CurrencyType.Ad, 1);
        var armed = new List<(TempleBlessingData, long)>();
        // This test builds its own TemplePurchase around a wrapper, so that arming calls can be
        // seen as well as activations.
        var blessings = new ArmingBlessings(_blessings, armed);

        Assert.Equal(expected, await new TemplePurchase(blessings).Buy(blessing, true, 2700, 1));

        // The blessing is armed whatever the outcome, with the length in seconds and not an end
        // time.
        Assert.Equal([(blessing, 2700L)], armed);
        Assert.Equal([RewardedAdUnit.Temple], _ads.Shown);
        Assert.Equal(expected == TemplePurchaseOutcome.Granted ? 1 : 0, _blessings.Activations.Count);
        // An advertisement price leaves the wallet alone.
        Assert.Empty(_wallet.Spends);
    }

    [Fact]
    public async Task A_buff_blessing_bought_at_the_temple_lasts_its_own_battle_count()
    {
        var buff = new BuffBlessingData(new TempleBlessingID(Guid.NewGuid()), new Buff { durationFragment = new BattleDurationFragment { battles = 3 } },
            price: Priced(CurrencyType.Coin, 100).price);

        await _purchase.Buy(buff, true, 2700, 1);

        // The bought seconds are not passed on. A buff blessing reads that argument as a battle
        // count, so an end time would give it billions of battles; null keeps its own 3.
        Assert.Null(Assert.Single(_blessings.Activations).Duration);
    }

    /// <summary>
    /// Notes arming calls in the given list and forwards the other calls to the inner fake, whose
    /// activation list the test still reads.
    /// </summary>
    private sealed class ArmingBlessings(BattleFixtures.FakeTempleBlessings inner, List<(TempleBlessingData, long)> armed) : ITempleBlessingsManager
    {
        public List<TempleBlessing> GetActiveBlessings() => inner.GetActiveBlessings();
        public void ActivateBlessing(TempleBlessingData blessing, long? duration = null) => inner.ActivateBlessing(blessing, duration);
        public void Show(bool show) => inner.Show(show);
        public void ArmPendingAdBlessing(TempleBlessingData blessing, long durationSeconds) => armed.Add((blessing, durationSeconds));
    }
}
