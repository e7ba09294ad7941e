using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using R3;

namespace Questhold.Progression.DailyQuests;

/// <summary>
/// The daily quest service of the main scene: it proposes the day's candidates and builds the quests the backend
/// fixed, sends their progress reports one at a time, claims quests and the daily chest, fetches the next day's
/// quests when the backend's day ends, and remembers on the device whether the day's quests were seen.
/// </summary>
public sealed partial class DailyQuestManager : Component, IDailyQuestManager
{
    private readonly List<DailyQuest> currentDailyQuests = [];
    private readonly CompositeDisposable questSubscriptions = new();
    private readonly Subject<IReadOnlyList<DailyQuest>> questsChanged = new();
    private readonly Subject<DailyQuest> questUpdated = new();
    private readonly Subject<Unit> chestClaimed = new();
    private readonly Subject<Unit> questCompleted = new();
    private readonly CancellationTokenSource destroyed = new();
    private ISceneInitialization? initialization;
    private IDisposable? unlockWatch;
    private bool isDailyChestClaimed;
    private bool chestClaimLock;

    /// <summary>The registration with the scene's initialiser; null before Start or without an initialiser.</summary>
    public Task? Registration { get; private set; }

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        if (initialization == null) return;
        Registration = initialization.RegisterCallback(this, InitAsync);
        Registration.Forget("Registering the daily quests");
    }

    /// <summary>The manager's part in the scene's start-up: it registers, then fetches the day's quests once they are unlocked.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IDailyQuestManager>(this);
                break;
            case InitPhase.Start:
                StartWhenUnlocked();
                break;
        }

        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        destroyed.Cancel();
        unlockWatch?.Dispose();
        ClearQuests(raise: false);
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    // A save without the flag fetches nothing; the tutorial sets the flag in play, and the day's quests come then.
    private void StartWhenUnlocked()
    {
        var save = SaveData.Instance;
        if (DailyQuestsUnlock.IsUnlocked(save))
        {
            RequestRefresh();
            return;
        }

        unlockWatch = save?.NamedFlagSetAsObservable().Where(f => f == DailyQuestsUnlock.Flag).Take(1).Subscribe(_ => RequestRefresh());
    }

    public bool DailyQuestsEnabled => true;

    public IReadOnlyList<DailyQuest> CurrentDailyQuests => currentDailyQuests;

    public int ActiveQuestsCount => currentDailyQuests.Count;

    public int CompletedQuestsCount => currentDailyQuests.Count(q => q.Status == ActivityStatus.Completed);

    public int CompletedAndClaimedQuestsCount => currentDailyQuests.Count(q => q.Status is ActivityStatus.Completed or ActivityStatus.Claimed);

    public int ClaimableCount => CompletedQuestsCount + (IsDailyChestAvailable ? 1 : 0);

    public bool HasUnviewedQuests { get; private set; }

    public bool IsDailyChestAvailable =>
        currentDailyQuests.Count > 0 && currentDailyQuests.TrueForAll(q => q.Status is ActivityStatus.Completed or ActivityStatus.Claimed) && !isDailyChestClaimed;

    public bool IsDailyChestClaimed => isDailyChestClaimed;

    public Observable<IReadOnlyList<DailyQuest>> DailyQuestsChangedAsObservable => questsChanged;

    public Observable<DailyQuest> DailyQuestUpdatedAsObservable => questUpdated;

    public Observable<Unit> DailyChestClaimedAsObservable => chestClaimed;

    public Observable<Unit> DailyQuestCompletedAsObservable => questCompleted;

    public void MarkDailyQuestsViewed()
    {
        HasUnviewedQuests = false;
        Foundations.Preferences.PreferenceStore.SetInt(Foundations.Preferences.QorPrefKey.DailyQuestsViewed, 1);
        Foundations.Preferences.PreferenceStore.Save();
    }

    public void ClearDailyQuests() => ClearQuests(raise: true);

    private void ClearQuests(bool raise)
    {
        foreach (var quest in currentDailyQuests) quest.Dispose();
        currentDailyQuests.Clear();
        questSubscriptions.Clear();
        pendingReports.Clear();
        if (raise) questsChanged.OnNext(currentDailyQuests);
    }
}
