/*
 * Checks how the target selectors classify themselves and how JSON content names them. The
 * classification tests create selectors, bind them to hosts of either side and read their
 * targeting type, their flags and their back row access. The content tests read selectors through
 * ContentJson, where the "type" field picks the class and the remaining fields must belong to it.
 * A last test copies a group and checks that the copies do not share inner selectors. The test
 * game is restarted around each test, and the static battle generator is replaced afterwards.
 */
using System.Text.Json;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Tests.TestSupport;
using static Questhold.Abilities.BattleAction.TargetingType;

namespace Questhold.Tests.Abilities.Fragments.Targets;

/// <summary>
/// xUnit makes a new instance for each test case, so the constructor and Dispose run around every
/// row of the table and not once for the class.
/// </summary>
public sealed class TargetKindClassificationTests : IDisposable
{
    public TargetKindClassificationTests() => TestGame.Start();

    public void Dispose()
    {
        TestGame.Start();
        CoreBattle.rng = new System.Random();
    }

    // The last two columns: whether the back row is open with canTargetBackRow cleared, for a party host and for an enemy host.
    [Theory]
    [InlineData(typeof(TargetSelfFragment), Self, false, false, true, true)]
    [InlineData(typeof(TargetDeadSelfFragment), Self, false, true, true, true)]
    [InlineData(typeof(TargetSelfIfMissingBuffTypeFragment), Self, false, false, true, true)]
    [InlineData(typeof(TargetSelfAndAlliesInRangeFragment), Self, false, false, true, true)]
    [InlineData(typeof(TargetAlliesInRangeFragment), Allies, false, false, true, true)]
    [InlineData(typeof(TargetAllAlliesFragment), Allies, false, false, true, true)]
    [InlineData(typeof(TargetAllyFragment), AllyTarget, true, false, true, true)]
    [InlineData(typeof(TargetAllyOfTypeFragment), AllyTarget, true, false, true, true)]
    [InlineData(typeof(TargetLowestAllyInRangeFragment), AllyTarget, false, false, true, true)]
    [InlineData(typeof(TargetLowestAllyFragment), AllyTarget, false, false, true, true)]
    [InlineData(typeof(TargetLowestManaAllyFragment), AllyTarget, false, false, true, true)]
    [InlineData(typeof(TargetLeftAllyFragment), AllyTarget, false, false, true, true)]
    [InlineData(typeof(TargetRightAllyFragment), AllyTarget, false, false, true, true)]
    [InlineData(typeof(TargetDeadAllyFragment), AllyTarget, true, true, true, true)]
    [InlineData(typeof(TargetAllyConditionFragment), None, true, false, false, false)]
    [InlineData(typeof(TargetConditionInteraction), None, false, false, true, true)]
    [InlineData(typeof(TargetFullHitpointsFragment), EnemyTarget, false, false, false, false)]
    [InlineData(typeof(TargetEmptySlotFragment), None, false, false, true, true)]
    [InlineData(typeof(TargetThisSlotFragment), None, false, false, true, true)]
    [InlineData(typeof(TargetDroppedItemFragment), None, false, false, false, false)]
    [InlineData(typeof(GroupTargetFragment), None, false, false, false, false)]
    [InlineData(typeof(TargetEnemyFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetNormalEnemyFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetEnemyConditionFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetAllEnemyConditionsFragment), Enemies, true, false, false, true)]
    [InlineData(typeof(TargetEnemyBuffFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetEnemyWithMostBuffs), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetEnemiesInRangeFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetLowestEnemyInRangeFragment), EnemyTarget, false, false, true, true)]
    [InlineData(typeof(TargetHighestEnemyInRangeFragment), EnemyTarget, false, false, true, true)]
    [InlineData(typeof(TargetRandomEnemyFragment), Enemies, true, false, false, true)]
    [InlineData(typeof(TargetAllEnemiesFragment), Enemies, true, false, false, true)]
    [InlineData(typeof(TargetEnemiesLaterInInitiative), Enemies, true, false, false, true)]
    [InlineData(typeof(TargetEnemiesInLine), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetEnemyArcheTypeFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetHighestAttributeEnemyFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetLowestAttributeEnemyFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetEnemyLowestHitpointsFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetEnemyMostDamagedFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetHighestLevelEnemyFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetLowestLevelEnemyFragment), EnemyTarget, true, false, false, true)]
    [InlineData(typeof(TargetEnemyCanActivateAbility), EnemyTarget, true, false, true, true)]
    public void Every_kind_classifies_itself_as_the_table_says(
        Type kind, BattleAction.TargetingType targetType, bool manual, bool dead, bool backRowForHero, bool backRowForEnemy)
    {
        // Created by reflection, so a kind needs a public constructor without parameters. The
        // first three properties are read before a host is bound and must therefore be answered
        // from the kind alone.
        var selector = (TargetFragment)Activator.CreateInstance(kind)!;
        // With the flag cleared, a true answer below comes from the kind's own rule.
        // TargetSelfFragment answers true for both hosts, TargetEnemyFragment only for an enemy
        // host, and TargetFullHitpointsFragment for neither.
        selector.canTargetBackRow = false;

        Assert.Equal(targetType, selector.TargetType);
        Assert.Equal(manual, selector.IsManualTargeted);
        Assert.Equal(dead, selector.CanTargetDead);
        selector.Initialize(BattleFixtures.Monster(side: CharacterAllegiance.Party), []);
        Assert.Equal(backRowForHero, selector.CanTargetBackRow);
        // The same selector is bound a second time, so its answer must follow the current host and
        // not be kept from the first. For TargetEnemyFragment it changes from false to true here.
        selector.Initialize(BattleFixtures.Monster(side: CharacterAllegiance.Enemy), []);
        Assert.Equal(backRowForEnemy, selector.CanTargetBackRow);
    }

    [Fact]
    public void The_flag_kinds_follow_the_authored_back_row_flag_alone()
    {
        var hero = BattleFixtures.Monster(side: CharacterAllegiance.Party);
        var turned = BattleFixtures.Monster(side: CharacterAllegiance.Party);
        // This host belongs to the party but stands on the enemy side for now. Many enemy
        // selectors open the back row to an enemy host; these two must stay closed, so neither
        // side of the host may count.
        turned.SetTempAllegiance(CharacterAllegiance.Enemy, 3);

        foreach (var selector in new TargetFragment[] { new TargetAllyConditionFragment(), new TargetFullHitpointsFragment() })
        {
            selector.Initialize(turned, []);
            // The flag is set after Initialize on purpose: the property has to read it when asked,
            // not when the host is bound.
            selector.canTargetBackRow = false;
            Assert.False(selector.CanTargetBackRow);
            selector.Initialize(hero, []);
            selector.canTargetBackRow = true;
            Assert.True(selector.CanTargetBackRow);
        }
    }

    [Fact]
    public void There_are_forty_two_kinds_and_content_can_name_each_by_its_class_name()
    {
        // IsSubclassOf leaves out TargetFragment itself, which is read separately at the end. The
        // classification table also has 42 rows, so a new kind in this namespace needs a higher
        // count here and a row there.
        var kinds = typeof(TargetFragment).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(TargetFragment)) && t.Namespace == typeof(TargetSelfFragment).Namespace).ToList();

        Assert.Equal(42, kinds.Count);
        foreach (var kind in kinds)
        {
            // In a raw string that starts with two dollar signs, double braces insert a value and
            // single braces stay plain JSON, so the first kind might read as { "type":
            // "TargetSelfFragment" }.
            var read = ContentJson.Deserialize<TargetFragment>($$"""{ "type": "{{kind.Name}}" }""");
            Assert.IsType(kind, read);
        }

        // The base class can be named as a type too, and takes the fields it declares itself.
        Assert.IsType<TargetFragment>(ContentJson.Deserialize<TargetFragment>("""{ "type": "TargetFragment", "MinimumTargets": 2 }"""));
    }

    [Fact]
    public void Authored_fields_are_read_under_their_own_names_inside_an_action()
    {
        // Reading a whole action shows that the "type" field also works on nested selectors,
        // including those in a group's own list. Field names are given in the casing of the C#
        // members, so targetCountInput and MinimumTargets differ in style. The asserts below pick
        // fragments by their position in this JSON.
        var action = ContentJson.Deserialize<BattleAction>("""
            {
              "id": "volley",
              "actionFragments": [
                { "targetFragment": { "type": "TargetRandomEnemyFragment", "targetCountInput": "Arrows", "canTargetSameMultipleTime": true, "MinimumTargets": 2, "AppliesOnlyToEnemies": false } },
                { "targetFragment": { "type": "GroupTargetFragment", "targetFragments": [ { "type": "TargetAllyFragment", "excludeSelf": true }, { "type": "TargetAllyOfTypeFragment", "characterID": "abc" } ] } },
                { "targetFragment": { "type": "TargetConditionInteraction", "canTargetBackRow": false, "targetConditions": [ { "conditionType": "Burn", "buffType": "Undefined", "IsFullRemove": true } ] } },
                { "targetFragment": { "type": "TargetEnemyArcheTypeFragment", "archeTypePriority": [ "Healer", "Tank" ], "immuneToRedirect": true } },
                { "targetFragment": { "type": "TargetEnemiesInRangeFragment", "range": 2, "maxEnemies": 3, "excludeTarget": true } },
                { "targetFragment": { "type": "TargetEnemyLowestHitpointsFragment", "requireHpThreshold": 0.5 } }
              ]
            }
            """);

        var random = Assert.IsType<TargetRandomEnemyFragment>(action.actionFragments[0].targetFragment);
        Assert.Equal(("Arrows", true, 2, false), (random.targetCountInput, random.canTargetSameMultipleTime, random.MinimumTargets, random.AppliesOnlyToEnemies));
        var group = Assert.IsType<GroupTargetFragment>(action.actionFragments[1].targetFragment);
        // The element type of the group's list is the base selector, so the concrete class of each
        // entry can only come from its own "type" field.
        Assert.True(Assert.IsType<TargetAllyFragment>(group.targetFragments[0]).excludeSelf);
        Assert.Equal("abc", Assert.IsType<TargetAllyOfTypeFragment>(group.targetFragments[1]).characterID);
        var interaction = Assert.IsType<TargetConditionInteraction>(action.actionFragments[2].targetFragment);
        // Assert.Single fails unless the list has exactly one entry, and returns that entry for
        // the comparison.
        Assert.Equal(Condition.ConditionType.Burn, Assert.Single(interaction.targetConditions).conditionType);
        // This is the authored field, not the CanTargetBackRow property, which is true for this
        // kind even when the field is false.
        Assert.False(interaction.canTargetBackRow);
        var archeType = Assert.IsType<TargetEnemyArcheTypeFragment>(action.actionFragments[3].targetFragment);
        // The comparison includes the order, so the priority list must keep the order in which it
        // was written.
        Assert.Equal([ArcheType.Healer, ArcheType.Tank], archeType.archeTypePriority);
        Assert.True(archeType.immuneToRedirect);
        var inRange = Assert.IsType<TargetEnemiesInRangeFragment>(action.actionFragments[4].targetFragment);
        Assert.Equal((2, 3, true), (inRange.range, inRange.maxEnemies, inRange.excludeTarget));
        // One half is exact in binary floating point, so the comparison needs no tolerance.
        Assert.Equal(0.5f, Assert.IsType<TargetEnemyLowestHitpointsFragment>(action.actionFragments[5].targetFragment).requireHpThreshold);
    }

    /// <summary>
    /// The cases are an unknown type name, text where a boolean belongs, a field that this kind
    /// does not have, and an aura kind, which is no TargetFragment. ThrowsAny also accepts
    /// exceptions derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "TargetNobodyFragment" }""")]
    [InlineData("""{ "type": "TargetAllyFragment", "excludeSelf": "yes" }""")]
    [InlineData("""{ "type": "TargetAllyFragment", "range": 2 }""")]
    [InlineData("""{ "type": "TargetAuraAlliesFragment" }""")]
    public void Content_naming_an_unknown_kind_or_field_is_refused(string json) =>
        Assert.ThrowsAny<JsonException>(() => ContentJson.Deserialize<TargetFragment>(json));

    /// <summary>
    /// The type name is looked up within the family that is asked for: TargetAuraAlliesFragment is
    /// read here as a TargetAuraFragment, while the same name is refused when a TargetFragment is
    /// wanted.
    /// </summary>
    [Fact]
    public void Aura_slot_kinds_are_read_by_type_as_a_family_of_their_own()
    {
        var allies = Assert.IsType<TargetAuraAlliesFragment>(ContentJson.Deserialize<TargetAuraFragment>("""{ "type": "TargetAuraAlliesFragment", "excludeSelf": true, "range": 2 }"""));
        Assert.Equal((true, 2), (allies.excludeSelf, allies.range));
        Assert.IsType<TargetAuraEnemiesFragment>(ContentJson.Deserialize<TargetAuraFragment>("""{ "type": "TargetAuraEnemiesFragment" }"""));
    }

    /// <summary>
    /// If copies shared an inner selector, binding the second group to B would also rebind the
    /// first group's selector, and an ability of A would then choose its targets as B.
    /// </summary>
    [Fact]
    public void A_copied_group_owns_copies_of_its_inner_selectors_bound_to_its_own_host()
    {
        var authored = new GroupTargetFragment { targetFragments = [new TargetAllyFragment()] };
        var first = authored.GetCopy<GroupTargetFragment>(null);
        var second = authored.GetCopy<GroupTargetFragment>(null);
        var a = BattleFixtures.Monster(side: CharacterAllegiance.Party, name: "A");
        var b = BattleFixtures.Monster(side: CharacterAllegiance.Party, name: "B");

        // Binding a group has to pass the host on to its inner selectors, since the test never
        // initializes those directly.
        first.Initialize(a, []);
        second.Initialize(b, []);

        Assert.NotSame(first.targetFragments[0], second.targetFragments[0]);
        Assert.Same(a, first.targetFragments[0].host);
        Assert.Same(b, second.targetFragments[0].host);
        // The authored group is only a template, so binding its copies must leave its own inner
        // selector without a host.
        Assert.Null(authored.targetFragments[0].host);
    }
}
