/*
 * Drives the two shop offer banners, the product one and the cross-promotion one, through the
 * stepped loop of OfferWorld, so that waits, fades and countdowns run on test time. The
 * constructor registers the fake wallet, builds the view and notes the resting height before
 * anything is shown. A typical test then calls Start, steps past the entry, checks the standing
 * banner and cancels the token to send it away. StepMs moves loop time, while Settle waits for
 * work that comes back from the thread pool; a step that depends on both needs them in that order.
 */
using Questhold.Backend.Client;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Offers;
using Questhold.Shop.Offers;
using Questhold.Shop.Wallet;
using Questhold.Tests.Shop.Offers;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop.Offers;

[Collection(Questhold.Tests.TestSupport.ProcessWide.Name)] // swaps the process's game font
public sealed class OfferBannerTests : IDisposable
{
    private readonly OfferWorld _world = new();
    private readonly FakePurchaseManager _wallet = new();
    private readonly OfferViewProductBanner _banner;

    public OfferBannerTests()
    {
        // The banner's buy route ends in this fake, whose ShopOpenings the tap test counts.
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        _banner = OfferViewLow.Create(_world.Loop.Scene, null).productBanner;
        // Read before any show: a show begins 45 units lower, so a later reading could give the
        // position checks a wrong base.
        Rest = _banner.AnchoredPosition.Y;
    }

    // Where the banner stands once in; it comes from 45 units below.
    private float Rest { get; }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Starts a show on the loop and returns its task without awaiting it, because the task of a
    /// standing banner completes only after its exit. The non-null return relies on Run having
    /// called the lambda before it returns. The caller owns the token source, and cancelling it
    /// begins the exit.
    /// </summary>
    private (Task<bool> Show, CancellationTokenSource Cts) Start(IOfferDefinition offer)
    {
        var cts = new CancellationTokenSource();
        Task<bool>? show = null;
        _world.Loop.Run(() => show = _banner.Show(offer, cts.Token));
        return (show!, cts);
    }

    private void StepMs(int ms) => _world.Loop.StepMs(ms);

    // The banner's waits end on the thread pool and come back to the loop: frames of no time run until they have (a
    // busy machine takes its time; only a banner that never settles runs out the minute).
    private void Settle(Func<bool> done, double frameSeconds = 0)
    {
        // Real time, not loop time: with frames of zero seconds the loop's own time would never
        // reach a limit.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Zero-second frames run pending continuations without moving a fade. Pass a positive
            // frameSeconds when the awaited state itself needs loop time to pass, as the exit in
            // the Hide test does.
            _world.Loop.Step(frameSeconds);
            // Gives the pool threads up to 2 ms between frames and returns early once the
            // condition holds.
            SpinWait.SpinUntil(done, 2);
        }

