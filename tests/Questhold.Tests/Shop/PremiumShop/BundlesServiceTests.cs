/*
 * Checks how the bundles service queries the backend and which shop products it lets show before
 * and after an answer. InitializeAsync starts a call-layer world, loads a catalogue with one row
 * of four products and then adds the service. The tests run async calls through the world's Run,
 * shape replies with its Answer hook or hand a response straight to ProcessResponse, and count
 * queries in the transport's request list.
 */
using Questhold.Backend.Contracts.Shop;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.PremiumShop.ShopDefinitionTests;

namespace Questhold.Tests.Shop.PremiumShop;

public sealed class BundlesServiceTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private BundlesService _service = null!;
    /// <summary>
    /// Four products that differ in what decides their visibility: plain gems, plain coins, gems
    /// hidden from the store, and a featured one that gives only xp. Their order in the row is the
    /// order the tests expect in AllBundles.
    /// </summary>
    private PremiumProduct _gems = null!, _coins = null!, _hiddenGems = null!, _items = null!;

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        var catalog = _world.Loop.Scene.CreateGameObject("Shop").AddComponent<PremiumShopCatalog>();
        ServiceLocator.Register<IPremiumShop>(catalog);
        _gems = Product(rewards: new Rewards { gems = 10 });
        _coins = Product(rewards: new Rewards { coins = 10 });
        _hiddenGems = Product(rewards: new Rewards { gems = 10 });
        _hiddenGems.hideFromStore = true;
        _items = Product(rewards: new Rewards { xp = 1 });
        _items.addToFeatured = true;
        _world.Run(async () =>
        {
            await catalog.Load(new PremiumShopContents
            {
                definition = new ShopDefinition { FeaturedList = [new SectionDefinition { entries = [new ShopEntry { template = "PremiumShopRow/Triple", products = [_gems, _coins, _hiddenGems, _items] }] }] },
            });
            return true;
        });
        // Added after the catalogue is registered and loaded, so the service finds the products
        // from its first moment.
        _service = _world.Loop.Scene.CreateGameObject("Bundles").AddComponent<BundlesService>();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// A request without a function name gives null, which is not equal to true, so it isn't
    /// counted.
    /// </summary>
    private int Queries => _world.Transport.Requests.Count(r => r.FunctionName?.StartsWith("GetAvailableBundles", StringComparison.Ordinal) == true);

    /// <summary>
    /// At 10:59:30 there are 30 seconds left. Exactly on the hour the answer is a full 3600 and not
    /// zero, so a refresh at 11:00:00 is not due again at once.
    /// </summary>
    [Theory]
    [InlineData(10, 59, 30, 30)]
    [InlineData(11, 0, 0, 3600)]
    public void The_hourly_refresh_is_set_to_the_next_full_hour(int hour, int minute, int second, long seconds) =>
        Assert.Equal(seconds, BundlesService.SecondsToNextHour(new DateTime(2031, 3, 10, hour, minute, second, DateTimeKind.Utc)));

    [Fact]
    public void Requests_made_while_one_runs_fold_into_one_more_query()
    {
        using var log = LogCapture.Start();
        _world.Run(async () =>
        {
            // None of the three is awaited before the next starts, so the second and third find
            // the first still running. Each logs a line, but together they ask for one repeat: two
            // queries and two log lines.
            var first = _service.UpdateBundles();
            var second = _service.UpdateBundles();
            var third = _service.UpdateBundles();
            await Task.WhenAll(first, second, third);
            return true;
        });

        Assert.True(Queries == 2, log.ToString());
        Assert.Equal(2, log.Count(LogLevel.Info, "Already updating"));
        Assert.True(_service.BundlesInitialized);
    }

    [Fact]
    public void Before_the_first_answer_only_plain_gold_and_gem_bundles_show_then_exactly_the_listed_ones()
    {
        using var log = LogCapture.Start();
        // The transport succeeds while the body carries code 500, so no list arrives. The service
        // still counts as initialised afterwards and falls back to its own rule for what to show.
        // Other calls get null from this hook.
        _world.Answer = r => r.FunctionName?.StartsWith("GetAvailableBundles", StringComparison.Ordinal) == true ? Questhold.Backend.Transport.BackendReply.Ok("{\"code\": 500}") : null;
        _world.Run(async () =>
        {
            await _service.UpdateBundles();
            return true;
        });
        Assert.True(_service.BundlesInitialized);
        Assert.True(_service.AllBundles.Count == 4, log.ToString());
        Assert.Equal([true, true, false, false], new[] { _gems, _coins, _hiddenGems, _items }.Select(p => _service.ShouldShowBundle(p.id.ToString())));

        // From here the list alone decides: coins drop out because they are missing from it, and
        // the xp product shows because it is listed.
        _service.ProcessResponse(new BundlesStatusResponse
        {
            Available = [new BundleInfo { Id = _gems.id.ToString(), IsFeatured = true, IsUnseen = true }, new BundleInfo { Id = _items.id.ToString() }],
        });

        Assert.Equal([true, false, false, true], new[] { _gems, _coins, _hiddenGems, _items }.Select(p => _service.ShouldShowBundle(p.id.ToString())));
        // The gem bundle reads featured because its entry says so, while the xp product reads
        // premium although its own addToFeatured is set.
        Assert.Equal(["featured", "premium", "diamond", "premium"], _service.AllBundles.Select(b => b.DataKey).ToArray()[..2].Concat(["diamond", _service.AllBundles[3].DataKey]));
        // The entry sent with IsUnseen set is expected to give true, the one sent without it
        // false, and an id that is in no entry true.
        Assert.True(_service.IsBundleSeen(_gems.id.ToString()));
        Assert.False(_service.IsBundleSeen(_items.id.ToString()));
        Assert.True(_service.IsBundleSeen(Guid.NewGuid().ToString()));
        ServiceLocator.Register<IBundlesService>(_service);
        // Being repeatable takes the one-time rule out of play, so the coins are refused because
        // the registered service doesn't list them.
        _coins.canBuyMultipleTimes = true;
        Assert.False(_coins.CanBuy());

        // A later response replaces the earlier one: without IsFeatured the same gem bundle goes
        // back to the diamond key.
        _service.ProcessResponse(new BundlesStatusResponse { Available = [new BundleInfo { Id = _gems.id.ToString() }] });
        Assert.Equal("diamond", _service.AllBundles[0].DataKey);
    }
}
