/*
 * Checks the starter pack banner by changing a scripted offer, moving a manual clock and reading
 * what the banner then shows or sends. The constructor registers the fake offer, analytics, wallet
 * and shop, then creates the banner under a host that is still inactive, so a test can change the
 * offer or the product before the first showing. Open switches the host on or off, Fire announces
 * an offer change, and the loop's steps let the countdown run. xUnit builds a new instance for
 * each test, so no event, opening or offer state carries over between them.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Summoning;
using Questhold.Services.Analytics;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Shop.Summoning;

/// <summary>The starter pack's banner over a scripted offer: its showings and impressions, the countdown and the buy button.</summary>
public sealed class StarterPackBannerTests : IDisposable
{
    private readonly TestLoop _loop;
    /// <summary>
    /// The odd 0.7 second tells dropping the fraction from rounding it: rounded, the impression
    /// would report one second more.
    /// </summary>
    private readonly Offer _offer = new() { Active = true, Variant = "48h", TimeRemaining = TimeSpan.FromHours(47) + TimeSpan.FromSeconds(30.7) };
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly FakePurchaseManager _wallet = new();
    private readonly Shop _shop = new();
    private readonly StarterPackBanner _banner;

    public StarterPackBannerTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _loop.Loop.Scenes.PersistentScene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<IStarterPackStateMirror>(_offer);
        ServiceLocator.RegisterLifetime<IAnalyticsManager>(_analytics);
        ServiceLocator.RegisterLifetime<IPurchaseManager>(_wallet);
        ServiceLocator.RegisterLifetime<IPremiumShop>(_shop);
        var host = _loop.Scene.CreateGameObject("Portal");
        var canvas = host.AddComponent<CanvasComponent>().Canvas;
        var slot = canvas.Add(new UiElement("Slot") { SizeDelta = new System.Numerics.Vector2(192, 36) });
        // Switched off before the banner is created, so the first showing happens in Open(true)
        // and not during set-up.
        host.SetActive(false);
        _banner = StarterPackBanner.Create(host, slot);
    }

    public void Dispose() => TestGame.Start();

    /// <summary>
    /// Filtered again from the recorded events at each read, so a count holds only for the moment
    /// it is taken.
    /// </summary>
    private List<TelemetryEvent> Impressions => _analytics.Events.Where(static e => e.Name == "starter_pack_impression").ToList();

    /// <summary>
    /// Switches the banner's parent, as a screen opening or closing around it would, then steps one
    /// more frame before the caller looks.
    /// </summary>
    private void Open(bool open)
    {
        _loop.RunToEnd(() =>
        {
            _banner.GameObject.Transform.Parent!.GameObject.SetActive(open);
            return Task.CompletedTask;
        });
        _loop.Step();
    }

    [Fact]
    public void Each_showing_of_a_running_offer_sends_one_impression_with_the_variant_and_the_whole_seconds_left()
    {
        using var texts = LocalizationFixture.English(("StarterPack_Contents", "100 gems and 10 dice"));
        Open(true);
        Assert.True(_banner.IsShowingOffer);
        var first = Assert.Single(Impressions);
        // 47 hours are 169200 seconds; with 30.7 more and the fraction dropped, 169230 is sent as
        // text.
        Assert.Equal(("gacha_screen", "48h", "169230"), (first["surface"], first["variant"], first["timer_remaining"]));
        Assert.Equal("Starter Pack", _banner.NameLabel!.Text);
        Assert.Equal("100 gems and 10 dice", _banner.ContentsLabel!.Text);

        // A change that keeps the offer running is no new showing.
        _loop.RunToEnd(() =>
        {
            _offer.Fire();
            return Task.CompletedTask;
        });
        Assert.Single(Impressions);

        Open(false);
        Open(true);
        Assert.Equal(2, Impressions.Count);
    }

    [Fact]
    public void The_countdown_changes_once_a_second_and_an_ended_offer_hides_at_once_without_another_impression()
    {
        Open(true);
        var texts = new List<string> { _banner.TimeLabel!.Text };
        // The expected text comes from the shared formatter with the same 169230 seconds, so a
        // change of the time format does not break this test.
        Assert.Equal(Questhold.Foundations.Time.Epoch.GetTimeLeft((long)TimeSpan.FromHours(47).TotalSeconds + 30), texts[0]);
        for (var i = 0; i < 2; i++)
        {
            // Five hours at a time, 47 to 42 to 37, so that the text must differ after each
            // refresh. Fire is not called: only the countdown's own tick can pick the new time up.
            _offer.TimeRemaining -= TimeSpan.FromHours(5);
            // Within the second the label keeps its text; by its end it has the new time.
            _loop.StepMs(500);
            Assert.Equal(texts[^1], _banner.TimeLabel.Text);
            // 500 and 520 ms make 1020, just past one tick. The 20 ms gained each round stays
            // small, so the next half-second check still falls between two ticks.
            _loop.StepMs(520);
            texts.Add(_banner.TimeLabel.Text);
        }

        Assert.Equal(3, texts.Distinct().Count());

        _offer.Active = false;
        _loop.RunToEnd(() =>
        {
            _offer.Fire();
            return Task.CompletedTask;
        });
        Assert.False(_banner.IsShowingOffer);
        // The banner is already hidden here, but its countdown may still be waiting for its next
        // tick; 1100 ms allows one second and a small margin.
        Assert.True(_loop.MsUntil(() => _banner.Countdown!.IsCompleted, 3000) <= 1100);
        Assert.Single(Impressions);
    }

    [Fact]
    public void An_offer_that_lapses_on_its_own_is_noticed_by_the_countdown_within_a_second()
    {
        Open(true);
        // Without Fire there is no notice of the change, so hiding depends on the countdown
        // reading the offer again.
        _offer.Active = false;
        Assert.True(_loop.MsUntil(() => !_banner.IsShowingOffer, 3000) <= 1100);
        Assert.True(_banner.Countdown!.IsCompleted);
    }

    [Fact]
    public void Without_a_running_offer_nothing_shows_or_is_sent()
    {
        _offer.Active = false;
        Open(true);
        Assert.False(_banner.IsShowingOffer);
        Assert.Empty(Impressions);
    }

    [Fact]
    public void The_buy_button_opens_the_starter_pack_in_the_shop_and_does_nothing_before_the_product_is_known()
    {
        // Set before the first showing, so the banner opens on a running offer whose product the
        // shop cannot yet name.
        _shop.Product = null;
        Open(true);
        _banner.BuyButton!.OnSubmit();
        Assert.Empty(_wallet.ShopOpenings);
        Assert.Equal("", _banner.NameLabel!.Text);

        _shop.Product = new PremiumProduct { shownName = "Starter Pack" };
        // The product arrives while the banner is open, and the banner is shown anew before the
        // second press. The test makes no claim about a press without that reopening.
        Open(false);
        Open(true);
        _banner.BuyButton.OnSubmit();
        var opened = Assert.Single(_wallet.ShopOpenings);
        Assert.Same(_shop.Product, opened.Product);
        Assert.Equal("starter_pack_gacha", opened.EntryPoint);
    }

    /// <summary>
    /// Setting a property notifies nobody; StateChanged is raised by Fire alone. That lets the
    /// tests tell a reaction to the notice from one found by the countdown.
    /// </summary>
    private sealed class Offer : IStarterPackStateMirror
    {
        private readonly Subject<Unit> changed = new();

        public bool Active { get; set; }

        public bool IsActive => Active;

        public string Variant { get; set; } = "";

        /// <summary>
        /// Fixed, and not tied to TimeRemaining, which is where the tests script the time left.
        /// </summary>
        public DateTime ExpiresUtc => DateTime.UnixEpoch;

        public TimeSpan TimeRemaining { get; set; }

        public Observable<Unit> StateChanged => changed;

        public void Fire() => changed.OnNext(Unit.Default);

        public void OnSummonResponse(GachaSummonResponse? response)
        {
        }

        public void OnPurchased()
        {
        }
    }

    /// <summary>
    /// Gives the product for the banner's own id and null for another, so asking with a wrong id
    /// looks the same as an unknown product.
    /// </summary>
    private sealed class Shop : IPremiumShop
    {
        public PremiumProduct? Product { get; set; } = new() { shownName = "Starter Pack" };

        // The banner asks by the pack's store id.
        public (PremiumProduct? Product, string ContentsId) GetPremiumProduct(string inAppId) => (inAppId == StarterPackBanner.ProductId ? Product : null, "");
    }
}
