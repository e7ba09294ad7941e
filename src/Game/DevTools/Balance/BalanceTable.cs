#if DEVELOPMENT
using Questhold.Backend.TitleData;
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Scenes;
using Questhold.Stats.ChallengeRating;
using Questhold.Town.Structures;
using Questhold.World.DayCycle;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Dungeons.Generation;
using Questhold.World.Locations;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.DevTools.Balance;

/// <summary>The ways a place's battle is composed.</summary>
public enum BalanceLineup
{
    /// <summary>The location's own pools, at their authored levels.</summary>
    Pool,

    /// <summary>Built towards the party's rating, as the battle-creation screen sizes it.</summary>
    ChallengeRating,

    /// <summary>
    /// A dungeon floor: every room's groups but the entrance's, each a generated fight of one enemy per drawn place
    /// sized to the party's rating, fought one after another with what the last left. Once the bonfire's room is
    /// cleared the party camps by the fire before each fight: a lit fire may be camped by again and again, the party
    /// walking back to it, and the dungeons' rest is never ambushed. The fallen stay fallen.
    /// </summary>
    DungeonFloor,

    /// <summary>An ambush or random battle: the place's monsters added and levelled up to a target by the older party rating.</summary>
    RandomBattle,

    /// <summary>
    /// The endless dungeon's first floor: every room's packs of library monsters at the floor's difficulty, fought one
    /// after another with what health, mana and lives the last fight left, as after a dungeon floor's battles no one
    /// rests; once the bonfire's room is cleared the party camps by the fire before each fight, as on a dungeon floor.
    /// </summary>
    RoomPack,
}

/// <summary>
/// One cell of the table: a roster at a party level (with <paramref name="LevelsUnder"/> levels less for the last two
/// heroes of a mixed party) against one place's line-ups at one time of day, with the heroes' autoplay with or
/// without abilities and the game's enemy controller. <paramref name="Gaps"/> counts the battles that could not be made.
/// </summary>
public sealed record BalanceCell(string Roster, int PartyLevel, int LevelsUnder, string Location, int LocationLevel, BalanceLineup Lineup,
    TimeOfDay Time, bool Abilities, int Battles, int Wins, double MeanRounds, double MeanHeroesLeft, double MeanPartyRating, double MeanEnemyLevel,
    int Gaps = 0)
{
    public double WinRate => Battles == 0 ? 0 : Wins / (double)Battles;

    /// <summary>Mean heroes lost a battle, out of a full party.</summary>
    public double MeanHeroesLost => Battles == 0 ? 0 : BalanceRoster.Size - MeanHeroesLeft;
}

/// <summary>
/// Plays rosters at several levels against every place that has battles — its pools by day and by night, line-ups
/// sized to the party's rating, dungeon floors and random battles — over fixed seeds, and tells per cell how often the
/// party wins, how long battles last and how many heroes are left. Every draw comes from the seed, so a table repeats.
/// </summary>
public sealed class BalanceTable
{
    /// <summary>The party levels a table plays by default.</summary>
    public static readonly int[] DefaultLevels = [1, 2, 5, 10, 20];

    /// <summary>Levels under the party's that the last two heroes of a mixed party stand.</summary>
    public const int MixedLevelsUnder = 3;

    public required GameLibrary Library { get; init; }

    private Scene? _scene;
    private readonly Dictionary<(BalanceRoster, int Seat, int Level), Items.Equipment.EquippedItems> _gear = [];

    /// <summary>Rosters to seat; the shipped roster alone when null.</summary>
    public IReadOnlyList<BalanceRoster>? Rosters { get; init; }

    /// <summary>Party levels to play.</summary>
    public IReadOnlyList<int> Levels { get; init; } = DefaultLevels;

    /// <summary>Battles a cell a table plays when not told: enough to read a place's rough standing, not to judge the targets.</summary>
    public const int DefaultSeeds = 20;

    /// <summary>Battles a cell, each from its own seed.</summary>
    public int Seeds { get; init; } = DefaultSeeds;

    /// <summary>The first seed; cell seeds follow it.</summary>
    public int FirstSeed { get; init; } = 1;

    /// <summary>Whether to play the basic-attack autoplay as well as the one with abilities.</summary>
    public bool BothAis { get; init; } = true;

    /// <summary>The ways of composing line-ups to play; each place plays those its battles have.</summary>
    public IReadOnlyList<BalanceLineup> Lineups { get; init; } =
        [BalanceLineup.Pool, BalanceLineup.ChallengeRating, BalanceLineup.DungeonFloor, BalanceLineup.RandomBattle, BalanceLineup.RoomPack];

