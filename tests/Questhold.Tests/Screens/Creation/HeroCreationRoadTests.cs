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
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    // The story's first quest starts by itself at the new player's place; this road is the chair's, so it stays out.
    private static void WithoutAutomaticQuests()
    {
        foreach (var quest in Questhold.Content.GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
    }

    [Fact]
    public void A_new_player_makes_a_hero_at_an_empty_chair_and_finds_it_seated_after_a_reload()
    {
        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            var table = _game.Main<CharacterManager>();
            var screen = _game.Main<CharacterCreationCanvas>();
            Assert.Same(screen, ServiceLocator.Get<ICharacterCreationCanvas>());
            Assert.False(QorCohortFlags.UsesGacha);
            Assert.Equal(0, table.PartySize);

            _game.Loop.Run(() => table.OpenInn(2));
            _game.StepUntil(() => screen.IsVisible && screen.Session is { CreationSessionActive: true }, "the screen did not open");
            var session = screen.Session!;
            Assert.True(session.ShowingTutorial, "the table asks for the walk's rules");
            Assert.True(table.Table.PendingHeroCreation[2]);
            Assert.DoesNotContain(session.ClassButtons, static b => b.Locked);

            _game.StepFor(0.5);
            var blocker = ServiceLocator.Get<Questhold.UI.Tutorial.IBlockingCanvas>()!;
            Assert.True(blocker.IsShowing, "the walk raised its blocker");
            _game.Choose(screen, Section.Class, () => _game.Click(screen.ClassSection.Buttons[1].Button));
            Assert.True(screen.PulseOf(Section.Profession).playing, "the walk moved on to the profession");
            // Inside a section the guide says "pick, then press Select": a mouse click on another option goes through it.
            _game.Choose(screen, Section.Profession, () =>
            {
                Assert.Same(screen.Tutorial!.Data.profession2.primaryTarget, screen.ProfessionSection.Choices);
                // The walk raises the section's block a moment after the section opens, as the player looks at it.
                _game.StepFor(0.3);
                _game.ClickWithMouse(screen.ProfessionSection.Buttons[1].Button);
                _game.StepFor(0.1);
                Assert.True(blocker.IsShowing);
                Assert.Same(screen.ProfessionSection.Buttons[1].Option.Data, session.ChosenProfession.Value);
            });
            _game.Choose(screen, Section.Race, () =>
            {
                _game.StepFor(0.3);
                _game.ClickWithMouse(screen.RaceSection.Buttons[1].Button);
                _game.StepFor(0.1);
                Assert.Same(screen.RaceSection.Buttons[1].Option.Data, session.ChosenRace.Value);
                // The rest of the screen stays behind the guide: the close button takes no click.
                _game.ClickWithMouse(screen.CloseButton);
                _game.StepFor(0.1);
                Assert.Equal(Section.Race, session.ActiveSection.Value);
            });
            var chosen = session.ChosenCharacter.Value!;
            Assert.Same(screen.ClassSection.Buttons[1].Option.Data, chosen.ClassData);
            Assert.Same(screen.ProfessionSection.Buttons[1].Option.Data, chosen.ProfessionData);
            Assert.Same(screen.RaceSection.Buttons[1].Option.Data, chosen.RaceData);

            // The last step's guide lets the mouse through to Choose alone, so its tip must not send the player to the name.
            var ready = screen.Tutorial!.Data.readyToChoose;
            Assert.Same(screen.ChooseButton, ready.primaryTarget);
            _game.ClickWithMouse(screen.RenameButton);
            _game.StepFor(0.1);
            Assert.False(session.Renaming.Value, "the guide caught the click on the name");
            Assert.DoesNotContain("name", ready.speechText!.ToString(), StringComparison.OrdinalIgnoreCase);
            Assert.Contains("Choose", ready.speechText!.ToString());

            _game.Click(screen.RenameButton);
            _game.StepFor(0.1);
            Assert.True(session.Renaming.Value);
            screen.NameField.Text = "Ada";
            _game.Loop.Run(() =>
            {
                screen.NameField.Canvas!.Root!.ClearSelection();
                return Task.CompletedTask;
            });
            _game.StepUntil(() => !session.Renaming.Value, "the rename did not end");
            Assert.Equal("Ada", session.Name.Value);

            Assert.True(screen.ChooseButton.Interactable, "the walk's last step lets the choose button take the click");
            Assert.False(blocker.IsShowing && !screen.ChooseButton.Interactable);
            _game.Click(screen.ChooseButton);
            _game.StepUntil(() => table.PartySize == 1 && !table.Table.PendingHeroCreation[2], "the hero was not seated");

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
            _game.StepFor(3);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            var table = _game.Main<CharacterManager>();
            var screen = _game.Main<CharacterCreationCanvas>();
            _game.StepUntil(() => table.PartySize == 1, "the hero was not seated again");
            Assert.Equal("Ada", table.Table.HeroCharacters[2]!.Character!.CharacterName);

            _game.Loop.Run(() => table.OpenInn(1));
            _game.StepUntil(() => screen.IsVisible && screen.Session is { CreationSessionActive: true }, "the screen did not open again");
            _game.StepFor(0.5);
            Assert.True(Save().TutorialStatus!.characterCreationShown);
            Assert.False(ServiceLocator.Get<Questhold.UI.Tutorial.IBlockingCanvas>()!.IsShowing, "the walk was seen: no blocker");
            Assert.True(screen.ChooseButton.Interactable);
            _game.Loop.Run(() =>
            {
                _game.Main<ButtonManager>().OnBackInput();
                return Task.CompletedTask;
            });
            _game.StepUntil(() => !screen.Session!.CreationSessionActive && !table.Table.PendingHeroCreation[1], "escape did not leave");

            _game.StepFor(1);
            Assert.Equal(1, table.PartySize);
            Assert.Null(table.Table.HeroCharacters[1]);
            Assert.Empty(table.Table.TutorialPendingClasses);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }
    }

    private static Questhold.Saves.SaveData Save() => ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
}
