/*
 * Tests the cross-promotion banner's timing, clicks and view in simulated time. Started creates a
 * banner and starts it inside the world's loop, and Seconds or single steps then move its slide
 * rotation and button pulse forward frame by frame. FakeBridge decides which games count as
 * installed, and those are left out of the banner. Links opened by a click land in a list. Dispose
 * disables the banner before the world it runs in goes away.
 */
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Screens.Shop.Ads;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.Ads.CrossPromo.CrossPromoFixture;

namespace Questhold.Tests.Shop.Ads.CrossPromo;

public sealed class CrossPromoBannerTests : IDisposable
{
    /// <summary>
    /// The banner reads this as its frame time and the loop steps by the same amount; if the two
    /// differed, the measured seconds would no longer match the banner's own.
    /// </summary>
    private const float Frame = 0.01f;
    private readonly SceneInitWorld world = new();
    private readonly FakeBridge bridge = new();
    private readonly List<string> opened = [];
    private CrossPromoBanner? banner;

    public CrossPromoBannerTests()
    {
        AndroidCrossPromo.Bridge = bridge;
        AndroidCrossPromo.OpenUrl = opened.Add;
    }

    public void Dispose()
    {
        banner?.Disable();
        world.Dispose();
    }

    /// <summary>
    /// Keeps the banner in the field as well as returning it, so that Dispose can stop its running
    /// tasks.
    /// </summary>
    private CrossPromoBanner Started(params string[] games)
    {
        banner = new CrossPromoBanner(games.Select(g => Game(g)).ToList(), "shop", () => Frame);
        world.Loop.Start(() =>
        {
            banner.Start();
            return Task.CompletedTask;
        });
        return banner;
    }

    private void Seconds(double seconds)
    {
        // Rounding matters because 0.01f is slightly below 0.01: 7.15 / Frame comes to just over
        // 715, and without Round the loop would take 716 steps.
        for (var i = 0; i < Math.Round(seconds / Frame); i++) world.Loop.Step(Frame);
    }

    [Fact]
    public void With_every_game_installed_the_banner_is_hidden_at_once_and_never_rotates()
    {
        bridge.Installed.UnionWith(["test.pkg.A", "test.pkg.B"]);
        var banner = Started("A", "B");
        Assert.Equal((0f, false, false), (banner.m_MasterCanvasGroup.Alpha, banner.m_MasterCanvasGroup.Interactable, banner.m_MasterCanvasGroup.BlocksRaycasts));
        Assert.Empty(banner.m_Products);
        // Ten seconds is longer than both the 1.5 second pulse wait and the seven second slide
        // wait, so a running task would have shown itself by now.
        Seconds(10);
        Assert.Equal(1f, banner.m_CtaButtonTransform.Scale);
        Assert.Null(banner.CurrentProduct);
    }

    [Fact]
    public void One_game_shows_alone_and_its_button_pulses_twice_about_every_two_seconds()
    {
        bridge.Installed.Add("test.pkg.A");
        var banner = Started("A", "B");
        Assert.Equal(["B"], banner.m_Products.Select(p => p.Id));
        Assert.Equal(1f, banner.m_MasterCanvasGroup.Alpha);
        var rises = new List<double>();
        var wasUp = false;
        for (var t = 0; t < 500; t++)
        {
            world.Loop.Step(Frame);
            // Counts a pulse when the scale goes from rest to above 1.001, so a pulse lasting many
            // frames is recorded once. The 500 frames cover five seconds: cycles begin near 1.5
            // and 3.6 seconds with two pulses each, and the next would start after the end.
            var up = banner.m_CtaButtonTransform.Scale > 1.001f;
            if (up && !wasUp) rises.Add(t * Frame);
            wasUp = up;
            Assert.InRange(banner.m_CtaButtonTransform.Scale, 1f, 1.1f);
        }

        // Two pulses after each 1.5 s wait, one cycle about 2.1 s.
        Assert.Equal(4, rises.Count);
        Assert.InRange(rises[0], 1.45, 1.6);
        Assert.InRange(rises[1] - rises[0], 0.28, 0.33);
        Assert.InRange(rises[2] - rises[0], 2.05, 2.2);
        Assert.Equal(0, banner.m_CurrentSlideIndex);
    }

