#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Screens.Quests;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The quest selection screen and the quest log window over the gallery, fed with our quests: the selection with
/// the main quests and the side quests, and the log on the first main quest (no quest is active, so it cannot be
/// abandoned here), and the activities screen on its quests tab.
/// </summary>
public sealed class QuestScreensGalleryPages : Component
{
    public static readonly string[] Titles = ["Quest selection", "Quest log", "Quests tab"];

    public QuestSelectionCanvas? Selection { get; private set; }

    public QuestLogCanvas? QuestLog { get; private set; }

    public Screens.Events.ActivitiesCanvas? Activities { get; private set; }

    public static QuestScreensGalleryPages Build(MainSceneParts main, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(QuestScreensGalleryPages)).AddComponent<QuestScreensGalleryPages>();
        if (variant == 0) page.Selection = scene.FindComponent<QuestSelectionCanvas>(includeInactive: true) ?? QuestSelectionCanvas.Create(scene);
        else if (variant == 1) page.QuestLog = scene.FindComponent<QuestLogCanvas>(includeInactive: true) ?? QuestLogCanvas.Create(scene);
        else page.Activities = scene.FindComponent<Screens.Events.ActivitiesCanvas>(includeInactive: true) ?? Screens.Events.ActivitiesCanvas.Create(scene);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[QuestScreensGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        if (phase != InitPhase.PostStart) return;
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        var library = GameLibrary.Instance!;
        if (Selection != null)
        {
            Selection.SetWindowVisible(true);
            Selection.Init([.. library.MainQuests.Take(2), .. library.SideQuests]);
        }
        else if (QuestLog != null && library.MainQuests.FirstOrDefault() is { } quest)
        {
            QuestLog.SetWindowVisible(true);
            QuestLog.ShowQuestInfo(quest);
        }
        else if (Activities != null)
        {
            // The gallery runs no quest manager: the tab lists our main and side quests from a stand-in offer.
            Foundations.Services.ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.SetFlag("UNLOCK_SIDEQUESTS");
            if (Foundations.Services.ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) == null)
                Foundations.Services.ServiceLocator.Register<IQuestManager>(new GalleryQuestOffer([.. library.MainQuests.Take(2)], [.. library.SideQuests.Take(2)]));

            // The gallery's stand-in takes the state machine's calls: the screen is hidden here first, as the game's start hides it.
            await Activities.SetWindowVisible(false, 0);
            await Activities.SetWindowVisible(true, 0);
        }
    }

    // What the quests tab asks of a quest manager, answered from the content alone.
    private sealed class GalleryQuestOffer(IReadOnlyList<Quest?> main, IReadOnlyList<Quest> side) : IQuestManager
    {
        public IReadOnlyList<Quest?> GetAvailableMainQuests() => main;

        public IReadOnlyList<Quest> GetAvailableSideQuests() => side;

        public bool HasPendingActivity() => false;
    }
}
#endif