        // Asked again after the loop, so that running out of time fails the test here and not at
        // some later assertion.
        Assert.True(done(), "The banner did not settle.");
    }

    [Fact]
    public void The_banner_rests_above_the_town_menu_whose_buttons_it_would_otherwise_cover()
    {
        // Heights grow upward, so resting exactly at RowTop still counts as clear of the menu.
        Assert.True(Rest >= Questhold.Screens.Town.TownActionCanvas.RowTop, $"The banner rests at {Rest}, inside the town menu (up to {Questhold.Screens.Town.TownActionCanvas.RowTop}).");
        // Its canvas draws over the menu's, so the place is all that keeps the buttons clickable.
        Assert.True(OfferViewLow.SortOrder > Questhold.Screens.Town.TownActionCanvas.SortOrder);
    }

    [Fact]
    public void On_the_narrowest_canvas_the_banner_is_its_own_width_and_stands_inside_the_screen_by_its_margins()
    {
        // Laid out as a show would, without its wait.
        _banner.ActiveSelf = true;
        _world.Loop.Step();
        var root = _banner.Canvas!.Root!;
        root.PrepareDraw();
        var rect = _banner.DesignRect;
        var screen = root.Size.X;

        // The checks below only mean something at this width. Together they tie the constants to
        // each other: a left edge at SideMargin and a right edge at screen minus SideMargin leave
        // Width equal to NarrowestWidth minus two margins, so changing one constant means changing
        // another.
        Assert.Equal(Questhold.UI.Scaling.ScalePixelPerfectCamera.NarrowestWidth, screen);
        Assert.Equal(OfferViewProductBanner.Width, rect.Width, 0.01f);
        Assert.Equal(OfferViewLow.SideMargin, rect.X, 0.01f);
        Assert.Equal(screen - OfferViewLow.SideMargin, rect.Right, 0.01f);
    }

    [Fact]
    public void The_banner_waits_half_a_second_slides_45_units_up_while_fading_in_and_leaves_the_same_way_when_its_token_fires()
    {
        var (show, cts) = Start(OfferWorld.Offer(OfferWorld.A));
        // 450 ms is still inside the half-second wait: the banner is already active, but
        // transparent and 45 units low.
        StepMs(450);
        Assert.True(_banner.ActiveSelf);
        Assert.Equal((0f, Rest - 45), (_banner.canvasGroup.Alpha, _banner.AnchoredPosition.Y));

        // Now 650 ms in, about 150 ms into the slide. The wide alpha range proves a fade under way
        // without fixing its curve.
        StepMs(200);
        Assert.InRange(_banner.canvasGroup.Alpha, 0.05f, 0.95f);
        StepMs(300);
        Assert.Equal((1f, Rest), (_banner.canvasGroup.Alpha, _banner.AnchoredPosition.Y));
        // Position and alpha are final by 950 ms, but input is switched on by a continuation that
        // may still be on its way from the pool.
        Settle(() => _banner.canvasGroup.Interactable);

        cts.Cancel();
        // Waiting in frames of no time keeps the exit at its start, so the 150 ms that follow land
        // in the middle of the fade.
        Settle(() => !_banner.canvasGroup.Interactable);
        StepMs(150);
        Assert.True(_banner.ActiveSelf);
        Assert.InRange(_banner.canvasGroup.Alpha, 0.05f, 0.95f);
        // 400 ms after the exit began the fade is over; what remains is the switch to inactive,
        // which Settle waits for.
        StepMs(250);
        Settle(() => !_banner.ActiveSelf);
        Assert.Equal((0f, Rest - 45), (_banner.canvasGroup.Alpha, _banner.AnchoredPosition.Y));
        Assert.True(show.IsCompleted);
    }

    [Fact]
    public void A_show_cancelled_during_its_wait_never_comes_in_and_is_inactive_after_the_exit()
    {
        var (show, cts) = Start(OfferWorld.Offer(OfferWorld.A));
        StepMs(200);
        cts.Cancel();
        // Looks every 10 ms for 250 ms after the cancel, up to 450 ms from the start, so that a
        // brief flash or jump is caught and not only a wrong end state.
        for (var i = 0; i < 25; i++)
        {
            StepMs(10);
            Assert.Equal(0f, _banner.canvasGroup.Alpha);
            Assert.Equal(Rest - 45, _banner.AnchoredPosition.Y);
        }

        StepMs(100);
        Settle(() => show.IsCompleted);
        Assert.False(_banner.ActiveSelf);
    }

    /// <summary>
    /// Plays a window lying over the banner: it takes back inputs from the same manager and counts
    /// them.
    /// </summary>
    private sealed class Window : Questhold.UI.BackRouting.IButtonListener
    {
        public int Backs;

        public void BackButtonPressed() => Backs++;
    }

    [Fact]
    public void Escape_sends_a_standing_banner_away_unless_a_window_over_it_takes_the_back_input_and_a_new_show_brings_it_back()
    {
        // Registered before the show, because the banner enters itself among this manager's
        // listeners while it stands and leaves them when it goes.
        var back = _world.Loop.Scene.CreateGameObject("Back").AddComponent<Questhold.UI.BackRouting.ButtonManager>();
        ServiceLocator.Register<Questhold.UI.BackRouting.IButtonManager>(back);
        var (show, cts) = Start(OfferWorld.Offer(OfferWorld.A));
        // 900 ms covers the half-second wait and the slide. The Settle after it adds no loop time,
        // so the entry has to be finished by then.
        StepMs(900);
        Settle(() => _banner.canvasGroup.Interactable);
        Assert.True(_banner.Dismissable);

        // A window opened over the town takes Escape first; the banner stays.
        var window = new Window();
        // Added after the banner, so it is asked first. The back input stops there: one count for
        // the window, and 100 ms later the banner still takes input.
        back.AddListener(window);
        back.OnBackInput();
        StepMs(100);
        Assert.Equal(1, window.Backs);
        Assert.True(_banner.canvasGroup.Interactable);
        back.RemoveListener(window);

        back.OnBackInput();
        // Checked before any frame runs: the banner stops being dismissable within the back input
        // itself, while its fade out is still to come.
        Assert.False(_banner.Dismissable, "Escape reached the banner");
        Settle(() => !_banner.canvasGroup.Interactable);
        StepMs(400);
        Settle(() => !_banner.ActiveSelf && show.IsCompleted);
        Assert.False(_banner.Dismissable);
        Assert.DoesNotContain(_banner, back.Listeners);
        // Escape completed the show although the caller's source was never cancelled, so the two
        // ways out must stay independent.
        Assert.False(cts.IsCancellationRequested, "the manager's token is the manager's");

        // The manager's next show brings it in again, Escape-able as before.
        var (again, _) = Start(OfferWorld.Offer(OfferWorld.A));
        StepMs(900);
        Settle(() => _banner.canvasGroup.Interactable);
        Assert.Contains(_banner, back.Listeners);
        back.OnBackInput();
        Settle(() => !_banner.canvasGroup.Interactable);
        StepMs(400);
        Settle(() => again.IsCompleted && !_banner.ActiveSelf);
    }

    [Fact]
    public void Hide_makes_a_shown_banner_invisible_at_once_and_it_goes_inactive_only_with_its_token()
    {
        var (_, cts) = Start(OfferWorld.Offer(OfferWorld.A));
        StepMs(900);
        Settle(() => _banner.canvasGroup.Interactable);

        _banner.Hide();
        // No frame runs between Hide and these checks, so Hide has to act within the call and not
        // through a fade.
        Assert.Equal(0f, _banner.canvasGroup.Alpha);
        Assert.False(_banner.canvasGroup.BlocksRaycasts);
        // Hide does not end the show: half a second later the object is still active, and only the
        // cancel below starts the exit.
        StepMs(500);
        Assert.True(_banner.ActiveSelf);

        cts.Cancel();
        Settle(() => !_banner.ActiveSelf, 0.01);
    }

    [Fact]
    public void A_timed_offer_counts_down_each_second_to_its_end_and_a_plain_one_shows_no_countdown()
    {
        // Counted from the world's clock, which Advance moves, and not from the machine's.
        var end = _world.Clock.GetUtcNow().UtcDateTime.AddHours(2);
        var timed = new OfferDefinition { premiumProductId = OfferWorld.A, manualTiming = true, endTime = QorFab.CustomFormats.TimeToString(end)! };
        var (_, cts) = Start(timed);
        StepMs(900);
        Assert.True(_banner.timeRoot.ActiveSelf);
        var first = _banner.timeLabel.Text;
        Assert.Equal(_banner.TimeLeftText(), first);

        _world.Advance(TimeSpan.FromMinutes(30));
        // Slightly more than the one-second refresh, so at least one falls after the clock's jump
        // of 30 minutes and rewrites the label.
        StepMs(1100);
        Assert.NotEqual(first, _banner.timeLabel.Text);
        Assert.Equal(_banner.TimeLeftText(), _banner.timeLabel.Text);
        cts.Cancel();
        StepMs(400);

        // The same banner object is used again, so this also proves that the timed offer's
        // countdown does not linger on the next one.
        var (_, plain) = Start(OfferWorld.Offer(OfferWorld.B));
        StepMs(900);
        Assert.False(_banner.timeRoot.ActiveSelf);
        // The test products carry no value tag, so the value ribbon stays hidden.
        Assert.False(_banner.valueRoot.ActiveSelf);
        plain.Cancel();
        StepMs(400);
    }

    // Shows the offer on the narrowest canvas in the game font and the shipped texts, runs the check once it stands, then sends it away.
    private void InNarrowestWindow(IOfferDefinition offer, Action check)
    {
        using var texts = ShippedTexts.English();
        // The default font is static and shared by the process, hence the finally below, which
        // puts it back even when the check throws.
        var font = Questhold.Engine.UI.Text.TextFonts.Default;
        Questhold.Engine.UI.Text.TextFonts.Default = Questhold.Engine.UI.Text.TextFonts.LoadGameFont(Questhold.Engine.Rendering.SystemFonts.Find());
        try
        {
            _world.Loop.Loop.Ui.Resize(new System.Numerics.Vector2(248, 440));
            var (_, cts) = Start(offer);
            StepMs(900);
            // Runs while the banner still stands; after the cancel its rectangles and labels no
            // longer show the state under test.
            check();
            cts.Cancel();
            StepMs(400);
        }
        finally
        {
            Questhold.Engine.UI.Text.TextFonts.Default = font;
        }
    }

    /// <summary>
    /// Runs the layout check over the whole UI but fails only on cut text; findings of other kinds
    /// are ignored.
    /// </summary>
    private void AssertNoTextCut()
    {
        var cut = Questhold.UI.Diagnostics.LayoutCheck.Run(_world.Loop.Loop.Ui).Where(static f => f.Kind == "text-cut").Select(static f => f.ToString()).ToList();
        Assert.True(cut.Count == 0, string.Join("\n", cut));
    }

    [Theory]
    [InlineData(62, 23)] // "62d 23h"
    [InlineData(0, 23.99)] // "23h 59m"
    public void A_countdown_fits_beside_the_price_in_the_narrowest_window(int days, double hours)
    {
        var end = _world.Clock.GetUtcNow().UtcDateTime.AddDays(days).AddHours(hours);
        InNarrowestWindow(new OfferDefinition { premiumProductId = OfferWorld.A, manualTiming = true, endTime = QorFab.CustomFormats.TimeToString(end)! }, () =>
        {
            Assert.True(_banner.timeRoot.ActiveSelf);
            // Written straight into the label to test a wide price, so PrepareDraw has to run
            // before any rectangle is read.
            _banner.priceLabel.Text = "99.99 EUR (test)";
            _world.Loop.Loop.Ui.PrepareDraw();

            // Confirms that both rows give the wide form. 23.99 hours is 23 h 59.4 min, shown as
            // "23h 59m", with 24 seconds to spare before the minute drops.
            Assert.Equal(7, _banner.timeLabel.Text.Length);
            var time = _banner.timeLabel.DesignRect;
            Assert.True(time.Right <= _banner.buyButton.DesignRect.Left && time.Left >= _banner.DesignRect.Left,
                $"The countdown's box {time} reaches into the buy button {_banner.buyButton.DesignRect} or out of the banner {_banner.DesignRect}.");
            // Any one of these is enough: ending before the picture's top, starting past its
            // bottom or starting past its right edge.
            Assert.True(time.Bottom <= _banner.Picture.DesignRect.Top || time.Top >= _banner.Picture.DesignRect.Bottom || time.Left >= _banner.Picture.DesignRect.Right,
                $"The countdown's box {time} lies over the picture {_banner.Picture.DesignRect}.");
            AssertNoTextCut();
        });
    }

    // The ribbon and the button are plates with a drawn rim: their words keep clear of it on the narrowest canvas.
    [Theory]
    [InlineData("191% more", "9.99 EUR (test)")]
    [InlineData("999% more", "99.99 EUR (test)")]
    public void The_value_and_the_price_stand_clear_of_their_plates_rims_in_the_narrowest_window(string value, string price) =>
        InNarrowestWindow(OfferWorld.Offer(OfferWorld.A), () =>
        {
            // The order matters: the value first, then Localize, which brings out the ribbon for
            // it, then the words under test. The 191 only makes the ribbon appear; the second row
            // writes its own 999%.
            _banner.Product!.SetValuePct(191);
            _banner.Localize();
            Assert.True(_banner.valueRoot.ActiveSelf);
            _banner.valueLabel.Text = value;
            _banner.priceLabel.Text = price;
            _world.Loop.Loop.Ui.PrepareDraw();

            foreach (var (label, plate) in new[] { (_banner.valueLabel, _banner.valueRoot.DesignRect), (_banner.priceLabel, _banner.buyButton.DesignRect) })
            {
                var ink = TextFit.Ink(label);
                // Compares the extent of the words, not the label's box, and only at the left and
                // right edges.
                Assert.True(ink.X >= plate.X + OfferViewProductBanner.PlateClearance && ink.Right <= plate.Right - OfferViewProductBanner.PlateClearance,
                    $"'{label.Text}' {ink} reaches the rim of its plate {plate}");
            }

            Assert.False(TextFit.Overlap(_banner.valueRoot.DesignRect, _banner.label.DesignRect), $"The ribbon {_banner.valueRoot.DesignRect} lies over the name {_banner.label.DesignRect}.");
            AssertNoTextCut();
        });

    // A product without a value tag leaves the name the ribbon's room: its longest word stays on one line.
    [Fact]
    public void Beside_no_ribbon_the_longest_word_of_a_product_s_name_keeps_to_one_line_in_the_narrowest_window() =>
        InNarrowestWindow(OfferWorld.Offer(OfferWorld.A), () =>
        {
            Assert.False(_banner.valueRoot.ActiveSelf);
            _banner.label.Text = "Adventurer's";
            _world.Loop.Loop.Ui.PrepareDraw();

            // The width the text asks for must fit the label's own, give or take the slack that
            // the layout check also allows.
            Assert.True(_banner.label.GetPreferredTextSize().X <= _banner.label.Rect.Width + Questhold.UI.Diagnostics.LayoutCheck.TextSlack,
                $"'{_banner.label.Text}' needs {_banner.label.GetPreferredTextSize().X} in {_banner.label.Rect.Width}: the word breaks.");
        });

    [Fact]
    public async Task An_offer_whose_product_the_shop_does_not_sell_shows_nothing_and_is_logged()
    {
        // Capturing starts before the show, because the warning is written while the show looks
        // for its product.
        using var log = LogCapture.Start();
        var (show, _) = Start(OfferWorld.Offer("0d000000-0000-4000-8000-000000000004"));
        // Well inside the usual half-second wait, so a completed task here means the show gave up
        // at once. That also keeps the await below from hanging.
        StepMs(100);

        Assert.True(show.IsCompleted);
        Assert.False(await show);
        Assert.False(_banner.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("0d000000-0000-4000-8000-000000000004"));
    }

    [Fact]
    public void Two_quick_taps_open_the_purchase_once_with_the_click_event_and_the_log_line()
    {
        var (_, cts) = Start(OfferWorld.Offer(OfferWorld.B));
        StepMs(900);
        Settle(() => _banner.canvasGroup.Interactable);
        using var log = LogCapture.Start();

        // Both submits happen in one run with no frame between them, one on the button and one on
        // the banner itself, so the two routes must share one guard.
        _world.Loop.Run(() =>
        {
            _banner.buyButton.OnSubmit();
            _banner.OnSubmit();
            return Task.CompletedTask;
        });
        Settle(() => _wallet.ShopOpenings.Count > 0);
        Settle(() => _world.Analytics.Events.Any(e => e.Name == "offer_banner_clicked"));
        // Leaves time for a wrong second opening to turn up before Assert.Single counts them.
        StepMs(50);

        var (product, entryPoint) = Assert.Single(_wallet.ShopOpenings);
        Assert.Equal((OfferWorld.B, "offer_banner"), (product!.id.ToString(), entryPoint));
        var click = Assert.Single(_world.Analytics.Events, e => e.Name == "offer_banner_clicked");
        Assert.Equal(OfferWorld.B, click["offer_id"]);
        Assert.Contains(log.Lines, l => l.Message == "OfferViewLow Background Clicked");

        // The fake's opening stays pending until this point, so the checks above ran with the
        // purchase still open.
        _wallet.ShopOpened.SetResult();
        StepMs(50);
        cts.Cancel();
        StepMs(400);
    }

    [Fact]
    public void A_tap_on_the_promoted_game_s_banner_reports_its_view_and_opens_the_game_s_store_page_once_for_two_quick_taps()
    {
        var analytics = new FakeAnalyticsService();
        // This service and the OpenUrl hook below are static, so the end of the test sets both
        // back to null for the tests that follow.
        Questhold.Services.Analytics.AnalyticsManager.Service = analytics;
        var opened = new List<string>();
        Questhold.Shop.Ads.CrossPromo.AndroidCrossPromo.OpenUrl = opened.Add;
        var cross = _banner.Parent!.Children.OfType<OfferViewCrossPromoBanner>().Single();
        // The slide carries the same game id as the offer shown below; its debug name and package
        // name come back in the event and the link.
        var game = new Questhold.Shop.Ads.CrossPromo.CrossPromoData { m_Id = CrossPromoOfferDefinition.PromotedGameId, m_DebugName = "Promoted", m_AndroidPackageName = "test.pkg.promoted" };
        cross.slideDatas = [game];
        var cts = new CancellationTokenSource();
        _world.Loop.Run(() => cross.Show(new CrossPromoOfferDefinition(CrossPromoOfferDefinition.PromotedGameId), cts.Token));
        StepMs(900);
        Settle(() => cross.canvasGroup.Interactable);

        _world.Loop.Run(() =>
        {
            cross.OnSubmit();
            return Task.CompletedTask;
        });
        Settle(() => analytics.Events.Any(e => e.Name == "offer_views"));
        StepMs(50);

        var link = Assert.Single(opened);
        // Only the start is compared, which leaves the referrer's content open.
        Assert.StartsWith("market://details?id=test.pkg.promoted&referrer=", link);
        Assert.Single(analytics.Events, e => e.Name == "offer_views");
        var view = analytics.Last("offer_views");
        Assert.Equal(("Promoted", "view"), (view["offer_id"], view["offer_action"]));

        // A second quick tap, while the store page is still on its way, opens nothing more; one after the pause opens it again.
        _world.Loop.Run(() =>
        {
            cross.OnSubmit();
            return Task.CompletedTask;
        });
        StepMs(300);
        Assert.Single(opened);
        // A full pause on top of the 300 ms, so the third tap falls outside it whether it counts
        // from the first tap or the second.
        StepMs(OfferViewCrossPromoBanner.TapCooldownMs);
        _world.Loop.Run(() =>
        {
            cross.OnSubmit();
            return Task.CompletedTask;
        });
        StepMs(50);
        Assert.Equal(2, opened.Count);
        cts.Cancel();
        StepMs(400);
        Questhold.Services.Analytics.AnalyticsManager.Service = null;
        Questhold.Shop.Ads.CrossPromo.AndroidCrossPromo.OpenUrl = null;
    }
}