    [Fact]
    public void Three_games_rotate_in_order_with_a_seven_second_wait_and_a_short_cross_fade()
    {
        var banner = Started("A", "B", "C");
        Assert.Equal([1f, 0f, 0f], banner.m_Slides.Select(s => s.Alpha));
        var changes = new List<(double At, int Index)>();
        var index = 0;
        for (var t = 1; t <= 2300; t++)
        {
            world.Loop.Step(Frame);
            // Storing the new index inside the tuple also updates the value compared on the next
            // frame, so each change is recorded once.
            if (banner.m_CurrentSlideIndex != index) changes.Add((t * Frame, index = banner.m_CurrentSlideIndex));
            // Frame 715 is 7.15 seconds: the seven second wait is over, but the index changes only
            // when the fade ends, after about 7.33 seconds.
            if (t == 715)
            {
                // Mid-fade: both slides are part seen.
                Assert.InRange(banner.m_Slides[0].Alpha, 0.2f, 0.8f);
                Assert.InRange(banner.m_Slides[1].Alpha, 0.2f, 0.8f);
            }
        }

        Assert.Equal([1, 2, 0], changes.Select(c => c.Index));
        Assert.InRange(changes[0].At, 7.33, 7.40);
        Assert.InRange(changes[1].At - changes[0].At, 7.33, 7.40);
        Assert.InRange(changes[2].At - changes[1].At, 7.33, 7.40);
        // After 23 seconds the third change, near 22 seconds, has wrapped round to the first
        // slide, and the next wait has not run out.
        Assert.Equal([1f, 0f, 0f], banner.m_Slides.Select(s => s.Alpha));
    }

    [Fact]
    public void A_click_during_a_cross_fade_acts_on_the_slide_shown_before_it()
    {
        var banner = Started("A", "B");
        var clicks = new List<(string Target, string Placement)>();
        void OnClick(string target, string placement) => clicks.Add((target, placement));
        CrossPromoBanner.BannerClickedEvent += OnClick;
        try
        {
            // This lands inside the fade, where the second slide is already partly visible but the
            // current index is still 0, so the click belongs to A.
            Seconds(7.15);
            Assert.InRange(banner.m_Slides[1].Alpha, 0.05f, 0.95f);
            banner.OnBannerClicked();
            Assert.Equal([("A", "shop")], clicks);
            Assert.Single(opened);
            Assert.StartsWith("market://details?id=test.pkg.A&referrer=utm_source%3Dorbelund", opened[0]);
        }
        finally
        {
            // The event is static, so a handler left behind would keep receiving clicks from
            // banners in other tests.
            CrossPromoBanner.BannerClickedEvent -= OnClick;
        }
    }

    [Fact]
    public void A_pulse_takes_sound_bounds_and_cancelling_it_restores_the_base_scale()
    {
        var banner = Started("A");
        // A starting scale of 2 shows that a pulse works relative to the target's own scale and
        // returns to it, not to 1.
        var target = new ScaleTarget { Scale = 2 };
        var max = 0f;
        Task? pulse = null;
        world.Loop.Start(() => pulse = banner.PlopTransform(target, 0, 0.5f, 0, CancellationToken.None));
        for (var i = 0; i < 4; i++)
        {
            world.Loop.Step(Frame);
            max = Math.Max(max, target.Scale);
        }

        // Factor 1 and 0.001 s: one frame each way, never above the base.
        Assert.True(pulse!.IsCompletedSuccessfully);
        Assert.Equal(2f, max);

        using var cancel = new CancellationTokenSource();
        world.Loop.Start(() => pulse = banner.PlopTransform(target, 1, 1.5f, 3, cancel.Token));
        Seconds(0.2);
        Assert.True(target.Scale > 2.1f);
        cancel.Cancel();
        // The pulse notices the cancellation when the loop next steps, so one more frame is needed
        // before the task ends and the scale is restored.
        world.Loop.Step(Frame);
        Assert.True(pulse!.IsCanceled);
        Assert.Equal(2f, target.Scale);
    }

