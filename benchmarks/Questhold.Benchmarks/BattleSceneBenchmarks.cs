using BenchmarkDotNet.Attributes;
using Questhold.Art;
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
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
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Battle.Bars;
using Questhold.Screens.Battle.Hud;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Table;
using Questhold.Town.Temple;
using Questhold.World.Locations;
using R3;

namespace Questhold.Benchmarks;

/// <summary>
/// The whole battle scene as the game plays it, headless: the party table with five of our heroes (five classes, their
/// starting equipment worn) on their generated back rigs and the nearby forest's five monsters on their front rigs,
/// ten bars with their icons, and the director playing a seeded battle through the game's state handlers, effects,
/// floaters and shakes, drawn to the recording renderer on the manual clock at 1/60 s. Before each operation the
/// scene is built afresh and played to the same frame of the same battle; one operation is the next 60 frames,
/// reported per frame. The other cases play the same scene as the local versus battle (the arena's characters at
/// level 1 on their front hero rigs), with the party played through the battle HUD (the action bar of the hero in
/// turn, the speed and skip buttons), or ended with the result screen's reveal over the field.
/// </summary>
[MemoryDiagnoser]
public class BattleSceneBenchmarks
{
    /// <summary>Frames an operation plays.</summary>
    public const int FramesPerOperation = 60;

    /// <summary>The frame of the battle every operation starts from: the battle well under way (with the HUD, the next frame a hero's bar is up).</summary>
    public const int StartFrame = 600;

    /// <summary>What the scene plays.</summary>
    public enum SceneCase
    {
        /// <summary>Five heroes against five of the forest's monsters, both sides played by the benchmark's controller.</summary>
        Battle,

        /// <summary>The local versus battle: five heroes against the arena's characters at level 1.</summary>
        Versus,

        /// <summary>The forest battle with the party played through the battle HUD, a choice half a second after the bar shows.</summary>
        Hud,

        /// <summary>The forest battle played to its end, then the result screen's reveal over the field with the fireworks running.</summary>
        Result,
    }

    /// <summary>Frames the HUD's player waits before each press: a quick player's choice.</summary>
    public const int HudBeat = 30;

    /// <summary>Frames of the result screen before the measured ones: its fade in has ended, its reveal runs.</summary>
    public const int ResultLeadFrames = 60;

