/*
 * Tests the step that rolls a save for the target and then runs either its success or its failure
 * steps. With builds characters of a chosen will, Roll builds a bound step whose branches write to
 * a journal, and Execute puts its SavingThrowState first, ahead of the states of the branch it
 * takes. The random generator is shared and static, so tests that depend on the roll seed it
 * themselves, while others choose values so far apart that the roll cannot matter. The last test
 * takes the whole path from authored JSON to a lost turn.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Conditions;

using static BattleFixtures;

public sealed class SavingThrowFragmentTests : IDisposable
{
    public SavingThrowFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Caster and target are built the same way because the save compares the same attribute on
    /// both sides, so only the difference between the two will values counts. An optional trigger
    /// travels in a passive of its own.
    /// </summary>
    private static Character With(int will, CharacterAllegiance side = CharacterAllegiance.Enemy, TriggerFragment? trigger = null)
    {
        var passives = new List<PassiveFragment> { Adds(CharacterAttribute.WillSave, will) };
        if (trigger != null) passives.Add(new PassiveFragment { TriggerFragment = trigger });
        return Monster(side: side, passives: [Passives([.. passives])]);
    }

    /// <summary>
    /// Both branches write to one journal, so it shows which branch ran and that the other did not.
    /// A firstFailure goes ahead of the recording step, because the record takes its condition from
    /// the first failure step.
    /// </summary>
    private static SavingThrowFragment Roll(Character host, int modifier, List<string> journal, ActionFragment? firstFailure = null)
    {
        var roll = new SavingThrowFragment
        {
            name = "resist",
            savingThrow = CharacterAttribute.WillSave,
            modifierInput = "edge",
            successActionFragments = [new RecordingStep("saved", journal)],
            failureActionFragments = firstFailure != null ? [firstFailure, new RecordingStep("failed", journal)] : [new RecordingStep("failed", journal)],
        };
        roll.parent = new BattleAction { id = "curse" };
        // The modifier is bound under the name "edge", which is also what a nested failure step
        // may read as its stacks.
        roll.Initialize(host, [FragmentValue.WithBase("edge", modifier)]);
        return roll;
    }

    /// <summary>
    /// The die gives 0 to 19 and saves when roll + 1 is below the threshold. At 13.42 the highest
    /// saving roll is 12, since 13 &lt; 13.42 but 14 is not; at 6.58 it is 5. A difference of 1000
    /// shifts the threshold by about 14.7, to 24.7 or -4.7, so every roll saves (19) or none does
    /// (-1).
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0, 8)] // equal values: the threshold is 10, so 9 rolls in 20 save
    [InlineData(10, 11, 0, 8)] // a difference of 1 has a logarithm of 0
    [InlineData(10, 15, 0, 12)] // 10 + log1.6(5) = 13.42
    [InlineData(15, 10, 0, 5)] // 10 - log1.6(5) = 6.58
    [InlineData(10, 10, 5, 12)] // the modifier counts for the target
    [InlineData(0, 1000, 0, 19)]
    [InlineData(1000, 0, 0, -1)]
    public void The_target_saves_when_the_threshold_of_the_difference_is_above_the_roll_plus_one(int caster, int target, int modifier, int highestSavingRoll)
    {
        var host = With(caster, CharacterAllegiance.Party);
        var victim = With(target);
        for (var seed = 0; seed < 60; seed++)
        {
            // The roll is drawn once to learn it, then the seed is set again so that Execute meets
            // the same number. This holds only while the save is the first thing Execute draws.
            CoreBattle.SetRngSeed(seed);
            var roll = CoreBattle.rng.Next(20);
            CoreBattle.SetRngSeed(seed);
            var journal = new List<string>();
            var states = new List<BattleState>();

            Roll(host, modifier, journal).Execute(host, victim, false, states);

            var saved = roll <= highestSavingRoll;
            Assert.Equal(saved, Assert.IsType<SavingThrowState>(states[0]).isSuccess);
            Assert.Equal(saved ? ["saved:Goblin", "saved:done"] : ["failed:Goblin", "failed:done"], journal);
        }
    }

    [Fact]
    public void A_trial_saving_throw_always_fails_but_still_draws()
    {
        CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<IBattleManager>(new FakeBattleManager { CurrentBattleIsTrial = true });
        var host = With(0, CharacterAllegiance.Party);
        // With 1000 against 0 any roll would save in an ordinary battle, so the failure below can
        // only come from the trial.
        var victim = With(1000);
        CoreBattle.SetRngSeed(7);
        var journal = new List<string>();

        Roll(host, 0, journal).Execute(host, victim, false, []);

        Assert.Equal(["failed:Goblin", "failed:done"], journal);
        // Compares the generator's position: the number after Execute must equal the one that
        // follows a single Next(20) from the same seed. A trial that skipped the draw, or drew
        // twice, would shift every later roll.
        var next = CoreBattle.rng.Next();
        CoreBattle.SetRngSeed(7);
        CoreBattle.rng.Next(20);
        Assert.Equal(CoreBattle.rng.Next(), next);
    }

    [Fact]
    public void The_record_names_the_condition_a_failure_would_lay_and_the_hosts_triggers_hear_of_it()
    {
        var heard = new RecordingTrigger();
        var host = With(1000, CharacterAllegiance.Party, heard);
        var victim = With(0);
        // The stun reads its stacks from "edge", the same value as the save's modifier, which is
        // why Roll is given 1 below and not 0.
        var stun = new ConditionFragment { input = "edge", condition = new StunCondition() };
        var states = new List<BattleState>();
        CoreBattle.SetRngSeed(3);

        Roll(host, 1, [], stun).Execute(host, victim, false, states);

        var record = Assert.IsType<SavingThrowState>(states[0]);
        Assert.False(record.isSuccess);
        // A single save is not marked as a mass roll, in contrast to the rolls a cleansing shows.
        Assert.False(record.isMassRoll);
        Assert.Equal(Condition.ConditionType.Stun, record.condition);
        Assert.Equal("resist", record.fragmentName);
        Assert.Equal(host.UniqueCharacterId, record.caster!.characterId);
        Assert.Equal(["SavingThrow"], heard.Raised);
        Assert.IsType<StunCondition>(Assert.Single(victim.conditions));
    }

    [Fact]
    public void A_first_failure_step_that_lays_nothing_shows_no_condition()
    {
        var host = With(1000, CharacterAllegiance.Party);
        var states = new List<BattleState>();
        CoreBattle.SetRngSeed(3);

        // Without a firstFailure the first failure step is the recording one, which lays no
        // condition, so the record falls back to Undefined.
        Roll(host, 0, []).Execute(host, With(0), false, states);

        Assert.Equal(Condition.ConditionType.Undefined, Assert.IsType<SavingThrowState>(states[0]).condition);
    }

    [Fact]
    public void The_steps_are_copied_bound_and_applied_to_the_target_itself()
    {
        var journal = new List<string>();
        // A target fragment that would land on nobody. If the nested step aimed for itself, the
        // journal would stay empty.
        var aimed = new ScriptedTarget { Lands = [] };
        var template = Roll(Monster(side: CharacterAllegiance.Party), 0, journal);
        // Set before GetCopy, so that the copy has to carry the nested target fragment along.
        template.failureActionFragments[0].targetFragment = aimed;
        var action = new BattleAction { id = "curse", fragmentValues = [FragmentValue.WithBase("edge", 0)] };
        var host = With(1000, CharacterAllegiance.Party);

        // The copy gets the new action as parent and Initialize then passes the new host down to
        // the nested steps, replacing nothing in the template, which was bound to another monster.
        var copy = template.GetCopy<SavingThrowFragment>(action);
        copy.Initialize(host, action.fragmentValues);
        copy.Execute(host, With(0), false, []);

        Assert.NotSame(template.failureActionFragments[0], copy.failureActionFragments[0]);
        Assert.Same(action, copy.failureActionFragments[0].parent);
        Assert.Same(host, copy.failureActionFragments[0].targetFragment!.host);
        // The nested target fragment was given its host but not executed: the save hands its own
        // target to the branch. The copied recording step still writes to the journal it was
        // created with.
        Assert.Equal(0, Assert.IsType<ScriptedTarget>(copy.failureActionFragments[0].targetFragment).Executed);
        Assert.Equal(["failed:Goblin", "failed:done"], journal);
        Assert.Equal(ActionFragment.ActionImpactType.None, copy.ImpactType);
    }

    [Fact]
    public void An_authored_ability_stuns_a_target_that_fails_its_save_and_the_stun_costs_it_its_turn()
    {
        // No modifierInput and no success steps are authored, so the save has to work with both
        // left out.
        var action = ContentJson.Deserialize<BattleAction>("""
            { "id": "daze", "fragmentValues": [ { "name": "stacks", "baseValue": 2 } ],
              "actionFragments": [ { "type": "SavingThrowFragment", "name": "daze", "savingThrow": "FocusSave", "targetFragment": {},
                "failureActionFragments": [ { "type": "ConditionFragment", "name": "stun", "input": "stacks", "condition": { "type": "StunCondition" } } ] } ] }
            """);
        var caster = ConditionFixtures.Overpowering();
        var target = Monster(name: "Ogre");
        AutoBattle.Battle([caster], [target]);
        var copy = action.GetCopy<BattleAction>(1);
        copy.Initialize(caster);
        copy.TrySetTarget(caster, target, [caster], [target]);
        var states = new List<BattleState>();
        // Seeded after the setup and right before use, so nothing drawn while preparing the battle
        // can shift the roll.
        CoreBattle.SetRngSeed(12);

        caster.UseAction(copy, false, states);

        // A first stun keeps the stacks it was laid with: two turns.
        var stun = Assert.IsType<StunCondition>(Assert.Single(target.conditions));
        Assert.Equal(2, stun.stacks);
        Assert.Same(caster, stun.caster);
        Assert.Equal([BattleStateType.SavingThrow, BattleStateType.ApplyCondition], states.Select(s => s.stateType));
        Assert.Equal(Condition.ConditionType.Stun, ((SavingThrowState)states[0]).condition);
        Assert.Equal("stun", ((ApplyConditionState)states[1]).fragmentName);
        // The stun was laid from the copy; the authored template must stay without a caster, or
        // later uses of the ability would inherit this one.
        Assert.Null(((ConditionFragment)((SavingThrowFragment)action.actionFragments[0]).failureActionFragments[0]).condition!.caster);

        // One roll of the conditions costs the target a turn and uses up one of the two stacks.
        target.RollConditions(states, out var skipped);
        Assert.True(skipped);
        Assert.Equal(1, stun.stacks);
    }
}