    [Fact]
    public void Disable_stops_the_rotation_with_its_line_and_leaves_the_button_at_rest()
    {
        var banner = Started("A", "B");
        // At 1.6 seconds the first pulse is under way, so Disable has to bring back a button that
        // is enlarged at that moment.
        Seconds(1.6);
        Assert.True(banner.m_CtaButtonTransform.Scale > 1f);
        banner.Disable();
        Seconds(10);
        Assert.True(world.Capture.Contains(LogLevel.Info, "[CrossPromo] Slide rotation task cancelled."));
        Assert.Equal(1f, banner.m_CtaButtonTransform.Scale);
        Assert.Equal(0, banner.m_CurrentSlideIndex);
    }

    [Fact]
    public void The_border_library_gives_the_first_frame_of_a_style_and_none_for_a_style_it_lacks()
    {
        // Brel2 is listed twice and the earlier entry wins. A style without an entry gives null,
        // as does a library that was never filled.
        var library = new BorderLibrary
        {
            m_BorderDatas = [new(BorderType.Brel2, "first"), new(BorderType.Vellmarsh, "own"), new(BorderType.Brel2, "second")],
        };
        Assert.Equal("first", library.GetBorderData(BorderType.Brel2)?.borderImage);
        Assert.Equal("own", library.GetBorderData(BorderType.Vellmarsh)?.borderImage);
        Assert.Null(library.GetBorderData(BorderType.Brel3));
        Assert.Null(new BorderLibrary().GetBorderData(BorderType.None));
    }

    [Fact]
    public void The_view_makes_one_slide_per_game_shown_from_its_template_with_each_logo_where_its_game_puts_it()
    {
        // B is installed and gets no slide, so the template is called twice for three games.
        bridge.Installed.Add("test.pkg.B");
        var games = new[] { Game("A"), Game("B"), Game("C") };
        games[2].m_LogoPosition = LogoPosition.Bottom;
        banner = new CrossPromoBanner(games, "shop", () => Frame);
        world.Loop.Start(() =>
        {
            banner.Start();
            return Task.CompletedTask;
        });
        var made = 0;
        var view = new CrossPromoBannerView("Banner")
        {
            m_SlideTemplate = () =>
            {
                made++;
                return new BannerSlide("Copy") { m_TopLogoPosition = new(1, 2), m_BottomLogoPosition = new(3, -4) };
            },
        };
        view.Bind(banner);

        Assert.Equal(2, made);
        Assert.Equal(["Slide_A", "Slide_C"], view.Slides.Select(s => s.Name));
        // A keeps its default position and takes the template's top offset (1, 2), while C was set
        // to Bottom before binding and takes (3, -4).
        Assert.Equal([new Vector2(1, 2), new Vector2(3, -4)], view.Slides.Select(s => s.LogoImage.AnchoredPosition));
        Assert.Equal(("Art/Screen/CrossPromo/C/Slide", "Art/Screen/CrossPromo/C/Logo"), (view.Slides[1].MainImage.ArtKey, view.Slides[1].LogoImage.ArtKey));
        Assert.Equal([1f, 0f], view.Slides.Select(s => s.CanvasGroup.Alpha));

        // The slide keeps both offsets, so its logo can still be moved after binding.
        view.Slides[0].SetLogoPosition(LogoPosition.Bottom);
        Assert.Equal(new Vector2(3, -4), view.Slides[0].LogoImage.AnchoredPosition);
    }
}
