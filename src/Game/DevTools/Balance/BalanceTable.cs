#if DEVELOPMENT
using System.Globalization;
using System.Text;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Scenes;
using Questhold.Stats.ChallengeRating;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.DevTools.Balance;

/// <summary>The two ways a location's battle is composed.</summary>
public enum BalanceLineup
{
    /// <summary>The location's own pools, at their authored levels.</summary>
    Pool,

    /// <summary>Built towards the party's rating, as the battle-creation screen sizes it.</summary>
    ChallengeRating,
}

/// <summary>One cell of the table: a party level against one location's line-ups, with one battle AI on both sides.</summary>
public sealed record BalanceCell(int PartyLevel, string Location, int LocationLevel, BalanceLineup Lineup, bool Abilities,
    int Battles, int Wins, double MeanRounds, double MeanHeroesLeft, double MeanPartyRating, double MeanEnemyLevel)
{
    public double WinRate => Battles == 0 ? 0 : Wins / (double)Battles;

    /// <summary>Mean heroes lost a battle, out of the party's <paramref name="partySize"/>.</summary>
    public double MeanHeroesLost(int partySize) => partySize - MeanHeroesLeft;
}

/// <summary>
/// Plays the shipped roster at several levels against every location that has battles, over fixed seeds, with the
/// basic-attack AI and the ability AI, and tells per cell how often the party wins, how long battles last and how many
/// heroes are left. Every draw comes from the seed, so a table repeats exactly.
/// </summary>
public sealed class BalanceTable
{
    /// <summary>The party levels a table plays by default.</summary>
    public static readonly int[] DefaultLevels = [1, 2, 5, 10, 20];

    public required GameLibrary Library { get; init; }

    private Scene? _scene;

    /// <summary>Party levels to play.</summary>
    public IReadOnlyList<int> Levels { get; init; } = DefaultLevels;

    /// <summary>Battles a cell, each from its own seed.</summary>
    public int Seeds { get; init; } = 20;

    /// <summary>The first seed; cell seeds follow it.</summary>
    public int FirstSeed { get; init; } = 1;

    /// <summary>Whether to play the ability AI as well as the basic-attack AI.</summary>
    public bool BothAis { get; init; } = true;

    /// <summary>The ways of composing line-ups to play.</summary>
    public IReadOnlyList<BalanceLineup> Lineups { get; init; } = [BalanceLineup.Pool, BalanceLineup.ChallengeRating];

    /// <summary>Locations to play (all with created battles when null).</summary>
    public Func<LocationData, bool>? LocationFilter { get; init; }

    /// <summary>
    /// When set, each location is played at its own level plus each of these offsets (levels below 1 are left out)
    /// instead of at <see cref="Levels"/>: 0 and -3 give the cells the pool targets are judged by.
    /// </summary>
    public IReadOnlyList<int>? LevelOffsets { get; init; }

    /// <summary>Plays every cell.</summary>
    public List<BalanceCell> Run()
    {
        var cells = new List<BalanceCell>();
        var locations = Library.GetLocations()
            .Where(static l => l.battleSettings?.BattleData is LocationBattleCreationData)
            .Where(l => LocationFilter?.Invoke(l) ?? true)
            .OrderBy(static l => l.level).ThenBy(static l => l.DebugName, StringComparer.Ordinal).ToList();
        var previous = RecordedRandom.recorder;
        try
        {
            var plays = LevelOffsets is { } offsets
                ? offsets.SelectMany(o => locations.Select(l => (Level: l.level + o, Location: l))).Where(static p => p.Level >= 1)
                : Levels.SelectMany(level => locations.Select(l => (Level: level, Location: l)));
            foreach (var (level, location) in plays)
            {
                foreach (var lineup in Lineups)
                {
                    cells.Add(PlayCell(level, location, lineup, abilities: false));
                    if (BothAis) cells.Add(PlayCell(level, location, lineup, abilities: true));
                }
            }
        }
        finally
        {
            RecordedRandom.recorder = previous;
        }

        return cells;
    }

