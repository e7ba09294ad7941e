/*
 * Gathers the caller's items and currency state into one reply, within a single read transaction;
 * the request itself selects nothing.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Reads the caller's item instances, balances and recharge times.</summary>
internal sealed class GetUserInventoryHandler : ApiHandler<GetUserInventoryHandler.NoPayload>
{
    public override string Api => BackendApi.GetUserInventory;

    protected override bool ChangesState => false;

    protected override object Run(ApiContext context, StorageTransaction tx, NoPayload request)
    {
        var caller = context.RequireCaller();
        var services = context.Services;
        // Both wallet calls get the same NowMs, so balances and recharge times describe the same
        // moment. Reading the clock separately for each could let a recharge fall between them.
        return new UserInventoryResult
        {
            Inventory = services.Inventory.All(tx, caller.AccountId),
            VirtualCurrency = services.Wallet.Balances(tx, caller.AccountId, context.NowMs),
            VirtualCurrencyRechargeTimes = services.Wallet.RechargeTimes(tx, caller.AccountId, context.NowMs),
        };
    }

    /// <summary>The request carries nothing.</summary>
    internal sealed record NoPayload;
}
