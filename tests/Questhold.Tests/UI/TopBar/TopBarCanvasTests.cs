/*
 * Drives the top bar through a simulated screen and checks its currency counters, loss floaters,
 * buy and settings buttons, slide animation and placement around screen cutouts. The constructor
 * takes the bar through its start-up phases and shows it, so each test begins with a bar that is
 * ready for use. Tests then report currency changes or click buttons, step the clock in small
 * frames and read labels, positions and recorded calls. Timing matters throughout, because
 * counters, floaters and tap windows move only as frames pass.
 */
using Questhold.Boot;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.TopBar;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Tests.UI.TopBar;

public sealed class TopBarCanvasTests
{
    private readonly ScreenWorld _world = new();
    private readonly TopBarCanvas _bar;
    private readonly FakePause _pause = new();

    /// <summary>
    /// The pause service is registered before the bar exists, so it is there for the bar's
    /// start-up. The phases run in the order Setup, Registrations, Start, and only then is the
    /// window shown; a new step belongs at the matching place in this order.
    /// </summary>
    public TopBarCanvasTests()
    {
        ServiceLocator.Register<IPauseManager>(_pause);
        // A readonly field cannot be assigned inside a lambda, so the bar goes through a local
        // first.
        TopBarCanvas? bar = null;
        _world.Invoke(() => bar = TopBarView.Create(_world.Loop.Scene));
        _bar = bar!;
        _world.Step();
        _world.Invoke(() =>
        {
            _bar.InitAsync(InitPhase.Setup);
            _bar.InitAsync(InitPhase.Registrations);
            _bar.InitAsync(InitPhase.Start);
            _bar.SetWindowVisible(true);
        });
        _world.Step(1);
    }

    /// <summary>
    /// The new amount is the total after the change, and the change is signed: going from 100 to 90
    /// is passed as 90 and -10.
    /// </summary>
    private void Change(CurrencyType type, int newAmount, int change) => _world.Invoke(() => _bar.CurrencyChanged(new CurrencyChange(type, newAmount, change)));

    /// <summary>
    /// Frames of 0.05 s give 80 steps for the default 4 s and 20 for one second, enough for queued
    /// counting and floaters to finish. The cast drops any fraction of a frame.
    /// </summary>
    private void Settle(double seconds = 4) => _world.Step(0.05, (int)(seconds / 0.05));

    private string GemText => _bar.GemSlot.Label.Text;

    private string CoinText => _bar.CoinSlot.Label.Text;

    /// <summary>
    /// No frame passes between the change and the checks, so a change of zero has to bypass the
    /// counting animation. Other tests rely on this to set a starting balance.
    /// </summary>
    [Fact]
    public void A_change_of_zero_sets_the_label_at_once_in_groups_of_three()
    {
        Change(CurrencyType.Coin, 12345, 0);

        Assert.Equal("12 345", CoinText);
        Assert.Equal(12345, _bar.Shown(CurrencyType.Coin));
    }

    /// <summary>
    /// The labels keep their starting 0 and no floater is made, so the log line is the only trace
    /// of such a change.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.EndlessDungeonKey)]
    [InlineData(CurrencyType.GachaSummon)]
    public void Keys_and_dice_are_logged_and_otherwise_ignored(CurrencyType type)
    {
        using var log = LogCapture.Start();
        Change(type, 5, 3);
        Settle();

        Assert.True(log.Contains(LogLevel.Info, $"CurrencyChange for: {type} of amount: 3"));
        Assert.Equal("0", CoinText);
        Assert.Equal("0", GemText);
        Assert.Empty(_bar.MadeFloaters);
    }

    /// <summary>
    /// While the popup blocks, the label stays at 100 even after a second. The release then shows
    /// −50 and +30 as one change of −20, not as a loss followed by a gain. The floater text goes on
    /// after the number, so only the part before the first space is compared.
    /// </summary>
    [Fact]
    public void Changes_held_back_by_a_blocker_show_as_one_net_loss_after_the_release()
    {
        Change(CurrencyType.Gem, 100, 0);
        var popup = _world.Loop.Scene.CreateGameObject("Popup");
        _world.Invoke(() => _bar.SetBlockingCurrencyUpdates(popup, true));
        Change(CurrencyType.Gem, 50, -50);
        Change(CurrencyType.Gem, 80, 30);
        Settle(1);
        Assert.Equal("100", GemText);

        _world.Invoke(() => _bar.SetBlockingCurrencyUpdates(popup, false));
        Settle();

        Assert.Equal("80", GemText);
        Assert.Equal("-20", Assert.Single(_bar.MadeFloaters).Message.Split(' ')[0]);
    }

