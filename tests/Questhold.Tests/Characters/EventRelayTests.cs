/*
 * Checks how a Character passes battle events on to two kinds of listener: the trigger fragments
 * of its passives and the duration fragments of its buffs. A test builds characters with Listening
 * or Monster, hangs buffs on them with Carried, and calls the character's event methods directly
 * or through TakeDamage and Heal. It then reads the names a RecordingTrigger collected, the
 * Duration left on the buffs, and the BattleState list that was passed in. The constructor and
 * Dispose bracket each test with TestGame.Start and TestGame.End.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters;

using static BattleFixtures;

public sealed class EventRelayTests : IDisposable
{
    public EventRelayTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The trigger is read back out of the finished character instead of being kept from its
    /// creation, so the tests look at the object the character holds. The two zero indexes rely on
    /// the character having this single passive with its single fragment.
    /// </summary>
    private static (Character character, RecordingTrigger trigger) Listening(bool fromEcho = true)
    {
        var character = Monster(passives: [Passives(new ScriptedPassive { TriggerFragment = new RecordingTrigger { CanTriggerFromEcho = fromEcho } })]);
        return (character, (RecordingTrigger)character.passiveAbilities[0].passiveFragments[0].TriggerFragment!);
    }

    /// <summary>
    /// The buff is initialized for its holder first and then put straight into the holder's list,
    /// so no battle logic for applying buffs runs. Its caster is a fresh monster that no test can
    /// name; tests that care who cast the buff set that themselves.
    /// </summary>
    private static Buff Carried(Character holder, DurationFragment lifetime, string actionId = "buff")
    {
        var buff = new Buff { actionId = actionId, durationFragment = lifetime };
        buff.Initialize(Monster(), holder, []);
        holder.buffs.Add(buff);
        return buff;
    }

    [Fact]
    public void A_miss_raises_no_trigger_and_touches_no_buff()
    {
        var (character, trigger) = Listening();
        Carried(character, new DamageTakenChargeDurationFragment { charges = 1 });
        var log = new List<BattleState>();

        // The buff has a single charge, so if a miss counted as damage taken the buff would
        // already be gone here.
        character.OnAttacked(Monster(), 0, DamageModifier.Miss, CharacterAttribute.Physical, false, false, log);

        Assert.Empty(trigger.Raised);
        Assert.Single(character.buffs);
        Assert.Empty(log);

        // The same character and log now get a real hit of 5, which proves the silence above came
        // from the miss: the charge goes from 1 to 0, the buff leaves, and one RemoveBuff state is
        // logged.
        character.OnAttacked(Monster(), 5, DamageModifier.Damage, CharacterAttribute.Physical, false, false, log);
        Assert.Equal(["Attacked"], trigger.Raised);
        Assert.Empty(character.buffs);
        Assert.Equal(BattleStateType.RemoveBuff, Assert.Single(log).stateType);
    }

    [Fact]
    public void An_item_attack_raises_the_triggers_but_touches_none_of_the_attackers_buffs()
    {
        var (character, trigger) = Listening();
        var buff = Carried(character, new AttackDurationFragment { attacks = 2 });

        // With two attacks on the buff, the item attack leaves the Duration at 2 and the ability
        // attack brings it to 1, while the trigger hears both.
        character.OnAttacking(Monster(), false, 10, DamageSource.Item, true, []);
        Assert.Equal(2, buff.Duration);
        character.OnAttacking(Monster(), false, 10, DamageSource.Ability, true, []);

        Assert.Equal(["Attacking", "Attacking"], trigger.Raised);
        Assert.Equal(1, buff.Duration);
    }

    [Fact]
    public void An_echo_reaches_only_triggers_that_may_fire_from_echoes()
    {
        var (hearing, heard) = Listening();
        var (deaf, unheard) = Listening(fromEcho: false);

        // The second argument marks the damage as an echo. The deaf character gets one echo and
        // one ordinary hit, so its single entry can only come from the ordinary one.
        hearing.OnDamageDealt(Monster(), true, 5, DamageModifier.Damage, DamageSource.Ability, []);
        deaf.OnDamageDealt(Monster(), true, 5, DamageModifier.Damage, DamageSource.Ability, []);
        deaf.OnDamageDealt(Monster(), false, 5, DamageModifier.Damage, DamageSource.Ability, []);

        Assert.Equal(["DamageDealt"], heard.Raised);
        Assert.Equal(["DamageDealt"], unheard.Raised);
    }

    [Fact]
    public void A_trigger_that_fired_lets_only_its_casters_own_triggers_hear_it()
    {
        var (caster, casterTrigger) = Listening();
        var (other, otherTrigger) = Listening();
        var casterBuff = Carried(caster, new ActionTriggeredDurationFragment { actionId = "spark", active = 5 });
        var otherBuff = Carried(other, new ActionTriggeredDurationFragment { actionId = "spark", active = 5 });
        var action = new BattleAction { id = "spark" };
        var log = new List<BattleState>();

        // Both characters are told that the caster's trigger fired. The passives of the other
        // character stay silent because it is not the caster, but its buff still counts the
        // "spark" action, so both buffs go from 5 to 4.
        other.ActionTriggered(caster, action, casterTrigger, false, log);
        caster.ActionTriggered(caster, action, casterTrigger, false, log);

        Assert.Empty(otherTrigger.Raised);
        Assert.Equal(["TriggerTriggered"], casterTrigger.Raised);
        Assert.Equal((4, 4), (casterBuff.Duration, otherBuff.Duration));
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void An_action_tells_the_buffs_of_its_whole_side()
    {
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        var (user, trigger) = Listening();
        var ally = Monster(position: 1);
        var foe = Monster(position: 0, side: CharacterAllegiance.Party);
        foreach (var c in new[] { user, ally, foe }) battle.AddCharacter(c);
        // The caster and initialCast are set after Carried, because Initialize runs there with an
        // unrelated monster as caster and the count has to belong to the user.
        Buff Counting(Character holder)
        {
            var lifetime = new ActionActiveDurationFragment { active = 1 };
            var buff = Carried(holder, lifetime);
            lifetime.caster = user;
            lifetime.initialCast = true;
            return buff;
        }

        var allyBuff = Counting(ally);
        var userBuff = Counting(user);
        var foeBuff = Counting(foe);
        var log = new List<BattleState>();

        // Only the user is told of the action, and it reaches the ally through the battle both
        // were added to. One activation uses up a lifetime of 1, so the buffs on the user's side
        // end and the foe keeps its buff.
        user.ActionActivated(new BattleAction { id = "slash" }, false, log);

        Assert.Equal(["ActionActivated"], trigger.Raised);
        Assert.DoesNotContain(allyBuff, ally.buffs);
        Assert.DoesNotContain(userBuff, user.buffs);
        Assert.Contains(foeBuff, foe.buffs);
        // The buffs carry the actionId "buff", so "slash" shows that a removal names the action
        // that caused it. The cast also fails if any other kind of state was logged.
        Assert.All(log, s => Assert.Equal("slash", ((RemoveBuffState)s).actionId));
    }

    /// <summary>
    /// Writes down who heard about whom, so one list shows both which events arrived and in what
    /// order.
    /// </summary>
    private sealed class HitpointsWatch : TriggerFragment
    {
        public List<string> Heard { get; } = [];

        public override bool TriggerOnAllyHitpointsChange(Character host, Character target, List<BattleState> battleStates)
        {
            Heard.Add($"{host.CharacterName} saw {target.CharacterName} hit");
            return false;
        }

        public override bool TriggerOnAnotherCharacterHealed(Character host, Character target, int healing, List<BattleState> battleStates)
        {
            Heard.Add($"{host.CharacterName} saw {target.CharacterName} healed");
            return false;
        }
    }

    // A side where nobody has a passive or a buff is not told at all; one listener among plain characters, or on
    // the other side, still hears every event it listens for, in order.
    [Fact]
    public void Hits_heals_and_actions_reach_one_listener_among_plain_characters()
    {
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        var watch = new HitpointsWatch();
        var hit = Monster(position: 0, name: "Hit");
        var plain = Monster(position: 1, name: "Plain");
        var watcher = Monster(position: 2, name: "Watcher", passives: [Passives(new ScriptedPassive { TriggerFragment = watch })]);
        var foe = Monster(position: 0, side: CharacterAllegiance.Party, name: "Foe");
        foreach (var c in new[] { hit, plain, watcher, foe }) battle.AddCharacter(c);
        var log = new List<BattleState>();

        // Four calls give four entries, but not one each. The foe's damage is unheard because
        // hitpoint changes are told to allies only, the foe's heal is heard across sides, and
        // Plain's heal is heard twice: first as a heal, then as a hitpoint change, which the watch
        // words as "hit".
        hit.TakeDamage(5, DamageModifier.Damage, false, log);
        foe.TakeDamage(5, DamageModifier.Damage, false, log);
        foe.Heal(3, log);
        plain.Heal(1, log);

        Assert.Equal(["Watcher saw Hit hit", "Watcher saw Foe healed", "Watcher saw Plain healed", "Watcher saw Plain hit"], watch.Heard);

        var lifetime = new ActionActiveDurationFragment { active = 1 };
        var buff = Carried(plain, lifetime);
        lifetime.caster = hit;
        lifetime.initialCast = true;
        hit.ActionActivated(new BattleAction { id = "slash" }, false, log);
        Assert.DoesNotContain(buff, plain.buffs);
    }

    [Fact]
    public void Deaths_reach_the_triggers_and_the_buffs_that_end_with_their_caster()
    {
        var (character, trigger) = Listening();
        var caster = Monster(name: "Caster");
        // Built by hand because the test needs a known caster. Three rounds remain, so only the
        // caster's death can end the buff here.
        var buff = new Buff { expireOnCasterDeath = true, durationFragment = new RoundDurationFragment { rounds = 3 } };
        buff.Initialize(caster, character, []);
        character.buffs.Add(buff);

        // A stranger's death raises the trigger but leaves the buff alone; the buff goes when the
        // ally that dies is its caster.
        character.EnemyDied(Monster(), []);
        Assert.Single(character.buffs);
        character.AllyDied(caster, []);
        character.EnemyKilled(Monster(), null, []);

        Assert.Equal(["EnemyDeath", "AllyDeath", "EnemyKill"], trigger.Raised);
        Assert.Empty(character.buffs);
    }

    [Fact]
    public void A_buff_that_ends_is_released_and_the_walk_goes_on_with_the_next()
    {
        var character = Monster();
        var expiring = Carried(character, new MirrorImageDurationFragment());
        var lasting = Carried(character, new MirrorImageDurationFragment());
        ((MirrorImageDurationFragment)lasting.durationFragment!).charges = 3;
        var release = new RecordingTrigger();
        expiring.passiveFragments.Add(new PassiveFragment { TriggerFragment = release });
        var log = new List<BattleState>();

        // The first buff ends during the walk over the list. If its removal made the walk skip a
        // place, the second buff would stay at 3 instead of dropping to 2.
        character.MirrorImageTriggered(false, log);

        Assert.Equal([lasting], character.buffs);
        Assert.Equal(2, lasting.Duration);
        Assert.Equal(["Expire"], release.Raised);
        Assert.Null(expiring.host);
        Assert.Equal(2, log.Count);
    }
}
