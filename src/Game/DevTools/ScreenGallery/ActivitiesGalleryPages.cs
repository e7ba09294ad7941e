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
/// claimed and a fresh quest, the chest on its way); the second page plays the claim effect on a row; the third shows
/// the progress badges of three of them, the completed one shining; the fourth the town hall's achievements tab with a
/// ready, an in-progress, a hidden and a completed achievement.
/// </summary>
public sealed class ActivitiesGalleryPages : Component
{
    public static readonly string[] Titles = ["Daily quests tab", "Daily quest claim effect", "Daily quest badges", "Achievements tab"];

    private int variant;

    public ActivitiesCanvas Activities { get; private set; } = null!;

    public GalleryDailyQuests Manager { get; } = new();

    public Screens.Events.DailyQuestDisplay.DailyQuestDisplay? Badges { get; private set; }

    public Screens.Town.Hall.TownHallCanvas? Hall { get; private set; }

    public GalleryAchievements Achievements { get; } = new();

    public static ActivitiesGalleryPages Build(MainSceneParts main, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(ActivitiesGalleryPages)).AddComponent(new ActivitiesGalleryPages { variant = variant });
        if (variant < 2) page.Activities = scene.FindComponent<ActivitiesCanvas>(includeInactive: true) ?? ActivitiesCanvas.Create(scene);
        if (variant == 2) page.Badges = Screens.Events.DailyQuestDisplay.DailyQuestDisplay.Create(scene);
        if (variant == 3) page.Hall = Screens.Town.Hall.TownHallCanvas.Create(scene);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[ActivitiesGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IDailyQuestManager>(Manager);
        if (phase == InitPhase.Registrations && Hall != null && ServiceLocator.Get<Progression.Achievements.IAchievementManager>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<Progression.Achievements.IAchievementManager>(Achievements);
        if (phase != InitPhase.PostStart) return;
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        save?.SetFlag(DailyQuestsUnlock.Flag);
        if (Badges != null)
        {
            save?.SetTutorialStatus(new Questhold.Quests.Tutorial.TutorialManager.TutorialStatus { step = Questhold.Quests.Tutorial.TutorialManager.Step.tutorial_battles_done });
            Manager.Fill(GameLibrary.Instance!.DailyQuests?.List ?? []);
            foreach (var quest in Manager.CurrentDailyQuests.Where(q => q.Status != ActivityStatus.Claimed)) Badges.Logic.Enqueue(quest);
            Badges.ShowAllProgress();
            return;
        }

        if (Hall != null)
        {
            Achievements.Fill(GameLibrary.Instance!);
            Hall.AchievementsTab.RePopulateList();
            await Hall.Open(Screens.Town.Hall.TownHallLogic.AchievementsTab);
            return;
        }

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

    /// <summary>Four of our achievements in the four looks of the list, built without the backend.</summary>
    public sealed class GalleryAchievements : Progression.Achievements.IAchievementManager
    {
        private List<Progression.Achievements.Achievement> achievements = [];

        public IReadOnlyList<Progression.Achievements.Achievement> Achievements => achievements;

        public Task InitAchievements() => Task.CompletedTask;

        public void Fill(GameLibrary library)
        {
            var services = new Progression.Achievements.AchievementServices { Manager = this };
            var shown = library.Achievements.Where(a => a.TierCount > 0 && !a.hidden && !a.autoClaim).Take(3).ToList();
            var definitions = new List<Progression.Achievements.AchievementData>(shown.Take(2));
            if (library.Achievements.FirstOrDefault(a => a.TierCount > 0 && a.hidden && !a.hideFromList) is { } secret) definitions.Add(secret);
            if (shown.Count > 2) definitions.Add(shown[2]);
            achievements = [.. definitions.Select((definition, i) =>
            {
                var record = new Backend.Contracts.Achievements.AchievementClientSave.Data(definition.id.ToString());
                var max = definition.GetCurrentObjectiveAmount(0);
                if (i == 0) (record.Progress, record.ReadyToClaim) = (max, true);
                if (i == 1) record.Progress = Math.Max(max / 2, 0);
                if (i == definitions.Count - 1)
                {
                    (record.Completed, record.CompletedTiers, record.Progress) = (true, definition.TierCount, max);
                    record.TimeOfCompletion = 1_796_000_000;
                }

                return definition.InitAchievement(record, services);
            })];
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
