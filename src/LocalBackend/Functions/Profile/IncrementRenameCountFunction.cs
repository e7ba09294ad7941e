using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Profile;

/// <summary>
/// "IncrementRenameCount": a paid rename. The backend prices the change itself from the stored count and refuses a
/// sent price that is not its own; then it charges, stores the name with a fresh tag and raises the count, in one
/// transaction. A short wallet is refused as not enough currency and changes nothing.
/// </summary>
internal sealed class IncrementRenameCountFunction : CloudFunction<PlayerNameChangeArguments, PlayerNameChangeResponse>
{
    public override string Name => "IncrementRenameCount";

    public override bool ChangesState => true;

    protected override PlayerNameChangeResponse Run(FunctionContext context, PlayerNameChangeArguments args)
    {
        var name = DisplayNames.Validate(args.Name);
        var account = context.Caller.AccountId;
        var count = ProfileData.RenameCount(context.Storage, account);
        var price = ProfilePricing.PriceOf(ProfilePricing.Configs(context.Services.Options), count);
        if (args.PriceCoins != price.Coins || args.PriceGems != price.Gems || args.PriceKeys != price.Keys)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                $"This name change costs {price.Coins} coins, {price.Gems} gems and {price.Keys} keys, not the price sent.");

        var changes = context.Services.Wallet.Charge(context.Storage, account, price, context.NowMs);
        var stored = DisplayNames.Store(context.Storage, account, name);
        ProfileData.SetRenameCount(context.Storage, account, count + 1, context.NowMs);
        return new PlayerNameChangeResponse { Name = stored, Changed = true, ModifyVcResults = changes };
    }
}
