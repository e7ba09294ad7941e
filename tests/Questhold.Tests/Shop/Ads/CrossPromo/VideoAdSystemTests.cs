/*
 * Drives VideoAdSystem through whole showings on a scripted loop: availability, playback, the
 * close button, the call to action and the result. Made builds and starts a system, Play begins a
 * showing and hands back its unfinished task, Seconds advances the clock in frames of 0.01 s, and
 * Ended reads the result without waiting. The fixture's clip lasts 10 s, so the moment at which a
 * test calls Close decides between Skipped and Completed. The store opener and the platform bridge
 * are static on AndroidCrossPromo, so a test must set them before it builds the system.
 */
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.Ads.CrossPromo.CrossPromoFixture;

namespace Questhold.Tests.Shop.Ads.CrossPromo;

public sealed class VideoAdSystemTests : IDisposable
{
    private const float Frame = 0.01f;
    private static readonly Vector2 Target = new(-8, 8);
    private readonly SceneInitWorld world = new();
    private readonly List<string> opened = [];

    /// <summary>
    /// The opener is static while xUnit makes a new instance for each test, so the constructor
    /// points it at this test's own list.
    /// </summary>
    public VideoAdSystemTests() => AndroidCrossPromo.OpenUrl = opened.Add;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The draw function receives the number of playable games and returns an index; by default it
    /// takes the first. The last argument of Start is the x from which the call to action slides in
    /// towards Target.
    /// </summary>
    private VideoAdSystem Made(IReadOnlyList<CrossPromoData> games, int width = 1280, int height = 1024, Func<int, int>? draw = null)
    {
        var system = new VideoAdSystem(games, () => Frame, draw ?? (_ => 0));
        system.Start(width, height, Target, 112);
        return system;
    }

    private Task<VideoAdResult> Play(VideoAdSystem system)
    {
        Task<VideoAdResult>? showing = null;
        // The delegate returns a completed task and not the showing itself, so Run comes back
        // while the ad is still up and the test can go on stepping frames.
        world.Loop.Run(() =>
        {
            showing = system.PlayVideo();
            return Task.CompletedTask;
        });
        return showing!;
    }

    // The showing's result once it has ended on the loop.
    private static VideoAdResult Ended(Task<VideoAdResult> showing)
    {
        Assert.True(showing.IsCompleted, "The showing has not ended.");
        return showing.GetAwaiter().GetResult();
    }

    private void Seconds(double seconds)
    {
        // Rounding matters because 0.01f is slightly below 0.01 as a double: 3 / Frame gives about
        // 300.000007, and without Math.Round the loop would run 301 frames instead of 300.
        for (var i = 0; i < Math.Round(seconds / Frame); i++) world.Loop.Step(Frame);
    }

    [Fact]
    public void Escape_three_seconds_in_closes_before_the_close_button_is_usable_and_counts_as_skipped()
    {
        var system = Made([Game("A")]);
        var showing = Play(system);
        Assert.True(system.ScreenActive);
        Assert.True(world.Capture.Contains(LogLevel.Info, "Start playback"));
        Seconds(3);
        // Closing is already allowed at 3 s although the button cannot be pressed yet. That
        // difference is what lets Escape work early.
        Assert.True(system.CloseActionEnabled);
        Assert.False(system.CloseButtonInteractable);
        system.Close();
        // Close asks for the end; the showing finishes on the loop, so a frame has to pass before
        // its task is read.
        world.Loop.Step(Frame);
        Assert.Equal(VideoAdResult.Skipped, Ended(showing));
        Assert.True(world.Capture.Contains(LogLevel.Info, "Video ad closed."));
        Assert.Equal((false, false, false), (system.ScreenActive, system.CloseActionEnabled, system.m_DisplayingAd));
        Assert.False(system.m_VideoPlayer.IsPlaying);
    }

    [Fact]
    public void A_clip_watched_to_its_end_stays_up_until_closed_and_counts_as_completed()
    {
        var system = Made([Game("A")]);
        var showing = Play(system);
        // The times bracket the close button's delay: unusable at 4.9 s, usable at 5.1 s. Six more
        // seconds reach 11.1 s, past the 10 s clip, and the further 20 s prove that the end of the
        // clip does not close the screen.
        Seconds(4.9);
        Assert.False(system.CloseButtonInteractable);
        Seconds(0.2);
        Assert.True(system.CloseButtonInteractable);
        Seconds(6);
        Assert.False(system.m_VideoPlayer.IsPlaying);
        Seconds(20);
        Assert.False(showing.IsCompleted);
        Assert.True(system.ScreenActive);
        system.Close();
        world.Loop.Step(Frame);
        Assert.Equal(VideoAdResult.Completed, Ended(showing));
    }

