using System.Text.Json;
using Questhold.Backend.Client;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>
/// "PlayerBecameActive": records the caller's active UTC day and answers the stored daily login reward progress (the
/// defaults for a new account). Advancing the streak belongs to the login-reward rules.
/// </summary>
internal sealed class PlayerBecameActiveFunction : CloudFunction<NoArguments, QorFab.PlayerBecameActiveResponse>
{
    public override string Name => "PlayerBecameActive";

    public override bool ChangesState => true;

    protected override QorFab.PlayerBecameActiveResponse Run(FunctionContext context, NoArguments args)
    {
        var day = (long)(context.UtcNow - DateTime.UnixEpoch).TotalDays;
        var tx = context.Storage;
        tx.Execute("INSERT INTO daily_activity (account_id, last_active_day) VALUES ($id, $day) " +
                   "ON CONFLICT (account_id) DO UPDATE SET last_active_day = $day", ("$id", context.Caller.AccountId), ("$day", day));
        var progress = tx.QuerySingle("SELECT streak, total_days, last_login_day, unclaimed_json FROM daily_activity WHERE account_id = $id",
            r => new QorFab.DailyRewardProgress
            {
                Streak = (int)r.GetInt64(0),
                TotalDays = (int)r.GetInt64(1),
                LastLoginDay = (int)r.GetInt64(2),
                UnclaimedRewards = JsonSerializer.Deserialize<List<QorFab.DailyRewardDay>>(r.GetString(3)) ?? [],
            },
            ("$id", context.Caller.AccountId));
        return new QorFab.PlayerBecameActiveResponse { Progress = progress };
    }
}
