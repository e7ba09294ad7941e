using System.Text.Json;
using Questhold.Backend.Contracts.Map;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Map;

/// <summary>What one chase monster of our content allows: its active flag, full health, flee count, locations and drops.</summary>
internal sealed record ChaseMonsterRule(string? MonsterId, bool Active, int MaxHealth, int MaxFleeCount, List<string>? Locations, List<string>? ItemIds);

/// <summary>
/// The map's chase monsters as the title data "MapChaseMonsters" names them, and the account's stored records (table
/// "map_chase_monsters", one JSON record per monster). The backend owns each record's active flag and full health.
/// </summary>
internal static class ChaseMonsterRules
{
    public const string TitleDataKey = "MapChaseMonsters";

    /// <summary>Hours of a respawn delay's bound, at most.</summary>
    public const int MaxVarianceHours = 72;

    /// <summary>How far ahead a respawn may lie.</summary>
    public static readonly TimeSpan MaxRespawnAhead = TimeSpan.FromDays(30);

    internal sealed record Table(List<ChaseMonsterRule>? ChaseMonsters);

    public static IReadOnlyDictionary<string, ChaseMonsterRule> Of(BackendServices services)
    {
        var text = services.TitleData.Find(TitleDataKey);
        if (string.IsNullOrWhiteSpace(text)) return new Dictionary<string, ChaseMonsterRule>();
        try
        {
            var table = JsonSerializer.Deserialize(text, BackendJson.ReadContract<Table>());
            return (table?.ChaseMonsters ?? []).Where(static r => Guid.TryParse(r?.MonsterId, out _))
                .ToDictionary(static r => Guid.Parse(r.MonsterId!).ToString(), static r => r);
        }
        catch (JsonException e)
        {
            Log.Error($"[LocalBackend] The title data '{TitleDataKey}' does not read: {e.Message}; no chase monster is known.");
            return new Dictionary<string, ChaseMonsterRule>();
        }
    }

    /// <summary>
    /// One record per chase monster of the title data, in its order: the stored one, or a new one for a monster never
    /// written (a new chase at no location, full health). The active flag is the title data's, full health never sent.
    /// </summary>
    public static List<SerializedMapChaseMonster> Stored(StorageTransaction tx, BackendServices services, string accountId)
    {
        var rules = Of(services);
        var rows = tx.Query("SELECT monster_id, record_json FROM map_chase_monsters WHERE account_id = $id",
            static r => (r.GetString(0), r.GetString(1)), ("$id", accountId));
        var stored = new Dictionary<string, SerializedMapChaseMonster>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, json) in rows)
        {
            if (JsonSerializer.Deserialize(json, BackendJson.ReadContract<SerializedMapChaseMonster>()) is { MonsterId: not null } record) stored[key] = record;
        }

        var answer = new List<SerializedMapChaseMonster>();
        foreach (var (key, rule) in rules)
        {
            var record = stored.GetValueOrDefault(key) ?? new SerializedMapChaseMonster
            {
                ChaseId = Guid.NewGuid().ToString(), MonsterId = key, Location = null, CurrentHealth = null, FleeCount = 0, CollectedItemIds = [],
                RespawnTime = null, TimerVarianceMin = 0, TimerVarianceMax = 0,
            };
            record.IsActive = rule.Active;
            record.MaxHealth = null;
            answer.Add(record);
        }

        return answer;
    }

    /// <summary>Refuses an update our content does not allow; answers the monster's key.</summary>
    public static string Check(SerializedMapChaseMonster update, ChaseMonsterRule? rule, SerializedMapChaseMonster? stored, long nowMs, bool developer = false)
    {
        if (!Guid.TryParse(update.MonsterId, out var id)) Refuse("A chase monster is named by its GUID text.");
        if (rule == null) Refuse($"Monster {id} is not a chase monster of this game.");
        if (update.ChaseId is { Length: > 64 }) Refuse("A chase id is at most 64 characters.");
        Within(update.FleeCount, rule!.MaxFleeCount, "flee count");
        if (update.TempFleeCount is { } tempFlee) Within(tempFlee, rule.MaxFleeCount, "pending flee count");
        if (update.CurrentHealth is { } health) Within(health, rule.MaxHealth, "health");
        if (update.TempCurrentHealth is { } tempHealth) Within(tempHealth, rule.MaxHealth, "pending health");
        if (update.Location != null && !Allowed(rule.Locations, update.Location)) Refuse($"Monster {id} does not roam location {update.Location}.");
        if (update.TempItemData != null && !Allowed(rule.ItemIds, update.TempItemData)) Refuse($"Monster {id} does not drop item {update.TempItemData}.");
        var collected = update.CollectedItemIds ?? [];
        if (collected.Any(i => !Allowed(rule.ItemIds, i))) Refuse($"Monster {id} does not drop every item listed as collected.");
        if (collected.Distinct(StringComparer.OrdinalIgnoreCase).Count() != collected.Count) Refuse("An item is listed as collected twice.");
        // A developer's reset forgets them all; nothing else takes one back.
        var reset = developer && collected.Count == 0;
        if (!reset && stored?.CollectedItemIds is { } before && before.Any(i => !collected.Contains(i, StringComparer.OrdinalIgnoreCase)))
            Refuse($"Items collected from monster {id} cannot be taken back.");
        if (update.RespawnTime is < 0 || update.RespawnTime > (nowMs + (long)MaxRespawnAhead.TotalMilliseconds) / 1000)
            Refuse($"A respawn lies between now and {MaxRespawnAhead.TotalDays} days ahead, or is 0.");
        if (update.TimerVarianceMin is < 0 or > MaxVarianceHours || update.TimerVarianceMax is < 0 or > MaxVarianceHours
            || (update.TimerVarianceMax > 0 && update.TimerVarianceMin > update.TimerVarianceMax))
            Refuse($"A respawn range runs from 0 to {MaxVarianceHours} hours, its lower bound first.");
        return id.ToString();
    }

    private static bool Allowed(List<string>? allowed, string id) => allowed?.Contains(id, StringComparer.OrdinalIgnoreCase) == true;

    private static void Within(int value, int max, string what)
    {
        if (value < 0 || value > max) Refuse($"A {what} of {value} is outside 0 to {max}.");
    }

    private static void Refuse(string message) => throw new BackendRefusal(BackendErrorCode.InvalidRequest, message);
}
