#if DEVELOPMENT
using Questhold.Desktop;
using Questhold.DevTools.Battle;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Preferences;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Preferences;
using Questhold.Saves.Files;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Battle;

/// <summary>
/// The developer battle booted headless over the embedded backend in a data folder of its own, launched twice on that
/// folder as the program is started again.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class BattleDevSceneTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        TestGame.Start();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(400)]
    public void A_second_launch_fights_with_the_saved_party_however_slowly_the_backend_answers_the_hand_over(int latencyMs)
    {
        var preferences = TestGame.Start();
        var first = Launch(preferences, TimeSpan.Zero);
        Assert.Equal(3, first.Count);
        Assert.Equal(first, SavedParty());

        TestGame.Start();
        // The same device: its preferences (the login's custom id among them) go on from the first launch.
        PreferenceStore.Use(preferences);
        var second = Launch(preferences, TimeSpan.FromMilliseconds(latencyMs));

        Assert.Equal(first, second);
        Assert.Equal(first, SavedParty());
    }

    // Boots the battle page whose seeded battle the party wins until its first battle has started and been saved;
    // the ids of the heroes at the table then.
    private List<string> Launch(DevicePreferences preferences, TimeSpan latency)
    {
        PreferenceStore.Use(preferences);
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        using var renderer = new HeadlessRenderer();
        var catalog = Questhold.Engine.Assets.AssetCatalog.OpenAsync(ContentPaths.Root!).GetAwaiter().GetResult();
        using var language = Questhold.Foundations.Localization.Language.UseIsolated(Questhold.Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        GameServices.Start(loop, _folder.Path);
        using var backend = EmbeddedBackend.Start(loop, _folder.Path, ContentPaths.Root!);
        backend.Transport.Faults.Latency = latency;
        BattleDevScene.Register(loop.Scenes, null, renderer, (int)BattleDevScene.PartyPlayer.SeededWin);
        GameServices.LoadFirstScene(loop, BattleDevScene.Name);

        BattleDevScene? page = null;
        // Frames count, not time; the real-time limit only stops a hang.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (page is not { BattlesStarted: > 0 } && limit.Elapsed < TimeSpan.FromMinutes(2))
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            page ??= loop.Scenes.ActiveScene?.FindComponent<BattleDevScene>();
            Thread.Sleep(1);
        }

        Assert.True(page is { BattlesStarted: > 0 }, "no battle started");
        // The turn's save is asked for as the battle starts; it lands before the ids are compared with the file.
        for (var frame = 0; frame < 120; frame++)
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
        }

        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(30)));
        var heroes = page.Table.GetHeroes().Select(static h => h?.Character?.CharacterData.CharacterId.ToString()).OfType<string>().Order().ToList();
        loop.Shutdown();
        return heroes;
    }

    // The party's hero ids in the folder's save file.
    private List<string> SavedParty()
    {
        var file = Directory.GetFiles(_folder.Path, SaveFolderPolicy.DiskDataFile, SearchOption.AllDirectories).Single();
        var save = SaveBytes.Back<Questhold.Saves.SaveFile>(File.ReadAllBytes(file));
        return (save.TableCharacters ?? []).Select(static c => c.CharacterId!.ToString()).Order().ToList();
    }
}
#endif
