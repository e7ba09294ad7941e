using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Redeem;
using Questhold.Foundations.Services;

namespace Questhold.Backend.Operations.Shop;

/// <summary>The redeem entry's two calls, so the entry can be driven without the call layer; the game's passes through to <see cref="QorFab"/>.</summary>
public interface IRedeemBackend : ILocatableService
{
    Task<CallResult<RedeemCodeResponse>> RedeemCode(string code, bool prerequisitesMet, string requestId);

    Task<CallResult<LoadRedeemDataResult>> LoadRedeemData();
}

/// <summary>The backend client's redeem calls.</summary>
public sealed class RedeemBackend : IRedeemBackend
{
    public Task<CallResult<RedeemCodeResponse>> RedeemCode(string code, bool prerequisitesMet, string requestId) =>
        QorFab.RedeemCode(code, prerequisitesMet, requestId);

    public Task<CallResult<LoadRedeemDataResult>> LoadRedeemData() => QorFab.LoadRedeemData();
}
