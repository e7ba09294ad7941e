using System.Text.Json;
using Questhold.Backend.Contracts.Rewards;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.PlayerData;

/// <summary>
/// The hero classes, professions and races the backend has unlocked for an account, kept as read-only data
/// "UnlockedHeroClasses", "UnlockedHeroProfessions" and "UnlockedHeroRaces" ({"Datas": [{"Name", "Id"}]}), where the
/// game reads them at login.
/// </summary>
internal static class CharacterUnlockData
{
    public const string ClassesKey = "UnlockedHeroClasses";
    public const string ProfessionsKey = "UnlockedHeroProfessions";
    public const string RacesKey = "UnlockedHeroRaces";

    internal sealed record Entry(string? Name, string? Id);

    internal sealed record Record(List<Entry>? Datas);

    /// <summary>Adds the unlocks the account does not hold yet (by id, letter case ignored), inside the caller's transaction.</summary>
    public static void Add(StorageTransaction tx, string accountId, ClassUnlockedResponse? classes, ProfessionUnlockedResponse? professions, long nowMs,
        RaceUnlockedResponse? races = null)
    {
        Add(tx, accountId, ClassesKey, classes?.NewUnlocks?.Select(u => u == null ? null : new Entry(u.Name, u.Id)), nowMs);
        Add(tx, accountId, ProfessionsKey, professions?.NewUnlocks?.Select(u => u == null ? null : new Entry(u.Name, u.Id)), nowMs);
        Add(tx, accountId, RacesKey, races?.NewUnlocks?.Select(u => u == null ? null : new Entry(u.Name, u.Id)), nowMs);
    }

    /// <summary>The ids kept under <paramref name="key"/>.</summary>
    public static List<string> Ids(StorageTransaction tx, string accountId, string key) =>
        Read(tx, accountId, key).Select(e => e.Id!).ToList();

    private static void Add(StorageTransaction tx, string accountId, string key, IEnumerable<Entry?>? unlocks, long nowMs)
    {
        var added = unlocks?.Where(u => !string.IsNullOrEmpty(u?.Id)).Select(u => u!).ToList() ?? [];
        if (added.Count == 0) return;
        var held = Read(tx, accountId, key);
        var changed = false;
        foreach (var unlock in added)
        {
            if (held.Any(h => string.Equals(h.Id, unlock.Id, StringComparison.OrdinalIgnoreCase))) continue;
            held.Add(unlock);
            changed = true;
        }

        if (changed) ReadOnlyDataStore.Set(tx, accountId, key, JsonSerializer.Serialize(new Record(held), BackendJson.WriteContract<Record>()), nowMs);
    }

    // A damaged record is replaced rather than ending every grant; its unlocks were the backend's own to give again.
    private static List<Entry> Read(StorageTransaction tx, string accountId, string key)
    {
        var stored = ReadOnlyDataStore.Get(tx, accountId, [key]).GetValueOrDefault(key)?.Value;
        if (string.IsNullOrEmpty(stored)) return [];
        try
        {
            return JsonSerializer.Deserialize(stored, BackendJson.ReadContract<Record>())?.Datas?.Where(e => !string.IsNullOrEmpty(e?.Id)).ToList() ?? [];
        }
        catch (JsonException e)
        {
            Questhold.Engine.Logging.Log.Error($"[LocalBackend] The {key} record of {accountId} is damaged and starts again: {e.Message}");
            return [];
        }
    }
}
