/*
 * Drives the wallet through its start-up phases in order: registration with the service locator,
 * the first load of balances, then the start of the exchange rate and the key timer. A second test
 * makes the inventory request fail and checks that the load phase leaves no balances behind.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using static Questhold.Shop.Wallet.PurchaseManager;

namespace Questhold.Tests.Shop.Wallet;

public sealed class PurchaseManagerStartUpTests : IDisposable
{
    private readonly WalletWorld _world = WalletWorld.Start();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_phases_register_the_wallet_fill_it_and_start_the_rate_and_the_timers()
    {
        var other = _world;
        var wallet = other.Wallet;
        other.Grant("GE", 12);
        // Only the exchange rate function gets a scripted reply; null lets other requests reach
        // the local backend.
        other.Calls.Answer = r => r.FunctionName == "GetCoinsExchangeRate" + BackendApi.FunctionSuffix ? BackendReply.Ok("""{"Value": 250.5}""") : null;

        other.Run(() => wallet.InitAsync(InitPhase.Registrations));
        Assert.Same(wallet, ServiceLocator.Get<IPurchaseManager>());
        other.Run(() => wallet.InitAsync(InitPhase.LoadSaveFileDependencies));
        // The 12 gems come from the grant above, while the 5 keys are what the world's backend
        // holds without one.
        Assert.Equal((12, 5), (wallet.Gems, wallet.EndlessDungeonKeys));
        other.Run(() => wallet.InitAsync(InitPhase.Start));
        // Settling lets work begun by the Start phase finish before the rate is read.
        other.Settle();
        Assert.Equal(250.5f, QorFab.GemsToCoinsRate);
        other.Timers.Publish(KeyTimer, 3);
        other.Timers.Publish(KeyTimer, 0);
        other.Settle();
        Assert.Contains(KeyTimer, other.Timers.Disabled);
    }

    [Fact]
    public void Without_an_inventory_answer_the_load_leaves_the_wallet_empty()
    {
        _world.Grant("GE", 12);
        // Drops an inventory result held from before, so that the failed request below leaves the
        // load with nothing to fill the wallet from.
        PlayFabManager.ResetGetInventoryResult();
        _world.Calls.Answer = r => r.Api == BackendApi.GetUserInventory
            ? BackendReply.Fail(new BackendClientError { ErrorCode = BackendErrorCode.InvalidRequest, HttpStatus = 400, ErrorName = "InvalidRequest", ErrorMessage = "no" })
            : null;

        _world.Run(() => _world.Wallet.InitAsync(InitPhase.LoadSaveFileDependencies));

        Assert.Empty(_world.Wallet.CachedBalances);
    }
}
