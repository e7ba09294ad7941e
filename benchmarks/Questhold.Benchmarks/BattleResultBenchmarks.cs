using System.Numerics;
using BenchmarkDotNet.Attributes;
using Questhold.Art.Heroes;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Items.Grants;
using Questhold.Screens.Battle.Result;

namespace Questhold.Benchmarks;

/// <summary>
/// Headless frames of the battle result screen over the field: ten idling figures on the character rig, and the
/// victory's window with five hero rows (portraits, bars, the MVP's turning rays), the counts, the turning coin,
/// the reward row and the fireworks running. A result is shown again whenever its reveal has ended, so every
/// measured frame has the reveal or the turning coin and fireworks in it. One operation is sixty frames; the
/// figures given are per frame.
/// </summary>
[MemoryDiagnoser]
public class BattleResultBenchmarks
{
    private const int FramesPerOp = 60;

    private EngineLoop _loop = null!;
    private EngineHost _host = null!;
    private BattleResultCanvas _screen = null!;
    private List<Character> _heroes = null!;
    private BattleResult _result = null!;

    /// <summary>False: the field alone, to read what the screen adds.</summary>
    [Params(false, true)]
    public bool Result { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        var catalog = AssetCatalog.Open(ContentPaths.RequireRoot());
        if (!GameLibrary.IsReady)
        {
            GameLibrary.Assets = new CatalogContentAssets(catalog);
            GameLibrary.StaticInitialize().GetAwaiter().GetResult();
        }

        // The palette colours the art: the glow, the rays, the item icons and the sparks.
        Foundations.Assets.GameAssets.Catalog ??= catalog;
        ColorStorage.StaticInitialize().GetAwaiter().GetResult();
        var library = GameLibrary.Instance!;

        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _host = new EngineHost(_loop, EngineDevices.Headless());
        var renderer = _host.Devices.Renderer;
        var material = new Material(_loop.Shaders.Get(BuiltinShaders.Character), "Character");
        _loop.Scenes.RegisterBuilder("Result", scene =>
        {
            for (var i = 0; i < 10; i++)
            {
                var view = i < 5 ? RigView.Back : RigView.Front;
                var variant = Variant(i);
                var slot = scene.CreateGameObject("Slot " + i);
                slot.Transform.LocalPosition = new Vector2(-100 + i % 5 * 50, view == RigView.Back ? -60 : 40);
                var group = slot.AddComponent<SortingGroup>();
                group.SortingOrder = i;
                var rigRoot = RigBuilder.Build(HeroRigs.Build(variant, view), renderer, slot.Transform, material);
                var animator = rigRoot.AddComponent(new CharacterAnimator());
                animator.Initialize(null, variant, null, group, useRimLight: false);
                animator.TestDefaults();
            }

            if (Result) _screen = BattleResultCanvas.Create(scene, renderer, null);
        });
        _loop.Scenes.LoadSceneAsync("Result");
        _loop.Tick();
        if (!Result)
        {
            for (var i = 0; i < 120; i++) _loop.Tick();
            return;
        }

        _heroes = [.. Enumerable.Range(0, BattleResultCanvas.Rows)
            .Select(i => new Character(null, 3 + i, i, false, CharacterAllegiance.Party, library.DefaultStartingHeroes[i % library.DefaultStartingHeroes.Count], null, null, null, null))];
        _result = new BattleResult
        {
            outcome = BattleResult.Outcome.Won, config = new BattleConfig(BattleType.Quest), mvpId = _heroes[2].CharacterId,
            rewards = new Rewards { xp = 150, coins = 97, items = [.. library.Items.Where(static i => i != null).Take(3).Select(static i => new ItemReward(i, 1))] },
        };
        _loop.Run(() =>
        {
            ((Battle.Director.IBattleResultCanvas)_screen).SetWindowVisible(true);
            return Task.CompletedTask;
        });
        for (var i = 0; i < 30; i++) _loop.Tick();
        Show();
        // The portraits have been captured and every picture drawn once.
        for (var i = 0; i < 120; i++) _loop.Tick();
        if (!_screen.IsActive || _screen.Fireworks?.Effects[0].IsPlaying != true) throw new InvalidOperationException("The result screen does not show its victory.");
    }

    private void Show()
    {
        _loop.Run(() =>
        {
            _screen.ShowBattleResult(_result);
            _screen.FillRows([.. _heroes.Select((h, i) => new BattleResultCanvas.Seat(h, 100, 200, 110 + 15 * i, i == 3 ? 120 : 30))]);
            return Task.CompletedTask;
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Shutdown();

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FrameOfTheRevealOverTheField()
    {
        for (var i = 0; i < FramesPerOp; i++)
        {
            // Three seconds of turning coin after the reveal, then the next result.
            if (Result && _screen.Logic.Reveal is { IsComplete: true } reveal && reveal.Elapsed >= reveal.Duration && _screen.Logic.ButtonsEnabled && _loop.Time.FrameCount % 180 == 0)
                Show();
            _loop.Tick();
        }
    }

    private static CharacterVisualData Variant(int i) => new()
    {
        variantId = "bench-" + i,
        variantName = "Bench",
        sex = i % 2 == 0 ? Sex.Male : Sex.Female,
        frontVisualsSize = new Vector2Int(32, 32),
        skinColors = [Color.FromBytes(241, 194, 125), Color.FromBytes(198, 134, 66), Color.FromBytes(141, 85, 36)],
    };
}
