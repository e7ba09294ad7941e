/*
 * Checks how each kind of lifetime counts down and when it ends. Battle events reach a lifetime as
 * method calls such as TurnEnded, AttackUsed or DamageTaken, and the tests call these directly
 * instead of running a battle. The returned bool and IsExpired are separate answers: a round
 * lifetime returns true for a turn it counted while it still has turns left, whereas the real-time
 * one returns true only when it ends. Duration exposes the remaining counter. Most tests bind the
 * lifetime first through the Bound helper, as counters may depend on the caster, the holder or
 * named values.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Durations;

using static BattleFixtures;

public sealed class DurationFragmentTests : IDisposable
{
    public DurationFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Initializes the given lifetime and hands back the same instance with its concrete type, so a
    /// test can create and bind in one expression. Caster and host may be null, and leaving out the
    /// values passes an empty list.
    /// </summary>
    private static T Bound<T>(T lifetime, Character? caster = null, Character? host = null, params FragmentValue[] values) where T : DurationFragment
    {
        lifetime.Initialize(caster, host, [.. values]);
        return lifetime;
    }

    /// <summary>
    /// With 2 rounds the first turn end leaves 1 and the second leaves 0, which expires it.
    /// atStartOfRound swaps the event that counts; the other one returns false and changes nothing.
    /// </summary>
    [Fact]
    public void A_round_lifetime_counts_at_turn_end_and_ignores_the_other_end()
    {
        var rounds = Bound(new RoundDurationFragment { rounds = 2 });

        Assert.False(rounds.TurnStarted());
        Assert.True(rounds.TurnEnded());
        Assert.False(rounds.IsExpired);
        Assert.True(rounds.TurnEnded());
        Assert.True(rounds.IsExpired);
        Assert.Equal(0, rounds.Duration);

        var atStart = Bound(new RoundDurationFragment { rounds = 1, atStartOfRound = true });
        Assert.False(atStart.TurnEnded());
        Assert.True(atStart.TurnStarted());
        Assert.True(atStart.IsExpired);
    }

    /// <summary>
    /// The new lifetime is the receiver and the existing one the argument: the new one takes over
    /// the old stacks and adds its own, so 1 + 1 = 2 and 2 + 1 = 3. At the cap of 3 TryCombine
    /// returns false and leaves the existing one at 3.
    /// </summary>
    [Fact]
    public void A_stack_lifetime_takes_the_existing_stacks_until_its_cap_and_then_refuses()
    {
        StackDurationFragment Fresh() => Bound(new StackDurationFragment { maxStacks = 3 });
        var existing = Fresh();
        Assert.Equal(1, existing.Duration);
        Assert.True(existing.MultiplyPassiveByDuration);

        var second = Fresh();
        Assert.True(second.TryCombine(existing));
        Assert.Equal(2, second.Duration);
        var third = Fresh();
        Assert.True(third.TryCombine(second));
        Assert.Equal(3, third.Duration);
        var fourth = Fresh();
        Assert.False(fourth.TryCombine(third));
        Assert.Equal(3, third.Duration);
        // A lifetime of another kind is refused as well, whatever its count.
        Assert.False(Fresh().TryCombine(Bound(new RoundDurationFragment())));
        // The end of the battle drops all three stacks at once rather than one of them.
        Assert.True(third.BattleEnded());
        Assert.True(third.IsExpired);
    }

    [Fact]
    public void A_shield_takes_the_holders_shield_multiplier_and_ends_when_broken()
    {
        var holder = Monster(passives: [Passives(new ScriptedPassive { ShieldAnswer = 0.25f })]);
        var shield = Bound(new DamageDurationFragment { input = "shield" }, Monster(), holder, FragmentValue.WithBase("shield", 100));

        // The holder's answer of 0.25 is added to 1, so 100 × 1.25 = 125. The next check shows
        // that the holder is not kept in host after binding, although its multiplier was used
        // there.
        Assert.Equal(125, shield.Duration);
        Assert.Null(shield.host);
        // 125 - 124 leaves 1, so the shield still holds; one more point brings it to exactly 0 and
        // breaks it.
        Assert.True(shield.DamageTaken(124));
        Assert.False(shield.IsExpired);
        Assert.True(shield.DamageTaken(1));
        Assert.True(shield.IsExpired);

        var broken = Bound(new DamageDurationFragment { input = "shield" }, null, holder, FragmentValue.WithBase("shield", 100));
        // A single hit of 130 overshoots the 125, and that must end the shield just as reaching 0
        // does.
        broken.DamageTaken(130);
        Assert.True(broken.IsExpired);
        // An input name without a value throws already during Initialize, not at the first hit.
        Assert.Throws<InvalidOperationException>(() => Bound(new DamageDurationFragment { input = "missing" }, null, holder, FragmentValue.WithBase("shield", 100)));
    }

    [Fact]
    public void One_minute_of_real_time_lasts_61_counted_seconds_and_records_only_its_end()
    {
        var clock = Bound(new RealTimeDurationFragment { timeDurationMinutes = 1f });
        Assert.Equal(60, clock.Duration);
        Assert.True(clock.PersistAfterBattle);

        // Each frame of 1.5 s counts one second; the lifetime ends when the seconds left fall below 0.
        var counted = 1;
        while (!clock.OnTimePassed(1.5f)) counted++;

        Assert.Equal(61, counted);
        Assert.Equal(-1, clock.CurrentTimeLeft);
        // Setting Duration rewrites the seconds left, so a lifetime can be given a new count after
        // it has run.
        clock.Duration = 30;
        Assert.Equal(30, clock.CurrentTimeLeft);
    }

    /// <summary>
    /// 0.05 minutes is 3 seconds. A frame of 1.9 counts one second and loses the other 0.9: if that
    /// were carried over, the next frame of 1 would make 1.9 and count again. It also shows that
    /// exactly 1 second does not count; the time must exceed it.
    /// </summary>
    [Fact]
    public void The_excess_over_each_second_is_dropped()
    {
        var clock = Bound(new RealTimeDurationFragment { timeDurationMinutes = 0.05f });
        Assert.Equal(3, clock.Duration);
        Assert.False(clock.OnTimePassed(1.9f));
        Assert.Equal(2, clock.CurrentTimeLeft);
        Assert.False(clock.OnTimePassed(1f));
        Assert.Equal(2, clock.CurrentTimeLeft);
    }

    /// <summary>
    /// The type of the input decides which argument is compared: a percentage is held against the
    /// fraction, a plain number against the hit points. The event returns true when the comparison
    /// stops holding, so at the bound itself both strict comparisons end: 0.5 is not below 0.5, and
    /// 30 is not above 30.
    /// </summary>
    [Fact]
    public void A_threshold_lifetime_lasts_while_the_comparison_holds()
    {
        var below = Bound(new HitPointsThresholdDurationFragment { input = "half", equality = Equality.LessThan }, null, null,
            PercentageFragmentValue.WithFraction("half", 0.5f));
        Assert.Equal(1, below.Duration);
        Assert.False(below.OnHitpointsThreshold(40, 0.4f));
        Assert.True(below.OnHitpointsThreshold(50, 0.5f));
        Assert.True(below.IsExpired);
        Assert.Equal(0, below.Duration);

        var above = Bound(new HitPointsThresholdDurationFragment { input = "hp", equality = Equality.GreaterThan }, null, null,
            FragmentValue.WithBase("hp", 30));
        Assert.False(above.OnHitpointsThreshold(31, 0.1f));
        Assert.True(above.OnHitpointsThreshold(30, 0.9f));
    }

    /// <summary>
    /// The first poison end takes the counter from 1 to 0 without expiring it, and only the next
    /// one ends it. The end of a burn is not counted.
    /// </summary>
    [Fact]
    public void A_condition_lifetime_of_one_lasts_through_two_ends_of_its_kind()
    {
        var counting = Bound(new ConditionDurationFragment { conditionType = Condition.ConditionType.Poison, active = 1 });

        Assert.False(counting.CastedConditionExpired(new ConditionOfType(Condition.ConditionType.Burn), null));
        Assert.True(counting.CastedConditionExpired(new ConditionOfType(Condition.ConditionType.Poison), null));
        Assert.False(counting.IsExpired);
        Assert.Equal(0, counting.Duration);
        Assert.True(counting.CastedConditionExpired(new ConditionOfType(Condition.ConditionType.Poison), null));
        Assert.True(counting.IsExpired);
    }

    [Fact]
    public void A_group_ends_with_its_first_member_and_reads_the_smallest_counter()
    {
        var rounds = new RoundDurationFragment { rounds = 2 };
        var attacks = new AttackDurationFragment { attacks = 1, expireDuringAction = true };
        var group = Bound(new GroupDurationFragment { durationFragments = [rounds, attacks] }, Monster());

        // The smaller of 2 rounds and 1 attack. The used attack is passed on to the members, and
        // the group ends with the attack member although both rounds are still left.
        Assert.Equal(1, group.Duration);
        Assert.True(group.AttackUsed());
        Assert.True(group.IsExpired);
        Assert.Equal(0, group.Duration);
        // Writing the group's Duration sets the same number in both members, whatever they held
        // before.
        group.Duration = 4;
        Assert.Equal((4, 4), (rounds.Duration, attacks.Duration));
        // An empty group has no counter to take a minimum of, so it reports int.MaxValue and does
        // not persist after battle.
        Assert.Equal(int.MaxValue, Bound(new GroupDurationFragment()).Duration);
        Assert.False(Bound(new GroupDurationFragment()).PersistAfterBattle);
        Assert.True(Bound(new GroupDurationFragment { durationFragments = [new BattleDurationFragment()] }).PersistAfterBattle);
    }

    [Fact]
    public void A_group_copy_and_its_inner_fragments_hold_copies_of_its_members()
    {
        var member = new MirrorDurationFragment();
        var group = new GroupDurationFragment { durationFragments = [member] };
        var action = new BattleAction();

        var copy = group.GetCopy<GroupDurationFragment>(action);

        Assert.NotSame(member, copy.durationFragments[0]);
        // The action given to GetCopy becomes the parent of the copied members too, so they do not
        // point back to the source's action.
        Assert.Same(action, copy.durationFragments[0].parent);
        Assert.Equal<BattleFragment>([copy.durationFragments[0]], copy.GetInnerFragments());
    }

    /// <summary>
    /// The last AttackUsed takes the counter to 0, but the lifetime stays until ActionActivated
    /// reports the end of the action, for whatever caster or id. With 2 attacks one is still left,
    /// so that call ends nothing. expireDuringAction makes AttackUsed itself end it.
    /// </summary>
    [Fact]
    public void An_attack_lifetime_lasts_to_the_end_of_the_action_of_its_last_attack_unless_it_ends_during_it()
    {
        var afterAction = Bound(new AttackDurationFragment { attacks = 1 });
        Assert.True(afterAction.AttackUsed());
        Assert.False(afterAction.IsExpired);
        Assert.True(afterAction.ActionActivated(null, "any"));
        Assert.True(afterAction.IsExpired);

        var twoAttacks = Bound(new AttackDurationFragment { attacks = 2 });
        twoAttacks.AttackUsed();
        Assert.False(twoAttacks.ActionActivated(null, "any"));

        var duringAction = Bound(new AttackDurationFragment { attacks = 1, expireDuringAction = true });
        Assert.False(duringAction.ActionActivated(null, "any"));
        duringAction.AttackUsed();
        Assert.True(duringAction.IsExpired);
    }

    [Fact]
    public void An_action_lifetime_counts_the_casters_later_uses_only()
    {
        var caster = Monster();
        var lifetime = Bound(new ActionActiveDurationFragment { actionId = "focus", active = 1 }, caster);

        Assert.False(lifetime.ActionActivated(Monster(), "focus"));
        Assert.False(lifetime.ActionActivated(caster, "other"));
        // The first matching use only sets initialCast and returns false; with active = 1 the
        // second use is therefore the one that ends it. Uses by another caster or of another
        // action do not set the flag.
        Assert.False(lifetime.ActionActivated(caster, "focus"));
        Assert.True(lifetime.initialCast);
        Assert.True(lifetime.ActionActivated(caster, "focus"));
        Assert.True(lifetime.IsExpired);

        // Without an actionId any action of the caster matches: "a" is taken as the initial cast,
        // and "b" counts 2 down to 1.
        var anyAction = Bound(new ActionActiveDurationFragment { active = 2 }, caster);
        anyAction.ActionActivated(caster, "a");
        Assert.True(anyAction.ActionActivated(caster, "b"));
        Assert.Equal(1, anyAction.Duration);
    }

    /// <summary>
    /// By default the second argument is held against the holder, so anyone may trigger it there.
    /// With onCaster the first argument is held against the caster, and the holder no longer
    /// matters. The action id must match in either case.
    /// </summary>
    [Fact]
    public void A_triggered_lifetime_counts_on_its_caster_or_on_its_holder()
    {
        var caster = Monster();
        var holder = Monster();
        var onHolder = Bound(new ActionTriggeredDurationFragment { actionId = "x" }, caster, holder);
        Assert.False(onHolder.ActionTriggered(caster, caster, "x"));
        Assert.False(onHolder.ActionTriggered(caster, holder, "y"));
        Assert.True(onHolder.ActionTriggered(Monster(), holder, "x"));

        var onCaster = Bound(new ActionTriggeredDurationFragment { actionId = "x", onCaster = true }, caster, holder);
        Assert.False(onCaster.ActionTriggered(holder, holder, "x"));
        Assert.True(onCaster.ActionTriggered(caster, Monster(), "x"));
    }

    [Fact]
    public void Mirror_images_end_when_none_is_left_or_all_are_cleared()
    {
        var images = Bound(new MirrorImageDurationFragment { input = "images" }, null, null, FragmentValue.WithBase("images", 2));
        Assert.Equal(2, images.Duration);
        Assert.True(images.MirrorImageTriggered(false));
        Assert.False(images.IsExpired);
        Assert.True(images.MirrorImageTriggered(true));
        Assert.True(images.IsExpired);
        Assert.Equal(0, images.Duration);
    }

    [Theory]
    [InlineData(typeof(MirrorDurationFragment))]
    [InlineData(typeof(DamageTakenChargeDurationFragment))]
    [InlineData(typeof(BattleDurationFragment))]
    public void Counting_lifetimes_of_one_end_at_their_first_event(Type kind)
    {
        var lifetime = Bound((DurationFragment)Activator.CreateInstance(kind)!);
        Assert.Equal(1, lifetime.Duration);
        // The single | does not short-circuit, so all three events are raised on each kind. The
        // one that matters to the kind must answer, and the events after it must not undo the
        // expiry.
        var answered = lifetime.Mirrored() | lifetime.DamageTaken(1) | lifetime.BattleEnded();
        Assert.True(answered);
        Assert.True(lifetime.IsExpired);
    }

    [Fact]
    public void A_power_lifetime_carries_its_number_until_the_battle_ends()
    {
        var power = Bound(new PowerDurationFragment { input = "p" }, null, null, FragmentValue.WithBase("p", 9));
        // Here Duration carries the bound number, 9, instead of a count of events; the end of the
        // battle expires it at once.
        Assert.Equal(9, power.Duration);
        Assert.True(power.BattleEnded());
        Assert.True(power.IsExpired);
    }

    [Fact]
    public void Lifetimes_are_authored_by_kind_inside_a_buff_template()
    {
        // The "type" field selects the class of each lifetime, inside a group as well.
        var buff = ContentJson.Deserialize<Buff>("""
            {
              "actionId": "bless", "buffId": "b",
              "durationFragment": {
                "type": "GroupDurationFragment",
                "durationFragments": [ { "type": "RoundDurationFragment", "rounds": 2, "atStartOfRound": true }, { "type": "BattleDurationFragment", "battles": 3 } ]
              }
            }
            """);

        var group = Assert.IsType<GroupDurationFragment>(buff.durationFragment);
        Assert.Equal(2, Assert.IsType<RoundDurationFragment>(group.durationFragments[0]).rounds);
        // One member that persists is enough: the group holds a battle lifetime beside a round
        // lifetime. Duration is the smaller of 2 and 3, readable here without Initialize having
        // been called.
        Assert.True(group.PersistAfterBattle);
        Assert.Equal(2, group.Duration);
        // IsExpired is run-time state and may not be set from content; the reader rejects it with
        // a JsonException.
        Assert.Throws<System.Text.Json.JsonException>(() => ContentJson.Deserialize<Buff>("""{ "durationFragment": { "type": "RoundDurationFragment", "IsExpired": true } }"""));
    }

    [Fact]
    public void The_base_lifetime_ends_only_with_its_caster()
    {
        var caster = Monster();
        var plain = Bound(new DurationFragment(), caster);
        // These events all return false, so || runs through every call.
        Assert.False(plain.TurnStarted() || plain.TurnEnded() || plain.AttackUsed() || plain.BattleEnded() || plain.OnTimePassed());
        Assert.True(plain.TryCombine(null));
        Assert.False(plain.CharacterDied(Monster()));
        Assert.True(plain.CharacterDied(caster));
        Assert.True(plain.IsExpired);
        // Bound without a caster, the lifetime has nobody whose death could end it.
        Assert.False(Bound(new DurationFragment()).CharacterDied(caster));
    }
}
