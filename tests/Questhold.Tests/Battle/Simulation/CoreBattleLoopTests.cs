/*
 * Plays whole battles through CoreBattle without a player and checks the records they leave on
 * battleStateStack. Battle sets up the two sides with a controller for each; Script chooses a
 * character's action, and Hold leaves a turn unanswered, so that StartBattle returns while the
 * battle is still running. Held battles are then inspected as they stand, ended with
 * CheatEndBattle or continued by hand. Random draws come from the static CoreBattle.rng, so the
 * tests that compare runs must seed it first.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static AutoBattle;
using static BattleFixtures;

public sealed class CoreBattleLoopTests : IDisposable
{
    public CoreBattleLoopTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Seeds the generator before the fighters are built, so a draw made during setup would repeat
    /// as well. The running check makes sure the returned texts cover a finished battle and not one
    /// that stopped halfway.
    /// </summary>
    private static List<string> PlaySeeded(int seed)
    {
        CoreBattle.SetRngSeed(seed);
        var heroes = Enumerable.Range(0, 3).Select(i => Fighter("Hero" + i, i, CharacterAllegiance.Party, speed: 20)).ToList();
        var enemies = Enumerable.Range(0, 3).Select(i => Fighter("Foe" + i, i, CharacterAllegiance.Enemy, speed: 20)).ToList();
        var (battle, _, _) = Battle(heroes, enemies);
        battle.StartBattle();
        Assert.False(battle.IsRunning);
        return Texts(battle.battleStateStack);
    }

    [Fact]
    public void Two_automatic_sides_play_a_seeded_battle_to_its_end_and_the_seed_repeats_it()
    {
        var first = PlaySeeded(42);
        Assert.StartsWith("StartBattle", first[0]);
        Assert.StartsWith("EndBattle", first[^1]);
        Assert.Contains(first, s => s.StartsWith("Die"));
        Assert.Equal(first, PlaySeeded(42));
        // Without a differing seed, the equality above could hold merely because nothing depended
        // on the draws.
        Assert.NotEqual(first, PlaySeeded(43));
    }

    [Fact]
    public void A_battle_without_enemies_is_won_at_once_and_one_without_heroes_is_lost()
    {
        var (won, _, _) = Battle([Fighter("Ada", 0, CharacterAllegiance.Party)], []);
        won.StartBattle();
        var end = Assert.IsType<EndBattleState>(won.battleStateStack.Last());
        Assert.Equal(CharacterAllegiance.Party, end.winner);
        // The winner is settled before anyone acts, so the stack holds no StartTurn at all.
        Assert.DoesNotContain(BattleStateType.StartTurn, Kinds(won));

        var (lost, _, _) = Battle([], [Fighter("Orc", 0, CharacterAllegiance.Enemy)]);
        lost.StartBattle();
        Assert.Equal(CharacterAllegiance.Enemy, Assert.IsType<EndBattleState>(lost.battleStateStack.Last()).winner);
    }

    [Fact]
    public void Nine_hundred_ninety_nine_rounds_are_played_and_round_one_thousand_goes_to_the_enemies()
    {
        CoreBattle.SetRngSeed(5);
        // With damage fixed at 0 on both sides nobody can fall, which leaves the round limit as
        // the way for this battle to end.
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party, min: 0, max: 0);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy, min: 0, max: 0);
        var (battle, _, _) = Battle([hero], [foe]);

        battle.StartBattle();

        var end = Assert.IsType<EndBattleState>(battle.battleStateStack.Last());
        Assert.Equal(CharacterAllegiance.Enemy, end.winner);
        Assert.False(end.escaped);
        Assert.Equal(1000, battle.roundNumber);
        // Two fighters over 999 rounds make 1998 turns. Round 1000 is counted in roundNumber, but
        // the battle ends before a turn starts in it.
        Assert.Equal(999 * 2, Kinds(battle).Count(k => k == BattleStateType.StartTurn));
    }

    [Fact]
    public void A_fled_hero_hands_the_battle_to_the_enemies_as_escaped()
    {
        // The speeds of 1000 and 1 are meant to put the hero first in the order; other tests here
        // rely on the same gap.
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party, speed: 1000);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy, speed: 1);
        var (battle, party, _) = Battle([hero], [foe]);
        var flee = Action("flee", new FleeStep());
        party.Script = _ => flee;

        battle.StartBattle();

        var end = Assert.IsType<EndBattleState>(battle.battleStateStack.Last());
        Assert.Equal(CharacterAllegiance.Enemy, end.winner);
        Assert.True(end.escaped);
        // The escape survives in the end record, while the hero's own flag is already down again
        // once the battle is over.
        Assert.False(hero.Escaped);
    }

    /// <summary>
    /// Marks the host as escaped whatever target the step is given, and passes the record list on
    /// so the flight can be recorded.
    /// </summary>
    private sealed class FleeStep : ActionFragment
    {
        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) =>
            host.SetEscaped(this, host, false, battleStates);
    }

    [Fact]
    public void An_action_that_keeps_echoing_runs_five_times_each_between_its_own_records()
    {
        var echo = Action("echo", new EchoStep());
        var (fresh, freshParty, freshEnemy) = Battle([Fighter("Ada", 0, CharacterAllegiance.Party, speed: 1000)], [Fighter("Orc", 0, CharacterAllegiance.Enemy, speed: 1)]);
        freshParty.Script = _ => echo;
        // Holding Orc stops the battle after Ada's first turn, so the count of five below belongs
        // to that single turn.
        freshEnemy.Hold = _ => true;
        fresh.StartBattle();
        fresh.CheatEndBattle(true);

        var kinds = Kinds(fresh);
        Assert.Equal(5, kinds.Count(k => k == BattleStateType.StartAction));
        // Cuts out what lies between the first StartTurn and its EndTurn. Five StartAction and
        // EndAction pairs, ten records in all, must fill it with nothing in between.
        var firstTurn = kinds.SkipWhile(k => k != BattleStateType.StartTurn).Skip(1).TakeWhile(k => k != BattleStateType.EndTurn).ToList();
        Assert.Equal(Enumerable.Repeat(new[] { BattleStateType.StartAction, BattleStateType.EndAction }, 5).SelectMany(p => p), firstTurn);
    }

    [Fact]
    public void A_second_action_of_the_turn_is_asked_for_after_ActionDidNotEndTurn()
    {
        var hero = Monster(MonsterData(speed: 1000), name: "Ada", side: CharacterAllegiance.Party,
            passives: [Passives(new ScriptedPassive { ExtraActionsAnswer = 1 })]);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy, health: 1000, speed: 1);
        var (battle, party, enemy) = Battle([hero], [foe]);
        var first = Action("first", new Strike(1, 1));
        var second = Action("second", new Strike(1, 1));
        // The number of actions already used tells the two requests apart: 0 gets first, 1 gets
        // second. Each strike takes 1 point, so Orc drops from 1000 to 998.
        party.Script = c => c.ActionsUsedThisTurn.Count == 0 ? first : second;
        enemy.Hold = _ => true;

        battle.StartBattle();
        battle.CheatEndBattle(true);

        var turn = Kinds(battle).SkipWhile(k => k != BattleStateType.StartTurn).TakeWhile(k => k != BattleStateType.EndTurn).ToList();
        Assert.Equal(1, turn.Count(k => k == BattleStateType.ActionDidNotEndTurn));
        Assert.Equal(2, turn.Count(k => k == BattleStateType.StartAction));
        // Two activations show that the controller was asked afresh for the second action.
        Assert.Equal(2, party.Activations);
        Assert.Equal(998, foe.hitpoints);
    }

    [Fact]
    public void Two_deaths_in_one_step_leave_the_turn_order_in_one_record()
    {
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party, speed: 1000);
        var a = Fighter("A", 0, CharacterAllegiance.Enemy, health: 5, speed: 1);
        var b = Fighter("B", 2, CharacterAllegiance.Enemy, health: 5, speed: 1);
        // C is not among the targets and keeps the enemy side standing. Without it the sweep would
        // leave no enemy alive and the battle would be over.
        var c = Fighter("C", 4, CharacterAllegiance.Enemy, health: 500, speed: 1);
        var (battle, party, enemy) = Battle([hero], [a, b, c]);
        var sweep = Action("sweep", new Strike(10, 10));
        // One step lands on both A and B, and a strike of 10 against 5 health kills the two of
        // them together.
        sweep.actionFragments[0].targetFragment = new ScriptedTarget { Lands = [a, b] };
        party.Script = _ => sweep;
        enemy.Hold = _ => true;

        battle.StartBattle();
        battle.CheatEndBattle(true);

        var kinds = Kinds(battle);
        var firstEnd = kinds.IndexOf(BattleStateType.EndAction);
        // A roll after each death would have put an InitiativeRoll between the two Die records;
        // here both deaths come first and the roll follows.
        Assert.Equal([BattleStateType.Die, BattleStateType.Die, BattleStateType.InitiativeRoll], kinds.Skip(firstEnd + 1).Take(3));
        Assert.False(battle.turnManager.HasTurn(a) || battle.turnManager.HasTurn(b));
    }

    [Fact]
    public void A_failing_turn_is_skipped_and_the_cursor_goes_to_the_latest_turn_end()
    {
        using var log = LogCapture.Start();
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party, speed: 1000);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy, health: 1000, speed: 1);
        var (battle, party, enemy) = Battle([hero], [foe]);
        var turns = 0;
        // Counts the hero's requests: the first two attack and the third throws. The counter goes
        // up before the comparison, so it already reads 3 when the failure happens.
        party.Script = c => ++turns == 3 ? throw new InvalidOperationException("broken") : c.attackAction;
        // Orc answers normally until the hero's turn has failed and is held from then on, which
        // stops the battle where the cursor can be checked.
        enemy.Hold = _ => turns >= 3;

        battle.StartBattle();

        Assert.True(battle.IsRunning);
        Assert.True(log.Contains(LogLevel.Error, "Something went wrong in turn. Skipping\nbroken"));
        // Pairs each record with its stack index to find the turn ends. The cursor must stand on
        // the last of these, even if the held turn has pushed records behind it.
        var ends = battle.battleStateStack.Select((s, i) => (s, i)).Where(p => p.s.stateType == BattleStateType.EndTurn).Select(p => p.i).ToList();
        Assert.True(ends.Count >= 3);
        Assert.Equal(ends[^1], battle.battleStateStack.Position);
        battle.CheatEndBattle(true);
        // Once the battle is ended, the cursor rests on the record just before the last one.
        Assert.Equal(battle.battleStateStack.Count - 2, battle.battleStateStack.Position);
    }

    /// <summary>
    /// Makes its holder miss a turn and loses a stack at the start of that turn, so the single
    /// stack laid below is gone after one missed turn.
    /// </summary>
    private sealed class Stun : Condition
    {
        public override ConditionType Type => ConditionType.Stun;
        public override bool SkipTurn => true;
        public override int StackChangeOnStartOfTurn => -1;
        public override bool CannotSave => true;
    }

    [Fact]
    public void A_stunned_turn_has_no_start_or_end_but_its_conditions_tick()
    {
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party, speed: 1000);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy, health: 1000, speed: 1);
        var stun = new Stun();
        stun.Initialize(foe, hero, 1, null);
        hero.conditions.Add(stun);
        var (battle, _, enemy) = Battle([hero], [foe]);
        enemy.Hold = _ => true;

        battle.StartBattle();

        var kinds = Kinds(battle);
        Assert.Empty(hero.conditions);
        // The one StartTurn is Orc's, and because his turn is held there is no EndTurn yet. The
        // hero's missed turn shows itself through RecoverCondition instead.
        Assert.Equal(1, kinds.Count(k => k == BattleStateType.StartTurn));
        Assert.DoesNotContain(BattleStateType.EndTurn, kinds);
        Assert.Contains(BattleStateType.RecoverCondition, kinds);
        Assert.Same(foe, battle.characterInTurn);
    }

    /// <summary>
    /// Reacts to the start of any turn, not just its holder's, which is what lets it fire while the
    /// hero is the one about to act.
    /// </summary>
    private sealed class Scorch : Condition
    {
        public override ConditionType Type => ConditionType.Burn;
        public override int DamageOnStartOfAnyTurn => 7;
        public override bool CannotSave => true;
    }

    [Fact]
    public void A_condition_that_hurts_at_every_turn_start_hurts_its_holder_when_the_other_side_starts_a_turn()
    {
        // The only holder of anything that hears a turn start is on the other side from the character in turn,
        // among allies that hear nothing.
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party, speed: 1000);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy, health: 1000, speed: 1);
        var idle = Fighter("Imp", 1, CharacterAllegiance.Enemy, health: 1000, speed: 1);
        var scorch = new Scorch();
        scorch.Initialize(hero, foe, 3, null);
        foe.conditions.Add(scorch);
        // Imp is listed first although Orc stands at position 0, so list order and position differ
        // on purpose in the final check.
        var (battle, _, enemy) = Battle([hero], [idle, foe]);
        enemy.Hold = _ => true;

        battle.StartBattle();

        var records = battle.battleStateStack.battleStack;
        var hurt = records.FindIndex(r => r.stateType == BattleStateType.ConditionEffectTriggered);
        Assert.True(hurt >= 0, "the scorch was never told of a turn start");
        // FindIndex gives stack positions, so a smaller number means an earlier record. The first
        // StartTurn is the hero's.
        Assert.True(hurt < records.FindIndex(r => r.stateType == BattleStateType.StartTurn), "told after the hero's turn had started");
        var subject = Assert.IsType<ConditionEffectTriggeredState>(records[hurt]).target!;
        // Side and position identify the victim: Orc is at enemy position 0 and Imp at 1.
        Assert.Equal((CharacterAllegiance.Enemy, 0), (subject.allegiance, subject.position));
    }

    /// <summary>
    /// Adds the summon to the battle and also enters it in characterAddedBuffer while the turn is
    /// still running. Both calls together are what the test expects to earn the summon a turn.
    /// </summary>
    private sealed class SummonStep(CoreBattle battle, Character summon) : ActionFragment
    {
        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
        {
            battle.AddCharacter(summon);
            battle.characterAddedBuffer.Add(summon);
        }
    }

    [Fact]
    public void A_summon_made_during_a_turn_acts_right_after_its_maker()
    {
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party, speed: 1000);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy, health: 1000, speed: 1);
        var (battle, party, enemy) = Battle([hero], [foe]);
        var wolf = Fighter("Wolf", 1, CharacterAllegiance.Party, speed: 1);
        // Wolf was not among the fighters given to Battle, so he has to be handed the party's
        // controller here before his turn can come.
        wolf.controller = party;
        var summoned = false;
        // The flag limits the summoning to one use, since a second one would add the same wolf
        // again.
        party.Script = c => c == hero && !summoned ? SummonOnce() : null;
        party.Hold = c => c == wolf;
        enemy.Hold = _ => true;
        BattleAction SummonOnce()
        {
            summoned = true;
            return Action("summon", new SummonStep(battle, wolf));
        }

        CoreBattle.SetRngSeed(3);
        battle.StartBattle();

        Assert.Same(wolf, battle.characterInTurn);
        // Wolf and Orc both have speed 1, so speed alone does not explain why Wolf comes before
        // Orc; his summoning in the hero's turn does.
        Assert.Equal([hero, wolf, foe], battle.GetTurnOrder()!.Select(r => r.character));
    }

    [Fact]
    public void A_restored_battle_resumes_the_saved_turn_without_repeating_its_start()
    {
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy);
        var (battle, _, enemy) = Battle([hero], [foe]);
        enemy.Hold = _ => true;

        // The saved turn is an index into the order by initiative: hero with 5 is index 0 and foe
        // with 3 is index 1, so Orc resumes.
        battle.StartBattleFromSave(savedRound: 4, rngSeed: 9, savedInitiatives: [(hero, 5), (foe, 3)], savedCurrentTurn: 1);

        Assert.Equal([BattleStateType.StartBattle, BattleStateType.InitiativeRoll, BattleStateType.StartTurn], Kinds(battle));
        Assert.Same(foe, battle.characterInTurn);
        // The hero's turn lies before the saved index and Orc's is the one in progress; both count
        // as having acted.
        Assert.True(hero.hasActed && foe.hasActed);
        Assert.Equal(4, battle.roundNumber);
        // No turn count was passed in, so numbering starts at 1 even though the round is 4.
        Assert.Equal(1, battle.turnNumber);
        // Draws once, seeds with 9 and draws again. Equal numbers show that the restore applied
        // the saved seed and that nothing has drawn from it since.
        var next = CoreBattle.rng.Next();
        CoreBattle.SetRngSeed(9);
        Assert.Equal(next, CoreBattle.rng.Next());
    }

    [Theory]
    [InlineData(20, 20)]
    [InlineData(1, 1)]
    [InlineData(0, 1)] // a count below the first turn starts at the first
    public void A_restored_battle_numbers_its_resumed_turn_as_the_save_counted_it(int resumedTurnNumber, int shown)
    {
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy);
        var (battle, _, enemy) = Battle([hero], [foe]);
        enemy.Hold = _ => true;

        battle.StartBattleFromSave(savedRound: 4, rngSeed: 9, savedInitiatives: [(hero, 5), (foe, 3)], savedCurrentTurn: 1, resumedTurnNumber);

        Assert.Equal(shown, battle.turnNumber);
        // Single also fails if the resumed turn was recorded as started more than once.
        Assert.Equal(shown, battle.battleStateStack.OfType<CharacterTurnState>().Single(s => s.stateType == BattleStateType.StartTurn).turnNumber);
    }

    [Fact]
    public void A_battle_saved_mid_way_continues_with_the_draws_it_would_have_made()
    {
        // Plays the same battle up to a held turn and on to its end, with or without a simulated
        // reload in between. Everything but the reload is identical, so a difference in the texts
        // must come from it.
        List<string> Play(bool restoreAtSave)
        {
            CoreBattle.SetRngSeed(11);
            var heroes = Enumerable.Range(0, 2).Select(i => Fighter("Hero" + i, i, CharacterAllegiance.Party, speed: 20)).ToList();
            var enemies = Enumerable.Range(0, 2).Select(i => Fighter("Foe" + i, i, CharacterAllegiance.Enemy, speed: 20)).ToList();
            var (battle, party, _) = Battle(heroes, enemies);
            var activations = 0;
            // Counts as it is asked and holds on the third activation alone. Because the test is
            // for equality, the fourth and later ones are played automatically after the battle
            // resumes.
            party.Hold = _ => ++activations == 3;
            battle.StartBattle();
            // Both runs refresh the seed here, so both are to continue from the returned value.
            var seed = CoreBattle.RefreshRngSeed();
            if (restoreAtSave)
            {
                // Moves the generator away from the saved point first; otherwise a restore without
                // effect would go unnoticed.
                CoreBattle.SetRngSeed(12345);
                CoreBattle.rng.Next();
                CoreBattle.SetRngSeed(seed);
            }

            // Answering for the held character continues the battle from inside this call, so the
            // texts include records from before and after the hold.
            party.ActionSelected(party.CharacterInTurn!.attackAction);
            return Texts(battle.battleStateStack);
        }

        Assert.Equal(Play(false), Play(true));
    }
}
