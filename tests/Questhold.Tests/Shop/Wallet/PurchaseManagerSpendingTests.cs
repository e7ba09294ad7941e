/*
 * Exercises how the wallet spends prices: what reaches the backend's subtract call, how the purse
 * follows the answer, and which popups appear when currency is missing. WalletWorld gives the
 * tests a purse and a backend that hold separate balances; Grant moves only the backend's, and
 * Load copies them to the purse. Several cases rest on that gap and let the two disagree before a
 * spend. Faults, popup outcomes and answer hooks are set up ahead of the call that meets them, so
 * their place within a test matters.
 */
using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Shop.Wallet;

public sealed class PurchaseManagerSpendingTests : IDisposable
{
    private const string Subtract = "SubtractVirtualCurrency";

    /// <summary>
    /// xUnit builds a new instance for each test case, so balances, recorded calls and queued
    /// outcomes do not carry over from one case to the next.
    /// </summary>
    private readonly WalletWorld _world = WalletWorld.Start();

    public void Dispose() => _world.Dispose();

    private static Price Price(CurrencyType type, int amount) => new(type, amount);

    /// <summary>
    /// Reads the three amounts out of the JSON payload of the subtract call at the given index,
    /// counted in sending order. It needs that call to have been sent, since a missing index or
    /// property throws.
    /// </summary>
    private (int Coins, int Gems, int Keys) SentAmounts(int index = 0)
    {
        using var json = JsonDocument.Parse(_world.Sent(Subtract)[index].PayloadJson!);
        var root = json.RootElement;
        return (root.GetProperty("PriceCoins").GetInt32(), root.GetProperty("PriceGems").GetInt32(), root.GetProperty("PriceKeys").GetInt32());
    }

    /// <summary>
    /// Without this step the purse stays at 0 however much was granted, because a grant reaches the
    /// backend alone.
    /// </summary>
    private void Load() => _world.Run(() => _world.Wallet.UpdateCurrencyBalance());

    [Fact]
    public void Gems_are_spent_on_the_backend_and_its_balances_applied_with_the_callers_texts()
    {
        _world.Grant("GE", 100);
        Load();

        var spent = _world.Run(() => _world.Wallet.DeductPriceFromCurrencies(Price(CurrencyType.Gem, 30), Reason.Temple, "blessing", "haste"));

        Assert.True(spent);
        Assert.Equal((0, 30, 0), SentAmounts());
        Assert.Equal(70, _world.Wallet.Gems);
        Assert.Equal(70, _world.BackendBalances()["GE"]);
        // The latest event is the spend itself: 100 - 30 leaves 70, and the change is reported as
        // a negative number.
        var change = _world.Telemetry("in_game_currency_change").Last();
        Assert.Equal(("-30", "70", "Temple", "blessing"), (change["currency_change"], change["total_currency_amount"], change["source_type"], change["source_id"]));
        Assert.Equal("haste", _world.Telemetry("soft_purchase").Single()["target"]);
    }

