/*
 * Serves and updates the caller's chase monsters, kept as one JSON record per account and monster.
 * The read function hands straight over to ChaseMonsterRules.Stored. The update function loads the
 * monster's rule and its earlier record, lets ChaseMonsterRules.Check judge the report, overwrites
 * the fields the client may not set, and saves the row. It then answers through the same Stored
 * call, so both functions return the list in one form.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Map;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Map;

/// <summary>"GetMapChaseMonsters": each chase monster of ours, as stored or new, with the backend's active flag.</summary>
internal sealed class GetMapChaseMonstersFunction : CloudFunction<NoArguments, MapChaseMonsterResponse>
{
    public override string Name => "GetMapChaseMonsters";

    public override bool ChangesState => false;

    protected override MapChaseMonsterResponse Run(FunctionContext context, NoArguments args) =>
        new() { ChaseMonsters = ChaseMonsterRules.Stored(context.Storage, context.Services, context.Caller.AccountId) };
}

/// <summary>
/// "UpdateMapChaseMonsters": stores one monster's reported state by its monster id once it passes the monster's
/// rules; the reported active flag and full health are never taken. Answers every stored monster.
/// </summary>
internal sealed class UpdateMapChaseMonstersFunction : CloudFunction<SerializedMapChaseMonster, MapChaseMonsterResponse>
{
    public override string Name => "UpdateMapChaseMonsters";

    public override bool ChangesState => true;

    protected override MapChaseMonsterResponse Run(FunctionContext context, SerializedMapChaseMonster update)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var rules = ChaseMonsterRules.Of(context.Services);
        // Parsing brings every spelling of a GUID to one lower-case, hyphenated key, so upper-case
        // or braced text finds the same row. Text that is no GUID gives null, which skips both
        // lookups and leaves the decision to Check.
        var key = Guid.TryParse(update.MonsterId, out var id) ? id.ToString() : null;
        var storedJson = key == null ? null : tx.QuerySingle("SELECT record_json FROM map_chase_monsters WHERE account_id = $id AND monster_id = $m",
            static r => r.GetString(0), ("$id", accountId), ("$m", key));
        var stored = storedJson == null ? null : JsonSerializer.Deserialize(storedJson, BackendJson.ReadContract<SerializedMapChaseMonster>());
        var developer = Accounts.AccountStore.Get(tx, accountId).IsDeveloper;
        // Check must see the report before the lines below overwrite its fields. The key it
        // returns, not the text sent, is what gets stored.
        key = ChaseMonsterRules.Check(update, key == null ? null : rules.GetValueOrDefault(key), stored, context.NowMs, developer);

        update.MonsterId = key;
        update.IsActive = false;
        update.MaxHealth = null;
        update.RespawnTime ??= 0;
        update.CollectedItemIds ??= [];
        // A later report for the same monster replaces the whole record; nothing is merged with
        // the earlier JSON.
        tx.Execute("INSERT INTO map_chase_monsters (account_id, monster_id, record_json, updated_ms) VALUES ($id, $m, $json, $now) " +
            "ON CONFLICT (account_id, monster_id) DO UPDATE SET record_json = excluded.record_json, updated_ms = excluded.updated_ms",
            ("$id", accountId), ("$m", key), ("$json", JsonSerializer.Serialize(update, BackendJsonContext.Default.SerializedMapChaseMonster)), ("$now", context.NowMs));
        return new MapChaseMonsterResponse { ChaseMonsters = ChaseMonsterRules.Stored(tx, context.Services, accountId) };
    }
}