    /// <summary>Plays one cell of <see cref="Seeds"/> battles.</summary>
    public BalanceCell PlayCell(int level, LocationData location, BalanceLineup lineup, bool abilities)
    {
        ArgumentNullException.ThrowIfNull(location);
        var data = (LocationBattleCreationData)location.battleSettings!.BattleData!;
        int wins = 0, played = 0;
        double rounds = 0, left = 0, rating = 0, enemyLevels = 0;
        for (var i = 0; i < Seeds; i++)
        {
            var seed = FirstSeed + i;
            RecordedRandom.recorder = new SeededDraws(seed);
            var heroes = BalanceParty.Build(Library, level);
            var partyCr = BalanceParty.Rating(_scene ??= BalanceParty.ScratchScene(), heroes);
            var setups = lineup == BalanceLineup.Pool
                ? data.SelectEnemies(TimeOfDay.Day, null)
                : ChallengeRatingHandler.SelectEnemiesByCR(data, location.GetAmbushCR(partyCr), null);
            if (setups.Count == 0) continue;
            var enemies = setups.Select(static (e, slot) => CoreBattle.CharacterFromSetup(e.setupData, CharacterAllegiance.Enemy, slot)).ToList();

            var outcome = Play(heroes, enemies, seed, abilities);
            played++;
            if (outcome.Won) wins++;
            rounds += outcome.Rounds;
            left += heroes.Count(static h => h.isActive);
            rating += partyCr;
            enemyLevels += enemies.Average(static e => e.level);
        }

        var n = Math.Max(played, 1);
        return new BalanceCell(level, location.DebugName, location.level, lineup, abilities,
            played, wins, rounds / n, left / n, rating / n, enemyLevels / n);
    }

    /// <summary>Plays one battle of those sides from <paramref name="seed"/> to its end, each side with its own AI.</summary>
    public static (bool Won, int Rounds) Play(IEnumerable<Character> heroes, IEnumerable<Character> enemies, int seed, bool abilities)
    {
        CoreBattle.SetRngSeed(seed);
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, new BalanceAi(abilities));
        battle.SetCharacterController(CharacterAllegiance.Enemy, new BalanceAi(abilities));
        foreach (var hero in heroes) battle.AddCharacter(hero);
        foreach (var enemy in enemies) battle.AddCharacter(enemy);
        battle.StartBattle();
        var end = battle.battleStateStack.battleStack.LastOrDefault() as EndBattleState;
        var outcome = (end?.winner == CharacterAllegiance.Party, battle.roundNumber);
        // Only the outcome is kept: the log goes back for the next battle of the table.
        battle.battleStateStack.Release();
        return outcome;
    }

    /// <summary>The cells as a fixed-width table, one line a cell.</summary>
    public static string Format(IEnumerable<BalanceCell> cells)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,-34} {2,4} {3,-15} {4,-9} {5,6} {6,7} {7,6} {8,8} {9,7}",
            "party", "location", "lvl", "line-up", "ai", "win%", "rounds", "left", "partyCR", "foeLvl"));
        foreach (var c in cells)
        {
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,-34} {2,4} {3,-15} {4,-9} {5,6:0.0} {6,7:0.0} {7,6:0.0} {8,8:0.0} {9,7:0.0}",
                c.PartyLevel, c.Location, c.LocationLevel, c.Lineup, c.Abilities ? "abilities" : "attack",
                100 * c.WinRate, c.MeanRounds, c.MeanHeroesLeft, c.MeanPartyRating, c.MeanEnemyLevel));
        }

        return text.ToString();
    }

    /// <summary>The cells as comma-separated values with a header line.</summary>
    public static string ToCsv(IEnumerable<BalanceCell> cells)
    {
        var text = new StringBuilder("partyLevel,location,locationLevel,lineup,ai,battles,wins,winRate,meanRounds,meanHeroesLeft,meanPartyRating,meanEnemyLevel\n");
        foreach (var c in cells)
        {
            text.AppendLine(string.Join(',',
                c.PartyLevel.ToString(CultureInfo.InvariantCulture), c.Location, c.LocationLevel.ToString(CultureInfo.InvariantCulture),
                c.Lineup.ToString(), c.Abilities ? "abilities" : "attack", c.Battles.ToString(CultureInfo.InvariantCulture),
                c.Wins.ToString(CultureInfo.InvariantCulture), c.WinRate.ToString("0.###", CultureInfo.InvariantCulture),
                c.MeanRounds.ToString("0.##", CultureInfo.InvariantCulture), c.MeanHeroesLeft.ToString("0.##", CultureInfo.InvariantCulture),
                c.MeanPartyRating.ToString("0.##", CultureInfo.InvariantCulture), c.MeanEnemyLevel.ToString("0.##", CultureInfo.InvariantCulture)));
        }

        return text.ToString();
    }
}
#endif
