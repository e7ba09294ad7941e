using Questhold.Battle.Director;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Shop;
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleManagerAdvertisementTests
{
    private readonly List<string> _journal = [];
    private readonly FakeAdManager _ads;
    private readonly TestLoop _loop = new();

    public BattleManagerAdvertisementTests()
    {
        TestGame.Start();
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _ads = new FakeAdManager(_journal);
        ServiceLocator.Register<IAdManager>(_ads);
        ServiceLocator.Register<IChatManager>(new RecordingChatManager(_journal));
    }

    [Theory]
    [InlineData(2, "Enemy3")]
    [InlineData(0, "Enemy1")]
    [InlineData(8, "Enemy")]
    public async Task The_lines_come_from_the_enemy_that_fell_last_around_the_interstitial(int slot, string speaker)
    {
        await BattleManager.ShowAd(slot);

        Assert.Equal([$"line:Ad_BattleInterstitial_Dialog_1@{speaker}:True", "ad:Battle", $"line:Ad_BattleInterstitial_Dialog_2@{speaker}:True"], _journal);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task Without_an_interstitial_available_or_due_nothing_is_shown(bool available, bool due)
    {
        (_ads.Available, _ads.Due) = (available, due);

        await BattleManager.ShowAd(1);

        Assert.Empty(_journal);
    }

    [Theory]
    [InlineData(AdWatchStatus.Error)]
    [InlineData(AdWatchStatus.Skipped)]
    public async Task An_error_or_a_skip_still_plays_the_second_line(AdWatchStatus answer)
    {
        _ads.Answer = answer;

        await BattleManager.ShowAd(1);

        Assert.Equal("line:Ad_BattleInterstitial_Dialog_2@Enemy2:True", _journal[^1]);
    }

    [Fact]
    public async Task The_local_stand_in_shows_its_card_paces_its_interstitials_and_a_closed_card_is_a_skip()
    {
        var loop = _loop;
        var card = loop.Scene.CreateGameObject("Ad").AddComponent<AdCardCanvas>();
        ServiceLocator.Register<IAdCard>(card);
        var ads = new LocalAdManager(() => loop.Loop.Time.TimeAsDouble) { FillRate = 1, SecondsBetweenInterstitials = 60, CardMilliseconds = 1000 };
        Assert.True(ads.IsAdAvailable(InterstitialAdUnit.Battle));
        Assert.False(ads.IsAdAvailable(InterstitialAdUnit.Null));
        Assert.True(ads.ShouldShowInterstitial);

        Task<AdWatchStatus> watched = null!;
        _ = loop.Run(() => watched = ads.Show(InterstitialAdUnit.Battle));
        loop.Step(frames: 5);
        Assert.True(card.IsShowing);
        loop.Step(frames: 70);
        Assert.True(watched.IsCompleted);
        Assert.Equal(AdWatchStatus.Completed, await watched);
        Assert.False(ads.ShouldShowInterstitial);

        loop.Step(0.05, 1300);
        Assert.True(ads.ShouldShowInterstitial);
        Task<AdWatchStatus> closed = null!;
        _ = loop.Run(() => closed = ads.Show(InterstitialAdUnit.Battle));
        loop.Step();
        // The player closes the card from the keyboard: the Close button selected, then Enter.
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        loop.Loop.Ui.SetSelected(card.Close);
        keys.TapKey(Questhold.Engine.Input.Key.Enter);
        keys.Poll();
        loop.Loop.Ui.ProcessKeys(keys);
        loop.Step();
        Assert.True(closed.IsCompleted);
        Assert.Equal(AdWatchStatus.Skipped, await closed);
        Assert.False(card.IsShowing);
    }

    [Fact]
    public async Task Without_fill_no_interstitial_is_available_and_showing_one_is_an_error()
    {
        var ads = new LocalAdManager(static () => 0) { FillRate = 0 };

        Assert.False(ads.IsAdAvailable(InterstitialAdUnit.Battle));
        Assert.Equal(AdWatchStatus.Error, await ads.Show(InterstitialAdUnit.Battle));
    }
}
