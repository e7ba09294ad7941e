/*
 * Checks how MindControlCondition moves its holder between the two sides of a battle and what it
 * records when it does. Most tests build a battle, lay the condition with Lay and then look at the
 * holder's allegiance and at the shared list of states; release goes through ReleaseCondition. The
 * random generator and the test game are global, so the constructor sets both up before each test
 * and Dispose ends the game afterwards.
 */
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Conditions.Kinds;

using static BattleFixtures;
using static ConditionFixtures;

public sealed class MindControlConditionTests : IDisposable
{
    public MindControlConditionTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(4);
    }

    public void Dispose() => TestGame.End();

    [Fact]
    public void A_controlled_hero_fights_for_the_casters_side_until_the_condition_ends()
    {
        var hero = Monster(side: CharacterAllegiance.Party, name: "Hero");
        var caster = Monster(name: "Witch");
        var (battle, _, _) = AutoBattle.Battle([hero], [caster]);
        // The hero only changes sides while the battle is running, so this has to come before the
        // condition is laid.
        battle.IsRunning = true;
        var states = new List<BattleState>();

        var control = Lay<MindControlCondition>(hero, 2, caster, states);

        Assert.Equal(CharacterAllegiance.Enemy, hero.Allegiance);
        Assert.Contains(hero, battle.enemyCharacters);
        Assert.True(hero.IsMindControlled);
        var change = Assert.IsType<ChangeAllegianceState>(states[^1]);
        // The record holds the allegiance before and after the move, so the release below must
        // give the same pair the other way round.
        Assert.Equal(CharacterAllegiance.Party, change.fromTarget!.allegiance);
        Assert.Equal(CharacterAllegiance.Enemy, change.toTarget!.allegiance);
        Assert.Equal(caster.UniqueCharacterId, change.caster!.characterId);

        hero.ReleaseCondition(control, states);

        Assert.Equal(CharacterAllegiance.Party, hero.Allegiance);
        Assert.Contains(hero, battle.heroCharacters);
        var back = Assert.IsType<ChangeAllegianceState>(states[^1]);
        Assert.Equal(CharacterAllegiance.Enemy, back.fromTarget!.allegiance);
        Assert.Equal(CharacterAllegiance.Party, back.toTarget!.allegiance);
    }

    [Fact]
    public void Control_of_an_enemy_changes_no_side_but_still_counts()
    {
        var enemy = Monster(name: "Goblin");
        var (battle, _, _) = AutoBattle.Battle([Monster(side: CharacterAllegiance.Party)], [enemy]);
        battle.IsRunning = true;
        var states = new List<BattleState>();

        // The caster belongs to the party, yet the held enemy is not moved to the party's side,
        // neither on laying nor on release.
        var control = Lay<MindControlCondition>(enemy, 2, Monster(side: CharacterAllegiance.Party), states);
        enemy.ReleaseCondition(control, states);

        Assert.Equal(CharacterAllegiance.Enemy, enemy.Allegiance);
        Assert.DoesNotContain(states, s => s is ChangeAllegianceState);
    }

    [Fact]
    public void Control_takes_no_one_across_before_the_battle_runs_or_when_no_slot_is_free()
    {
        var hero = Monster(side: CharacterAllegiance.Party);
        // Five foes at positions 0 to 4 leave the hero no slot on the enemy side, which is what
        // the second half relies on.
        var foes = Enumerable.Range(0, 5).Select(i => Monster(position: i)).ToList();
        var (battle, _, _) = AutoBattle.Battle([hero], foes);
        var states = new List<BattleState>();

        // IsRunning is not set yet, so this first attempt leaves the hero where it is.
        Lay<MindControlCondition>(hero, 2, foes[0], states);
        Assert.Equal(CharacterAllegiance.Party, hero.Allegiance);

        battle.IsRunning = true;
        // Emptying the list directly drops the first control without the release path, so the next
        // one is laid on a hero with no conditions.
        hero.conditions.Clear();
        Lay<MindControlCondition>(hero, 2, foes[0], states);

        Assert.Equal(CharacterAllegiance.Party, hero.Allegiance);
        Assert.True(hero.IsMindControlled);
        Assert.DoesNotContain(states, s => s is ChangeAllegianceState);
    }

    [Fact]
    public void Control_wears_off_by_a_stack_each_turn()
    {
        var hero = Monster(side: CharacterAllegiance.Party);
        var control = Lay<MindControlCondition>(hero, 2, Overpowering(CharacterAllegiance.Enemy));

        hero.RollConditions([], out var skipped);

        Assert.False(skipped);
        // One roll takes the 2 stacks to 1, and the control does not cost the hero its turn.
        Assert.Equal(1, control.stacks);
    }
}
