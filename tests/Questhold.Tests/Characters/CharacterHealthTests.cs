/*
 * Covers the changes to a character's hit points, mana, charges and presence in battle: damage,
 * healing, rest, escape and resurrection. The methods change the character at once and append
 * battle states describing the change, and the recorded amount can differ from what the character
 * really gained or lost. Some tests create a CoreBattle without handing it to the character, yet
 * expect its lists to be filled, so the battle has to be constructed before the call.
 * TestGame.Start and TestGame.End bracket each test.
 */
using Questhold.Abilities;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters;

using static BattleFixtures;

public sealed class CharacterHealthTests : IDisposable
{
    public CharacterHealthTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Both rows take 100 damage at 30 health. Health gives 29 and keeps 1, leaving 71 for mana: 80
    /// - 71 = 9. With only 50 mana, all of it is spent and the other 50 hit health, which ends at 0
    /// although 50 is reported as applied.
    /// </summary>
    [Theory]
    [InlineData(80, 29, 1, 9)]
    [InlineData(50, 50, 0, 0)]
    public void Mana_as_health_takes_the_excess_from_mana_until_it_runs_out(int mana, int applied, int hitpointsLeft, int manaLeft)
    {
        var character = Monster(MonsterData(hitPoints: 300, mana: 300), passives: [Passives(new ScriptedPassive { ManaAsHealth = true })], health: 30);
        character.mana = mana;
        var states = new List<BattleState>();

        var result = character.TakeDamage(100, DamageModifier.Damage, false, states);

        Assert.Equal(applied, result);
        Assert.Equal(hitpointsLeft, character.hitpoints);
        Assert.Equal(manaLeft, character.mana);
        // The mana state comes before the health state, so code that reads the states by index
        // relies on this order.
        Assert.IsType<ManaChangeState>(states[0]);
        Assert.Equal(-applied, Assert.IsType<HealthChangeState>(states[1]).target.damage);
    }

    [Fact]
    public void Immortality_holds_at_one_hit_point_unless_the_hit_ignores_it()
    {
        var character = Monster(passives: [Passives(new ScriptedPassive { Immortal = true })], health: 20);
        var states = new List<BattleState>();
        character.TakeDamage(50, DamageModifier.Damage, false, states);
        Assert.Equal(1, character.hitpoints);
        // The character enters this hit with 1 hit point left from the first, so only the flag
        // decides whether it can reach 0.
        character.TakeDamage(50, DamageModifier.Damage, false, states, ignoreImmortality: true);
        Assert.Equal(0, character.hitpoints);
    }

    [Fact]
    public void A_heal_records_the_amount_asked_and_tells_both_sides()
    {
        var battle = new CoreBattle();
        var trigger = new RecordingTrigger();
        var watcher = Monster(side: CharacterAllegiance.Party, passives: [Passives(new ScriptedPassive { TriggerFragment = trigger })]);
        var patient = Monster(MonsterData(hitPoints: 100), health: 90);
        // Both must be in the battle, since the watcher hears of the patient's heal through it.
        battle.AddCharacter(watcher);
        battle.AddCharacter(patient);
        var states = new List<BattleState>();

        var result = patient.Heal(40, states);

        // The result is signed as damage, so a heal is negative. It and the recorded 40 keep the
        // amount asked, although only 10 points fit below the maximum of 100.
        Assert.Equal(-40, result);
        Assert.Equal(100, patient.hitpoints);
        Assert.Equal(40, Assert.IsType<HealthChangeState>(states[0]).target.damage);
        Assert.Contains("Healed", trigger.Raised);
    }

    [Fact]
    public void A_mana_cost_above_the_mana_left_records_the_cost_and_leaves_none()
    {
        var character = Monster();
        character.mana = 5;
        var states = new List<BattleState>();
        character.ChangeMana(null, -12, DamageModifier.ManaCost, states);
        Assert.Equal(0, character.mana);
        Assert.Equal(-12, Assert.IsType<ManaChangeState>(states[0]).target.damage);
    }

    /// <summary>
    /// Half of 75 is 37.5, rounded to 38, so 10 becomes 48. Half of 73 is 36.5, rounded to 36, so
    /// 10 becomes 46. In the last row 60 + 38 = 98 is cut to the maximum of 75.
    /// </summary>
    [Theory]
    [InlineData(75, 10, 48)]
    [InlineData(73, 10, 46)]
    [InlineData(75, 60, 75)]
    public void An_interrupted_rest_adds_half_the_maximum_rounded_to_even(int maximum, int current, int after)
    {
        var character = Monster(MonsterData(hitPoints: maximum), health: current);
        character.Rest(isInterrupted: true, healDisabled: false);
        Assert.Equal(after, character.hitpoints);
    }

    [Fact]
    public void The_dead_do_not_rest_and_a_full_rest_can_leave_health_alone()
    {
        var dead = Monster(health: 0);
        dead.Rest(false, false);
        Assert.Equal(0, dead.hitpoints);

        var tired = Monster(MonsterData(hitPoints: 100, mana: 80), health: 30);
        tired.mana = 0;
        // healDisabled holds back health only, so mana still fills from 0 to 80.
        tired.Rest(false, healDisabled: true);
        Assert.Equal(30, tired.hitpoints);
        Assert.Equal(80, tired.mana);
    }

    [Fact]
    public void Charges_without_a_maximum_set_silently_without_a_threshold()
    {
        var trigger = new RecordingTrigger();
        var character = Monster(passives: [Passives(new ScriptedPassive { TriggerFragment = trigger })]);
        character.SetCharges(3);
        Assert.Equal(3, character.specialCharges);
        Assert.DoesNotContain("Charges", trigger.Raised);
    }

    [Fact]
    public void A_fleeing_enemy_is_removed_and_a_fleeing_hero_stays()
    {
        var battle = new CoreBattle();
        var enemy = Monster();
        var hero = Monster(side: CharacterAllegiance.Party);
        var states = new List<BattleState>();

        enemy.SetEscaped(null, enemy, false, states);
        hero.SetEscaped(null, hero, false, states);

        Assert.True(enemy.isRemoved);
        Assert.False(enemy.isActive);
        // A leaving enemy is put in a buffer on the battle as well as being marked removed. The
        // hero only gets the Escaped mark.
        Assert.Contains(enemy, battle.removeFromTurnOrder);
        Assert.False(hero.isRemoved);
        Assert.True(hero.Escaped);
    }

    [Fact]
    public void A_resurrection_keeps_its_values_unclamped_and_queues_a_turn()
    {
        var battle = new CoreBattle();
        var character = Monster(MonsterData(hitPoints: 300), health: 0);
        character.Resurrect(500, 10, false, []);
        // The 500 stands above the maximum of 300, unlike health given at construction or gained
        // by healing, which is cut to the maximum.
        Assert.Equal(500, character.hitpoints);
        Assert.True(character.isActive);
        Assert.Contains(character, battle.characterAddedBuffer);
    }
}
