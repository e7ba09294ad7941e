#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Dungeons;
using Questhold.Content;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tilemaps;
using Questhold.Screens.Dungeon.Tokens;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Generation;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's dungeon page: a floor of each theme's tileset built from the seed in the caption, as an overview
/// of all its rooms and one room up close with monster tokens on open cells and fog round it; or the two maze
/// builders' sub-worlds. T steps the theme, N draws a new seed, R steps the room, M switches to the mazes and back,
/// O opens the room's doors, chests, bonfire and secret doors, F switches the fog.
/// </summary>
public sealed class DungeonGalleryPage : IWorldGalleryPage
{
    public const string Title = "Dungeons: floors built from a seed, tokens, fog, mazes";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.T] = "theme", [Key.N] = "seed", [Key.R] = "room", [Key.M] = "mazes", [Key.O] = "open", [Key.F] = "fog",
    };

    /// <summary>The rooms of a shown floor, besides its secret room.</summary>
    public const int FloorRooms = 7;

    // Between the caption and the key buttons: the room up close on the right, the floor's overview on the left.
    private const float RoomScale = 1f;
    private static readonly Vector2 RoomCorner = new(-6, -62);
    private static readonly RectF OverviewBox = new(-122, -78, 96, 140);

    private readonly IRenderer _renderer;
    private readonly System.Random _seeds = new(20260101);
    private DungeonArtRecipe? _recipe;
    private IReadOnlyList<Engine.Animation.RuntimeAnimatorController>? _looks;
    private GameObject? _shown;
    private EndlessDungeonBuilder? _detail;
    private List<(int X, int Y)> _rooms = [];
    private int _theme;
    private int _room;
    private bool _open;
    private bool _fog = true;
    private bool _mazes;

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

    /// <summary>The seed of the floor and mazes shown.</summary>
    public int Seed { get; private set; } = 1;

    /// <summary>The room shown up close, or none.</summary>
    public EndlessDungeonBuilder.Room? ShownRoom => _detail != null && _rooms.Count > 0 ? _detail.Map[_rooms[_room].X, _rooms[_room].Y] : null;

    /// <summary>The floor built up close; none before the content has loaded or while the mazes show.</summary>
    public EndlessDungeonBuilder? Floor => _mazes ? null : _detail;

    // Two short lines: the caption's box holds no more, and the keys stand on the buttons below.
    public string Caption
    {
        get
        {
            if (_recipe == null) return "Loading the content...";
            if (_mazes) return $"Mazes, {Theme} tiles, {Seed}";
            return $"{Theme} {Seed} room {_room + 1}/{_rooms.Count}{(_open ? " open" : "")}\n{Describe(ShownRoom)}";
        }
    }

    public void Run(string action)
    {
        switch (action)
        {
            case "theme":
                _theme = (_theme + 1) % Enum.GetValues<DungeonTheme>().Length;
                _room = 0;
                break;
            case "seed":
                Seed = _seeds.Next(0, 100000);
                _room = 0;
                break;
            case "room":
                _room = _rooms.Count == 0 ? 0 : (_room + 1) % _rooms.Count;
                break;
            case "mazes":
                _mazes = !_mazes;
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

    private static string Describe(EndlessDungeonBuilder.Room? room)
    {
        if (room == null) return "";
        var parts = new List<string>();
        if (room.hasEntrance) parts.Add("entrance");
        if (room.hasExit) parts.Add("exit");
        if (room.hasBonfire) parts.Add("bonfire");
        if (room.hasChest) parts.Add("chest");
        if (room.isSecretRoom) parts.Add("secret room");
        if (room.secretDoors.Count > 0 && !room.isSecretRoom) parts.Add("hidden door");
        if (room.roomBuilder?.HasRiver == true) parts.Add("river");
        return string.Join(", ", parts);
    }

    private void Build()
    {
        if (_recipe == null) return;
        if (_shown != null) GameObject.DestroyImmediate(_shown);
        _shown = new GameObject("Shown", Root.Transform);
        var (tileset, dummy) = DungeonTilesets.Build(_recipe, Theme, _renderer);
        if (_mazes)
        {
            BuildMazes(tileset, dummy);
            return;
        }

        // The same seed twice: a floor is a pure function of its seed, so the close-up is the overview's room.
        var overview = BuildFloor("Overview", tileset, dummy, 1f);
        _detail = BuildFloor("Close-up", tileset, dummy, RoomScale);
        _rooms = Rooms(_detail);
        _room = Math.Min(_room, _rooms.Count - 1);
        var (rx, ry) = _rooms[_room];
        FitOverview(overview, rx, ry);

        foreach (var (x, y) in _rooms)
            if ((x, y) != (rx, ry)) _detail.Map[x, y]!.roomBuilder!.GameObject.SetActive(false);
        _detail.roomsRoot!.LocalPosition = RoomCorner - new Vector2(rx, ry) * EndlessDungeonBuilder.RoomSpacing * RoomScale;
        var room = _detail.Map[rx, ry]!.roomBuilder!;
        if (_open) Open(room);
        PlaceTokens(room);
        if (_fog) Fog(room);
    }

    private EndlessDungeonBuilder BuildFloor(string name, DungeonTileset tileset, Tile dummy, float scale)
    {
        var go = new GameObject(name, _shown!.Transform);
        var floor = go.AddComponent<EndlessDungeonBuilder>();
        var rooms = new GameObject("Rooms", go.Transform);
        rooms.Transform.LocalScale = new Vector2(scale, scale);
        floor.roomsRoot = rooms.Transform;
        var template = DungeonRoomBuilder.CreateTemplate(go.Transform, dummy);
        template.GameObject.SetActive(false);
        floor.roomTemplate = template;
        floor.NewLevel(Seed, FloorRooms, FloorRooms, addSecretRoom: true, tileset);
        return floor;
    }

    // The start room first, then the rest of the floor in grid order.
    private static List<(int X, int Y)> Rooms(EndlessDungeonBuilder floor)
    {
        var rooms = new List<(int X, int Y)> { (floor.startX, floor.startY) };
        for (var x = 0; x < floor.maxWidth; x++)
        for (var y = 0; y < floor.maxHeight; y++)
            if (floor.Map[x, y] != null && (x, y) != (floor.startX, floor.startY)) rooms.Add((x, y));
        return rooms;
    }

    // Fits the used rooms into the overview's box and dims all but the one shown.
    private static void FitOverview(EndlessDungeonBuilder overview, int rx, int ry)
    {
        var used = Rooms(overview);
        var (minX, maxX, minY, maxY) = (used.Min(r => r.X), used.Max(r => r.X) + 1, used.Min(r => r.Y), used.Max(r => r.Y) + 1);
        var scale = MathF.Min(OverviewBox.Width / ((maxX - minX) * EndlessDungeonBuilder.RoomSpacing), OverviewBox.Height / ((maxY - minY) * EndlessDungeonBuilder.RoomSpacing));
        var centre = new Vector2(minX + maxX, minY + maxY) / 2f * EndlessDungeonBuilder.RoomSpacing * scale;
        overview.roomsRoot!.LocalScale = new Vector2(scale, scale);
        overview.roomsRoot.LocalPosition = new Vector2(OverviewBox.X + OverviewBox.Width / 2f, OverviewBox.Y + OverviewBox.Height / 2f) - centre;
        foreach (var (x, y) in used)
        {
            if ((x, y) == (rx, ry)) continue;
            foreach (var layer in overview.Map[x, y]!.roomBuilder!.Layers) layer.Color = new Color(0.55f, 0.55f, 0.6f, 1f);
        }
    }

    private static void Open(DungeonRoomBuilder room)
    {
        foreach (var (cell, kind) in room.specialTiles.ToList())
        {
            switch (kind)
            {
                case TileType.DoorLeft or TileType.DoorRight or TileType.DoorHorizontal:
                    room.OpenDoor(cell);
                    break;
                case TileType.Bonfire:
                    room.LitBonfire(cell);
                    break;
                case TileType.Chest:
                    room.UpdateTile(cell, TileType.ChestOpen);
                    break;
                case TileType.SecretDoor:
                    room.UpdateTile(cell, TileType.Empty);
                    break;
            }
        }
    }

    // Tokens of the four difficulties on open cells free of features, picked from the seed.
    private void PlaceTokens(DungeonRoomBuilder room)
    {
        var free = new List<Vector3Int>();
        for (var x = 1; x < room.width - 1; x++)
        for (var y = 1; y < room.height - 1; y++)
        {
            var cell = new Vector3Int(x, y);
            if (room.Map[x, y] == 0 && !room.specialTiles.ContainsKey(cell) && !room.lavaTilemap.HasTile(cell)) free.Add(cell);
        }

        var pick = new FloorRandom(Seed ^ (_room * 7919));
        var badges = new GameObject("Badges", room.Transform);
        for (var d = 1; d <= CrawlPainter.Difficulties && free.Count > 0; d++)
        {
            var cell = free[pick.Next(free.Count)];
            free.Remove(cell);
            var token = SubWorldMonster.Create(room.Transform, _looks!);
            token.Set(room.Grid, badges.Transform, d, 2 + d, 2, null);
            token.Move(cell, instant: true);
        }
    }

    private void Fog(DungeonRoomBuilder room)
    {
        var go = new GameObject("Fog", room.Transform);
        var fogMap = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>().SortingOrder = 8;
        var (fog, edge) = DungeonTilesets.Fog(_recipe!, _renderer);
        // Two cells deep, so the overview beside the room stays clear.
        for (var x = -2; x < room.width + 2; x++)
        for (var y = -2; y < room.height + 2; y++)
        {
            if (x >= 0 && y >= 0 && x < room.width && y < room.height) continue;
            fogMap.SetTile(new Vector3Int(x, y), y == room.height && x >= 0 && x < room.width ? edge : fog);
        }
    }

    private void BuildMazes(DungeonTileset tileset, Tile dummy)
    {
        Tile Outdoor(string name) => new(Questhold.Art.Core.ArtKeys.Of(DungeonArtRecipe.FamilyName, "Outdoor", name),
            ArtSpriteRenderer.SpriteOf(_renderer, _recipe!.Make(Questhold.Art.Core.ArtKeys.Of(DungeonArtRecipe.FamilyName, "Outdoor", name))));

        var outdoorObject = new GameObject("Outdoor maze", _shown!.Transform);
        // At whole scale, side by side across the window's width.
        outdoorObject.Transform.LocalPosition = new Vector2(-161, -72);
        outdoorObject.AddComponent<Grid>();
        var outdoor = outdoorObject.AddComponent<SubWorldBuilder>();
        outdoor.width = outdoor.height = 9;
        (outdoor.grassTile, outdoor.gridTile, outdoor.forestTile, outdoor.mountainTile, outdoor.riverTile) =
            (Outdoor("Grass"), Outdoor("Path"), Outdoor("Hedge"), Outdoor("Mountain"), Outdoor("Water"));
        (outdoor.bridgeVerticalTile, outdoor.bridgeHorizontalTile, outdoor.enterBottom, outdoor.endTile) =
            (tileset.bridgeVerticalTile, tileset.bridgeHorizontalTile, tileset.enterTile, tileset.endTile);
        outdoor.NewLevel(Seed);

        var dungeonObject = new GameObject("Dungeon maze", _shown.Transform);
        // The wall ring reaches a cell beyond the maze on every side.
        dungeonObject.Transform.LocalPosition = new Vector2(1, -72);
        dungeonObject.AddComponent<Grid>();
        var dungeon = dungeonObject.AddComponent<DungeonBuilder>();
        dungeon.width = dungeon.height = 9;
        dungeon.UseTileset(tileset);
        dungeon.dummyTile = dummy;
        dungeon.NewLevel(Seed);
    }

    private sealed class Waiter : Component
    {
        public DungeonGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (Page == null || Page._recipe != null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
            Page._recipe = DungeonArtRecipe.From(library, ContentPaths.Root);
            Page._looks = SubWorldMonsterLooks.Controllers(Page._recipe);
            Page.Build();
        }
    }
}
#endif
