using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;

[Collection(GlobalGameState.Name)]
public sealed class EnemyItemDropsTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ItemBaseData Shipped(string nameKey) => _world.Library.Items.Single(i => i.name.key == nameKey);

    private ItemBaseData Sword => Shipped("Item_RustySword_Name");

    private ItemBaseData Ring => Shipped("Item_WornRing_Name");

    [Fact]
    public void Only_monsters_with_a_table_of_their_own_carry_an_item_whatever_the_location_offers()
    {
        var own = Enemy(new MonsterCharacterData(new CharacterID(), new LocalizedString("Monsters", "Own"), 1, LocationWorld.Drops(Sword)), 0);
        var none = Enemy(new MonsterCharacterData(new CharacterID(), new LocalizedString("Monsters", "None"), 1, dropTable: null), 1);
        // The table choice, then the roll inside it.
        _world.Script((RecordedRandomId.DropTableRandom, [0, 0.5f]), (RecordedRandomId.BattleUpgradeItemTier, [1]), (RecordedRandomId.BattleUpgradeItemLevel, [1]));

        var drops = EnemyItemDrops.Roll([own, none, null], LocationWorld.Drops(Ring));

        Assert.Equal(1, drops.Count);
        Assert.Same(Sword, drops.DropOf(own)!.item);
        Assert.Null(drops.DropOf(none));
    }

    [Theory]
    [InlineData("Item_RustySword_Name", 2)]
    [InlineData("Item_WornRing_Name", 1)]
    public void A_dropped_piece_rises_a_tier_by_the_monsters_rating_but_a_trinket_keeps_its_own(string nameKey, int tier)
    {
        var item = Shipped(nameKey);
        var enemy = Enemy(new MonsterCharacterData(new CharacterID(), new LocalizedString("Monsters", "Imp"), 0, LocationWorld.Drops(item)), 0);
        _world.Script((RecordedRandomId.DropTableRandom, [0.5f]), (RecordedRandomId.BattleUpgradeItemTier, [1]), (RecordedRandomId.BattleUpgradeItemLevel, [1]));

        var drop = EnemyItemDrops.Roll([enemy], null).DropOf(enemy)!;

        Assert.Equal((item, 1, tier, 1), (drop.item, drop.count, drop.tier, drop.level));
    }

    [Fact]
    public void An_item_that_may_not_drop_is_left_out()
    {
        var artifact = _world.Library.Items.OfType<ArtifactEquipmentData>().First();
        var placeholder = _world.Library.Items.OfType<EmptyItemData>().First();
        var enemies = new ItemBaseData[] { artifact, placeholder }.Select((item, i) =>
            Enemy(new MonsterCharacterData(new CharacterID(), new LocalizedString("Monsters", "Imp"), 1, LocationWorld.Drops(item)), i)).ToList();
        _world.Script((RecordedRandomId.DropTableRandom, [0.5f, 0.5f]));

        Assert.Equal(0, EnemyItemDrops.Roll(enemies, null).Count);
    }

    [Fact]
    public void The_loot_is_what_the_fallen_enemies_carried_in_their_order_each_counted_once()
    {
        var material = _world.Library.Items.OfType<MaterialData>().First();
        var enemies = new[] { Sword, material, material, Ring }.Select((item, i) =>
            Enemy(new MonsterCharacterData(new CharacterID(), new LocalizedString("Monsters", "Imp"), 0, LocationWorld.Drops(item)), i)).ToList();
        _world.Script((RecordedRandomId.DropTableRandom, [0.5f, 0.5f, 0.5f, 0.5f]), (RecordedRandomId.BattleUpgradeItemTier, [1, 1, 1, 1]),
            (RecordedRandomId.BattleUpgradeItemLevel, [1, 1, 1, 1]));
        var drops = EnemyItemDrops.Roll(enemies, null);
        foreach (var fallen in new[] { enemies[0], enemies[1], enemies[2] }) fallen.hitpoints = 0;
        enemies[3].hitpoints = 10;

        var loot = drops.CollectDefeated([enemies[2], enemies[0], enemies[1], enemies[3], enemies[0]]);

        Assert.Equal([(material as ItemBaseData, 2), (Sword, 1)], loot.items!.Select(static e => (e.item!, e.count)));
        Assert.Empty(drops.CollectDefeated([enemies[3]]).items!);
    }

    private static Character Enemy(MonsterCharacterData monster, int position) =>
        new(null, 1, position, false, CharacterAllegiance.Enemy, new MonsterCharacterAdapter(monster), null, null, null, null);
}
