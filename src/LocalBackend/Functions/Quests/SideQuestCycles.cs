using System.Text.Json;
using Questhold.Backend.Contracts.Quests;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// Each account's side-quest cycle (table "side_quest_cycles"): the counts per location and the time of the last
/// reset, Unix ms. A cycle whose length has run out starts again, empty, when it is next read.
/// </summary>
internal static class SideQuestCycles
{
    /// <summary>The account's current cycle, reset first when its time is up.</summary>
    public static SideQuestCycleData Current(StorageTransaction tx, BackendServices services, string accountId, long nowMs)
    {
        var lengthMs = QuestRules.Of(services).SideQuestCycleSeconds * 1000L;
        var json = tx.Scalar("SELECT cycle_json FROM side_quest_cycles WHERE account_id = $id", ("$id", accountId)) as string;
        SideQuestCycleData? cycle = null;
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                cycle = JsonSerializer.Deserialize(json, BackendJson.ReadContract<SideQuestCycleData>());
            }
            catch (JsonException e)
            {
                Questhold.Engine.Logging.Log.Error($"[LocalBackend] The side-quest cycle of {accountId} is damaged and starts again: {e.Message}");
            }
        }

        if (cycle == null || cycle.LastReset + lengthMs <= nowMs)
        {
            cycle = new SideQuestCycleData { LastReset = nowMs };
            Save(tx, accountId, cycle, nowMs);
        }

        cycle.CycleDatas ??= [];
        return cycle;
    }

    public static void Save(StorageTransaction tx, string accountId, SideQuestCycleData cycle, long nowMs) =>
        tx.Execute(
            "INSERT INTO side_quest_cycles (account_id, cycle_json, updated_ms) VALUES ($id, $json, $now) " +
            "ON CONFLICT(account_id) DO UPDATE SET cycle_json = excluded.cycle_json, updated_ms = excluded.updated_ms",
            ("$id", accountId), ("$json", JsonSerializer.Serialize(cycle, BackendJson.WriteContract<SideQuestCycleData>())), ("$now", nowMs));

    /// <summary>The reply of the cycle functions: the cycle and the seconds until it resets.</summary>
    public static SideQuestCycleResponse Reply(BackendServices services, SideQuestCycleData cycle, long nowMs) => new()
    {
        SecondsUntilReset = Math.Max(0, (cycle.LastReset + QuestRules.Of(services).SideQuestCycleSeconds * 1000L - nowMs) / 1000.0),
        SideQuestCycleDataResults = cycle,
    };
}
