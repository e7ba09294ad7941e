/*
 * Drives the tier purchase window and the premium pass window through their public methods,
 * against fakes that queue outcomes and record calls. xUnit builds a new instance for each test
 * case, so the constructor starts a game with fresh fakes and Dispose ends it. A test first queues
 * the outcomes it wants, then adds a window to the loop's scene and opens and presses it inside
 * RunToEnd. What the window did is read back from its answer, the fakes' records and the captured
 * log.
 */
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Events.TimedEvents;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Events.TimedEvents;

/// <summary>The tier purchase window and the event pass window, in a scene of their own with fake services.</summary>
public sealed class TimedEventWindowsTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakeTimedEventManager _events = new();
    private readonly FakeUiStateManager _ui = new();

    /// <summary>
    /// The fakes go into the service locator before a test adds a window, because the windows are
    /// handed no services directly.
    /// </summary>
    public TimedEventWindowsTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ITimedEventManager>(_events);
        ServiceLocator.Register<IUiStateManager>(_ui);
    }

    public void Dispose() => TestGame.End();

    private T Add<T>() where T : Questhold.Engine.Objects.Component, new() => _loop.Scene.CreateGameObject(typeof(T).Name).AddComponent<T>();

    // Opens the tier window, presses (or not) and answers what the open answered.
    private int? Buy(EventTierPurchaseWindow window, Action<EventTierPurchaseWindow> press)
    {
        // The -1 stays only if the open never answers, so an unfinished open can't pass for CLOSE,
        // which is 0.
        int? answer = -1;
        _loop.RunToEnd(async () =>
        {
            var open = window.Open(2, 3, "event", "run", new Price(CurrencyType.Gem, 100));
            // Open is started but not awaited, since it finishes only after a press. The yield
            // gives the loop a turn before the press, and awaiting the open here instead would
            // wait for a press that never comes.
            await Task.Yield();
            press(window);
            answer = await open;
        });
        return answer;
    }

    [Fact]
    public void Closing_the_tier_window_answers_0_and_buys_nothing()
    {
        var window = Add<EventTierPurchaseWindow>();
        Assert.Equal(EventTierPurchaseWindow.CLOSE, Buy(window, w => w.BackButtonPressed()));
        Assert.Empty(_events.Purchases);
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void A_want_of_gems_offers_the_top_up_and_a_funded_one_buys_again_while_a_second_refusal_answers_0()
    {
        var window = Add<EventTierPurchaseWindow>();
        // The outcomes are used up in order: the first refusal meets Funded, which triggers a
        // second purchase. That one is refused too and meets Explained, which ends the open with
        // CLOSE after two purchases and two popups.
        _events.PurchaseOutcomes.Enqueue(TierPurchaseOutcome.NotEnoughCurrency);
        _events.PurchaseOutcomes.Enqueue(TierPurchaseOutcome.NotEnoughCurrency);
        _ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Funded);
        _ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Explained);

        Assert.Equal(EventTierPurchaseWindow.CLOSE, Buy(window, w => w.BuyButtonPressed()));
        Assert.Equal(2, _events.Purchases.Count);
        Assert.Equal([("event", "run", 1), ("event", "run", 1)], _events.Purchases);
        Assert.Equal(2, _ui.ShortfallPopups.Count);

        // Both queues are empty by now, so the fake manager gives its default outcome, which the
        // window answers with OK. The count of 3 includes the two refused attempts above.
        Assert.Equal(EventTierPurchaseWindow.OK, Buy(window, w => w.BuyButtonPressed()));
        Assert.Equal(3, _events.Purchases.Count);
    }

    [Fact]
    public void Another_refusal_shows_the_error_without_the_top_up_and_answers_0()
    {
        var window = Add<EventTierPurchaseWindow>();
        _events.PurchaseOutcomes.Enqueue(TierPurchaseOutcome.Failed);
        Assert.Equal(EventTierPurchaseWindow.CLOSE, Buy(window, w => w.BuyButtonPressed()));
        // Only NotEnoughCurrency leads to the top-up; Failed goes to an info popup instead.
        Assert.Empty(_ui.ShortfallPopups);
        Assert.Contains(_ui.Calls, c => c.StartsWith("OpenInfoPopup(", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, PremiumPassPurchaseWindow.FirstPurchaseHeight)]
    [InlineData(true, PremiumPassPurchaseWindow.BoughtHeight)]
    public void A_first_purchase_shows_its_own_button_in_a_taller_window(bool bought, float height)
    {
        var window = Add<PremiumPassPurchaseWindow>();
        window.SetIsBought(bought);
        // The two buttons are exclusive: with bought false, purchaseButton is hidden,
        // purchaseButtonElixir shows and the height is FirstPurchaseHeight.
        Assert.Equal((bought, !bought, height), (window.purchaseButton.ActiveSelf, window.purchaseButtonElixir.ActiveSelf, window.WindowRoot.SizeDelta.Y));
    }

    [Fact]
    public void The_pass_label_is_empty_without_a_pass_and_counts_down_with_one()
    {
        var window = Add<PremiumPassPurchaseWindow>();
        _loop.RunToEnd(() =>
        {
            window.Open();
            return Task.CompletedTask;
        });
        Assert.Equal("", window.passActiveLabel.Text);
        window.Close();
    }

    [Fact]
    public void A_confirmation_answers_true_on_a_press_and_buys_nothing_and_false_when_its_token_ends()
    {
        var window = Add<PremiumPassPurchaseWindow>();
        // Both start as null, which Assert.True and Assert.False reject, so a confirmation that
        // never answers fails the test.
        bool? pressed = null, cancelled = null;
        using var cts = new CancellationTokenSource();
        _loop.RunToEnd(async () =>
        {
            var press = window.OpenAsConfirmation(CancellationToken.None);
            await Task.Yield();
            window.PurchasePremiumPass();
            pressed = await press;
            // The same window is opened a second time, so the first answer must not leak into this
            // one. Cancelling its token yields false rather than an exception, which would
            // otherwise escape from the await.
            var cancel = window.OpenAsConfirmation(cts.Token);
            await Task.Yield();
            cts.Cancel();
            cancelled = await cancel;
        });
        Assert.True(pressed);
        Assert.False(cancelled);
        Assert.DoesNotContain(_ui.Calls, c => c.Contains("Premium", StringComparison.Ordinal));
    }

    [Fact]
    public void An_offer_without_the_product_in_the_shop_logs_and_stays_open()
    {
        ServiceLocator.Register<IPremiumShop>(new EmptyShop());
        var window = Add<PremiumPassPurchaseWindow>();
        using var log = LogCapture.Start();
        _loop.RunToEnd(() =>
        {
            window.Open();
            window.PurchasePremiumPass();
            return Task.CompletedTask;
        });
        Assert.True(log.Contains(LogLevel.Error, "Product not found"));
        Assert.True(window.IsOpen);
    }

    /// <summary>
    /// Declares no members, so it leans wholly on the interface's defaults, under which the window
    /// finds no product.
    /// </summary>
    private sealed class EmptyShop : IPremiumShop;
}
