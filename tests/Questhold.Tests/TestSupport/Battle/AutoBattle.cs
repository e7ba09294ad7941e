using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Tests.TestSupport;

/// <summary>Automatic controllers, simple attacks and a two-sided battle set-up, for battles that play themselves.</summary>
public static class AutoBattle
{
    /// <summary>
    /// Chooses at once inside its activation: the script's action when one is set (null ends the turn), else the
    /// attack, aimed at the first active foe.
    /// </summary>
    public sealed class AutoController : CharacterController
    {
        public Func<Character, BattleAction?>? Script { get; set; }

        /// <summary>When it answers true the controller does not answer, as a player who has not chosen yet.</summary>
        public Func<Character, bool>? Hold { get; set; }

        /// <summary>How often it was activated.</summary>
        public int Activations { get; private set; }

        public override void Activate(Character character, ActionSelectedDelegate actionSelected)
        {
            base.Activate(character, actionSelected);
            Activations++;
            if (Hold?.Invoke(character) == true) return;
            Target = enemyCharacters?.Find(static c => c.isActive);
            var action = Script != null ? Script(character) : character.attackAction;
            if (action == null) actionSelected(character, null, null, false);
            else ActionSelected(action);
        }
    }

    /// <summary>A step dealing damage drawn from the battle's generator in [min, max].</summary>
    public sealed class Strike(int min, int max) : ActionFragment
    {
        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) =>
            target.TakeDamage(this, host, CoreBattle.rng.Next(min, max + 1), DamageModifier.Damage, false, battleStates);
    }

    /// <summary>A step that sets its caster to echo again.</summary>
    public sealed class EchoStep : ActionFragment
    {
        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) => host.SetToEcho(true);
    }

    /// <summary>An action of the given steps, each aimed at the chosen target.</summary>
    public static BattleAction Action(string id, params ActionFragment[] steps)
    {
        foreach (var step in steps) step.targetFragment ??= new BattleFixtures.ScriptedTarget();
        return new BattleAction { id = id, name = id, actionFragments = [.. steps] };
    }

    /// <summary>A basic attack dealing min to max damage.</summary>
    public static BattleAction Attack(int min, int max)
    {
        var action = Action("attack", new Strike(min, max));
        action.isBasicAttack = true;
        return action;
    }

    /// <summary>A battle of those sides with an automatic controller each; not started.</summary>
    public static (CoreBattle battle, AutoController party, AutoController enemy) Battle(IEnumerable<Character> heroes, IEnumerable<Character> enemies)
    {
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        var party = new AutoController();
        var enemy = new AutoController();
        battle.SetCharacterController(CharacterAllegiance.Party, party);
        battle.SetCharacterController(CharacterAllegiance.Enemy, enemy);
        foreach (var hero in heroes) battle.AddCharacter(hero);
        foreach (var foe in enemies) battle.AddCharacter(foe);
        return (battle, party, enemy);
    }

    /// <summary>A fighter with the given health, speed and attack on the given side.</summary>
    public static Character Fighter(string name, int position, CharacterAllegiance side, int health = 100, int speed = 10, int min = 5, int max = 15)
    {
        var character = BattleFixtures.Monster(BattleFixtures.MonsterData(hitPoints: health, speed: speed), position: position, side: side, name: name);
        character.attackAction = Attack(min, max);
        return character;
    }

    /// <summary>The kinds of the records, in order.</summary>
    public static List<BattleStateType> Kinds(CoreBattle battle) => battle.battleStateStack.Select(static s => s.stateType).ToList();
}
