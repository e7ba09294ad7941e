/*
 * Checks how CoreBattle hands out slots: drawing free ones, placing newcomers, moving characters
 * between sides and back, and deriving the enemy front row. Tests mostly build a battle through
 * the local Battle helper, change it, then look at the side lists, positions and captured
 * warnings. Where an exact slot is expected after a draw, the side is filled until one slot is
 * left, so the result does not hang on the random generator.
 */
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static BattleFixtures;

public sealed class CoreBattleSlotsTests : IDisposable
{
    public CoreBattleSlotsTests()
    {
        TestGame.Start();
        // The generator is static on CoreBattle, so it is seeded before each test to make the slot
        // draws repeat from run to run.
        CoreBattle.SetRngSeed(99);
    }

    public void Dispose() => TestGame.End();

    private static CoreBattle Battle(params Character[] characters)
    {
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        // Each side gets its own controller because a change of side also hands the character the
        // controller registered for its new side.
        battle.SetCharacterController(CharacterAllegiance.Party, new CharacterController());
        battle.SetCharacterController(CharacterAllegiance.Enemy, new CharacterController());
        foreach (var character in characters) battle.AddCharacter(character);
        return battle;
    }

    [Fact]
    public void A_free_slot_draw_picks_only_the_slots_not_held_by_active_characters()
    {
        // The monster in slot 1 has no health and so does not hold it, which leaves 1 and 4 free
        // out of 0 to 4.
        var battle = Battle(Monster(position: 0), Monster(position: 2), Monster(position: 3), Monster(position: 1, health: 0));
        var drawn = new HashSet<int>();
        // One draw shows only one slot; many draws show that both free slots come up and that a
        // held one does not.
        for (var i = 0; i < 200; i++)
        {
            Assert.True(battle.TryGetEmptySlot(CharacterAllegiance.Enemy, out var slot));
            drawn.Add(slot);
        }

        // The set has no order of its own, so it is sorted before the comparison.
        Assert.Equal([1, 4], drawn.Order());
    }

    [Fact]
    public void A_full_side_has_no_free_slot()
    {
        var battle = Battle([.. Enumerable.Range(0, 5).Select(i => Monster(position: i))]);
        Assert.False(battle.TryGetEmptySlot(CharacterAllegiance.Enemy, out var slot));
        // On failure the out value is -1, which is no slot, so callers have to look at the
        // returned bool first.
        Assert.Equal(-1, slot);
    }

    [Fact]
    public void A_newcomer_on_a_live_enemys_slot_takes_a_free_slot_instead_of_evicting_it()
    {
        var standing = Monster(position: 1, name: "Standing");
        // Slots 0 to 3 are held by live enemies, so 4 is the only place the summon can be sent to.
        var battle = Battle(Monster(position: 0), standing, Monster(position: 2), Monster(position: 3));
        var summon = Monster(position: 1, name: "Summon");

        battle.AddCharacter(summon);

        Assert.Contains(standing, battle.enemyCharacters);
        Assert.Contains(summon, battle.enemyCharacters);
        Assert.Equal(4, summon.Position);
        Assert.Equal(1, standing.Position);
    }

    [Fact]
    public void A_newcomer_with_no_free_slot_keeps_its_slot_with_a_warning()
    {
        using var log = LogCapture.Start();
        var battle = Battle([.. Enumerable.Range(0, 5).Select(i => Monster(position: i))]);
        var summon = Monster(position: 2, name: "Summon");

        battle.AddCharacter(summon);

        // The sixth enemy is still added and shares slot 2 with the one already there: a full side
        // gives a warning, not a refusal.
        Assert.Equal(6, battle.enemyCharacters.Count);
        Assert.Equal(2, summon.Position);
        Assert.True(log.Contains(LogLevel.Warning, "no slot is free for Summon"));
    }

    [Fact]
    public void Back_row_enemies_come_forward_once_both_neighbours_are_gone()
    {
        var left = Monster(position: 0);
        var back = Monster(position: 1);
        var right = Monster(position: 2);
        var battle = Battle(left, back, right, Monster(position: 4));

        battle.UpdateEnemyFrontRowStatus();
        Assert.False(back.IsInFrontRow);
        Assert.True(left.IsInFrontRow && right.IsInFrontRow);

        left.isActive = false;
        battle.UpdateEnemyFrontRowStatus();
        // Slot 2 is still active, and one active neighbour is enough to keep slot 1 in the back
        // row.
        Assert.False(back.IsInFrontRow);

        right.isActive = false;
        battle.UpdateEnemyFrontRowStatus();
        Assert.True(back.IsInFrontRow);
    }

