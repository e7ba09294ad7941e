#if DEVELOPMENT
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.DevTools.Autoplay;
using Questhold.DevTools.Balance;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Screens.Dungeon;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Locations;
using R3;
using Xunit.Abstractions;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>
/// The autoplay's way through a dungeon floor: the shortest walk over open cells and across the rooms' sides to the
/// stairs, and in the booted game the Goblin Warrens' first floor walked by the crawl's arrow buttons, past the
/// results of the fights it meets and by the floor's fire, where a hurt party camps, to the stairs, then left by the
/// quit button.
/// </summary>
[Collection(WholeScenes.Name)]
[LongRunning]
public sealed class AutoplayCrawlTests : IDisposable
{
    private static readonly LocationID Warrens = KnownPlaces.GoblinWarrens;

    private readonly ScriptedInputDevice _input = new();
    private BootedGame? _game;

    public void Dispose() => _game?.Dispose();

    // Two rooms of 3 × 3 side by side (indexed x, y); the party in the left one's middle, its row open through both
    // rooms, a dead end below it.
    private static readonly int[,] LeftRoom = { { 1, 0, 1 }, { 0, 0, 1 }, { 1, 0, 1 } };
    private static readonly int[,] RightRoom = { { 1, 0, 1 }, { 1, 0, 0 }, { 1, 0, 1 } };

    [Theory]
    // The stairs in the next room: out through the right side, never down the dead end.
    [InlineData(1, 2, 1, 1, 0)]
    // The stairs in the party's own room, below it.
    [InlineData(0, 1, 0, 0, -1)]
    // Stairs in a wall: no way.
    [InlineData(0, 0, 0, 0, 0)]
    public void The_crawl_walk_takes_the_first_step_of_the_shortest_way_to_the_stairs(int stairsRoom, int stairsX, int stairsY, int stepX, int stepY)
    {
        var rooms = new Dictionary<Vector3Int, int[,]> { [new(0, 0, 0)] = LeftRoom, [new(1, 0, 0)] = RightRoom };
        var stairs = (Room: new Vector3Int(stairsRoom, 0, 0), Cell: new Vector3Int(stairsX, stairsY, 0));
        var step = AutoplayPlayer.CrawlStep(r => rooms.GetValueOrDefault(r), new Vector3Int(0, 0, 0), new Vector3Int(1, 1, 0),
            (r, c) => r == stairs.Room && c == stairs.Cell);
        Assert.Equal(stepX == 0 && stepY == 0 ? null : new Vector3Int(stepX, stepY, 0), step);
    }

    [Fact]
    public void The_crawl_walk_never_steps_on_an_avoided_group_and_is_not_turned_by_one_off_its_way()
    {
        var rooms = new Dictionary<Vector3Int, int[,]> { [new(0, 0, 0)] = LeftRoom, [new(1, 0, 0)] = RightRoom };
        var origin = new Vector3Int(0, 0, 0);
        var right = new Vector3Int(1, 0, 0);
        // The group in the only way out: no way round it.
        var step = AutoplayPlayer.CrawlStep(r => rooms.GetValueOrDefault(r), origin, new Vector3Int(1, 1, 0),
            (r, c) => r == right && c == new Vector3Int(2, 1, 0), (r, c) => r == origin && c == new Vector3Int(2, 1, 0));
        Assert.Null(step);
        // A group off the way changes nothing.
        step = AutoplayPlayer.CrawlStep(r => rooms.GetValueOrDefault(r), origin, new Vector3Int(1, 1, 0),
            (r, c) => r == right && c == new Vector3Int(2, 1, 0), (r, c) => r == origin && c == new Vector3Int(1, 0, 0));
        Assert.Equal(SubWorldCrawl.Right, step);
    }

    // Rows top first, '#' wall, '.' open: a room whose two ways round a pillar let a group that follows the party turn it
    // back at each end of the loop.
    private static readonly string[] LoopRoom = ["#######", "##....#", "#.....#", "##.#.##", "#.....#", "#.....#", "#######"];

