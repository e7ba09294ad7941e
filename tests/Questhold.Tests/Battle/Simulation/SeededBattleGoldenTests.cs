/*
 * Plays a seeded three-against-three battle and compares its whole state log, as text, with a file
 * kept beside the tests. Everything that feeds the battle is fixed here, from the seed to the
 * fighters' figures, so a change in the order or number of random draws, or in the rules, shows up
 * as a different text.
 */
using System.Runtime.CompilerServices;
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static AutoBattle;
using static BattleFixtures;

// Regenerate: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter SeededBattleGoldenTests
public sealed class SeededBattleGoldenTests : IDisposable
{
    public SeededBattleGoldenTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// golden file is read and written in the source tree, not in the build output.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "seeded-battle.txt");

    private static Character Warrior(string name, int slot, CharacterAllegiance side)
    {
        var character = Monster(MonsterData(hitPoints: 120, speed: 30, defense: 20), position: slot, side: side, name: name);
        var attack = new BattleAction { id = "golden-attack", name = "Attack", isBasicAttack = true, fragmentValues = [FragmentValue.WithBase("power", 25)] };
        // The fragment's input bears the same name as the value above, "power" with a base of 25,
        // and that list is handed to Initialize below.
        attack.actionFragments = [new AttackFragment { input = "power", targetFragment = new ScriptedTarget(), parent = attack }];
        foreach (var fragment in attack.actionFragments) fragment.Initialize(character, attack.fragmentValues);
        character.attackAction = attack;
        return character;
    }

    [Fact]
    public void A_seeded_three_against_three_battle_writes_the_log_on_file()
    {
        // Seeded before the fighters and the battle are made, so that later draws start from a
        // known point.
        CoreBattle.SetRngSeed(2026);
        var heroes = Enumerable.Range(0, 3).Select(i => Warrior("Hero" + i, i, CharacterAllegiance.Party)).ToList();
        var enemies = Enumerable.Range(0, 3).Select(i => Warrior("Foe" + i, i, CharacterAllegiance.Enemy)).ToList();
        var (battle, _, _) = Battle(heroes, enemies);
        battle.StartBattle();
        // Ids are fresh per run; the record kinds, sides, slots and amounts are what the seed fixes.
        var text = string.Join("\n", battle.battleStateStack.Select(DescribeWithoutIds)) + "\n";

        // With the variable set the file is rewritten first and then compared with the text just
        // written, so such a run accepts whatever the battle did.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);

        // Line endings of the file are evened out, as a checkout may turn them into CRLF; the
        // battle's text is compared as it is.
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
    }

    private static string DescribeWithoutIds(BattleState state) => state switch
    {
        HealthChangeState health =>
            $"{state.stateType} {health.target.allegiance}:{health.target.position} {health.target.damage} {health.target.damageModifier}",
        _ => state.ToString()!,
    };
}
