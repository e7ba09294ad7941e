#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Dungeons;
using Questhold.Content;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tilemaps;
using Questhold.World.Dungeons;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's dungeon page: a sample 7 × 7 room of each theme's tileset on the five layers of a room (floor,
/// river, walls offset by a cell with their dummy ring, objects, foreground), with monster tokens of the four
/// difficulties and fog round it. T steps the theme, O opens the doors and the chest and lights the bonfire, F
/// switches the fog.
/// </summary>
public sealed class DungeonGalleryPage : IWorldGalleryPage
{
    public const string Title = "Dungeons: a room of each tileset, tokens, fog";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.T] = "theme", [Key.O] = "open", [Key.F] = "fog",
    };

    private const int Room = 7;
    private readonly IRenderer _renderer;
    private DungeonArtRecipe? _recipe;
    private GameObject? _room;
    private int _theme;
    private bool _open;
    private bool _fog = true;

    public DungeonGalleryPage(Scene scene, IRenderer renderer)
    {
        _renderer = renderer;
        Root = scene.CreateGameObject("Dungeon Page");
        Root.AddComponent<Waiter>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>The theme shown.</summary>
    public DungeonTheme Theme => (DungeonTheme)_theme;

    public string Caption => _recipe == null ? "Loading the content..." : $"{Theme}{(_open ? ", opened" : "")}\nT theme, O open, F fog";

    public void Run(string action)
    {
        switch (action)
        {
            case "theme":
                _theme = (_theme + 1) % Enum.GetValues<DungeonTheme>().Length;
                break;
            case "open":
                _open = !_open;
                break;
            case "fog":
                _fog = !_fog;
                break;
            default:
                return;
        }

        Build();
    }

    public void Replay() => Build();

    private void Build()
    {
        if (_recipe == null) return;
        if (_room != null) GameObject.DestroyImmediate(_room);
        _room = new GameObject("Room", Root.Transform);
        _room.Transform.LocalScale = new Vector2(2, 2);
        _room.Transform.LocalPosition = new Vector2(-Room * 16, -Room * 16 + 10);
        var grid = _room.AddComponent<Grid>();
        var (set, dummy) = DungeonTilesets.Build(_recipe, Theme, _renderer);
        var floor = Layer(grid, "floor", Vector2.Zero, 0);
        var lava = Layer(grid, "lava", Vector2.Zero, 1);
        var walls = Layer(grid, "walls", new Vector2(-16, -16), 2);
        var objects = Layer(grid, "objects", Vector2.Zero, 3);
        var front = Layer(grid, "foreground", Vector2.Zero, 4);

        Vector3Int[] doors = [new(0, 3), new(3, Room - 1), new(Room - 1, 3), new(3, 0)];
        for (var x = 0; x < Room; x++)
        for (var y = 0; y < Room; y++)
        {
            var cell = new Vector3Int(x, y);
            var ring = x == 0 || y == 0 || x == Room - 1 || y == Room - 1;
            if (!ring || doors.Contains(cell)) floor.SetTile(cell, set.floorTile);
            if (ring && !doors.Contains(cell)) walls.SetTile(cell + new Vector3Int(1, 1), set.wallTile);
        }

        for (var i = 0; i <= Room + 1; i++)
        {
            walls.SetTile(new Vector3Int(0, i), dummy);
            walls.SetTile(new Vector3Int(Room + 1, i), dummy);
            walls.SetTile(new Vector3Int(i, 0), dummy);
            walls.SetTile(new Vector3Int(i, Room + 1), dummy);
        }

        // A river down one column, crossed by a bridge with its front rail.
        for (var y = 1; y < Room - 1; y++) lava.SetTile(new Vector3Int(5, y), set.lavaTile);
        walls.SetTile(new Vector3Int(5, 3) + new Vector3Int(1, 1), set.bridgeHorizontalTile);
        front.SetTile(new Vector3Int(5, 3), set.bridgeHorizontalFgTile);

        objects.SetTile(doors[0], _open ? set.doorLeftOpenBgTile : set.doorLeftTile);
        if (_open) front.SetTile(doors[0], set.doorLeftOpenFgTile);
        objects.SetTile(doors[2], _open ? set.doorRightOpenBgTile : set.doorRightTile);
        if (_open) front.SetTile(doors[2], set.doorRightOpenFgTile);
        objects.SetTile(doors[1], _open ? set.doorHorizontalOpenTile : set.doorHorizontalTile);
        objects.SetTile(doors[3], _open ? set.doorHorizontalOpenTile : set.doorHorizontalTile);
        objects.SetTile(new Vector3Int(3, 3), _open ? set.chestOpenTile : set.chestTile);
        objects.SetTile(new Vector3Int(2, 4), _open ? set.bonfireLitTile : set.bonfireTile);
        objects.SetTile(new Vector3Int(1, 1), set.enterTile);
        objects.SetTile(new Vector3Int(4, 1), set.endTile);
        objects.SetTile(new Vector3Int(1, Room - 1), set.frontDecos[0]);
        objects.SetTile(new Vector3Int(5, Room - 1), set.frontDecos[^1]);
        objects.SetTile(new Vector3Int(1, 4), set.leftDecos[0]);
        objects.SetTile(new Vector3Int(Room - 2, 5), set.rightDecos[0]);

        Vector3Int[] tokenCells = [new(2, 2), new(4, 4), new(3, 5), new(4, 2)];
        for (var d = 1; d <= CrawlPainter.Difficulties; d++)
        {
            var token = new GameObject("Token " + d, _room.Transform);
            token.Transform.LocalPosition = new Vector2(tokenCells[d - 1].X * 16 + 8, tokenCells[d - 1].Y * 16 + 8);
            var r = token.AddComponent<ArtSpriteRenderer>();
            r.Art = _recipe.Make(DungeonArtRecipe.TokenKey(d, 0));
            r.SortingOrder = 5;
        }

        if (!_fog) return;
        var fogMap = Layer(grid, "fog", Vector2.Zero, 6);
        var (fog, edge) = DungeonTilesets.Fog(_recipe, _renderer);
        for (var x = -4; x < Room + 4; x++)
        for (var y = -4; y < Room + 4; y++)
        {
            if (x >= 0 && y >= 0 && x < Room && y < Room) continue;
            fogMap.SetTile(new Vector3Int(x, y), y == Room && x >= 0 && x < Room ? edge : fog);
        }
    }

    private static Tilemap Layer(Grid grid, string name, Vector2 offset, int order)
    {
        var go = new GameObject(name, grid.Transform);
        go.Transform.LocalPosition = offset;
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>().SortingOrder = order;
        return map;
    }

    private sealed class Waiter : Component
    {
        public DungeonGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (Page == null || Page._recipe != null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
            Page._recipe = DungeonArtRecipe.From(library, ContentPaths.Root);
            Page.Build();
        }
    }
}
#endif
