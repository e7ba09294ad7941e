/*
 * Puts an offer manager and the services it looks up together for a test. The constructor swaps
 * the clock, registers the fakes and the catalogue with the service locator, fills the catalogue,
 * and only then creates the manager, hands it its contents and subscribes it. A test drives the
 * result with Arrive, Leave and Advance, and reads it back through Banner, Record, Save and
 * Analytics. Dispose has to follow, because the time source stays swapped until then.
 */
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Shop.Offers;

/// <summary>
/// The offer manager on a test loop with a shop of real-money products (their store ids their id texts), a save, a
/// starter pack, a dream, the analytics and a banner that stays until its token fires, on a manual clock.
/// </summary>
public sealed class OfferWorld : IDisposable
{
    public const string A = "0a000000-0000-4000-8000-000000000001";
    public const string B = "0b000000-0000-4000-8000-000000000002";
    public const string C = "0c000000-0000-4000-8000-000000000003";
    private readonly IDisposable clockScope;

    public OfferWorld(bool withStarterProduct = true)
    {
        // Property initialisers run before the constructor body, so Clock, Loop and the fakes
        // already exist here.
        clockScope = TimeHelper.UseSource(Clock);
        Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        Catalog = Loop.Scene.CreateGameObject("Shop").AddComponent<PremiumShopCatalog>();
        ServiceLocator.Register<IPremiumShop>(Catalog);
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<IAnalyticsManager>(Analytics);
        ServiceLocator.Register<Questhold.Battle.Modes.IDreamworldManager>(Dreams);
        ServiceLocator.Register<IStarterPackStateMirror>(StarterPack);
        Products = [Product(A, 499), Product(B, 999), Product(C, 1999)];
        // With false the shop lacks this product while TimedOffers below still names it, which
        // gives a test an offer that has no product behind it.
        if (withStarterProduct) Products.Add(Product(GachaStarterPackIds.GachaStarterPack, 499));
        Catalog.Take(new PremiumShopContents { definition = new ShopDefinition { OldProducts = Products } });
        Manager = Loop.Scene.CreateGameObject("Offers").AddComponent<OfferManager>();
        Manager.lowView = Banner;
        Manager.premiumShopEnabled = true;
        // A constant draw makes whatever the manager decides from it come out the same on each
        // run.
        Manager.CrossPromoDraw = () => 0.9;
        Contents = new OfferContents
        {
            All = [Offer(A), Offer(B), Offer(C)],
            TimedOffers = [Offer(GachaStarterPackIds.GachaStarterPack)],
        };
        // Contents go in before Subscribe, so the first event the manager hears already finds
        // offers.
        Manager.SetContents(Contents);
        Manager.Subscribe();
    }

    public ManualTimeProvider Clock { get; } = ManualTimeProvider.At(2031, 3, 10, 12);
    public TestLoop Loop { get; } = new();
    public PremiumShopCatalog Catalog { get; }
    public List<PremiumProduct> Products { get; }
    public OfferContents Contents { get; }
    public OfferManager Manager { get; }
    public FakeSaveDataManager Saves { get; } = new();
    public SaveData Save => Saves.SaveData;
    public FakeAnalyticsManager Analytics { get; } = new();
    public FakeDreams Dreams { get; } = new();
    public FakeStarterPack StarterPack { get; } = new();
    public FakeBanner Banner { get; } = new();

    /// <summary>
    /// Each call builds a new product. The id must be GUID text, as Guid.Parse throws on anything
    /// else, and the same text serves as the store id.
    /// </summary>
    public static PremiumProduct Product(string id, int cents) => new()
    {
        id = new Questhold.Foundations.Ids.PremiumShopProductId(Guid.Parse(id)),
        price = new Price(CurrencyType.RealMoney, cents) { inAppId = id },
        canBuyMultipleTimes = true,
        rewards = new Rewards { gems = 10 },
    };

