/*
 * Loads the game's content through GameLibrary and checks that its heroes, monsters and NPCs hold
 * together: definitions exist for the enumerations and fixed ids in the code, actions are present,
 * and attributes grow with level. The constructor resets the shared library state before loading,
 * and Dispose resets it again so that tests run later do not see this world. Most tests sweep
 * whole collections and put the failing name in the message; a few pin exact counts or a balance
 * between heroes and monsters.
 */
using Questhold.Abilities;
using Questhold.Characters.Heroes;
using Questhold.Characters.Npcs;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;

namespace Questhold.Tests.World;

/// <summary>Our world's heroes and monsters, as the registry loads them from content/.</summary>
public sealed class WorldContentTests : IDisposable
{
    private readonly GameLibrary _library;

    public WorldContentTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// The last level of the hero experience table, which bounds the hero sweep; a longer table
    /// widens the test by itself.
    /// </summary>
    private int MaxLevel => _library.HeroExpRequirements!.MaxLevel;

    [Fact]
    public void Every_class_of_the_enumeration_has_one_definition_with_its_attack_escape_shield_and_abilities()
    {
        // Null is left out because it needs no definition. A value added to the enumeration fails
        // here until the content defines it.
        foreach (var heroClass in Enum.GetValues<HeroClass>().Where(c => c != HeroClass.Null))
        {
            var definition = _library.GetHeroClass(heroClass);
            Assert.True(definition != null, $"{heroClass} has no definition");
            Assert.NotNull(definition.AttackAction);
            Assert.True(definition.AttackAction.BattleAction!.isBasicAttack, $"{heroClass} attacks with a basic attack");
            Assert.True(definition.EscapeAction!.BattleAction!.isEscape, $"{heroClass} escapes with an escape");
            Assert.NotNull(definition.ShieldAction);
            Assert.All(definition.actionCollection.AllWithLevel, r => Assert.NotNull(r.Action));
            Assert.All(definition.actionCollection.WithFlag, r => Assert.NotNull(r.Action));
            // A class needs at least one ability that unlocks at level 1, so a new hero is not
            // left without any.
            Assert.Contains(definition.actionCollection.AllWithLevel, r => r.unlockLevel == 1);
        }

        Assert.Equal(ActionData.BASIC_PHYSICAL_ATTACK, _library.GetHeroClass(HeroClass.Warrior)!.AttackAction!.Id.ToString());
        Assert.Equal(ActionData.BASIC_SPELL_ATTACK, _library.GetHeroClass(HeroClass.Mage)!.AttackAction!.Id.ToString());
        // Looks the class up by id instead of by enumeration value; both ways must lead to the
        // same class.
        Assert.Equal(HeroClass.Lich, _library.GetHeroClass(TEMP_IDS.LichId)!.heroClass);
    }

    [Fact]
    public void Every_class_race_and_profession_makes_a_hero_with_attributes_at_every_level()
    {
        // Walks the full product of classes, races and professions, so each new definition
        // multiplies the number of heroes built.
        foreach (var heroClass in _library.GetHeroClasses().Values)
        foreach (var race in _library.GetHeroRaces().Values)
        foreach (var profession in _library.GetHeroProfessions().Values)
        {
            var hero = new HeroAdapter(new CharacterID(), heroClass.id, race.id, profession.id);
            Assert.False(hero.IsRaceStandIn || hero.IsProfessionStandIn);
            // Starting from 0 makes level 1 need positive hit points. The comparison is strict, so
            // 30 followed by 30 fails.
            var previousHitPoints = 0;
            for (var level = 1; level <= MaxLevel; level++)
            {
                var attributes = hero.CharacterNaturalAttributesWithLevel(level)!;
                Assert.True(attributes.HitPoints > previousHitPoints, $"{hero.DebugName} gains hit points at level {level}");
                // Only the larger of the two powers must be positive, which allows a hero with no
                // power of the other kind.
                Assert.True(Math.Max(attributes.PhysicalPower, attributes.SpellPower) > 0);
                Assert.True(attributes.Mana > 0 && attributes.Speed > 0 && attributes.DefensePower > 0);
                previousHitPoints = attributes.HitPoints;
            }

            var all = hero.AbilitiesWithLevel(MaxLevel, true);
            // At the top level no ability is held back, so the count is a plain sum. With 6
            // levelled and 2 flagged class abilities, 1 from the race and a profession whose
            // special is a battle action, it is 10.
            var expected = heroClass.actionCollection.AllWithLevel.Count + heroClass.actionCollection.WithFlag.Count
                           + race.actionCollection.AllWithLevel.Count + (profession.ProfessionSpecial is BattleActionProfessionSkill ? 1 : 0);
            Assert.Equal(expected, all.Count);
            Assert.NotEmpty(hero.Variants);
        }
    }

