using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Dungeons;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Operations.Dungeons;

/// <summary>Spends dungeon keys through the backend client, its answer folded into the three outcomes.</summary>
public sealed class BackendEndlessDungeonOperations : IEndlessDungeonOperations
{
    /// <summary>The cloud function's name without its version suffix.</summary>
    public const string FunctionName = "EnterEndlessDungeon";

    public Task<EnterEndlessDungeonResult> EnterEndlessDungeon() => QorFab.EnterEndlessDungeon();

    /// <summary>A transport's reply as the three outcomes, folded as the backend client folds it.</summary>
    public static EnterEndlessDungeonResult Fold(BackendReply reply) =>
        Fold(QorFab.ProcessFunctionErrorsCombined<EnterDungeonResponse>(QorFab.CatchReply(reply), null));

    /// <summary>A call's result as the three outcomes: a failure (also an answer without a value), no key, or the answer.</summary>
    public static EnterEndlessDungeonResult Fold(CallResult<EnterDungeonResponse> result)
    {
        if (result.Error != null) return EnterEndlessDungeonResult.Failed(result.Error);
        if (result.Value == null)
            return EnterEndlessDungeonResult.Failed(new CombinedError
            {
                WendelError = WendelResponse.UnknownError($"The reply of {FunctionName} could not be read: it holds no value").Error,
            });
        return result.Value.OutOfKeys ? EnterEndlessDungeonResult.InsufficientCurrency() : EnterEndlessDungeonResult.Ok(result.Value);
    }
}
