/*
 * Exercises the steps that take buffs or conditions off a character and give something else in
 * return: another condition, a buff, or the same buff on a new host. Tests set up monsters, hang
 * buffs on them through On or conditions through Lay, wire a step to its host and values with
 * Bound, then call Execute. The outcome is read twice, from the characters' own lists and from the
 * battle states that the step appends to the list it is handed. The random generator is static, so
 * the constructor seeds it again for each test, and Dispose ends the game started there.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Conditions;

using static BattleFixtures;
using static ConditionFixtures;
using BuffType = Buff.BuffType;

public sealed class BuffConsumingFragmentTests : IDisposable
{
    public BuffConsumingFragmentTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(8);
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Host and caster are the same character, so after a theft the caster still tells whose buff
    /// it was. The buff goes through ApplyBuff in call order, which the tests rely on when they
    /// check which ones are taken first. The returned instance lets a test follow it to another
    /// host.
    /// </summary>
    private static Buff On(Character host, BuffType icon, string id, Buff.ExpireOn expireOn = Buff.ExpireOn.Death, int rounds = 3)
    {
        var buff = BuffShowing(icon, id, expireOn, caster: host, host: host, duration: new RoundDurationFragment { rounds = rounds });
        host.ApplyBuff(buff);
        return buff;
    }

    [Fact]
    public void Each_helpful_buff_consumed_becomes_a_stack_of_a_drawn_condition_stamped_with_the_action()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        On(target, BuffType.AttackUp, "one");
        On(target, BuffType.Taunted, "taunt");
        On(target, BuffType.Dodge, "two");
        On(target, BuffType.SpeedUp, "three");
        // The pool holds a single condition, so the draw can only give a bleed and the result does
        // not hang on the seed. The count of 2 is lower than the three helpful buffs held, which
        // shows where consuming stops.
        var step = Bound(new ConsumeBuffsApplyConditions { name = "sour", input = "count", possibleConditions = [new BleedCondition()] },
            host, "souring", FragmentValue.WithBase("count", 2));
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);

        // Walking the list in order, "one" is taken, "taunt" is passed over without using up the
        // count, and "two" brings the total to 2, so "three" stays.
        Assert.Equal(["taunt", "three"], target.buffs.Select(b => b.buffId));
        var bleed = Assert.IsType<BleedCondition>(Assert.Single(target.conditions));
        Assert.Equal(2, bleed.stacks);
        Assert.Equal("souring", bleed.actionId);
        Assert.Same(host, bleed.caster);
        // Both removals are recorded before the first application. The two applications are
        // separate states although they merge into one bleed of 2 stacks.
        Assert.Equal(
            [BattleStateType.RemoveBuff, BattleStateType.RemoveBuff, BattleStateType.ApplyCondition, BattleStateType.ApplyCondition],
            states.Select(s => s.stateType));
    }

    [Fact]
    public void Without_conditions_to_draw_the_buffs_are_only_consumed_and_without_a_count_the_step_fails()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        On(target, BuffType.AttackUp, "one");

        // No possibleConditions are set here, and the count of 5 exceeds the single buff held: the
        // step takes what there is and lays nothing.
        Bound(new ConsumeBuffsApplyConditions { input = "count" }, host, "souring", FragmentValue.WithBase("count", 5)).Execute(host, target, false, []);
        Assert.Empty(target.buffs);
        Assert.Empty(target.conditions);

        // Nothing named "count" is bound this time. The target has no buffs left by now, so the
        // exception comes from the missing value and not from anything found on the target.
        var unbound = Bound(new ConsumeBuffsApplyConditions { input = "count", possibleConditions = [new BleedCondition()] }, host);
        Assert.Throws<InvalidOperationException>(() => unbound.Execute(host, target, false, []));
    }

    /// <summary>
    /// A null list and an empty list mean opposite things: null puts no limit on the kind, while an
    /// empty list matches no kind and takes nothing. "lasting" is a Taunted buff too, so its
    /// survival in the first two rows comes from ExpireOn.Never and not from its kind.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "lasting" })] // no list: any buff, harmful ones too
    [InlineData(new[] { BuffType.Taunted }, new[] { "help", "lasting" })]
    [InlineData(new BuffType[0], new[] { "taunt", "help", "lasting" })]
    public void A_consuming_step_takes_the_listed_kinds_never_a_buff_that_never_expires(BuffType[]? listed, string[] left)
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        On(target, BuffType.Taunted, "taunt");
        On(target, BuffType.AttackUp, "help");
        On(target, BuffType.Taunted, "lasting", Buff.ExpireOn.Never);

        // The null-conditional call hands null on as null; turning it into an empty list would
        // make the first row consume nothing.
        Bound(new ConsumeBuffs { buffsConsumed = listed?.ToList() }, host).Execute(host, target, false, []);

        Assert.Equal(left, target.buffs.Select(b => b.buffId));
    }

    /// <summary>
    /// Three buffs are laid, so the number left is 3 minus the count. Zero is a real limit that
    /// takes nothing; it is leaving input unset, as in the test above, that lifts the limit.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(0, 3)]
    public void The_count_value_limits_how_many_buffs_go(int count, int left)
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        On(target, BuffType.AttackUp, "a");
        On(target, BuffType.Dodge, "b");
        On(target, BuffType.SpeedUp, "c");
        var states = new List<BattleState>();

        Bound(new ConsumeBuffs { input = "count" }, host, "purge", FragmentValue.WithBase("count", count)).Execute(host, target, false, states);

        Assert.Equal(left, target.buffs.Count);
        Assert.All(states, s => Assert.IsType<RemoveBuffState>(s));
    }

    [Fact]
    public void Stolen_buffs_move_to_the_caster_with_the_lifetime_they_had_left()
    {
        var thief = Monster(side: CharacterAllegiance.Party, name: "Thief");
        var victim = Monster(name: "Victim");
        var haste = On(victim, BuffType.SpeedUp, "haste", rounds: 2);
        var guard = On(victim, BuffType.Dodge, "guard", rounds: 4);
        var states = new List<BattleState>();

        // No input is set, so both buffs go. The lifetimes of 2 and 4 differ from each other and
        // from the default of 3 in On, so a theft that reset or swapped them would show.
        Bound(new ConsumeBuffs { name = "snatch", stealConsumedBuffs = true }, thief).Execute(thief, victim, false, states);

        Assert.Empty(victim.buffs);
        Assert.Equal([haste, guard], thief.buffs);
        Assert.Equal([2, 4], thief.buffs.Select(b => b.Duration));
        // The buff object itself is moved and given a new host, while its caster stays the victim.
        // The recorded states follow the same split: victim as caster, thief as target.
        Assert.Same(thief, haste.host);
        Assert.Same(victim, haste.caster);
        var stolen = states.OfType<ApplyBuffState>().ToList();
        Assert.Equal(2, stolen.Count);
        Assert.All(stolen, s => Assert.Equal(victim.UniqueCharacterId, s.caster!.characterId));
        Assert.All(stolen, s => Assert.Equal(thief.UniqueCharacterId, s.target.characterId));
        Assert.Equal(["snatch", "snatch"], stolen.Select(s => s.fragmentName));
    }

    /// <summary>
    /// Passive whose Initialize can be made to throw on demand. It has to succeed once while the
    /// buff is first laid and fail only when the theft initializes the buff again for the new host,
    /// hence a switch and not a constant failure.
    /// </summary>
    private sealed class Unmovable : PassiveFragment
    {
        public bool Fails { get; set; }

        public override void Initialize(Character? caster, Character? host, List<FragmentValue>? values, float multiplier)
        {
            if (Fails) throw new InvalidOperationException("pinned");
            base.Initialize(caster, host, values, multiplier);
        }
    }

    [Fact]
    public void A_buff_that_cannot_be_stolen_is_logged_and_the_next_one_still_moves()
    {
        var thief = Monster(side: CharacterAllegiance.Party);
        var victim = Monster();
        var pinned = new Unmovable();
        var stuck = new Buff { actionId = "anchor", buffId = "stuck", passiveFragments = [pinned] };
        stuck.Initialize(victim, victim, []);
        victim.ApplyBuff(stuck);
        var haste = On(victim, BuffType.SpeedUp, "haste");
        // Flipped only after the buff has been initialized and applied to the victim; any earlier
        // and the setup itself would throw.
        pinned.Fails = true;
        using var capture = LogCapture.Start();

        Bound(new ConsumeBuffs { stealConsumedBuffs = true }, thief).Execute(thief, victim, false, []);

        // The message names the buff by its actionId "anchor", not its buffId "stuck", and ends
        // with the text of the exception. "haste" lies behind the failing buff in the list, so its
        // arrival shows that the loop goes on.
        Assert.True(capture.Contains(LogLevel.Error,
            "Error while stealing buff anchor from " + victim.UniqueCharacterId + " to " + thief.UniqueCharacterId + ": pinned"));
        Assert.Equal([haste], thief.buffs);
    }

    [Fact]
    public void A_condition_drawn_at_random_gives_way_to_a_buff_recorded_even_when_refused()
    {
        var host = Monster(side: CharacterAllegiance.Party, name: "Priest");
        var target = Monster(side: CharacterAllegiance.Party, name: "Knight", position: 1);
        Lay<BleedCondition>(target, 3, Monster());
        Lay<PoisonCondition>(target, 3, Monster());
        var blessing = new BuffFragment
        {
            buff = new Buff { actionId = "grace", buffId = "grace", durationFragment = new StackDurationFragment { maxStacks = 1 },
                passiveFragments = [new ScriptedPassive { Icon = BuffType.Bless }] },
        };
        // Despite its name, the step gives the buff to the target it is executed on, with the
        // bound host as caster. Two conditions and two runs mean that both are gone whichever is
        // drawn first. With maxStacks at 1 the second buff is refused, so one buff is held
        // although two ApplyBuff states are recorded.
        var step = Bound(new ConsumeConditionAndBuffSelf { name = "grace", buffFragment = blessing }, host, "graceful");
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);
        step.Execute(host, target, false, states);

        Assert.Empty(target.conditions);
        var buff = Assert.Single(target.buffs);
        Assert.Same(host, buff.caster);
        Assert.Equal(
            [BattleStateType.RecoverCondition, BattleStateType.ApplyBuff, BattleStateType.RecoverCondition, BattleStateType.ApplyBuff],
            states.Select(s => s.stateType));
        // The states carry the id of the action the step is bound to, "graceful", and not the
        // "grace" authored on the buff.
        Assert.All(states.OfType<ApplyBuffState>(), s => Assert.Equal("graceful", s.actionId));

        // With no condition left to pay with, a third run gives no buff and records nothing.
        states.Clear();
        step.Execute(host, target, false, states);
        Assert.Empty(states);
    }

    [Fact]
    public void Giving_a_buff_without_one_authored_fails_before_any_condition_ends()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        Lay<BleedCondition>(target, 3);

        // The buff step is checked before a condition is removed, so the failure leaves the target
        // as it was, with its bleed.
        Assert.Throws<InvalidOperationException>(() => Bound(new ConsumeConditionAndBuffSelf(), host).Execute(host, target, false, []));
        Assert.Single(target.conditions);
    }

    [Fact]
    public void The_given_buff_is_listed_with_its_lifetime_and_passives()
    {
        var duration = new RoundDurationFragment();
        var passive = new ScriptedPassive();
        var buffStep = new BuffFragment { targetFragment = new ScriptedTarget(), buff = new Buff { durationFragment = duration, passiveFragments = [passive] } };
        var target = new ScriptedTarget();

        // The expected order is the step's own target, the buff step, then that buff's duration
        // and passives. The buff step's own targetFragment is not part of the list.
        var inner = new ConsumeConditionAndBuffSelf { targetFragment = target, buffFragment = buffStep }.GetInnerFragments();

        Assert.Equal([target, buffStep, duration, passive], inner);
    }
}
