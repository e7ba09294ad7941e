/*
 * Covers CoreBattle's basic bookkeeping: the current instance, adding and removing characters on
 * each side, and auras laid on slots. Auras belong to a side and slot, not to a character, so a
 * character's auras are found through where it stands, and the playfield size decides which slots
 * exist.
 */
using Questhold.Abilities.Buffs;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static BattleFixtures;

public sealed class CoreBattleTests : IDisposable
{
    public CoreBattleTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void A_new_battle_becomes_the_current_one_and_is_not_running_yet()
    {
        var battle = new CoreBattle();
        // Constructing a battle already replaces the static Instance; nothing has to be started
        // for that.
        Assert.Same(battle, CoreBattle.Instance);
        Assert.False(battle.IsRunning);
        Assert.Equal(0, battle.battleStateStack.Count);
    }

    [Fact]
    public void An_enemy_takes_the_place_of_whoever_stood_in_its_slot()
    {
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        var fallen = Monster(position: 1, health: 0);
        var other = Monster(position: 2);
        var hero = Monster(position: 1, side: CharacterAllegiance.Party);
        battle.AddCharacter(fallen);
        battle.AddCharacter(other);
        battle.AddCharacter(hero);
        var summon = Monster(position: 1);

        battle.AddCharacter(summon);

        // The one without health is dropped from slot 1 and the summon goes to the end of the
        // list. The hero also stands in slot 1, but on the other side, so it is untouched.
        Assert.Equal([other, summon], battle.enemyCharacters);
        Assert.Equal([hero], battle.heroCharacters);
        Assert.Same(battle.enemyCharacters, battle.GetAlliesOf(summon));
        Assert.Same(battle.heroCharacters, battle.GetEnemiesOf(summon));
        battle.RemoveCharacter(other);
        Assert.Equal([summon], battle.enemyCharacters);
    }

    [Fact]
    public void A_hero_added_twice_is_logged_and_held_twice()
    {
        using var log = LogCapture.Start();
        var battle = new CoreBattle();
        var hero = Monster(side: CharacterAllegiance.Party, name: "Ada");
        battle.AddCharacter(hero);
        battle.AddCharacter(hero);

        Assert.Equal(2, battle.heroCharacters.Count);
        Assert.True(log.Contains(LogLevel.Info, "Hero chacaters already contains Ada"));
    }

    [Fact]
    public void Auras_lie_per_slot_twice_when_laid_twice_and_go_one_at_a_time()
    {
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(9, 5);
        var aura = new Aura();
        battle.ApplyAura(aura, [(CharacterAllegiance.Party, 7), (CharacterAllegiance.Party, 7), (CharacterAllegiance.Enemy, 0)]);
        var ally = Monster(position: 7, side: CharacterAllegiance.Party);

        Assert.Equal([aura, aura], battle.GetAuras(ally));
        // One call takes one copy from each slot that has the aura: party slot 7 goes from two to
        // one, enemy slot 0 from one to none.
        battle.RemoveAura(aura);
        Assert.Equal([aura], battle.GetAuras(ally));
        Assert.Empty(battle.GetAuras(Monster(position: 0))!);
        // Five enemy slots run from 0 to 4, so reading slot 5 gives null, where an existing slot
        // without auras gives an empty list. Laying an aura there throws instead.
        Assert.Null(battle.GetAuras(Monster(position: 5)));
        Assert.Throws<ArgumentOutOfRangeException>(() => battle.ApplyAura(aura, [(CharacterAllegiance.Enemy, 5)]));

        battle.SetPlayfieldSize(7, 5);
        // Seven slots end at 6, so the ally in slot 7 now stands outside the playfield.
        Assert.Null(battle.GetAuras(ally));
        Assert.Equal(7, battle.GetPlayfieldSize(CharacterAllegiance.Party));
    }
}
