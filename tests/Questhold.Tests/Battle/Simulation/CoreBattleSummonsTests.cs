/*
 * Checks CoreBattle.CreateCharacter, which builds a character from a setup and puts it on a side.
 * A slot of -1 asks for a draw among the free slots, while another number names the slot to use. A
 * created character goes into both the side's list and characterAddedBuffer; when no slot is free
 * the result is null and both stay as they were.
 */
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static BattleFixtures;

public sealed class CoreBattleSummonsTests : IDisposable
{
    public CoreBattleSummonsTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(7);
    }

    public void Dispose() => TestGame.End();

    private static CoreBattle Battle(params Character[] characters)
    {
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        foreach (var character in characters) battle.AddCharacter(character);
        return battle;
    }

    [Fact]
    public void A_summon_takes_a_free_slot_its_level_and_controller_and_waits_for_its_turn_in_the_added_buffer()
    {
        // Slots 0 and 2 are held, so the draw may give 1, 3 or 4, and the test accepts any of
        // them.
        var battle = Battle(Monster(position: 0), Monster(position: 2));
        var controller = new CharacterController();

        var summon = battle.CreateCharacter(CharacterAllegiance.Enemy, new CharacterSetup(MonsterData(), level: 3), controller, -1);

        Assert.NotNull(summon);
        Assert.Contains(summon.position, new[] { 1, 3, 4 });
        Assert.Equal(3, summon.level);
        Assert.Same(controller, summon.controller);
        Assert.Contains(summon, battle.enemyCharacters);
        // The two monsters placed with AddCharacter are not in the buffer; it holds just the
        // created one.
        Assert.Equal([summon], battle.characterAddedBuffer);
        Assert.False(summon.isAlwaysInFrontRow);
    }

    [Fact]
    public void With_every_slot_held_no_summon_is_made_and_nothing_changes()
    {
        var battle = Battle([.. Enumerable.Range(0, 5).Select(slot => Monster(position: slot))]);

        var summon = battle.CreateCharacter(CharacterAllegiance.Enemy, new CharacterSetup(MonsterData(), level: 1), null, -1);

        Assert.Null(summon);
        Assert.Equal(5, battle.enemyCharacters.Count);
        Assert.Empty(battle.characterAddedBuffer);
    }

    [Fact]
    public void A_given_slot_is_used_as_it_is_and_a_dead_occupant_does_not_hold_it()
    {
        // With no health the monster does not hold slot 1, so the slot asked for is granted and
        // the summon stands there active.
        var fallen = Monster(position: 1, health: 0);
        var battle = Battle(fallen);

        var summon = battle.CreateCharacter(CharacterAllegiance.Enemy, new CharacterSetup(MonsterData(), level: 2), null, 1);

        Assert.Equal(1, summon!.position);
        Assert.True(summon.isActive);
    }
}
