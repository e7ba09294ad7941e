using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Drops;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;

namespace Questhold.Battle.Director;

/// <summary>
/// The item each enemy of a battle carries and drops when it falls, decided when the battle is set up, before any
/// enemy can die: for every monster with a drop table of its own, an item of that table or the location's, its tier
/// and level raised by the monster's challenge rating. The drops of the enemies that fell are the battle's loot.
/// </summary>
public sealed class EnemyItemDrops
{
    private readonly Dictionary<string, ItemReward> _byEnemy = new(StringComparer.Ordinal);

    /// <summary>How many enemies carry an item.</summary>
    public int Count => _byEnemy.Count;

    /// <summary>
    /// Decides the drops of <paramref name="enemies"/> in order. A monster without a table of its own carries nothing,
    /// whatever the location's <paramref name="locationTable"/> holds; an item that may not drop is skipped; a trinket
    /// keeps its tier. Every draw goes through the recorded random source.
    /// </summary>
    public static EnemyItemDrops Roll(IEnumerable<Character?> enemies, DropTable? locationTable)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        var drops = new EnemyItemDrops();
        foreach (var enemy in enemies)
        {
            if (enemy?.CharacterData is not MonsterCharacterAdapter { MonsterData.DropTable: { } own }) continue;
            if (drops._byEnemy.ContainsKey(enemy.UniqueCharacterId)) continue;
            var item = BattleManager.DecideDropTable(own, locationTable)?.GetRandom();
            if (item == null || item is EmptyItemData || !item.CanDrop()) continue;

            var upgradeTier = item is not EquipmentData { EquipmentType: EquipmentType.Trinket };
            var rating = BattleManager.CalculateCR(enemy);
            BattleManager.UpgradeItemTierAndLevel(item.BaseTier, rating, upgradeTier, out var tier, out var level);
            Log.Info(string.Format("cr:{0} tier:{1} level:{2}", rating, tier, level));
            drops._byEnemy[enemy.UniqueCharacterId] = new ItemReward(item, 1, tier, level);
        }

        return drops;
    }

    /// <summary>The item the enemy carries; null when it carries none.</summary>
    public ItemReward? DropOf(Character enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        return _byEnemy.GetValueOrDefault(enemy.UniqueCharacterId);
    }

    /// <summary>A new bundle of the items the dead ones among <paramref name="enemies"/> carried, in enemy order; each enemy counts once.</summary>
    public Rewards CollectDefeated(IEnumerable<Character?> enemies)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        var loot = new Rewards();
        var counted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var enemy in enemies)
        {
            if (enemy is not { IsDead: true } || !counted.Add(enemy.UniqueCharacterId)) continue;
            if (DropOf(enemy) is { item: { } item } drop) loot.AddItemReward(item, drop.count, drop.tier, drop.level, false);
        }

        return loot;
    }
}
