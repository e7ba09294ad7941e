using System.Text.Json;
using Questhold.Backend.Contracts.Daily;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend.Functions.Daily;

/// <summary>
/// The day's daily quests of each player, kept for the server's UTC day, and the known daily quests with their
/// rewards (the title data "DailyQuestData").
/// </summary>
internal static class DailyQuestDay
{
    public const string TitleDataKey = "DailyQuestData";
    private const long SecondsPerDay = 86400;

    /// <summary>The server's clock for the caller: UTC, moved by the account's developer time offset as the login statistics are.</summary>
    public static DateTime Now(FunctionContext context) =>
        context.UtcNow.AddSeconds(context.Storage.Scalar("SELECT time_offset_seconds FROM accounts WHERE account_id = $id",
            ("$id", context.Caller.AccountId)) is double seconds ? seconds : 0);

    /// <summary>The server's UTC day: whole days since 1970-01-01.</summary>
    public static int Today(DateTime utcNow) => (int)((utcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerDay);

    /// <summary>Seconds from now to the end of the server's UTC day.</summary>
    public static double SecondsUntilReset(DateTime utcNow) => SecondsPerDay - utcNow.TimeOfDay.TotalSeconds;

    public static List<DailyQuestData> Known(TitleDataSource titleData)
    {
        if (titleData.Find(TitleDataKey) is not { } json) return [];
        try
        {
            return (BackendJson.Read<List<DailyQuestData>>(json) ?? []).Where(q => q != null).ToList();
        }
        catch (JsonException e)
        {
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The title data {TitleDataKey} cannot be read: {e.Message}");
        }
    }

    /// <summary>The player's record of today; the stored record of another day counts as none (day 0, no quests).</summary>
    public static DailyQuestPlayerData Get(StorageTransaction tx, string accountId, int today)
    {
        var stored = tx.Scalar("SELECT state_json FROM daily_quests WHERE account_id = $id", ("$id", accountId)) is string json
            ? BackendJson.Read<DailyQuestPlayerData>(json)
            : new DailyQuestPlayerData();
        if (stored.lastResetDay != today) stored.ResetToDefaults();
        return stored;
    }

    public static void Save(StorageTransaction tx, string accountId, DailyQuestPlayerData data, long nowMs) =>
        tx.Execute("INSERT INTO daily_quests (account_id, state_json, updated_ms) VALUES ($id, $json, $now) " +
                   "ON CONFLICT (account_id) DO UPDATE SET state_json = excluded.state_json, updated_ms = excluded.updated_ms",
            ("$id", accountId), ("$json", BackendJson.Write(data)), ("$now", nowMs));

    /// <summary>Today's quest with that id (ignoring case); refuses one that is not among today's quests.</summary>
    public static DailyQuestProgress Require(DailyQuestPlayerData data, string? questId) =>
        data.questProgress?.FirstOrDefault(q => string.Equals(q.questId, questId, StringComparison.OrdinalIgnoreCase))
        ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"'{questId}' is none of today's daily quests.");
}
