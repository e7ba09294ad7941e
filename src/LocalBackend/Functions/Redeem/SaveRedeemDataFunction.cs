using Questhold.Backend.Contracts.Redeem;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Redeem;

/// <summary>
/// "SaveRedeemData" is refused: the ledger changes only through "RedeemCode"'s claims, so an uploaded table can
/// neither lower a count nor lift a lock.
/// </summary>
internal sealed class SaveRedeemDataFunction : CloudFunction<SaveRedeemDataArgs, SaveRedeemDataResult>
{
    public override string Name => "SaveRedeemData";

    public override bool ChangesState => false;

    protected override SaveRedeemDataResult Run(FunctionContext context, SaveRedeemDataArgs args) =>
        throw new BackendRefusal(BackendErrorCode.NotAuthorized, "The redeem ledger changes only through claims; it is not uploaded.");
}