    /// <summary>Times of day the pools, and the dungeon floors whose groups keep to an hour, are played at.</summary>
    public IReadOnlyList<TimeOfDay> Times { get; init; } = [TimeOfDay.Day];

    /// <summary>Whether to play mixed parties (two heroes <see cref="MixedLevelsUnder"/> levels under) beside full ones.</summary>
    public bool Mixed { get; init; }

    /// <summary>Locations to play (all with battles when null).</summary>
    public Func<LocationData, bool>? LocationFilter { get; init; }

    /// <summary>
    /// When set, each location is played at its own level plus each of these offsets (levels below 1 are left out)
    /// instead of at <see cref="Levels"/>: 0 and -3 give the cells the pool targets are judged by.
    /// </summary>
    public IReadOnlyList<int>? LevelOffsets { get; init; }

    /// <summary>
    /// The places whose name holds <paramref name="parts"/>, or any of its parts parted by commas, case aside (several
    /// places are tuned together); null, every place, when no text is given.
    /// </summary>
    public static Func<LocationData, bool>? NamedLike(string? parts)
    {
        if (parts == null) return null;
        var each = parts.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return l => each.Any(p => l.DebugName.Contains(p, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The places with battles the table plays, by level then name.</summary>
    public List<LocationData> Places() =>
        Library.GetLocations()
            .Where(static l => l.battleSettings?.BattleData is LocationBattleCreationData or LocationBattleSubworldData or LocationRandomBattleData)
            .Where(l => LocationFilter?.Invoke(l) ?? true)
            .OrderBy(static l => l.level).ThenBy(static l => l.DebugName, StringComparer.Ordinal).ToList();

    /// <summary>Whether <paramref name="location"/>'s battles can be composed that way.</summary>
    public static bool Plays(LocationData location, BalanceLineup lineup)
    {
        ArgumentNullException.ThrowIfNull(location);
        var data = location.battleSettings?.BattleData;
        return lineup switch
        {
            BalanceLineup.Pool or BalanceLineup.ChallengeRating => data is LocationBattleCreationData,
            BalanceLineup.DungeonFloor => data is LocationBattleSubworldData,
            // A dungeon's token only shows its pack: touching it fights a generated group. Packs are fought in the endless dungeon.
            BalanceLineup.RoomPack => location.id == TEMP_IDS.EndlessDungeonId,
            _ => data is LocationBattleCreationData or LocationRandomBattleData,
        };
    }

    /// <summary>Plays every cell.</summary>
    public List<BalanceCell> Run()
    {
        var cells = new List<BalanceCell>();
        var locations = Places();
        var previous = RecordedRandom.recorder;
        try
        {
            var plays = LevelOffsets is { } offsets
                ? offsets.SelectMany(o => locations.Select(l => (Level: l.level + o, Location: l))).Where(static p => p.Level >= 1)
                : Levels.SelectMany(level => locations.Select(l => (Level: level, Location: l)));
            var rosters = Rosters ?? [BalanceRoster.Shipped(Library)];
            var unders = Mixed ? new[] { 0, MixedLevelsUnder } : [0];
            foreach (var roster in rosters)
            foreach (var (level, location) in plays)
            foreach (var lineup in Lineups.Where(l => Plays(location, l)))
            foreach (var time in TimesOf(location, lineup, Times))
            foreach (var under in unders)
            {
                cells.Add(PlayCell(roster, level, under, location, lineup, time, abilities: true));
                if (BothAis) cells.Add(PlayCell(roster, level, under, location, lineup, time, abilities: false));
            }
        }
        finally
        {
            RecordedRandom.recorder = previous;
        }

        return cells;
    }

    /// <summary>
    /// The times of day <paramref name="location"/>'s <paramref name="lineup"/> is played at: each of <paramref name="times"/>
    /// for the pools, and for a dungeon floor only when some of its groups keep to one time; any other line-up by day.
    /// Random battles and the endless floor's packs are drawn alike by day and by night, and so is a floor whose groups
    /// keep no hour: its night cell would repeat the day's and count each of its misses twice.
    /// </summary>
    public static IReadOnlyList<TimeOfDay> TimesOf(LocationData location, BalanceLineup lineup, IReadOnlyList<TimeOfDay> times)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(times);
        return lineup switch
        {
            BalanceLineup.Pool => times,
            BalanceLineup.DungeonFloor when location.battleSettings?.BattleData is LocationBattleSubworldData dungeon
                && dungeon.enemyPool.Any(static p => p.timeCondition != TimeOfDay.Undefined) => times,
            _ => [TimeOfDay.Day],
        };
    }

    /// <summary>Plays one cell of the shipped roster, by day, every hero at <paramref name="level"/>.</summary>
    public BalanceCell PlayCell(int level, LocationData location, BalanceLineup lineup, bool abilities) =>
        PlayCell(BalanceRoster.Shipped(Library), level, 0, location, lineup, TimeOfDay.Day, abilities);

    /// <summary>Plays one cell of <see cref="Seeds"/> battles; a battle whose party or enemies cannot be made counts as a gap.</summary>
    public BalanceCell PlayCell(BalanceRoster roster, int level, int levelsUnder, LocationData location, BalanceLineup lineup, TimeOfDay time, bool abilities)
    {
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(location);
        int wins = 0, played = 0, gaps = 0;
        double rounds = 0, left = 0, rating = 0, enemyLevels = 0;
        int[] under = levelsUnder == 0 ? [] : [0, 0, 0, levelsUnder, levelsUnder];
        for (var i = 0; i < Seeds; i++)
        {
            var seed = FirstSeed + i;
            RecordedRandom.recorder = new SeededDraws(seed);
            var heroes = BalanceParty.Build(Library, roster, level, under, _gear);
            var partyCr = BalanceParty.Rating(_scene ??= BalanceParty.ScratchScene(), heroes);
            var (fights, campFrom) = Compose(Library, location, lineup, time, heroes, partyCr);
            if (fights is not { Count: > 0 } || fights.Any(static f => f.Count == 0))
            {
                gaps++;
                continue;
            }

            var row = PlayRow(heroes, fights, seed, abilities, campFrom);
            played++;
            if (row.Won) wins++;
            rounds += row.Rounds;
            left += heroes.Count(static h => h.isActive);
            rating += partyCr;
            enemyLevels += row.EnemyLevel;
        }

        var n = Math.Max(played, 1);
        return new BalanceCell(roster.Name, level, levelsUnder, location.DebugName, location.level, lineup, time, abilities,
            played, wins, rounds / n, left / n, rating / n, enemyLevels / n, gaps);
    }

    // The fights a player meets there that way, in order (one but for the floors), and the first the party camps
    // before; no fights when the place cannot make them.
    private static (List<List<CharacterSetup>>? Fights, int CampFrom) Compose(GameLibrary library, LocationData location, BalanceLineup lineup, TimeOfDay time,
        List<Character> heroes, float partyCr)
    {
        var data = location.battleSettings?.BattleData;
        if (lineup == BalanceLineup.RoomPack) return location.id == TEMP_IDS.EndlessDungeonId ? EndlessFloor(library, 1) : (null, NoCamp);
        if (lineup == BalanceLineup.DungeonFloor) return data is LocationBattleSubworldData ? DungeonFloor(location, partyCr, time) : (null, NoCamp);
        var one = lineup switch
        {
            BalanceLineup.Pool when data is LocationBattleCreationData pools => pools.SelectEnemies(time, null).ConvertAll(static e => e.setupData),
            BalanceLineup.ChallengeRating when data is LocationBattleCreationData pools =>
                ChallengeRatingHandler.SelectEnemiesByCR(pools, location.GetAmbushCR(partyCr), null).ConvertAll(static e => e.setupData),
            BalanceLineup.RandomBattle when data is LocationBattleCreationData or LocationRandomBattleData =>
                ChallengeRatingHandler.GenerateAmbushMonsters(location, BalanceParty.OlderRating(heroes), time, 0, 1, useSlotBasedCr: false),
            _ => null,
        };
        return (one == null ? null : [one], NoCamp);
    }

    private const int NoCamp = int.MaxValue;

    /// <summary>
    /// One floor of <paramref name="location"/>'s dungeon as the crawl lays it: a chain of its rooms from the entrance
    /// to the exit, the bonfire where the crawl lays it from the floor's seed, each room but the entrance holding
    /// the groups the crawl draws, and each group met as the generated fight it starts. <c>CampFrom</c> is the first
    /// fight after the bonfire's room; no fights when the place has no dungeon.
    /// </summary>
    public static (List<List<CharacterSetup>>? Fights, int CampFrom) DungeonFloor(LocationData location, float partyCr, TimeOfDay time)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (location.Dungeon is not { } dungeon) return (null, NoCamp);
        var floorSeed = RecordedRandom.Range(Foundations.Randomness.RecordedRandomId.FloorSaveSeed, 0, int.MaxValue);
        var bonfire = EndlessDungeonBuilder.BonfireStep(floorSeed, dungeon.rooms);
        var fights = new List<List<CharacterSetup>>();
        var campFrom = NoCamp;
        for (var room = 1; room < dungeon.rooms; room++)
        {
            var groups = CrawlEnemies.GroupsInRoom(dungeon);
            for (var g = 0; g < groups; g++)
                fights.Add(ChallengeRatingHandler.GenerateAmbushMonsters(location, partyCr, time, 0, 1, useSlotBasedCr: true) ?? []);
            if (room == bonfire) campFrom = fights.Count;
        }

        return (fights, campFrom);
    }

    /// <summary>
    /// Every pack of an endless-dungeon floor, room by room as the crawl draws them along the chain the floor's seed
    /// lays (none in the entrance or the secret room), each in the order the crawl seats it. <c>CampFrom</c> is the
    /// first pack after the bonfire's room; no packs when the content has no endless dungeon.
    /// </summary>
    public static (List<List<CharacterSetup>> Packs, int CampFrom) EndlessFloor(GameLibrary library, int floor)
    {
        ArgumentNullException.ThrowIfNull(library);
        var packs = new List<List<CharacterSetup>>();
        if (library.GetStructureData(Structure.EndlessDungeon) is not EndlessDungeonData curve) return (packs, NoCamp);
        var layout = curve.Floors.FirstOrDefault(f => f.number == floor);
        // The secret room is laid beside the floor's rooms, not among them.
        var rooms = layout?.rooms ?? 5;
        var bonfire = layout == null ? -1 : EndlessDungeonBuilder.BonfireStep(layout.seed, layout.rooms, layout.hasSecretRoom);
        var difficulty = CrawlEnemies.GetFloorDifficulty(floor, curve, BalancingValues.Instance);
        var campFrom = NoCamp;
        for (var room = 1; room < rooms; room++)
        {
            foreach (var group in CrawlEnemies.ChooseEnemiesForRoom(difficulty, null, null, library))
                packs.Add(CrawlSequences.OrderForBattle(group.Monsters!));
            if (room == bonfire) campFrom = packs.Count;
        }

        return (packs, campFrom);
    }

    /// <summary>
    /// Plays <paramref name="fights"/> in order against the same <paramref name="heroes"/> until one is lost: each fight
    /// starts with the health, mana and fallen the last left, but from fight <paramref name="campFrom"/> on the living
    /// rest to full health and mana before it; only the first takes <paramref name="seed"/> itself. Rounds and enemy
    /// level are a fight's mean over those fought.
    /// </summary>
    public static (bool Won, int Fought, double Rounds, double EnemyLevel) PlayRow(List<Character> heroes, IReadOnlyList<List<CharacterSetup>> fights,
        int seed, bool abilities, int campFrom = NoCamp)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        ArgumentNullException.ThrowIfNull(fights);
        var fought = 0;
        double rounds = 0, levels = 0;
        foreach (var setups in fights)
        {
            // As the director starts each battle, charges start again.
            if (fought > 0) foreach (var hero in heroes) hero.specialCharges = 0;
            if (fought >= campFrom) foreach (var hero in heroes) hero.Rest(isInterrupted: false, healDisabled: false);
            var enemies = setups.Select(static (e, slot) => CoreBattle.CharacterFromSetup(e, CharacterAllegiance.Enemy, slot)).ToList();
            var outcome = Play(heroes, enemies, fought == 0 ? seed : unchecked(seed * 7919 + fought), abilities);
            fought++;
            rounds += outcome.Rounds;
            levels += enemies.Average(static e => e.level);
            if (!outcome.Won) return (false, fought, rounds / fought, levels / fought);
        }

        return (true, fought, rounds / Math.Max(fought, 1), levels / Math.Max(fought, 1));
    }

    /// <summary>
    /// Plays one battle of those sides from <paramref name="seed"/> to its end: the heroes with the autoplay (with or
    /// without abilities), the enemies with the game's own enemy controller.
    /// </summary>
    public static (bool Won, int Rounds) Play(IEnumerable<Character> heroes, IEnumerable<Character> enemies, int seed, bool abilities)
    {
        CoreBattle.SetRngSeed(seed);
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, new BalanceAi(abilities));
        // The enemies play as a player meets them: the game's own controller, drawing from the battle's generator.
        battle.SetCharacterController(CharacterAllegiance.Enemy, new EnemyCharacterController());
        foreach (var hero in heroes) battle.AddCharacter(hero);
        foreach (var enemy in enemies) battle.AddCharacter(enemy);
        battle.StartBattle();
        var end = battle.battleStateStack.battleStack.LastOrDefault() as EndBattleState;
        var outcome = (end?.winner == CharacterAllegiance.Party, battle.roundNumber);
        // Only the outcome is kept: the log goes back for the next battle of the table.
        battle.battleStateStack.Release();
        return outcome;
    }
}
#endif
