/*
 * Merges the heroes a client sends into the created_heroes table and answers from that table, not
 * from the request. Run drops entries that fail WellFormed, brings ids to one spelling, looks up
 * the stored row with Find and writes the merged row back. Reads and writes share the request's
 * transaction, so a second entry for the same class in one call merges with the row the first one
 * wrote.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Heroes;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Heroes;

/// <summary>
/// "UpdateCreatedHeroes": remembers one created hero per class for the calling account. A class not yet known is
/// stored as sent; a known class keeps the larger experience and, per ability, the larger level, and takes the
/// incoming character id, name, race and profession. Entries without GUID ids or with negative levels are skipped;
/// a request with more entries than there are classes is refused. Answers every stored entry, first recorded first.
/// </summary>
internal sealed class UpdateCreatedHeroesFunction : CloudFunction<UpdateCreatedHeroesArguments, UpdateCreatedHeroesResponse>
{
    public override string Name => "UpdateCreatedHeroes";

    public override bool ChangesState => true;

    protected override UpdateCreatedHeroesResponse Run(FunctionContext context, UpdateCreatedHeroesArguments args)
    {
        var incoming = args.CreatedHeroes ?? [];
        var limit = context.Services.Options.HeroClassCount;
        // Counts the raw entries, including those skipped later, and runs before the first write.
        if (incoming.Count > limit)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"At most {limit} created heroes are sent at once, one per class, not {incoming.Count}.");

        var account = context.Caller.AccountId;
        foreach (var hero in incoming)
        {
            // Must come before the Guid.Parse calls and null-forgiving operators below, which rely
            // on it.
            if (!WellFormed(hero)) continue;
            // Guid.Parse accepts braces and upper case; ToString gives one lower-case form, so the
            // text key finds the existing row.
            var classId = Guid.Parse(hero!.ClassId!).ToString();
            var stored = Find(context.Storage, account, classId);
            var abilities = Normalised(hero.savedAbilities);
            var level = hero.Level;
            if (stored != null)
            {
                level = Math.Max(level, stored.Level);
                // Walks the stored abilities, so one the request omits survives: stored A=3, B=1
                // with incoming A=2, C=5 gives A=3, B=1, C=5.
                foreach (var (ability, kept) in stored.savedAbilities ?? [])
                    abilities[ability] = Math.Max(kept, abilities.GetValueOrDefault(ability));
            }

            // The update does not set seq, so a known class keeps its place in the reply.
            context.Storage.Execute(
                """
                INSERT INTO created_heroes (account_id, class_id, character_id, name, race_id, profession_id, level, abilities_json)
                VALUES ($account, $class, $character, $name, $race, $profession, $level, $abilities)
                ON CONFLICT (account_id, class_id) DO UPDATE SET character_id = $character, name = $name, race_id = $race,
                    profession_id = $profession, level = $level, abilities_json = $abilities
                """,
                ("$account", account), ("$class", classId), ("$character", Guid.Parse(hero.CharacterId!).ToString()), ("$name", hero.Name),
                ("$race", Guid.Parse(hero.RaceId!).ToString()), ("$profession", Guid.Parse(hero.ProfessionId!).ToString()), ("$level", level),
                ("$abilities", JsonSerializer.Serialize(abilities, Json.BackendJsonContext.Default.DictionaryStringInt32)));
        }

        return new UpdateCreatedHeroesResponse(context.Storage.Query(
            "SELECT class_id, character_id, name, race_id, profession_id, level, abilities_json FROM created_heroes WHERE account_id = $account ORDER BY seq",
            Read, ("$account", account)));
    }

    /// <summary>
    /// One bad ability id or level rejects the whole hero; missing abilities count as none, and
    /// level 0 passes.
    /// </summary>
    private static bool WellFormed(SerializedCreatedHero? hero) =>
        hero != null && IsGuid(hero.CharacterId) && IsGuid(hero.ClassId) && IsGuid(hero.RaceId) && IsGuid(hero.ProfessionId) && hero.Level >= 0
        && (hero.savedAbilities ?? []).All(static a => IsGuid(a.Key) && a.Value >= 0);

    private static bool IsGuid(string? text) => Guid.TryParse(text, out _);

    /// <summary>
    /// Two spellings of one id collapse into a single key with the larger level, so 2 and 5 give 5.
    /// Throws on a key that is not a GUID, so check with WellFormed first.
    /// </summary>
    private static Dictionary<string, int> Normalised(Dictionary<string, int>? abilities)
    {
        var result = new Dictionary<string, int>();
        foreach (var (id, level) in abilities ?? [])
        {
            var key = Guid.Parse(id).ToString();
            result[key] = Math.Max(level, result.GetValueOrDefault(key));
        }

        return result;
    }

    private static SerializedCreatedHero? Find(StorageTransaction storage, string account, string classId) =>
        storage.QuerySingle(
            "SELECT class_id, character_id, name, race_id, profession_id, level, abilities_json FROM created_heroes WHERE account_id = $account AND class_id = $class",
            Read, ("$account", account), ("$class", classId));

    /// <summary>
    /// Columns are read by position, and the constructor takes them in another order (profession,
    /// column 4, before race, column 3). Both SELECT lists must keep this order, or text ids would
    /// be swapped without an error.
    /// </summary>
    private static SerializedCreatedHero Read(Microsoft.Data.Sqlite.SqliteDataReader row) => new(
        row.GetString(1), row.IsDBNull(2) ? null : row.GetString(2), row.GetString(0), row.GetString(4), row.GetString(3), row.GetInt32(5),
        JsonSerializer.Deserialize(row.GetString(6), Json.BackendJsonContext.Default.DictionaryStringInt32) ?? []);
}
