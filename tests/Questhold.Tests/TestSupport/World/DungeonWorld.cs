/*
 * Builds dungeon rooms from a seed and turns them into text that tests can compare. The
 * constructor makes the tileset first, filling the tile-to-letter table on the way, then the
 * template that carries it, then the floor builder that uses the template. Room copies that
 * template and generates a level in the copy; Dump reads the result back through the same letter
 * table. Tiles are looked up by the instances made here, so a tile from elsewhere prints as a
 * question mark.
 */
using System.Text;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Generation;

namespace Questhold.Tests.TestSupport.World;

/// <summary>
/// A dungeon fixture: a tileset whose every tile has a one-letter look (so a room dumps as text), its wall rule tile
/// showing a top over wall or the dummy ring and a face elsewhere, a room template and a floor builder on a headless loop.
/// </summary>
public sealed class DungeonWorld
{
    /// <summary>
    /// Compared by reference in Dump, so the wall rule tile has to use these very instances.
    /// </summary>
    public static readonly Sprite WallTop = new("wall-top", default, new RectF(0, 0, 16, 16));
    public static readonly Sprite WallFace = new("wall-face", default, new RectF(0, 0, 16, 16));

    /// <summary>
    /// Filled by MakeTileset and the constructor; every letter is distinct, so one character in a
    /// layer dump identifies one tile.
    /// </summary>
    private readonly Dictionary<TileBase, char> _letters = [];

    public DungeonWorld()
    {
        Loop = new TestLoop();
        Root = new GameObject("Dungeon", Loop.Scene);
        Dummy = new Tile("dummy", null);
        Tileset = MakeTileset();
        Template = DungeonRoomBuilder.CreateTemplate(Root.Transform, Dummy);
        Template.SetTileset(Tileset);
        Floor = new GameObject("Floor", Root.Transform).AddComponent<EndlessDungeonBuilder>();
        Floor.roomTemplate = Template;
        _letters[Dummy] = 'o';
    }

    public TestLoop Loop { get; }

    public GameObject Root { get; }

    public Tile Dummy { get; }

    public DungeonTileset Tileset { get; }

    public DungeonRoomBuilder Template { get; }

    public EndlessDungeonBuilder Floor { get; }

    /// <summary>A room built from <paramref name="seed"/> and <paramref name="room"/>.</summary>
    public DungeonRoomBuilder Room(int seed, EndlessDungeonBuilder.Room room, bool addRiver = true)
    {
        // Set on the shared template before copying, and left there afterwards, so Floor's
        // template also keeps the value from the last call.
        Template.addRiver = addRiver;
        var built = Template.Copy(Root.Transform, default);
        built.NewLevel(new FloorRandom(seed), room);
        return built;
    }

    public static EndlessDungeonBuilder.Room RoomOf(params Direction[] doors) => new() { doors = [.. doors] };

    /// <summary>The room as text: the map, the special tiles and each layer (wall layer with its ring), top row first.</summary>
    public string Dump(DungeonRoomBuilder room)
    {
        var s = new StringBuilder();
        s.AppendLine("map");
        Rows(s, room.width, room.height, 0, (x, y) => room.Map[x, y] == 0 ? '.' : '#');
        s.AppendLine("special");
        // A blank means the cell has no entry at all, while a dot means an entry whose kind is
        // Empty.
        Rows(s, room.width, room.height, 0, (x, y) => room.specialTiles.TryGetValue(new Vector3Int(x, y), out var k) ? KindLetter(k) : ' ');
        // These names must follow the order of room.Layers, because each is paired with a layer by
        // index.
        string[] names = ["floor", "lava", "wall", "object", "foreground"];
        for (var i = 0; i < names.Length; i++)
        {
            var layer = room.Layers[i];
            s.AppendLine(names[i]);
            // Only the wall layer, at index 2, is read two cells wider and higher: a 10 by 8 room
            // prints 12 by 10 there, from cell 0 to 11 and 0 to 9.
            var ring = i == 2 ? 1 : 0;
            Rows(s, room.width + 2 * ring, room.height + 2 * ring, 0, (x, y) => Letter(layer.GetTile(new Vector3Int(x, y))));
        }

        s.AppendLine("wall sprites");
        Rows(s, room.width + 2, room.height + 2, 0, (x, y) =>
        {
            var cell = new Vector3Int(x, y);
            // Cells holding something other than the wall tile, such as the dummy or nothing,
            // print their usual letter; only wall cells go on to the sprite check, where whatever
            // is not WallTop becomes F.
            if (!ReferenceEquals(room.wallTilemap.GetTile(cell), Tileset.wallTile)) return Letter(room.wallTilemap.GetTile(cell));
            return ReferenceEquals(room.wallTilemap.GetSprite(cell), WallTop) ? 'T' : 'F';
        });
        return s.ToString();
    }

