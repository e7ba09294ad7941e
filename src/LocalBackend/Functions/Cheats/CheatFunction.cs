using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;

namespace Questhold.LocalBackend.Functions.Cheats;

/// <summary>
/// A developer cheat: it runs only in a development environment ("dev1", "dev2") and, unless it is the one that marks
/// the developer, only for an account marked as a developer; otherwise it is refused as unauthorised and changes
/// nothing. Each acts on the calling account alone.
/// </summary>
internal abstract class CheatFunction<TArgs, TResult> : CloudFunction<TArgs, TResult>
{
    public override bool ChangesState => true;

    /// <summary>False for the cheat that marks the account as a developer.</summary>
    protected virtual bool NeedsDeveloper => true;

    protected sealed override TResult Run(FunctionContext context, TArgs args)
    {
        if (!IsDevelopmentEnvironment(context.Services.Options.Environment))
            throw new BackendRefusal(BackendErrorCode.NotAuthorized, $"'{Name}' runs in a development environment only.");
        if (NeedsDeveloper && !AccountStore.Get(context.Storage, context.Caller.AccountId).IsDeveloper)
            throw new BackendRefusal(BackendErrorCode.NotAuthorized, $"'{Name}' is for developer accounts only.");
        return Cheat(context, args);
    }

    protected abstract TResult Cheat(FunctionContext context, TArgs args);

    public static bool IsDevelopmentEnvironment(string? environment) =>
        string.Equals(environment, "dev1", StringComparison.OrdinalIgnoreCase) || string.Equals(environment, "dev2", StringComparison.OrdinalIgnoreCase);
}
