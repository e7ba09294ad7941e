/*
 * Tests how BuffFragment lays a buff on a target. Cast builds a step with a buff template, a
 * parent action and bound values, and the tests then call Execute and compare the target's buffs
 * with the ApplyBuffState records. The central rule is that a cast makes its own buff and captures
 * the values as they stand at that moment, so later changes to the source values or another cast
 * leave earlier ones alone.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static BattleFixtures;

public sealed class BuffFragmentTests : IDisposable
{
    public BuffFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    // A kind that reads afresh at every read, whatever was frozen.
    private sealed class TargetsHitPoints : FragmentValue, ITargetFragmentValue
    {
        public Character? Target { get; set; }
        /// <summary>
        /// Answers -1 until a target has been set, so an unbound read can be told from a real
        /// health value.
        /// </summary>
        public override int Value => Target?.hitpoints ?? -1;
    }

    /// <summary>
    /// Every test gets its step here. The parent is set before Initialize, and its isConsumable
    /// flag is what later marks the buff as cast by an item.
    /// </summary>
    private static BuffFragment Cast(Character host, bool consumable = false, DurationFragment? duration = null, params FragmentValue[] values)
    {
        var step = new BuffFragment
        {
            name = "bolster",
            buff = new Buff { actionId = "bolstering", buffId = "bolster", durationFragment = duration, passiveFragments = [new ScriptedPassive { Icon = Buff.BuffType.DefenseUp }] },
        };
        step.parent = new BattleAction { id = "bolstering", isConsumable = consumable };
        step.Initialize(host, [.. values]);
        return step;
    }

    [Fact]
    public void Each_cast_lays_its_own_buff_bound_to_frozen_numbers()
    {
        var host = Monster(side: CharacterAllegiance.Party, name: "Caster");
        var first = Monster(side: CharacterAllegiance.Party, position: 1);
        var second = Monster(side: CharacterAllegiance.Party, position: 2);
        var power = new VariableFragmentValue { name = "power" };
        power.SetBaseValue(10);
        var step = Cast(host, values: power);
        var states = new List<BattleState>();

        step.Execute(host, first, false, states);
        // The source value changes between the two casts. The first record must still say 10 and
        // the second 99, which fails if the records share the live value instead of a copy.
        power.SetBaseValue(99);
        step.Execute(host, second, false, states);

        var firstBuff = Assert.Single(first.buffs);
        var secondBuff = Assert.Single(second.buffs);
        Assert.NotSame(firstBuff, secondBuff);
        // The template on the step must not be the buff that lands, or two targets would share one
        // buff and its host.
        Assert.NotSame(step.buff, firstBuff);
        Assert.Same(host, firstBuff.caster);
        Assert.Same(first, firstBuff.host);
        Assert.Equal([Buff.BuffType.DefenseUp], firstBuff.BuffIconTypes);
        var records = states.Cast<ApplyBuffState>().ToList();
        Assert.Equal(10, Assert.Single(records[0].fragmentValues!).Value);
        Assert.Equal(99, Assert.Single(records[1].fragmentValues!).Value);
        Assert.NotSame(power, records[0].fragmentValues![0]);
        Assert.Equal("bolstering", records[0].actionId);
        Assert.Equal("bolster", records[0].fragmentName);
        Assert.Equal(first.UniqueCharacterId, records[0].target.characterId);
    }

    [Fact]
    public void A_value_read_afresh_for_a_target_is_read_for_the_buffed_one()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        // The 42 has to come from the buffed target. A result of -1 would mean that the value was
        // never given its target.
        var target = Monster(side: CharacterAllegiance.Party, position: 1, health: 42);
        var states = new List<BattleState>();

        Cast(host, values: new TargetsHitPoints { name = "hp" }).Execute(host, target, false, states);

        Assert.Equal(42, Assert.Single(Assert.IsType<ApplyBuffState>(Assert.Single(states)).fragmentValues!).Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_buff_cast_by_a_consumable_says_so(bool consumable)
    {
        var host = Monster(side: CharacterAllegiance.Party);
        Cast(host, consumable).Execute(host, host, false, []);
        Assert.Equal(consumable, Assert.Single(host.buffs).CastByItem);
    }

    [Fact]
    public void A_buff_the_target_refuses_leaves_no_record()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        // With maxStacks at 1 the first cast fills the limit and the second is refused, so two
        // executions leave one buff and one record.
        var step = Cast(host, duration: new StackDurationFragment { maxStacks = 1 });
        var states = new List<BattleState>();

        step.Execute(host, host, false, states);
        step.Execute(host, host, false, states);

        Assert.Single(host.buffs);
        Assert.Single(states);
    }
}