    [Fact]
    public void Without_a_playable_game_nothing_is_available_and_a_show_is_an_error()
    {
        var bridge = new FakeBridge();
        bridge.Installed.Add("test.pkg.A");
        AndroidCrossPromo.Bridge = bridge;
        // Game A drops out because the bridge reports it as installed and B because it has no
        // clip, so each of the two filters is needed to leave nothing.
        var system = Made([Game("A"), Game("B", clip: false)]);
        Assert.False(system.IsAdAvailable());
        Assert.Equal(VideoAdResult.Error, Ended(Play(system)));
        Assert.True(world.Capture.Contains(LogLevel.Warning, "No available ads found."));
    }

    [Fact]
    public void A_second_show_during_a_showing_is_an_error_and_leaves_the_first_alone()
    {
        var system = Made([Game("A")]);
        var first = Play(system);
        Seconds(1);
        Assert.Equal(VideoAdResult.Error, Ended(Play(system)));
        Assert.True(world.Capture.Contains(LogLevel.Warning, "Video is already playing."));
        Assert.True(system.ScreenActive);
        // Together with the first second this makes 12 s, past the end of the 10 s clip, so the
        // first showing still counts as Completed despite the refused second one.
        Seconds(11);
        system.Close();
        world.Loop.Step(Frame);
        Assert.Equal(VideoAdResult.Completed, Ended(first));
    }

    [Fact]
    public void Only_games_not_installed_are_shown_and_the_call_to_action_slides_in_and_opens_the_shown_one()
    {
        var bridge = new FakeBridge();
        bridge.Installed.Add("test.pkg.A");
        AndroidCrossPromo.Bridge = bridge;
        // With A installed two games remain, and n - 1 draws index 1, which is C. A draw over the
        // unfiltered list would give index 2.
        var system = Made([Game("A"), Game("B"), Game("C")], draw: n => n - 1);
        Assert.Equal(["B", "C"], system.m_Products.Select(p => p.Id));
        var showing = Play(system);
        Assert.Equal("C", system.CurrentProduct!.Id);
        Assert.True(system.CtaActive);
        Assert.Equal(new Vector2(112, 8), system.CtaPosition);
        Seconds(5.25);
        // Half way through the entrance, smoothstep is half way too.
        Assert.InRange(system.CtaPosition.X, (112 + Target.X) / 2 - 6, (112 + Target.X) / 2 + 6);
        Assert.False(system.AdButtonInteractable);
        Seconds(0.3);
        Assert.Equal(Target, system.CtaPosition);
        Assert.True(system.AdButtonInteractable);
        system.OnAdClicked();
        // The = and & inside the referrer are escaped as %3D and %26, so the link itself has two
        // parameters, id and referrer.
        Assert.Equal(["market://details?id=test.pkg.C&referrer=utm_source%3Dorbelund%26utm_medium%3Ddeep_link%26utm_campaign%3Dcross_promo"], opened);
        Assert.True(system.ScreenActive);
        // Opening the store neither closes the ad nor completes it: closed at about 5.55 s of a 10
        // s clip, it is still Skipped.
        system.Close();
        world.Loop.Step(Frame);
        Assert.Equal(VideoAdResult.Skipped, Ended(showing));
        Assert.False(system.CtaActive);
    }

    [Fact]
    public void Where_no_store_can_be_opened_the_call_to_action_stays_hidden()
    {
        var system = Made([Game("A")]);
        _ = Play(system);
        // Six seconds is past the point where the slide-in would have ended, so the call to action
        // is absent here and not merely late.
        Seconds(6);
        Assert.False(system.CtaActive);
        Assert.False(system.AdButtonInteractable);
        system.Close();
        world.Loop.Step(Frame);
    }

    /// <summary>
    /// The aspect ratio decides, not the pixel count: 1080 / 2400 = 0.45 gives 0.5, while 1440 /
    /// 2560 and 1080 / 1920 are both 0.5625 and give 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0.5f)]
    [InlineData(1440, 2560, 1f)]
    [InlineData(1080, 1920, 1f)]
    public void A_tall_narrow_screen_weighs_width_and_height_equally(int width, int height, float match) =>
        Assert.Equal(match, Made([Game("A")], width, height).MatchWidthOrHeight);

    [Fact]
    public void A_clip_that_cannot_be_prepared_is_an_error_with_the_screen_cleaned_up()
    {
        var system = Made([Game("A")]);
        // Refusing every sprite makes the preparation of an otherwise valid clip fail, after the
        // game has already counted as available.
        system.m_VideoPlayer.SpriteExists = _ => false;
        Assert.Equal(VideoAdResult.Error, Ended(Play(system)));
        Assert.Equal((false, false, false), (system.ScreenActive, system.m_DisplayingAd, system.CloseActionEnabled));
        // The next showing is not blocked.
        system.m_VideoPlayer.SpriteExists = null;
        // A showing flag left set by the failure would make this second show an error, as it does
        // for a show during another one.
        var next = Play(system);
        Assert.True(system.ScreenActive);
        system.Close();
        world.Loop.Step(Frame);
        Assert.Equal(VideoAdResult.Skipped, Ended(next));
    }
}
