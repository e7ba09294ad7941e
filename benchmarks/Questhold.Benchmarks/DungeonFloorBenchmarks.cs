/*
 * Times how long a seeded dungeon floor takes to build, without a window or real time. Setup
 * starts a headless engine on a manual clock, makes a tileset whose tiles share one placeholder
 * sprite, and loads a scene holding a single floor builder. Both benchmarks then call NewLevel on
 * that same builder with constant seeds, so a run repeats the same requests. Cleanup disposes the
 * host that Setup created.
 */
using BenchmarkDotNet.Attributes;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Generation;

namespace Questhold.Benchmarks;

/// <summary>
/// Dungeon floors built from a seed: a 20-room floor with every room carved, drawn and decorated, and the fallback of
/// a 3-room request, which fails its thousand layout attempts (each logged) before it builds.
/// </summary>
[MemoryDiagnoser]
public class DungeonFloorBenchmarks
{
    private EngineLoop _loop = null!;
    private EngineHost _host = null!;
    private EndlessDungeonBuilder _floor = null!;
    private DungeonTileset _tileset = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _host = new EngineHost(_loop, EngineDevices.Headless());
        var sprite = PlaceholderSprites.Box(_host.Devices.Renderer, "tile", 16, 16, Color.Gray);
        Tile T(string name) => new(name, sprite);
        var dummy = T("dummy");
        // The dummy tile named here as the wall's sibling is the same instance the room template
        // receives below, so the Sibling rule and the template refer to one tile. The two rules
        // differ only in their seventh neighbour value.
        var wall = new ExtendedRuleTile("wall", sprite) { siblings = [dummy] };
        wall.AddRule(sprite, 0, 0, 0, 0, 0, 0, ExtendedRuleTile.Neighbor.This, 0).AddRule(sprite, 0, 0, 0, 0, 0, 0, ExtendedRuleTile.Neighbor.Sibling, 0);
        _tileset = new DungeonTileset
        {
            floorTile = T("floor"), wallTile = wall, lavaTile = T("lava"), bridgeVerticalTile = T("bv"), bridgeHorizontalTile = T("bh"),
            bridgeHorizontalFgTile = T("bhf"), doorLeftTile = T("dl"), doorRightTile = T("dr"), doorHorizontalTile = T("dh"),
            bonfireTile = T("b"), chestTile = T("c"), enterTile = T("e"), endTile = T("x"),
            frontDecos = [T("f0"), T("f1")], leftDecos = [T("l")], rightDecos = [T("r")],
        };
        _loop.Scenes.RegisterBuilder("Dungeon", scene =>
        {
            var root = scene.CreateGameObject("Dungeon");
            _floor = new GameObject("Floor", root.Transform).AddComponent<EndlessDungeonBuilder>();
            _floor.roomTemplate = DungeonRoomBuilder.CreateTemplate(root.Transform, dummy);
        });
        // _floor is assigned only inside the registered builder, so the scene must load before a
        // benchmark runs. The load is not awaited; the ticks after it drive the loop.
        _loop.Scenes.LoadSceneAsync("Dungeon");
        for (var i = 0; i < 3; i++) _loop.Tick();
    }

    [Benchmark]
    public int TwentyRoomFloor()
    {
        // Returning the error count hands BenchmarkDotNet a result to consume.
        _floor.NewLevel(20260101, 20, 20, false, _tileset);
        return _floor.errorCount;
    }

    [Benchmark]
    public int ThreeRoomFallback()
    {
        _floor.NewLevel(5, 3, 3, false, _tileset);
        return _floor.errorCount;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