    [Fact]
    public void Too_few_gems_are_logged_and_change_nothing()
    {
        _world.Grant("GE", 10);
        Load();
        // Collecting starts after the load, because a refresh publishes balances too and would
        // fill the list this test expects to stay empty.
        var published = _world.Published();

        var spent = _world.Run(() => _world.Wallet.DeductPriceFromCurrencies(Price(CurrencyType.Gem, 30), Reason.Temple, "", ""));

        Assert.False(spent);
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "Not enough gems"));
        Assert.Equal(10, _world.Wallet.Gems);
        Assert.Equal(10, _world.BackendBalances()["GE"]);
        Assert.Empty(published);
    }

    // The backend spent some elsewhere: its refusal hands the purse its smaller balance, as a correction, not a spend.
    [Fact]
    public void A_spend_refused_for_a_balance_the_backend_knows_smaller_takes_the_backends_balance()
    {
        _world.Grant("GE", 100);
        Load();
        // The backend now holds 20 while the purse still believes in 100, so the purse's own
        // figure covers the price of 30 and only the backend can refuse it.
        _world.Grant("GE", -80);
        var published = _world.Published();

        var spent = _world.Run(() => _world.Wallet.DeductPriceFromCurrencies(Price(CurrencyType.Gem, 30), Reason.Temple, "", ""));

        Assert.False(spent);
        Assert.Equal(20, _world.Wallet.Gems);
        Assert.Equal(20, _world.BackendBalances()["GE"]);
        // The correction is the backend's 20 minus the purse's 100, published under Reason.Load;
        // changes with that reason stay out of the telemetry, which the next assertion relies on.
        Assert.Equal((-80, 20, Reason.Load), (published.Single().Change.Change, published.Single().Change.NewAmount, published.Single().Reason));
        Assert.DoesNotContain(_world.Telemetry("in_game_currency_change"), e => e["currency_change"] == "-80");
    }

    [Fact]
    public void The_correction_after_a_refused_spend_leaves_a_balance_that_changed_while_it_was_read()
    {
        _world.Grant("GE", 100);
        _world.Grant("CO", 50);
        Load();
        // The backend ends at 20 gems and 0 coins against a purse of 100 and 50, so a correction
        // that copied everything would wipe the coins.
        _world.Grant("GE", -80);
        _world.Grant("CO", -50);
        var coins = Questhold.Content.GameLibrary.Instance!.GetCurrency(CurrencyType.Coin)!;
        // A reward lands in our purse while the backend's figures are on their way.
        _world.Calls.Answer = r =>
        {
            // The hook runs as the inventory is requested, so the coins go from 50 to 70 before
            // the answer is applied. Returning null leaves the reply to the local backend. It is
            // installed after Load, which makes the same request.
            if (r.Api == BackendApi.GetUserInventory) _world.Wallet.ChangedCurrency(coins, 70, 20, Reason.Load, "", "", "");
            return null;
        };

        Assert.False(_world.Run(() => _world.Wallet.DeductPriceFromCurrencies(Price(CurrencyType.Gem, 30), Reason.Temple, "", "")));

        Assert.Equal(20, _world.Wallet.Gems);
        // The coins changed during the read, so the purse's 70 wins over the backend's 0, while
        // the untouched gems take the backend's 20.
        Assert.Equal(70, _world.Wallet.Coins);
    }

    [Theory]
    [InlineData(CurrencyType.GachaSummon)]
    [InlineData(CurrencyType.RealMoney)]
    [InlineData(CurrencyType.Invalid)]
    public void A_price_the_backend_cannot_take_is_refused_without_a_call(CurrencyType type)
    {
        var spent = _world.Run(() => _world.Wallet.DeductPriceFromCurrencies(Price(type, 1), Reason.PremiumShop, "", ""));

        Assert.False(spent);
        Assert.Empty(_world.Sent(Subtract));
        // Comparing the two booleans checks both directions: the error must be logged for Invalid
        // and must be absent for the other two types.
        Assert.Equal(type == CurrencyType.Invalid, _world.Capture.Contains(LogLevel.Error, "Unhandled currency type 'Invalid' in QorFabDeductPriceFromCurrencies"));
    }

    [Theory]
    [InlineData(CurrencyType.Free)]
    [InlineData(CurrencyType.Ad)]
    public void Free_and_ad_prices_still_go_to_the_backend(CurrencyType type)
    {
        Assert.True(_world.Run(() => _world.Wallet.DeductPriceFromCurrencies(Price(type, 1), Reason.PremiumShop, "", "")));
        // The price's amount of 1 appears in none of the three fields, yet the call is still made.
        Assert.Equal((0, 0, 0), SentAmounts());
        // A null price also succeeds but sends nothing, so the count below stays at the one call
        // made for the typed price. The cast selects the single-price overload over the composite
        // one.
        Assert.True(_world.Run(() => _world.Wallet.DeductPriceFromCurrencies((Price?)null, Reason.PremiumShop, "", "")));
        Assert.Single(_world.Sent(Subtract));
    }

    [Fact]
    public void A_composite_price_is_spent_in_one_call_all_or_nothing()
    {
        _world.Grant("CO", 100);
        Load();
        var price = new CompositePrice();
        price.Add(Price(CurrencyType.Coin, 40));
        price.Add(Price(CurrencyType.Gem, 5));
        price.Add(Price(CurrencyType.Coin, 10));

        Assert.False(_world.Run(() => _world.Wallet.DeductPriceFromCurrencies(price, Reason.Forge, "", "")));
        // Parts of the same currency are added up, 40 + 10 coins, before the one call is sent. The
        // backend has no gems at this point, so it refuses the whole price and keeps all 100
        // coins.
        Assert.Equal((50, 5, 0), SentAmounts());
        Assert.Equal(100, _world.BackendBalances()["CO"]);

        _world.Grant("GE", 5);
        // The purse is not reloaded after the grant, so this success shows that the backend's
        // balance decides a composite spend.
        Assert.True(_world.Run(() => _world.Wallet.DeductPriceFromCurrencies(price, Reason.Forge, "", "")));
        Assert.Equal((50, 0), (_world.BackendBalances()["CO"], _world.BackendBalances()["GE"]));
        Assert.Equal((50, 0), (_world.Wallet.Coins, _world.Wallet.Gems));

        // One part the backend cannot take rejects the whole price before sending, which is why
        // the count remains at the two earlier calls.
        price.Add(Price(CurrencyType.GachaSummon, 1));
        Assert.False(_world.Run(() => _world.Wallet.DeductPriceFromCurrencies(price, Reason.Forge, "", "")));
        Assert.Equal(2, _world.Sent(Subtract).Count);
    }

    [Fact]
    public void A_spend_whose_answer_was_lost_is_retried_under_its_request_id_and_charged_once()
    {
        _world.Grant("GE", 100);
        Load();
        // AfterExecution lets the backend take the gems before the connection fails, so the client
        // sees an error for a spend that has already happened.
        _world.Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: Subtract + BackendApi.FunctionSuffix));

        Assert.True(_world.Run(() => _world.Wallet.DeductPriceFromCurrencies(Price(CurrencyType.Gem, 30), Reason.Temple, "", "")));

        var sends = _world.Sent(Subtract);
        Assert.Equal(2, sends.Count);
        // The shared request id ties the retry to the first send. Charged twice, the balance would
        // be 40 instead of 70.
        Assert.Equal(sends[0].RequestId, sends[1].RequestId);
        Assert.Equal(70, _world.BackendBalances()["GE"]);
        Assert.Equal(70, _world.Wallet.Gems);
    }

    [Fact]
    public void A_spend_funded_by_the_shortfall_popup_still_spends_and_a_refusal_there_shows_the_not_enough_popup()
    {
        // The popup reports Funded, but nothing is granted, so the spend goes ahead and the
        // backend refuses it for want of gems.
        _world.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Funded);

        var spent = _world.Run(() => _world.Wallet.DeductPriceFromCurrenciesWithOffers(Price(CurrencyType.Gem, 30), Reason.Temple, "", "", "temple"));

        Assert.False(spent);
        Assert.Single(_world.Sent(Subtract));
        // The order counts here: the shortfall popup comes before the call, the not-enough popup
        // after the refusal.
        Assert.Equal(["OpenInsufficientCurrencyPopupWithOutcome", "OpenInfoPopup"], _world.Ui.Calls);
        Assert.Equal(("Util_Currency_Error", "Util_NotEnoughCurrency"), (_world.Ui.InfoPopups[0].Title.key, _world.Ui.InfoPopups[0].Text.key));
        Assert.Equal("temple", _world.Ui.ShortfallPopups[0].EntryPoint);
    }

    [Fact]
    public void A_funded_spend_that_the_backend_accepts_answers_true()
    {
        _world.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Funded);
        // The grant happens while the popup is open, as a purchase there would do it, and the
        // following spend takes exactly those 30 gems.
        _world.Ui.OnShortfall = _ => _world.Grant("GE", 30);

        Assert.True(_world.Run(() => _world.Wallet.DeductPriceFromCurrenciesWithOffers(Price(CurrencyType.Gem, 30), Reason.Temple, "", "", "")));
        Assert.Equal(0, _world.BackendBalances()["GE"]);
        Assert.Empty(_world.Ui.InfoPopups);
    }

    /// <summary>
    /// NotOffered leads to one info popup, while Explained adds none; neither outcome lets the
    /// spend reach the backend.
    /// </summary>
    [Theory]
    [InlineData(InsufficientCurrencyOutcome.NotOffered, 1)]
    [InlineData(InsufficientCurrencyOutcome.Explained, 0)]
    public void A_spend_the_popup_did_not_fund_answers_false_without_a_call(InsufficientCurrencyOutcome outcome, int infoPopups)
    {
        _world.Ui.ShortfallOutcomes.Enqueue(outcome);

        Assert.False(_world.Run(() => _world.Wallet.DeductPriceFromCurrenciesWithOffers(Price(CurrencyType.Coin, 5), Reason.Temple, "", "", "")));
        Assert.Empty(_world.Sent(Subtract));
        Assert.Equal(infoPopups, _world.Ui.InfoPopups.Count);
        Assert.False(_world.Run(() => _world.Wallet.HasEnoughCurrencyWithOffers(Price(CurrencyType.Coin, 5), "")));
    }

    [Fact]
    public void Two_missing_currencies_get_two_popups_in_order_and_both_must_be_funded()
    {
        var price = new CompositePrice();
        price.Add(Price(CurrencyType.Coin, 5));
        price.Add(Price(CurrencyType.Free, 1));
        price.Add(Price(CurrencyType.Gem, 5));
        // The first shortfall already fails the check, yet the second popup is still expected, so
        // the check must not stop early. The Free part between them opens no popup.
        _world.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Explained);
        _world.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Funded);

        Assert.False(_world.Run(() => _world.Wallet.HasEnoughCurrencyWithOffers(price, "forge")));
        Assert.Equal([CurrencyType.Coin, CurrencyType.Gem], _world.Ui.ShortfallPopups.Select(p => p.Price.CurrencyType));

        _world.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Funded);
        _world.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Funded);
        Assert.True(_world.Run(() => _world.Wallet.HasEnoughCurrencyWithOffers(price, "forge")));
        // An empty price has nothing to be short of, so it passes with no outcome left in the
        // queue.
        Assert.True(_world.Run(() => _world.Wallet.HasEnoughCurrencyWithOffers(new CompositePrice(), "forge")));
    }
}
