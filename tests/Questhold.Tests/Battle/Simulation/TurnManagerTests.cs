/*
 * Checks how the turn manager orders characters by initiative roll and steps through that order.
 * Most tests fix the rolls through a passive, call RollInitiatives, advance with NextTurn, and
 * then add, remove or move someone to see where the order and CurrentTurn end up. Others draw
 * random rolls from the battle's seeded generator, or rebuild an order from saved rolls. The order
 * must be rolled or set before a turn can be taken.
 */
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static BattleFixtures;

public sealed class TurnManagerTests : IDisposable
{
    public TurnManagerTests()
    {
        TestGame.Start();
        // The generator is static, so seeding it for each test makes the drawn rolls repeat from
        // run to run, whatever ran before.
        CoreBattle.SetRngSeed(1234);
    }

    public void Dispose() => TestGame.End();

    private static Character WithSpeed(int speed, string name = "Goblin") => Monster(MonsterData(speed: speed), name: name);

    /// <summary>
    /// The passive answers the initiative question with the given number, so the order in a test
    /// doesn't depend on chance.
    /// </summary>
    private static Character WithRoll(int roll, string name) =>
        Monster(MonsterData(), name: name, passives: [Passives(new ScriptedPassive { InitiativeAnswer = roll })]);

    /// <summary>
    /// The roll's upper end is the speed, held between 1 and 29998: speed 30000 can roll at most
    /// 29998, and speed 0 rolls 1.
    /// </summary>
    [Theory]
    [InlineData(30000, 29998)]
    [InlineData(29998, 29998)]
    [InlineData(5, 5)]
    [InlineData(0, 1)]
    public void Rolls_stay_between_one_and_the_capped_speed(int speed, int highest)
    {
        var rolls = Enumerable.Range(0, 400).Select(_ => TurnManager.ClampedRoll(speed)).ToList();
        Assert.All(rolls, r => Assert.InRange(r, 1, highest));
        // The maximum is checked only for small ranges, where 400 draws all but surely hit the
        // top; over 29998 values they needn't.
        if (highest <= 5) Assert.Equal(highest, rolls.Max());
    }

    /// <summary>
    /// The slow one is given first, so the result shows sorting by roll. Places in the returned
    /// state count from 1, while CurrentTurn counts from 0.
    /// </summary>
    [Fact]
    public void A_fixed_initiative_is_the_roll_and_higher_rolls_act_first()
    {
        var manager = new TurnManager();
        var slow = WithRoll(3, "Slow");
        var fast = WithRoll(50, "Fast");

        var state = manager.RollInitiatives([slow, fast]);

        Assert.Equal([50, 3], manager.TurnOrder!.Select(r => r.rollResult));
        Assert.Equal([fast, slow], manager.TurnOrder!.Select(r => r.character));
        Assert.Equal([1, 2], state.initiatives.Select(i => i.initiativeOrder));
        Assert.Equal(fast.UniqueCharacterId, state.initiatives[0].characterId);
    }

    /// <summary>
    /// Ties must be settled by input order, so the sort has to be stable.
    /// </summary>
    [Fact]
    public void Equal_rolls_keep_the_order_the_characters_were_given()
    {
        var manager = new TurnManager();
        var hero = WithRoll(7, "Hero");
        var enemy = WithRoll(7, "Enemy");
        manager.RollInitiatives([hero, enemy]);
        Assert.Equal([hero, enemy], manager.TurnOrder!.Select(r => r.character));
    }

    [Fact]
    public void A_newcomer_next_in_turn_acts_right_after_the_character_in_turn()
    {
        var manager = new TurnManager();
        var a = WithRoll(10, "A");
        var b = WithRoll(8, "B");
        var c = WithRoll(8, "C");
        manager.RollInitiatives([a, b, c]);
        Assert.Same(a, manager.NextTurn(out _, out _));
        var d = WithSpeed(5, "D");

        manager.AddCharacter(d, asNext: true);

        Assert.Equal([a, d, b, c], manager.TurnOrder!.Select(r => r.character));
        // The newcomer gets the roll in turn minus one, 10 - 1 = 9, instead of one from its speed.
        // Those behind drop by two, 8 to 6, which keeps them below it.
        Assert.Equal([10, 9, 6, 6], manager.TurnOrder!.Select(r => r.rollResult));
        Assert.Equal(0, manager.CurrentTurn);
        Assert.Same(d, manager.NextTurn(out _, out _));
    }

    /// <summary>
    /// Five turns over three characters give A, B, C, A, B. Only the fourth reports a new round;
    /// the very first turn does not, although it is at the first place too.
    /// </summary>
    [Fact]
    public void Turns_wrap_and_only_the_return_to_the_first_place_starts_a_round()
    {
        var manager = new TurnManager();
        var characters = new[] { WithRoll(3, "A"), WithRoll(2, "B"), WithRoll(1, "C") };
        manager.RollInitiatives(characters);
        var seen = new List<(Character, bool)>();
        for (var i = 0; i < 5; i++) seen.Add((manager.NextTurn(out var round, out var state), round));

        Assert.Equal(
            [(characters[0], false), (characters[1], false), (characters[2], false), (characters[0], true), (characters[1], false)],
            seen);
    }

    [Fact]
    public void Removing_an_earlier_character_keeps_the_next_turn_on_whoever_followed()
    {
        var manager = new TurnManager();
        var a = WithRoll(3, "A");
        var b = WithRoll(2, "B");
        var c = WithRoll(1, "C");
        manager.RollInitiatives([a, b, c]);
        manager.NextTurn(out _, out _);
        manager.NextTurn(out _, out _);

        var state = manager.RemoveCharacters([a]);

        // B was in turn at place 1. With A gone it stands at place 0, so CurrentTurn has to move
        // down too, or C would be skipped.
        Assert.Equal(0, manager.CurrentTurn);
        Assert.Equal(2, state.initiatives.Count);
        Assert.True(manager.IsDeactivated(a));
        Assert.False(manager.HasTurn(a));
        Assert.Same(c, manager.NextTurn(out _, out _));
    }

