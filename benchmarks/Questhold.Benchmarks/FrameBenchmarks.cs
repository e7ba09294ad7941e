using BenchmarkDotNet.Attributes;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;

namespace Questhold.Benchmarks;

/// <summary>One headless frame of a busy scene: 5,000 objects, 1,000 of which update.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private EngineLoop _loop = null!;
    private ManualClock _clock = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock(1.0 / 60);
        _loop = new EngineLoop(_clock);
        _loop.Scenes.RegisterBuilder("Bench", scene =>
        {
            for (var i = 0; i < 5_000; i++)
            {
                var go = scene.CreateGameObject("object " + i);
                if (i % 5 == 0) go.AddComponent<Spinner>();
                else go.AddComponent<Idle>();
            }
        });
        _loop.Scenes.LoadSceneAsync("Bench");
        // Warm up: the scene loads and every component starts.
        for (var i = 0; i < 3; i++) _loop.Tick();
    }

    [Benchmark]
    public void Frame() => _loop.Tick();

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation += 90f * Time.DeltaTime;
    }

    private sealed class Idle : Component;
}
