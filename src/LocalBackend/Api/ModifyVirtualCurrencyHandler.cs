using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.Functions.Economy;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>
/// Adds coins to or takes them from the caller's balance, the only currency the game changes directly (a battle's gold,
/// a quest branch's money). Taking more than is held, an add above the title data's ceiling and any other currency are
/// refused and change nothing.
/// </summary>
internal sealed class ModifyVirtualCurrencyHandler : ApiHandler<ModifyUserVirtualCurrencyRequest>
{
    private readonly bool _subtract;

    private ModifyVirtualCurrencyHandler(string api, bool subtract)
    {
        Api = api;
        _subtract = subtract;
    }

    public static ModifyVirtualCurrencyHandler Add { get; } = new(BackendApi.AddUserVirtualCurrency, false);

    public static ModifyVirtualCurrencyHandler Subtract { get; } = new(BackendApi.SubtractUserVirtualCurrency, true);

    public override string Api { get; }

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, ModifyUserVirtualCurrencyRequest request)
    {
        if (request.Amount < 1)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The amount must be at least 1.");
        var accountId = context.RequireCaller().AccountId;
        if (request.VirtualCurrency != GameCurrencies.Coins)
        {
            if (request.VirtualCurrency == null || !context.Services.Wallet.Codes.Contains(request.VirtualCurrency))
                throw new BackendRefusal(BackendErrorCode.UnknownCurrency, $"Unknown currency '{request.VirtualCurrency}'.");
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Only coins (CO) are changed directly, not {request.VirtualCurrency}.");
        }

        var ceiling = EconomyRules.Of(context.Services).DirectCoinAddCeiling;
        if (!_subtract && request.Amount > ceiling)
        {
            Log.Warning($"[LocalBackend] {Api} of {request.Amount} coins refused for {accountId}: the most is {ceiling}.");
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"At most {ceiling} coins are added directly, not {request.Amount}.");
        }

        var delta = _subtract ? -(long)request.Amount : request.Amount;
        return context.Services.Wallet.Change(tx, accountId, request.VirtualCurrency, delta, context.NowMs);
    }
}
