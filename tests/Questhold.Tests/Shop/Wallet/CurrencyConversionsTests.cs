/*
 * Calls the currency conversions directly, with no screen involved, and checks the outcome and the
 * balances. One test buys missing coins from the local backend and compares the wallet with it;
 * the other scripts a refusal through a fake client and expects the wallet untouched.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Wallet;

/// <summary>The shortfall's conversions called as a service, with no screen: against the local backend and a scripted client.</summary>
public sealed class CurrencyConversionsTests : IAsyncLifetime
{
    private StructureWorld w = null!;

    public async Task InitializeAsync() => w = await StructureWorld.StartAsync();

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Starts the conversion inside the world's Invoke, which has assigned the task by the time it
    /// returns, and then waits for that task's outcome.
    /// </summary>
    private ConversionOutcome Run(Func<Task<ConversionOutcome>> conversion)
    {
        Task<ConversionOutcome>? run = null;
        w.Invoke(() => run = conversion());
        return w.Await(run!);
    }

    [Fact]
    public void Against_the_local_backend_missing_coins_are_bought_with_gems_and_the_wallet_holds_the_new_balances()
    {
        w.SetWallet(0, gems: 10);
        var opened = 0;

        // The callback stands for opening something for the length of the call and must return a
        // disposable; the count shows it is asked for once.
        var outcome = Run(() => new CurrencyConversions(BackendClient.Default, w.Wallet).BuyMissingCoins(100, "insufficient_coins:forge", () =>
        {
            opened++;
            return R3.Disposable.Empty;
        }));

        Assert.Equal(ConversionOutcome.Bought, outcome);
        Assert.Equal(1, opened);
        Assert.True(w.BackendBalance("CO") >= 100);
        Assert.True(w.BackendBalance("GE") < 10);
        // Compares with the backend's own balances instead of fixed numbers, so the test does not
        // depend on the conversion rate.
        Assert.Equal((w.BackendBalance("CO"), w.BackendBalance("GE")), (w.Wallet.Coins, w.Wallet.Gems));
        Assert.Empty(w.Ui.Calls);
    }

    [Fact]
    public void A_refused_conversion_changes_no_balance_and_says_so()
    {
        w.SetWallet(0, gems: 10);
        // The refusal comes from the client itself, so the local backend is not asked and the
        // recorded call shows which arguments were passed on.
        var fake = new FakeBackendClient { OnPurchaseMissingDice = (_, _) => Task.FromResult(CallResult<List<CurrencyChangeResult>>.Fail(FakeBackendClient.Refusal(400))) };

        Assert.Equal(ConversionOutcome.Refused, Run(() => new CurrencyConversions(fake, w.Wallet).BuyMissingDice(3, 9, "insufficient_dice:summon")));

        Assert.Equal(["PurchaseMissingDice(3, 9)"], fake.Calls);
        Assert.Equal((0, 10), (w.Wallet.Coins, w.Wallet.Gems));
    }
}
