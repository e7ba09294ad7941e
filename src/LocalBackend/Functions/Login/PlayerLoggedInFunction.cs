using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.LocalBackend.Accounts;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>
/// "PlayerLoggedIn": the login's server data. Cohorts are the account's own (set when it was created);
/// experiments are assigned on the first call and kept; the restore stamp is the last support restore's, if any.
/// </summary>
internal sealed class PlayerLoggedInFunction : CloudFunction<NoArguments, PlayerLoggedInResponse>
{
    public override string Name => "PlayerLoggedIn";

    // The first call stores the experiment assignments.
    public override bool ChangesState => true;

    protected override PlayerLoggedInResponse Run(FunctionContext context, NoArguments args)
    {
        var account = AccountStore.Get(context.Storage, context.Caller.AccountId);
        var cohort = new CohortSection(
            account.GachaMembership,
            account.GachaMembership == (int)CohortMembership.IsMember,
            account.AnniversaryMembership,
            account.AnniversaryStartedMs is { } started ? BackendClock.ToUtc(started) : null);
        var experiments = context.Services.Experiments.AssignmentsOf(
            context.Storage, account.AccountId, context.Services.TitleData.Find(ExperimentPlan.SplitsKey));
        // A support restore's stamp stays on the account; the device remembers which stamp it applied.
        CountLoginDay(context, account.AccountId);
        var stamp = context.Storage.Scalar("SELECT restore_stamp FROM accounts WHERE account_id = $id", ("$id", account.AccountId)) as string;
        return new PlayerLoggedInResponse(cohort, account.IsDeveloper, stamp == null ? null : Json.BackendJson.Parse(stamp), experiments);
    }

    /// <summary>
    /// Raises "uniqueDaysLoggedIn" and sets "previousLoginTime" of the login statistics at most once per server day
    /// (the backend's UTC day, moved by the account's developer time offset). Other members of the record are kept; a
    /// damaged record starts again from the defaults.
    /// </summary>
    private static void CountLoginDay(FunctionContext context, string accountId)
    {
        var offset = context.Storage.Scalar("SELECT time_offset_seconds FROM accounts WHERE account_id = $id", ("$id", accountId)) is double seconds ? seconds : 0;
        var now = context.UtcNow.AddSeconds(offset);
        var stored = PlayerData.ReadOnlyDataStore.Get(context.Storage, accountId, [StatisticsKey]);
        JsonObject record;
        try
        {
            record = stored.TryGetValue(StatisticsKey, out var value) && !string.IsNullOrEmpty(value.Value)
                ? JsonNode.Parse(value.Value, documentOptions: Json.BackendJson.DocumentOptions) as JsonObject ?? new JsonObject()
                : new JsonObject();
        }
        catch (JsonException)
        {
            record = new JsonObject();
        }

        var previous = record.TryGetPropertyValue("previousLoginTime", out var previousNode) && previousNode is JsonValue v && v.TryGetValue<DateTime>(out var p)
            ? p.ToUniversalTime()
            : DateTime.MinValue;
        if (previous.Date == now.Date) return;
        var days = record.TryGetPropertyValue("uniqueDaysLoggedIn", out var daysNode) && daysNode is JsonValue d && d.TryGetValue<int>(out var n) ? n : 0;
        record["uniqueDaysLoggedIn"] = days + 1;
        record["previousLoginTime"] = DateTime.SpecifyKind(now, DateTimeKind.Utc);
        PlayerData.ReadOnlyDataStore.Set(context.Storage, accountId, StatisticsKey, record.ToJsonString(), context.NowMs);
    }

    private const string StatisticsKey = "PlayerStatistics";
}
