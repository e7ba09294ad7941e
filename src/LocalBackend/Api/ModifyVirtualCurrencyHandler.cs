using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Adds to or takes from one balance; taking more than is held is refused and changes nothing.</summary>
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
        var delta = _subtract ? -(long)request.Amount : request.Amount;
        return context.Services.Wallet.Change(tx, context.RequireCaller().AccountId, request.VirtualCurrency, delta, context.NowMs);
    }
}