    /// <summary>
    /// The popup is destroyed without ever releasing its block. If a dead blocker still counted,
    /// the coin label would stay at 0 instead of reaching 40.
    /// </summary>
    [Fact]
    public void A_destroyed_blocker_never_freezes_the_counters()
    {
        var popup = _world.Loop.Scene.CreateGameObject("Popup");
        _world.Invoke(() => _bar.SetBlockingCurrencyUpdates(popup, true));
        _world.Invoke(() => GameObject.DestroyImmediate(popup));
        _world.Step();
        Change(CurrencyType.Coin, 40, 40);
        Settle();

        Assert.Equal("40", CoinText);
    }

    /// <summary>
    /// Both amounts are held back by the popup, and the call that follows its release names an
    /// object that is already destroyed. That object must not stay in the set, and 5 and 7 must
    /// both appear although the last call asked to block.
    /// </summary>
    [Fact]
    public void An_already_destroyed_blocker_leaves_the_set_empty_and_refreshes_both_counters()
    {
        var popup = _world.Loop.Scene.CreateGameObject("Popup");
        _world.Invoke(() => _bar.SetBlockingCurrencyUpdates(popup, true));
        Change(CurrencyType.Coin, 5, 5);
        Change(CurrencyType.Gem, 7, 7);
        var gone = _world.Loop.Scene.CreateGameObject("Gone");
        _world.Invoke(() => GameObject.DestroyImmediate(gone));
        _world.Step();
        _world.Invoke(() => _bar.SetBlockingCurrencyUpdates(popup, false));
        _world.Invoke(() => _bar.SetBlockingCurrencyUpdates(gone, true));

        Assert.Empty(_bar.Blockers);
        Settle();
        Assert.Equal("5", CoinText);
        Assert.Equal("7", GemText);
    }

