/*
 * Tests LocalAdManager against a real AdCardCanvas found through the ServiceLocator: completed,
 * skipped, unfilled and failed rewarded ads. The constructor builds the scene and registers the
 * card, then each test starts a showing and, where a card appears, steps the loop until it ends.
 * Fill and failure rates are set to 0 or 1 so that chance has no part in the outcome.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Ads;

public sealed class LocalAdManagerTests
{
    private readonly TestLoop _loop = new();
    private readonly AdCardCanvas _card;

    public LocalAdManagerTests()
    {
        TestGame.Start();
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _card = _loop.Scene.CreateGameObject("Ad").AddComponent<AdCardCanvas>();
        ServiceLocator.Register<IAdCard>(_card);
    }

    [Fact]
    public async Task A_rewarded_ad_watched_to_the_end_completes_and_one_closed_early_is_skipped()
    {
        // The manager reads the loop's clock, so the 1000 ms card runs on stepped frames and not
        // on real time.
        var ads = new LocalAdManager(() => _loop.Loop.Time.TimeAsDouble) { FillRate = 1, CardMilliseconds = 1000 };
        Assert.True(ads.IsAdAvailable(RewardedAdUnit.Rest));
        Assert.False(ads.IsAdAvailable(RewardedAdUnit.Null));

        Task<AdWatchStatus> watched = null!;
        // The task returned by Run is dropped on purpose; the showing is captured in watched and
        // awaited once enough frames have passed.
        _ = _loop.Run(() => watched = ads.Show(RewardedAdUnit.Rest));
        _loop.Step(frames: 5);
        Assert.True(_card.IsShowing);
        _loop.Step(frames: 70);
        Assert.Equal(AdWatchStatus.Completed, await watched);

        Task<AdWatchStatus> closed = null!;
        _ = _loop.Run(() => closed = ads.Show(RewardedAdUnit.Shop));
        _loop.Step();
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        // The card is closed the way a player would do it with the keyboard: select the button,
        // tap Enter, poll the device, then let the UI process the keys.
        _loop.Loop.Ui.SetSelected(_card.Close);
        keys.TapKey(Questhold.Engine.Input.Key.Enter);
        keys.Poll();
        _loop.Loop.Ui.ProcessKeys(keys);
        _loop.Step();
        Assert.Equal(AdWatchStatus.Skipped, await closed);
        // Rewarded ads keep no pacing: the interstitial is still due.
        Assert.True(ads.ShouldShowInterstitial);
    }

    [Fact]
    public async Task Without_fill_or_with_every_showing_failing_a_rewarded_ad_is_an_error()
    {
        var empty = new LocalAdManager(static () => 0) { FillRate = 0 };
        Assert.False(empty.IsAdAvailable(RewardedAdUnit.Temple));
        Assert.Equal(AdWatchStatus.Error, await empty.Show(RewardedAdUnit.Temple));

        // With fill at 1 the ad is available and the failure comes from the showing itself, a
        // different path from the empty case above. The clock can stand at 0 because no card gets
        // to run.
        var failing = new LocalAdManager(static () => 0) { FillRate = 1, FailureRate = 1 };
        using var log = LogCapture.Start();
        Assert.Equal(AdWatchStatus.Error, await failing.Show(RewardedAdUnit.Temple));
        Assert.True(log.Contains(LogLevel.Warning, "[Ads] The rewarded ad failed to show."));
        Assert.False(_card.IsShowing);
    }
}
