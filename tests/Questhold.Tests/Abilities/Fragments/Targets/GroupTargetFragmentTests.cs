/*
 * Checks how GroupTargetFragment combines the selectors in its list: the first decides the
 * targeting type, the manual flag and the characters selected, while a candidate must be accepted
 * by all of them. Each test builds a battle in a fresh TargetWorld, aims the group through Aim,
 * and reads back what the group reports. Judge serves as an inner selector with a fixed answer, so
 * a test can see what the group passed on and how often it asked.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Targets;

using static TargetWorld;

public sealed class GroupTargetFragmentTests : IDisposable
{
    private readonly TargetWorld _scene;

    public GroupTargetFragmentTests()
    {
        TestGame.Start();
        _scene = new TargetWorld();
    }

    /// <summary>
    /// CoreBattle.rng is static and would outlive the test, so a new System.Random is put in place
    /// for whatever runs next.
    /// </summary>
    public void Dispose()
    {
        TestGame.Start();
        CoreBattle.rng = new System.Random();
    }

    private sealed class Judge(bool answer) : TargetFragment
    {
        public int Asked { get; private set; }

        public List<FragmentValue>? BoundValues { get; private set; }

        public override void Initialize(Character? host, List<FragmentValue>? values)
        {
            base.Initialize(host, values);
            BoundValues = values;
        }

        /// <summary>
        /// Counts the call before answering, so a refusing Judge still shows that it was consulted.
        /// </summary>
        public override bool IsValidTarget(Character? picker, Character? candidate)
        {
            Asked++;
            return answer;
        }
    }

    [Fact]
    public void A_group_classifies_and_selects_as_its_first_inner_selector_while_the_others_only_constrain()
    {
        var host = _scene.Hero("Ada", 0);
        var friend = _scene.Hero("Bo", 1);
        var foe = _scene.Enemy("Foe", 0);
        var values = new List<FragmentValue> { FragmentValue.WithBase("x", 1) };
        var judge = new Judge(true);
        var group = _scene.Aim(new GroupTargetFragment { targetFragments = [new TargetAllAlliesFragment(), judge] }, host, foe, values);

        Assert.Equal(BattleAction.TargetingType.Allies, group.TargetType);
        Assert.False(group.IsManualTargeted);
        Assert.Equal(["Ada", "Bo"], Names(group.Execute()));
        // The judge is second in the list, so these three checks show that target, host and values
        // reach inner selectors beyond the first.
        Assert.Same(foe, judge.Target);
        Assert.Same(host, judge.host);
        Assert.Same(values, judge.BoundValues);
        Assert.True(group.IsValidTarget(host, friend));
        // The judge accepts everyone, so this refusal can only come from the ally selector.
        Assert.False(group.IsValidTarget(host, foe));
    }

    [Fact]
    public void Every_inner_selector_is_asked_even_after_one_has_refused()
    {
        var host = _scene.Hero("Ada", 0);
        var first = new Judge(false);
        var second = new Judge(true);
        var group = _scene.Aim(new GroupTargetFragment { targetFragments = [new TargetEnemyFragment(), first, second] }, host, null);

        Assert.False(group.IsValidTarget(host, _scene.Enemy("Foe", 0)));
        // One call each: the refusal by first does not cut the round short before second is asked.
        Assert.Equal((1, 1), (first.Asked, second.Asked));
        Assert.True(group.IsManualTargeted);
        Assert.Equal(BattleAction.TargetingType.EnemyTarget, group.TargetType);
    }

    [Fact]
    public void An_empty_group_aims_at_nothing_and_refuses_nobody()
    {
        var host = _scene.Hero("Ada", 0);
        var group = _scene.Aim(new GroupTargetFragment(), host, host);

        Assert.Equal(BattleAction.TargetingType.None, group.TargetType);
        Assert.False(group.IsManualTargeted);
        Assert.Empty(group.Execute());
        // With no inner selector to object, even a null candidate passes.
        Assert.True(group.IsValidTarget(host, null));
    }
}
