/*
 * Checks the generator of 7 by 7 dungeon rooms by building rooms from fixed seeds and comparing
 * their map, tiles and special cells. In room.Map 0 is open and 1 is blocked, and the wall tilemap
 * is drawn one cell up and to the right of it, hence the (1, 1) offsets. A golden snapshot holds a
 * few whole rooms, while loops over hundreds of seeds check rules that must hold for any layout.
 * Those loops also count how often the interesting case came up, so that they cannot pass without
 * having met it.
 */
using System.Runtime.CompilerServices;
using Questhold.Engine.Tilemaps;
using Questhold.Tests.TestSupport.World;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Generation;
using static Questhold.Tests.TestSupport.World.DungeonWorld;

namespace Questhold.Tests.World.Dungeons.Generation;

// Regenerate the golden rooms: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter DungeonRoomBuilderTests
public sealed class DungeonRoomBuilderTests
{
    /// <summary>
    /// These are the inner cells with both coordinates even, the same kind that CurrentTile
    /// refuses, so a first maze leaves them as walls.
    /// </summary>
    private static readonly Vector3Int[] Pillars = [new(2, 2), new(2, 4), new(4, 2), new(4, 4)];
    private static readonly Direction[][] DoorSets = [[], [Direction.Left], [Direction.Left, Direction.Right], [Direction.Right, Direction.Down, Direction.Up], [Direction.Left, Direction.Right, Direction.Down, Direction.Up]];

    private readonly DungeonWorld _world = new();

    /// <summary>
    /// The compiler fills in the path of this source file, so the golden file is read and rewritten
    /// beside the source and not in the build output. Callers must leave the second argument out.
    /// </summary>
    private static string GoldenPath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", name);

    [Fact]
    public void Fixed_seeds_and_rooms_give_the_same_snapshot()
    {
        var dump = string.Join("\n", [
            "seed 7, left and up doors, entrance", _world.Dump(_world.Room(7, new() { doors = [Direction.Left, Direction.Up], hasEntrance = true })),
            "seed 11, all doors, river, bonfire", _world.Dump(_world.Room(RiverSeed(11, [Direction.Left, Direction.Right, Direction.Down, Direction.Up]), new() { doors = [Direction.Left, Direction.Right, Direction.Down, Direction.Up], hasBonfire = true })),
            "seed 3, secret room off the left", _world.Dump(_world.Room(3, new() { secretDoors = [Direction.Left], isSecretRoom = true })),
        ]);
        // Writing comes before reading, so a regenerating run compares the new file with itself
        // and passes; the change then has to be judged in the diff.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath("rooms.txt"), dump);
        Assert.Equal(File.ReadAllText(GoldenPath("rooms.txt")), dump);
    }

    // The first seed from <paramref name="from"/> whose room with these doors has a river.
    private int RiverSeed(int from, Direction[] doors)
    {
        // The loop has no upper limit and relies on about every second seed giving a river.
        for (var seed = from; ; seed++)
            if (_world.Room(seed, RoomOf(doors)).HasRiver) return seed;
    }

    [Fact]
    public void Door_cells_sit_mid_side_and_the_centre_feature_at_three_three()
    {
        var room = _world.Room(5, new() { doors = [Direction.Left, Direction.Right, Direction.Down, Direction.Up], hasExit = true });
        // The cells follow the order of the enum values, and GetTile below shows what stands on
        // each. The map is already 0 under a closed door, so opening one later changes only its
        // drawing.
        Assert.Equal([new(0, 3), new(3, 6), new(6, 3), new(3, 0)], Enum.GetValues<Direction>().Select(room.DoorCell));
        Assert.Equal(TileType.DoorLeft, room.GetTile(new(0, 3)));
        Assert.Equal(TileType.DoorHorizontal, room.GetTile(new(3, 6)));
        Assert.Equal(TileType.DoorRight, room.GetTile(new(6, 3)));
        Assert.Equal(TileType.DoorHorizontal, room.GetTile(new(3, 0)));
        Assert.Equal(TileType.Exit, room.GetTile(DungeonRoomBuilder.Centre));
        Assert.All(room.doors.Select(room.DoorCell), c => Assert.Equal(0, room.Map[c.X, c.Y]));
    }

