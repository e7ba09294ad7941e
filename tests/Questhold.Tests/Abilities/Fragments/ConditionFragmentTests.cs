/*
 * Follows a condition from the template on a ConditionFragment to the character it ends up on.
 * Step builds the fragment with a parent action and a bound stacks value, and the tests execute it
 * against targets whose passives let it through, reflect it, redirect it or resist it. They check
 * who holds the condition, who counts as its caster and which record is written. The template is
 * only a pattern: what lands is a copy, and the template keeps its own stacks and target.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static BattleFixtures;

public sealed class ConditionFragmentTests : IDisposable
{
    public ConditionFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    private sealed class Reflects : PassiveFragment
    {
        /// <summary>
        /// Answers true for whatever condition arrives, so a target with this passive reflects them
        /// all.
        /// </summary>
        public override bool ReflectCondition(Character attacker, Character target, Condition condition, List<BattleState> battleStates) => true;
    }

    private sealed class SendsOn(Character to) : PassiveFragment
    {
        /// <summary>
        /// Accepts every redirect and names the character given to the constructor as the new
        /// target.
        /// </summary>
        public override bool Redirect(Character attacker, Character target, Condition condition, List<BattleState> battleStates, out Character? redirectTarget)
        {
            redirectTarget = to;
            return true;
        }
    }

    /// <summary>
    /// Uses a bleed template unless another is given. The input "stacks" is the name under which
    /// Initialize binds the number, so the two strings must stay the same.
    /// </summary>
    private static ConditionFragment Step(Character host, int stacks, Condition? template = null, bool consumable = false)
    {
        var step = new ConditionFragment { name = "hex", input = "stacks", condition = template ?? new BleedCondition() };
        step.parent = new BattleAction { id = "hexing", isConsumable = consumable };
        step.Initialize(host, [FragmentValue.WithBase("stacks", stacks)]);
        return step;
    }

    /// <summary>
    /// Stacks are capped at 75: 80 comes down to 75, 75 is kept as the limit itself, and 3 passes
    /// unchanged. The record must show the capped number too.
    /// </summary>
    [Theory]
    [InlineData(80, 75)]
    [InlineData(75, 75)]
    [InlineData(3, 3)]
    public void A_fresh_copy_of_the_template_lands_with_at_most_75_stacks(int authored, int laid)
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        var template = new BleedCondition();
        var step = Step(host, authored, template);
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);

        var laidCondition = Assert.IsType<BleedCondition>(Assert.Single(target.conditions));
        // The landed condition is compared with both the step's template and the object passed in,
        // so sharing either of them fails.
        Assert.NotSame(step.condition, laidCondition);
        Assert.NotSame(template, laidCondition);
        Assert.Equal(laid, laidCondition.stacks);
        Assert.Same(host, laidCondition.caster);
        Assert.Same(target, laidCondition.target);
        var record = Assert.IsType<ApplyConditionState>(Assert.Single(states));
        Assert.Equal("hex", record.fragmentName);
        Assert.Equal(laid, record.target.stacks);
    }

    [Fact]
    public void Two_targets_get_two_conditions_and_the_template_is_left_alone()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var first = Monster();
        var second = Monster(position: 1);
        var step = Step(host, 4);

        step.Execute(host, first, false, []);
        step.Execute(host, second, false, []);

        Assert.NotSame(first.conditions[0], second.conditions[0]);
        // The template still has 0 stacks and no target after two casts. If it were changed, later
        // casts would start from the values of earlier ones.
        Assert.Equal(0, step.condition!.stacks);
        Assert.Null(step.condition.target);
    }

    [Theory]
    [InlineData(true, Condition.SourceType.Consumable)]
    [InlineData(false, Condition.SourceType.Ability)]
    public void A_condition_cast_by_a_consumable_is_marked_as_one(bool consumable, Condition.SourceType source)
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        // The template is authored as coming from an ability, so Consumable can only result from
        // the parent's isConsumable flag.
        var step = Step(host, 2, new PoisonCondition { sourceType = Condition.SourceType.Ability }, consumable);

        step.Execute(host, target, false, []);

        Assert.Equal(source, target.conditions[0].sourceType);
    }

    /// <summary>
    /// Reflection swaps the roles: the target becomes the caster and the host the one who suffers.
    /// The record follows the swap and names the target as caster.
    /// </summary>
    [Fact]
    public void A_reflected_condition_lands_on_the_host_cast_by_the_target()
    {
        var host = Monster(side: CharacterAllegiance.Party, name: "Host");
        var target = Monster(name: "Mirror", passives: [BattleFixtures.Passives(new Reflects())]);
        var states = new List<BattleState>();

        Step(host, 3).Execute(host, target, false, states);

        Assert.Empty(target.conditions);
        var reflected = Assert.Single(host.conditions);
        Assert.Same(target, reflected.caster);
        Assert.Same(host, reflected.target);
        Assert.Equal(target.UniqueCharacterId, Assert.IsType<ApplyConditionState>(Assert.Single(states)).caster!.characterId);
    }

    [Fact]
    public void A_redirected_condition_lands_on_the_redirect_target_cast_by_the_host()
    {
        var host = Monster(side: CharacterAllegiance.Party, name: "Host");
        var guard = Monster(name: "Guard", position: 1);
        var target = Monster(name: "Ward", passives: [BattleFixtures.Passives(new SendsOn(guard))]);

        Step(host, 3).Execute(host, target, false, []);

        Assert.Empty(target.conditions);
        var sent = Assert.Single(guard.conditions);
        // Unlike a reflection, a redirect moves only the target, and the host remains the caster.
        Assert.Same(host, sent.caster);
        Assert.Same(guard, sent.target);
    }

    [Fact]
    public void A_step_whose_stacks_value_is_missing_fails_naming_it()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var step = new ConditionFragment { name = "hex", input = "stacks", condition = new BleedCondition() };
        // A value is bound, but under another name. Initialize lets it pass, and Execute throws
        // with the missing name in quotes, so an author can find the wrong input.
        step.Initialize(host, [FragmentValue.WithBase("other", 3)]);

        var error = Assert.Throws<InvalidOperationException>(() => step.Execute(host, Monster(), false, []));
        Assert.Contains("\"stacks\"", error.Message);
    }

    /// <summary>
    /// No value is bound either, which the test above shows to be an error when there is a
    /// template. The step must therefore leave before it looks up its stacks.
    /// </summary>
    [Fact]
    public void A_step_without_a_template_does_nothing()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        var step = new ConditionFragment { input = "stacks" };
        step.Initialize(host, []);
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);

        Assert.Empty(states);
        Assert.Empty(target.conditions);
    }

    [Fact]
    public void A_resisted_condition_leaves_only_the_resistance_record()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster(passives: [BattleFixtures.Passives(new ImmunePassive())]);
        var states = new List<BattleState>();

        Step(host, 3).Execute(host, target, false, states);

        Assert.Empty(target.conditions);
        // Single proves that the resistance record stands in place of the ApplyConditionState and
        // not beside it.
        Assert.IsType<ResistedState>(Assert.Single(states));
    }
}
