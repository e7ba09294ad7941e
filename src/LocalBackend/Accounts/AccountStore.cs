using Microsoft.Data.Sqlite;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Accounts;

/// <summary>Player accounts: found by custom id (stored only as its hash), created on first login, login times.</summary>
internal static class AccountStore
{
    private const string Columns =
        "account_id, entity_id, created_ms, last_login_ms, display_name, is_developer, " +
        "gacha_membership, anniversary_membership, anniversary_started_ms";

    /// <summary>The account whose custom id, the first or a linked one, is <paramref name="customId"/>, or null.</summary>
    public static Account? FindByCustomId(StorageTransaction tx, string customId)
    {
        var hash = Secrets.Hash(customId);
        return tx.QuerySingle($"SELECT {Columns} FROM accounts WHERE custom_id_hash = $hash", Map, ("$hash", hash))
               ?? (IdentityStore.FindAccount(tx, IdentityStore.CustomId, hash) is { } linked ? Get(tx, linked) : null);
    }

    /// <summary>The account <paramref name="accountId"/>; throws when it does not exist (callers come from a session).</summary>
    public static Account Get(StorageTransaction tx, string accountId) =>
        tx.QuerySingle($"SELECT {Columns} FROM accounts WHERE account_id = $id", Map, ("$id", accountId))
        ?? throw new InvalidOperationException("Account " + accountId + " does not exist.");

    /// <summary>The account of that master id, or null.</summary>
    public static Account? Find(StorageTransaction tx, string? accountId) =>
        accountId == null ? null : tx.QuerySingle($"SELECT {Columns} FROM accounts WHERE account_id = $id", Map, ("$id", accountId));

    /// <summary>The account of that title entity id, or null.</summary>
    public static Account? FindByEntity(StorageTransaction tx, string entityId) =>
        tx.QuerySingle($"SELECT {Columns} FROM accounts WHERE entity_id = $id", Map, ("$id", entityId));

    /// <summary>Creates an account for <paramref name="customId"/> with fresh master and entity ids.</summary>
    public static Account Create(StorageTransaction tx, string customId, long nowMs, int gachaMembership, int anniversaryMembership = 0)
    {
        var accountId = NewUniqueId(tx, "account_id");
        var entityId = NewUniqueId(tx, "entity_id");
        tx.Execute(
            "INSERT INTO accounts (account_id, entity_id, custom_id_hash, created_ms, gacha_membership, anniversary_membership) " +
            "VALUES ($id, $entity, $hash, $now, $gacha, $anniversary)",
            ("$id", accountId), ("$entity", entityId), ("$hash", Secrets.Hash(customId)), ("$now", nowMs),
            ("$gacha", gachaMembership), ("$anniversary", anniversaryMembership));
        return Get(tx, accountId);
    }

    /// <summary>Records a login at <paramref name="nowMs"/>.</summary>
    public static void RecordLogin(StorageTransaction tx, string accountId, long nowMs) =>
        tx.Execute("UPDATE accounts SET last_login_ms = $now WHERE account_id = $id", ("$now", nowMs), ("$id", accountId));

    private static string NewUniqueId(StorageTransaction tx, string column)
    {
        while (true)
        {
            var id = Secrets.NewId(8);
            var taken = tx.Scalar($"SELECT 1 FROM accounts WHERE {column} = $id", ("$id", id));
            if (taken == null)
                return id;
        }
    }

    private static Account Map(SqliteDataReader r) => new(
        r.GetString(0),
        r.GetString(1),
        r.GetInt64(2),
        r.IsDBNull(3) ? null : r.GetInt64(3),
        r.IsDBNull(4) ? null : r.GetString(4),
        r.GetInt64(5) != 0,
        (int)r.GetInt64(6),
        (int)r.GetInt64(7),
        r.IsDBNull(8) ? null : r.GetInt64(8));
}
