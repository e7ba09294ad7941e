/*
 * Drives one battle through a chain of changes and, after each, recomputes the outcome, the active
 * counts and the front row by walking the character lists, then compares them with what CoreBattle
 * reports. The change steps share the same heroes, enemies and battle, so each starts from the
 * state the step before it left, and their order matters. A second test plays a whole battle and
 * holds its closing record against the same walk.
 */
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static AutoBattle;

/// <summary>
/// The battle's kept counts of the sides and its kept front row, checked after every kind of change against the
/// answer of a full walk over the sides.
/// </summary>
public sealed class CoreBattleSideCountsTests : IDisposable
{
    public CoreBattleSideCountsTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(5);
    }

    public void Dispose() => TestGame.End();

    // The game-over answer as a walk over every character gives it, held heroes aside (no party seats here).
    private static string Walked(CoreBattle battle)
    {
        // The order of these checks decides ties: with both sides down the answer is "Party",
        // because the enemies are looked at first. A taken-over hero stands in enemyCharacters
        // while its allegiance field still says Party, so it does not keep the enemy side alive.
        if (!battle.enemyCharacters.Exists(static e => e.isActive && !(e.IsTempAllegiance && e.allegiance == CharacterAllegiance.Party))) return "Party";
        if (battle.heroCharacters.TrueForAll(static h => !h.isActive)) return "Enemy";
        if (battle.heroCharacters.Exists(static h => h.Escaped)) return "Enemy fled";
        return "";
    }

    /// <summary>
    /// Puts the kept answer into the same words as Walked, with an empty text for a battle that is
    /// still undecided.
    /// </summary>
    private static string Kept(CoreBattle battle) => battle.CheckGameOver() is { } end ? end.winner + (end.escaped ? " fled" : "") : "";

    // Even slots always; odd ones while no neighbouring slot's first listed enemy is active.
    private static List<bool> WalkedFrontRow(CoreBattle battle) => battle.enemyCharacters.Select(e => e.Position % 2 == 0
        || (battle.GetEnemyByPosition(e.Position - 1) is not { isActive: true } && battle.GetEnemyByPosition(e.Position + 1) is not { isActive: true })).ToList();

    private static void AssertAgrees(CoreBattle battle, string step)
    {
        Assert.True(Walked(battle) == Kept(battle), $"game over after {step}: walked '{Walked(battle)}', kept '{Kept(battle)}'");
        Assert.True(battle.heroCharacters.Count(static h => h.isActive) == battle.ActiveHeroCount, "heroes after " + step);
        Assert.True(battle.enemyCharacters.Count(static e => e.isActive) == battle.ActiveEnemyCount, "enemies after " + step);
        // The front row is compared only after this call, so the flags are judged as
        // CheckDeadCharacters leaves them, not straight after the change.
        battle.CheckDeadCharacters();
        Assert.True(WalkedFrontRow(battle).SequenceEqual(battle.enemyCharacters.Select(static e => e.isInFrontRow)), "front row after " + step);
    }

    [Fact]
    public void The_kept_counts_and_front_row_follow_deaths_revivals_flight_side_changes_and_list_changes()
    {
        var heroes = Enumerable.Range(0, 3).Select(i => Fighter("Hero " + i, i, CharacterAllegiance.Party)).ToList();
        // Orcs fill slots 0 to 3. Slots 0 and 2 are in front by being even; 1 and 3 are held back
        // by active neighbours.
        var enemies = Enumerable.Range(0, 4).Select(i => Fighter("Orc " + i, i, CharacterAllegiance.Enemy)).ToList();
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, new CharacterController());
        battle.SetCharacterController(CharacterAllegiance.Enemy, new CharacterController());
        foreach (var character in heroes.Concat(enemies)) battle.AddCharacter(character);
        AssertAgrees(battle, "set-up");

        // Moving Orc 3 from slot 3 to 4 brings it to the front, since 4 is even. The flight makes
        // the walk say "Enemy fled" while heroes and enemies still stand. In the last step the one
        // active hero joins fallen enemies, so the answer must stay "Party"; counting it as an
        // enemy would give "Enemy".
        var steps = new (string name, Action change)[]
        {
            ("an enemy's death", () => enemies[1].isActive = false),
            ("a second enemy's death", () => enemies[0].isActive = false),
            ("a revival", () => enemies[1].isActive = true),
            ("an enemy moving slot", () => enemies[3].UpdatePosition(4)),
            ("a hero's flight", () => heroes[2].Escaped = true),
            ("the end of the flight", () => heroes[2].Escaped = false),
            ("a hero taken over", () => battle.ChangeAllegiance(heroes[0], CharacterAllegiance.Enemy)),
            ("the hero given back", () => battle.RestoreAllegiance(heroes[0])),
            ("an enemy removed", () => battle.RemoveCharacter(enemies[2])),
            ("a newcomer", () => battle.AddCharacter(Fighter("Imp", 2, CharacterAllegiance.Enemy))),
            ("an enemy added to the list directly", () => battle.enemyCharacters.Add(Fighter("Bat", 3, CharacterAllegiance.Enemy))),
            ("every hero falling", () => heroes.ForEach(static h => h.isActive = false)),
            ("a hero revived", () => heroes[1].isActive = true),
            ("every enemy falling", () => battle.enemyCharacters.ForEach(static e => e.isActive = false)),
            ("a held hero the only active enemy", () => battle.ChangeAllegiance(heroes[1], CharacterAllegiance.Enemy)),
        };
        foreach (var (name, change) in steps)
        {
            change();
            AssertAgrees(battle, name);
        }
    }

    [Fact]
    public void A_played_battle_ends_as_the_walked_sides_say()
    {
        var heroes = Enumerable.Range(0, 5).Select(i => Fighter("Hero " + i, i, CharacterAllegiance.Party, health: 40)).ToList();
        var enemies = Enumerable.Range(0, 5).Select(i => Fighter("Orc " + i, i, CharacterAllegiance.Enemy, health: 40)).ToList();
        var (battle, _, _) = Battle(heroes, enemies);

        battle.StartBattle();

        var end = Assert.IsType<EndBattleState>(battle.battleStateStack.Last());
        // The walk must name a bare winner here: an undecided battle gives an empty text and a
        // flight adds " fled", and neither equals the name of a side.
        Assert.Equal(Walked(battle), end.winner.ToString());
    }
}
