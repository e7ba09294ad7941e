/*
 * Covers the life of a buff: binding to a caster and holder, counting down, being changed or
 * refreshed, and being released. Tests go through Bound, which copies a template and initializes
 * the copy, so they look at the fragments of the copy and not at those they passed in. The methods
 * that count down report expiry through an out parameter and append battle states to a log, and
 * the tests check both together. The constructor starts the test game and Dispose ends it around
 * each test.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Buffs;

using static BattleFixtures;

public sealed class BuffTests : IDisposable
{
    public BuffTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Keeps the buff it is given, so a test can see that Initialize hands itself to those values
    /// that ask for a buff.
    /// </summary>
    private sealed class BuffReader : FragmentValue, IBuffDurationFragmentValue
    {
        public Buff? Buff { get; set; }
    }

    /// <summary>
    /// A null list of values is passed on as an empty one. Caster and host may be null for tests
    /// that need neither.
    /// </summary>
    private static Buff Bound(Buff template, Character? caster, Character? host, List<FragmentValue>? values = null)
    {
        var buff = template.GetCopy(null);
        buff.Initialize(caster, host, values ?? []);
        return buff;
    }

    [Fact]
    public void A_one_round_buff_cast_on_oneself_lasts_to_the_end_of_the_casters_next_turn()
    {
        var hero = Monster(side: CharacterAllegiance.Party);
        // Caster and holder are the same character, so the first turn end is that of the turn the
        // buff was cast in. It must not count: nothing is logged and the one round is left for the
        // next turn end, which takes it from 1 to 0.
        var buff = Bound(new Buff { actionId = "guard", durationFragment = new RoundDurationFragment { rounds = 1 } }, hero, hero);
        var log = new List<BattleState>();

        buff.TurnEnded(out var endOfCastingTurn, log);
        Assert.False(endOfCastingTurn);
        Assert.Empty(log);

        buff.TurnEnded(out var endOfNextTurn, log);
        Assert.True(endOfNextTurn);
        Assert.Single(log);
    }

    [Fact]
    public void A_buff_cast_on_another_counts_the_first_end_of_its_holders_turn()
    {
        // The two calls make two different characters, so the casting turn is not the holder's,
        // and the first turn end already takes 1 to 0.
        var buff = Bound(new Buff { durationFragment = new RoundDurationFragment { rounds = 1 } }, Monster(), Monster());
        buff.TurnEnded(out var expired, []);
        Assert.True(expired);
    }

    [Fact]
    public void Every_change_of_the_lifetime_is_recorded_with_what_is_left()
    {
        var caster = Monster(name: "Ada", side: CharacterAllegiance.Party);
        var holder = Monster(position: 2, name: "Bo", side: CharacterAllegiance.Party);
        var buff = Bound(new Buff { actionId = "bless", buffId = "b1", durationFragment = new RoundDurationFragment { rounds = 3 } }, caster, holder);
        var log = new List<BattleState>();

        buff.TurnEnded(out var expired, log);

        Assert.False(expired);
        var record = Assert.IsType<RemoveBuffState>(Assert.Single(log));
        // The two 2s are different things: the rounds left after 3 - 1, and the position of the
        // holder.
        Assert.Equal(("bless", "", "b1", 2, 2), (record.actionId, record.fragmentName, record.target.buffId, record.target.duration, record.target.position));
        Assert.Equal(caster.UniqueCharacterId, record.caster!.characterId);

        // A turn start changes nothing for a duration in rounds, so no second record is added.
        buff.TurnStarted(out _, log);
        Assert.Single(log);
    }

    [Fact]
    public void Changing_the_lifetime_adds_to_it_and_scales_passives_that_follow_it()
    {
        var passive = new ScriptedPassive();
        var stacking = Bound(new Buff { durationFragment = new StackDurationFragment { maxStacks = 5 }, passiveFragments = [passive] }, null, null);
        // The multiplier follows the stacks, so it starts at 1, becomes 3 after two more and 0
        // when the stacks are set to 0.
        var stackedPassive = stacking.passiveFragments[0];
        Assert.Equal(1f, stackedPassive.Multiplier);

        stacking.ChangeDuration(2);
        Assert.Equal(3, stacking.Duration);
        Assert.Equal(3f, stackedPassive.Multiplier);
        stacking.SetDuration(0);
        Assert.Equal(0f, stackedPassive.Multiplier);

        // Rounds also add up, 2 + 2 = 4, but the multiplier stays at 1 because the strength of the
        // passive does not follow the rounds left.
        var rounds = Bound(new Buff { durationFragment = new RoundDurationFragment { rounds = 2 }, passiveFragments = [new ScriptedPassive()] }, null, Monster());
        rounds.ChangeDuration(2);
        Assert.Equal(4, rounds.Duration);
        Assert.Equal(1f, rounds.passiveFragments[0].Multiplier);

        // Without a duration fragment there is nothing to set, so the duration stays 0. Combining
        // still reports success.
        var timeless = Bound(new Buff { passiveFragments = [new ScriptedPassive()] }, null, null);
        timeless.SetDuration(5);
        Assert.Equal(0, timeless.Duration);
        Assert.True(timeless.TryCombine(new Buff()));
    }

    [Fact]
    public void A_refreshed_buff_skips_the_next_end_of_its_holders_turn()
    {
        var buff = Bound(new Buff { durationFragment = new RoundDurationFragment { rounds = 1 } }, Monster(), Monster());
        // Without this call the first turn end would expire the buff, as its caster is not its
        // holder. The refresh makes that end uncounted, so expiry comes one turn end later.
        buff.RefreshStartedThisTurn();
        buff.TurnEnded(out var first, []);
        buff.TurnEnded(out var second, []);
        Assert.Equal((false, true), (first, second));
    }

    [Fact]
    public void Binding_freezes_the_passives_gives_buff_readers_this_buff_and_works_out_the_icons()
    {
        var caster = Monster();
        var holder = Monster();
        var reader = new BuffReader { name = "left" };
        // The reader reaches the buff only through the list of values, while the passive is part
        // of the template. Initialize has to serve both.
        var buff = Bound(new Buff { durationFragment = new RoundDurationFragment(), passiveFragments = [new ScriptedPassive { Icon = Buff.BuffType.Guard }] }, caster, holder, [reader]);
        var passive = (ScriptedPassive)buff.passiveFragments[0];

        Assert.Same(buff, reader.Buff);
        Assert.False(passive.Updatable);
        Assert.Equal((caster, holder), passive.BoundTo);
        Assert.Same(caster, buff.durationFragment!.caster);
        Assert.Same(holder, buff.durationFragment.host);
        // The list is filled by binding itself, with no separate call to work out the icons.
        Assert.Equal([Buff.BuffType.Guard], buff.BuffIconTypes);
        Assert.True(buff.HasIcon);
        Assert.Same(caster, buff.Caster);
    }

    [Fact]
    public void Releasing_fires_the_expiry_triggers_stops_the_passives_and_forgets_caster_and_holder()
    {
        var trigger = new RecordingTrigger();
        var buff = Bound(new Buff { passiveFragments = [new ScriptedPassive { TriggerFragment = trigger }, new ScriptedPassive()] }, Monster(), Monster());

        buff.Release([]);

        // The trigger is copied along with the buff, so what was raised must be read from the
        // copy's trigger and not from the one built above.
        var ownTrigger = (RecordingTrigger)buff.passiveFragments[0].TriggerFragment!;
        Assert.NotSame(trigger, ownTrigger);
        Assert.Equal(["Expire"], ownTrigger.Raised);
        Assert.All(buff.passiveFragments, p => Assert.True(((ScriptedPassive)p).Released));
        // Release clears both references, so anything that needs the caster or holder has to use
        // them before this point.
        Assert.Null(buff.caster);
        Assert.Null(buff.host);
    }

    [Fact]
    public void Only_a_buff_that_ends_with_its_caster_hears_of_the_casters_death()
    {
        var caster = Monster();
        // The two buffs differ only in expireOnCasterDeath. The log must stay empty when the first
        // loses its caster and when a stranger dies for the second.
        var lasting = Bound(new Buff { durationFragment = new RoundDurationFragment { rounds = 3 } }, caster, Monster());
        var bound = Bound(new Buff { expireOnCasterDeath = true, durationFragment = new RoundDurationFragment { rounds = 3 } }, caster, Monster());
        var log = new List<BattleState>();

        lasting.CharacterDied(caster, out var lastingExpired, log);
        bound.CharacterDied(Monster(), out var otherDeath, log);
        Assert.Empty(log);
        bound.CharacterDied(caster, out var boundExpired, log);

        Assert.Equal((false, false, true), (lastingExpired, otherDeath, boundExpired));
        // The record shows 0 although all three rounds were left, because the death ends the
        // duration instead of counting it down.
        Assert.Equal(0, Assert.IsType<RemoveBuffState>(Assert.Single(log)).target.duration);
    }

    [Fact]
    public void An_action_triggered_on_a_holder_records_the_triggering_caster_and_the_holder()
    {
        var caster = Monster(position: 1);
        var holder = Monster(position: 4);
        // The buff has its own action id and its own caster, so the record can be seen to carry
        // the triggering action and the character who triggered it. With active at 2, one trigger
        // does not end the buff.
        var buff = Bound(new Buff { actionId = "own", durationFragment = new ActionTriggeredDurationFragment { actionId = "spark", active = 2 } }, Monster(), holder);
        var log = new List<BattleState>();

        buff.ActionTriggered(caster, holder, "spark", out var expired, log);

        var record = Assert.IsType<RemoveBuffState>(Assert.Single(log));
        Assert.False(expired);
        Assert.Equal(("spark", 1, 4), (record.actionId, record.caster!.position, record.target.position));
    }

    [Fact]
    public void A_real_time_buff_records_only_its_end()
    {
        var buff = Bound(new Buff { durationFragment = new RealTimeDurationFragment { timeDurationMinutes = 0f } }, null, null);
        var log = new List<BattleState>();
        // Even a duration of zero minutes is not over before some time has passed on the fragment.
        // Up to then the buff neither expires nor logs anything, unlike turn counts, which record
        // each step.
        buff.OnTimePassed(out var expired, log);
        Assert.False(expired);
        Assert.Empty(log);
        ((RealTimeDurationFragment)buff.durationFragment!).OnTimePassed(2f);
        buff.OnTimePassed(out expired, log);
        Assert.True(expired);
        Assert.Single(log);
    }
}
