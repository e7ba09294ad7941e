#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.DevTools.Balance;
using Questhold.Engine.Platform;
using Questhold.Foundations.Randomness;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.DevTools.Balance;

/// <summary>
/// The balance table played headless over the shipped content and tuning, from fixed seeds: battles sized to the
/// party's rating are won most of the time but not always, at every level, whichever AI plays; and the table's parts
/// behave as a balancing run needs.
/// </summary>
public sealed class BalanceTableTests : IDisposable
{
    private readonly Questhold.Content.GameLibrary _library;

    public BalanceTableTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());
    }

    public void Dispose()
    {
        RecordedRandom.recorder = null;
        TestGame.Start();
    }

    [Fact]
    public void A_cell_repeats_exactly_from_its_seeds()
    {
        var forest = Forest();
        var table = new BalanceTable { Library = _library, Seeds = 4 };

        var first = table.PlayCell(2, forest, BalanceLineup.ChallengeRating, abilities: true);
        var second = table.PlayCell(2, forest, BalanceLineup.ChallengeRating, abilities: true);

        Assert.Equal(first, second);
        Assert.Equal(4, first.Battles);
    }

    [Fact]
    public void The_ability_ai_uses_abilities_and_the_attack_ai_only_the_basic_attack()
    {
        var forest = Forest();
        var withAbilities = PlayLogged(forest, abilities: true);
        var attackOnly = PlayLogged(forest, abilities: false);

        Assert.Contains(withAbilities, static a => a is { isBasicAttack: false });
        Assert.All(attackOnly, static a => Assert.True(a.isBasicAttack, a.id));
    }

    [Fact]
    public void The_enemy_side_is_played_by_the_games_enemy_controller_with_its_repeat_rule()
    {
        var states = PlayStates(Forest(), abilities: true, heroLevel: 1);
        var enemyTurns = Turns(states, CharacterAllegiance.Enemy);

        Assert.Contains(enemyTurns.SelectMany(static t => t), static a => !a.isBasicAttack);
        foreach (var turns in enemyTurns)
            for (var i = 1; i < turns.Count; i++)
                Assert.False(!turns[i].isBasicAttack && !turns[i].enemyCanCastEachTurn && ReferenceEquals(turns[i], turns[i - 1]), $"{turns[i].id} twice in a row");
    }

    [Fact]
    public void The_roster_wears_its_levels_gear_tier_and_a_higher_level_rates_higher()
    {
        Assert.Equal(1, BalanceParty.GearTier(_library, 2));
        Assert.Equal(4, BalanceParty.GearTier(_library, 5));
        Assert.Equal(16, BalanceParty.GearTier(_library, 20));

        var heroes = BalanceParty.Build(_library, 5);
        Assert.Equal(BalanceParty.Roster.Length, heroes.Count);
        Assert.All(heroes, static h => Assert.All(h.equippedItems!, static item => Assert.Equal(4, item.Tier)));
        Assert.All(heroes, static h => Assert.NotNull(h.equippedItems!.MainHand));

        var scene = BalanceParty.ScratchScene();
        Assert.True(BalanceParty.Rating(scene, BalanceParty.Build(_library, 10)) > BalanceParty.Rating(scene, heroes));
    }

    [Fact]
    public void A_party_once_rated_is_not_kept_by_the_scratch_scene_that_rated_it()
    {
        var scene = BalanceParty.ScratchScene();

        // A table rates a party every battle: the scene must let each go, or a long table runs out of memory.
        var hero = RateAndForget(scene, out var weak);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(hero > 0);
        Assert.False(weak.TryGetTarget(out _), "a hero rated in the scratch scene is still held after the rating");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private float RateAndForget(Questhold.Engine.Scenes.Scene scene, out WeakReference<Character> weak)
    {
        var heroes = BalanceParty.Build(_library, 1);
        weak = new WeakReference<Character>(heroes[0]);
        return BalanceParty.Rating(scene, heroes);
    }

    [Fact]
    public void Seeded_draws_repeat_and_keep_counts_and_indices_below_their_bound()
    {
        var a = new SeededDraws(7);
        var b = new SeededDraws(7);
        var counts = Enumerable.Range(0, 200).Select(_ => a.PlaybackRandomValue(RecordedRandomId.LocationBattleSelectEnemies1, 2, 4)).ToList();

        Assert.Equal(counts, Enumerable.Range(0, 200).Select(_ => b.PlaybackRandomValue(RecordedRandomId.LocationBattleSelectEnemies1, 2, 4)));
        Assert.All(counts, static c => Assert.Contains(c, new[] { 2f, 3f }));
        Assert.Contains(2f, counts);
        Assert.Contains(3f, counts);
        Assert.InRange(a.PlaybackRandomValue(RecordedRandomId.AmbushCR, 10, 17), 10, 17);
    }

    // Whole-number draws go through the game's own integer draw, which rounds a replayed value and would let a
    // fraction reach the bound a live draw never does.
    [Theory]
    [InlineData(RecordedRandomId.DungeonMonsterCharacterCount, 3, 5)]
    [InlineData(RecordedRandomId.DungeonMonsterCount, 1, 4)]
    [InlineData(RecordedRandomId.AmbushMonsterCount, 1, 6)]
    [InlineData(RecordedRandomId.DungeonEnemyPosition1, 2, 5)]
    [InlineData(RecordedRandomId.DungeonEnemyPosition2, 2, 5)]
    [InlineData(RecordedRandomId.DungeonRoll1, 1, 21)]
    [InlineData(RecordedRandomId.DungeonRoll2, 1, 11)]
    [InlineData(RecordedRandomId.DungeonItemForFloor1, 1, 21)]
    [InlineData(RecordedRandomId.DungeonItemForFloor2, 1, 21)]
    public void Seeded_whole_number_draws_take_every_value_a_live_draw_can_and_none_past_it(RecordedRandomId id, int min, int max)
    {
        RecordedRandom.recorder = new SeededDraws(11);
        var drawn = Enumerable.Range(0, 400).Select(_ => RecordedRandom.Range(id, min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), drawn);
    }

    [Fact]
    public void The_endless_floor_is_every_rooms_packs_at_the_floors_difficulty_and_only_the_endless_dungeon_plays_it()
    {
        var endless = _library.GetLocations().Single(static l => l.id == Questhold.Content.TEMP_IDS.EndlessDungeonId);
        var dungeon = _library.GetLocations().First(static l => l.battleSettings?.BattleData is LocationBattleSubworldData && l.dungeonData != null);
        var curve = (Questhold.World.Dungeons.EndlessDungeonData)_library.GetStructureData(Questhold.Town.Structures.Structure.EndlessDungeon)!;
        var layout = curve.Floors.Single(static f => f.number == 1);
        // The entrance holds no pack; a secret room is laid beside the floor's rooms and holds none either.
        var rooms = layout.rooms - 1;
        var bonfire = Questhold.World.Dungeons.Generation.EndlessDungeonBuilder.BonfireStep(layout.seed, layout.rooms, layout.hasSecretRoom);
        var difficulty = Questhold.World.Dungeons.Crawl.CrawlEnemies.GetFloorDifficulty(1, curve, Questhold.Backend.TitleData.BalancingValues.Instance);
        var packCounts = new HashSet<int>();
        for (var seed = 1; seed <= 30; seed++)
        {
            RecordedRandom.recorder = new SeededDraws(seed);
            var (floor, campFrom) = BalanceTable.EndlessFloor(_library, 1);
            packCounts.Add(floor.Count);
            Assert.InRange(floor.Count, rooms, 2 * rooms);
            // The party camps by the fire its floor's seed lays: after the bonfire room's packs, before the exit's.
            Assert.InRange(campFrom, bonfire, 2 * bonfire);
            Assert.InRange(floor.Count - campFrom, rooms - bonfire, 2 * (rooms - bonfire));
            Assert.All(floor, static pack => Assert.InRange(pack.Count, 3, 4));
            Assert.All(floor.SelectMany(static p => p), m => Assert.Equal(Questhold.World.Dungeons.Crawl.CrawlEnemies.LevelFor(m.monster!, difficulty), m.level));
        }

        Assert.True(packCounts.Count > 1);
        Assert.True(BalanceTable.Plays(endless, BalanceLineup.RoomPack));
        // A dungeon's token only shows a pack: touching it fights a generated group, the dungeon floor's cell.
        Assert.False(BalanceTable.Plays(dungeon, BalanceLineup.RoomPack));
        Assert.False(BalanceTable.Plays(Forest(), BalanceLineup.RoomPack));
        var cell = new BalanceTable { Library = _library, Seeds = 3 }.PlayCell(BalanceRoster.Shipped(_library), 1, 0, endless, BalanceLineup.RoomPack, TimeOfDay.Day, abilities: true);
        Assert.Equal((3, 0), (cell.Battles, cell.Gaps));
    }

    [Fact]
    public void A_row_of_fights_carries_the_partys_health_from_one_to_the_next_and_stops_at_the_first_lost()
    {
        RecordedRandom.recorder = new SeededDraws(5);
        var pack = BalanceTable.EndlessFloor(_library, 1).Packs[0];
        int[] seeds = [1, 2, 3, 4, 5, 6];
        foreach (var seed in seeds)
        {
            var fresh = BalanceParty.Build(_library, 1);
            Assert.True(BalanceTable.PlayRow(fresh, [pack], seed, abilities: true).Won);
        }

        var lostRows = 0;
        foreach (var seed in seeds)
        {
            var worn = BalanceParty.Build(_library, 1);
            foreach (var hero in worn) hero.hitpoints = 1;
            var row = BalanceTable.PlayRow(worn, [pack, pack, pack], seed, abilities: true);
            if (row.Won) continue;
            lostRows++;
            Assert.DoesNotContain(worn, static h => h.isActive);
        }

        // A party that entered worn down loses what a fresh one wins: nothing heals it between or before the fights.
        Assert.True(lostRows >= seeds.Length / 2, $"{lostRows} of {seeds.Length} rows lost");
        var party = BalanceParty.Build(_library, 1);
        var floor = Enumerable.Repeat(pack, 8).ToList();
        var result = BalanceTable.PlayRow(party, floor, 1, abilities: true);
        Assert.Equal(result.Won, result.Fought == floor.Count && party.Any(static h => h.isActive));
        Assert.Contains(party, static h => h.hitpoints < h.GetAttribute(Questhold.Stats.CharacterAttribute.HitPoints));
    }

    [Fact]
    public void A_dungeon_floor_is_every_rooms_groups_but_the_entrances_as_generated_fights_with_the_camp_after_the_bonfires_room()
    {
        var place = _library.GetLocations().First(static l => l.battleSettings?.BattleData is LocationBattleSubworldData && l.Dungeon != null);
        var dungeon = place.Dungeon!;
        var rooms = dungeon.rooms - 1;
        var camps = new HashSet<int>();
        for (var seed = 1; seed <= 30; seed++)
        {
            RecordedRandom.recorder = new SeededDraws(seed);
            var (fights, campFrom) = BalanceTable.DungeonFloor(place, 10f, TimeOfDay.Day);
            Assert.InRange(fights!.Count, rooms * dungeon.minEnemiesPerRoom, rooms * dungeon.maxEnemiesPerRoom);
            Assert.All(fights, static f => Assert.NotEmpty(f));
            // The bonfire stands between the entrance and the exit: its own room's groups come before the camp, the exit's after it.
            Assert.InRange(campFrom, dungeon.minEnemiesPerRoom, fights.Count - dungeon.minEnemiesPerRoom);
            camps.Add(campFrom);
        }

        Assert.True(camps.Count > 1, "the bonfire's room never moved");
        Assert.Null(BalanceTable.DungeonFloor(Forest(), 10f, TimeOfDay.Day).Fights);
    }

    [Fact]
    public void A_dungeon_floor_is_played_at_night_only_when_some_of_its_groups_keep_to_an_hour()
    {
        var dungeon = _library.GetLocations().First(static l => l.battleSettings?.BattleData is LocationBattleSubworldData);
        TimeOfDay[] both = [TimeOfDay.Day, TimeOfDay.Night];
        Assert.Equal(both, BalanceTable.TimesOf(Forest(), BalanceLineup.Pool, both));
        Assert.Equal([TimeOfDay.Day], BalanceTable.TimesOf(Forest(), BalanceLineup.RandomBattle, both));
        // No group of the shipped dungeons keeps to an hour: a night floor meets the day's fights.
        Assert.Equal([TimeOfDay.Day], BalanceTable.TimesOf(dungeon, BalanceLineup.DungeonFloor, both));
        var targets = BalanceTargets.Play(_library, [BalanceRoster.Shipped(_library)], 1, 1, both, l => l == dungeon);
        Assert.Contains(targets, static c => c.Lineup == BalanceLineup.DungeonFloor);
        Assert.DoesNotContain(targets, static c => c.Time != TimeOfDay.Day);

        var pool = ((LocationBattleSubworldData)dungeon.battleSettings!.BattleData!).enemyPool;
        pool.Add(new LocationBattleData.EnemyPoolItem(pool[0].enemy, TimeOfDay.Night));
        Assert.Equal(both, BalanceTable.TimesOf(dungeon, BalanceLineup.DungeonFloor, both));
    }

    [Fact]
    public void A_row_that_camps_rests_the_living_to_full_before_each_fight_from_its_camp_on_and_leaves_the_fallen_fallen()
    {
        RecordedRandom.recorder = new SeededDraws(5);
        var pack = BalanceTable.EndlessFloor(_library, 1).Packs[0];
        for (var seed = 1; seed <= 4; seed++)
        {
            var fresh = BalanceParty.Build(_library, 1);
            var worn = BalanceParty.Build(_library, 1);
            foreach (var hero in worn) (hero.hitpoints, hero.mana) = (1, 0);

            Assert.Equal(BalanceTable.PlayRow(fresh, [pack], seed, abilities: true), BalanceTable.PlayRow(worn, [pack], seed, abilities: true, campFrom: 0));
            Assert.Equal(fresh.Select(static h => h.hitpoints), worn.Select(static h => h.hitpoints));
        }

        var party = BalanceParty.Build(_library, 1);
        (party[0].hitpoints, party[0].isActive) = (0, false);
        BalanceTable.PlayRow(party, [pack], 1, abilities: true, campFrom: 0);
        Assert.Equal((0, false), (party[0].hitpoints, party[0].isActive));
    }

    [Fact]
    public void The_table_prints_one_line_a_cell_and_the_same_cells_as_csv()
    {
        var table = new BalanceTable
        {
            // The endless dungeon stands for the places that only have random battles.
            Library = _library, Levels = [1], Seeds = 2, LocationFilter = static l => l.level == 1 || l.id == Questhold.Content.TEMP_IDS.EndlessDungeonId,
        };
        var cells = table.Run();

        var text = BalanceReport.Format(cells).TrimEnd().Split('\n');
        var csv = BalanceReport.ToCsv(cells).TrimEnd().Split('\n');

        Assert.Equal(cells.Count + 1, text.Length);
        Assert.Equal(cells.Count + 1, csv.Length);
        Assert.StartsWith("roster,partyLevel,levelsUnder,location,locationLevel,lineup,time,ai,battles,wins,winRate", csv[0]);
        Assert.All(csv.Skip(1), static line => Assert.Equal(16, line.Split(',').Length));
        // Every way of composing a line-up each place has, each with both AIs.
        var places = table.Places();
        Assert.Equal(2 * places.Sum(p => table.Lineups.Count(l => BalanceTable.Plays(p, l))), cells.Count);
        Assert.Contains(places, static p => p.battleSettings?.BattleData is LocationRandomBattleData);
    }

    [Fact]
    public void Level_offsets_play_each_location_at_its_own_level_and_below_and_never_under_level_one()
    {
        var table = new BalanceTable
        {
            Library = _library, Seeds = 1, BothAis = false, Lineups = [BalanceLineup.Pool], LevelOffsets = [0, -3],
            LocationFilter = static l => l.level is 1 or 5,
        };

        var cells = table.Run();
        var played = cells.Select(static c => (c.LocationLevel, c.PartyLevel)).Distinct().Order().ToList();

        Assert.Contains((1, 1), played);
        Assert.Contains((5, 5), played);
        Assert.Contains((5, 2), played);
        Assert.All(played, static p => Assert.True(p.PartyLevel == p.LocationLevel || p.PartyLevel == p.LocationLevel - 3, $"{p}"));
        Assert.DoesNotContain(played, static p => p.PartyLevel < 1);
    }

    [Theory]
    [InlineData("ruinedabbey", new[] { "Location_RuinedAbbey_Name" })]
    [InlineData("RuinedAbbey, GoblinWarrens", new[] { "Location_GoblinWarrens_Name", "Location_RuinedAbbey_Name" })]
    [InlineData("RuinedAbbey,,NoSuchPlace,", new[] { "Location_RuinedAbbey_Name" })]
    [InlineData(" , ", new string[0])]
    public void A_place_filter_keeps_the_places_any_of_its_comma_parted_parts_names(string parts, string[] expected)
    {
        var places = new BalanceTable { Library = _library, LocationFilter = BalanceTable.NamedLike(parts) }.Places();

        Assert.Equal(expected, places.Select(static l => l.DebugName).Order(StringComparer.Ordinal));
        Assert.Null(BalanceTable.NamedLike(null));
    }

    private LocationData Forest() =>
        _library.GetLocations().First(static l => l.level == 1 && l.battleSettings?.BattleData is LocationBattleCreationData);

    private List<Questhold.Abilities.BattleAction> PlayLogged(LocationData location, bool abilities) =>
        PlayStates(location, abilities, heroLevel: 5)
            .Where(static s => s.caster?.allegiance == CharacterAllegiance.Party && s.action != null)
            .Select(static s => s.action!).ToList();

    // Each character's chosen actions in turn order (the start of each action of its own, not the steps inside it nor
    // what triggers start), one list a character of the side.
    // Three rosters sharing classes over two cells; a roster the map does not name and a cell with no battle
    // would move the medians and the means if they were counted.
    [Fact]
    public void The_class_standing_reads_each_class_against_the_cell_medians()
    {
        static BalanceCell Cell(string roster, string place, double rate, double rounds = 6, int battles = 100) =>
            new(roster, 5, 0, place, 5, BalanceLineup.Pool, TimeOfDay.Day, true, battles, (int)Math.Round(rate * battles), rounds, 4, 10, 10);
        var classes = new Dictionary<string, IReadOnlyList<string>> { ["r1"] = ["X", "Y"], ["r2"] = ["Y", "Z"], ["r3"] = ["X", "Z"] };
        BalanceCell[] cells =
        [
            Cell("r1", "A", 0.9, rounds: 4), Cell("r2", "A", 0.7), Cell("r3", "A", 0.8, rounds: 8), Cell("r4", "A", 0.0, rounds: 1),
            Cell("r1", "B", 1.0, rounds: 5), Cell("r2", "B", 0.8), Cell("r3", "B", 0.8),
            Cell("r1", "C", 0, rounds: 1, battles: 0),
        ];

        var standing = BalanceReport.ByClass(cells, classes);

        Assert.Equal(["Z", "Y", "X"], standing.Select(static s => s.HeroClass));
        var x = standing[2];
        Assert.Equal((2, 7.5, 5, 10), (x.Rosters, Math.Round(x.MeanPoints, 6), Math.Round(x.LowestPoints, 6), Math.Round(x.HighestPoints, 6)));
        Assert.StartsWith("A ", x.LowestCell, StringComparison.Ordinal);
        Assert.StartsWith("B ", x.HighestCell, StringComparison.Ordinal);
        Assert.Equal((5.0, -2.5), (Math.Round(standing[1].MeanPoints, 6), Math.Round(standing[0].MeanPoints, 6)));
        // Rounds against each cell's median rounds: X's rosters -2 and +2 in A, -1 and 0 in B.
        Assert.Equal((-0.25, -0.75, 0.5), (Math.Round(x.MeanRounds, 6), Math.Round(standing[1].MeanRounds, 6), Math.Round(standing[0].MeanRounds, 6)));
        var text = BalanceReport.FormatByClass(standing);
        Assert.Contains("-2.5", text, StringComparison.Ordinal);
        Assert.Contains("-0.75", text, StringComparison.Ordinal);
    }

    private static List<List<Questhold.Abilities.BattleAction>> Turns(List<ActionState> states, CharacterAllegiance side) =>
        states.Where(s => s is { stateType: BattleStateType.StartAction, fragmentName: "" } && s.caster?.allegiance == side && s.action != null)
            .GroupBy(static s => (s.caster!.characterId, s.caster.position))
            .Select(static g => g.Select(static s => s.action!).ToList()).ToList();

    private List<ActionState> PlayStates(LocationData location, bool abilities, int heroLevel)
    {
        RecordedRandom.recorder = new SeededDraws(3);
        var heroes = BalanceParty.Build(_library, heroLevel);
        var lineup = ((LocationBattleCreationData)location.battleSettings!.BattleData!).SelectEnemies(TimeOfDay.Day, null);
        var enemies = lineup.Select(static (e, slot) => CoreBattle.CharacterFromSetup(e.setupData, CharacterAllegiance.Enemy, slot)).ToList();
        CoreBattle.SetRngSeed(3);
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, new BalanceAi(abilities));
        battle.SetCharacterController(CharacterAllegiance.Enemy, new EnemyCharacterController());
        foreach (var c in heroes.Concat(enemies)) battle.AddCharacter(c);
        battle.StartBattle();
        return battle.battleStateStack.battleStack.OfType<ActionState>().ToList();
    }
}
#endif
