using Questhold.Content;
using Questhold.Items;

namespace Questhold.LocalBackend.Functions.Battle;

/// <summary>
/// The backend's own copy of the drop tables of our content, each found by its table name: every entry with its item
/// and weight, an entry that names no item or an item that may never drop kept as a blank, so the weights stay as
/// authored.
/// </summary>
public sealed class DropTableCatalog
{
    private readonly Dictionary<string, NamedDropTable> _tables;

    public DropTableCatalog(IEnumerable<NamedDropTable> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        _tables = new Dictionary<string, NamedDropTable>(StringComparer.Ordinal);
        foreach (var table in tables) _tables.TryAdd(table.Name, table);
    }

    /// <summary>The table of that name; null for a name no table has.</summary>
    public NamedDropTable? Find(string name) => _tables.GetValueOrDefault(name);

    /// <summary>The named tables of every monster and location of <paramref name="library"/>; tables without a name are left out.</summary>
    public static DropTableCatalog From(GameLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var tables = library.EnemyCharacters.Concat(library.BossCharacters).Select(static m => m.MonsterData.DropTable)
            .Concat(library.GetLocations().Select(static l => l.DropTable))
            .Where(static t => t is { tableName.Length: > 0 })
            .Select(static t => new NamedDropTable(t!.tableName, t.totalWeight,
                t.list.Select(static e => new NamedDropEntry(DroppableId(e.Item), e.weight)).ToList()));
        return new DropTableCatalog(tables);
    }

    // A blank for an entry whose item is missing, the empty item or one that may never drop; the flags and counts of a
    // player's save are the device's to weigh.
    private static string? DroppableId(ItemBaseData? item) =>
        item == null || item is EmptyItemData || item.IsUnique || item is { hasExtraDropRules: true, extraDropRules.CannotDrop: true }
            ? null
            : item.ItemDataId.ToString();
}

/// <summary>One entry of a backend drop table: the item id (null for a blank) and its weight.</summary>
public sealed record NamedDropEntry(string? ItemId, int Weight);

/// <summary>A backend drop table: its name, its kept total weight (0 for the entries' sum) and its entries in order.</summary>
public sealed record NamedDropTable(string Name, int TotalWeight, IReadOnlyList<NamedDropEntry> Entries)
{
    /// <summary>The kept total, or the entries' sum when none is kept.</summary>
    public int Weight => TotalWeight != 0 ? TotalWeight : Entries.Sum(static e => Math.Max(0, e.Weight));

    /// <summary>The item of the entry a draw in [0, <see cref="Weight"/>) lands on; null for a blank or a draw past every entry.</summary>
    public string? Pick(int draw)
    {
        foreach (var entry in Entries)
        {
            if (entry.Weight <= 0) continue;
            if (draw < entry.Weight) return entry.ItemId;
            draw -= entry.Weight;
        }

        return null;
    }
}

/// <summary>
/// The drop tables bound once the game's content has loaded, so the backend can serve logins before that. Until then a
/// drop request is refused as a retryable "service unavailable".
/// </summary>
public sealed class BindableDropTables
{
    private volatile DropTableCatalog? bound;

    /// <summary>True once <see cref="Bind"/> was called.</summary>
    public bool IsBound => bound != null;

    /// <summary>Binds the tables; a second call replaces them.</summary>
    public void Bind(DropTableCatalog tables) => bound = tables ?? throw new ArgumentNullException(nameof(tables));

    /// <summary>The bound tables; refused as unavailable before they are bound.</summary>
    internal DropTableCatalog Require() =>
        bound ?? throw new BackendRefusal(Questhold.Backend.Transport.BackendErrorCode.ServiceUnavailable, "The drop tables are not loaded yet; try again.");
}
