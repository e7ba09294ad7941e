/*
 * Answers the request's UTC time, adding the stored offset in seconds only when the caller's
 * account is a developer's.
 */
using Questhold.LocalBackend.Accounts;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>"GetServerUtcTime": the backend's clock in UTC, shifted by a developer account's own time offset.</summary>
internal sealed class GetServerUtcTimeFunction : CloudFunction<NoArguments, DateTime>
{
    public override string Name => "GetServerUtcTime";

    public override bool ChangesState => false;

    protected override DateTime Run(FunctionContext context, NoArguments args)
    {
        var account = AccountStore.Get(context.Storage, context.Caller.AccountId);
        if (!account.IsDeveloper) return context.UtcNow;
        var offset = context.Storage.Scalar("SELECT time_offset_seconds FROM accounts WHERE account_id = $id", ("$id", account.AccountId));
        // A null offset counts as zero; a stored 90 moves the answer 90 seconds ahead, and a
        // negative value moves it back.
        return context.UtcNow + TimeSpan.FromSeconds(Convert.ToDouble(offset ?? 0.0, System.Globalization.CultureInfo.InvariantCulture));
    }
}
