#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.DailyQuests;
using Questhold.Saves;
using Questhold.Screens.Events;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The activities screen on its daily quests tab over a stand-in day of our pool (a completed, an in-progress, a
/// claimed and a fresh quest, the chest on its way); the second page plays the claim effect on a row.
/// </summary>
public sealed class ActivitiesGalleryPages : Component
{
    public static readonly string[] Titles = ["Daily quests tab", "Daily quest claim effect"];

    private int variant;

    public ActivitiesCanvas Activities { get; private set; } = null!;

    public GalleryDailyQuests Manager { get; } = new();

    public static ActivitiesGalleryPages Build(MainSceneParts main, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(ActivitiesGalleryPages)).AddComponent(new ActivitiesGalleryPages { variant = variant });
        page.Activities = scene.FindComponent<ActivitiesCanvas>(includeInactive: true) ?? ActivitiesCanvas.Create(scene);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[ActivitiesGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IDailyQuestManager>(Manager);
        if (phase != InitPhase.PostStart) return;
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.SetFlag(DailyQuestsUnlock.Flag);
        var tab = Activities.DailyQuestsTab;
        if (tab.Logic == null)
        {
            tab.MakeLogic(Manager);
            tab.Bind();
        }

        Manager.Fill(GameLibrary.Instance!.DailyQuests?.List ?? []);
        await Activities.SetWindowVisible(false, 0);
        await Activities.SetWindowVisible(true, ActivitiesCanvas.DailiesTabIndex);
        if (variant == 1)
        {
            await Frames.Delay(600, ignoreTimeScale: true);
            tab.DebugShowClaimEffect();
        }
    }

    /// <summary>A stand-in day: what the tab reads of the daily quest service, answered from the content.</summary>
    public sealed class GalleryDailyQuests : IDailyQuestManager
    {
        private readonly Subject<IReadOnlyList<DailyQuest>> changed = new();
        private List<DailyQuest> quests = [];

        public bool DailyQuestsEnabled => true;
        public IReadOnlyList<DailyQuest> CurrentDailyQuests => quests;
        public int ActiveQuestsCount => quests.Count;
        public int CompletedQuestsCount => quests.Count(q => q.Status == ActivityStatus.Completed);
        public int CompletedAndClaimedQuestsCount => quests.Count(q => q.Status is ActivityStatus.Completed or ActivityStatus.Claimed);
        public int ClaimableCount => CompletedQuestsCount;
        public Observable<IReadOnlyList<DailyQuest>> DailyQuestsChangedAsObservable => changed;

        /// <summary>Four quests of the pool: completed, half done, claimed and fresh.</summary>
        public void Fill(IReadOnlyList<DailyQuestData> pool)
        {
            var looks = new[] { ActivityStatus.Completed, ActivityStatus.InProgress, ActivityStatus.Claimed, ActivityStatus.InProgress };
            quests = [.. pool.Take(looks.Length).Select((d, i) =>
            {
                var max = d.MaxProgress;
                var progress = looks[i] == ActivityStatus.InProgress ? (i == 1 ? Math.Max(max / 2, 1) : 0) : max;
                if (looks[i] == ActivityStatus.InProgress && progress >= max) progress = max - 1;
                return d.CreateQuest(progress, max, looks[i], d.BaseRewards);
            })];
            changed.OnNext(quests);
        }
    }
}
#endif
