#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Items.Grants;
using Questhold.Quests;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The quest result screen of the main scene, opened through the UI state machine as a quest's end opens it: a
/// completed quest with coins, gems and experience, a completed sub-world run, and a failed quest.
/// </summary>
public sealed class QuestResultGalleryPage : Component
{
    public static readonly string[] Titles = ["Quest result: completed", "Quest result: sub-world", "Quest result: failed"];

    private MainSceneParts main = null!;
    private int index;
    private bool shown;

    public static QuestResultGalleryPage Build(MainSceneParts main, Engine.Rendering.IRenderer? renderer, int index)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var screen = Screens.Quests.Result.QuestResultCanvas.Create(scene, renderer);
        // Registered as the game's quest result screen, so the state machine shows it as a quest's end does.
        // The rows read each hero's experience through the party, as after a quest in play.
        var party = scene.CreateGameObject("Characters").AddComponent<Characters.Heroes.Party.CharacterManager>();
        main.Initialization.RegisterCallback(screen, phase =>
        {
            if (phase == Foundations.StartUp.InitPhase.Registrations)
            {
                Foundations.Services.ServiceLocator.Register<Screens.Quests.IQuestResultCanvas>(screen);
                party.RegisterServices();
            }
            else if (phase == Foundations.StartUp.InitPhase.References) party.BindReferences(null, main.Input.TargetSelection);
            return Task.CompletedTask;
        }).Forget("[QuestResultGallery] Registering the screen");
        return scene.CreateGameObject(nameof(QuestResultGalleryPage)).AddComponent(new QuestResultGalleryPage { main = main, index = index });
    }

    protected override void Update()
    {
        if (shown || !GameLibrary.IsReady || GameLibrary.Instance is not { } library || !main.Ui.BootPresentationsDrained.IsCompleted) return;
        shown = true;
        var quest = library.MainQuests.FirstOrDefault() ?? new Quest();
        switch (index)
        {
            case 0:
                // Rewards as the quest's end hands them over, granted and scaled, shared by a sample party.
                var rewards = new Rewards { coins = 500, gems = 10, xp = 250 };
                main.Ui.PresentWhenIdle(UI.StateMachine.BootPresentation.PendingQuestRewards, UI.StateMachine.UiSubState.QuestResult, () =>
                {
                    Foundations.Services.ServiceLocator.Get<Screens.Quests.IQuestResultCanvas>()?.ShowQuestCompleted(quest, rewards);
                    if (Foundations.Services.ServiceLocator.Get<Screens.Quests.IQuestResultCanvas>() is Screens.Quests.Result.QuestResultCanvas screen)
                        screen.FillRows(SampleSeats(library));
                });
                break;
            case 1:
                // The run's rewards, shared by the same sample party.
                var run = new Rewards { coins = 120, xp = 250 };
                main.Ui.PresentWhenIdle(UI.StateMachine.BootPresentation.PendingQuestRewards, UI.StateMachine.UiSubState.QuestResult, () =>
                {
                    Foundations.Services.ServiceLocator.Get<Screens.Quests.IQuestResultCanvas>()?.ShowSubWorldCompleted(run);
                    if (Foundations.Services.ServiceLocator.Get<Screens.Quests.IQuestResultCanvas>() is Screens.Quests.Result.QuestResultCanvas screen)
                        screen.FillRows(SampleSeats(library));
                });
                break;
            default:
                main.Ui.OpenQuestFailedScreen(quest);
                break;
        }
    }

    // Three of the starting heroes part-way into their level, each with a share of the quest's experience.
    private static List<Screens.Battle.Result.BattleResultCanvas.Seat> SampleSeats(GameLibrary library) =>
        library.DefaultStartingHeroes.Take(3)
            .Select((h, i) => new Characters.Character(null, 3 + i, i, false, Characters.CharacterAllegiance.Party, h, null, null, null, null))
            .Select((h, i) => new Screens.Battle.Result.BattleResultCanvas.Seat(h, 100, 200, 120 + 20 * i, 83))
            .ToList();
}
#endif
