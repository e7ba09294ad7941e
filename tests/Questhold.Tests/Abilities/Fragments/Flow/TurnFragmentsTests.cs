/*
 * Checks the fragments that act on the flow of turns: repeating an action, moving a character in
 * the turn order and forcing another character to use an ability. The first two need a running
 * battle, which the Hold and Script callbacks steer and bring to a stop before the assertions. The
 * forced ability tests only build a battle through ForcedScene and execute the fragment directly.
 * Results are read from the battle states recorded, either on the battle's own stack or in a list
 * passed to Execute.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Flow;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Flow;

using static BattleFixtures;

public sealed class TurnFragmentsTests : IDisposable
{
    public TurnFragmentsTests()
    {
        TestGame.Start();
        // A fixed seed makes the battle's random draws the same on each run.
        CoreBattle.SetRngSeed(17);
    }

    public void Dispose() => TestGame.End();

    [Fact]
    public void An_echo_step_makes_the_battle_run_the_action_five_times_in_all()
    {
        // The high speed is meant to give the hero the first turn, and the foe's large health pool
        // leaves room for repeated actions.
        var hero = AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party, speed: 1000);
        var foe = AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy, health: 5000);
        var echoing = AutoBattle.Action("echoing", new EchoActionFragment());
        hero.activeAbilities.Add(echoing);
        var (battle, party, enemy) = AutoBattle.Battle([hero], [foe]);
        var turns = 0;
        party.Hold = _ => turns > 0; // waits at its second turn, as a player who has not chosen yet
        // Hold reads the counter that Script advances. At the first turn it is 0, so Script
        // returns the echoing action and raises it to 1; from then on Hold is true and StartBattle
        // can return.
        party.Script = _ => turns++ == 0 ? echoing : null;
        enemy.Script = _ => null;

        battle.StartBattle();

        // Five starts are the first run plus four echoes. Matching on the action instance keeps
        // other actions out of the count.
        Assert.Equal(5, battle.battleStateStack.Count(s => s is ActionState { stateType: BattleStateType.StartAction } a && a.action == echoing));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_a_character_in_the_turn_order_records_the_new_order_with_the_step(bool last)
    {
        var heroes = new[] { AutoBattle.Fighter("Quick", 0, CharacterAllegiance.Party, speed: 900), AutoBattle.Fighter("Slow", 1, CharacterAllegiance.Party, speed: 1) };
        var foes = new[] { AutoBattle.Fighter("Mid", 0, CharacterAllegiance.Enemy, speed: 300), AutoBattle.Fighter("Low", 2, CharacterAllegiance.Enemy, speed: 2) };
        var (battle, party, enemy) = AutoBattle.Battle(heroes, foes);
        // Both sides hold from the start, so StartBattle returns with a turn order and a character
        // in turn, but before anyone has acted.
        party.Hold = _ => true;
        enemy.Hold = _ => true;
        battle.StartBattle();
        var moved = battle.turnManager.TurnOrder!.Select(r => r.character).First(c => c != battle.characterInTurn);
        ActionFragment step = last ? new LastInTurnFragment { name = "shove" } : new NextInTurnFragment { name = "shove" };
        var states = new List<BattleState>();

        step.Execute(heroes[0], moved, false, states);

        var record = Assert.IsType<UpdateInitiativeState>(Assert.Single(states));
        Assert.Equal("shove", record.fragmentName);
        Assert.Equal(moved.UniqueCharacterId, record.target!.characterId);
        var order = battle.turnManager.TurnOrder!.Select(r => r.character).ToList();
        // Last means the final place in the order. Next means directly behind the character in
        // turn: if that one is at index 0, the moved one must be at 1.
        if (last) Assert.Same(moved, order[^1]);
        else Assert.Equal(order.IndexOf(battle.characterInTurn!) + 1, order.IndexOf(moved));
    }

    /// <summary>
    /// Builds a caster facing two enemies, where the target owns the given abilities. Each ability
    /// is initialized for the target, because it is the target who will use it.
    /// </summary>
    private static (Character host, Character target, Character victim) ForcedScene(params BattleAction[] targetAbilities)
    {
        var host = AutoBattle.Fighter("Caster", 0, CharacterAllegiance.Party);
        var target = AutoBattle.Fighter("Puppet", 0, CharacterAllegiance.Enemy);
        var victim = AutoBattle.Fighter("Victim", 2, CharacterAllegiance.Enemy);
        foreach (var ability in targetAbilities)
        {
            ability.Initialize(target);
            target.activeAbilities.Add(ability);
        }

        AutoBattle.Battle([host], [target, victim]);
        return (host, target, victim);
    }

    [Fact]
    public void A_forced_ability_that_always_echoes_runs_at_most_five_times_each_in_its_own_records()
    {
        var (host, target, _) = ForcedScene(AutoBattle.Action("loop", new AutoBattle.EchoStep()));
        var states = new List<BattleState>();

        new ForceAbilityFragment().Execute(host, target, false, states);

        // Five runs each leave a start and an end record, so even indexes hold starts and odd ones
        // hold ends. The caster on record is the puppet, not the host who forced it.
        Assert.Equal(10, states.Count);
        for (var i = 0; i < 10; i += 2)
        {
            Assert.Equal(BattleStateType.StartAction, states[i].stateType);
            Assert.Equal(BattleStateType.EndAction, states[i + 1].stateType);
            Assert.Equal(target.UniqueCharacterId, ((ActionState)states[i]).caster!.characterId);
        }

        Assert.True(target.IsEchoing); // the fifth run asked for a sixth that never came
    }

    [Fact]
    public void A_forced_ability_aims_with_the_hosts_sides_so_the_puppet_turns_on_its_own_side()
    {
        var journal = new List<string>();
        // The step starts without a list of valid targets because the victim only exists once the
        // scene is built. The list is filled in on the next line, before the ability is forced.
        var (host, target, victim) = ForcedScene(AutoBattle.Action("blow", new FlowStandIns.NotingStep("blow", journal) { targetFragment = new ScriptedTarget() }));
        ((ScriptedTarget)target.activeAbilities[0].actionFragments[0].targetFragment!).Valid = [victim];

        new ForceAbilityFragment().Execute(host, target, false, []);

        Assert.Equal(["blow:Victim"], journal);
        Assert.Null(target.activeAbilities[0].actionFragments[0].targetFragment!.Target); // a copy was aimed, not the ability
    }

    [Fact]
    public void Nothing_is_forced_when_the_target_has_no_usable_ability_with_a_target()
    {
        // The two abilities fail for different reasons: the first costs more mana than the target
        // is expected to have, the second has nobody to aim at.
        var unusable = AutoBattle.Action("costly", new AutoBattle.EchoStep());
        unusable.manaCost = 10_000;
        var aimless = AutoBattle.Action("aimless", new AutoBattle.EchoStep());
        ((ScriptedTarget)aimless.actionFragments[0].targetFragment!).Valid = [];
        var (host, target, _) = ForcedScene(unusable, aimless);
        var states = new List<BattleState>();

        new ForceAbilityFragment().Execute(host, target, false, states);

        Assert.Empty(states);
        // The echo step marks its caster as echoing when it runs, so a false flag confirms that
        // neither ability ran.
        Assert.False(target.IsEchoing);
    }
}
