#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tilemaps;
using Questhold.Engine.Tweens;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's tilemap page: a 7 × 7 room on a grid of 16-unit cells, its floor on one layer and its walls on a
/// layer offset by a cell, drawn by a rule tile that picks a wall top or a wall face by its neighbours, and a fog
/// layer of 26 × 26 cells whose clear circle breathes, every cell's tint worked out again each frame.
/// </summary>
public sealed class TilemapGalleryPage : IWorldGalleryPage
{
    public const string Title = "Tilemaps: a room of rule tiles, fog";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.W] = "wall", [Key.F] = "fog",
    };

    public const int RoomSize = 7;
    public const int FogSize = 26;

    private readonly Tilemap _walls;
    private readonly Tilemap _fog;
    private readonly RuleTile _wall;
    private Tween? _breath;
    private bool _fogOn = true;

    public TilemapGalleryPage(Scene scene, IRenderer renderer)
    {
        Root = scene.CreateGameObject("Tilemap Page");
        var gridObject = new GameObject("room grid", Root.Transform);
        gridObject.Transform.LocalScale = new Vector2(1.5f, 1.5f);
        gridObject.Transform.LocalPosition = new Vector2(-RoomSize * 12, -RoomSize * 12 + 20);
        Grid = gridObject.AddComponent<Grid>();
        var floor = Layer("floor", Vector2.Zero, 0);
        _walls = Layer("walls", new Vector2(-16, -16), 1);
        _fog = Layer("fog", new Vector2(-(FogSize - RoomSize) / 2 * 16, -(FogSize - RoomSize) / 2 * 16), 5);

        var floorTile = new Tile("floor", Stone(renderer, "gallery floor", Color.FromBytes(92, 84, 100), Color.FromBytes(76, 70, 86), face: false));
        var top = Stone(renderer, "gallery wall top", Color.FromBytes(128, 118, 140), Color.FromBytes(110, 100, 122), face: false);
        var face = Stone(renderer, "gallery wall face", Color.FromBytes(150, 136, 120), Color.FromBytes(96, 84, 80), face: true);
        // A wall shows its face where nothing of the wall lies below it, else its top.
        _wall = new RuleTile("wall", top).AddRule(face, 0, 0, 0, 0, 0, 0, RuleTile.Neighbor.NotThis, 0);
        var fogTile = new Tile("fog", Stone(renderer, "gallery fog", Color.FromBytes(10, 8, 18), Color.FromBytes(10, 8, 18), face: false));

        for (var x = 0; x < RoomSize; x++)
        for (var y = 0; y < RoomSize; y++)
        {
            var cell = new Vector3Int(x, y);
            var ring = x == 0 || y == 0 || x == RoomSize - 1 || y == RoomSize - 1;
            var door = ring && (x == RoomSize / 2 || y == RoomSize / 2);
            if (!ring || door) floor.SetTile(cell, floorTile);
            if (ring && !door) _walls.SetTile(cell + new Vector3Int(1, 1), _wall);
        }

        // A pillar in the middle, so the rule tile shows both looks inside the room too.
        _walls.SetTile(new Vector3Int(3, 4), _wall);
        _walls.SetTile(new Vector3Int(3, 5), _wall);
        _walls.RefreshAllTiles();
        for (var x = 0; x < FogSize; x++)
        for (var y = 0; y < FogSize; y++)
            _fog.SetTile(new Vector3Int(x, y), fogTile);
        FogRadius = 60f;
        Root.AddComponent(new Driver(this));
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    public Grid Grid { get; }

    public Tilemap Walls => _walls;

    public Tilemap Fog => _fog;

    /// <summary>World units (before the grid's scale) from the room's centre that the fog leaves clear.</summary>
    public float FogRadius { get; set; }

    public void Run(string action)
    {
        switch (action)
        {
            case "wall":
                // Knocks the pillar's lower block out or puts it back; the block above turns from top to face.
                var cell = new Vector3Int(3, 4);
                _walls.SetTile(cell, _walls.HasTile(cell) ? null : _wall);
                break;
            case "fog":
                _fogOn = !_fogOn;
                _fog.GameObject.SetActive(_fogOn);
                break;
        }
    }

    public void Replay()
    {
        _breath?.Kill();
        var loop = _fog.Loop;
        if (loop == null) return;
        FogRadius = 30f;
        _breath = loop.Tweens.To(() => FogRadius, v => FogRadius = v, 90f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(Root);
    }

    // Every fog cell's alpha from its distance to the room's centre: clear inside the radius, dark two cells beyond.
    private void UpdateFog()
    {
        var centre = Grid.GetCellCenterWorld(new Vector3Int(RoomSize / 2, RoomSize / 2));
        var scale = Grid.Transform.LossyScale.X;
        for (var x = 0; x < FogSize; x++)
        for (var y = 0; y < FogSize; y++)
        {
            var cell = new Vector3Int(x, y);
            var distance = Vector2.Distance(_fog.GetCellCenterWorld(cell), centre) / scale;
            _fog.SetColor(cell, Color.White.WithAlpha(Math.Clamp((distance - FogRadius) / 32f, 0f, 0.92f)));
        }
    }

    private Tilemap Layer(string name, Vector2 offset, int order)
    {
        var go = new GameObject(name, Grid.Transform);
        go.Transform.LocalPosition = offset;
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>().SortingOrder = order;
        return map;
    }

    // A 16 × 16 stone: mortar lines every 8 pixels, and for a wall face a dark base and a lit top edge.
    private static Sprite Stone(IRenderer renderer, string name, Color fill, Color mortar, bool face)
    {
        var pixels = new byte[16 * 16 * 4];
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 16; x++)
        {
            var joint = y % 8 == 7 || (x + (y / 8) * 4) % 8 == 7;
            var c = joint ? mortar : fill;
            if (face && y < 2) c = Color.Lerp(fill, Color.White, 0.35f);
            if (face && y > 12) c = Color.Lerp(mortar, Color.Black, 0.3f);
            var i = (y * 16 + x) * 4;
            pixels[i] = Color.ToByte(c.R);
            pixels[i + 1] = Color.ToByte(c.G);
            pixels[i + 2] = Color.ToByte(c.B);
            pixels[i + 3] = 255;
        }

        var texture = renderer.LoadTexture(16, 16, pixels, name);
        return new Sprite(name, texture, texture.Bounds);
    }

    private sealed class Driver(TilemapGalleryPage page) : Component
    {
        public Driver() : this(null!) { }

        protected override void Update() => page?.UpdateFog();
    }
}
#endif
