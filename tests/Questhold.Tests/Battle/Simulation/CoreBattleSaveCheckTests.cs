/*
 * Checks that a saved battle is examined before the restore changes anything. A row of BadSaves
 * names a fault, which the switch turns into one altered argument, and the text that the refusal
 * must contain. StartBattleFromSave must throw with the same message that FindSavedBattleProblem
 * returns, and leave the battle unstarted and the generator where it was. A sound save gives null
 * and starts.
 */
using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static AutoBattle;

public sealed class CoreBattleSaveCheckTests : IDisposable
{
    public CoreBattleSaveCheckTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The first string must match a case of the switch exactly. A misspelt one would leave the
    /// save sound, and the test would fail because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> BadSaves => new()
    {
        { "foe left out", "leave out \"Orc\"" },
        { "stranger named", "name \"Stranger\", who is not in the battle" },
        { "hero named twice", "name \"Ada\" more than once" },
        { "empty order", "leave out \"Ada\"" },
        { "round too high", "round 2147483647" },
        { "round zero", "round 0" },
        { "turn 99", "turn index 99" },
        { "turn -5", "turn index -5" },
        { "turn min", "turn index -2147483648" },
        { "turn past the living", "turn index 2" },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_bad_saved_battle_is_refused_naming_the_value_and_the_battle_stays_not_started(string fault, string named)
    {
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy);
        var fallen = Fighter("Bob", 1, CharacterAllegiance.Party);
        // Bob stays in the saved order but gets no turn. That leaves Ada and Orc as indexes 0 and
        // 1, so turn index 2 is refused although three fighters are listed.
        fallen.hitpoints = 0;
        var stranger = Fighter("Stranger", 1, CharacterAllegiance.Enemy);
        var (battle, _, enemy) = Battle([hero, fallen], [foe]);
        enemy.Hold = _ => true;
        var grants = new List<BattleGrant>();
        // Left as they are, these values and the round and turn below make a sound save, so a
        // refusal is due to the one change made by the switch.
        List<(Character, int)> initiatives = [(hero, 5), (fallen, 4), (foe, 3)];
        var (round, turn) = (4, 1);
        switch (fault)
        {
            case "foe left out": initiatives.RemoveAt(2); break;
            case "stranger named": initiatives.Add((stranger, 1)); break;
            case "hero named twice": initiatives.Add((hero, 2)); break;
            case "empty order": initiatives.Clear(); break;
            case "round too high": round = int.MaxValue; break;
            case "round zero": round = 0; break;
            case "turn 99": turn = 99; break;
            case "turn -5": turn = -5; break;
            case "turn min": turn = int.MinValue; break;
            case "turn past the living": turn = 2; break;
        }
        // Notes the first number that seed 5 gives and then seeds again. If the refused restore
        // had applied its own seed of 77 or drawn a number, the last assertion would see a
        // different one.
        CoreBattle.SetRngSeed(5);
        var firstDraw = CoreBattle.rng.Next();
        CoreBattle.SetRngSeed(5);

        var refused = Assert.Throws<InvalidSavedBattleException>(() => battle.StartBattleFromSave(round, 77, initiatives, turn, grants));

        Assert.Contains(named, refused.Message);
        Assert.Equal(refused.Message, battle.FindSavedBattleProblem(round, initiatives, turn));
        Assert.False(battle.IsRunning);
        Assert.Empty(battle.battleStateStack);
        Assert.Null(battle.characterInTurn);
        Assert.Equal(firstDraw, CoreBattle.rng.Next());
    }

    [Fact]
    public void A_sound_save_naming_a_fallen_hero_and_the_last_living_turn_is_restored()
    {
        var hero = Fighter("Ada", 0, CharacterAllegiance.Party);
        var foe = Fighter("Orc", 0, CharacterAllegiance.Enemy);
        var fallen = Fighter("Bob", 1, CharacterAllegiance.Party);
        fallen.hitpoints = 0;
        var (battle, _, enemy) = Battle([hero, fallen], [foe]);
        enemy.Hold = _ => true;

        // Both values sit on their upper limits: MAX_ROUNDS itself is accepted, and 1 is the last
        // index among the two living fighters.
        Assert.Null(battle.FindSavedBattleProblem(CoreBattle.MAX_ROUNDS, [(hero, 5), (fallen, 4), (foe, 3)], 1));
        battle.StartBattleFromSave(CoreBattle.MAX_ROUNDS, 77, [(hero, 5), (fallen, 4), (foe, 3)], 1);

        Assert.True(battle.IsRunning);
        // Index 1 leads to Orc although Bob is second in the saved list, because the fallen are
        // passed over.
        Assert.Same(foe, battle.characterInTurn);
    }
}
