/*
 * Checks how a character set-up yields its definition, abilities and equipment from a monster, a
 * hero or a hero description, and how set-ups are scaled towards a challenge rating. The
 * definition is made on first read and then kept until the variant is reset, whereas equipment is
 * built anew on each read. Scaling returns new set-ups with raised levels and leaves the given
 * ones as they were. ItemWorld supplies the library of classes, races, professions and items, and
 * is disposed after each test.
 */
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Setup;

public sealed class CharacterSetupTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static MonsterCharacterData Monster(float rating, float perLevel) =>
        new(new CharacterID(), new LocalizedString("Monsters", "Monster_Goblin_Name"), rating)
        {
            challengeRatingPerLevel = perLevel,
            visualDatas = [new CharacterVisualData { variantId = "green", variantName = "Green" }],
        };

    /// <summary>
    /// Returns a new description on each call, so a test may change its copy freely. Any race and
    /// profession will do, hence the first of each.
    /// </summary>
    private HeroSetup Warrior() => new(
        _world.Library.GetHeroClass(HeroClass.Warrior), _world.Library.GetHeroRaces().Values.First(), _world.Library.GetHeroProfessions().Values.First());

    [Fact]
    public void A_monster_set_up_wraps_its_monster_once_and_wears_nothing_even_with_starting_equipment()
    {
        var setup = new CharacterSetup(Monster(1, 0.5f), "green", 3);

        var first = setup.CharacterData;

        Assert.IsType<MonsterCharacterAdapter>(first);
        Assert.Same(first, setup.CharacterData);
        Assert.True(setup.IsMonster);
        Assert.True(setup.useStartingEquipment);
        // A monster has null equipment, not an empty set, even though the starting equipment flag
        // is on; readers must check for that.
        Assert.Null(setup.Equipments);
        Assert.EndsWith(" - Green", setup.VariantName());
    }

    [Fact]
    public void A_set_up_without_any_definition_has_none_and_names_itself_unknown()
    {
        var setup = new CharacterSetup();

        Assert.Null(setup.CharacterData);
        Assert.False(setup.IsMonster);
        Assert.Equal("Unknown - Undefined", setup.VariantName());
    }

    [Fact]
    public void A_hero_description_missing_its_race_gives_no_definition()
    {
        var hero = Warrior();
        hero.heroRaceData = null;

        Assert.Null(new CharacterSetup { heroSetup = hero }.CharacterData);
    }

    [Fact]
    public void A_described_hero_is_made_once_and_follows_the_set_ups_level_and_skill_level()
    {
        var hero = Warrior();
        // Set before the first read of the definition, because the hero is made only once.
        hero.skillsLevel = 4;
        var setup = new CharacterSetup { heroSetup = hero, level = 6 };

        var data = (HeroAdapter)setup.CharacterData!;

        Assert.Same(data, setup.CharacterData);
        Assert.Same(data, hero.GetHero());
        Assert.Equal(HeroClass.Warrior, data.HeroClass);
        // The abilities stand at 4 while the set-up is at level 6, so skill level and character
        // level are kept apart.
        Assert.All(setup.Abilities!, a => Assert.Equal(4, a.Level));
        Assert.False(setup.IsMonster);
    }

    [Fact]
    public void Each_read_of_the_equipment_makes_new_pieces_and_given_items_do_not_replace_the_starting_equipment()
    {
        var hero = Warrior().GetHero()!;
        var given = new EquippedItems { Armor = new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronPlate_Name")) };
        var setup = new CharacterSetup(hero, 1, given);

        var starting = setup.Equipments!;
        // Compared by item data, because the pieces themselves are new on each read and never
        // match as objects.
        Assert.Equal(hero.StartingEquipment.AsEquippedItems().Select(i => i.ItemData), starting.Select(i => i.ItemData));
        Assert.DoesNotContain(given.Armor, starting);

        setup.useStartingEquipment = false;
        // Switching the starting equipment off does not bring in the given armor; the set stays
        // empty until equipmentSetup is filled.
        Assert.Empty(setup.Equipments!);
        setup.equipmentSetup = new EquipmentSetup { Helmet = _world.Shipped<EquipmentData>("Item_IronHelm_Name").itemDataId };
        var first = setup.Equipments!.Helmet!;
        // Two reads give the same helmet under different item ids, so code that needs a stable
        // piece must hold on to one read.
        Assert.NotEqual(first.ItemId, setup.Equipments!.Helmet!.ItemId);
    }

    [Fact]
    public void Scaling_two_ratings_of_1_with_half_a_level_each_to_3_2_raises_both_once()
    {
        var a = new CharacterSetup(Monster(1, 0.5f), "", 1);
        var b = new CharacterSetup(Monster(1, 0.5f), "", 2);

        var scaled = CharacterSetup.ScaleForCR([a, b], 3.2f);

        // Counted from the two ratings of 1, the sum is 2; one raise each adds 2 × 0.5 and makes
        // 3.0, and a further raise would make 3.5, past 3.2.
        Assert.Equal([2, 3], scaled.Select(s => s.level));
        // The set-ups passed in keep their levels; the raised ones are new objects that share the
        // same definition.
        Assert.Equal((1, 2), (a.level, b.level));
        Assert.Same(a.CharacterData, scaled[0].CharacterData);
    }

    [Theory]
    [InlineData(2.0f, 1, 1)]
    [InlineData(1.5f, 1, 1)]
    [InlineData(4.1f, 3, 3)]
    public void Scaling_never_reaches_the_target(float target, int firstLevel, int secondLevel)
    {
        var scaled = CharacterSetup.ScaleForCR([new CharacterSetup(Monster(1, 0.5f), "", 1), new CharacterSetup(Monster(1, 0.5f), "", 1)], target);

        // A sum of 2 is already at or above 2.0 and 1.5, so nothing is raised. For 4.1, two raises
        // each give 2 + 4 × 0.5 = 4.0, and one more would pass the target.
        Assert.Equal([firstLevel, secondLevel], scaled.Select(s => s.level));
    }

    [Fact]
    public void A_definition_without_a_rating_per_level_is_never_raised()
    {
        var scaled = CharacterSetup.ScaleForCR(new CharacterSetup(Monster(1, 0f), "", 5), 40f);

        // With 0 per level no raise could bring the rating nearer to 40, so the level stays at 5
        // and the scaling still comes to an end.
        Assert.Equal(5, scaled.level);
    }

    [Fact]
    public void Resetting_the_variant_forgets_the_definition_and_the_options_start_undefined()
    {
        var monster = Monster(1, 0.2f);
        var setup = new CharacterSetup(monster, "green", 1);
        var before = setup.CharacterData;

        setup.ResetVariant();

        Assert.Equal("", setup.variantId);
        // The next read makes a new definition, so a reference taken before the reset no longer
        // matches the set-up.
        Assert.NotSame(before, setup.CharacterData);
        // Options are pairs of shown name and variant id, with the undefined choice placed ahead
        // of the definition's own variants.
        Assert.Equal([("Undefined", ""), ("Green", "green")], CharacterSetup.GetVariantOptions(before));
    }

    [Fact]
    public void A_full_set_up_names_its_own_attack_and_abilities()
    {
        var strike = _world.Library.GetActionData("d2510289-da59-582f-b898-a557cb81c391")!;
        var setup = new FullCharacterSetup(Warrior().GetHero()!) { attackAction = strike, abilities = [strike] };

        // The full set-up answers with the action and abilities given to it, not with those of the
        // hero it was built from.
        Assert.Same(strike, setup.AttackAction);
        Assert.Equal([strike], setup.Abilities);
    }
}
