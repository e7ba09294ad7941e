/*
 * Checks when triggers that listen for actions, other triggers, healing, mana and kills fire, and
 * on whom. Most tests arm a trigger on a host, call its event method directly and compare the
 * journal of firings, where an empty journal means that a condition held the trigger back. Two
 * tests raise the event through a character or a kill step instead, to cover the way from the
 * battle to the listener. Triggers with an output also write the amount to a variable, which stays
 * at 0 when they do not fire.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Triggers;

using static TriggerKindFixtures;

public sealed class ActionTriggerTests : IDisposable
{
    public ActionTriggerTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Equal ids are not enough: two empty ids do not match, and an echo is ignored because
    /// CanTriggerFromEcho is off.
    /// </summary>
    [Theory]
    [InlineData("smite", "smite", false, true)]
    [InlineData("smite", "other", false, false)]
    [InlineData("", "", false, false)]
    [InlineData("smite", "smite", true, false)]
    public void An_action_fires_its_listener_on_the_actions_target_when_the_ids_match(string listensFor, string used, bool echo, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var orc = Someone("Orc");
        var trigger = new ActionActivatedTriggerFragment { actionId = listensFor, CanTriggerFromEcho = false };
        var journal = Arm(trigger, host);

        trigger.ActionActivated(host, Aimed(used, host, orc), echo, []);

        Assert.Equal(fires ? [new Firing("Ada", "Orc", false)] : [], journal);
    }

    /// <summary>
    /// Builds an action whose single step is already aimed, because ActionActivated receives no
    /// target and the listener has to find it in the action. A caller may pass its own action, such
    /// as a passive one, whose id and steps are then overwritten.
    /// </summary>
    private static BattleAction Aimed(string id, Character caster, Character? target, BattleAction? action = null)
    {
        action ??= new BattleAction();
        action.id = id;
        var step = new TriggerKindFixtures.NotingEffect([]) { targetFragment = new BattleFixtures.ScriptedTarget() };
        // A friend goes into the same list as a foe, so the enemy and ally cases differ only in
        // the character aimed at. Without a target the list is empty.
        step.targetFragment.SetTarget(caster, target, [caster], target != null ? [target] : []);
        action.actionFragments = [step];
        return action;
    }

    /// <summary>
    /// An action aimed at nobody does not count as offensive. Consumable and passive actions are
    /// each held back until their own allow flag is set, even when aimed at an enemy.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> AnyActionCases => new()
    {
        // action kind (enemy, ally, nobody, consumable, passive), onlyOffensive, allowConsumable, allowTriggers, fires
        { "enemy", true, false, false, true },
        { "ally", true, false, false, false },
        { "nobody", true, false, false, false },
        { "ally", false, false, false, true },
        { "consumable", false, false, false, false },
        { "consumable", false, true, false, true },
        { "passive", false, false, false, false },
        { "passive", false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(AnyActionCases))]
    public void Any_action_fires_unless_a_filter_excludes_it(string kind, bool onlyOffensive, bool allowConsumable, bool allowTriggers, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var orc = Someone("Orc");
        var friend = Someone("Bea", CharacterAllegiance.Party, 1);
        var action = kind switch
        {
            "enemy" => Aimed("a", host, orc),
            "ally" => Aimed("a", host, friend),
            "nobody" => Aimed("a", host, null),
            "consumable" => Aimed("a", host, orc),
            _ => Aimed("a", host, orc, new PassiveBattleAction()),
        };
        // Apart from this flag, the consumable action is the same as the enemy one, so the flag
        // alone decides those cases.
        action.isConsumable = kind == "consumable";
        var trigger = new AnyActionActivatedTriggerFragment { onlyOffensive = onlyOffensive, allowConsumable = allowConsumable, allowTriggers = allowTriggers };
        var journal = Arm(trigger, host);

        trigger.ActionActivated(host, action, false, []);

        // Only the number of firings is compared, because the target differs between cases: Bea
        // for the ally action, the orc for the others that fire.
        Assert.Equal(fires ? 1 : 0, journal.Count);
    }

    /// <summary>
    /// The comparison is case-sensitive, and an empty name follows nothing, not even a trigger
    /// whose name is empty as well.
    /// </summary>
    [Theory]
    [InlineData("Spark", "Spark", true)]
    [InlineData("Spark", "spark", false)]
    [InlineData("", "", false)]
    public void A_trigger_follows_another_only_by_its_exact_name(string follows, string firedName, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var trigger = new TriggeredTriggerFragment { triggerName = follows };
        var journal = Arm(trigger, host);

        trigger.TriggerTriggered(host, Someone("Orc"), new TriggerFragment { name = firedName }, false, []);

        Assert.Equal(fires ? [new Firing("Ada", "Orc", false)] : [], journal);
    }

    [Fact]
    public void A_follower_fires_right_after_the_trigger_it_follows_inside_the_same_event()
    {
        var battle = new CoreBattle();
        var (ada, _, sparkJournal) = Holder(new OnAttackingTriggerFragment { name = "Spark" }, "Ada");
        var follower = new TriggeredTriggerFragment { triggerName = "Spark", name = "Echo of spark" };
        var followJournal = new List<Firing>();
        follower.actionFragments = [new TriggerKindFixtures.NotingEffect(followJournal) { targetFragment = new BattleFixtures.ScriptedTarget() }];
        // The passive is built as a template, then copied and bound to Ada before it joins her
        // abilities. The copied effect still writes to followJournal, which is how the test can
        // see the follower fire.
        var second = new PassiveBattleAction("follower") { passiveFragments = [new PassiveFragment { TriggerFragment = follower }] }
            .GetCopy<PassiveBattleAction>(1);
        second.Initialize(ada);
        ada.passiveAbilities.Add(second);
        var orc = Someone("Orc");
        battle.AddCharacter(ada);
        battle.AddCharacter(orc);
        var states = new List<BattleState>();

        // Only the attack is raised here. The follower is never called by the test, so its entry
        // must come from Spark's firing.
        ada.OnAttacking(orc, false, 6, DamageSource.Ability, true, states);

        // The fired trigger's action is aimed where its step landed, so the follower lands there too.
        Assert.Equal([new Firing("Ada", "Orc", false)], sparkJournal);
        Assert.Equal([new Firing("Ada", "Orc", false)], followJournal);
    }

    /// <summary>
    /// The holder's own healing and a healing of 0 never fire. The side is compared only when
    /// onlyOneSide is set: Bea is in the party, so the last case, which wants enemies, stays
    /// silent.
    /// </summary>
    [Theory]
    [InlineData("other", 5, false, CharacterAllegiance.Party, true)]
    [InlineData("self", 5, false, CharacterAllegiance.Party, false)]
    [InlineData("other", 0, false, CharacterAllegiance.Party, false)]
    [InlineData("other", 5, true, CharacterAllegiance.Party, true)]
    [InlineData("other", 5, true, CharacterAllegiance.Enemy, false)]
    public void Healing_of_another_character_fires_on_the_healed_one_never_for_the_holders_own(
        string who, int healing, bool onlyOneSide, CharacterAllegiance side, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var friend = Someone("Bea", CharacterAllegiance.Party, 1);
        // The variable's name has to equal the trigger's output, since that is how the trigger
        // finds where to write the amount.
        var healed = Variable("healed");
        var trigger = new OnAnyCharacterHealed { output = "healed", onlyOneSide = onlyOneSide, characterAllegiance = side };
        var journal = Arm(trigger, host, healed);
        var target = who == "self" ? host : friend;

        trigger.TriggerOnAnotherCharacterHealed(host, target, healing, []);

        Assert.Equal(fires ? [new Firing("Ada", "Bea", false)] : [], journal);
        Assert.Equal(fires ? healing : 0, healed.Value);
    }

    /// <summary>
    /// Only amounts above zero count, so neither 0 nor -3 fires or reaches the variable.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void Restoring_mana_fires_on_the_refreshed_character_with_the_amount(int amount, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var restored = Variable("restored");
        var trigger = new OnRestoringEnergyTriggerFragment { output = "restored" };
        var journal = Arm(trigger, host, restored);

        trigger.TriggerOnRestoringEnergy(host, Someone("Bea", CharacterAllegiance.Party, 1), amount, []);

        Assert.Equal(fires ? [new Firing("Ada", "Bea", false)] : [], journal);
        Assert.Equal(fires ? amount : 0, restored.Value);
    }

    /// <summary>
    /// An empty ActionId listens for every kill, unlike the empty actionId of
    /// ActionActivatedTriggerFragment, which matches nothing.
    /// </summary>
    [Theory]
    [InlineData("", "smite", true)]
    [InlineData("smite", "smite", true)]
    [InlineData("smite", "cleave", false)]
    public void A_kill_fires_on_the_killed_character_for_any_action_or_only_the_named_one(string listensFor, string killedWith, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var trigger = new OnKillTriggerFragment { ActionId = listensFor };
        var journal = Arm(trigger, host);
        // The event carries the killing step and no id, so the listener reads the id from the
        // step's parent action.
        var killingStep = new KillFragment { parent = new BattleAction { id = killedWith } };

        trigger.TriggerOnEnemyKill(host, Someone("Orc"), killingStep, []);

        Assert.Equal(fires ? [new Firing("Ada", "Orc", false)] : [], journal);
    }

    /// <summary>
    /// Without a step there is no action id to compare, so a listener for "smite" stays silent
    /// while one without an id still fires.
    /// </summary>
    [Fact]
    public void A_kill_by_a_step_of_no_action_counts_only_for_a_listener_of_every_kill()
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var any = new OnKillTriggerFragment();
        var named = new OnKillTriggerFragment { ActionId = "smite" };
        var anyJournal = Arm(any, host);
        var namedJournal = Arm(named, host);

        any.TriggerOnEnemyKill(host, Someone("Orc"), null, []);
        named.TriggerOnEnemyKill(host, Someone("Orc"), null, []);

        Assert.Single(anyJournal);
        Assert.Empty(namedJournal);
    }

    [Fact]
    public void A_kill_by_a_kill_step_in_a_battle_reaches_the_killers_listener_with_the_victim()
    {
        var battle = new CoreBattle();
        var (ada, _, journal) = Holder(new OnKillTriggerFragment { ActionId = "execute" }, "Ada");
        var orc = Someone("Orc");
        battle.AddCharacter(ada);
        battle.AddCharacter(orc);
        orc.isActive = true;
        var kill = new KillFragment { parent = new BattleAction { id = "execute" } };
        var states = new List<BattleState>();

        // The test does not call the trigger itself: the kill step has to report the death to the
        // killer's passives, with the victim as the target and its parent's id, "execute", for the
        // comparison.
        kill.Execute(ada, orc, false, states);

        Assert.Equal([new Firing("Ada", "Orc", false)], journal);
    }
}
