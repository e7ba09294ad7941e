/*
 * Checks how Initialize ties fragments to their caster and to the named values of the action that
 * owns them. Binding runs downward: an action passes its caster and its value list to its steps,
 * triggers and passives, and these pass them on to the fragments inside. Inputs are resolved from
 * that list by name through BindValue. Since binding writes into the fragments, the later tests
 * check that GetCopy duplicates nested ones, so that one character's copy leaves the authored
 * action and other copies alone.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static BattleFixtures;

public sealed class FragmentBindingTests : IDisposable
{
    public FragmentBindingTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Matching is case-sensitive and the earliest match wins. Dmg stands first in the list to show
    /// that it is passed over, and a null list or an unknown name gives null rather than an
    /// exception.
    /// </summary>
    [Fact]
    public void An_input_binds_the_first_value_of_its_exact_name()
    {
        var first = FragmentValue.WithBase("dmg", 1);
        var second = FragmentValue.WithBase("dmg", 2);
        List<FragmentValue> values = [FragmentValue.WithBase("Dmg", 0), first, second];

        Assert.Same(first, BattleFragment.BindValue(values, "dmg"));
        Assert.Null(BattleFragment.BindValue(values, "DMG"));
        Assert.Null(BattleFragment.BindValue(values, "missing"));
        Assert.Null(BattleFragment.BindValue(values, ""));
        Assert.Null(BattleFragment.BindValue(null, "dmg"));
    }

    /// <summary>
    /// The first value with the name decides, and only then is its kind checked. The whole number
    /// therefore hides the fraction behind it, and the fraction is found only when it stands alone.
    /// </summary>
    [Fact]
    public void An_input_that_needs_a_kind_binds_nothing_when_the_first_match_is_of_another_kind()
    {
        var fraction = PercentageFragmentValue.WithFraction("chance", 0.5f);
        List<FragmentValue> values = [FragmentValue.WithBase("chance", 3), fraction];

        Assert.Null(BattleFragment.BindValue<PercentageFragmentValue>(values, "chance"));
        Assert.Same(fraction, BattleFragment.BindValue<PercentageFragmentValue>([fraction], "chance"));
    }

    [Fact]
    public void A_trigger_binds_its_caster_a_fractional_chance_and_its_steps()
    {
        var caster = Monster();
        var chance = PercentageFragmentValue.WithFraction("odds", 0.25f);
        var step = new ActionFragment { targetFragment = new TargetFragment() };
        var trigger = new TriggerFragment { triggerChanceInput = "odds", actionFragments = [step] };
        List<FragmentValue> values = [chance];

        trigger.Initialize(caster, values);

        Assert.Same(caster, trigger.caster);
        Assert.Same(chance, trigger.triggerChanceInputValue);
        // Steps hold the same list instance as the trigger, not a copy of it.
        Assert.Same(values, step.FragmentValues);
        Assert.Same(caster, step.targetFragment!.host);

        // The name matches, but a trigger chance must be a fraction, so the whole number leaves it
        // unbound without an error.
        var whole = new TriggerFragment { triggerChanceInput = "odds" };
        whole.Initialize(caster, [FragmentValue.WithBase("odds", 1)]);
        Assert.Null(whole.triggerChanceInputValue);
    }

    [Fact]
    public void An_action_binds_its_values_then_its_steps_then_its_availability_trigger()
    {
        var caster = Monster();
        var value = FragmentValue.WithBase("dmg", 10, 0.5f);
        var gate = new TriggerFragment { actionFragments = [new ActionFragment()] };
        var step = new ActionFragment { targetFragment = new TargetFragment() };
        var action = new BattleAction { level = 0, fragmentValues = [value], actionFragments = [step], availableAfterTrigger = gate };

        action.Initialize(caster);

        Assert.Same(caster, value.host);
        // The action's level is 0, yet its value is bound at level 1.
        Assert.Equal(1, value.level);
        Assert.Same(action.fragmentValues, step.FragmentValues);
        Assert.Same(caster, gate.caster);
        // The availability trigger's inner steps get the action's own list too, so they can read
        // the same named values as its regular steps.
        Assert.Same(action.fragmentValues, gate.actionFragments[0].FragmentValues);
    }

    [Fact]
    public void A_passive_actions_passives_are_bound_for_the_caster_as_their_own_holder_and_keep_following_their_values()
    {
        var caster = Monster();
        var passive = new ScriptedPassive();
        var action = new PassiveBattleAction { passiveFragments = [passive] };

        action.Initialize(caster);

        // Caster and holder are the same character here because the passive comes from the
        // character's own action.
        Assert.Equal((caster, caster), passive.BoundTo);
        Assert.True(passive.Updatable);
        Assert.Equal(1f, passive.Multiplier);
        // A passive action is not aimed, so asking it to take a target is refused even when the
        // caster itself is offered.
        Assert.False(action.TrySetTarget(caster, caster, [], []));
    }

    [Fact]
    public void Each_characters_copy_binds_its_own_inner_fragments_and_the_authored_action_stays_unbound()
    {
        var authored = new PassiveBattleAction("aura")
        {
            fragmentValues = [FragmentValue.WithBase("heal", 5)],
            passiveFragments = [new PassiveFragment { TriggerFragment = new TriggerFragment { actionFragments = [new ActionFragment { targetFragment = new TargetFragment() }] } }],
        };
        var first = Monster(name: "First");
        var second = Monster(name: "Second");
        // Both copies are taken before either is initialized, so whatever they shared would show
        // the second character's binding in the first copy.
        var firstCopy = authored.GetCopy<PassiveBattleAction>(1);
        var secondCopy = authored.GetCopy<PassiveBattleAction>(1);

        firstCopy.Initialize(first);
        secondCopy.Initialize(second);

        var firstTrigger = firstCopy.passiveFragments[0].TriggerFragment!;
        var secondTrigger = secondCopy.passiveFragments[0].TriggerFragment!;
        // The trigger sits two levels down, inside a passive. Sharing it would let the second
        // Initialize overwrite the caster set by the first.
        Assert.NotSame(firstTrigger, secondTrigger);
        Assert.Same(first, firstTrigger.caster);
        Assert.Same(first, firstTrigger.actionFragments[0].targetFragment!.host);
        Assert.Same(firstCopy.fragmentValues, firstTrigger.FragmentValues);
        // The parent must point to the copy, since that is the action whose values the trigger
        // reads.
        Assert.Same(firstCopy, firstTrigger.parent);
        Assert.Same(second, secondTrigger.caster);

        // Nothing may be written back to the authored action, as later copies are made from it.
        var authoredTrigger = authored.passiveFragments[0].TriggerFragment!;
        Assert.Null(authoredTrigger.caster);
        Assert.Null(authoredTrigger.FragmentValues);
        Assert.Null(authoredTrigger.actionFragments[0].targetFragment!.host);
    }

    [Fact]
    public void A_buff_steps_template_is_copied_with_every_copy_of_the_action()
    {
        var passive = new PassiveFragment { TriggerFragment = new TriggerFragment() };
        var authored = new BattleAction { actionFragments = [new BuffFragment { buff = new Buff { buffId = "b", passiveFragments = [passive] } }] };

        var copy = authored.GetCopy<BattleAction>(2);

        // The buff's id carries over, while its passives and their triggers become new objects
        // whose parent is the copied action.
        var template = ((BuffFragment)copy.actionFragments[0]).buff;
        Assert.Equal("b", template.buffId);
        Assert.NotSame(passive, template.passiveFragments[0]);
        Assert.NotSame(passive.TriggerFragment, template.passiveFragments[0].TriggerFragment);
        Assert.Same(copy, template.passiveFragments[0].parent);
        // The step's inner fragments include those inside its buff template, so code that walks
        // them also reaches the template's triggers.
        Assert.Contains(template.passiveFragments[0].TriggerFragment!, copy.actionFragments[0].GetInnerFragments());
    }
}
