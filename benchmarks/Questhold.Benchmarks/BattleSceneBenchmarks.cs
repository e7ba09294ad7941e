using BenchmarkDotNet.Attributes;
using Questhold.Art;
using Questhold.Battle.Director;
using Questhold.Battle.Playback.Handlers;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Battle.Bars;
using Questhold.Screens.Table;
using Questhold.Town.Temple;
using Questhold.World.Locations;

namespace Questhold.Benchmarks;

/// <summary>
/// The whole battle scene as the game plays it, headless: the party table with five of our heroes (five classes, their
/// starting equipment worn) on their generated back rigs and the nearby forest's five monsters on their front rigs,
/// ten bars with their icons, and the director playing a seeded battle through the game's state handlers, effects,
/// floaters and shakes, drawn to the recording renderer on the manual clock at 1/60 s. Before each operation the
/// scene is built afresh and played to the same frame of the same battle; one operation is the next 60 frames,
/// reported per frame.
/// </summary>
[MemoryDiagnoser]
public class BattleSceneBenchmarks
{
    /// <summary>Frames an operation plays.</summary>
    public const int FramesPerOperation = 60;

    /// <summary>The frame of the battle every operation starts from: the battle well under way.</summary>
    public const int StartFrame = 600;

    private const int Seed = 4242;
    private const int Level = 3;
    private static readonly LocationID NearbyForest = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));

    private EngineLoop _loop = null!;
    private EngineHost _host = null!;
    private GameLibrary _library = null!;
    private List<CharacterSetup> _lineup = null!;
    private BattleManager _director = null!;
    private CharacterManager _table = null!;
    private int _states;

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentPaths.RequireRoot();
        var catalog = AssetCatalog.OpenAsync(root).GetAwaiter().GetResult();
        GameAssets.Catalog = catalog;
        GameLibrary.Assets = new CatalogContentAssets(catalog);
        ColorStorage.StaticInitialize().GetAwaiter().GetResult();
        GameLibrary.StaticInitialize().GetAwaiter().GetResult();
        _library = GameLibrary.Instance!;
        ArtAssets.Register(catalog, ArtSetup.Create(_library, ColorStorage.Instance!));
        var pools = (LocationBattleCreationData)_library.GetLocation(NearbyForest)!.battleSettings!.BattleData!;
        _lineup = [.. pools.GetEnemies().Take(5)];

        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _host = new EngineHost(_loop, EngineDevices.Headless());
        // The registry outlives the scenes; what the scene registers goes with it, as in the game.
        _loop.Scenes.RegisterBuilder("Services", static scene => scene.CreateGameObject("Services").AddComponent<ServiceLocator>());
        _loop.Scenes.LoadSceneAsync("Services");
        _loop.Tick();
        ServiceLocator.RegisterLifetime<ISaveDataManager>(new SaveHolder());
        ServiceLocator.RegisterLifetime<ITempleBlessingsManager>(new Temple());
        _loop.Scenes.RegisterBuilder("Battle", Build);
        ToFixedPoint();
        Console.WriteLine($"// At frame {StartFrame} of the battle: {_director.Playback.Played.Count} of {_states} states played");
    }

    /// <summary>A fresh scene, the battle started with the same seed and played to <see cref="StartFrame"/>.</summary>
    [IterationSetup]
    public void ToFixedPoint()
    {
        // The last operation's battle is left first, as the game leaves one, so none of it plays on into the next scene.
        if (_director is { IsDestroyed: false }) _director.FinishAndCleanup();
        _loop.Scenes.LoadSceneAsync("Battle");
        _loop.Tick();
        Seat();
        CoreBattle.SetRngSeed(Seed);
        var started = false;
        _loop.Run(() =>
        {
            started = _director.InitializeBattle(new BattleConfig([.. _lineup], [], BattleType.BattleCreation));
            return Task.CompletedTask;
        });
        if (!started) throw new InvalidOperationException("The battle did not start.");
        _states = _director.CoreBattle!.battleStateStack.Count;
        for (var i = 0; i < StartFrame; i++) _loop.Tick();
        if (_director.CurrentBattleConfig == null) throw new InvalidOperationException("The battle ended before the measured frames.");
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Shutdown();

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void FrameOfThePlayedBattle()
    {
        for (var i = 0; i < FramesPerOperation; i++) _loop.Tick();
    }

    // The table, the bars layer and the director.
    private void Build(Engine.Scenes.Scene scene)
    {
        _table = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        _table.GameObject.AddComponent(new TableView { Manager = _table, Renderer = _host.Devices.Renderer });
        CharactersUI.Compose(_table, _host.Devices.Renderer);
        _director = scene.CreateGameObject("Battle").AddComponent(new BattleManager { heroController = new AbilityController(), enemyController = new AbilityController() });
        _director.Handlers = new BattleVisualHandlers(_director);
    }

    // Once the scene is loaded: its services registered and bound, as the scene's start-up phases do, and five heroes seated with their bars.
    private void Seat()
    {
        var table = _table;
        table.RegisterServices();
        _director.RegisterServices();
        _director.BindReferences();
        table.BindReferences(null, null);

        var classes = _library.GetHeroClasses().Values.ToList();
        var races = _library.GetHeroRaces().Values.ToList();
        var professions = _library.GetHeroProfessions().Values.ToList();
        for (var seat = 0; seat < 5; seat++)
        {
            var hero = new HeroAdapter(new CharacterID(), classes[seat % classes.Count].id, races[seat % races.Count].id, professions[seat % professions.Count].id);
            table.CreateHero(hero, "Hero " + seat, Level, null, hero.StartingEquipment.AsEquippedItems(), seat);
        }

        table.SavesLoadedAndReady();
        table.RefreshHeroHealthBars(true);
    }


    private sealed class Temple : ITempleBlessingsManager
    {
        private readonly List<TempleBlessing> _active = [];

        public List<TempleBlessing> GetActiveBlessings() => _active;

        public void ActivateBlessing(TempleBlessingData blessing, long? duration = null)
        {
        }

        public void Show(bool show)
        {
        }
    }

    private sealed class SaveHolder : ISaveDataManager
    {
        public SaveData SaveData { get; } = new();

        public string CloudSaveName => SaveData.CloudSaveName;

        public void ReleaseSave() => SaveData.Release();

        public Task ReloadMainScene() => Task.CompletedTask;
    }
}