    /// <summary>
    /// An empty cell gives a space and an unregistered tile a question mark, so a stray tile is
    /// visible in the dump instead of throwing.
    /// </summary>
    public char Letter(TileBase? tile) => tile == null ? ' ' : _letters.GetValueOrDefault(tile, '?');

    private static void Rows(StringBuilder s, int w, int h, int from, Func<int, int, char> at)
    {
        // Counts down so that higher y prints first: with h 3 and from 0 the rows are 2, 1, 0. The
        // lower bound applies to y alone; x starts at 0.
        for (var y = h - 1; y >= from; y--)
        {
            for (var x = 0; x < w; x++) s.Append(at(x, y));
            s.AppendLine();
        }
    }

    /// <summary>
    /// Where a kind has a matching closed or unlit tile, the letter is the same as in MakeTileset,
    /// so the special section can be read against the layers.
    /// </summary>
    private static char KindLetter(TileType kind) => kind switch
    {
        TileType.Empty => '.',
        TileType.Entrance => 'E',
        TileType.Exit => 'X',
        TileType.DoorLeft => '[',
        TileType.DoorRight => ']',
        TileType.DoorHorizontal => 'D',
        TileType.Chest => 'c',
        TileType.Bonfire => 'b',
        TileType.SecretDoor => 's',
        _ => '?',
    };

    private DungeonTileset MakeTileset()
    {
        // Registers the letter as the tile is made, so a tile created through this helper cannot
        // be missing from the table.
        Tile T(string name, char letter)
        {
            var tile = new Tile(name, new Sprite(name, default, new RectF(0, 0, 16, 16)));
            _letters[tile] = letter;
            return tile;
        }

        var wall = new ExtendedRuleTile("wall", WallFace) { siblings = [new Tile("dummy", null)] };
        // The two rules differ only in what the seventh neighbour must be, This or Sibling; either
        // match gives WallTop, and with no match the default WallFace remains.
        wall.AddRule(WallTop, 0, 0, 0, 0, 0, 0, ExtendedRuleTile.Neighbor.This, 0);
        wall.AddRule(WallTop, 0, 0, 0, 0, 0, 0, ExtendedRuleTile.Neighbor.Sibling, 0);
        _letters[wall] = '#';
        return new DungeonTileset
        {
            name = "Test",
            floorTile = T("floor", '.'),
            wallTile = wall,
            lavaTile = T("lava", '~'),
            bridgeVerticalTile = T("bridge-v", '|'),
            bridgeHorizontalTile = T("bridge-h", '='),
            bridgeHorizontalFgTile = T("bridge-h-fg", '-'),
            doorLeftTile = T("door-left", '['),
            doorLeftOpenBgTile = T("door-left-open", '('),
            doorLeftOpenFgTile = T("door-left-open-fg", ')'),
            doorRightTile = T("door-right", ']'),
            doorRightOpenBgTile = T("door-right-open", '{'),
            doorRightOpenFgTile = T("door-right-open-fg", '}'),
            doorHorizontalTile = T("door-h", 'D'),
            doorHorizontalOpenTile = T("door-h-open", 'd'),
            bonfireTile = T("bonfire", 'b'),
            bonfireLitTile = T("bonfire-lit", 'B'),
            chestTile = T("chest", 'c'),
            chestOpenTile = T("chest-open", 'C'),
            enterTile = T("enter", 'E'),
            endTile = T("end", 'X'),
            frontDecos = [T("deco-front-0", 'f'), T("deco-front-1", 'g')],
            leftDecos = [T("deco-left", 'l')],
            rightDecos = [T("deco-right", 'r')],
            decoPropability = 0.3f,
        };
    }
}
