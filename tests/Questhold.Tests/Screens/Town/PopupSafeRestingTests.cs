/*
 * Checks how the safe-rest popup turns its buttons and the result of a rewarded ad into a
 * SafeRestChoice. Open starts the popup and hands back its unfinished task; the test then fetches
 * the popup with Showing, clicks, and reads the answer by awaiting Finish on that task. What the
 * fake ad manager will report is set before Open.
 */
using Questhold.Foundations.Services;
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.Screens.Town;

namespace Questhold.Tests.Screens.Town;

public sealed class PopupSafeRestingTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);
    private readonly FakeAdManager _ads = new();

    /// <summary>
    /// Both services are registered before a test opens the popup, so the ad and the error notice
    /// go through this test's own ad manager and canvas.
    /// </summary>
    public PopupSafeRestingTests()
    {
        ServiceLocator.Register<IAdManager>(_ads);
        ServiceLocator.Register<IPopupCanvas>(_world.Canvas);
    }

    public void Dispose() => _world.Dispose();

    private Task<SafeRestChoice> Open(float chance = 0.25f, bool canSafeRest = true) =>
        _world.Open<SafeRestChoice>(PopupType.SafeRest, new SafeRestPopupData { changeToAmbush = chance, canSafeRest = canSafeRest });

    [Fact]
    public async Task A_location_without_safe_rest_never_shows_the_ad_button_and_the_chance_reads_in_percent()
    {
        var open = Open(0.25f, canSafeRest: false);
        var popup = _world.Showing<PopupSafeResting>();

        Assert.False(popup.adButton!.ActiveSelf);
        Assert.Equal("Resting here may be ambushed: 25% chance.", popup.descriptionLabel!.Text);
        _world.Click(popup.confirmButton!);
        Assert.Equal(SafeRestChoice.Rest, await _world.Finish(open));
    }

    /// <summary>
    /// The answer is given as the enum's number and cast in the check: a completed ad must answer
    /// 3, a skipped one 0.
    /// </summary>
    [Theory]
    [InlineData(AdWatchStatus.Completed, 3)]
    [InlineData(AdWatchStatus.Skipped, 0)]
    public async Task A_watched_ad_rests_safely_and_a_skipped_one_not_at_all(AdWatchStatus status, int answer)
    {
        _ads.Status = status;
        var open = Open();
        var popup = _world.Showing<PopupSafeResting>();

        Assert.True(popup.adButton!.ActiveSelf);
        _world.Click(popup.adButton);

        Assert.Equal((SafeRestChoice)answer, await _world.Finish(open));
        // Exactly one ad was shown, and for the Rest unit.
        Assert.Equal([RewardedAdUnit.Rest], _ads.Shown);
    }

    [Fact]
    public async Task An_ad_that_errs_shows_the_notice_and_answers_zero()
    {
        _ads.Fails = true;
        var open = Open();
        var popup = _world.Showing<PopupSafeResting>();
        _world.Click(popup.adButton!);

        var notice = _world.Showing<PopupInfo>();
        Assert.Equal(("Error", "No video could be shown right now. Please try again later."), (notice.bannerTitleLabel!.Text, notice.descriptionLabel!.Text));
        // The notice lies over the rest popup, whose task is still open, so it is answered before
        // that task is awaited.
        notice.Answer(PopupBase.OK);

        Assert.Equal(SafeRestChoice.NoRest, await _world.Finish(open));
    }

    [Fact]
    public async Task Without_a_ready_ad_the_button_stays_hidden_and_close_answers_zero()
    {
        _ads.Ready = false;
        var open = Open();
        var popup = _world.Showing<PopupSafeResting>();

        Assert.False(popup.adButton!.ActiveSelf);
        _world.Click(popup.closeButton!);
        Assert.Equal(SafeRestChoice.NoRest, await _world.Finish(open));
    }
}
