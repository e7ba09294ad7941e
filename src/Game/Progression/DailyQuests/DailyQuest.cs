using System.Globalization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Services.Analytics;
using R3;

namespace Questhold.Progression.DailyQuests;

/// <summary>
/// A daily quest or class challenge in play: it listens to its game stream from construction to disposal and
/// reports amounts on <see cref="ProgressAdded"/>; its owner decides what a report means and mirrors the progress.
/// </summary>
public abstract class DailyQuest : IDisposable
{
    private readonly Subject<(int Amount, string? ProgressId)> progressAdded = new();
    private readonly Subject<DailyQuest> progressReset = new();
    private ActivityStatus status = ActivityStatus.Undefined;

    protected DailyQuest(DailyQuestData questData, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
    {
        QuestData = questData ?? throw new ArgumentNullException(nameof(questData));
        Progress = progress;
        MaxProgress = maxProgress;
        Rewards = rewards ?? new Rewards();
        Status = status;
    }

    /// <summary>The subscription to the stream that counts; set by the kind's constructor.</summary>
    protected IDisposable? ObjectiveSubscription { get; set; }

    /// <summary>The per-battle kinds' subscription to the battle's end.</summary>
    protected IDisposable? ResetSubscription { get; set; }

    /// <summary>The definition; owned by the content registry.</summary>
    public DailyQuestData QuestData { get; }

    /// <summary>The quest's status; becoming Completed from InProgress (or Claimed) sends the completion telemetry once.</summary>
    public ActivityStatus Status
    {
        get => status;
        set
        {
            if (value == ActivityStatus.Completed && status is not (ActivityStatus.Undefined or ActivityStatus.Completed)) SendCompletionAnalyticsEvent();
            status = value;
        }
    }

    /// <summary>The progress as the owner last mirrored it.</summary>
    public int Progress { get; set; }

    public int MaxProgress { get; set; }

    /// <summary>The bundle the backend pays for the quest.</summary>
    public Rewards Rewards { get; set; }

    /// <summary>Each report: the amount and its progress id (null for every kind but the quest givers').</summary>
    public Observable<(int Amount, string? ProgressId)> ProgressAdded => progressAdded;

    /// <summary>The per-battle kinds' reset at a battle's end.</summary>
    public Observable<DailyQuest> ProgressReset => progressReset;

    /// <summary>Reports an amount; <see cref="Progress"/> stays as it is.</summary>
    public void AddProgress(int amount, string? progressId) => progressAdded.OnNext((amount, progressId));

    public void ResetProgress() => progressReset.OnNext(this);

#if DEVELOPMENT
    /// <summary>Developer tool: reports the whole target at once.</summary>
    public void CheatAddProgress() => progressAdded.OnNext((QuestData.MaxProgress, null));
#endif

    /// <summary>Claims the reward of a completed quest through the daily quest service; any other status completes at once.</summary>
    public async Task ClaimRewards()
    {
        if (Status != ActivityStatus.Completed) return;
        if (ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true) is { } manager) await manager.ClaimQuestReward(this);
    }

    public void SendCompletionAnalyticsEvent() =>
        _ = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("daily_quest_completed")
            .Add("quest_name", QuestData.assetName)
            .Add("max_progress", QuestData.MaxProgress.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The status a backend text names, exactly (case counts); Undefined for any other text.</summary>
    public static ActivityStatus ActivityStatusStringToType(string? text)
    {
        foreach (var value in Enum.GetValues<ActivityStatus>())
            if (string.Equals(value.ToString(), text, StringComparison.Ordinal)) return value;
        return ActivityStatus.Undefined;
    }

    public virtual void Dispose()
    {
        ObjectiveSubscription?.Dispose();
        ResetSubscription?.Dispose();
        ObjectiveSubscription = null;
        ResetSubscription = null;
        GC.SuppressFinalize(this);
    }
}
