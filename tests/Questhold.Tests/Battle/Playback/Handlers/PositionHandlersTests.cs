/*
 * Plays change-of-position and change-of-allegiance states through a HandlerWorld and checks where
 * the figures end up, both in the live table and in the layouts the director keeps by state index.
 * A change played at index n shows in the layout for n + 1, while the layout for n still holds the
 * old places. Two tests instead hand a log they built themselves to BattleVisualHandlers.Retarget,
 * which rewrites attack targets in that log. xUnit builds the class anew for each test, so no
 * slots or figures carry over.
 */
using Questhold.Abilities;
using Questhold.Battle.Playback.Handlers;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Handlers;

public sealed class PositionHandlersTests : IDisposable
{
    private static readonly BattleAction Shove = new() { id = "shove", name = "shove" };
    private static readonly BattleAction Other = new() { id = "other", name = "other" };
    private readonly HandlerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static CharacterInformation At(CharacterAllegiance side, int slot) => HandlerWorld.At(side, slot);

    [Fact]
    public void A_swap_into_an_empty_enemy_slot_leaves_the_source_empty_in_the_table_and_in_the_layout_from_the_next_state_on()
    {
        var mover = _w.Enemies[1];
        var table = _w.World.Table.Table.EnemyCharacters;
        table[1] = mover;
        var swap = new ChangePositionState(Shove, "", _w.Hero(0), At(CharacterAllegiance.Enemy, 1), At(CharacterAllegiance.Enemy, 4));

        _w.Play(swap, index: 5);

        Assert.Null(table[1]);
        Assert.Same(mover, table[4]);
        // The character's own position has to follow its figure, or slot and character would
        // disagree after the move.
        Assert.Equal(4, mover.Character!.position);
        var layout = _w.Director.GetCharacterLayoutForState(6)!;
        Assert.Null(layout[CharacterAllegiance.Enemy][1]);
        Assert.Same(mover, layout[CharacterAllegiance.Enemy][4]);
        // Asking for the earlier state after the swap shows that the move was not written back
        // into the older layout.
        Assert.Same(mover, _w.Director.GetCharacterLayoutForState(5)![CharacterAllegiance.Enemy][1]);
    }

    [Fact]
    public void A_swap_moves_the_item_lying_at_the_destination_to_the_source_and_the_displaced_enemy_to_the_source()
    {
        var moved = new List<string>();
        _w.Director.DropDisplay = new MovesDrops(moved);
        var swap = new ChangePositionState(Shove, "", _w.Hero(0), At(CharacterAllegiance.Enemy, 0), At(CharacterAllegiance.Enemy, 2));

        _w.Play(swap, index: 3);

        // Entries read from>to: the swap runs from 0 to 2, so the item lying at 2 travels the
        // opposite way, to 0.
        Assert.Equal(["2>0"], moved);
        var layout = _w.Director.GetCharacterLayoutForState(4)!;
        Assert.Same(_w.Enemies[2], layout[CharacterAllegiance.Enemy][0]);
        Assert.Same(_w.Enemies[0], layout[CharacterAllegiance.Enemy][2]);
        Assert.Equal(0, _w.Enemies[2].Character!.position);
    }

