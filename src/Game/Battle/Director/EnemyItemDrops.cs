using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Drops;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Saves.Records.Items;

namespace Questhold.Battle.Director;

/// <summary>
/// The drop table of a battle: the one item each enemy carries and drops when it falls, keyed by the enemy's unique
/// id. It is filled at set-up (fixed drops, the collect quest's item, then the backend's answer for the monsters with
/// a table of their own), stored with every battle save, and the drops of the enemies that fell are the battle's loot.
/// </summary>
public sealed class EnemyItemDrops
{
    private readonly Dictionary<string, ItemReward> _byEnemy = new(StringComparer.Ordinal);

    /// <summary>How many enemies carry an item.</summary>
    public int Count => _byEnemy.Count;

    /// <summary>The entries, keyed by the enemy's unique id as the table keeps it.</summary>
    public IEnumerable<(string Enemy, ItemReward Drop)> Entries => _byEnemy.Select(static e => (e.Key, e.Value));

    /// <summary>The item the enemy carries; null when it carries none.</summary>
    public ItemReward? DropOf(Character enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        return DropOf(enemy.UniqueCharacterId);
    }

    /// <summary>The item the enemy of that unique id carries; null when it carries none.</summary>
    public ItemReward? DropOf(string? uniqueCharacterId) =>
        string.IsNullOrEmpty(uniqueCharacterId) ? null : _byEnemy.GetValueOrDefault(Key(uniqueCharacterId));

    /// <summary>Enters (or replaces) the item the enemy of that unique id carries.</summary>
    public void Enter(string uniqueCharacterId, ItemReward drop)
    {
        ArgumentException.ThrowIfNullOrEmpty(uniqueCharacterId);
        ArgumentNullException.ThrowIfNull(drop);
        _byEnemy[Key(uniqueCharacterId)] = drop;
    }

    /// <summary>Removes the enemy's entry; true when it had one.</summary>
    public bool Remove(string uniqueCharacterId) => !string.IsNullOrEmpty(uniqueCharacterId) && _byEnemy.Remove(Key(uniqueCharacterId));

    /// <summary>A new bundle of the items the dead ones among <paramref name="enemies"/> carried, in enemy order; each enemy counts once.</summary>
    public Rewards CollectDefeated(IEnumerable<Character?> enemies)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        var loot = new Rewards();
        var counted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var enemy in enemies)
        {
            if (enemy is not { IsDead: true } || !counted.Add(Key(enemy.UniqueCharacterId))) continue;
            if (DropOf(enemy) is { item: { } item } drop) loot.AddItemReward(item, drop.count, drop.tier, drop.level, false);
        }

        return loot;
    }

    /// <summary>
    /// The backend request for <paramref name="enemies"/>: for each monster in order that has a table of its own and no
    /// entry yet, its unique id and the name of the table <see cref="BattleManager.DecideDropTable"/> picks between its
    /// own and <paramref name="locationTable"/>; one <paramref name="ownTableOnly"/> names (the chase monster) always
    /// asks its own. A monster without a table of its own is never asked for.
    /// </summary>
    public Dictionary<string, string> RequestFor(IEnumerable<Character?> enemies, DropTable? locationTable, Func<Character, bool>? ownTableOnly = null)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        var request = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var enemy in enemies)
        {
            if (enemy?.CharacterData is not MonsterCharacterAdapter { MonsterData.DropTable: { } own }) continue;
            if (DropOf(enemy) != null || request.ContainsKey(enemy.UniqueCharacterId)) continue;
            var table = ownTableOnly?.Invoke(enemy) == true ? own : BattleManager.DecideDropTable(own, locationTable);
            if (table != null) request[enemy.UniqueCharacterId] = table.tableName;
        }

        return request;
    }

    /// <summary>
    /// Enters the backend's answer (enemy unique id to item id) for <paramref name="enemies"/>: an unknown item or
    /// enemy is logged and skipped, an item that may not drop skipped silently, and each item's tier and level are
    /// raised by its enemy's rating (a trinket keeps its tier). The enemies entered, in answer order.
    /// </summary>
    public List<Character> EnterAnswer(IReadOnlyDictionary<string, string>? answer, IReadOnlyList<Character?>? enemies)
    {
        var entered = new List<Character>();
        foreach (var (enemyId, itemId) in answer ?? new Dictionary<string, string>())
        {
            if (GameLibrary.Instance?.GetItemById(itemId) is not { } item)
            {
                Log.Error("Item drop (" + itemId + ") not found from game library");
                continue;
            }

            if (string.IsNullOrEmpty(enemyId)) Log.Error("Item drop Key null");
            if (item is EmptyItemData || !item.CanDrop()) continue;
            var upgradeTier = item is not EquipmentData { EquipmentType: EquipmentType.Trinket };
            if (enemies == null || enemies.Count == 0)
            {
                Log.Error("EnemyCharacters not found");
                continue;
            }

            var enemy = enemies.FirstOrDefault(e => e != null && !string.IsNullOrEmpty(enemyId) && Key(e.UniqueCharacterId) == Key(enemyId));
            if (enemy == null)
            {
                Log.Error("Target enemy not found");
                continue;
            }

            var rating = BattleManager.CalculateCR(enemy);
            BattleManager.UpgradeItemTierAndLevel(item.BaseTier, rating, upgradeTier, out var tier, out var level);
            Log.Info(string.Format("cr:{0} tier:{1} level:{2}", rating, tier, level));
            Enter(enemy.UniqueCharacterId, new ItemReward(item, 1, tier, level));
            entered.Add(enemy);
        }

        return entered;
    }

    /// <summary>The table in the save's form: the enemy's id read as a GUID to the saved item; entries whose id is no GUID are left out.</summary>
    public Dictionary<CharacterID, SavedItemBase?> ToSaved()
    {
        var saved = new Dictionary<CharacterID, SavedItemBase?>();
        foreach (var (enemy, drop) in _byEnemy)
        {
            if (!Guid.TryParse(enemy, out var guid) || drop.item is not { } item) continue;
            saved[new CharacterID(guid)] = item.CreateItem(Math.Max(drop.tier, item.BaseTier), drop.level, 1).CreateSavedItem();
        }

        return saved;
    }

    /// <summary>
    /// The table of a save: each saved item by its definition, a saved piece with its tier and level; an item whose
    /// definition is missing is logged ("ItemId not found!!! ") and left out.
    /// </summary>
    public static EnemyItemDrops FromSaved(IReadOnlyDictionary<CharacterID, SavedItemBase?>? saved)
    {
        var drops = new EnemyItemDrops();
        foreach (var (enemy, record) in saved ?? new Dictionary<CharacterID, SavedItemBase?>())
        {
            if (enemy == null || record == null) continue;
            if (GameLibrary.Instance?.GetItemById(record.DataId) is not { } item)
            {
                Log.Error("ItemId not found!!! " + record.DataId);
                continue;
            }

            drops.Enter(enemy.guid.ToString("N"), record is SavedEquipmentItem piece
                ? new ItemReward(item, 1, piece.Tier, piece.Exp?.Level ?? 1)
                : new ItemReward(item, 1));
        }

        return drops;
    }

    // One spelling for every id: a GUID in any of its forms is one key.
    private static string Key(string id) => Guid.TryParse(id, out var guid) ? guid.ToString("N") : id;
}
