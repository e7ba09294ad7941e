using System.Text.Json;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>
/// The summoning state and the starter-pack state the backend keeps per account (tables "gacha_states" and
/// "starter_pack_states", one JSON record each), the summoning cohort's check, and the free summons other rules grant.
/// </summary>
internal static class GachaStates
{
    /// <summary>The most free summons a player can hold at once; a grant beyond it is kept at it.</summary>
    public const int MaxFreeSummons = 1_000;

    /// <summary>True when the account is a member of the summoning cohort (its stored membership).</summary>
    public static bool IsSummoningMember(StorageTransaction tx, string accountId) =>
        AccountStore.Get(tx, accountId).GachaMembership == (int)CohortMembership.IsMember;

    /// <summary>Refuses a caller outside the summoning cohort.</summary>
    public static void RequireSummoningMember(StorageTransaction tx, string accountId, string function)
    {
        if (!IsSummoningMember(tx, accountId))
            throw new FunctionRefusal(403, GameErrorCodes.Unknown, "Forbidden.", $"'{function}' serves the summoning cohort only.");
    }

    /// <summary>The account's summoning state; a new empty one when none is kept. A damaged record is logged and read as new.</summary>
    public static GachaPlayerState Load(StorageTransaction tx, string accountId)
    {
        var state = Read<GachaPlayerState>(tx, "gacha_states", accountId) ?? new GachaPlayerState();
        // A record written by hand may leave maps out; the rules read them all.
        state.PityByBanner ??= [];
        state.ShardsByClass ??= [];
        state.StarRankByClass ??= [];
        state.LegendaryPullsByBanner ??= [];
        state.LegendaryShardsByBanner ??= [];
        return state;
    }

    public static void Save(StorageTransaction tx, string accountId, GachaPlayerState state, long nowMs) =>
        Write(tx, "gacha_states", accountId, state, nowMs);

    /// <summary>The account's starter-pack state; a new one when none is kept.</summary>
    public static StarterPackState LoadStarterPack(StorageTransaction tx, string accountId) =>
        Read<StarterPackState>(tx, "starter_pack_states", accountId) ?? new StarterPackState();

    public static void SaveStarterPack(StorageTransaction tx, string accountId, StarterPackState state, long nowMs) =>
        Write(tx, "starter_pack_states", accountId, state, nowMs);

    /// <summary>
    /// Adds <paramref name="count"/> free summons to today's, inside the caller's transaction: summons of an earlier day
    /// lapse first. A player outside the summoning cohort gets none. Answers today's free summons after the grant.
    /// </summary>
    public static int GrantFreeSummons(StorageTransaction tx, string accountId, int count, long nowMs)
    {
        if (count < 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Free summons granted may not be negative, not {count}.");
        if (!IsSummoningMember(tx, accountId)) return 0;
        var state = Load(tx, accountId);
        var today = ServerDays.Today(tx, accountId, nowMs);
        var held = GachaFreeSummonResolver.NormalizeForDay(state.FreeSummonCount, state.FreeSummonDay, today);
        if (count == 0) return held.FreeSummonCount;

        state.FreeSummonCount = (int)Math.Min(MaxFreeSummons, (long)held.FreeSummonCount + count);
        state.FreeSummonDay = (int)held.FreeSummonDay;
        Save(tx, accountId, state, nowMs);
        return state.FreeSummonCount;
    }

    /// <summary>Grants the daily-quest chest's free summons of the title data's "GachaConfig" (1 when it names none).</summary>
    public static int GrantDailyQuestFreeSummons(StorageTransaction tx, BackendServices services, string accountId, long nowMs) =>
        GrantFreeSummons(tx, accountId, Math.Max(0, GachaTitleData.Config(services).FreeSummons?.DailyQuestSummons ?? 1), nowMs);

    /// <summary>Today's free summons of the account: 0 when they belong to an earlier day.</summary>
    public static int FreeSummonsToday(StorageTransaction tx, string accountId, GachaPlayerState state, long nowMs) =>
        GachaFreeSummonResolver.NormalizeForDay(state.FreeSummonCount, state.FreeSummonDay, ServerDays.Today(tx, accountId, nowMs)).FreeSummonCount;

    private static T? Read<T>(StorageTransaction tx, string table, string accountId) where T : class
    {
        var json = tx.Scalar($"SELECT state_json FROM {table} WHERE account_id = $id", ("$id", accountId)) as string;
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonSerializer.Deserialize(json, BackendJson.ReadContract<T>());
        }
        catch (JsonException e)
        {
            Questhold.Engine.Logging.Log.Error($"[LocalBackend] The {table} record of {accountId} is damaged and read as new: {e.Message}");
            return null;
        }
    }

    private static void Write<T>(StorageTransaction tx, string table, string accountId, T state, long nowMs) =>
        tx.Execute(
            $"INSERT INTO {table} (account_id, state_json, updated_ms) VALUES ($id, $json, $now) " +
            "ON CONFLICT(account_id) DO UPDATE SET state_json = excluded.state_json, updated_ms = excluded.updated_ms",
            ("$id", accountId), ("$json", JsonSerializer.Serialize(state, BackendJson.WriteContract<T>())), ("$now", nowMs));
}
