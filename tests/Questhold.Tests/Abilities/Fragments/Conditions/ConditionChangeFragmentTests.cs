/*
 * Checks that condition steps can be read from JSON content, then runs the ones that change
 * conditions already lying on a character: doubling, removing, rerolling and setting off.
 * Conditions are put in place with Lay, whose returned instance is read again after the step to
 * see its stacks. Steps are wired through Bound and run with Execute, which appends its records to
 * a list of states. The game is started and the shared random generator seeded before each test,
 * and the game is ended after it.
 */
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Conditions;

using static BattleFixtures;
using static ConditionFixtures;

public sealed class ConditionChangeFragmentTests : IDisposable
{
    public ConditionChangeFragmentTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(6);
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The kinds are written out as literals and not taken from the types, so they pin the spelling
    /// that content has to use. A row fails if its name no longer resolves or resolves to another
    /// class.
    /// </summary>
    [Theory]
    [InlineData("ConditionDamageFragment", typeof(ConditionDamageFragment))]
    [InlineData("SavingThrowFragment", typeof(SavingThrowFragment))]
    [InlineData("DoubleConditionsFragment", typeof(DoubleConditionsFragment))]
    [InlineData("RemoveHarmfulConditionFragment", typeof(RemoveHarmfulConditionFragment))]
    [InlineData("RerollConditionsFragment", typeof(RerollConditionsFragment))]
    [InlineData("TriggerConditionFragment", typeof(TriggerConditionFragment))]
    [InlineData("ConsumeBuffsApplyConditions", typeof(ConsumeBuffsApplyConditions))]
    [InlineData("ConsumeBuffs", typeof(ConsumeBuffs))]
    [InlineData("ConsumeConditionAndBuffSelf", typeof(ConsumeConditionAndBuffSelf))]
    [InlineData("ConsumeConditionOrBuffs", typeof(ConsumeConditionOrBuffs))]
    public void Content_names_each_condition_step_by_its_class(string kind, System.Type type) =>
        Assert.IsType(type, ContentJson.Deserialize<ActionFragment>($$"""{ "type": "{{kind}}", "name": "step" }"""));

    [Fact]
    public void Authored_fields_of_the_condition_steps_are_read()
    {
        // The step nests two more typed objects, a ConditionFragment in the failure list and a
        // StunCondition inside that, so the type name must be resolved at each level and not only
        // at the root.
        var save = (SavingThrowFragment)ContentJson.Deserialize<ActionFragment>("""
            { "type": "SavingThrowFragment", "savingThrow": "MindSave", "modifierInput": "edge",
              "failureActionFragments": [ { "type": "ConditionFragment", "input": "stacks", "condition": { "type": "StunCondition" } } ] }
            """);
        var cleanse = (ConsumeConditionOrBuffs)ContentJson.Deserialize<ActionFragment>("""
            { "type": "ConsumeConditionOrBuffs", "showDiceRoll": true, "conditionInteractions": [ { "conditionType": "Poison", "IsFullRemove": true } ] }
            """);

        // Enum values are authored by name: "MindSave" and "Poison" in the JSON become the
        // matching members.
        Assert.Equal(CharacterAttribute.MindSave, save.savingThrow);
        Assert.IsType<StunCondition>(Assert.IsType<ConditionFragment>(Assert.Single(save.failureActionFragments)).condition);
        Assert.True(cleanse.showDiceRoll);
        Assert.Equal(Condition.ConditionType.Poison, Assert.Single(cleanse.conditionInteractions).conditionType);
    }

    /// <summary>
    /// The gain is the smaller of the stacks held and the room left up to 95. For 50 held the room
    /// is 45, so 45 are added and not 50; for 60 it is 35. At 95 the gain is 0, yet one state is
    /// still recorded.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 6)]
    [InlineData(50, 45, 95)]
    [InlineData(60, 35, 95)]
    [InlineData(95, 0, 95)]
    public void Doubling_adds_the_stacks_held_up_to_95_and_records_even_a_gain_of_nothing(int held, int added, int total)
    {
        var caster = Monster(side: CharacterAllegiance.Party, name: "Hexer");
        var target = Monster();
        var bleed = Lay<BleedCondition>(target, held, caster);
        var states = new List<BattleState>();

        // The character passed to Execute is a fresh monster, unlike the caster who laid the bleed
        // and to whom the step is bound. The record has to name that caster, not the passed
        // character.
        Bound(new DoubleConditionsFragment { name = "worsen" }, caster).Execute(Monster(side: CharacterAllegiance.Party), target, false, states);

        Assert.Equal(total, bleed.stacks);
        var record = Assert.IsType<ApplyConditionState>(Assert.Single(states));
        Assert.Equal(added, record.target.stacks);
        Assert.Equal(caster.UniqueCharacterId, record.caster!.characterId);
        Assert.Equal("worsen", record.fragmentName);
    }