    [Fact]
    public void A_revived_character_comes_back_next_in_turn_not_with_its_old_roll()
    {
        var manager = new TurnManager();
        var a = WithRoll(30, "A");
        var b = WithRoll(20, "B");
        var c = WithRoll(10, "C");
        manager.RollInitiatives([a, b, c]);
        manager.RemoveCharacters([a]);
        manager.NextTurn(out _, out _);
        Assert.Same(b, manager.TurnOrder![manager.CurrentTurn].character);

        manager.AddCharacter(a, asNext: true);

        Assert.False(manager.IsDeactivated(a));
        Assert.Equal([b, a, c], manager.TurnOrder!.Select(r => r.character));
        // One below B's roll of 20; the old roll of 30 would have put A ahead of the character in
        // turn.
        Assert.Equal(19, manager.TurnOrder![1].rollResult);
    }

    [Fact]
    public void Moving_next_and_last_change_the_rolls_by_their_fixed_steps()
    {
        using var log = LogCapture.Start();
        var manager = new TurnManager();
        var a = WithRoll(10, "A");
        var b = WithRoll(8, "B");
        var c = WithRoll(6, "C");
        manager.RollInitiatives([a, b, c]);
        manager.NextTurn(out _, out _);

        manager.MoveCharacterNextInTurn(c);
        Assert.Equal([a, c, b], manager.TurnOrder!.Select(r => r.character));
        // C takes 10 - 1 = 9 and B drops from 8 to 6, the same steps as for a newcomer.
        Assert.Equal([10, 9, 6], manager.TurnOrder!.Select(r => r.rollResult));

        manager.MoveCharacterLastInTurn(a);
        Assert.Equal([c, b, a], manager.TurnOrder!.Select(r => r.character));
        // A was in turn at place 0 and leaves it, so C slides into that place while CurrentTurn
        // stays where it was.
        Assert.Equal(0, manager.CurrentTurn);
        Assert.True(log.Contains(LogLevel.Info, "Changed A to Last Initiative"));
    }

    [Fact]
    public void A_character_moving_itself_next_acts_again_right_away()
    {
        var manager = new TurnManager();
        var a = WithRoll(10, "A");
        var b = WithRoll(8, "B");
        manager.RollInitiatives([a, b]);
        manager.NextTurn(out _, out _);

        manager.MoveCharacterNextInTurn(a);

        Assert.Same(a, manager.NextTurn(out _, out _));
    }

    /// <summary>
    /// A is already in the order with 4 when it is added again. Placed behind B's 6 it gets 5, and
    /// the lower entry is dropped, leaving two entries rather than three.
    /// </summary>
    [Fact]
    public void A_character_held_twice_keeps_only_its_higher_roll()
    {
        var manager = new TurnManager();
        var a = WithRoll(4, "A");
        var b = WithRoll(6, "B");
        manager.RollInitiatives([a, b]);

        manager.AddCharacter(a, asNext: true);

        Assert.Equal(2, manager.TurnOrder!.Count);
        Assert.Equal([b, a], manager.TurnOrder!.Select(r => r.character));
        Assert.Equal(5, manager.TurnOrder![1].rollResult);
    }

    /// <summary>
    /// The fallen one has the highest saved roll, 9, but no health, so it is left out of the order
    /// and counted as deactivated. A acts next, without a new round being reported.
    /// </summary>
    [Fact]
    public void Saved_initiatives_rebuild_the_order_and_keep_the_fallen_aside()
    {
        var manager = new TurnManager();
        var a = Monster(name: "A");
        var fallen = Monster(name: "Fallen", health: 0);
        var b = Monster(name: "B");

        manager.SetInitiatives([(a, 4), (fallen, 9), (b, 7)], savedCurrentTurn: 1);

        Assert.Equal([b, a], manager.TurnOrder!.Select(r => r.character));
        Assert.True(manager.IsDeactivated(fallen));
        Assert.Same(a, manager.NextTurn(out var round, out _));
        Assert.False(round);
    }

    [Fact]
    public void The_same_seed_gives_the_same_rolls_and_a_refreshed_seed_restores_the_draws()
    {
        CoreBattle.SetRngSeed(77);
        var first = Enumerable.Range(0, 5).Select(_ => TurnManager.ClampedRoll(1000)).ToList();
        CoreBattle.SetRngSeed(77);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => TurnManager.ClampedRoll(1000)));

        // The returned seed must reproduce exactly the draws that follow the refresh, so a battle
        // restored with it continues with the same rolls.
        var seed = CoreBattle.RefreshRngSeed();
        var afterSave = Enumerable.Range(0, 5).Select(_ => TurnManager.ClampedRoll(1000)).ToList();
        CoreBattle.SetRngSeed(seed);
        Assert.Equal(afterSave, Enumerable.Range(0, 5).Select(_ => TurnManager.ClampedRoll(1000)));
    }

    /// <summary>
    /// Before a roll, queries answer with null, -1 and false, while taking a turn throws.
    /// </summary>
    [Fact]
    public void Using_the_order_before_the_first_roll_is_an_error()
    {
        var manager = new TurnManager();
        Assert.Null(manager.TurnOrder);
        Assert.Equal(-1, manager.CurrentTurn);
        Assert.False(manager.HasTurn(Monster()));
        Assert.Throws<InvalidOperationException>(() => manager.NextTurn(out _, out _));
    }
}
