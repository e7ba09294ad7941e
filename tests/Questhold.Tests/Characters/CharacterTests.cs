/*
 * Tests the character's core state: starting resources, identity and names, side and position,
 * ability setup, restoring of saved values, and the class actions a hero owns. Most tests build a
 * monster or hero through the shared fixtures and inspect it directly, without a battle. The
 * constructor and Dispose only call Fresh on the game library; a test that needs shipped content
 * calls Load itself before it builds a hero from it. The abilities handed to a character are bound
 * to it, so several tests check object identity and not just values.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Abilities;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters;

using static BattleFixtures;

public sealed class CharacterTests : IDisposable
{
    public CharacterTests() => GameLibraryTestSupport.Fresh();

    public void Dispose() => GameLibraryTestSupport.Fresh();

    private sealed class Controlling : Condition
    {
        public override bool MindControl => true;
    }

    [Fact]
    public void A_new_character_starts_with_full_resources_counting_its_passives()
    {
        // No health is given, so the character starts full, and the passive must already count
        // when the maximum is read: 100 + 20 = 120.
        var monster = Monster(MonsterData(hitPoints: 100, mana: 80), passives: [Passives(Adds(CharacterAttribute.HitPoints, 20))]);

        Assert.Equal((120, 80), (monster.hitpoints, monster.mana));
        Assert.True(monster.isActive);
        Assert.False(monster.isRemoved);
        Assert.Equal(monster.GetAttribute(CharacterAttribute.HitPoints), monster.hitpoints);
        Assert.Equal(1f, monster.GetCurrentHealthPercentage());
    }

    /// <summary>
    /// A given health of 0 is taken literally and makes a dead character; it is not read as "none
    /// given", which would start it full. A value over the maximum, such as 30 of 25, is cut to 25.
    /// </summary>
    [Theory]
    [InlineData(30, 25, 25, true)]
    [InlineData(10, 25, 10, true)]
    [InlineData(0, 25, 0, false)]
    public void A_given_health_is_kept_within_the_maximum_and_zero_health_is_not_active(int given, int maximum, int expected, bool active)
    {
        var monster = Monster(MonsterData(hitPoints: maximum), health: given);
        Assert.Equal(expected, monster.hitpoints);
        Assert.Equal(active, monster.isActive);
        Assert.Equal(!active, monster.IsDead);
    }

    [Fact]
    public void Instances_of_one_definition_share_the_definitions_id_and_have_their_own()
    {
        var data = MonsterData();
        var first = Monster(data);
        var second = Monster(data);
        // The last argument is the instance's own id, as taken from a save; without it a new one
        // is made for each instance.
        var given = new Character(null, 1, 0, false, CharacterAllegiance.Enemy, data, null, null, null, null, "saved-id");

        Assert.Equal(data.CharacterId.guid.ToString("D"), first.CharacterId);
        Assert.Equal(first.CharacterId, second.CharacterId);
        Assert.NotEqual(first.UniqueCharacterId, second.UniqueCharacterId);
        Assert.Matches("^[0-9a-f]{32}$", first.UniqueCharacterId);
        // A well-formed random id, as saves and drops keep it beside ids the system minted.
        Assert.Equal(4, Guid.ParseExact(first.UniqueCharacterId, "N").Version);
        // Variant holds four bits, of which only the top two are fixed, so values 8 to 11 all
        // shift down to 0b10.
        Assert.Equal(0b10, Guid.ParseExact(second.UniqueCharacterId, "N").Variant >> 2);
        Assert.Equal("saved-id", given.UniqueCharacterId);
        Assert.Equal(data.DebugNameShort, given.CharacterName);
    }

    [Fact]
    public void A_temporary_side_moves_the_slot_that_is_read_and_written_while_it_lasts()
    {
        var hero = Monster(position: 1, side: CharacterAllegiance.Party);
        hero.SetTempAllegiance(CharacterAllegiance.Enemy, 3);
        Assert.Equal((CharacterAllegiance.Enemy, 3), (hero.Allegiance, hero.Position));

        // The write goes to the temporary slot, 3 to 4, while the home slot stays 1. Once the side
        // is dropped, reads return to 1 and the 4 remains in TempPosition.
        hero.UpdatePosition(4);
        hero.RemoveTempAllegiance();
        Assert.Equal((CharacterAllegiance.Party, 1, 4), (hero.Allegiance, hero.Position, hero.TempPosition));
        hero.UpdatePosition(2);
        Assert.Equal(2, hero.Position);
    }

    [Fact]
    public void A_mind_controlled_front_liner_stands_in_front_only_when_the_battle_says_so()
    {
        var monster = Monster(alwaysInFront: true);
        Assert.True(monster.IsInFrontRow);

        // Put straight into the list, without ApplyCondition: mind control is read from the
        // conditions present and not from a flag set when they are laid.
        monster.conditions.Add(new Controlling());
        Assert.True(monster.IsMindControlled);
        Assert.False(monster.IsInFrontRow);
        // Under mind control the answer comes from the value set here, while before it the
        // definition's alwaysInFront was enough.
        monster.IsInFrontRow = true;
        Assert.True(monster.IsInFrontRow);

        var byPassive = Monster(passives: [Passives(new ScriptedPassive { MindControls = true })]);
        Assert.True(byPassive.IsMindControlled);
    }

    [Fact]
    public void Affinity_is_the_share_of_abilities_of_a_role()
    {
        var none = Monster();
        // With no abilities there is no count to divide by, so the character counts wholly as Dps.
        Assert.Equal((1f, 0f, 0f), (none.GetArcheTypeAffinity(ArcheType.Dps), none.GetArcheTypeAffinity(ArcheType.Tank), none.GetArcheTypeAffinity(ArcheType.Healer)));

        var mixed = Monster(
            actives: [new BattleAction { archeType = ArcheType.Healer }, new BattleAction { archeType = ArcheType.Dps }, new BattleAction { archeType = ArcheType.Healer }],
            passives: [new PassiveBattleAction { archeType = ArcheType.Tank }]);
        Assert.Equal(4, mixed.abilitiesCount);
        // Actives and passives are counted together: two healers of four give 0.5, and the single
        // tank, a passive, gives 0.25.
        Assert.Equal(0.5f, mixed.GetArcheTypeAffinity(ArcheType.Healer));
        Assert.Equal(0.25f, mixed.GetArcheTypeAffinity(ArcheType.Tank));
    }

    [Fact]
    public void Installing_abilities_binds_them_and_a_missing_basic_attack_keeps_the_old_one()
    {
        var value = FragmentValue.WithBase("dmg", 3);
        var attack = new BattleAction { isBasicAttack = true, fragmentValues = [value] };
        var monster = Monster();
        monster.SetupAbilities(attack, [new BattleAction()], null, null);
        Assert.Same(monster, value.host);

        // Null means different things by argument: a null basic attack keeps the installed one,
        // while null actives empty the list. The count of 1 is the passive alone, as the basic
        // attack is not included.
        monster.SetupAbilities(null, null, [new PassiveBattleAction()], null);
        Assert.Same(attack, monster.attackAction);
        Assert.Empty(monster.activeAbilities);
        Assert.Single(monster.passiveAbilities);
        Assert.Equal(1, monster.abilitiesCount);
    }

    [Fact]
    public void The_last_priority_entry_that_lists_an_action_sets_its_priority()
    {
        var id = new AbilityID();
        var action = new BattleAction { id = id.ToString() };
        var monster = Monster();
        monster.SetupAbilities(null, [action], null,
        [
            new PriorityAbilities { priority = 2, abilities = [id] },
            new PriorityAbilities { priority = 5, abilities = [new AbilityID()] },
            new PriorityAbilities { priority = 7, abilities = [id] },
        ]);
        // The first entry sets 2, the second does not list the action, and the third overwrites
        // with 7. The order of entries decides, not the size of the number.
        Assert.Equal(7, action.Priority);
    }

    [Fact]
    public void Definitions_are_sorted_into_basic_attack_actives_and_passives()
    {
        var lunge = new ActionData(new AbilityID(), null, new BattleAction { isBasicAttack = true });
        var bolt = new ActionData(new AbilityID(), null, new BattleAction());
        var aura = CharacterFixtures.Ability("Aura");
        var fallback = new ActionData(new AbilityID(), null, new BattleAction { isBasicAttack = true });

        // The fallback is passed first and used only when the list holds no basic attack. The null
        // entry is skipped.
        var (attack, active, passive) = Character.GroupAbilities(fallback, [bolt, lunge, null, aura]);

        Assert.Same(lunge.battleAction, attack);
        // The ability called Aura lands among the actives: sorting goes by the action itself and
        // not by its name.
        Assert.Equal([bolt.battleAction!, aura.battleAction!], active);
        Assert.Empty(passive);
        Assert.Same(fallback.battleAction, Character.GroupAbilities(fallback, []).attack);
        Assert.Null(Character.GroupAbilities(null, null).attack);
    }

    [Fact]
    public void Saved_runtime_values_go_back_into_variable_and_percentage_values_by_name()
    {
        var variable = new VariableFragmentValue { name = "count" };
        var fraction = PercentageFragmentValue.WithFraction("odds", 0.1f);
        // Shares the name "count" with the variable value on purpose, to show that the kind of
        // value is checked as well as the name.
        var fixedValue = FragmentValue.WithBase("count", 4);
        var action = new BattleAction { id = "spell", fragmentValues = [variable, fraction, fixedValue] };
        var monster = Monster(actives: [action]);

        monster.SetAbilityRuntimeValuesFromSave(
        [
            new AbilitySaveData { abilityId = "other", fragmentValues = [new FragmentValueSaveData { name = "count", runtimeValue = 99 }] },
            new AbilitySaveData
            {
                abilityId = "spell",
                fragmentValues =
                [
                    new FragmentValueSaveData { name = "count", runtimeValue = 6 },
                    new FragmentValueSaveData { name = "odds", runtimeValueFloat = 0.4f },
                    new FragmentValueSaveData { name = "count", runtimeValue = 8 },
                ],
            },
        ]);

        // The first saved "count" wins, so the later 8 is ignored, and the 99 belongs to another
        // ability id. The percentage value reads the float field instead of the whole number.
        Assert.Equal(6, variable.BaseValue);
        Assert.Equal(0.4f, fraction.FloatValue);
        Assert.Equal(4, fixedValue.Value);
    }

    [Fact]
    public void A_new_name_replaces_the_old_one_unless_it_is_empty()
    {
        var monster = Monster(name: "Grub");
        monster.UpdateName("");
        monster.UpdateName(null);
        Assert.Equal("Grub", monster.CharacterName);
        monster.UpdateName("Grim");
        Assert.Equal("Grim", monster.CharacterName);
    }

    [Fact]
    public void A_hero_keeping_its_default_name_is_shown_by_its_class_name()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var data = HeroData(HeroClass.Mage);
        var unnamed = Hero(data);
        var named = Hero(data, name: "Ada");

        Assert.Equal(data.DebugNameShort, unnamed.CharacterName);
        // The hero's CharacterName still equals the definition's short debug name, which marks it
        // as never named, so the class name is shown instead.
        Assert.Equal(data.ClassName.ToString(), unnamed.HeroDisplayName);
        Assert.Equal("Ada", named.HeroDisplayName);
    }

    [Fact]
    public void A_figure_is_shown_by_its_localised_name_never_by_its_content_id()
    {
        // The English texts are in place before any name is resolved and stay until the test ends,
        // as the display names are looked up through them.
        using var texts = ShippedTexts.English();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        // Picks a definition with a valid localised name, because the comparison below needs a
        // name that can be resolved.
        var data = library.EnemyCharacters.First(static m => m.Name is { IsValid: true });
        var monster = new Character(null, 1, 0, false, CharacterAllegiance.Enemy, data, null, null, null, null);
        var hero = Hero(HeroData(HeroClass.Mage));

        Assert.Equal(data.Name!.ToString(true), monster.DisplayName);
        Assert.False(string.IsNullOrWhiteSpace(monster.DisplayName));
        Assert.NotEqual(data.DebugNameShort, monster.DisplayName);
        Assert.Equal(hero.HeroDisplayName, hero.DisplayName);
        monster.UpdateName("Grim");
        Assert.Equal("Grim", monster.DisplayName);
    }

    [Fact]
    public void A_hero_binds_its_own_copies_of_its_class_escape_and_shield_actions_never_the_registrys()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var data = HeroData();
        var authored = data.EscapeAction!.battleAction!;
        // Added before the heroes are built so that their copies include it. As the last value in
        // the list, it can be found by ^1 in the copies and in the authored action alike.
        authored.fragmentValues.Add(FragmentValue.WithBase("flee", 1));
        var first = Hero(data);
        var second = Hero(data);

        Assert.NotSame(authored, first.EscapeAction);
        Assert.NotSame(first.EscapeAction, second.EscapeAction);
        Assert.Equal(authored.id, first.EscapeAction!.id);
        Assert.Same(first, first.EscapeAction.fragmentValues[^1].host);
        Assert.Same(second, second.EscapeAction!.fragmentValues[^1].host);
        // The authored action must stay unbound: it is shared by all heroes of the class, and a
        // host written here would tie them to one hero.
        Assert.Null(authored.fragmentValues[^1].host);
        Assert.Null(Monster().EscapeAction);
    }

    [Fact]
    public void A_heros_class_actions_are_the_ones_of_its_binding_whenever_first_asked_for()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var data = HeroData();
        var authored = data.ShieldAction!.battleAction!;
        var hero = Hero(data);
        var shallow = hero.GetCopy();
        var level = authored.level;
        // Changed after the hero is built but before its action is first asked for, so a copy that
        // took its level at that later moment would show level + 3.
        authored.level = level + 3;
        try
        {
            // Asked for through the shallow copy first: still the hero's own, bound to the hero, at the bound level.
            var shield = shallow.ShieldAction!;
            Assert.Same(shield, hero.ShieldAction);
            Assert.Same(hero.ShieldAction, hero.ShieldAction);
            Assert.Equal(level, shield.level);
            Assert.All(shield.actionFragments, f => Assert.Same(hero, f.targetFragment!.host));
        }
        finally
        {
            // Undone even when an assertion fails, since the definition is shared and would keep
            // the raised level.
            authored.level = level;
        }
    }
}