    [Fact]
    public void The_fixed_ids_of_the_code_are_our_definitions()
    {
        // These ids are constants in the code, so renaming one in the content alone breaks the
        // lookup.
        Assert.NotNull(_library.GetHeroRace(TEMP_IDS.ElfId));
        Assert.NotNull(_library.GetHeroProfession(TEMP_IDS.TattooistId));
        Assert.NotNull(_library.GetHeroProfession(TEMP_IDS.AverageJoeId));
        Assert.NotNull(_library.GetHeroProfession(TEMP_IDS.AverageJaneId));
        Assert.True(_library.GetHeroProfession(TEMP_IDS.AverageJoeId)!.canCreateMultiple);
        Assert.Equal(3, _library.DefaultStartingHeroes.Count);
        Assert.Equal(3, _library.PvpCharacters.Count);
        Assert.NotNull(_library.DummyHeroData);
    }

    [Fact]
    public void Every_monster_and_boss_attacks_uses_its_skills_and_grows_with_its_level()
    {
        foreach (var monster in _library.EnemyCharacters.Concat(_library.BossCharacters))
        {
            var data = monster.MonsterData;
            Assert.NotNull(monster.AttackAction);
            // Two members that differ only in case; equal counts show that no listed ability is
            // lost between them.
            Assert.Equal(data.abilities.Count, data.Abilities.Count);
            Assert.NotNull(data.DropTable);
            Assert.NotEmpty(monster.Variants);
            Assert.EndsWith("_Plural", data.NamePlural.key);
            var previousHitPoints = 0;
            // Runs to a fixed 30, since MaxLevel comes from the experience table of heroes.
            for (var level = 1; level <= 30; level++)
            {
                var attributes = monster.CharacterNaturalAttributesWithLevel(level);
                Assert.True(attributes.HitPoints > previousHitPoints, $"{monster.DebugName} gains hit points at level {level}");
                previousHitPoints = attributes.HitPoints;
            }
        }

        Assert.All(_library.BossCharacters, b => Assert.True(b.IsBoss && b.HasPhases));
        Assert.Contains(_library.EnemyCharacters, m => m.Variants.Any(v => v.timeOfDayCondition == TimeOfDay.Night));
    }

    [Fact]
    public void A_level_1_party_outlasts_and_outhits_the_monsters_of_its_rating()
    {
        // A rating of exactly 1 is included, and the list must not be empty or the loops below
        // would check nothing.
        var weakest = _library.EnemyCharacters.Where(m => m.ChallengeRating <= 1).ToList();
        Assert.NotEmpty(weakest);
        foreach (var hero in _library.DefaultStartingHeroes)
        {
            var own = hero.CharacterNaturalAttributesWithLevel(1)!;
            var power = Math.Max(own.PhysicalPower, own.SpellPower);
            foreach (var monster in weakest)
            {
                var theirs = monster.CharacterNaturalAttributesWithLevel(1);
                // Counts whole blows from raw power, without defence or abilities: 50 hit points
                // against 15 power is 3.33, so 4 blows. The cast keeps the fraction until Ceiling.
                // In the line below, a monster with no power gives infinity, which passes.
                var blowsToFell = Math.Ceiling(theirs.HitPoints / (double)power);
                var blowsToFall = Math.Ceiling(own.HitPoints / (double)Math.Max(theirs.PhysicalPower, theirs.SpellPower));
                // Together the limits mean that a hero needs at most 4 blows and survives at least
                // 3, so one who strikes first wins a plain exchange of blows.
                Assert.InRange(blowsToFell, 1, 4);
                Assert.True(blowsToFall >= 4, $"{hero.DebugName} falls to {monster.DebugName} in {blowsToFall} blows");
            }
        }
    }

    [Fact]
    public void Every_kind_of_npc_has_one_definition()
    {
        var kinds = _library.GetNpcs().Select(n => n.NpcType).ToList();

        // Sorting makes the load order irrelevant while keeping duplicates, so a missing kind, a
        // second definition of one kind or an Undefined NPC each fails.
        Assert.Equal(Enum.GetValues<Npc>().Where(n => n != Npc.Undefined).Order(), kinds.Order());
    }
}