    public static OfferDefinition Offer(string id) => new() { premiumProductId = id, imageKey = "Art/ShopOffers/Picture/Gems" };

    /// <summary>The player comes back to the plain main screen, and the frames run until the banner's show settled.</summary>
    public void Arrive()
    {
        Manager.UiStateChanged(true);
        Loop.Step(0.6, 40);
    }

    /// <summary>The player opens another screen.</summary>
    public void Leave()
    {
        Manager.UiStateChanged(false);
        Loop.Step(0.1, 6);
    }

    /// <summary>
    /// Moves the clock alone and steps no frames, unlike Arrive and Leave, which step the loop and
    /// leave the clock to the test.
    /// </summary>
    public void Advance(TimeSpan by) => Clock.Advance(by);

    /// <summary>
    /// Throws, and so fails the test, when the manager has no weighted list yet or when the id is
    /// in it zero times or more than once.
    /// </summary>
    public OfferRecommendation Record(string id) => Manager.weightedOffers!.Single(r => r.offerId == id);

    public void Dispose()
    {
        clockScope.Dispose();
    }

    /// <summary>A banner that shows every offer until its token is cancelled.</summary>
    public sealed class FakeBanner : IOfferBannerView
    {
        public List<IOfferDefinition> Shown { get; } = [];
        /// <summary>
        /// Before the first show this is the default token, which never reads as cancelled; that is
        /// why Showing checks the count of shown offers as well.
        /// </summary>
        public CancellationToken Token { get; private set; }
        public int Hides { get; private set; }
        public bool Active { get; private set; }

        /// <summary>True while the last show waits for its token.</summary>
        public bool Showing => Shown.Count > 0 && !Token.IsCancellationRequested;

        /// <summary>
        /// Completes only through the token and then answers false. A token that is already
        /// cancelled runs its callback at once, so the call returns without waiting; one that can't
        /// be cancelled would leave it waiting for good.
        /// </summary>
        public async Task<bool> Show(IOfferDefinition offer, CancellationToken cancellation)
        {
            Shown.Add(offer);
            Token = cancellation;
            var done = new TaskCompletionSource();
            await using (cancellation.Register(() => done.TrySetResult())) await done.Task;
            return false;
        }

        /// <summary>
        /// Only counts the call. A running show goes on, and Showing stays true, until its token
        /// fires.
        /// </summary>
        public void Hide() => Hides++;

        public void SetActive(bool active) => Active = active;
    }

    /// <summary>A starter pack whose window a test opens and closes.</summary>
    public sealed class FakeStarterPack : IStarterPackStateMirror
    {
        private readonly Subject<Unit> changed = new();

        public bool IsActive { get; set; }
        public string Variant { get; set; } = "v1";
        public DateTime ExpiresUtc { get; set; } = new(2031, 3, 11, 12, 0, 0, DateTimeKind.Utc);
        /// <summary>
        /// Set apart from ExpiresUtc and not worked out from it: at the starting clock the expiry
        /// is 24 hours away while this says about one hour. A test that needs the two to agree must
        /// set both.
        /// </summary>
        public TimeSpan TimeRemaining { get; set; } = TimeSpan.FromSeconds(3600.7);
        public Observable<Unit> StateChanged => changed;
        public int Purchases { get; private set; }

        public void OnSummonResponse(GachaSummonResponse? response)
        {
        }

        /// <summary>
        /// IsActive is cleared before the event goes out, so a subscriber that reads it during the
        /// call already sees the closed window.
        /// </summary>
        public void OnPurchased()
        {
            Purchases++;
            IsActive = false;
            changed.OnNext(Unit.Default);
        }

        /// <summary>
        /// Publishes on each call, even when the value stays the same. Setting IsActive directly
        /// changes the state without telling subscribers.
        /// </summary>
        public void SetActive(bool active)
        {
            IsActive = active;
            changed.OnNext(Unit.Default);
        }
    }
}
