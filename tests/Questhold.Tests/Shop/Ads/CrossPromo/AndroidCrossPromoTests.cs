/*
 * Tests what a click on a cross-promoted game does on Android: an installed game is launched
 * through the bridge, and any other opens its store link. FakeBridge scripts which packages are
 * installed or launchable and which calls fail, while the static OpenUrl hook collects links in a
 * list instead of opening them. Both hooks are static, so the constructor starts the test game
 * before setting OpenUrl, and tests that need a bridge assign it themselves.
 */
using Questhold.Backend.Platform;
using Questhold.Engine.Logging;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.Ads.CrossPromo.CrossPromoFixture;

namespace Questhold.Tests.Shop.Ads.CrossPromo;

public sealed class AndroidCrossPromoTests : IDisposable
{
    private readonly LogCapture log = LogCapture.Start();
    private readonly List<string> opened = [];
    private readonly FakeBridge bridge = new();

    public AndroidCrossPromoTests()
    {
        TestGame.Start();
        AndroidCrossPromo.OpenUrl = opened.Add;
    }

    public void Dispose()
    {
        log.Dispose();
        TestGame.Start();
    }

    /// <summary>
    /// The whole tracking string becomes one query value, so its own "=" and "&amp;" turn into %3D
    /// and %26 and cannot split the link. A space becomes %20, "+" becomes %2B and "/" becomes %2F,
    /// while "~-_." pass unchanged. An empty string drops the referrer parameter altogether.
    /// </summary>
    [Theory]
    [InlineData("utm_source=orbelund&utm_medium=deep_link&utm_campaign=cross_promo",
        "market://details?id=p.q&referrer=utm_source%3Dorbelund%26utm_medium%3Ddeep_link%26utm_campaign%3Dcross_promo")]
    [InlineData("", "market://details?id=p.q")]
    [InlineData("a b~-_.+/", "market://details?id=p.q&referrer=a%20b~-_.%2B%2F")]
    public void The_store_link_encodes_the_referrer_as_a_data_string_and_leaves_it_out_when_empty(string tracking, string link) =>
        Assert.Equal(link, AndroidCrossPromo.StoreLink("p.q", tracking));

    [Fact]
    public void Without_a_bridge_no_game_is_installed_and_a_click_opens_the_store_link_with_the_campaign()
    {
        var game = Game("Tide");
        Assert.False(CrossPromoManager.IsAppInstalled(game));
        CrossPromoManager.CrossPromoClicked(game);
        Assert.Equal(["market://details?id=test.pkg.Tide&referrer=utm_source%3Dorbelund%26utm_medium%3Ddeep_link%26utm_campaign%3Dcross_promo"], opened);
        Assert.False(AndroidCrossPromo.HasStore);
    }

    [Fact]
    public void An_installed_game_launches_and_its_failures_are_logged_never_thrown()
    {
        AndroidCrossPromo.Bridge = bridge;
        // B is installed but not launchable, so no intent can be made for it. C is launchable, and
        // fails only once StartFails is set further down.
        bridge.Installed.UnionWith(["test.pkg.A", "test.pkg.B", "test.pkg.C"]);
        bridge.Launchable.UnionWith(["test.pkg.A", "test.pkg.C"]);

        CrossPromoManager.CrossPromoClicked(Game("A"));
        Assert.Equal(["test.pkg.A"], bridge.Started);
        Assert.True(log.Contains(LogLevel.Info, "[CrossPromo] App 'test.pkg.A' found. Launching..."));

        CrossPromoManager.CrossPromoClicked(Game("B"));
        Assert.True(log.Contains(LogLevel.Error, "[CrossPromo] Could not create intent for 'test.pkg.B'. It might not have a launchable activity."));

        bridge.StartFails = true;
        CrossPromoManager.CrossPromoClicked(Game("C"));
        Assert.True(log.Contains(LogLevel.Error, "[CrossPromo] Error launching app: activity refused"));
        // An installed game never falls back to its store page.
        Assert.Empty(opened);
    }

    [Fact]
    public void A_failing_installed_check_counts_as_not_installed_and_opens_the_store()
    {
        AndroidCrossPromo.Bridge = bridge;
        // The check itself fails for this package, and that has to read as "not installed" so that
        // the click still leads somewhere.
        bridge.FailingCheck.Add("test.pkg.A");
        Assert.False(CrossPromoManager.IsAppInstalled(Game("A")));
        CrossPromoManager.CrossPromoClicked(Game("A"));
        Assert.Single(opened);
        Assert.StartsWith("market://details?id=test.pkg.A&referrer=", opened[0]);
    }

    [Fact]
    public void On_the_desktop_the_platform_opener_logs_the_market_link_and_opens_nothing()
    {
        var platform = PlatformManager.Instance;
        var desktop = new RecordingOpener();
        platform.openURL = desktop;
        // Links now pass through PlatformManager before they reach the recorder. The market link
        // must stop there with a warning, so the recorder stays empty.
        AndroidCrossPromo.OpenUrl = platform.OpenURL;
        CrossPromoManager.CrossPromoClicked(Game("Tide"));
        Assert.Empty(desktop.Opened);
        Assert.True(log.Contains(LogLevel.Warning, "market://details?id=test.pkg.Tide&referrer="));
    }

    private sealed class RecordingOpener : IOpenURL
    {
        public List<string> Opened { get; } = [];
        public void OpenURL(string url) => Opened.Add(url);
    }
}