    /// <summary>
    /// The balance runs 100, 90, 120. Only the loss makes a floater, so exactly one is expected
    /// although two changes were queued.
    /// </summary>
    [Fact]
    public void A_loss_before_a_queued_gain_ends_at_the_target_after_one_loss_and_one_gain()
    {
        Change(CurrencyType.Gem, 100, 0);
        var seen = new List<string>();
        _bar.GemSlot.Label.Text = "100";
        Change(CurrencyType.Gem, 90, -10);
        Change(CurrencyType.Gem, 120, 30);
        for (var i = 0; i < 80; i++)
        {
            _world.Step(0.05);
            // Only a text that differs from the last one is kept, which leaves the sequence of
            // values the player would see over 4 seconds.
            if (seen.Count == 0 || seen[^1] != GemText) seen.Add(GemText);
        }

        Assert.Equal("120", GemText);
        Assert.Single(_bar.MadeFloaters);
        // The counter never drops back once it has started counting up.
        var values = seen.Select(t => int.Parse(t.Replace(" ", ""), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Everything from the first lowest value on must equal its own sorted copy, so a value
        // repeated is accepted and a drop is not. For example 100, 90, 105, 120 passes, while 100,
        // 90, 105, 95, 120 fails.
        var lowest = values.IndexOf(values.Min());
        Assert.Equal(values.Skip(lowest).Order(), values.Skip(lowest));
    }

    /// <summary>
    /// At 0.4 s the gem slot carries the coin icon, so the gain is shown in the other currency's
    /// slot. Afterwards the amount, icon, opacity and position must all be back, because a later
    /// gem change would otherwise start from a half-restored slot.
    /// </summary>
    [Fact]
    public void A_coin_gain_borrows_the_gem_slot_and_hands_it_back()
    {
        Change(CurrencyType.Gem, 9, 0);
        Change(CurrencyType.Coin, 50, 50);
        _world.Step(0.05, 8);

        Assert.Equal(TopBarSprites.Default.CoinIcon, _bar.GemSlot.Icon.ArtKey);
        Settle();
        Assert.Equal("50", CoinText);
        Assert.Equal("9", GemText);
        Assert.Equal(TopBarSprites.Default.DiamondIcon, _bar.GemSlot.Icon.ArtKey);
        Assert.Equal(1, _bar.GemSlot.Label.Color.A);
        Assert.Equal(_bar.CurrencyLabelPosX, _bar.GemSlot.Background.AnchoredPosition.X);
    }

    /// <summary>
    /// Both floaters are made at once and only their start is staggered. After 0.1 s the first is
    /// rising and the second waits; a further 0.5 s brings the second past its half-second delay.
    /// </summary>
    [Fact]
    public void Loss_floaters_read_the_signed_change_and_start_half_a_second_apart()
    {
        Change(CurrencyType.Coin, 100, 0);
        Change(CurrencyType.Coin, 90, -10);
        Change(CurrencyType.Coin, 80, -10);
        _world.Step(0.05, 2);

        Assert.Equal(2, _bar.MadeFloaters.Count);
        Assert.StartsWith("-10", _bar.MadeFloaters[0].Message);
        Assert.True(_bar.MadeFloaters[0].HasStartedRising);
        Assert.False(_bar.MadeFloaters[1].HasStartedRising);
        _world.Step(0.05, 10);
        Assert.True(_bar.MadeFloaters[1].HasStartedRising);
        Assert.Equal("80", CoinText);
    }

    [Fact]
    public void A_loss_floater_rises_twenty_units_slowing_down_fades_out_and_leaves_in_a_second_and_a_fifth()
    {
        Change(CurrencyType.Coin, 100, 0);
        Change(CurrencyType.Coin, 90, -10);
        var floater = Assert.Single(_bar.MadeFloaters);
        // The start height may be read only once the floater is moving, so frames are stepped
        // until then, with a limit of 20 so that a floater that never starts cannot hang the test.
        for (var i = 0; i < 20 && !floater.HasStartedRising; i++) _world.Step(0.05, 1);
        var start = floater.Root.AnchoredPosition.Y;

        // Twelve frames are 0.6 s, half of the 1.2 s lifetime. A steady rise would have covered
        // only 10 of the 20 units here.
        _world.Step(0.05, 12);
        var rise = floater.Root.AnchoredPosition.Y - start;
        Assert.InRange(rise, 16f, 19.5f); // eased out: most of the 20 units in the first half
        Assert.InRange(floater.text.Color.A, 0.6f, 0.8f);

        // Another 0.7 s brings the total to 1.3 s, just past the end, when the floater must be
        // destroyed and its text detached from its parent.
        _world.Step(0.05, 14);
        Assert.True(floater.IsDestroyed);
        Assert.Null(floater.text.Parent);
    }

    /// <summary>
    /// Taps are judged only after a pause with no further tap. The second tap comes 0.2 s after the
    /// first; 0.25 s later nothing has opened, and at 0.4 s the shop has. Three taps 0.1 s apart
    /// form one run and open nothing, even after a full second.
    /// </summary>
    [Fact]
    public void Two_buy_taps_open_the_shop_once_after_the_quiet_time_and_three_open_nothing()
    {
        _world.Invoke(() => _bar.SetBuyCurrencyVisible(true));
        _world.Step(0.05, 6);
        _world.Click(_bar.BuyGems!);
        _world.Step(0.05, 4);
        _world.Click(_bar.BuyGems!);
        _world.Step(0.05, 5);
        Assert.DoesNotContain("OpenPremiumShop(Exhange)", _world.Ui.Calls);
        _world.Step(0.05, 3);
        Assert.Single(_world.Ui.Calls, "OpenPremiumShop(Exhange)");

        // The recorded calls are cleared so that the empty list at the end speaks for the three
        // taps alone.
        _world.Ui.Calls.Clear();
        for (var i = 0; i < 3; i++)
        {
            _world.Click(_bar.BuyCoins!);
            _world.Step(0.05, 2);
        }

        _world.Step(0.05, 20);
        Assert.Empty(_world.Ui.Calls);
    }

    /// <summary>
    /// The full second of waiting is longer than the quiet time, so a delayed opening would be
    /// caught as well.
    /// </summary>
    [Fact]
    public void Buy_taps_while_buying_is_off_do_nothing()
    {
        _world.Invoke(() => _bar.SetBuyCurrencyVisible(false));
        _world.Click(_bar.BuyCoins!);
        _world.Step(0.05, 20);

        Assert.Empty(_world.Ui.Calls);
    }

    /// <summary>
    /// The taps fall at 0, 0.5 and 1.1 s. The second lies within a second of the first and is
    /// dropped, the third is accepted, hence two openings. The busy signal from the pause service
    /// then switches the button off and on again.
    /// </summary>
    [Fact]
    public void The_settings_button_passes_one_tap_a_second_and_is_off_while_the_window_opens_or_closes()
    {
        _world.Click(_bar.SettingsButton!);
        _world.Step(0.05, 10);
        _world.Click(_bar.SettingsButton!);
        _world.Step(0.05, 12);
        _world.Click(_bar.SettingsButton!);
        Assert.Equal(2, _pause.Opened);

        _pause.Busy.OnNext(true);
        Assert.False(_bar.SettingsButton!.Interactable);
        _pause.Busy.OnNext(false);
        Assert.True(_bar.SettingsButton.Interactable);
    }

    /// <summary>
    /// The hide is interrupted after 0.3 s, so the bar is shown again from somewhere along its way
    /// out. Position and opacity must still end at their resting values, with no trace of the
    /// abandoned hide.
    /// </summary>
    [Fact]
    public void A_show_during_a_hide_slides_the_bar_back_in()
    {
        _world.Step(0.1, 10);
        _world.Invoke(() => _bar.SetWindowVisible(false));
        _world.Step(0.1, 3);
        _world.Invoke(() => _bar.SetWindowVisible(true));
        _world.Step(0.1, 10);

        Assert.True(_bar.IsOnScreen);
        Assert.True(_bar.IsVisible);
        Assert.Equal(0, _bar.RightSideRoot!.AnchoredPosition.X, 0.01f);
        Assert.Equal(1, _bar.LeftSideRootCanvasGroup!.Alpha, 0.01f);
    }

    /// <summary>
    /// The cutout covers the top left quarter of the window, since its rectangle is measured from
    /// the bottom. The right group has nothing above it and must stay at 0.
    /// </summary>
    [Fact]
    public void A_cutout_over_a_group_moves_only_that_group_below_it()
    {
        var display = _world.Loop.Loop.Display;
        display.Update(540, 960);
        _world.Step();
        var screen = display.WindowSize;
        var cutout = new Questhold.Engine.Rendering.RectF(0, screen.Y / 2, screen.X / 2, screen.Y / 2);
        display.CutoutsOverride = [cutout];
        _world.Invoke(() => _bar.AdaptToScreenCutouts(display));

        var presented = display.Viewport.PresentedRect;
        // The presented rectangle is measured from the top and the cutout from the bottom, so one
        // must be flipped before they are compared. If the picture fills the window, viewportY is
        // 0 and the cutout starts at 0.5, which puts the group half a canvas height down.
        var viewportY = (screen.Y - (presented.Y + presented.Height)) / screen.Y;
        var expected = -display.Fit.CanvasHeight * (1 - ((cutout.Y / screen.Y) - viewportY) / (presented.Height / screen.Y));
        Assert.Equal(expected, _bar.LeftSideRoot!.AnchoredPosition.Y, 3);
        Assert.Equal(0, _bar.RightSideRoot!.AnchoredPosition.Y);
    }

    /// <summary>
    /// The safe area starts at the bottom and is 100 pixels short at the top. A safe area gives no
    /// left or right, so both groups move by the same amount.
    /// </summary>
    [Fact]
    public void Without_cutouts_a_smaller_safe_area_moves_both_groups_below_its_top()
    {
        var display = _world.Loop.Loop.Display;
        display.Update(540, 960);
        _world.Step();
        var screen = display.WindowSize;
        display.SafeAreaOverride = new Questhold.Engine.Rendering.RectF(0, 0, screen.X, screen.Y - 100);
        _world.Invoke(() => _bar.AdaptToScreenCutouts(display));

        Assert.True(_bar.LeftSideRoot!.AnchoredPosition.Y < 0);
        Assert.Equal(_bar.LeftSideRoot.AnchoredPosition.Y, _bar.RightSideRoot!.AnchoredPosition.Y, 3);

        display.SafeAreaOverride = null;
        // The group is put back by hand, so the last check shows only that a call with no cutout
        // and no reduced safe area adds no shift.
        _bar.LeftSideRoot.AnchoredPosition = default;
        _world.Invoke(() => _bar.AdaptToScreenCutouts(display));
        Assert.Equal(0, _bar.LeftSideRoot.AnchoredPosition.Y);
    }
}
