using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Targets;

/// <summary>
/// A battle of five slots a side whose generator a test scripts, with characters placed by side and slot (bare
/// conditions given them when asked), and selectors aimed from a host at a chosen target the way the battle aims them.
/// </summary>
internal sealed class TargetWorld
{
    public TargetWorld()
    {
        Battle = new CoreBattle();
        Battle.SetPlayfieldSize(5, 5);
        Battle.SetCharacterController(CharacterAllegiance.Party, new CharacterController());
        Battle.SetCharacterController(CharacterAllegiance.Enemy, new CharacterController());
        CoreBattle.rng = Random;
    }

    public CoreBattle Battle { get; }

    /// <summary>The battle's generator for this scene; draws beyond the script answer the lowest value.</summary>
    public ScriptedRandom Random { get; } = new();

    /// <summary>A party character in that slot, with the given passives.</summary>
    public Character Hero(string name, int slot = 0, int hitPoints = 100, int? health = null, int level = 1, params PassiveFragment[] passives) =>
        Add(Make(name, slot, CharacterAllegiance.Party, hitPoints, health, level, passives));

    /// <summary>An enemy in that slot, with the given passives; the enemies' front row is brought up to date.</summary>
    public Character Enemy(string name, int slot = 0, int hitPoints = 100, int? health = null, int level = 1, params PassiveFragment[] passives) =>
        Add(Make(name, slot, CharacterAllegiance.Enemy, hitPoints, health, level, passives));

    /// <summary>Adds the character to the battle and updates the enemies' front row.</summary>
    public Character Add(Character character)
    {
        Battle.AddCharacter(character);
        Battle.UpdateEnemyFrontRowStatus();
        return character;
    }

    private static Character Make(string name, int slot, CharacterAllegiance side, int hitPoints, int? health, int level, PassiveFragment[] passives) =>
        BattleFixtures.Monster(
            BattleFixtures.MonsterData(hitPoints: hitPoints), slot, side, name, health: health, level: level,
            passives: passives.Length == 0 ? null : [BattleFixtures.Passives(passives)]);

    /// <summary>Binds the selector to the host (with those values) and aims it at the target with the host's two sides.</summary>
    public T Aim<T>(T selector, Character host, Character? target, List<FragmentValue>? values = null) where T : TargetFragment
    {
        selector.Initialize(host, values ?? []);
        selector.SetTarget(host, target, Battle.GetAlliesOf(host), Battle.GetEnemiesOf(host));
        return selector;
    }

    /// <summary>The names of the characters, in order.</summary>
    public static List<string> Names(IEnumerable<Character> characters) => characters.Select(static c => c.CharacterName).ToList();

    /// <summary>The character, given a bare condition of each type straight into its list, nothing applied.</summary>
    public static Character Suffering(Character character, params Condition.ConditionType[] types)
    {
        foreach (var type in types) character.conditions.Add(new ConditionOfType(type));
        return character;
    }
}