    private const int Seed = 4242;
    private const int Level = 3;
    private static readonly LocationID NearbyForest = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));

    private EngineLoop _loop = null!;
    private EngineHost _host = null!;
    private GameLibrary _library = null!;
    private List<CharacterSetup> _lineup = null!;
    private BattleManager _director = null!;
    private CharactersUI _bars = null!;
    private CharacterManager _table = null!;
    private HudPlayer? _hudPlayer;
    private int _measuredFrom;
    private BattleResultCanvas? _resultScreen;
    private BattleResult? _ended;
    private IDisposable? _language;
    private readonly CharacterID[] _party = [new(), new(), new(), new(), new()];

    [Params(SceneCase.Battle, SceneCase.Versus, SceneCase.Hud, SceneCase.Result)]
    public SceneCase Case { get; set; }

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
        _library = GameLibrary.Instance!;
        ArtAssets.Register(catalog, ArtSetup.Create(_library, ColorStorage.Instance!));
        // The shipped English texts, so the HUD's and the result screen's labels read as in the game.
        _language = Foundations.Localization.Language.UseIsolated(Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        Foundations.Localization.Language.StaticInitialize().GetAwaiter().GetResult();
        var pools = (LocationBattleCreationData)_library.GetLocation(NearbyForest)!.battleSettings!.BattleData!;
        // The versus screen's battle: every arena character at level 1.
        _lineup = Case == SceneCase.Versus ? [.. _library.PvpCharacters.Select(static c => new CharacterSetup(c, 1))] : [.. pools.GetEnemies().Take(5)];

        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _host = new EngineHost(_loop, EngineDevices.Headless());
        // The registry outlives the scenes; what the scene registers goes with it, as in the game.
        _loop.Scenes.RegisterBuilder("Services", static scene => scene.CreateGameObject("Services").AddComponent<ServiceLocator>());
        _loop.Scenes.LoadSceneAsync("Services");
        _loop.Tick();
        ServiceLocator.RegisterLifetime<ISaveDataManager>(new SaveHolder());
        ServiceLocator.RegisterLifetime<ITempleBlessingsManager>(new Temple());
        _loop.Scenes.RegisterBuilder("Battle", Build);
        // Twice: the first battle plays while the effects' pictures still load, and the measured ones have them all.
        ToFixedPoint();
        ToFixedPoint();
        var shown = Case == SceneCase.Result
            ? $"the result of the battle ({_ended?.outcome}) shown for {ResultLeadFrames} frames, fireworks playing {_resultScreen?.Fireworks?.Effects[0].IsPlaying}"
            : $"from frame {_measuredFrom} of the battle: {_director.Playback.Played.Count} of {_director.CoreBattle!.battleStateStack.Count} states played";
        if (_hudPlayer != null) shown += $", the action bar up {_hudPlayer.BarFrames} of the frames before, {_hudPlayer.Presses} presses, up now {_hudPlayer.Hud.BarShown}, speed and skip up {_hudPlayer.Hud.PaceButtonsShown}";
        Console.WriteLine($"// {Case}: {shown}");
    }

    /// <summary>How long the release point took as the last battle was left; zero when none is set.</summary>
    public TimeSpan LastRelease { get; private set; }

    /// <summary>A fresh scene, the battle started with the same seed and played to <see cref="StartFrame"/> (or to its result).</summary>
    [IterationSetup]
    public void ToFixedPoint()
    {
        // The last operation's battle is left first, as the game leaves one, so none of it plays on into the next scene.
        if (_director is { IsDestroyed: false }) _director.FinishAndCleanup();
        _loop.Scenes.LoadSceneAsync("Battle");
        _loop.Tick();
        // The game gives memory back once a battle has closed; nothing runs unless the benchmark sets the release.
        LastRelease = MemoryRelease.AtReleasePoint();
        Seat();
        CoreBattle.SetRngSeed(Seed);
        var started = false;
        _loop.Run(() =>
        {
            var config = Case == SceneCase.Versus
                ? new BattleConfig([.. _lineup], [], BattleType.Pvp, false, new BattleID(), Difficulty.Undefined, null)
                : new BattleConfig([.. _lineup], [], BattleType.BattleCreation);
            started = _director.InitializeBattle(config);
            return Task.CompletedTask;
        });
        if (!started) throw new InvalidOperationException("The battle did not start.");
        if (Case == SceneCase.Result)
        {
            ToResult();
            return;
        }

        for (var i = 0; i < StartFrame; i++) _loop.Tick();
        _measuredFrom = StartFrame;
        // The measured frames open on a hero's bar, up until the player's choice.
        if (_hudPlayer != null)
        {
            for (; _measuredFrom < 5 * StartFrame && !_hudPlayer.Hud.BarShown; _measuredFrom++) _loop.Tick();
            if (!_hudPlayer.Hud.BarShown) throw new InvalidOperationException("No hero's bar came up.");
        }

        if (_director.CurrentBattleConfig == null) throw new InvalidOperationException("The battle ended before the measured frames.");
    }

    // The battle skipped to its end, then its result shown as the game shows it: the screen opened, then filled.
    private void ToResult()
    {
        _ended = null;
        _loop.Run(() =>
        {
            if (!_director.Pace.Skip()) throw new InvalidOperationException("The battle could not be skipped.");
            return Task.CompletedTask;
        });
        for (var i = 0; i < 60_000 && _ended == null; i++) _loop.Tick();
        // The last states of the end play out before the screen comes.
        for (var i = 0; i < 120; i++) _loop.Tick();
        var ended = _ended ?? throw new InvalidOperationException("The battle did not end.");
        var screen = _resultScreen!;
        _loop.Run(() =>
        {
            ((IBattleResultCanvas)screen).SetWindowVisible(true);
            screen.ShowBattleResult(ended);
            return Task.CompletedTask;
        });
        for (var i = 0; i < ResultLeadFrames; i++) _loop.Tick();
        if (!screen.IsActive || screen.Logic.Reveal is not { IsComplete: false }) throw new InvalidOperationException("The result screen is not revealing its result.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _loop.Shutdown();
        _language?.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void FrameOfThePlayedBattle()
    {
        for (var i = 0; i < FramesPerOperation; i++) _loop.Tick();
    }

    // The table, the bars layer and the director; the HUD and its player, or the result screen, as the case asks.
    private void Build(Engine.Scenes.Scene scene)
    {
        var renderer = _host.Devices.Renderer;
        _table = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        _table.GameObject.AddComponent(new TableView { Manager = _table, Renderer = renderer });
        _bars = CharactersUI.Compose(_table, renderer);
        var battle = scene.CreateGameObject("Battle");
        CharacterController party = Case == SceneCase.Hud ? battle.AddComponent(new HeroController()) : new AbilityController();
        _director = battle.AddComponent(new BattleManager { heroController = party, enemyController = new AbilityController() });
        _director.Handlers = new BattleVisualHandlers(_director);
        _hudPlayer = null;
        _resultScreen = null;
        if (party is HeroController heroes)
        {
            var director = _director;
            var hud = scene.CreateGameObject(nameof(BattleHud)).AddComponent(new BattleHud
            {
                Controller = heroes, Renderer = renderer, PlaybackIdle = () => director.Playback.IsWaitingForStates,
            });
            heroes.battleManager = director;
            heroes.battleUI = hud;
            director.BattleUI = hud;
            _hudPlayer = battle.AddComponent(new HudPlayer { Hud = hud.Logic });
        }

        if (Case == SceneCase.Result)
        {
            _resultScreen = BattleResultCanvas.Create(scene, renderer, null);
            _director.BattleEndedAsObservable.Subscribe(result => _ended = result);
        }
    }

    // Once the scene is loaded: its services registered and bound, as the scene's start-up phases do, and five heroes seated with their bars.
    private void Seat()
    {
        var table = _table;
        table.RegisterServices();
        _director.RegisterServices();
        _director.BindReferences();
        table.BindReferences(null, null);
        _bars.BindReferences();

        var classes = _library.GetHeroClasses().Values.ToList();
        var races = _library.GetHeroRaces().Values.ToList();
        var professions = _library.GetHeroProfessions().Values.ToList();
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        for (var seat = 0; seat < 5; seat++)
        {
            // The same party every battle, as a player's; its experience starts afresh, so every battle is the first again.
            save.RemoveHeroXp(_party[seat]);
            var hero = new HeroAdapter(_party[seat], classes[seat % classes.Count].id, races[seat % races.Count].id, professions[seat % professions.Count].id);
            table.CreateHero(hero, "Hero " + seat, Level, null, hero.StartingEquipment.AsEquippedItems(), seat);
        }

        table.SavesLoadedAndReady();
        table.RefreshHeroHealthBars(true);
    }


    // A quick player on the HUD: once the bar is up, the hero's attack, then the confirmation, a beat apart.
    private sealed class HudPlayer : Component
    {
        private int _wait;

        public BattleHudLogic Hud { get; init; } = null!;

        public int BarFrames { get; private set; }

        public int Presses { get; private set; }

        protected override void Update()
        {
            if (Hud.BarShown) BarFrames++;
            if (--_wait > 0 || !Hud.BarShown || Hud.Controller.ActionInProgress) return;
            _wait = HudBeat;
            Presses++;
            if (Hud.ConfirmationShown) Hud.Confirm();
            else Hud.HandleActionInput(0);
        }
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
