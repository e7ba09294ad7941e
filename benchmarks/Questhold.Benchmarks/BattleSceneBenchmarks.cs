using System.Numerics;
using BenchmarkDotNet.Attributes;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.World.Locations;
using R3;

namespace Questhold.Benchmarks;

/// <summary>
/// One headless frame of the battle scene drawn to the recording renderer: ten generated demo figures on the
/// character rig (five seen from behind, five from the front), idling with rim light and colour swap, one of them
/// pulsing as the selected target.
/// </summary>
[MemoryDiagnoser]
public class BattleSceneBenchmarks
{
    private EngineLoop _loop = null!;
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _host = new EngineHost(_loop, EngineDevices.Headless());
        var renderer = _host.Devices.Renderer;
        var material = new Material(_loop.Shaders.Get(BuiltinShaders.Character), "Character");
        var rim = new RimLight();
        var rigs = new List<CharacterAnimator>();
        _loop.Scenes.RegisterBuilder("Battle", scene =>
        {
            for (var i = 0; i < 10; i++)
            {
                var view = i < 5 ? RigView.Back : RigView.Front;
                var variant = Variant(i);
                var slot = scene.CreateGameObject("Slot " + i);
                slot.Transform.LocalPosition = new Vector2(-100 + i % 5 * 50, view == RigView.Back ? -60 : 40);
                var group = slot.AddComponent<SortingGroup>();
                group.SortingOrder = i;
                var rig = HeroRigs.Build(variant, view);
                var root = RigBuilder.Build(rig, renderer, slot.Transform, material);
                var animator = root.AddComponent(new CharacterAnimator
                {
                    weaponSpecificCharacterParts = rig.WeaponParts,
                    LocationManager = rim,
                    baseColors = [.. variant.skinColors],
                    swapColors = [Color.FromBytes(168, 130, 240), Color.FromBytes(110, 64, 184), Color.FromBytes(62, 30, 102)],
                });
                animator.Initialize(null, variant, null, group, useRimLight: true);
                animator.TestDefaults();
                rigs.Add(animator);
            }
        });
        _loop.Scenes.LoadSceneAsync("Battle");
        _loop.Tick();
        rigs[7].SetSelectable(true);
        // Every idle clip has looped and every material has been drawn once.
        for (var i = 0; i < 120; i++) _loop.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Shutdown();

    [Benchmark]
    public void FrameOfTenFigures() => _loop.Tick();

    private static CharacterVisualData Variant(int i) => new()
    {
        variantId = "bench-" + i,
        variantName = "Bench",
        sex = i % 2 == 0 ? Sex.Male : Sex.Female,
        frontVisualsSize = new Vector2Int(32, 32),
        skinColors = [Color.FromBytes(241, 194, 125), Color.FromBytes(198, 134, 66), Color.FromBytes(141, 85, 36)],
    };

    private sealed class RimLight : ILocationManager
    {
        public LocationData? CurrentLocation => null;

        public Observable<LocationData> CurrentLocationAsObservable => Observable.Empty<LocationData>();

        public Observable<Color> RimLightColorAsObservable => Observable.Return(new Color(1f, 0.62f, 0.3f, 0.85f));
    }
}