    [Fact]
    public void The_action_being_played_is_retargeted_by_side_and_slot_while_a_later_use_and_a_party_target_at_that_slot_keep_theirs()
    {
        var log = new BattleStateStack();
        var start = new ActionState(BattleStateType.StartAction, Shove, At(CharacterAllegiance.Party, 0), null);
        var swap = new ChangePositionState(Shove, "", At(CharacterAllegiance.Party, 0), At(CharacterAllegiance.Enemy, 1), At(CharacterAllegiance.Enemy, 3));
        var onSource = new AttackState(Shove, "", At(CharacterAllegiance.Party, 0), At(CharacterAllegiance.Enemy, 1));
        var onDestination = new AttackState(Shove, "", At(CharacterAllegiance.Party, 0), At(CharacterAllegiance.Enemy, 3));
        var partyAtSource = new AttackState(Shove, "", At(CharacterAllegiance.Party, 0), At(CharacterAllegiance.Party, 1));
        var nested = new AttackState(Other, "", At(CharacterAllegiance.Party, 0), At(CharacterAllegiance.Enemy, 1));
        var end = new ActionState(BattleStateType.EndAction, Shove, At(CharacterAllegiance.Party, 0), null);
        var laterStart = new ActionState(BattleStateType.StartAction, Shove, At(CharacterAllegiance.Party, 0), null);
        var laterUse = new AttackState(Shove, "", At(CharacterAllegiance.Party, 0), At(CharacterAllegiance.Enemy, 1));
        // The order carries the test: the swap sits at index 1, between the start and end of one
        // action, and laterUse repeats the same action and target only after a second start.
        log.AddRange([start, swap, onSource, onDestination, partyAtSource, nested, end, laterStart, laterUse]);

        BattleVisualHandlers.Retarget(log, swap, 1);

        Assert.Equal(3, onSource.target!.position);
        // The displaced enemy went the other way, so a target on slot 3 becomes 1.
        Assert.Equal(1, onDestination.target!.position);
        Assert.Equal(1, partyAtSource.target!.position);
        // This attack belongs to another action but lies before the end of the one being played,
        // so it follows the move from 1 to 3 as well.
        Assert.Equal(3, nested.target!.position);
        Assert.Equal(1, laterUse.target!.position);
        Assert.Equal(1, swap.fromTarget!.position);
    }

    [Fact]
    public void A_change_of_position_whose_action_never_started_faults()
    {
        var log = new BattleStateStack();
        var swap = new ChangePositionState(Shove, "", null, At(CharacterAllegiance.Enemy, 1), At(CharacterAllegiance.Enemy, 3));
        log.Add(swap);

        // With the swap alone in the log, no StartAction comes before it, and Retarget throws
        // instead of passing over it.
        Assert.Throws<InvalidOperationException>(() => BattleVisualHandlers.Retarget(log, swap, 0));
    }

    [Fact]
    public void A_hero_taken_over_gets_an_enemy_copy_in_the_layout_from_the_next_state_and_its_end_brings_the_hero_back()
    {
        var hero = _w.Party[1];
        var over = new ChangeAllegianceState(Shove, "", _w.Enemy(0), At(CharacterAllegiance.Party, 1), At(CharacterAllegiance.Enemy, 4));

        _w.Play(over, index: 7);

        var copy = _w.Director.GetCharacterLayoutForState(8)![CharacterAllegiance.Enemy][4];
        Assert.NotNull(copy);
        // Hero and copy are two figures over one character object, so a change to that character
        // shows on both.
        Assert.Same(hero.Character, copy!.Character);
        Assert.False(hero.GameObject.ActiveSelf);
        // The enemy side of this layout may have fewer than five entries, so a missing slot 4 and
        // an empty one both pass.
        Assert.Null(_w.Director.GetCharacterLayoutForState(7)![CharacterAllegiance.Enemy].ElementAtOrDefault(4));

        var back = new ChangeAllegianceState(Shove, "", _w.Enemy(0), At(CharacterAllegiance.Enemy, 4), At(CharacterAllegiance.Party, 1));
        _w.World.Table.Bars.WithBars.Add(copy);
        _w.Play(back, index: 9);

        Assert.True(hero.GameObject.ActiveSelf);
        Assert.False(copy.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Notes each item move as text and returns a finished task, so playback is not held up by it.
    /// </summary>
    private sealed class MovesDrops(List<string> moved) : Questhold.Battle.Director.IBattleDropDisplay
    {
        public void CleanUp()
        {
        }

        public Task MoveItemDrop(int fromSlot, int toSlot)
        {
            moved.Add($"{fromSlot}>{toSlot}");
            return Task.CompletedTask;
        }
    }
}
