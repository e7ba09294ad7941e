using Questhold.LocalBackend.Functions.Cheats;

namespace Questhold.LocalBackend.Functions.Redeem;

/// <summary>"CheatResetRedeemData": forgets the caller's claimed codes and lock; developer environments and accounts only.</summary>
internal sealed class CheatResetRedeemDataFunction : CheatFunction<NoArguments, bool>
{
    public override string Name => "CheatResetRedeemData";

    protected override bool Cheat(FunctionContext context, NoArguments args)
    {
        RedeemLedger.Reset(context.Storage, context.Caller.AccountId);
        return true;
    }
}