    /// <summary>
    /// Runs twice on the same target, so the second expectation builds on the first. Limited to
    /// Bleed, 4 becomes 8 and the poison stays at 4; without a type, 8 becomes 16 and 4 becomes 8.
    /// </summary>
    [Fact]
    public void Doubling_of_one_kind_leaves_other_kinds_and_one_stack_kinds_alone()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        var bleed = Lay<BleedCondition>(target, 4);
        var poison = Lay<PoisonCondition>(target, 4);
        var stun = Lay<StunCondition>(target, 1);

        Bound(new DoubleConditionsFragment { ConditionType = Condition.ConditionType.Bleed }, host).Execute(host, target, false, []);
        Assert.Equal((8, 4), (bleed.stacks, poison.stacks));

        var states = new List<BattleState>();
        Bound(new DoubleConditionsFragment(), host).Execute(host, target, false, states);
        Assert.Equal((16, 8, 1), (bleed.stacks, poison.stacks, stun.stacks));
        // The stun is skipped altogether and leaves no record, unlike a bleed already at 95, which
        // is recorded with a gain of 0.
        Assert.Equal(2, states.Count);
    }

    [Fact]
    public void A_harmful_condition_drawn_at_random_ends_and_its_caster_hears_of_it()
    {
        var caster = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        Lay<BleedCondition>(target, 4, caster);
        Lay<PoisonCondition>(target, 4, caster);
        var states = new List<BattleState>();
        // The same bound step is run three times: the first two runs end one condition each, the
        // third finds none.
        var cleanse = Bound(new RemoveHarmfulConditionFragment { name = "cleanse" }, caster);

        cleanse.Execute(caster, target, false, states);

        var left = Assert.Single(target.conditions);
        var record = Assert.IsType<RecoverConditionState>(Assert.Single(states));
        // Which of the two is drawn depends on the seed, so the test only asks that the recorded
        // kind is not the one still lying there.
        Assert.NotEqual(left.Type, record.target.conditionType);
        // The record shows the stacks left after the removal, not the number taken away.
        Assert.Equal(0, record.target.stacks);
        Assert.Equal("cleanse", record.fragmentName);

        cleanse.Execute(caster, target, false, states);
        cleanse.Execute(caster, target, false, states);
        Assert.Empty(target.conditions);
        // The run on an empty list neither throws nor records, so the count stays at 2.
        Assert.Equal(2, states.Count);
    }

    [Fact]
    public void A_reroll_saves_against_every_condition_that_can_be_saved_with_the_modifier()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        var bleed = Lay<BleedCondition>(target, 4, Monster(side: CharacterAllegiance.Party));
        var charge = Lay<ChargeCondition>(target, 4, Monster(side: CharacterAllegiance.Party));
        var states = new List<BattleState>();

        // An edge of 1000 lifts the target far beyond the reach of the roll, so the save is won
        // whatever the seed gives.
        Bound(new RerollConditionsFragment { name = "shake off", modifierInput = "edge" }, host, "reroll", FragmentValue.WithBase("edge", 1000))
            .Execute(host, target, false, states);

        // The won save takes the bleed from 4 stacks to 2. The charge offers no save, so it keeps
        // its 4 and no second SavingThrowState appears.
        Assert.Equal(2, bleed.stacks);
        Assert.Equal(4, charge.stacks);
        var save = Assert.IsType<SavingThrowState>(Assert.Single(states, s => s is SavingThrowState));
        Assert.True(save.isSuccess);
        Assert.Equal("shake off", save.fragmentName);
    }

    [Fact]
    public void Setting_off_a_kind_fires_the_first_condition_of_that_kind_only()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        // Both monsters get 200 hit points so that the blow is survived and can be read as a
        // difference: 30 stacks of charge cost 60 here, leaving 140.
        var charged = Monster(MonsterData(hitPoints: 200));
        var plain = Monster(MonsterData(hitPoints: 200), position: 1);
        Lay<ChargeCondition>(charged, 30, host);
        Lay<BleedCondition>(plain, 30, host);
        var step = Bound(new TriggerConditionFragment { conditionType = Condition.ConditionType.Charge }, host);
        var states = new List<BattleState>();

        // The second target holds only a bleed, so the step finds nothing of its kind there and
        // leaves the hit points alone.
        step.Execute(host, charged, false, states);
        step.Execute(host, plain, false, states);

        Assert.Equal(140, charged.hitpoints);
        Assert.Equal(200, plain.hitpoints);
        Assert.Equal(2, states.Count);
    }
}
