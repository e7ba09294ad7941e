using Questhold.Characters.Heroes;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves;

using static BattleFixtures;

public sealed class SaveDataEquipmentXpTests : IDisposable
{
    private readonly PartyWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Weapons_and_armour_share_the_raised_gain_over_the_party_and_helmets_and_trinkets_get_none()
    {
        _world.Party.Skills.AddRange([new EXPProfessionSkill { experienceMultiplier = 50, experienceType = EXPProfessionSkill.Type.Equipment }, null, null]);
        var worn = new EquippedItems { MainHand = Piece(EquipmentType.MainHand), Armor = Piece(EquipmentType.Armor), Helmet = Piece(EquipmentType.Helmet), Trinket1 = Piece(EquipmentType.Trinket) };
        var keenWeapon = Piece(EquipmentType.MainHand);
        _world.Seat(Hero(equipped: worn));
        _world.Seat(Hero(equipped: new EquippedItems { MainHand = keenWeapon }, passives: [Passives(new ScriptedPassive { XpAnswer = 0.2f })]));
        _world.Seat(Hero());
        // A piece the player does not own (a dream hero's gear) gains too, but is never written: the backend would refuse it.
        var dreamGear = Piece(EquipmentType.MainHand);
        _world.Seat(Hero(equipped: new EquippedItems { MainHand = dreamGear }));
        _world.Items.Inventory.Items.AddRange([worn.MainHand!, worn.Armor!, worn.Helmet!, worn.Trinket1!, keenWeapon]);

        _world.Save.GiveEquipmentXp(100);

        Assert.Equal([38, 38, 0, 0], new[] { worn.MainHand, worn.Armor, worn.Helmet, worn.Trinket1 }.Select(ExpOf));
        Assert.Equal(45, ExpOf(keenWeapon));
        Assert.Equal(38, ExpOf(dreamGear));
        var stored = _world.Items.Inventory.Stored.Select(s => s.Item).ToList();
        Assert.Equal([worn.MainHand!, worn.Armor!, keenWeapon], stored);
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
    }

    [Fact]
    public void An_artifact_gains_only_on_a_hero_of_its_class()
    {
        var own = Artifact(HeroClass.Warrior, EquipmentType.MainHand);
        var foreign = Artifact(HeroClass.Mage, EquipmentType.Offhand);
        _world.Seat(Hero(HeroData(HeroClass.Warrior), equipped: new EquippedItems { MainHand = own, Offhand = foreign }));

        _world.Save.GiveEquipmentXp(10);

        Assert.Equal((10, 0), (ExpOf(own), ExpOf(foreign)));
    }

    [Fact]
    public void No_gain_changes_nothing_and_asks_for_no_save()
    {
        var weapon = Piece(EquipmentType.MainHand);
        _world.Seat(Hero(equipped: new EquippedItems { MainHand = weapon }));

        _world.Save.GiveEquipmentXp(0);

        Assert.Equal((0, 0), (ExpOf(weapon), _world.Items.Saves.SaveRequests));
        Assert.Empty(_world.Items.Inventory.Stored);
    }

#if DEVELOPMENT
    [Fact]
    public async Task The_developer_shortcut_raises_only_levelable_worn_pieces_to_their_top_level()
    {
        var worn = new EquippedItems { MainHand = Piece(EquipmentType.MainHand), Helmet = Piece(EquipmentType.Helmet) };
        var helmetLevel = worn.Helmet!.Level;
        _world.Seat(Hero(equipped: worn));

        await _world.Save.CheatMaxLevelEquipped();

        Assert.True(worn.MainHand!.IsMaxLevel);
        Assert.True(worn.MainHand.Level > 1);
        Assert.Equal(helmetLevel, worn.Helmet.Level);
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
    }
#endif

    private EquipmentItem Piece(EquipmentType type) =>
        (EquipmentItem)_world.Items.Library.Items.OfType<EquipmentData>().First(e => e is not ArtifactEquipmentData && e.equipmentType == type).CreateItem(1);

    private ArtifactItem Artifact(HeroClass heroClass, EquipmentType type) =>
        (ArtifactItem)_world.Items.Library.Items.OfType<ArtifactEquipmentData>().First(a => a.heroClass == heroClass && a.equipmentType == type).CreateItem(1);

    private static int? ExpOf(EquipmentItem? item) => ((SavedEquipmentItem?)item?.CreateSavedItem())?.Exp.Value;
}
