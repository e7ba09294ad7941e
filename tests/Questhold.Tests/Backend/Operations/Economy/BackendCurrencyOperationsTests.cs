/*
 * Runs currency grants from `BackendCurrencyOperations` through to the backend of an
 * `InventoryWorld` and checks both ends: the balance the backend holds and the changes the wallet
 * was told of. A successful grant must pass the backend's answer to the wallet with the caller's
 * reason, and a refused one must leave the wallet untouched.
 */
using Questhold.Backend.Operations.Economy;
using Questhold.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Economy;

public sealed class BackendCurrencyOperationsTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync()
    {
        TestGame.Start();
        _world = await InventoryWorld.StartAsync();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        TestGame.Start();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_granted_reward_reaches_the_backend_and_the_wallet_takes_the_backends_answer_with_its_reason()
    {
        var operations = new BackendCurrencyOperations();

        var result = await operations.GrantCustomCurrencyReward(2, 30, 1, Reason.Battle, "extra");

        Assert.True(result.IsOk, result.Error?.DebugString());
        var (changes, reason, extra) = Assert.Single(_world.Wallet.Changes);
        Assert.Equal((Reason.Battle, "extra"), (reason, extra));
        Assert.Equal(result.Value, changes);
        // The arguments 2, 30 and 1 come back as gems, coins and keys in that order, so swapping
        // two of them would fail here.
        Assert.Equal([("GE", 2), ("CO", 30), ("EK", 1)], changes!.Select(static c => (c.VirtualCurrency, c.BalanceChange)));
        Assert.Equal(30, (await _world.Backend.InventoryAsync(_world.Ticket)).VirtualCurrency!["CO"]);
        Assert.Equal(["GrantCustomCurrencyReward"], _world.Transport.Functions);
    }

    [Fact]
    public async Task A_refused_grant_comes_back_as_an_error_and_the_wallet_is_not_told()
    {
        // The negative coin amount is what the backend refuses, with status 400.
        var result = await new BackendCurrencyOperations().GrantCustomCurrencyReward(0, -5, 0, Reason.Battle, "");

        Assert.False(result.IsOk);
        Assert.Equal(400, result.Error!.WendelError!.status);
        Assert.Empty(_world.Wallet.Changes);
    }
}
