using Questhold.Backend.Client;
using Questhold.LocalBackend.Functions.Daily;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>
/// "PlayerBecameActive": records the caller's active UTC day, adds it as a login day when it is the first call of
/// that server day (the login-reward rules of <see cref="LoginDays"/>), and answers the login reward progress.
/// </summary>
internal sealed class PlayerBecameActiveFunction : CloudFunction<NoArguments, QorFab.PlayerBecameActiveResponse>
{
    public override string Name => "PlayerBecameActive";

    public override bool ChangesState => true;

    protected override QorFab.PlayerBecameActiveResponse Run(FunctionContext context, NoArguments args) =>
        new() { Progress = LoginDays.Advance(context.Storage, context.Caller.AccountId, DailyQuestDay.Today(DailyQuestDay.Now(context))) };
}