    [Fact]
    public void The_crawl_walk_is_not_turned_to_and_fro_for_ever_by_a_group_that_follows_it_round_a_loop()
    {
        var map = new int[7, 7];
        for (var r = 0; r < 7; r++)
        for (var x = 0; x < 7; x++)
            map[x, 6 - r] = LoopRoom[r][x] == '#' ? 1 : 0;
        var loop = new TestLoop();
        var grid = new Questhold.Engine.Objects.GameObject("Grid", loop.Scene).AddComponent<Questhold.World.Dungeons.Pathfinding.GridManager>();
        grid.SetupAll(map);
        var room = new Vector3Int(0, 0, 0);
        var stairs = new Vector3Int(1, 2, 0);
        Func<Vector3Int, Vector3Int, bool> goal = (_, c) => c == stairs;

        // The party walks as chooseStep says; the group waits two of its steps, then steps towards it by the room's path
        // finding, as the crawl's groups do. The end: the stairs, or the group met.
        string Walk(Func<Vector3Int, Vector3Int, Vector3Int?> chooseStep, int steps)
        {
            var party = new Vector3Int(5, 4, 0);
            var group = new Vector3Int(3, 1, 0);
            var turns = 2;
            for (var i = 0; i < steps; i++)
            {
                if (chooseStep(party, group) is not { } step) return "no way";
                party += step;
                if (party == stairs) return "stairs";
                if (party == group) return "met";
                if (--turns > 0) continue;
                var path = grid.FindPath(group, party)!;
                if (path.Count <= 2) return "met";
                group = path[^2];
                turns = 2;
            }

            return "to and fro";
        }

        Func<Vector3Int, Vector3Int, bool> Avoid(Vector3Int group) => (_, c) => c == group;
        // Round the group at every step: the group turns the party back at each end of the loop.
        Assert.Equal("to and fro", Walk((p, g) => AutoplayPlayer.CrawlStep(_ => map, room, p, goal, Avoid(g)) ?? AutoplayPlayer.CrawlStep(_ => map, room, p, goal), 400));
        var walk = new AutoplayCrawlWalk();
        Assert.Equal("met", Walk((p, g) => walk.Next("the warrens", 1, _ => map, room, p, [goal], Avoid(g))?.Step, 30));
    }

    // Draws the floor's layout, its groups, their places, the rooms' rolls and the fights' rolls from, unless set.
    private const string SeedVariable = "QUESTHOLD_CRAWL_SEED";

    // A floor whose way lights the fire and meets groups before and after it.
    private const int DefaultSeed = 515390388;

    // "first-count": that run of seeds in place of the one, to survey the walk over many floors.
    private const string SurveyVariable = "QUESTHOLD_CRAWL_SURVEY";

    // Game frames the walk may take from the crawl's opening to the stairs; a floor walked well takes a few thousand.
    private const int FrameBudget = 6_000;

    private readonly ITestOutputHelper _output;

    public AutoplayCrawlTests(ITestOutputHelper output) => _output = output;

