using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Backend.Contracts.Profile;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Progression.Achievements.Kinds;
using Questhold.Saves;
using R3;

namespace Questhold.Progression.Achievements;

/// <summary>
/// The achievement service: builds one achievement per definition on its record of the backend's save, keeps them in
/// list order, uploads the save in frame-batched windows (one upload at a time), advances claimed tiers, publishes
/// completions with the "AchievementProgress" statistic, catches up quest achievements and sets the town hall badge.
/// </summary>
public sealed partial class AchievementManager : Component, IAchievementManager
{
    /// <summary>Frames an upload window stays open after its first request.</summary>
    public const int UploadWindowFrames = 10;

    private readonly Subject<Unit> saveRequest = new();
    private readonly Subject<Achievement> achievementCompletedSubject = new();
    private readonly Subject<Unit> achievementsInitialized = new();
    private readonly CompositeDisposable disposeBag = new();
    private List<Achievement> achievements = [];
    private AchievementClientSave achievementSaveData = new();
    private int windowFramesLeft = -1;
    private bool uploadInFlight;
    private bool uploadPending;

    /// <summary>The screens' side, set where the scene is composed; none in headless worlds.</summary>
    public IAchievementScreens? Screens { get; set; }

    /// <summary>The services the achievements use; resolved at each build when unset.</summary>
    public Func<AchievementServices>? ServicesFactory { get; set; }

    /// <summary>The definitions built; the registry's when unset.</summary>
    public Func<IReadOnlyList<AchievementData>>? Definitions { get; set; }

    /// <summary>Builds at the saves-ready phase; a scene that logs in later builds itself through <see cref="InitAchievements"/>.</summary>
    public bool BuildWhenSavesReady { get; init; } = true;

    /// <summary>The running phase registration; none before Start.</summary>
    public Task? Registration { get; private set; }

    /// <summary>The latest build; none before the first.</summary>
    public Task? Build { get; private set; }

    /// <summary>The quest catch-up of the Start phase; none before it.</summary>
    public Task? CatchUp { get; private set; }

    /// <summary>Uploads sent so far in this run.</summary>
    public int UploadCount { get; private set; }

    public IReadOnlyList<Achievement> Achievements => achievements;

    public AchievementClientSave SaveData => achievementSaveData;

    public Observable<Achievement> AchievementCompletedAsObservable => achievementCompletedSubject;

    public Observable<Unit> AchievementsInitializedObservable => achievementsInitialized;

    /// <summary>The stream of upload requests.</summary>
    public Observable<Unit> SaveRequest => saveRequest;

    public bool IsChestClaimed => achievementSaveData.chestClaimed;

    /// <summary>Whether an upload waits for its window or its answer.</summary>
    public bool UploadOutstanding => windowFramesLeft >= 0 || uploadInFlight || uploadPending;

    protected override void Start()
    {
        if (SceneInitialization.Current is not { } initialization) return;
        Registration = initialization.RegisterCallback(this, Init);
        Registration.Forget("[AchievementManager] Registering");
    }

