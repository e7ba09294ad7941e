/*
 * Checks the rules a battle character applies in its turn: saving throws against conditions, which
 * actions it may take, and what reaches its targets when it uses one. Most tests build monsters
 * through the battle fixtures, call the character directly, then read hit points, mana, counters
 * or the recorded battle states. The random generator and the service locator are reached
 * statically, so each test runs between TestGame.Start and TestGame.End. Strikes have equal lower
 * and upper damage, which lets the expected hit points be exact.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters;

using static AutoBattle;
using static BattleFixtures;

public sealed class CharacterTurnTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this start and the matching Dispose
    /// bracket every single case, including each row of a theory.
    /// </summary>
    public CharacterTurnTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The curve is symmetric around 10: a difference of 2 adds 1.4748 and -2 takes the same amount
    /// away. It flattens with distance, since 10 adds only 4.899, and a difference of 1 still
    /// counts as even.
    /// </summary>
    [Theory]
    [InlineData(0, 10.0)]
    [InlineData(1, 10.0)]
    [InlineData(2, 11.4748)]
    [InlineData(-2, 8.5252)]
    [InlineData(10, 14.8990)]
    public void The_saving_throw_threshold_follows_the_save_difference(int difference, double threshold) =>
        Assert.Equal(threshold, Character.SavingThrowThreshold(difference), 3);

    [Fact]
    public void Equal_saves_need_a_roll_below_eight_and_a_trial_battle_always_fails_but_still_draws()
    {
        // Equal saves: d = -2, the threshold about 8.53, so rolls 0 to 7 succeed.
        var caster = Monster();
        var target = Monster();
        var outcomes = new List<(int roll, bool success)>();
        for (var seed = 0; seed < 40; seed++)
        {
            CoreBattle.SetRngSeed(seed);
            // The probe replays the battle generator from the same seed. Its first value is
            // skipped because the roll that decides the save matches the second one, drawn as 0 to
            // 19.
            var probe = new System.Random(seed);
            probe.Next();
            var roll = probe.Next(20);
            var condition = new Condition();
            condition.Initialize(caster, target, 4, null);
            outcomes.Add((roll, target.SaveCondition(condition, 0, true, [], null, null)));
        }

        Assert.All(outcomes, o => Assert.Equal(o.roll <= 7, o.success));
        // Guards the check above: if no seed gave a low roll, a save that failed every time would
        // satisfy it too.
        Assert.Contains(outcomes, o => o.success);

        var loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<IBattleManager>(new FakeBattleManager { CurrentBattleIsTrial = true });
        CoreBattle.SetRngSeed(0);
        var trial = new Condition();
        trial.Initialize(caster, target, 4, null);
        var states = new List<BattleState>();
        // The second argument is 20 here, not 0 as in the loop, and the save still fails because
        // the battle is a trial.
        Assert.False(target.SaveCondition(trial, 20, true, states, null, null));
        Assert.False(Assert.IsType<SavingThrowState>(states[0]).isSuccess);
        var after = CoreBattle.rng.Next();
        // Rewinding to seed 0 and drawing once must leave the generator where the trial save left
        // it. The forced failure therefore uses up one roll, and later random results keep their
        // sequence.
        CoreBattle.SetRngSeed(0);
        CoreBattle.rng.Next(20);
        Assert.Equal(CoreBattle.rng.Next(), after);
    }

    [Fact]
    public void Actions_are_allowed_by_their_costs_limits_and_the_turn_bookkeeping()
    {
        var character = Monster();
        character.mana = 10;
        var attack = Attack(1, 1);
        var charged = new BattleAction { id = "charged", chargeCost = 2 };
        var pricey = new BattleAction { id = "pricey", manaCost = 12 };
        var once = new BattleAction { id = "once", oncePerBattle = true };
        var bonus = new BattleAction { id = "bonus", isBonusAction = true };
        // SetActionUsedInTurn is given only an id, so the two abilities it has to tell apart are
        // listed on the character first.
        character.activeAbilities = [bonus, once];
        character.specialCharges = 1;

        Assert.False(character.CanActivate(null));
        Assert.True(character.CanActivate(attack));
        // The character holds 1 charge and 10 mana, so a cost of 2 charges or of 12 mana is
        // refused.
        Assert.False(character.CanActivate(charged));
        Assert.False(character.CanActivate(pricey));
        Assert.True(character.CanActivate(once));

        character.ActionsInTurn = 2;
        character.SetActionUsedInTurn("once");
        Assert.Equal(1, character.ActionsInTurn);
        Assert.False(character.CanActivate(once));
        // Emptying the per-turn record does not bring the ability back, so a once-per-battle use
        // must also be remembered outside that record.
        character.ActionsUsedThisTurn.Clear();
        Assert.False(character.CanActivate(once));

        // A bonus action sets its own flag and leaves the ordinary count at 1. From then on even a
        // bonus action that was never used is refused, while the normal attack stays open.
        character.SetActionUsedInTurn("bonus");
        Assert.True(character.BonusActionUsedInTurn);
        Assert.Equal(1, character.ActionsInTurn);
        Assert.False(character.CanActivate(new BattleAction { id = "other-bonus", isBonusAction = true }));
        Assert.True(character.CanActivate(attack));
    }

    [Fact]
    public void An_enemy_that_counter_spells_stops_the_whole_action()
    {
        var caster = Monster(side: CharacterAllegiance.Party);
        var target = Monster(health: 100, passives: [Passives(new ScriptedPassive { CounterSpells = true })]);
        var target2 = new EnemyTarget();
        var spell = Action("spell", new Strike(5, 5));
        spell.actionFragments[0].targetFragment = target2;
        target2.SetTarget(caster, target, [caster], [target]);

        caster.UseAction(spell, false, []);

        // An uncountered strike of 5 would have left 95.
        Assert.Equal(100, target.hitpoints);
    }

    [Fact]
    public void A_later_step_of_the_same_group_reuses_the_earlier_targets()
    {
        var caster = Monster(side: CharacterAllegiance.Party);
        var a = Monster(name: "A", health: 100);
        var b = Monster(name: "B", health: 100);
        var first = new ScriptedTarget { Lands = [a, b] };
        var second = new ScriptedTarget { Lands = [a] };
        var action = Action("double", new Strike(3, 3), new Strike(4, 4));
        action.actionFragments[0].targetFragment = first;
        action.actionFragments[1].targetFragment = second;

        caster.UseAction(action, false, []);

        // Both lose 3 + 4 = 7. Had the second step picked its own targets, only A would be at 93
        // and B would stay at 97.
        Assert.Equal(93, a.hitpoints);
        Assert.Equal(93, b.hitpoints);
        Assert.Equal(0, second.Executed);
    }

    [Fact]
    public void A_trial_battle_spends_no_mana_but_still_records_the_change()
    {
        var loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<IBattleManager>(new FakeBattleManager { CurrentBattleIsTrial = true });
        var caster = Monster();
        caster.mana = 20;
        var states = new List<BattleState>();
        caster.UseAction(new BattleAction { id = "x", manaCost = 12 }, false, states);
        // Outside a trial the cost of 12 would leave 8. The state is still recorded, with an
        // amount of 0, so the list of states keeps its entry for the cost.
        Assert.Equal(20, caster.mana);
        Assert.Equal(0, Assert.IsType<ManaChangeState>(states[0]).target.damage);
    }

    [Fact]
    public void An_extra_action_makes_two_actions_in_the_turn()
    {
        var character = Monster(passives: [Passives(new ScriptedPassive { ExtraActionsAnswer = 1 })]);
        character.StartTurn(1, [], false);
        // One regular action plus the 1 answered by the passive.
        Assert.Equal(2, character.ActionsInTurn);
        Assert.True(character.hasActed);
    }

    [Fact]
    public void A_caster_that_mirrors_its_own_abilities_turns_a_spell_on_itself_and_a_later_use_runs_plain()
    {
        var caster = Monster(health: 100, side: CharacterAllegiance.Party, passives: [Passives(new MirrorPassiveFragment { isSelfMirror = true })]);
        var target = Monster(health: 100);
        var aim = new EnemyTarget();
        var spell = Action("spell", new Strike(5, 5));
        spell.actionFragments[0].targetFragment = aim;
        aim.SetTarget(caster, target, [caster], [target]);

        caster.UseAction(spell, false, []);
        // The second caster has no mirror passive. Its spell must land on the target, which shows
        // that the redirection of the first spell did not outlive that use.
        var plain = Monster(side: CharacterAllegiance.Party);
        var again = Action("spell", new Strike(7, 7));
        var aimAgain = new EnemyTarget();
        again.actionFragments[0].targetFragment = aimAgain;
        aimAgain.SetTarget(plain, target, [plain], [target]);
        plain.UseAction(again, false, []);

        Assert.Equal(95, caster.hitpoints);
        // 100 - 7 = 93 also proves that the mirrored 5 never touched the target, which would
        // otherwise be at 88.
        Assert.Equal(93, target.hitpoints);
    }

    /// <summary>
    /// Overrides only the targeting type; the chosen target is handed over through the inherited
    /// SetTarget before the action is used.
    /// </summary>
    private sealed class EnemyTarget : TargetFragment
    {
        public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.EnemyTarget;
    }
}
