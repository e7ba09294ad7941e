using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Boot;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Desktop;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Screens.Creation;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;

namespace Questhold.Tests.Screens.Creation;

/// <summary>
/// The new player's road to a hero, through the real boot, services and the embedded backend in the legacy cohort:
/// the empty table, a click on the middle chair, the creation screen with its walk, the choices, a name, the choose
/// button, the seated hero; then a second boot of the same folder.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class HeroCreationRoadTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private EngineLoop _loop = null!;
    private ManualClock _clock = null!;
    private IDisposable? _language;
    private EmbeddedBackend? _backend;

    public void Dispose()
    {
        Shutdown();
        TestGame.Start();
        _folder.Dispose();
    }

    [Fact]
    public void A_new_player_makes_a_hero_at_an_empty_chair_and_finds_it_seated_after_a_reload()
    {
        using (var log = Boot())
        {
            var table = Main<CharacterManager>();
            var screen = Main<CharacterCreationCanvas>();
            Assert.Same(screen, ServiceLocator.Get<ICharacterCreationCanvas>());
            Assert.False(QorCohortFlags.UsesGacha);
            Assert.Equal(0, table.PartySize);

            _loop.Run(() => table.OpenInn(2));
            StepUntil(() => screen.IsVisible && screen.Session is { CreationSessionActive: true }, "the screen did not open");
            var session = screen.Session!;
            Assert.True(session.ShowingTutorial, "the table asks for the walk's rules");
            Assert.True(table.Table.PendingHeroCreation[2]);
            Assert.DoesNotContain(session.ClassButtons, static b => b.Locked);

            StepFor(0.5);
            var blocker = ServiceLocator.Get<Questhold.UI.Tutorial.IBlockingCanvas>()!;
            Assert.True(blocker.IsShowing, "the walk raised its blocker");
            Choose(screen, Section.Class, () => Click(screen.ClassSection.Buttons[1].Button));
            Assert.True(screen.PulseOf(Section.Profession).playing, "the walk moved on to the profession");
            Choose(screen, Section.Profession, () => Click(screen.ProfessionSection.Buttons[0].Button));
            Choose(screen, Section.Race, () => Click(screen.RaceSection.Buttons[0].Button));
            var chosen = session.ChosenCharacter.Value!;
            Assert.Same(screen.ClassSection.Buttons[1].Option.Data, chosen.ClassData);

            Click(screen.RenameButton);
            StepFor(0.1);
            Assert.True(session.Renaming.Value);
            screen.NameField.Text = "Ada";
            _loop.Run(() =>
            {
                screen.NameField.Canvas!.Root!.ClearSelection();
                return Task.CompletedTask;
            });
            StepUntil(() => !session.Renaming.Value, "the rename did not end");
            Assert.Equal("Ada", session.Name.Value);

            Assert.True(screen.ChooseButton.Interactable, "the walk's last step lets the choose button take the click");
            Assert.False(blocker.IsShowing && !screen.ChooseButton.Interactable);
            Click(screen.ChooseButton);
            StepUntil(() => table.PartySize == 1 && !table.Table.PendingHeroCreation[2], "the hero was not seated");

            var hero = table.Table.HeroCharacters[2]!;
            Assert.Equal("Ada", hero.Character!.CharacterName);
            Assert.Equal(chosen.ClassId, hero.characterData!.ClassId);
            Assert.Equal(GameLibrary.Instance!.DefaultStartingHeroes[0].StartingXp, Save().HeroXp(chosen.CharacterId).Value);
            // What the class starts with is granted and worn (our classes author none yet).
            Assert.Equal(chosen.StartingEquipment.AsEquippedItems()?.Count() ?? 0, hero.Character.EquippedItems?.Count() ?? 0);
            Assert.True(log.Contains(LogLevel.Info, "Requested save on frame"));
            Assert.False(screen.IsVisible);
            Assert.True(Save().TutorialStatus!.characterCreationShown);
            Assert.False(log.Contains(LogLevel.Warning, "not in the game yet"));
            StepFor(3);
            AssertNoErrors(log);
            Shutdown();
        }

        using (var log = Boot())
        {
            var table = Main<CharacterManager>();
            var screen = Main<CharacterCreationCanvas>();
            StepUntil(() => table.PartySize == 1, "the hero was not seated again");
            Assert.Equal("Ada", table.Table.HeroCharacters[2]!.Character!.CharacterName);

            _loop.Run(() => table.OpenInn(1));
            StepUntil(() => screen.IsVisible && screen.Session is { CreationSessionActive: true }, "the screen did not open again");
            StepFor(0.5);
            Assert.True(Save().TutorialStatus!.characterCreationShown);
            Assert.False(ServiceLocator.Get<Questhold.UI.Tutorial.IBlockingCanvas>()!.IsShowing, "the walk was seen: no blocker");
            Assert.True(screen.ChooseButton.Interactable);
            _loop.Run(() =>
            {
                Main<ButtonManager>().OnBackInput();
                return Task.CompletedTask;
            });
            StepUntil(() => !screen.Session!.CreationSessionActive && !table.Table.PendingHeroCreation[1], "escape did not leave");

            StepFor(1);
            Assert.Equal(1, table.PartySize);
            Assert.Null(table.Table.HeroCharacters[1]);
            Assert.Empty(table.Table.TutorialPendingClasses);
            AssertNoErrors(log);
            Shutdown();
        }
    }

    private static Questhold.Saves.SaveData Save() => ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;

    // One choice of the walk: the choose button opens the section, the option is clicked, the select button goes back.
    private void Choose(CharacterCreationCanvas screen, Section section, Action pick)
    {
        Click(screen.ChooseSectionButton(section));
        StepUntil(() => screen.Session!.ActiveSection.Value == section, section + " did not open");
        pick();
        var view = section switch
        {
            Section.Class => screen.ClassSection.SelectButton,
            Section.Profession => screen.ProfessionSection.SelectButton,
            _ => screen.RaceSection.SelectButton,
        };
        Click(view);
        StepUntil(() => screen.Session!.ActiveSection.Value == Section.Main, section + " did not close");
        StepFor(0.1);
    }

    private void Click(Questhold.Engine.UI.UiSelectable control) => _loop.Run(() =>
    {
        control.OnSubmit();
        return Task.CompletedTask;
    });

    private T Main<T>() where T : Questhold.Engine.Objects.Component =>
        _loop.Scenes.GetSceneByName(SaveDataManager.MainSceneName)?.FindComponent<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not in the main scene.");

    private static void AssertNoErrors(LogCapture log)
    {
        var errors = log.Lines.Where(static l => l.Level is LogLevel.Error or LogLevel.Exception).Select(static l => l.Message).ToList();
        Assert.True(errors.Count == 0, "The road logged:\n" + string.Join("\n", errors));
    }

    private void StepFor(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60) Tick();
    }

    private void StepUntil(Func<bool> done, string what)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(30)) Tick();
        Assert.True(done(), what);
    }

    private void Tick()
    {
        _clock.Advance(1.0 / 60);
        _loop.Tick();
        Thread.Sleep(1);
    }

    // The desktop's boot into the main scene, the consent accepted, the backend's new accounts in the legacy cohort.
    private void Shutdown()
    {
        _loop?.Shutdown();
        _backend?.Dispose();
        _backend = null;
        _language?.Dispose();
        _language = null;
    }

    private LogCapture Boot()
    {
        TestGame.Start();
        var capture = LogCapture.Start();
        _clock = new ManualClock(1.0 / 60);
        _loop = new EngineLoop(_clock);
        GameServices.Start(_loop, _folder.Path, loadContent: false);
        _language = Questhold.Foundations.Localization.Language.UseIsolated(
            Questhold.Foundations.Localization.LanguageEnvironment.ForGame(Questhold.Foundations.Assets.GameAssets.Catalog!));
        var backend = _backend = EmbeddedBackend.Start(_loop, _folder.Path, ContentPaths.Root!,
            static o => o with { NewAccountGachaMembership = Questhold.LocalBackend.Accounts.CohortMembership.Excluded });
        StartUpSteps.Default.OpenBackend = backend.TryOpen;
        LoadingScene.Register(_loop.Scenes);
        MainScene.Register(_loop.Scenes);
        _loop.Scenes.LoadSceneAsync(LoadingScene.Name);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!capture.Contains(LogLevel.Info, "Unloaded unused assets") && limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            Tick();
            var legal = _loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
            if (legal is { IsShowing: true, CurrentPage: "Consent" } && legal.mainWindow.IsVisible) legal.mainWindow.acceptButton.OnSubmit();
        }

        Assert.Equal(SaveDataManager.MainSceneName, _loop.Scenes.ActiveScene?.Name);
        StepUntil(() => GameLibrary.IsReady && PlayFabManager.PlayFabId != null, "the game did not log in");
        StartUpSteps.Default.OpenBackend = null;
        return capture;
    }
}
