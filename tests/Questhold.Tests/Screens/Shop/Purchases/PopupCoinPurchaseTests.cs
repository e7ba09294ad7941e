/*
 * Opens the coin shortfall popup in a PopupWorld and follows it from its texts to its answer. Each
 * test starts a popup task with Open, fetches the popup on show, clicks or presses back, and steps
 * the world until the task completes. The answer tells confirm, close and back apart.
 */
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Foundations.Text;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.Screens.Shop.Purchases;

namespace Questhold.Tests.Screens.Shop.Purchases;

public sealed class PopupCoinPurchaseTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);

    /// <summary>
    /// The palette must be in place before a test reads currency colours from ColorStorage.
    /// </summary>
    public PopupCoinPurchaseTests() => TestPalette.EnsureInstalled();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The defaults ask for 250 coins and offer 300 for 3 gems, the numbers the expected texts
    /// below are built from.
    /// </summary>
    private Task<PopupAnswer> Open(int missing = 250, int granted = 300, int gems = 3) =>
        _world.Open(PopupType.CoinPurchase, new CoinPurchasePopupData { amountNeeded = missing, totalCoins = granted, price = new Price(CurrencyType.Gem, gems) });

    [Fact]
    public async Task The_shortfall_shows_the_coins_in_the_coin_colour_and_the_price_in_the_gem_colour()
    {
        var open = Open();
        var popup = _world.Showing<PopupCoinPurchase>();
        var coin = ColorStorage.Instance!.GetCurrencyColor(CurrencyType.Coin);
        var gem = ColorStorage.Instance.GetCurrencyColor(CurrencyType.Gem);

        Assert.Equal("Not enough coins", popup.bannerTitleLabel!.Text);
        // Each number is coloured by its currency: both coin amounts in the coin colour, the gem
        // price in the gem colour.
        Assert.Equal($"You are {"250".ApplyColorToText(coin)} coins short. Get {"300".ApplyColorToText(coin)} coins? Gem price: {"3".ApplyColorToText(gem)}",
            popup.descriptionLabel!.Text);
        Assert.Equal(new Price(CurrencyType.Gem, 3).ToString(), popup.confirmButtonLabel!.Text);
        _world.Click(popup.confirmButton!);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await open);
    }

    [Fact]
    public async Task Closing_answers_zero_and_back_cancels()
    {
        var open = Open();
        var popup = _world.Showing<PopupCoinPurchase>();
        _world.Click(popup.closeButton!);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Closed, await open);

        // The first popup has been answered, so the same world can show a second one.
        open = Open();
        _world.Showing<PopupCoinPurchase>();
        _world.Buttons.OnBackInput();
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Dismissed, await open);
    }
}