    [Fact]
    public void Over_many_seeds_the_ring_stays_wall_but_for_doors_and_the_centre_is_open()
    {
        var rivers = 0;
        for (var seed = 0; seed < 300; seed++)
        {
            // Cycling through the five door sets gives each of them 60 of the 300 seeds.
            var doors = DoorSets[seed % DoorSets.Length];
            var room = _world.Room(seed, RoomOf(doors));
            var doorCells = doors.Select(room.DoorCell).ToHashSet();
            Assert.Equal(0, room.Map[3, 3]);
            for (var x = 0; x < 7; x++)
            for (var y = 0; y < 7; y++)
            {
                // Only the outer ring is checked here; the inside is up to the maze.
                if (x is > 0 and < 6 && y is > 0 and < 6) continue;
                Assert.Equal(doorCells.Contains(new(x, y)) ? 0 : 1, room.Map[x, y]);
            }

            if (room.HasRiver) rivers++;
            AssertRiverOnRing(room);
        }

        // A river is an even chance, so about 150 of 300 rooms should have one; the wide range
        // lets the generator change without breaking the test.
        Assert.InRange(rivers, 100, 200);
    }

    // A river's ends on the ring show lava and the dummy but block; a side door's column keeps its wall drawing.
    private void AssertRiverOnRing(DungeonRoomBuilder room)
    {
        for (var x = 0; x < 7; x++)
        for (var y = 0; y < 7; y++)
        {
            if (x is > 0 and < 6 && y is > 0 and < 6) continue;
            var cell = new Vector3Int(x, y);
            if (room.lavaTilemap.GetTile(cell) == null) continue;
            var wall = room.wallTilemap.GetTile(cell + new Vector3Int(1, 1));
            // Only the door on the same side counts: with a left door the column x = 0 keeps its
            // wall tiles even under lava, while lava at x = 6 still shows the dummy.
            var keepsWall = (x == 0 && room.doors.Contains(Direction.Left)) || (x == 6 && room.doors.Contains(Direction.Right));
            if (keepsWall) Assert.NotSame(_world.Dummy, wall);
            else Assert.Same(_world.Dummy, wall);
            // A door cell is open even where the river meets it, so the check for blocked cells
            // must leave it out.
            if (room.specialTiles.ContainsKey(cell)) continue;
            Assert.Equal(1, room.Map[x, y]);
        }
    }

    [Fact]
    public void The_river_never_opens_or_closes_the_map()
    {
        var blockingLava = 0;
        for (var seed = 0; seed < 300; seed++)
        {
            var room = _world.Room(seed, RoomOf(Direction.Left, Direction.Up));
            if (!room.HasRiver) continue;
            for (var x = 0; x < 7; x++)
            for (var y = 0; y < 7; y++)
            {
                var cell = new Vector3Int(x, y);
                var lava = room.lavaTilemap.HasTile(cell);
                if (lava && room.Map[x, y] == 1) blockingLava++;
                // Off the lava the wall drawing follows the map exactly, so nothing but lava cleared a wall.
                if (!lava) Assert.Equal(room.Map[x, y] == 1, ReferenceEquals(room.wallTilemap.GetTile(cell + new Vector3Int(1, 1)), _world.Tileset.wallTile));
            }
        }

        // Without at least one lava cell that still blocks, the test would not show that drawing
        // lava leaves the map alone.
        Assert.True(blockingLava > 0);
    }

    [Fact]
    public void Pillars_open_only_without_a_river_and_after_a_second_maze()
    {
        var opened = 0;
        for (var seed = 0; seed < 400; seed++)
        {
            // The room is built by hand to keep hold of the generator and read its draws. The
            // first double decides the river (below 0.5) and the second the extra maze (below
            // 0.8), so a new double drawn ahead of them shifts both meanings and breaks this test.
            var rnd = new RecordingRandom(seed);
            var room = _world.Template.Copy(_world.Root.Transform, default);
            room.NewLevel(rnd, RoomOf());
            var (river, secondMaze) = (rnd.Doubles[0] < 0.5, rnd.Doubles[1] < 0.8);
            Assert.Equal(river, room.HasRiver);
            var open = Pillars.Count(p => room.Map[p.X, p.Y] == 0);
            if (river || !secondMaze) Assert.Equal(0, open);
            // A second maze may still miss all four pillars, so a single room proves nothing and
            // only the sum over all seeds is checked.
            opened += open;
        }

        Assert.True(opened > 0);
    }

    /// <summary>
    /// Up bars two letters and the other sides one each. Down is not listed, as no kind of
    /// decoration is tied to it here.
    /// </summary>
    public static TheoryData<Direction, char[]> SecretSides => new()
    {
        { Direction.Up, ['f', 'g'] },
        { Direction.Right, ['r'] },
        { Direction.Left, ['l'] },
    };

    [Theory]
    [MemberData(nameof(SecretSides))]
    public void A_secret_door_on_a_side_forbids_that_kind_of_decoration(Direction side, char[] forbidden)
    {
        var seen = new HashSet<char>();
        for (var seed = 0; seed < 200; seed++)
        {
            var room = _world.Room(seed, new() { secretDoors = [side] });
            Assert.Equal(TileType.SecretDoor, room.GetTile(room.DoorCell(side)));
            foreach (var cell in room.objectTilemap.Cells) seen.Add(_world.Letter(room.objectTilemap.GetTile(cell)));
        }

        Assert.DoesNotContain(seen, forbidden.Contains);
        // The other kinds still appear, so the test would see a forbidden one.
        Assert.Contains(seen, c => "fglr".Contains(c));
    }

