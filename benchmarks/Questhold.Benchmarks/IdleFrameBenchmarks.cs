using BenchmarkDotNet.Attributes;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;

namespace Questhold.Benchmarks;

/// <summary>
/// One headless frame of 20,000 idle objects (2,000 roots with nine children each), nothing to update or draw: what
/// a frame costs and allocates for objects that only exist.
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBenchmarks
{
    private EngineLoop _loop = null!;
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _loop.Scenes.RegisterBuilder("Idle", scene =>
        {
            for (var i = 0; i < 2_000; i++)
            {
                var root = scene.CreateGameObject("root " + i);
                root.AddComponent<Idle>();
                for (var c = 0; c < 9; c++) new GameObject("child " + c, root.Transform).AddComponent<Idle>();
            }
        });
        _host = new EngineHost(_loop, EngineDevices.Headless());
        _loop.Scenes.LoadSceneAsync("Idle");
        for (var i = 0; i < 3; i++) _loop.Tick();
    }

    [Benchmark]
    public void Frame() => _loop.Tick();

    private sealed class Idle : Component;
}
