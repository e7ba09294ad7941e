#if DEVELOPMENT
using Questhold.Desktop;
using Questhold.DevTools.Battle;
using Questhold.Engine.Logging;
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
    public void A_second_launch_fights_with_the_saved_party_in_its_equipment_however_slowly_the_backend_answers_the_hand_over(int latencyMs)
    {
        var preferences = TestGame.Start();
        var first = Launch(preferences, TimeSpan.Zero);
        Assert.Equal(3, first.Heroes.Count);
        Assert.Equal(first.Heroes, SavedParty());
        Assert.True(first.Errors.Count == 0, string.Join("\n", first.Errors));
        Assert.NotEmpty(first.Worn);

        TestGame.Start();
        // The same device: its preferences (the login's custom id among them) go on from the first launch.
        PreferenceStore.Use(preferences);
        var second = Launch(preferences, TimeSpan.FromMilliseconds(latencyMs));

        Assert.Equal(first.Heroes, second.Heroes);
        Assert.Equal(first.Heroes, SavedParty());
        // The pieces the save says they wear are in the backend's inventory, so nobody is undressed on the way.
        Assert.True(second.Errors.Count == 0, string.Join("\n", second.Errors));
        Assert.Equal(first.Worn, second.Worn);
    }

    private sealed record Launched(List<string> Heroes, List<string> Errors, List<string> Worn);

    // Boots the battle page whose seeded battle the party wins until its first battle has started and been saved;
    // the ids of the heroes at the table then, the error lines logged, and the worn pieces' ids.
    private Launched Launch(DevicePreferences preferences, TimeSpan latency)
    {
        using var capture = LogCapture.Start();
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
        var seated = page.Table.GetHeroes().Select(static h => h?.Character).OfType<Questhold.Characters.Character>().ToList();
        var heroes = seated.Select(static c => c.CharacterData.CharacterId.ToString()).Order().ToList();
        var worn = seated.SelectMany(static c => c.EquippedItems ?? []).Select(static e => e.ItemId.ToString()).Order().ToList();
        loop.Shutdown();
        var errors = capture.Lines.Where(static l => l.Level is LogLevel.Error or LogLevel.Exception).Select(static l => l.Message).ToList();
        return new Launched(heroes, errors, worn);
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
