/*
 * Measures two tilemap workloads on one headless scene with floor, wall and fog layers. Setup
 * registers a builder that creates the layers, loads the scene, ticks it and runs both workloads
 * once, so first-time costs fall outside the measurements. BuildFloor clears and lays its two
 * layers afresh, so each pass does the same work, while FogFrame carries its radius from one call
 * to the next.
 */
using BenchmarkDotNet.Attributes;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;

namespace Questhold.Benchmarks;

/// <summary>
/// The dungeon's tilemap work: laying a floor of 5 × 5 rooms of 7 × 7 cells (floor and offset wall layers, walls
/// refreshed once afterwards, as the room builder does), and one frame of the 26 × 26 fog whose every cell's tint is
/// set again and drawn, as its radius animation does on every update.
/// </summary>
[MemoryDiagnoser]
public class TilemapBenchmarks
{
    private const int Rooms = 5;
    private const int Room = 7;
    private const int Fog = 26;

    private EngineLoop _loop = null!;
    private EngineHost _host = null!;
    private Tilemap _floor = null!;
    private Tilemap _walls = null!;
    private Tilemap _fog = null!;
    private Tile _floorTile = null!;
    private RuleTile _wall = null!;
    /// <summary>
    /// Kept between calls: it climbs by 1 to 121, then returns to 20 and climbs again.
    /// </summary>
    private float _radius;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _host = new EngineHost(_loop, EngineDevices.Headless());
        var sprite = PlaceholderSprites.Box(_host.Devices.Renderer, "tile", 16, 16, Color.Gray);
        _floorTile = new Tile("floor", sprite);
        _wall = new RuleTile("wall", sprite).AddRule(sprite, 0, 0, 0, 0, 0, 0, RuleTile.Neighbor.NotThis, 0)
            .AddRule(sprite, 0, RuleTile.Neighbor.NotThis, 0, 0, 0, 0, 0, 0);
        var fogTile = new Tile("fog", sprite);
        _loop.Scenes.RegisterBuilder("Dungeon", scene =>
        {
            var grid = scene.CreateGameObject("grid").AddComponent<Grid>();
            _floor = Layer(grid, "floor", System.Numerics.Vector2.Zero);
            _walls = Layer(grid, "walls", new System.Numerics.Vector2(-16, -16));
            _fog = Layer(grid, "fog", new System.Numerics.Vector2(-160, -160));
            for (var x = 0; x < Fog; x++)
            for (var y = 0; y < Fog; y++)
                _fog.SetTile(new Vector3Int(x, y), fogTile);
        });
        _loop.Scenes.LoadSceneAsync("Dungeon");
        // The builder assigns the layer fields, so the scene has to be built before BuildFloor and
        // FogFrame use them.
        for (var i = 0; i < 3; i++) _loop.Tick();
        BuildFloor();
        FogFrame();
    }

    [Benchmark]
    public int BuildFloor()
    {
        _floor.ClearAllTiles();
        _walls.ClearAllTiles();
        for (var rx = 0; rx < Rooms; rx++)
        for (var ry = 0; ry < Rooms; ry++)
        for (var x = 0; x < Room; x++)
        for (var y = 0; y < Room; y++)
        {
            var cell = new Vector3Int(rx * Room + x, ry * Room + y);
            // Ring cells become wall except at the middle of each side, index 3 of 0 to 6, which
            // is left as a doorway. A room thus gets 24 - 4 = 20 walls and 29 floor cells, or 500
            // and 725 over the 25 rooms.
            var ring = x == 0 || y == 0 || x == Room - 1 || y == Room - 1;
            // The shift by one cell goes with the wall layer's own offset of -16, -16; change them
            // together.
            if (ring && x != Room / 2 && y != Room / 2) _walls.SetTile(cell + new Vector3Int(1, 1), _wall);
            else _floor.SetTile(cell, _floorTile);
        }

        // A rule tile depends on its neighbours, so the refresh waits until the last wall is
        // placed.
        _walls.RefreshAllTiles();
        // Resolving here puts the pending work inside the measured time.
        _walls.ResolvePending();
        return _walls.TileCount;
    }

    [Benchmark]
    public void FogFrame()
    {
        _radius = _radius > 120 ? 20 : _radius + 1;
        var centre = new System.Numerics.Vector2(56, 56);
        for (var x = 0; x < Fog; x++)
        for (var y = 0; y < Fog; y++)
        {
            var cell = new Vector3Int(x, y);
            var d = System.Numerics.Vector2.Distance(_fog.GetCellCenterWorld(cell), centre);
            // Clear inside the radius and opaque from 32 units beyond it: with a radius of 84, a
            // cell at distance 100 gets 16 / 32 = 0.5.
            _fog.SetColor(cell, Color.White.WithAlpha(Math.Clamp((d - _radius) / 32f, 0f, 1f)));
        }

        _loop.Tick();
    }

    private static Tilemap Layer(Grid grid, string name, System.Numerics.Vector2 offset)
    {
        var go = new GameObject(name, grid.Transform);
        go.Transform.LocalPosition = offset;
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>();
        return map;
    }
}
