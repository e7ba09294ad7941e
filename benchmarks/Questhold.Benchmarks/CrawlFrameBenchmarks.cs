using BenchmarkDotNet.Attributes;
using Questhold.Art;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Tilemaps;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Dungeon;
using Questhold.World.Locations;
using R3;

namespace Questhold.Benchmarks;

/// <summary>
/// One frame of the dungeon crawl, headless: the Ruined Abbey's 7-room floor on its shipped tileset, the party in a
/// room with its monster groups and their badges, the game master's bust, and the 26 × 26 fog opening from 0 to 5
/// over the crawl's fog time, redrawn on every frame its radius changes. An operation is one frame of that opening.
/// </summary>
[MemoryDiagnoser]
public class CrawlFrameBenchmarks
{
    private const int FramesPerOperation = 60;
    private static readonly LocationID RuinedAbbey = new(Guid.Parse("a6457b5b-684b-4946-81fe-5e3f23bd39f4"));

    private EngineLoop _loop = null!;
    private EngineHost _host = null!;
    private SubWorldCanvas _screen = null!;
    private IDisposable? _language;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        var root = ContentPaths.RequireRoot();
        var catalog = AssetCatalog.Open(root);
        GameAssets.Catalog = catalog;
        GameLibrary.Assets = new CatalogContentAssets(catalog);
        ColorStorage.StaticInitialize().GetAwaiter().GetResult();
        GameLibrary.StaticInitialize().GetAwaiter().GetResult();
        ArtAssets.Register(catalog, ArtSetup.Create(GameLibrary.Instance!, ColorStorage.Instance!));
        _language = Foundations.Localization.Language.UseIsolated(Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        Foundations.Localization.Language.StaticInitialize().GetAwaiter().GetResult();

        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _host = new EngineHost(_loop, EngineDevices.Headless());
        _loop.Scenes.RegisterBuilder("Services", static scene => scene.CreateGameObject("Services").AddComponent<ServiceLocator>());
        _loop.Scenes.LoadSceneAsync("Services");
        _loop.Tick();
        ServiceLocator.RegisterLifetime<ISaveDataManager>(new SaveHolder());
        ServiceLocator.RegisterLifetime<ILocationManager>(new Place(GameLibrary.Instance!.GetLocation(RuinedAbbey)
            ?? throw new InvalidOperationException("The Ruined Abbey is not in the content.")));
        _loop.Scenes.RegisterBuilder("Crawl", scene => _screen = SubWorldCanvas.Create(scene));
        _loop.Scenes.LoadSceneAsync("Crawl");
        _loop.Tick();
        _loop.Run(() =>
        {
            _screen.SetWindowVisible(true);
            return Task.CompletedTask;
        });
        // The fade-in loads the tileset and the interface art on the pool: a bounded wait of real time for them.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!_screen.Crawl.playerCanAct && limit.Elapsed < TimeSpan.FromMinutes(1))
        {
            _loop.Tick();
            Thread.Sleep(1);
        }

        if (!_screen.Crawl.playerCanAct) throw new InvalidOperationException("The crawl did not open.");
        if (_screen.endlessDungeonBuilder.Map.Cast<object?>().Count(static r => r != null) != 7) throw new InvalidOperationException("The floor does not have 7 rooms.");

        // Into a room with groups: the first one that is neither the entrance nor the secret room.
        var map = _screen.endlessDungeonBuilder.Map;
        for (var x = 0; x < map.GetLength(0) && _screen.Crawl.ActiveEnemies.Count == 0; x++)
        for (var y = 0; y < map.GetLength(1) && _screen.Crawl.ActiveEnemies.Count == 0; y++)
            if (map[x, y] is { hasEntrance: false, isSecretRoom: false, roomBuilder: not null })
                _screen.Crawl.EnterRoom(new Vector3Int(x, y, 0));
        if (_screen.Crawl.ActiveEnemies.Count == 0) throw new InvalidOperationException("No room of the floor has a group.");
        for (var i = 0; i < FramesPerOperation; i++) _loop.Tick();
    }

    /// <summary>The fog closed again, to open over the measured frames.</summary>
    [IterationSetup]
    public void CloseFog() => _loop.Run(() =>
    {
        _screen.AnimateFog(_screen.Crawl.fowDarkness, _screen.Crawl.fowAnimationTime);
        return Task.CompletedTask;
    });

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void FrameWithTheFogOpening()
    {
        for (var i = 0; i < FramesPerOperation; i++) _loop.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _language?.Dispose();
    }

    private sealed class SaveHolder : ISaveDataManager
    {
        public SaveData SaveData { get; } = new();

        public string CloudSaveName => SaveData.CloudSaveName;

        public void ReleaseSave() => SaveData.Release();

        public Task ReloadMainScene() => Task.CompletedTask;
    }

    private sealed class Place(LocationData location) : ILocationManager
    {
        public LocationData? CurrentLocation => location;

        public Observable<LocationData> CurrentLocationAsObservable => Observable.Return(location);
    }
}
