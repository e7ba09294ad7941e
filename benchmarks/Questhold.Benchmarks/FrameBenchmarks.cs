/*
 * Measures the cost of one engine tick on a scene that is built once, in code. Setup registers the
 * scene's builder by name, attaches a headless host, requests that scene and ticks the loop three
 * times; Frame then ticks the same loop once per operation. The scene carries over between
 * operations, so rotations keep accumulating and nothing is rebuilt.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Benchmarks;

/// <summary>One headless frame of a busy scene: 5,000 objects, 1,000 of which update, and 200 UI elements drawn to the recording renderer.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private EngineLoop _loop = null!;
    private ManualClock _clock = null!;
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _clock = new ManualClock(1.0 / 60);
        _loop = new EngineLoop(_clock);
        _loop.Scenes.RegisterBuilder("Bench", scene =>
        {
            for (var i = 0; i < 5_000; i++)
            {
                var go = scene.CreateGameObject("object " + i);
                // Indices 0, 5, up to 4,995 get a Spinner, which makes 1,000 updating objects and
                // leaves 4,000 idle.
                if (i % 5 == 0) go.AddComponent<Spinner>();
                else go.AddComponent<Idle>();
            }

            var canvas = scene.CreateGameObject("hud").AddComponent<CanvasComponent>().Canvas;
            for (var i = 0; i < 100; i++)
            {
                // Integer division gives rows of ten at a pitch of 22, so i = 37 lands at (164,
                // 76).
                var cell = canvas.Add(new UiImage("cell " + i)
                {
                    Color = Color.Gray,
                    AnchorMin = Vector2.Zero,
                    AnchorMax = Vector2.Zero,
                    AnchoredPosition = new Vector2(10 + i % 10 * 22, 10 + i / 10 * 22),
                    SizeDelta = new Vector2(20, 20),
                });
                // Each label is a child of its cell, so 100 passes make 200 elements.
                cell.Add(new UiText("label " + i, i.ToString()) { FontSize = 8 }).StretchToParent();
            }
        });
        _host = new EngineHost(_loop, EngineDevices.Headless());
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