    /// <summary>Acts on the registrations, saves-ready and start phases; waits for nothing it starts.</summary>
    public Task Init(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                SubscribeBatching();
                ServiceLocator.Register<IAchievementManager>(this);
                break;
            case InitPhase.SavesLoadedAndReady when BuildWhenSavesReady:
                Build = InitAchievements();
                Build.Forget("[AchievementManager] Building");
                break;
            case InitPhase.Start:
                CatchUp = CatchUpAfterBuild();
                CatchUp.Forget("[AchievementManager] Catching up quests");
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>Subscribes the upload batching; the registrations phase does it, headless worlds call it themselves.</summary>
    public void SubscribeBatching() => disposeBag.Add(saveRequest.Subscribe(_ => { if (windowFramesLeft < 0) windowFramesLeft = UploadWindowFrames; }));

    protected override void LateUpdate()
    {
        if (windowFramesLeft < 0) return;
        if (--windowFramesLeft > 0) return;
        windowFramesLeft = -1;
        Upload().Forget("[AchievementManager] Uploading");
    }

    // One upload at a time, so an older save never lands after a newer one; changes meanwhile send the latest once.
    private async Task Upload()
    {
        if (uploadInFlight)
        {
            uploadPending = true;
            return;
        }

        uploadInFlight = true;
        try
        {
            do
            {
                uploadPending = false;
                UploadCount++;
                await QorFab.AchievementUpdateSave(achievementSaveData);
            } while (uploadPending);
        }
        finally
        {
            uploadInFlight = false;
        }
    }

    public void AchievementModified() => saveRequest.OnNext(Unit.Default);

    public async Task InitAchievements()
    {
        foreach (var old in achievements) old.Dispose();
        achievements = [];
        try
        {
            await ReadAndBuild();
        }
        catch (Exception e)
        {
            Log.Error("Init achievements failed. " + e);
        }
    }

    private async Task ReadAndBuild()
    {
        var definitions = Definitions?.Invoke() ?? GameLibrary.Instance?.Achievements ?? [];
        var groups = Enum.GetValues<AchievementType>().ToDictionary(t => t, _ => new List<Achievement>());
        var result = await QorFab.AchievementGetSave();
        if (!result.IsOk)
        {
            Log.Error(result.Error!.DebugString());
            return;
        }

        achievementSaveData = result.Value ?? throw new InvalidOperationException("AchievementGetSave answered no save.");
        achievementSaveData.datas ??= [];
        var services = ServicesFactory?.Invoke() ?? AchievementServices.Resolve(this, Screens);
        foreach (var definition in definitions)
        {
            var record = GetAchievementSaveData(definition.id);
            if (record == null)
            {
                record = new AchievementClientSave.Data(definition.id.ToString());
                achievementSaveData.datas.Add(record);
            }

            record.SetDirtyCallback(AchievementModified);
            groups[definition.category].Add(definition.InitAchievement(record, services));
        }

        foreach (var type in Enum.GetValues<AchievementType>())
            if (groups[type].Count > 0) achievements.AddRange(groups[type].OrderBy(a => a.Definition.listSortingOrder));
        achievementsInitialized.OnNext(Unit.Default);
    }

    /// <summary>The record of <paramref name="id"/>, or none.</summary>
    public AchievementClientSave.Data? GetAchievementSaveData(AchievementId id)
    {
        var text = id.ToString();
        return achievementSaveData.datas.FirstOrDefault(d => string.Equals(d.id, text, StringComparison.OrdinalIgnoreCase));
    }

    public bool IsAchievementCompleted(AchievementId id) => GetAchievementSaveData(id)?.Completed ?? false;

    public int GetTotalAchievementCount() => achievements.Sum(a => a.TierCount);

    public int GetTotalCompletedAchievementCount() => achievements.Sum(a => a.CompletedTiers);

    public Task AchievementClaimed(Achievement achievement, bool resetProgress, int claimedTier)
    {
        var record = GetAchievementSaveData(achievement.Id) ?? achievement.achievementSaveData;
        record.CompletedTiers = Math.Max(record.CompletedTiers, claimedTier + 1);
        record.ReadyToClaim = false;
        if (record.CompletedTiers >= achievement.TierCount)
        {
            record.Completed = true;
            record.TimeOfCompletion = Epoch.GetRelative(TimeHelper.GameTime.Now);
            if (!achievement.Definition.trackSurplus) achievement.StopListening();
            AchievementCompleted(achievement);
        }
        else if (resetProgress)
        {
            record.Progress = 0;
        }

        saveRequest.OnNext(Unit.Default);
        return Task.CompletedTask;
    }

    public void AchievementCompleted(Achievement achievement)
    {
        achievementCompletedSubject.OnNext(achievement);
        QorFab.UpdateProfileStatistic(PlayerStatistic.AchievementProgress, GetTotalCompletedAchievementCount().ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Forget("[AchievementManager] Sending the achievement progress");
    }

    public void RefreshAllAchievements()
    {
        foreach (var achievement in achievements) achievement.CheckProgressStatus();
    }

    public void UpdateHighlight() => UpdateAchievementsHighlight();

    /// <summary>The town hall's badge: 1 when any tier waits to be claimed, else 0.</summary>
    public void UpdateAchievementsHighlight() => Screens?.SetTownHallBadge(achievements.Any(a => a.ReadyToClaim) ? 1 : 0);

    public void ChestClaimed() => achievementSaveData.chestClaimed = true;

    private async Task CatchUpAfterBuild()
    {
        if (Build != null) await Build;
        CheckUncompletedQuestAchievements();
    }

    /// <summary>
    /// Counts quests finished before their achievement could hear them: the current objective of each open quest
    /// achievement gains 1 when its quest is complete and its progress is below the threshold.
    /// </summary>
    public void CheckUncompletedQuestAchievements()
    {
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is not { } save) return;
        var changed = false;
        foreach (var achievement in achievements)
        {
            if (achievement.Completed || achievement.ReadyToClaim || achievement.Definition.category != AchievementType.Quest) continue;
            if (achievement.Definition is not SpecificQuestAchievementData data) continue;
            var index = Math.Min(achievement.CompletedTiers, data.TierCount - 1);
            if (data.Objective(achievement.CompletedTiers)?.quest is not { } quest)
            {
                Log.Exception(new AchievementDataIntegrityException(
                    "AchievementManager.CheckUncompletedQuestAchievements: objective or Target null. "
                    + string.Format("AchievementId={0}, Name={1}, objectiveIndex={2}, ", data.id, data.Name, index)
                    + string.Format("ObjectivesCount={0}, objectiveIsNull={1}", data.TierCount, data.Objective(index) == null)));
                continue;
            }

            if (!save.IsQuestComplete(quest) || achievement.CurrentProgress >= achievement.MaxProgress(achievement.CompletedTiers)) continue;
            achievement.achievementSaveData.Progress += 1;
            changed = true;
        }

        if (!changed) return;
        RefreshAllAchievements();
        saveRequest.OnNext(Unit.Default);
    }

#if DEVELOPMENT
    public void CheatReset()
    {
        foreach (var achievement in achievements) achievement.CheatReset();
        RefreshAllAchievements();
    }

    public void CheatCompleteAll()
    {
        foreach (var achievement in achievements) achievement.CheatComplete();
        RefreshAllAchievements();
    }

    public void CheatToggle(Achievement achievement)
    {
        if (achievement.ReadyToClaim || achievement.Completed) achievement.CheatReset();
        else achievement.CheatComplete();
        RefreshAllAchievements();
    }
#endif

    protected override void OnDestroy()
    {
        foreach (var achievement in achievements) achievement.Dispose();
        disposeBag.Dispose();
    }
}
