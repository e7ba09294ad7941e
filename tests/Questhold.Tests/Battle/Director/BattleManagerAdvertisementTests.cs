/*
 * Drives BattleManager.ShowAd with a fake ad manager and a recording chat manager that write to
 * one shared journal, which makes the order of lines and ad visible. The constructor registers
 * both with the ServiceLocator before any test calls ShowAd.
 */
using Questhold.Battle.Director;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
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

    /// <summary>
    /// Slots count from 0 and speakers from 1, so slot 2 speaks as Enemy3. Slot 8 gets the plain
    /// Enemy speaker without a number.
    /// </summary>
    [Theory]
    [InlineData(2, "Enemy3")]
    [InlineData(0, "Enemy1")]
    [InlineData(8, "Enemy")]
    public async Task The_lines_come_from_the_enemy_that_fell_last_around_the_interstitial(int slot, string speaker)
    {
        await BattleManager.ShowAd(slot);

        Assert.Equal([$"line:Ad_BattleInterstitial_Dialog_1@{speaker}:True", "ad:Battle", $"line:Ad_BattleInterstitial_Dialog_2@{speaker}:True"], _journal);
    }

    /// <summary>
    /// Both flags must be true; with either one false the dialogue lines are left out along with
    /// the ad.
    /// </summary>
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

        // Only the last entry matters here: the closing line must follow whatever the ad answered.
        Assert.Equal("line:Ad_BattleInterstitial_Dialog_2@Enemy2:True", _journal[^1]);
    }
}