    // A slot is held by the first enemy listed in it, as the slot look-up finds it, even when a later one in the same
    // slot is active; slots far outside the playfield are looked at too.
    [Fact]
    public void The_front_row_follows_the_first_enemy_listed_in_each_neighbouring_slot()
    {
        var back = Monster(position: 1);
        var far = Monster(position: 65);
        var battle = Battle(back, far);
        var gone = Monster(position: 2);
        gone.isActive = false;
        // Goes into the list directly, because AddCharacter would settle the clash over slot 2 and
        // the two enemies could not share it.
        battle.enemyCharacters.Add(gone);
        battle.enemyCharacters.Add(Monster(position: 2));

        battle.UpdateEnemyFrontRowStatus();
        // Slot 2 lists the inactive enemy first, so the active one behind it is not seen and slot
        // 1 counts as free on both sides. Slot 65 has nobody in 64 or 66.
        Assert.True(back.IsInFrontRow);
        Assert.True(far.IsInFrontRow);

        battle.enemyCharacters.Add(Monster(position: 64));
        // An active enemy in slot 0 now holds slot 1 back, though slot 2 still answers with its
        // inactive first entry. In the same way 64 holds back 65.
        battle.enemyCharacters.Insert(0, Monster(position: 0));
        battle.UpdateEnemyFrontRowStatus();
        Assert.False(back.IsInFrontRow);
        Assert.False(far.IsInFrontRow);
    }

    [Fact]
    public void A_hero_taken_over_moves_to_a_drawn_enemy_slot_and_comes_back_to_its_own()
    {
        var hero = Monster(position: 3, side: CharacterAllegiance.Party, name: "Ada");
        // Enemies stand in 0 to 3, so the hero's own slot number is taken on the other side and
        // the draw can only give 4.
        var battle = Battle(hero, Monster(position: 0), Monster(position: 1), Monster(position: 2), Monster(position: 3));

        battle.ChangeAllegiance(hero, CharacterAllegiance.Enemy);

        Assert.DoesNotContain(hero, battle.heroCharacters);
        Assert.Contains(hero, battle.enemyCharacters);
        Assert.Equal(CharacterAllegiance.Enemy, hero.Allegiance);
        Assert.Equal(4, hero.Position);
        Assert.Same(battle.characterControllers[CharacterAllegiance.Enemy], hero.controller);

        battle.RestoreAllegiance(hero);

        Assert.Contains(hero, battle.heroCharacters);
        Assert.DoesNotContain(hero, battle.enemyCharacters);
        // The hero returns to the slot it held before the take-over, not to the number 4 it had
        // among the enemies.
        Assert.Equal(3, hero.Position);
        Assert.Same(battle.characterControllers[CharacterAllegiance.Party], hero.controller);
    }

    [Fact]
    public void A_take_over_without_a_free_slot_only_warns()
    {
        using var log = LogCapture.Start();
        var hero = Monster(side: CharacterAllegiance.Party);
        // All five enemy slots are held, so the hero stays in its own list and the call leaves a
        // warning instead of throwing.
        var battle = Battle([hero, .. Enumerable.Range(0, 5).Select(i => Monster(position: i))]);

        battle.ChangeAllegiance(hero, CharacterAllegiance.Enemy);

        Assert.Contains(hero, battle.heroCharacters);
        Assert.True(log.Contains(LogLevel.Warning, "Tried to change allegiance. No free slots on the side of Enemy"));
    }

    [Fact]
    public void An_enemy_given_back_does_not_push_out_a_live_summon_standing_in_its_slot()
    {
        var enemy = Monster(position: 2, name: "Charmed");
        var battle = Battle(Monster(side: CharacterAllegiance.Party), enemy);
        // Charming the enemy empties slot 2 on the enemy side, which lets the summon settle there
        // before the enemy is given back.
        battle.ChangeAllegiance(enemy, CharacterAllegiance.Party);
        var summon = Monster(position: 2, name: "Summon");
        battle.AddCharacter(summon);

        battle.RestoreAllegiance(enemy);

        Assert.Contains(summon, battle.enemyCharacters);
        Assert.Contains(enemy, battle.enemyCharacters);
        // The new slot is drawn among the free ones, so the test fixes only that it is not the
        // summon's.
        Assert.NotEqual(2, enemy.Position);
    }

    [Fact]
    public void Party_and_raid_slots_and_enemy_counts_are_read_by_slot_and_kind()
    {
        var data = MonsterData();
        var front = Monster(position: 1, side: CharacterAllegiance.Party);
        var raid = Monster(position: 6, side: CharacterAllegiance.Party);
        var battle = new CoreBattle();
        // Nine party slots make room for slot 6, which is read as an ally's, while slot 1 is read
        // as the party's own.
        battle.SetPlayfieldSize(9, 5);
        foreach (var c in new[] { front, raid, Monster(data, position: 0), Monster(data, position: 1, health: 0), Monster(position: 2) }) battle.AddCharacter(c);

        Assert.Equal([front], battle.GetPartyCharacters());
        Assert.Equal([raid], battle.GetAllyCharacters());
        Assert.Same(battle.enemyCharacters, battle.GetEnemyCharacters());
        // Two enemies are built from the same data, but the one without health is not counted,
        // which leaves 1.
        Assert.Equal(1, battle.EnemyCountOfType(battle.enemyCharacters[0].CharacterId));
        Assert.Same(raid, battle.GetCharacter(CharacterAllegiance.Party, 6));
        Assert.Null(battle.GetEnemyByPosition(4));
    }
}
