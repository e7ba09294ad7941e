/*
 * Checks the floors that EndlessDungeonBuilder.NewLevel lays out: repeatability per seed, the
 * chain from start to exit, the bonfire's place, retries and fallback, the secret room and the
 * tileset. Each test drives the one Floor of its DungeonWorld, and NewLevel rebuilds that Floor in
 * place, so results must be read before the next call. Rooms() scans the map for the tests,
 * DumpFloor turns it into comparable text, and AssertChainFromStartToExit holds the layout rules
 * shared by plain and secret-room floors. Tests that judge retries start a LogCapture before
 * building, because failed attempts show up as log lines.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Randomness;
using Questhold.Tests.TestSupport;
using Questhold.Tests.TestSupport.World;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Generation;
using Room = Questhold.World.Dungeons.Generation.EndlessDungeonBuilder.Room;

namespace Questhold.Tests.World.Dungeons.Generation;

public sealed partial class EndlessDungeonBuilderTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no floor carries over from
    /// one case to another.
    /// </summary>
    private readonly DungeonWorld _world = new();

    private EndlessDungeonBuilder Floor => _world.Floor;

    /// <summary>
    /// Covers position, door order, feature flags and the room's dumped tiles, so two floors with
    /// equal text agree in all of these.
    /// </summary>
    private string DumpFloor()
    {
        var s = new StringBuilder();
        foreach (var (x, y, room) in Rooms())
        {
            s.AppendLine($"room {x},{y} doors {string.Join(" ", room.doors)} secret {string.Join(" ", room.secretDoors)} "
                + $"{room.hasEntrance}{room.hasExit}{room.hasBonfire}{room.hasChest}{room.isSecretRoom}");
            s.Append(_world.Dump(room.roomBuilder!));
        }

        return s.ToString();
    }

    /// <summary>
    /// Lazy: the map is read while the result is enumerated, so call ToList before building another
    /// floor if the old rooms are still needed. Empty cells are skipped, and the order is by x,
    /// then y.
    /// </summary>
    private IEnumerable<(int X, int Y, Room Room)> Rooms()
    {
        for (var x = 0; x < 7; x++)
        for (var y = 0; y < 7; y++)
            if (Floor.Map[x, y] is { } room) yield return (x, y, room);
    }

    [Theory]
    [InlineData(1234, 6, false)]
    [InlineData(136405, 6, true)]
    [InlineData(77, 12, true)]
    public void The_same_seed_and_arguments_build_the_same_floor_cell_for_cell(int seed, int rooms, bool secret)
    {
        Floor.NewLevel(seed, rooms, rooms, secret, _world.Tileset);
        // Kept as text because the second build replaces the rooms this one describes.
        var first = DumpFloor();
        Floor.NewLevel(seed, rooms, rooms, secret, _world.Tileset);
        Assert.Equal(first, DumpFloor());
        // The secret room comes on top of the requested count: 6 rooms with a secret one fill 7
        // cells.
        Assert.Equal(rooms + (secret ? 1 : 0), Rooms().Count());
        Assert.Equal(secret, Rooms().Any(r => r.Room.isSecretRoom));
        // A neighbouring seed must differ, or a builder that ignored its seed would pass the
        // checks above.
        Floor.NewLevel(seed + 1, rooms, rooms, secret, _world.Tileset);
        Assert.NotEqual(first, DumpFloor());
    }

    [Fact]
    public void Four_rooms_make_a_chain_of_start_bonfire_chest_and_exit_with_the_exit_at_the_far_end()
    {
        using var log = LogCapture.Start();
        for (var seed = 0; seed < 100; seed++)
        {
            Floor.NewLevel(seed, 4, 4, false, _world.Tileset);
            var rooms = Rooms().ToList();
            Assert.Equal(4, rooms.Count);
            // The second count is a subset of the first, so the sum is 1 just when there is one
            // entrance and its room holds no other feature.
            Assert.Equal(1, rooms.Count(r => r.Room.hasEntrance) + rooms.Count(r => r.Room.hasEntrance && (r.Room.hasExit || r.Room.hasBonfire || r.Room.hasChest)));
            Assert.Equal([1, 1, 1, 1], new[] { rooms.Count(r => r.Room.hasEntrance), rooms.Count(r => r.Room.hasExit), rooms.Count(r => r.Room.hasBonfire), rooms.Count(r => r.Room.hasChest) });
            Assert.All(rooms, r => Assert.Equal(1, new[] { r.Room.hasEntrance, r.Room.hasExit, r.Room.hasBonfire, r.Room.hasChest }.Count(f => f)));
            AssertChainFromStartToExit(rooms);
        }

        // The capture spans all 100 seeds. Warnings are let through, since a boxed-in attempt may
        // be retried; an error is not.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    // One chain: every room touches only its neighbours in it, the start and the exit are its two ends, and each
    // room's door list names its touching sides in the order left, right, down, up.
    private void AssertChainFromStartToExit(List<(int X, int Y, Room Room)> rooms)
    {
        // The secret room is left out, so touching it does not raise its parent's degree in the
        // chain.
        var cells = rooms.Where(r => !r.Room.isSecretRoom).Select(r => (r.X, r.Y)).ToHashSet();
        foreach (var (x, y, room) in rooms)
        {
            (Direction Side, int X, int Y)[] sides = [(Direction.Left, x - 1, y), (Direction.Right, x + 1, y), (Direction.Down, x, y - 1), (Direction.Up, x, y + 1)];
            // The range test must come before the map lookup, which would otherwise be indexed
            // with -1 or 7. For the secret room itself the list stays empty, matching its lack of
            // ordinary doors.
            var touching = sides.Where(s => s.X is >= 0 and < 7 && s.Y is >= 0 and < 7 && Floor.Map[s.X, s.Y] is { } n && !n.isSecretRoom && !room.isSecretRoom)
                .Select(s => s.Side).ToList();
            // Sequence equality also checks the order, which is why the sides are listed as left,
            // right, down, up.
            Assert.Equal(touching, room.doors);
            // Rooms sit 112 units apart: the one at cell (2, 3) belongs at (224, 336).
            Assert.Equal(new Vector2(112 * x, 112 * y), room.roomBuilder!.GameObject.Transform.LocalPosition);
        }

        var start = (Floor.startX, Floor.startY);
        // An end has one neighbour and an inner room two; a closed loop would have no ends, and a
        // branch would add one.
        var ends = cells.Where(c => Degree(c) == 1).ToList();
        Assert.Equal(2, ends.Count);
        Assert.Contains(start, ends);
        var exit = rooms.Single(r => r.Room.hasExit);
        Assert.Same(exit.Room, Floor.EndingRoom);
        Assert.Contains((exit.X, exit.Y), ends);
        Assert.True(Floor.StartingRoom!.hasEntrance);

        // Needs no bounds check, because a position off the map is simply absent from the set.
        int Degree((int X, int Y) c) => new[] { (c.X - 1, c.Y), (c.X + 1, c.Y), (c.X, c.Y - 1), (c.X, c.Y + 1) }.Count(cells.Contains);
    }

    // With a secret room the walk must pass its parent by: the hidden room touches the chain but is not on it.
    [Theory]
    [InlineData(4, false)]
    [InlineData(6, false)]
    [InlineData(8, false)]
    [InlineData(6, true)]
    [InlineData(8, true)]
    public void The_bonfires_step_along_the_chain_is_where_the_built_floor_puts_it(int rooms, bool secretRoom)
    {
        var steps = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            Floor.NewLevel(seed, rooms, rooms, secretRoom, _world.Tileset);
            // Walked by the built rooms' doors (a secret passage is no door), not by the grid the layout walks.
            var step = 0;
            var at = (X: Floor.startX, Y: Floor.startY);
            (int X, int Y)? from = null;
            // Counts the doors passed before the bonfire. If there were none, the walk would reach
            // the exit, whose one door leads back, and Single would throw instead of looping
            // forever.
            while (!Floor.Map[at.X, at.Y]!.hasBonfire)
            {
                // Dropping the cell just left makes the way forward unique. At the start nothing
                // is dropped, as from is null, so the start must have exactly one door.
                var next = Floor.Map[at.X, at.Y]!.doors.Select(d => d switch
                {
                    Direction.Left => (at.X - 1, at.Y),
                    Direction.Right => (at.X + 1, at.Y),
                    Direction.Down => (at.X, at.Y - 1),
                    _ => (at.X, at.Y + 1),
                }).Single(c => c != from);
                from = at;
                at = next;
                step++;
            }

            Assert.Equal(step, EndlessDungeonBuilder.BonfireStep(seed, rooms, secretRoom));
            // Step 0 is the start and step rooms - 1 the exit, so with 4 rooms the bonfire can
            // stand at step 1 or 2.
            Assert.InRange(step, 1, rooms - 2);
            steps.Add(step);
        }

        // All the allowed steps must turn up within the 40 seeds: for 8 rooms that is the six
        // values 1 to 6.
        Assert.Equal(rooms - 2, steps.Count);
    }

    [Fact]
    public void Three_rooms_fail_every_attempt_and_end_in_a_floor_without_a_chest()
    {
        using var log = LogCapture.Start();
        Floor.NewLevel(5, 3, 3, false, _world.Tileset);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // One error per attempt, numbered from 1 without gaps, pins the limit at 1000 attempts.
        Assert.Equal(Enumerable.Range(1, 1000).Select(n => "Dungeon generation error " + n), errors);
        var rooms = Rooms().Select(r => r.Room).ToList();
        Assert.Equal(3, rooms.Count);
        // Start, exit and bonfire use up the three rooms, which leaves none for the chest.
        Assert.Equal((1, 1, 1, 0), (rooms.Count(r => r.hasEntrance), rooms.Count(r => r.hasExit), rooms.Count(r => r.hasBonfire), rooms.Count(r => r.hasChest)));
        Assert.All(rooms, r => Assert.NotNull(r.roomBuilder));
    }

    [Fact]
    public void A_secret_room_on_four_rooms_fails_every_attempt_and_ends_in_the_same_fallback()
    {
        using var log = LogCapture.Start();
        Floor.NewLevel(5, 4, 4, true, _world.Tileset);
        // The secret room's parent must hold no feature, but four rooms are all taken by start,
        // exit, bonfire and chest, so no attempt can succeed.
        Assert.Equal(1000, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("Dungeon generation error ", StringComparison.Ordinal)));
        var rooms = Rooms().Select(r => r.Room).ToList();
        Assert.Equal(4, rooms.Count);
        // The fallback gives up the secret room instead of failing: four rooms remain, not five.
        Assert.DoesNotContain(rooms, r => r.isSecretRoom || r.secretDoors.Count > 0);
    }

    [Fact]
    public void A_chain_that_boxes_itself_in_is_retried_with_a_warning()
    {
        using var log = LogCapture.Start();
        var warned = 0;
        // Stops at the first seed that gives the warning, as one case is enough.
        for (var seed = 0; seed < 20 && warned == 0; seed++)
        {
            Floor.NewLevel(seed, 16, 16, false, _world.Tileset);
            warned = log.Lines.Count(l => l.Level == LogLevel.Warning && BoxedIn().IsMatch(l.Message));
            // A floor that used up its 1000 attempts is exempt, because the fallback does not
            // promise the full count here.
            if (Floor.errorCount < 1000) Assert.Equal(16, Rooms().Count());
        }

        Assert.True(warned > 0);
    }

    /// <summary>
    /// Matches, for example, "Dungeon generation error 3 rooms generated 11/16". The 16 is the room
    /// count the test asks for, so the two must change together.
    /// </summary>
    [GeneratedRegex(@"^Dungeon generation error \d+ rooms generated \d+/16$")]
    private static partial Regex BoxedIn();

    [Fact]
    public void The_secret_room_touches_only_its_parent_through_a_hidden_door_and_an_opening()
    {
        for (var seed = 0; seed < 60; seed++)
        {
            Floor.NewLevel(seed, 6, 6, true, _world.Tileset);
            var rooms = Rooms().ToList();
            var secret = Assert.Single(rooms, r => r.Room.isSecretRoom);
            // A distance of 1 means sharing a side; a chain room that meets the secret room at a
            // corner has distance 2 and is allowed.
            var parents = rooms.Where(r => !r.Room.isSecretRoom && Math.Abs(r.X - secret.X) + Math.Abs(r.Y - secret.Y) == 1).ToList();
            var parent = Assert.Single(parents);
            Assert.Empty(secret.Room.doors);
            var side = Assert.Single(secret.Room.secretDoors);
            var parentSide = Assert.Single(parent.Room.secretDoors);
            // Both rooms record the passage, each from its own side: a parent's Right pairs with
            // the secret room's Left.
            Assert.Equal(side, Opposite(parentSide));
            // The two ends differ: the parent's door cell shows the hidden door, while the secret
            // room's own cell is open, with map value 0.
            Assert.Equal(TileType.SecretDoor, parent.Room.roomBuilder!.GetTile(parent.Room.roomBuilder.DoorCell(parentSide)));
            var opening = secret.Room.roomBuilder!.DoorCell(side);
            Assert.Equal(0, secret.Room.roomBuilder.Map[opening.X, opening.Y]);
            Assert.False(parent.Room.hasEntrance || parent.Room.hasExit || parent.Room.hasBonfire || parent.Room.hasChest);
            AssertChainFromStartToExit(rooms);
        }
    }

    private static Direction Opposite(Direction side) => side switch
    {
        Direction.Left => Direction.Right,
        Direction.Right => Direction.Left,
        Direction.Up => Direction.Down,
        _ => Direction.Up,
    };

    [Fact]
    public void A_fresh_seed_and_minimum_are_drawn_once_and_kept_for_the_call()
    {
        var recorder = new GameObject("Recorder", _world.Loop.Scene).AddComponent<FakeReplayRecorder>();
        // The recorder is static, so it outlives this test unless the finally block clears it.
        Questhold.Foundations.Randomness.Random.recorder = recorder;
        try
        {
            recorder.StartRecording();
            using var log = LogCapture.Start();
            Floor.NewLevel(-1, -1, 0, false, _world.Tileset);
            // Single proves that retries do not draw a new seed. A float holds 24 significant
            // bits, so near the top of the int range its values lie 128 apart, well within the
            // tolerance of 256.
            var seed = Assert.Single(recorder.RecordedValues[RecordedRandomId.EndlessDungeonBuilderSeed]);
            // Recorded as a float, so only its leading digits survive.
            Assert.InRange(Math.Abs(seed - (double)Floor.randomSeed), 0, 256);
            Assert.InRange(Floor.roomCount, 5, 19);
            // The text after the last slash is the room count an attempt aimed for. One distinct
            // value shows that retries kept the drawn count; a run without warnings passes too.
            var counts = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message[(l.Message.LastIndexOf('/') + 1)..]).Distinct().ToList();
            Assert.True(counts.Count <= 1 && counts.All(c => c == Floor.roomCount.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        finally
        {
            Questhold.Foundations.Randomness.Random.recorder = null;
        }
    }

    [Fact]
    public void A_floor_without_a_tileset_keeps_the_templates_own()
    {
        // With null for the tileset, rooms must still carry the very instance the world's template
        // was given.
        Floor.NewLevel(8, 5, 5, false, null);
        Assert.All(Rooms(), r => Assert.Same(_world.Tileset, r.Room.roomBuilder!.currentTileSet));
        Assert.Equal(5, Rooms().Count());
    }
}