    [Fact]
    public void The_secret_room_has_its_centre_chest_and_up_to_two_more_on_free_open_cells()
    {
        var most = 0;
        for (var seed = 0; seed < 200; seed++)
        {
            var room = _world.Room(seed, new() { secretDoors = [Direction.Left], isSecretRoom = true });
            // Seen from inside the secret room, the way back is plain open floor: no special tile
            // and no block, unlike the secret door in an ordinary room.
            Assert.Equal(0, room.Map[0, 3]);
            Assert.False(room.specialTiles.ContainsKey(new(0, 3)));
            Assert.Same(_world.Tileset.floorTile, room.floorTilemap.GetTile(new(0, 3)));
            Assert.Equal(TileType.Chest, room.GetTile(DungeonRoomBuilder.Centre));
            var chests = room.specialTiles.Where(p => p.Value == TileType.Chest).Select(p => p.Key).ToList();
            Assert.InRange(chests.Count, 1, 3);
            // Equal counts mean that chests are the only special tiles in the room.
            Assert.Equal(chests.Count, room.specialTiles.Count);
            Assert.All(chests, c => Assert.True(c.X is >= 1 and <= 5 && c.Y is >= 1 and <= 5 && room.Map[c.X, c.Y] == 0));
            Assert.All(chests, c => Assert.Same(_world.Tileset.chestTile, room.objectTilemap.GetTile(c)));
            most = Math.Max(most, chests.Count);
        }

        // Reaching 3 in some room shows that both extra chests can appear, which the range check
        // alone would not.
        Assert.Equal(3, most);
    }

    [Fact]
    public void Only_the_forward_transitions_change_a_cell()
    {
        var room = _world.Room(9, new() { doors = [Direction.Left, Direction.Right, Direction.Up], secretDoors = [Direction.Down], hasBonfire = true });
        var t = _world.Tileset;
        // The copy is needed because room.Map is the live array, and comparing it with itself
        // could never fail.
        var before = (int[,])room.Map.Clone();

        // None of these calls fits its cell: a plain cell and a bonfire are no doors, and a door
        // and a secret door are no bonfires. They must be ignored without adding an entry to
        // specialTiles.
        room.OpenDoor(new(2, 2));
        room.OpenDoor(DungeonRoomBuilder.Centre);
        room.LitBonfire(new(0, 3));
        room.LitBonfire(new(3, 0));
        Assert.Equal([TileType.DoorLeft, TileType.DoorRight, TileType.DoorHorizontal, TileType.SecretDoor, TileType.Bonfire],
            new Vector3Int[] { new(0, 3), new(6, 3), new(3, 6), new(3, 0), new(3, 3) }.Select(room.GetTile));
        Assert.False(room.specialTiles.ContainsKey(new(2, 2)));

        room.OpenDoor(new(0, 3));
        room.OpenDoor(new(6, 3));
        room.OpenDoor(new(3, 6));
        room.LitBonfire(DungeonRoomBuilder.Centre);
        Assert.Equal([TileType.DoorLeftOpenBg, TileType.DoorRightOpenBg, TileType.DoorHorizontalOpen, TileType.BonfireLit],
            new Vector3Int[] { new(0, 3), new(6, 3), new(3, 6), new(3, 3) }.Select(room.GetTile));
        // An open side door is split in two, with a background on the object tilemap and a
        // foreground on its own tilemap. A horizontal door has one tile and leaves the foreground
        // empty.
        Assert.Equal((t.doorLeftOpenBgTile, t.doorLeftOpenFgTile), (room.objectTilemap.GetTile(new(0, 3)), room.fgTilemap.GetTile(new(0, 3))));
        Assert.Equal((t.doorRightOpenBgTile, t.doorRightOpenFgTile), (room.objectTilemap.GetTile(new(6, 3)), room.fgTilemap.GetTile(new(6, 3))));
        Assert.Equal((t.doorHorizontalOpenTile, null), (room.objectTilemap.GetTile(new(3, 6)), room.fgTilemap.GetTile(new(3, 6))));
        Assert.Same(t.bonfireLitTile, room.objectTilemap.GetTile(DungeonRoomBuilder.Centre));

        // Opened once: a second opening or lighting leaves everything as it is.
        room.OpenDoor(new(0, 3));
        room.LitBonfire(DungeonRoomBuilder.Centre);
        Assert.Equal(TileType.DoorLeftOpenBg, room.GetTile(new(0, 3)));
        Assert.Equal(TileType.BonfireLit, room.GetTile(DungeonRoomBuilder.Centre));
        Assert.Equal(before, room.Map);

        room.UpdateTile(new(1, 1), TileType.ChestOpen);
        Assert.Equal(before, room.Map);
    }

