/*
 * Keeps item instances as rows of the items table and grants, finds, removes and rewrites them
 * inside the caller's transaction. Grant asks the catalogue whether a type stacks, then either
 * grows the one stack or inserts rows. A null remaining_uses marks a single non-stacking item, and
 * removal goes by that mark. Public methods look rows up by account first, because the private
 * SetUses and Delete filter by instance id alone. Broken rules are thrown as BackendRefusal, which
 * rolls the transaction back.
 */
using Microsoft.Data.Sqlite;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Economy;

/// <summary>
/// The players' item instances. Whether a type stacks comes from the catalogue, never from the request: a
/// stackable type is one counted instance per distinct custom data, any other type one instance per item.
/// </summary>
internal sealed class InventoryStore
{
    /// <summary>Most items one entry may add or take at once.</summary>
    public const int MaxCountPerEntry = 10_000;

    /// <summary>Most instances of a non-stacking type one entry may add at once.</summary>
    public const int MaxInstancesPerEntry = 100;

    private readonly IItemCatalog _catalog;

    public InventoryStore(IItemCatalog catalog) => _catalog = catalog;

    /// <summary>Every instance the account owns, oldest first.</summary>
    public List<BackendItemInstance> All(StorageTransaction tx, string accountId) =>
        tx.Query("SELECT instance_id, item_id, remaining_uses, custom_data, expires_ms FROM items WHERE account_id = $id ORDER BY rowid",
            r => ToInstance(Read(r), null), ("$id", accountId));

    /// <summary>The catalogue the store checks item types against.</summary>
    public IItemCatalog Catalog => _catalog;

    /// <summary>One owned instance; null when the account owns none of that id.</summary>
    public BackendItemInstance? Find(StorageTransaction tx, string accountId, string instanceId) => tx.QuerySingle(
        "SELECT instance_id, item_id, remaining_uses, custom_data, expires_ms FROM items WHERE account_id = $id AND instance_id = $instance",
        r => ToInstance(Read(r), null), ("$id", accountId), ("$instance", instanceId));

