/*
 * Runs the coin shortfall flow against a real local backend, while the wallet and the popups are
 * fakes. The two sides hold separate balances: Deposit fills the backend's account and the tests
 * set the fake wallet, which is what the flow consults when it decides what is missing. Setting
 * them apart on purpose produces a conversion that the client offers and the backend refuses.
 */
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.UI.StateMachine;

/// <summary>The coin shortfall converted on the local backend, from the popup's confirmation to the wallet's new balances.</summary>
public sealed class ShortfallBackendTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private readonly FakePurchaseManager _wallet = new();
    private readonly PopupOpenerTests.ScriptedPopups _popups = new();
    private UIStateManager _ui = null!;

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        // Registered before the UI state manager is created, so both services can be found from
        // its first moment.
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<IPopupCanvas>(_popups);
        _ui = _world.Loop.Scene.CreateGameObject("Ui").AddComponent<UIStateManager>();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Writes straight into the backend's wallet store for the logged-in account; the fake wallet
    /// does not learn of it.
    /// </summary>
    private void Deposit(string code, int amount) =>
        _world.Backend.Backend.WriteDirectly((tx, s, now) => s.Wallet.Change(tx, _world.PlayerLogin.AccountId!, code, amount, now));

    private bool Convert(int price)
    {
        Task<bool> flow = null!;
        _world.Loop.Run(() => flow = _ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.Coin, price), "forge"));
        // Also stops if the flow ends without a popup, so that case fails at the assertion instead
        // of stepping on.
        _world.Step(() => _popups.Pending.Count > 0 || flow.IsCompleted);
        Assert.Equal(PopupType.CoinPurchase, _popups.Pending[0].Type);
        _popups.Answer(1);
        _world.Step(() => flow.IsCompleted);
        // Rethrows a failure of the flow as it was, without an AggregateException around it.
        return flow.GetAwaiter().GetResult();
    }

    [Fact]
    public void Confirming_converts_exactly_the_gems_shown_into_the_coins_shown_and_the_wallet_takes_the_new_balances()
    {
        Deposit("GE", 5);
        Deposit("CO", 40);
        _wallet.Gems = 5;
        _wallet.Coins = 40;

        // 541 - 40 leaves 501 coins missing, which takes 2 gems and brings 1000 coins. The backend
        // therefore ends at 5 - 2 = 3 gems and 40 + 1000 = 1040 coins.
        Assert.True(Convert(541));

        var (changes, reason, extra) = Assert.Single(_wallet.Changes);
        Assert.Equal((Reason.PremiumShop, "missingCoins"), (reason, extra));
        Assert.Equal(("missingCoins", "insufficient_coins:forge"), _wallet.ChangeDestinations[0]);
        var gems = changes!.Single(c => c.VirtualCurrency == "GE");
        var coins = changes!.Single(c => c.VirtualCurrency == "CO");
        Assert.Equal((3, -2), (gems.Balance, gems.BalanceChange));
        Assert.Equal((1040, 1000), (coins.Balance, coins.BalanceChange));
    }

    [Fact]
    public async Task A_conversion_the_backend_refuses_charges_nothing_and_is_explained()
    {
        // The wallet shows gems the backend no longer holds.
        _wallet.Gems = 5;
        Task<bool> run = null!;
        _ = _world.Loop.Run(() => run = _ui.OpenInsufficientCurrencyPopup(new Price(CurrencyType.Coin, 100), ""));
        _world.Step(() => _popups.Pending.Count > 0);
        _popups.Answer(1);
        // The "and" binds before the "or": it waits for an Info popup in front, or for the flow to
        // end.
        _world.Step(() => _popups.Pending.Count > 0 && _popups.Pending[0].Type == PopupType.Info || run.IsCompleted);
        Assert.Equal(PopupType.Info, _popups.Pending[0].Type);
        _popups.Answer(0);
        _world.Step(() => run.IsCompleted);

        Assert.False(await run);
        // The wallet is told of changes only after a successful conversion, so an empty list shows
        // nothing was charged.
        Assert.Empty(_wallet.Changes);
    }
}
