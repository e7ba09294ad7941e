/*
 * Plays through booted games by clicking buttons and stepping frames until a condition holds, with
 * a message for the case that it does not. The purchase test boots the same _game twice with a
 * shutdown in between, so the second session has to read the blessing back from the save. The
 * tooltip test boots it once, and the layout test uses a game of its own. Each boot is followed by
 * WithoutAutomaticQuests, and in the purchase test by a new manual clock, before anything else
 * happens. Each test ends by checking that the log holds no errors.
 */
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Screens.Town.Temple;
using Questhold.Screens.Town.View;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Quests.Tutorial;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.Town.Temple;
using Questhold.UI.Bars;
using Questhold.UI.BackRouting;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Town.Temple;

/// <summary>
/// The temple as a player reaches it, through the real boot, services and the embedded backend: the town button, the
/// temple's building, a blessing bought for its coins, the strip on the base screen, a reload, and the clock passing
/// its end.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class TempleRoadTests : IDisposable
{
    /// <summary>
    /// Checked against the wallet before the purchase, so a deposit rule that did not take effect
    /// fails there and not later at the price.
    /// </summary>
    private const int StartingCoins = 1000;

    // A new account starts with coins enough for the temple's first blessing.
    private readonly BootedGame _game = new(firstArrivalIntro: false, backendRules: static o => o with
    {
        Currencies = [.. o.Currencies.Select(static c => c.Code == Questhold.LocalBackend.Economy.GameCurrencies.Coins ? c with { InitialDeposit = StartingCoins } : c)],
    });

    public void Dispose() => _game.Dispose();

    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    /// <summary>
    /// Switches the flag off on the quests of the loaded library, so it can run only after Boot and
    /// is repeated after each one. Otherwise a main quest could start by itself in the middle of a
    /// test.
    /// </summary>
    private static void WithoutAutomaticQuests()
    {
        foreach (var quest in Questhold.Content.GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
    }

    // The game clock follows the test from the real present, so the save's and the backend's times stay in order.
    private static ManualGameClock FollowManualClock(DateTimeOffset at)
    {
        var clock = new ManualGameClock(at);
        // TimeHelper.Source is static, so game code that reads the time through TimeHelper sees
        // this clock. The caller keeps the returned object if it needs to advance it.
        TimeHelper.Source = clock;
        return clock;
    }

    /// <summary>
    /// The order matters: the bottom bar must be visible before its town button can be clicked, and
    /// the town must be shown before a caller looks for a building's button. The extra second lets
    /// the screen settle.
    /// </summary>
    private TownBuildingView OpenTown()
    {
        _game.OpenStoryViews();
        var views = ServiceLocator.Get<IGameViewManager>()!;
        var town = _game.Main<TownBuildingView>();
        _game.StepUntil(() => views.IsBottomBarVisible, "the bottom bar did not show");
        _game.Click(views.GetButtonReference(GameViewState.TownView)!);
        _game.StepUntil(() => town.IsShown, "the town did not show");
        _game.StepFor(1);
        return town;
    }

    /// <summary>
    /// Feeds the back input straight to ButtonManager. What Escape closes therefore depends on
    /// which listener is on top at that moment.
    /// </summary>
    private void Escape() => _game.Do(() => _game.Main<ButtonManager>().OnBackInput());

    [Fact]
    public void A_blessing_bought_at_the_temple_runs_in_the_strip_survives_a_reload_and_ends_with_the_clock()
    {
        // Cut to whole seconds, since expiry times are compared in unix seconds below and a
        // fraction would shift the sums.
        var start = DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // These two values outlive the first session and are what the reloaded blessing is
        // compared with.
        TempleBlessingData bought;
        long end;
        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            FollowManualClock(start);
            var blessings = _game.Main<TempleBlessingsManager>();
            Assert.Same(blessings, ServiceLocator.Get<ITempleBlessingsManager>());
            Assert.Empty(blessings.GetActiveBlessings());
            // The hall's second level opens the temple; the flag turns its building on at once.
            _game.Do(() => Save().SetMiscFlag(StructureFlags.EnabledFlag(Structure.Temple)));
            var town = OpenTown();
            Assert.False(town.GetStructureByType(Structure.Temple)!.infoUi.Disabled);

            var temple = Assert.IsType<TempleCanvasNew>(ServiceLocator.Get<Questhold.Screens.Town.ITempleCanvas>());
            _game.Click(town.BuildingButton(Structure.Temple)!);
            _game.StepUntil(() => temple.IsOpen, "the temple did not open");
            // The first visit explains the temple once; Escape closes the explanation, hands the back input to the
            // temple again and leaves it open.
            var popups = ServiceLocator.Get<Questhold.UI.Popups.IPopupCanvas>()!;
            var back = _game.Main<ButtonManager>();
            _game.StepUntil(() => popups.IsShowingPopup && back.Listeners[^1] is Questhold.UI.Popups.PopupInfo, "the temple was not explained");
            _game.StepFor(0.5);
            Escape();
            _game.StepUntil(() => !popups.IsShowingPopup, "escape did not close the explanation");
            _game.StepFor(0.2);
            Assert.Same(temple, back.Listeners[^1]);
            _game.StepFor(0.5);
            Assert.True(temple.IsOpen);
            Assert.Equal(UiSubState.Temple, _game.Main<UIStateManager>().CurrentSubState);
            Assert.True(blessings.TempleVisited);
            // The temple's first level sells one blessing; the higher levels' show the level that opens them.
            var row = temple.Blessings.Rows[0];
            Assert.Equal(Questhold.Economy.CurrencyType.Coin, row.Blessing!.FirstPrice.CurrencyType);
            bought = row.Blessing!;
            var wallet = ServiceLocator.Get<IPurchaseManager>()!;
            var coins = wallet.Coins;
            Assert.Equal(StartingCoins, coins);

            _game.Click(row.button);
            // Waits for both, because the blessing being in force does not by itself mean that the
            // purchase task has finished.
            _game.StepUntil(() => ((ITempleBlessingsManager)blessings).GetBlessing(bought.Id) != null && temple.Blessings.LastPurchase.IsCompleted, "the blessing was not put in force");
            _game.StepFor(1);
            Assert.Equal(coins - bought.FirstPrice.amount, wallet.Coins);
            var record = Assert.Single(blessings.GetActiveBlessings());
            end = record.ExpireTime;
            // The expiry is the start plus the bought seconds, with up to 2 seconds more for the
            // time that passes before the purchase. With 1800 bought seconds, start + 1800 to
            // start + 1802 passes and anything earlier fails.
            Assert.InRange(end - (start.ToUnixTimeSeconds() + temple.Blessings.Logic.BoughtSeconds), 0L, 2L);
            Assert.Contains(temple.Blessings.Rows, r => r.Blessing == bought && r.ActiveBlessing != null);

            Escape();
            _game.StepUntil(() => !temple.IsOpen, "escape did not close the temple");
            // A new player's story button waits for the first party; the base screen is where the strip shows.
            _game.Loop.Run(() => _game.Main<UIStateManager>().ChangeState(UiSubState.OnlyBase, UiBaseState.Main));
            _game.StepUntil(() => blessings.StripShown, "the strip did not show on the base screen");
            var strip = _game.Main<TempleBlessingStrip>();
            var icon = Assert.Single(strip.Icons);
            // The icon must hold the very record the manager returned, not an equal copy.
            Assert.Same(record, icon.Blessing);
            Assert.False(string.IsNullOrEmpty(icon.Countdown.Text));
            Assert.False(log.Contains(Questhold.Engine.Logging.LogLevel.Warning, "The temple is not in the game yet"));
            _game.StepFor(3);
            BootedGame.AssertNoErrors(log);
            // Ends the first session, so the next Boot has to start from what was saved.
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            // The second session begins 60 seconds after the first, so the blessing is still
            // running when it loads.
            var clock = FollowManualClock(start.AddSeconds(60));
            var blessings = _game.Main<TempleBlessingsManager>();
            _game.StepFor(1);
            var record = Assert.Single(blessings.GetActiveBlessings());
            Assert.Equal(bought.Id, record.Id);
            // The expiry is an absolute time, so a reload must neither extend nor shorten it.
            Assert.Equal(end, record.ExpireTime);

            // Advancing by the whole span from start takes the clock 60 seconds past the end,
            // because it was set to start + 60.
            clock.Advance(TimeSpan.FromSeconds(end - start.ToUnixTimeSeconds()));
            _game.StepUntil(() => blessings.GetActiveBlessings().Count == 0, "the blessing did not end with the clock");
            _game.StepFor(0.5);
            Assert.Empty(_game.Main<TempleBlessingStrip>().Icons);
            // The flag was true in the first session. In this one the temple has not been opened,
            // and with the blessing gone the flag reads false.
            Assert.False(blessings.TempleVisited);
            // A missing save section and an empty list both count as nothing left.
            Assert.Empty(Save().blessingsSaveData?.blessings ?? []);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }
    }

    [Fact]
    public void Escape_closes_a_blessings_tooltip_and_then_goes_on_to_the_screen_under_it()
    {
        using var log = _game.Boot();
        WithoutAutomaticQuests();
        var blessings = _game.Main<TempleBlessingsManager>();
        // Puts the blessing in force directly, without temple or coins, since only the strip
        // matters here.
        _game.Do(() => blessings.ActivateBlessing(Questhold.Content.GameLibrary.Instance!.TempleBlessings.First()));
        _game.Loop.Run(() => _game.Main<UIStateManager>().ChangeState(UiSubState.OnlyBase, UiBaseState.Main));
        _game.StepUntil(() => blessings.StripShown, "the strip did not show on the base screen");
        var strip = _game.Main<TempleBlessingStrip>();
        var buttons = _game.Main<ButtonManager>();
        // Remembered before the tooltip opens: closing it by Escape or by its button must bring
        // this same listener back to the top.
        var under = buttons.TopListener;

        _game.Click(Assert.Single(strip.Icons).Button);
        _game.StepFor(0.2);
        Assert.True(strip.TooltipRoot.ActiveInHierarchy, "a click on the icon did not show its tooltip");
        Escape();
        _game.StepFor(0.1);
        Assert.False(strip.TooltipRoot.ActiveInHierarchy, "escape left the tooltip open");
        Assert.Same(under, buttons.TopListener);

        // Closed by its own button, or hidden with the strip, it leaves the back input to the screen as well.
        _game.Click(strip.Icons[0].Button);
        _game.StepFor(0.2);
        _game.Click(strip.TooltipCloseButton);
        Assert.Same(under, buttons.TopListener);
        _game.Click(strip.Icons[0].Button);
        _game.StepFor(0.2);
        _game.Loop.Run(() => _game.Main<UIStateManager>().ChangeState(UiSubState.OnlyBase, UiBaseState.TownBuildingView));
        _game.StepUntil(() => !blessings.StripShown, "the strip did not leave with the base screen");
        // The screen itself has changed by now, so the top listener is not compared with the
        // remembered one; the check is only that the strip no longer listens.
        Assert.DoesNotContain(strip, buttons.Listeners.OfType<TempleBlessingStrip>());
        BootedGame.AssertNoErrors(log);
    }

    [Fact]
    public void The_strip_stands_in_the_sky_clear_of_the_party_table_the_offer_banner_and_the_event_buttons_at_every_window_shape()
    {
        // Uses its own game because this test needs DrawsWorld; the shared _game is not booted
        // here.
        using var game = new BootedGame { DrawsWorld = true };
        using var log = game.Boot();
        WithoutAutomaticQuests();
        var blessings = game.Main<TempleBlessingsManager>();
        game.Do(() =>
        {
            // Four blessings in force give the strip four icons, which the count below confirms at
            // each window shape.
            foreach (var blessing in Questhold.Content.GameLibrary.Instance!.TempleBlessings.Take(4)) blessings.ActivateBlessing(blessing);
        });
        game.Loop.Run(() => game.Main<UIStateManager>().ChangeState(UiSubState.OnlyBase, UiBaseState.Main));
        game.StepUntil(() => blessings.StripShown, "the strip did not show on the base screen");
        var strip = game.Main<TempleBlessingStrip>();
        var table = game.Main<Questhold.Screens.Table.TableView>();
        var offers = game.Main<Questhold.Screens.Shop.Offers.OfferViewLow>();
        var events = game.Main<Questhold.Screens.Events.TimedEvents.TimedEventButtonCanvas>();
        var ui = game.Loop.Ui;
        // Collects failures over all shapes instead of stopping at the first, so one run lists
        // each misplaced icon with its shape.
        var wrong = new List<string>();
        // The narrowest, the common phone shapes and the widest design the window fits.
        foreach (var shape in new System.Numerics.Vector2[] { new(Questhold.UI.Scaling.ScalePixelPerfectCamera.NarrowestWidth, 440), new(270, 480), new(300, 512), new(330, 512) })
        {
            game.Do(() => ui.Resize(shape));
            game.StepFor(0.5);
            game.Do(() =>
            {
                // Layout and banner position are brought up to date by hand after the resize, so
                // the rectangles read below belong to the new shape.
                strip.StripRoot.NearestCanvas?.UpdateLayout();
                offers.PlaceOverTable();
            });
            Assert.Equal(4, strip.Icons.Count);
            // Under the table's highest click box hang its heroes, their bars and notices, down to the town menu.
            var tableTop = ui.MainCamera.WorldToDesignPoint(new System.Numerics.Vector2(0, table.ClickableTop!.Value)).Y;
            var rest = offers.productBanner.startingPosition!.Value;
            // The banner's resting Y counts up from the bottom edge, so its top is the window
            // height less that offset and less its own height. For example, a height of 480, an
            // offset of 100 and a banner of 50 would give 330.
            var bannerTop = shape.Y - rest.Y - Questhold.Screens.Shop.Offers.OfferViewProductBanner.BannerHeight;
            foreach (var icon in strip.Icons)
            {
                var box = icon.DesignRect;
                // Touching a border is allowed and only crossing it counts: an icon whose bottom
                // equals tableTop passes.
                if (box.Y < Questhold.UI.TopBar.TopBarView.Height || box.Bottom > tableTop || box.Bottom > bannerTop || box.Right > shape.X)
                    wrong.Add($"{shape.X}x{shape.Y}: an icon at {box} is not in the sky between the top bar and the table ({tableTop}) or the banner ({bannerTop})");
                if (TextFit.Overlap(box, events.buttonRoot.DesignRect)) wrong.Add($"{shape.X}x{shape.Y}: an icon at {box} lies over the event buttons at {events.buttonRoot.DesignRect}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        BootedGame.AssertNoErrors(log);
    }
}