    [Fact]
    public void A_found_secret_door_becomes_walkable_floor()
    {
        var room = _world.Room(9, new() { secretDoors = [Direction.Down] });
        var door = new Vector3Int(3, 0);
        Assert.Equal((TileType.SecretDoor, 1), (room.GetTile(door), room.Map[3, 0]));
        Assert.Same(_world.Tileset.wallTile, room.wallTilemap.GetTile(door + new Vector3Int(1, 1)));

        // Setting a secret door to Empty is the update that does change the map: the block goes
        // from 1 to 0, the wall drawing is removed and floor is laid. The cell keeps its entry in
        // specialTiles, now as Empty, so having a key there does not mean that something stands on
        // the cell.
        room.UpdateTile(door, TileType.Empty);

        Assert.Equal((TileType.Empty, 0), (room.GetTile(door), room.Map[3, 0]));
        Assert.True(room.specialTiles.ContainsKey(door));
        Assert.Null(room.wallTilemap.GetTile(door + new Vector3Int(1, 1)));
        Assert.Same(_world.Tileset.floorTile, room.floorTilemap.GetTile(door));
    }

    /// <summary>
    /// One odd coordinate is enough to be accepted, so (1, 2) and (2, 5) pass while (2, 4) and (0,
    /// 0) throw.
    /// </summary>
    [Theory]
    [InlineData(2, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(1, 2, true)]
    [InlineData(2, 5, true)]
    public void The_current_tile_refuses_cells_with_both_coordinates_even(int x, int y, bool accepted)
    {
        var room = _world.Template;
        if (accepted)
        {
            room.CurrentTile = new(x, y);
            Assert.Equal(new Vector3Int(x, y), room.CurrentTile);
            return;
        }

        var error = Assert.Throws<ArgumentException>(() => room.CurrentTile = new(x, y));
        Assert.StartsWith("The current square must not be both on an even X-axis and an even Y-axis, to ensure we can get walls around all tunnels", error.Message);
    }

    [Fact]
    public void The_wall_rule_shows_a_top_over_wall_or_the_ring_and_a_face_elsewhere()
    {
        var room = _world.Room(21, RoomOf(Direction.Left, Direction.Down));
        var walls = 0;
        foreach (var cell in room.wallTilemap.Cells.ToList())
        {
            if (!ReferenceEquals(room.wallTilemap.GetTile(cell), _world.Tileset.wallTile)) continue;
            // The tile below decides: a wall or the dummy gives the top, and anything else,
            // including no tile at all, gives the face.
            var below = room.wallTilemap.GetTile(cell + new Vector3Int(0, -1));
            var top = ReferenceEquals(below, _world.Tileset.wallTile) || below?.Name == "dummy";
            Assert.Same(top ? WallTop : WallFace, room.wallTilemap.GetSprite(cell));
            walls++;
        }

        // This guards against a room in which the loop skipped nearly every cell and so checked
        // nothing.
        Assert.True(walls > 20);
    }

    [Fact]
    public void A_tileset_without_decoration_lists_builds_the_same_room_undecorated()
    {
        var plain = _world.Room(4, RoomOf(Direction.Right));
        var dump = _world.Dump(plain);
        // The first room and its dump are taken before the shared tileset is changed. Two lists
        // become null and one empty, so both forms of having no decoration are covered.
        _world.Tileset.leftDecos = null!;
        _world.Tileset.frontDecos = null!;
        _world.Tileset.rightDecos = [];
        var bare = _world.Room(4, RoomOf(Direction.Right));
        // Equal maps for the same seed show that decorating does not affect the layout. The last
        // check proves that seed 4 had decorations to lose.
        Assert.Equal(plain.Map, bare.Map);
        Assert.DoesNotContain(bare.objectTilemap.Cells, c => "fglr".Contains(_world.Letter(bare.objectTilemap.GetTile(c))));
        Assert.NotEqual(dump, _world.Dump(bare));
    }

    [Fact]
    public void A_room_without_a_generator_seeds_itself()
    {
        var room = _world.Template.Copy(_world.Root.Transform, default);
        room.NewLevel(RoomOf(Direction.Up));
        // The range is that of Random.Next without arguments, which never returns int.MaxValue.
        Assert.InRange(room.randomSeed, 0, int.MaxValue - 1);
        Assert.Equal(TileType.DoorHorizontal, room.GetTile(new(3, 6)));
        // A null tileset is ignored and the current one stays in use.
        room.SetTileset(null);
        Assert.Same(_world.Tileset, room.currentTileSet);
    }
}
