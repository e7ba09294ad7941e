/*
 * Checks what firing a trigger does: it runs its action fragments on the targets their selectors
 * allow and frames the effects between a start and an end record in the list of battle states.
 * Each test builds a trigger by hand with scripted selectors, calls Execute directly and reads the
 * results. The nesting depth is static on TriggerFragment, so it has to be back at zero once a
 * chain of triggers ends.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static AutoBattle;
using static BattleFixtures;

public sealed class TriggerFragmentRunTests : IDisposable
{
    public TriggerFragmentRunTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// A step that fires the trigger it belongs to, which closes a loop. It has no exit of its own,
    /// so only the cap inside TriggerFragment ends the recursion.
    /// </summary>
    private sealed class Refire(TriggerFragment trigger) : ActionFragment
    {
        public int Runs { get; private set; }

        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
        {
            Runs++;
            host.TakeDamage(this, host, 0, DamageModifier.Damage, false, battleStates);
            trigger.Execute(host, target, isEcho, battleStates);
        }
    }

    [Fact]
    public void Triggers_firing_each_other_without_end_are_stopped_at_the_cap_with_a_warning()
    {
        using var log = LogCapture.Start();
        var host = Monster(name: "Looper");
        var trigger = new TriggerFragment { name = "Loop", parent = new BattleAction { id = "loop" } };
        var step = new Refire(trigger) { targetFragment = new ScriptedTarget() };
        // The step needs the trigger in its constructor, so it can be attached only after both
        // exist.
        trigger.actionFragments = [step];
        var states = new List<BattleState>();

        trigger.Execute(host, host, false, states);

        Assert.Equal(TriggerFragment.MaxNestedFiring, step.Runs);
        // The count must unwind even when the chain was cut off, or later triggers would start
        // part of the way to the cap.
        Assert.Equal(0, TriggerFragment.FiringDepth);
        Assert.True(log.Contains(LogLevel.Warning, "[Battle] Trigger Loop of Looper stopped"));
    }

    [Fact]
    public void A_fired_trigger_frames_its_effects_in_action_records_and_a_drawn_target_is_not_named()
    {
        var battle = new CoreBattle();
        var host = Monster(side: CharacterAllegiance.Party, name: "Ada");
        var foe = Monster(MonsterData(hitPoints: 100), name: "Orc");
        battle.AddCharacter(host);
        battle.AddCharacter(foe);
        var trigger = new TriggerFragment { name = "Zap", parent = new BattleAction { id = "zap" } };
        trigger.actionFragments = [new Strike(7, 7) { targetFragment = new ScriptedTarget { Valid = [foe] } }];
        trigger.Initialize(host, []);
        var states = new List<BattleState>();

        CoreBattle.SetRngSeed(4);
        trigger.Execute(host, null, false, states);

        // Strike(7, 7) takes 7 from the orc's 100 hitpoints.
        Assert.Equal(93, foe.hitpoints);
        var start = Assert.IsType<ActionState>(states[0]);
        Assert.Equal(BattleStateType.StartAction, start.stateType);
        // Execute was given no target and the selector supplied the orc, so the start record names
        // nobody although the orc is hit.
        Assert.Null(start.Target);
        Assert.IsType<HealthChangeState>(states[1]);
        Assert.Equal(BattleStateType.EndAction, states[2].stateType);
    }

    [Fact]
    public void A_trigger_without_candidates_does_nothing()
    {
        var battle = new CoreBattle();
        var host = Monster(side: CharacterAllegiance.Party);
        battle.AddCharacter(host);
        var trigger = new TriggerFragment { name = "None", parent = new BattleAction() };
        trigger.actionFragments = [new Strike(1, 1) { targetFragment = new ScriptedTarget { Valid = [] } }];
        var states = new List<BattleState>();
        trigger.Execute(host, null, false, states);
        // Without a candidate not even the start and end records are written.
        Assert.Empty(states);
    }
}
