using Questhold.Backend.Contracts.Redeem;

namespace Questhold.LocalBackend.Functions.Redeem;

/// <summary>"LoadRedeemData": the player's claimed codes (normal form to count) and the lock's end (-1 for none); it changes nothing.</summary>
internal sealed class LoadRedeemDataFunction : CloudFunction<NoArguments, LoadRedeemDataResult>
{
    public override string Name => "LoadRedeemData";

    public override bool ChangesState => false;

    protected override LoadRedeemDataResult Run(FunctionContext context, NoArguments args)
    {
        var accountId = context.Caller.AccountId;
        var state = RedeemLedger.Load(context.Storage, accountId);
        return new LoadRedeemDataResult(RedeemLedger.AllClaims(context.Storage, accountId), state.LockEnd);
    }
}
