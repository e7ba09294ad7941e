using Questhold.Boot;
using Questhold.Desktop;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Desktop;

/// <summary>The composition root runs the process-wide start-up hooks once, in order, before the first scene loads.</summary>
public sealed class GameServicesStartupTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        TestGame.Start();
        _folder.Dispose();
    }

    [Fact]
    public void Start_runs_the_hooks_once_in_order_with_the_services_in_place_and_no_scene_loaded()
    {
        TestGame.Start();
        using var capture = LogCapture.Start();
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var hooks = new StartupHooks();
        var seen = new List<string>();
        hooks.Add("summon flow", 10, () => seen.Add($"flow:{loop.Scenes.ActiveScene?.Name ?? "none"}:{loop.Time.FrameCount}"));
        hooks.Add("broken", 5, () => throw new InvalidOperationException("no state"));
        hooks.Add("state mirror", 0, () =>
        {
            // The services and the catalog are there for the hooks to register with.
            Assert.NotNull(GameAssets.Catalog);
            Assert.NotNull(ServiceLocator.Get<Questhold.Services.Analytics.IAnalyticsManager>());
            Assert.True(GameAssets.Catalog!.Contains(Questhold.Battle.Playback.Effects.EffectTemplates.Particles));
            seen.Add("mirror");
        });
        hooks.Add("summon fade", 10, () => seen.Add("fade"));

        GameServices.Start(loop, _folder.Path, loadContent: false, startupHooks: hooks);

        Assert.True(hooks.HasRun);
        Assert.Equal(["mirror", "flow:none:0", "fade"], seen);
        Assert.True(capture.Contains(LogLevel.Exception, "[Startup] The start-up hook \"broken\" failed"), capture.ToString());
        Assert.True(capture.Contains(LogLevel.Info, "[Startup] Ran the start-up hooks: state mirror, broken, summon flow, summon fade."), capture.ToString());

        // A second composition in the same process runs nothing again, and no hook can join late.
        GameServices.Start(loop, _folder.Path, loadContent: false, startupHooks: hooks);
        Assert.Equal(3, seen.Count);
        Assert.Throws<InvalidOperationException>(() => hooks.Add("late", 0, () => { }));
        loop.Shutdown();
    }

    [Fact]
    public async Task A_developer_scene_is_built_once_the_texts_are_read_and_its_catalog_serves_the_monsters_figures()
    {
        var catalog = await AssetCatalog.OpenAsync(ContentPaths.Root!);
        TestGame.Start();
        using var capture = LogCapture.Start();
        // Made after the wait above, on the thread that steps it.
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        using var language = Questhold.Foundations.Localization.Language.UseIsolated(Questhold.Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        GameServices.Start(loop, _folder.Path, startupHooks: new StartupHooks());
        using var backend = EmbeddedBackend.Start(loop, _folder.Path, ContentPaths.Root!);
        bool? textsRead = null;
        loop.Scenes.RegisterBuilder("Developer", _ => textsRead = Questhold.Foundations.Localization.Language.IsInitialized);

        GameServices.LoadFirstScene(loop, "Developer");
        // Frames count, not time; the real-time limit only stops a hang.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while ((textsRead == null || !Questhold.Content.GameLibrary.IsReady || StartUpSteps.Default.Art == null) && limit.Elapsed < TimeSpan.FromMinutes(2))
        {
            loop.Tick();
            Thread.Sleep(1);
        }

        // Its screens read their texts as they start, as a player's scenes do behind the loading scene.
        Assert.True(textsRead, "the scene was built before the texts were read");
        // The art joined the catalog over the whole registry, whatever asked for pictures while it loaded.
        var monster = Questhold.Content.GameLibrary.Instance!.EnemyCharacters.First().MonsterData;
        var key = Questhold.Art.Monsters.MonsterRigs.Key(monster, monster.visualDatas[0]);
        Assert.True(GameAssets.Catalog!.HasPrefab(key), key);
        Assert.DoesNotContain(capture.Lines, static l => l.Level is LogLevel.Error or LogLevel.Exception);
        loop.Shutdown();
    }

    [Fact]
    public void The_booted_game_s_sounds_load_from_the_start_and_the_loading_step_takes_that_one_load()
    {
        TestGame.Start();
        using var capture = LogCapture.Start();
        var loop = new EngineLoop(new ManualClock(1.0 / 60));

        GameServices.Start(loop, _folder.Path, loadContent: false, startupHooks: new StartupHooks());
        var library = Questhold.Services.Audio.AudioLibrary.Shared;
        for (var frame = 0; frame < 3000 && !library.IsInitialized; frame++)
        {
            loop.Tick();
            Thread.Sleep(1);
        }

        Assert.True(library.IsInitialized, "the sounds were not loaded before any scene asked");
        Assert.NotEmpty(library.Events);
        Assert.True(Questhold.Services.Audio.AudioManager.StaticInitialize().IsCompletedSuccessfully);
        Assert.Equal(1, capture.Count(LogLevel.Info, " audio events loaded."));
        loop.Shutdown();
    }
}
