/*
 * Checks the battle log, a list of records with a playback cursor. The cursor starts on the first
 * record, MoveNext steps it towards the last, and ForcePosition and Reset place it directly.
 * Enumerating the log and looking up a record do not depend on the cursor.
 */
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Tests.Battle.Simulation.States;

public class BattleStateStackTests
{
    private static BattleStateStack LogOf(int count)
    {
        var log = new BattleStateStack();
        // Each record carries its index as its number, and no character, since the cursor tests
        // need only distinct records.
        for (var i = 0; i < count; i++) log.Add(new CharacterTurnState(BattleStateType.StartTurn, null, i));
        return log;
    }

    [Fact]
    public void A_new_log_is_empty_with_its_cursor_at_the_start_and_cannot_move()
    {
        var log = new BattleStateStack();
        Assert.Equal(0, log.Count);
        Assert.Equal(0, log.Position);
        Assert.False(log.MoveNext());
        Assert.Equal(0, log.Position);
        Assert.Empty(log);
    }

    [Fact]
    public void The_cursor_stops_on_the_last_record()
    {
        var log = LogOf(3);

        // Position 0 is already the first record, not a place before it, so three records allow
        // two moves. A loop that calls MoveNext before reading Current skips record 0.
        Assert.True(log.MoveNext());
        Assert.Equal(1, log.Position);
        Assert.True(log.MoveNext());
        Assert.Equal(2, log.Position);
        Assert.False(log.MoveNext());
        // The refused move leaves the cursor on the last record, so Current can still be read.
        Assert.Equal(2, log.Position);
        Assert.Same(log.battleStack[2], log.Current);
    }

    [Fact]
    public void A_forced_cursor_moves_on_from_where_it_was_put()
    {
        var log = LogOf(10);
        log.ForcePosition(5);

        Assert.True(log.MoveNext());
        Assert.Equal(6, log.Position);
        Assert.Same(log.battleStack[6], log.Current);
        log.Reset();
        Assert.Equal(0, log.Position);
    }

    [Fact]
    public void Enumeration_yields_every_record_from_the_first_whatever_the_cursor()
    {
        var log = LogOf(4);
        // Put on the last record, where a walk sharing the cursor would have nothing more to give.
        log.ForcePosition(3);
        Assert.Equal(log.battleStack, log.ToList());
    }

    [Fact]
    public void Records_are_found_by_identity_and_appended_in_order()
    {
        var log = new BattleStateStack();
        var first = new BattleState(BattleStateType.StartBattle);
        // Same kind and same content as the first record, but another object, so IndexOf must
        // answer -1 for it.
        var lookalike = new BattleState(BattleStateType.StartBattle);
        log.Add(first);
        log.AddRange([new BattleState(BattleStateType.InitiativeRoll), new EndBattleState(CharacterAllegiance.Party, false)]);

        Assert.Equal(0, log.IndexOf(first));
        Assert.Equal(-1, log.IndexOf(lookalike));
        Assert.Equal([BattleStateType.StartBattle, BattleStateType.InitiativeRoll, BattleStateType.EndBattle], log.Select(s => s.stateType));
    }
}