    /// <summary>The default floor, or the one given, or a surveyed run of seeds.</summary>
    public static TheoryData<int> Floors()
    {
        var seeds = new TheoryData<int>();
        if (Environment.GetEnvironmentVariable(SurveyVariable)?.Split('-') is [var first, var count]
            && int.TryParse(first, out var from) && int.TryParse(count, out var n))
            for (var seed = from; seed < from + n; seed++) seeds.Add(seed);
        else seeds.Add(int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var given) ? given : DefaultSeed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Floors), DisableDiscoveryEnumeration = true)]
    public void The_autoplay_walks_the_warrens_first_floor_to_its_stairs_and_leaves_by_the_quit_button(int seed)
    {
        var rerun = $"Seed {seed} (again with {SeedVariable}={seed}): ";
        _game = new BootedGame(firstArrivalIntro: false) { Input = _input };
        using var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var ui = _game.Main<UIStateManager>();
        var defaults = GameLibrary.Instance!.DefaultStartingHeroes;
        foreach (var quest in GameLibrary.Instance.MainQuests) quest.data.startAutomatically = false;
        _game.StillAmbience();
        _game.Do(() =>
        {
            // Every rules draw from here on comes from the seed, so the floor, its groups and their walks repeat; the
            // fights draw from the battle generator, which a fresh game leaves unseeded, so who falls before the heroes'
            // first turn would change from run to run.
            Questhold.Foundations.Randomness.Random.recorder = new SeededDraws(seed);
            Questhold.Battle.Simulation.CoreBattle.SetRngSeed(seed);
            for (var seat = 1; seat <= 3; seat++)
                table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 4, null, new EquippedItems(), seat);
        });
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 3, rerun + "the table did not settle with three heroes");
        var screen = _game.Main<SubWorldCanvas>();
        var places = ServiceLocator.Get<ILocationManager>()!;
        var trip = _game.Loop.Run(() => places.SwitchLocation(Warrens, false, false, null, true));
        _game.StepUntil(() => trip.IsCompleted && screen.Crawl.playerCanAct, rerun + "the crawl did not open");

        var player = new AutoplayPlayer(_game.Loop, new AutoplayHands(_game.Loop, _input))
        {
            FirstError = () => log.Lines.FirstOrDefault(static l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.StartsWith(AutoplayPlayer.StuckTag, StringComparison.Ordinal))?.Message,
        };
        // The walk is what is tried here: each fight it meets is won at its start, and the autoplay closes its result.
        var director = _game.Main<Questhold.Battle.Director.BattleManager>();
        var fights = 0;
        var wounded = false;
        var frames = 0;
        // Where the party and the room's groups stood, one line a change, the last of them told when the walk fails.
        var path = new List<string>();
        var heroes = () => table.Table.HeroCharacters.Select(static v => v?.Character).OfType<Questhold.Characters.Character>().ToList();
        // Each hero as the camp's rest left it: a fight between the fire and the camp may have felled a hurt hero, and
        // a dead hero does not rest; every other one rises healed. Fights rest the party too, so only the camp's counts.
        List<(string Name, int HitPoints, bool Dead)>? rested = null;
        using var rests = table.CharactersRestedAsObservable.Subscribe(_ =>
        {
            if (rested == null && player.Steps.Contains("camped by the fire on floor 1 of Goblin Warrens"))
                rested = heroes().Select(static h => (h.CharacterName, h.hitpoints, h.IsDead)).ToList();
        });
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (player.FrameEnded() == null && places.CurrentLocation?.id == Warrens && frames < FrameBudget && limit.Elapsed < TimeSpan.FromMinutes(4))
        {
            _game.StillAmbience();
            _game.Clock.Advance(1.0 / 60);
            _game.Loop.Tick();
            if (screen.Crawl.CurrentFloor == 1) frames++;
            if (director.IsBattleRunning && director.HeroController?.CharacterInTurn != null) _game.Do(() => fights += director.CheatEndBattle(true) ? 1 : 0);
            // Standing on the fire it has lit the party is hurt (a level-up on the way heals, so again each frame until it
            // camps): it should rest there before it walks on.
            var crawl = screen.Crawl;
            var at = $"room {crawl.currentRoomPosition.X},{crawl.currentRoomPosition.Y} cell {crawl.playerPosition.X},{crawl.playerPosition.Y}, groups at "
                + string.Join(" ", crawl.ActiveEnemies.Where(static t => !t.IsRemoved).Select(static t => $"{t.Position.X},{t.Position.Y}"));
            if (path.Count == 0 || path[^1] != at) path.Add(at);
            if (!player.Steps.Contains("camped by the fire on floor 1 of Goblin Warrens")
                && crawl.RoomAtPosition(crawl.currentRoomPosition)?.roomBuilder?.GetTile(crawl.playerPosition) == Questhold.World.Dungeons.TileType.BonfireLit)
            {
                wounded = true;
                _game.Do(() => heroes().Where(static h => !h.IsDead).ToList().ForEach(static h => h.hitpoints = 1));
            }
        }

        _output.WriteLine($"seed {seed}: {frames} frames on floor 1, {fights} fights, {path.Count} places, rested "
            + string.Join(" ", rested?.Select(static h => $"{h.Name}={h.HitPoints}") ?? []) + $", {limit.Elapsed.TotalSeconds:0.0} s");
        var told = rerun + $"{frames} frames on floor 1 of {FrameBudget}, {limit.Elapsed.TotalSeconds:0} s\n" + string.Join("\n", player.Steps)
            + "\nThe walk's last places:\n" + string.Join("\n", path.TakeLast(40)) + "\nThe log's end:\n" + string.Join("\n", log.Lines.TakeLast(30).Select(static l => l.Message));
        Assert.True(player.Outcome == null, player.Outcome + "\n" + told);
        Assert.True(player.Steps.Contains("crawled the first floor of Goblin Warrens to its stairs"), told);
        // Each room of the way is told once, on first entry, before the stairs.
        var rooms = player.Steps.TakeWhile(static s => !s.StartsWith("crawled", StringComparison.Ordinal)).Where(static s => s.EndsWith("of floor 1 of Goblin Warrens", StringComparison.Ordinal) && s.StartsWith("entered room", StringComparison.Ordinal)).ToList();
        Assert.True(rooms.Count >= 2, told);
        Assert.Equal(Enumerable.Range(1, rooms.Count).Select(static n => $"entered room {n} of floor 1 of Goblin Warrens"), rooms);
        Assert.True(fights > 0, "the walk met no group: " + told);
        // Every floor has a fire: lit on the way, then the hurt party camped by it and rose from it healed.
        Assert.True(wounded, "the walk never lit the floor's fire: " + told);
        Assert.True(player.Steps.ToList().IndexOf("camped by the fire on floor 1 of Goblin Warrens") > player.Steps.ToList().IndexOf("lit the fire on floor 1 of Goblin Warrens"), told);
        Assert.True(rested != null, "the camp by the fire rested no one: " + told);
        Assert.Contains(rested, static h => !h.Dead);
        Assert.All(rested, h => Assert.True(h.Dead ? h.HitPoints == 0 : h.HitPoints > 1, $"{rerun}{h.Name} has {h.HitPoints} hit points after the rest{(h.Dead ? ", dead" : "")}\n{told}"));
        Assert.NotEqual(Warrens, places.CurrentLocation?.id);
        Assert.False(screen.IsVisible, told);
        Assert.Equal(2, ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData.DungeonsSaveData!.Single(d => d.Location == Warrens).CurrentFloor);
        Assert.True(player.FirstFloorCrawled);
        // A run started afresh, as after a relaunch, reads the floor from the save and does not go back down for it.
        Assert.True(new AutoplayPlayer(_game.Loop, new AutoplayHands(_game.Loop, _input)).FirstFloorCrawled);
        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }
}
#endif
