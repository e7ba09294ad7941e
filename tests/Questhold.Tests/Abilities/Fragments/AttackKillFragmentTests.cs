/*
 * Checks AttackKillFragment, an attack that carries its own kill trigger and fires it when the
 * target is down after the hit. Cleave sets up a battle with one attacker and one foe, and an
 * action whose trigger writes each firing to a journal. The tests run the action's fragments
 * through ActionFragmentRunner and read the journal or the recorded states. Further tests cover
 * the ordinary kill report to the attacker's passives, the copying of the nested trigger, and an
 * attack without one.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.Abilities.Fragments.Triggers;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static BattleFixtures;
using static TriggerKindFixtures;

public sealed class AttackKillFragmentTests : IDisposable
{
    public AttackKillFragmentTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(3);
    }

    public void Dispose() => TestGame.End();

    // A battle of the attacker and one foe, and the attacker's own copy of "cleave": an attack of 10 whose kill
    // trigger notes where it fires.
    private static (Character ada, Character foe, BattleAction cleave, List<Firing> journal) Cleave(int foeHitPoints, string actionId = "")
    {
        var battle = new CoreBattle();
        var ada = Monster(side: CharacterAllegiance.Party, name: "Ada");
        // The maximum stays at 1000 and only the current health varies, so the same attack of 10
        // kills or not depending on foeHitPoints.
        var foe = Monster(MonsterData(hitPoints: 1000), name: "Orc", health: foeHitPoints);
        battle.AddCharacter(ada);
        battle.AddCharacter(foe);
        var journal = new List<Firing>();
        var trigger = new OnKillTriggerFragment
        {
            name = "Reap", ActionId = actionId,
            actionFragments = [new NotingEffect(journal) { targetFragment = new ScriptedTarget() }],
        };
        var authored = new BattleAction
        {
            id = "cleave",
            fragmentValues = [FragmentValue.WithBase("power", 10)],
            actionFragments = [new AttackKillFragment { name = "Cut", input = "power", onKillTriggerFragment = trigger, targetFragment = new ScriptedTarget() }],
        };
        // The tests work on a copy, as the action must be initialized for one owner; Initialize
        // binds its fragments and their values to ada.
        var cleave = authored.GetCopy<BattleAction>(1);
        cleave.Initialize(ada);
        // The target has to be set before the fragments run, and both characters must already be
        // in the battle because the allies and enemies are looked up there.
        cleave.actionFragments[0].targetFragment!.SetTarget(ada, foe, battle.GetAlliesOf(ada), battle.GetEnemiesOf(ada));
        return (ada, foe, cleave, journal);
    }

    /// <summary>
    /// 5 hit points fall to 0 under an attack of 10, while 1000 stay far above it. A foe already at
    /// 0 counts too: the test is the state after the attack, not a change from alive to dead.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(0, true)]
    [InlineData(1000, false)]
    public void The_trigger_fires_on_a_target_the_attack_leaves_below_one_hit_point_one_already_down_included(int foeHitPoints, bool fires)
    {
        var (ada, _, cleave, journal) = Cleave(foeHitPoints);

        ActionFragmentRunner.RunList(cleave.actionFragments, ada, false, []);

        Assert.Equal(fires ? [new Firing("Ada", "Orc", false)] : [], journal);
    }

    [Fact]
    public void The_triggers_action_id_plays_no_part_and_the_echo_flag_is_passed_on()
    {
        // The id does not match "cleave", yet the trigger still fires, because the attack calls it
        // directly.
        var (ada, _, cleave, journal) = Cleave(3, actionId: "some-other-action");

        ActionFragmentRunner.RunList(cleave.actionFragments, ada, true, []);

        Assert.Equal([new Firing("Ada", "Orc", true)], journal);
    }

    [Fact]
    public void The_triggers_records_follow_the_hit_named_for_the_attacks_action_and_the_trigger()
    {
        var (ada, foe, cleave, _) = Cleave(5);
        var attack = (AttackKillFragment)cleave.actionFragments[0];
        attack.onKillTriggerFragment!.actionFragments = [new AutoBattle.Strike(2, 2) { targetFragment = new ScriptedTarget() }];
        // The new effect was put in after Cleave had initialized the action, so the trigger must
        // be bound again before it can act for ada.
        attack.onKillTriggerFragment.Initialize(ada, cleave.fragmentValues);
        var log = new List<BattleState>();

        ActionFragmentRunner.RunList(cleave.actionFragments, ada, false, log);

        var kinds = log.Select(s => s.stateType).ToList();
        Assert.Equal(BattleStateType.Attack, kinds[0]);
        var start = kinds.IndexOf(BattleStateType.StartAction);
        // IndexOf finds the first health change, which is the attack's own, so the trigger's frame
        // must open only after the hit is recorded. The strike's health change then lies between
        // the start and the end of that frame.
        Assert.True(start > kinds.IndexOf(BattleStateType.HealthChange));
        Assert.Equal(BattleStateType.HealthChange, kinds[start + 1]);
        Assert.Equal(BattleStateType.EndAction, kinds[start + 2]);
        var framing = (ActionState)log[start];
        // The frame combines two sources: the action is the attack's, the fragment name is the
        // trigger's.
        Assert.Same(cleave, framing.action);
        Assert.Equal("Reap", framing.fragmentName);
        Assert.Equal(foe.UniqueCharacterId, framing.Target?.characterId);
        Assert.Equal(0, foe.hitpoints);
    }

    [Fact]
    public void The_kill_is_still_reported_to_the_attacker_after_the_trigger_fired()
    {
        var (ada, foe, cleave, journal) = Cleave(5);
        var (_, listener, heard) = Holder(new OnKillTriggerFragment(), "Ada");
        ada.passiveAbilities.Add((PassiveBattleAction)listener.parent!);
        // Holder bound the listener to a character of its own, so it is initialized again for the
        // ada of this battle.
        listener.Initialize(ada, listener.parent!.fragmentValues);

        ActionFragmentRunner.RunList(cleave.actionFragments, ada, false, []);

        // The journal belongs to the trigger inside the attack and heard to the passive listener;
        // each must have exactly one firing, so neither replaces or doubles the other.
        Assert.Single(journal);
        Assert.Equal([new Firing("Ada", "Orc", false)], heard);
        Assert.True(foe.IsDead);
    }

    [Fact]
    public void Each_copy_holds_its_own_trigger_parented_to_it_and_lists_it_among_its_inner_fragments()
    {
        var (_, _, cleave, _) = Cleave(5);
        var attack = (AttackKillFragment)cleave.actionFragments[0];
        var second = cleave.GetCopy<BattleAction>(1);
        var copied = (AttackKillFragment)second.actionFragments[0];

        Assert.NotSame(attack.onKillTriggerFragment, copied.onKillTriggerFragment);
        // The nested trigger must point to the new action, not to the one it was copied from, as
        // its records are named after its parent.
        Assert.Same(second, copied.onKillTriggerFragment!.parent);
        Assert.NotSame(attack.onKillTriggerFragment!.actionFragments[0], copied.onKillTriggerFragment.actionFragments[0]);
        var effect = copied.onKillTriggerFragment.actionFragments[0];
        // The order is depth first: the attack's own target, then the trigger, then the trigger's
        // effect and that effect's target.
        Assert.Equal(
            [copied.targetFragment!, copied.onKillTriggerFragment, effect, effect.targetFragment!],
            copied.GetInnerFragments());
    }

    [Fact]
    public void An_attack_without_a_trigger_attacks_as_a_plain_one()
    {
        var ada = Monster(side: CharacterAllegiance.Party, name: "Ada");
        var foe = Monster(MonsterData(hitPoints: 1000), name: "Orc", health: 3);
        var attack = new AttackKillFragment { input = "power" };
        attack.Initialize(ada, [FragmentValue.WithBase("power", 10)]);

        attack.Execute(ada, foe, false, []);

        Assert.Equal(0, foe.hitpoints);
        // With neither a target fragment nor a trigger set, the copy lists nothing and must cope
        // with both being null.
        Assert.Empty(attack.GetCopy<AttackKillFragment>(null).GetInnerFragments());
    }
}