    /// <summary>Adds <paramref name="count"/> items of a catalogue type; returns the instances created or grown.</summary>
    public List<BackendItemInstance> Grant(StorageTransaction tx, string accountId, string? itemTypeId, int count,
        IReadOnlyDictionary<string, string> data, long nowMs)
    {
        var item = CatalogEntry(itemTypeId);
        // Refusing counts below 1 here keeps a negative grant from shrinking a stack.
        CheckCount(count);
        if (item.IsStackable)
        {
            // One stack per type: the device keeps one stack per definition, whatever the data it was sent with.
            var stack = Owned(tx, accountId, item.ItemTypeId).FirstOrDefault();
            // A stack that exists only grows: its stored data stays and the data argument is
            // ignored. That argument matters only for the first grant, inserted below.
            if (stack != null)
            {
                // Added in 64 bits so the limit can be tested: 2,147,483,640 held plus 10 gives
                // 2,147,483,650 and is refused, where a 32-bit sum could wrap to a negative count.
                var uses = (long)(stack.RemainingUses ?? 0) + count;
                if (uses > int.MaxValue)
                    throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The stack of '{item.ItemTypeId}' would pass {int.MaxValue}.");
                SetUses(tx, stack.InstanceId, (int)uses);
                // For a timed type the expiry restarts from now and is not added to the time left:
                // a 3,600 second item granted at 1,000,000 ms expires at 4,600,000 ms, whatever
                // was stored. An untimed type gives null here, which keeps the stored expiry.
                var expires = ExpiryOf(item, nowMs) ?? stack.ExpiresMs;
                if (expires != stack.ExpiresMs)
                    tx.Execute("UPDATE items SET expires_ms = $expires WHERE instance_id = $instance", ("$expires", expires), ("$instance", stack.InstanceId));
                return [ToInstance(stack with { RemainingUses = (int)uses, ExpiresMs = expires }, count)];
            }

            return [ToInstance(Insert(tx, accountId, item, count, data, nowMs), count)];
        }

        // Each non-stacking item costs a row of its own, hence a tighter limit than CheckCount's:
        // 101 passes there but is refused here, before any insert.
        if (count > MaxInstancesPerEntry)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                $"At most {MaxInstancesPerEntry} items of the non-stacking '{item.ItemTypeId}' may be added at once.");
        var added = new List<BackendItemInstance>(count);
        // Null uses mark each row as a single item; the removal methods depend on it.
        for (var i = 0; i < count; i++) added.Add(ToInstance(Insert(tx, accountId, item, null, data, nowMs), null));
        return added;
    }

    /// <summary>Takes <paramref name="count"/> from one owned instance (a whole non-stacking instance takes count 1).</summary>
    public ItemRemoval RemoveInstance(StorageTransaction tx, string accountId, string? instanceId, int count)
    {
        CheckCount(count);
        // The account is part of the lookup, so another player's instance id is refused just like
        // an unknown one.
        var stored = instanceId == null ? null : tx.QuerySingle(
            "SELECT instance_id, item_id, remaining_uses, custom_data, expires_ms FROM items WHERE account_id = $id AND instance_id = $instance",
            Read, ("$id", accountId), ("$instance", instanceId));
        if (stored == null)
            throw new BackendRefusal(BackendErrorCode.ItemNotFound, $"No item instance '{instanceId}' is owned.");

        // The stored row decides, not the catalogue, so an item can be removed even when the
        // catalogue no longer names its type.
        if (stored.RemainingUses is not { } uses)
        {
            if (count != 1)
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Instance '{instanceId}' holds one item, not {count}.");
            Delete(tx, stored.InstanceId);
            return new ItemRemoval(stored.ItemTypeId, stored.InstanceId, false, 0);
        }

        if (uses < count)
            throw new BackendRefusal(BackendErrorCode.ItemNotFound, $"Instance '{instanceId}' holds {uses}, not {count}.");
        // A stack emptied exactly is deleted, so no row with zero uses is left behind.
        if (uses == count)
            Delete(tx, stored.InstanceId);
        else
            SetUses(tx, stored.InstanceId, uses - count);
        return new ItemRemoval(stored.ItemTypeId, stored.InstanceId, true, uses - count);
    }

    /// <summary>Takes <paramref name="count"/> items of a type, oldest instances first; refuses when fewer are owned.</summary>
    public ItemRemoval RemoveType(StorageTransaction tx, string accountId, string? itemTypeId, int count)
    {
        CheckCount(count);
        var owned = itemTypeId == null ? [] : Owned(tx, accountId, itemTypeId);
        // A row without a counter counts as one item. The sum is 64-bit because a single stack may
        // already hold int.MaxValue.
        var held = owned.Sum(s => (long)(s.RemainingUses ?? 1));
        // Checked before any row changes. A null type owns nothing and count is at least 1, so it
        // always stops here, which is why the null-forgiving uses of itemTypeId below hold.
        if (held < count)
            throw new BackendRefusal(BackendErrorCode.ItemNotFound, $"{held} of '{itemTypeId}' owned, {count} to remove.");

        var left = count;
        string? touched = null;
        // Rows come oldest first. Taking 4 from rows holding 3 and 5 deletes the first, leaves 4
        // in the second and ends with left at 0.
        foreach (var stored in owned)
        {
            if (left == 0)
                break;
            var uses = stored.RemainingUses ?? 1;
            var take = Math.Min(uses, left);
            if (take == uses)
                Delete(tx, stored.InstanceId);
            else
                SetUses(tx, stored.InstanceId, uses - take);
            // Remembers only the first row taken from, even when several are removed.
            touched ??= stored.InstanceId;
            left -= take;
        }

        // For a type the catalogue does not name, the rows decide: one with a counter means it
        // stacks.
        var stackable = _catalog.Find(itemTypeId!)?.IsStackable ?? owned.Any(s => s.RemainingUses != null);
        // A stack's result names its type only: the device files stacks by definition id.
        return new ItemRemoval(itemTypeId!, stackable ? null : touched, stackable, (int)(held - count));
    }

    /// <summary>Replaces the custom data of one owned instance.</summary>
    public string Update(StorageTransaction tx, string accountId, string? instanceId, IReadOnlyDictionary<string, string> data)
    {
        var changed = instanceId == null ? 0 : tx.Execute(
            "UPDATE items SET custom_data = $data WHERE account_id = $id AND instance_id = $instance",
            ("$data", ItemCustomData.ToJson(data)), ("$id", accountId), ("$instance", instanceId));
        // No row matched: the id is null, unknown or owned by another account, and all three get
        // the same refusal.
        if (changed == 0)
            throw new BackendRefusal(BackendErrorCode.ItemNotFound, $"No item instance '{instanceId}' is owned.");
        return instanceId!;
    }

    private CatalogItem CatalogEntry(string? itemTypeId) =>
        (itemTypeId == null ? null : _catalog.Find(itemTypeId))
        ?? throw new BackendRefusal(BackendErrorCode.ItemNotFound, $"Item type '{itemTypeId}' is not in the catalogue.");

    private static void CheckCount(int count)
    {
        if (count < 1 || count > MaxCountPerEntry)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"An item count must be 1 to {MaxCountPerEntry}, not {count}.");
    }

    private StoredItem Insert(StorageTransaction tx, string accountId, CatalogItem item, int? uses,
        IReadOnlyDictionary<string, string> data, long nowMs)
    {
        string id;
        // Draws ids until one is unused in the whole table, not just in this account, because
        // SetUses and Delete address a row by instance id alone.
        do id = Secrets.NewId(8);
        while (tx.Scalar("SELECT 1 FROM items WHERE instance_id = $id", ("$id", id)) != null);

        tx.Execute(
            "INSERT INTO items (instance_id, account_id, item_id, stackable, remaining_uses, custom_data, created_ms, expires_ms) " +
            "VALUES ($instance, $id, $item, $stackable, $uses, $data, $now, $expires)",
            ("$instance", id), ("$id", accountId), ("$item", item.ItemTypeId), ("$stackable", item.IsStackable ? 1 : 0),
            ("$uses", uses), ("$data", ItemCustomData.ToJson(data)), ("$now", nowMs), ("$expires", ExpiryOf(item, nowMs)));
        return new StoredItem(id, item.ItemTypeId, uses, new Dictionary<string, string>(data), ExpiryOf(item, nowMs));
    }

    // A timed type's grant lasts its duration from the grant; the newest grant sets a stack's expiry.
    private static long? ExpiryOf(CatalogItem item, long nowMs) =>
        item.ExpireDurationSeconds > 0 ? nowMs + item.ExpireDurationSeconds * 1000 : null;

    private static List<StoredItem> Owned(StorageTransaction tx, string accountId, string itemTypeId) =>
        tx.Query("SELECT instance_id, item_id, remaining_uses, custom_data, expires_ms FROM items " +
                 "WHERE account_id = $id AND item_id = $item ORDER BY rowid",
            Read, ("$id", accountId), ("$item", itemTypeId));

    /// <summary>
    /// Does not check the owner: pass only an id that was read for the account in question.
    /// </summary>
    private static void SetUses(StorageTransaction tx, string instanceId, int uses) =>
        tx.Execute("UPDATE items SET remaining_uses = $uses WHERE instance_id = $instance", ("$uses", uses), ("$instance", instanceId));

    private static void Delete(StorageTransaction tx, string instanceId) =>
        tx.Execute("DELETE FROM items WHERE instance_id = $instance", ("$instance", instanceId));

    /// <summary>
    /// The display name is looked up at each read, not stored; a type the catalogue does not name
    /// gets null. While a BindableItemCatalog is unbound, this lookup throws a refusal, so even
    /// listing owned items fails until content has loaded.
    /// </summary>
    private BackendItemInstance ToInstance(StoredItem item, int? incrementedBy) => new()
    {
        ItemId = item.ItemTypeId,
        ItemInstanceId = item.InstanceId,
        RemainingUses = item.RemainingUses,
        UsesIncrementedBy = incrementedBy,
        DisplayName = _catalog.Find(item.ItemTypeId)?.DisplayName,
        CustomData = item.Data,
        Expiration = item.ExpiresMs is { } ms ? DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime : null,
    };

    /// <summary>
    /// Reads by position: each SELECT that uses it must list instance_id, item_id, remaining_uses,
    /// custom_data and expires_ms in this order.
    /// </summary>
    private static StoredItem Read(SqliteDataReader r) => new(
        r.GetString(0), r.GetString(1), r.IsDBNull(2) ? null : (int)r.GetInt64(2), ItemCustomData.FromJson(r.GetString(3)),
        r.IsDBNull(4) ? null : r.GetInt64(4));

    private sealed record StoredItem(string InstanceId, string ItemTypeId, int? RemainingUses, Dictionary<string, string> Data, long? ExpiresMs);
}
