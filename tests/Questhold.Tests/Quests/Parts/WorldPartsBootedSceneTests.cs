using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Desktop;
using Questhold.Engine.Loop;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Parts;

/// <summary>Teleport and dream parts in the booted game, headless on the manual clock against the embedded backend.</summary>
[Collection(WholeScenes.Name)]
public sealed class WorldPartsBootedSceneTests : IDisposable
{
    // Millbrook Crossing, a road away from the town; a new game starts elsewhere.
    private static readonly LocationID Millbrook = new(Guid.Parse("7ad56069-ac73-4f47-8c47-374cb0a6c17e"));

    // The authored dream's place.
    private static readonly LocationID WaystoneCircle = new(Guid.Parse("6c1bc90d-f857-4e21-a32a-7fe90d10e5cd"));

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        Quest.Active = null;
        TestGame.Start();
        _folder.Dispose();
    }

    [Fact]
    public void A_teleport_in_the_booted_game_fades_the_screen_out_and_back_in_around_the_switch_and_moves_the_quest_on() => Booted((loop, clock) =>
    {
        var locations = ServiceLocator.Get<ILocationManager>()!;
        var fades = ServiceLocator.Get<IFadeManager>()!;
        Step(loop, clock, () => locations.CurrentLocation != null && !Covered(fades));
        Assert.NotEqual(Millbrook, locations.CurrentLocation!.id);

        var after = new FakeQuestPart("after");
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        var coveredSeen = false;
        loop.Run(() =>
        {
            quest.SetNextPart(new QuestPartTeleport(new QuestPartID(Guid.NewGuid()), after, new QuestPartTeleport.Data { destination = Millbrook }));
            return Task.CompletedTask;
        });
        Step(loop, clock, () =>
        {
            coveredSeen |= Covered(fades);
            return ReferenceEquals(quest.CurrentPart, after) && !Covered(fades);
        });

        Assert.True(coveredSeen, "The screen never faded out for the teleport.");
        Assert.Equal(Millbrook, locations.CurrentLocation!.id);
    });

    [Fact]
    public void A_dream_part_in_the_booted_game_starts_the_authored_dream_at_its_place_and_its_arrival_moves_the_quest_on() => Booted((loop, clock) =>
    {
        var locations = ServiceLocator.Get<ILocationManager>()!;
        var dreams = ServiceLocator.Get<Questhold.Battle.Modes.IDreamworldManager>()!;
        var fades = ServiceLocator.Get<IFadeManager>()!;
        Step(loop, clock, () => locations.CurrentLocation != null && !Covered(fades));

        var after = new FakeQuestPart("after");
        var part = new QuestPartDreamworld(new QuestPartID(Guid.NewGuid()), after,
            new QuestPartDreamworld.Data { dreamworldData = DreamworldWorld.GladeId, setToActive = true });
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        loop.Run(() =>
        {
            quest.SetNextPart(part);
            return Task.CompletedTask;
        });
        Step(loop, clock, () => dreams.IsDreamActive && locations.CurrentLocation?.id == WaystoneCircle && !Covered(fades));

        // The booted quest manager forwards the switch's arrival to the quest.
        Step(loop, clock, () => ReferenceEquals(after, quest.CurrentPart));
    });

    // Boots the desktop's game to its main scene, runs the test's steps there and checks that nothing logged an error.
    private void Booted(Action<EngineLoop, ManualClock> steps)
    {
        TestGame.Start();
        using var capture = LogCapture.Start();
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        GameServices.Start(loop, _folder.Path, loadContent: false);
        using var language = Questhold.Foundations.Localization.Language.UseIsolated(
            Questhold.Foundations.Localization.LanguageEnvironment.ForGame(Questhold.Foundations.Assets.GameAssets.Catalog!));
        using var backend = EmbeddedBackend.Start(loop, _folder.Path, ContentPaths.Root!);
        Assert.NotNull(backend);
        StartUpSteps.Default.OpenBackend = backend.TryOpen;
        try
        {
            LoadingScene.Register(loop.Scenes);
            MainScene.Register(loop.Scenes);
            loop.Scenes.LoadSceneAsync(LoadingScene.Name);
            Step(loop, clock, () =>
            {
                var legal = loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
                if (legal is { IsShowing: true, CurrentPage: "Consent" } && legal.mainWindow.IsVisible) legal.mainWindow.acceptButton.OnSubmit();
                return capture.Contains(LogLevel.Info, "Unloaded unused assets");
            });
            steps(loop, clock);
            Assert.Empty(capture.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message));
        }
        finally
        {
            loop.Shutdown();
            StartUpSteps.Default.OpenBackend = null;
        }
    }

    private static bool Covered(IFadeManager fades) => fades.IsFading || fades.BlackFadeVisible || fades.CloudsVisible;

    private static void Step(EngineLoop loop, ManualClock clock, Func<bool> done)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(60), "The booted game did not get there in time.");
            clock.Advance(1.0 / 60);
            loop.Tick();
            Thread.Sleep(1);
        }
    }
}
