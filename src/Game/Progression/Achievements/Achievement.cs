using Questhold.Backend.Contracts.Achievements;
using Questhold.Backend.TitleData;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;
using Questhold.Engine.Async;
using Questhold.Items.Grants;
using Questhold.Services.Telemetry;
using R3;

namespace Questhold.Progression.Achievements;

/// <summary>
/// The run-time side of one achievement: its progress record and the subscriptions of its kind that turn game events
/// into progress. Reaching a tier marks it ready (or claims it for automatic claims), queues its popup once and tells
/// the platform. All on the main thread.
/// </summary>
public abstract partial class Achievement : IDisposable
{
    private static readonly string[] Numerals = ["I", "II", "III", "IV", "V"];

    // The tier whose popup is queued in this run: a tier reached again before its claim is not announced twice.
    private int announcedTier = -1;

    protected Achievement(AchievementData data, AchievementClientSave.Data record, AchievementServices services)
    {
        Definition = data ?? throw new ArgumentNullException(nameof(data));
        achievementSaveData = record ?? throw new ArgumentNullException(nameof(record));
        Services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>The kind's definition.</summary>
    public AchievementData Definition { get; }

    /// <summary>The progress record, listed in the manager's save.</summary>
    public AchievementClientSave.Data achievementSaveData { get; }

    protected AchievementServices Services { get; }

    /// <summary>The subscriptions that feed progress; disposing it stops listening.</summary>
    protected CompositeDisposable progressDisposeBag { get; private set; } = new();

    /// <summary>The subscription that waits for the condition achievement.</summary>
    protected CompositeDisposable revealConditionDisposeBag { get; private set; } = new();

    /// <summary>Shown masked, or left out (see <see cref="HideFromList"/>).</summary>
    public bool Hidden { get; private set; }

    /// <summary>Whether the kind still listens to its events.</summary>
    public bool IsListening => !progressDisposeBag.IsDisposed && progressDisposeBag.Count > 0;

    public string Name => Definition.Name;

    public AchievementId Id => Definition.id;

    public int TierCount => Definition.TierCount;

    public bool AutoClaim => Definition.autoClaim;

    public bool Completed => achievementSaveData.Completed;

    public bool ReadyToClaim => achievementSaveData.ReadyToClaim;

    public int CurrentProgress => achievementSaveData.Progress;

    public int CompletedTiers => achievementSaveData.CompletedTiers;

    public long TimeOfCompletion => achievementSaveData.TimeOfCompletion;

    public long LastProgressUpdate => achievementSaveData.LastProgressUpdate;

    public int CurrentMinProgress => 0;

    /// <summary>Whether the coloured icon shows: the tier is reached or the achievement completed.</summary>
    public bool ShowsColouredIcon => Completed || ReadyToClaim;

    public bool HideFromList => Hidden && !ReadyToClaim && !Completed && Definition.hideFromList;

    /// <summary>Seconds of the game clock since 1970.</summary>
    protected static long Now => Epoch.GetRelative(TimeHelper.GameTime.Now);

    /// <summary>Subscribes the kind (when its listening condition holds), then evaluates the current tier.</summary>
    public void Initialize()
    {
        Subscribe();
        if (Definition.hidden)
        {
            Hidden = true;
            if (Definition.progressCondition)
            {
                Hidden = achievementSaveData.Progress < 1 && achievementSaveData.CompletedTiers < 1;
            }
            else if (Definition.achievementCondition is { } conditionId)
            {
                if (Services.Manager.IsAchievementCompleted(conditionId)) Hidden = false;
                else revealConditionDisposeBag.Add(Services.Manager.AchievementCompletedAsObservable.Subscribe(CheckAchievementCondition));
            }
        }

        CheckProgressStatus();
    }

    /// <summary>The kind's subscriptions, each added to <see cref="progressDisposeBag"/>.</summary>
    protected abstract void Subscribe();

    /// <summary>Surplus tracking or an open record: the listening condition of most kinds.</summary>
    protected bool SurplusOrOpen => Definition.trackSurplus || !achievementSaveData.Completed;

    /// <summary>Surplus tracking, or neither completed nor ready.</summary>
    protected bool SurplusOrIdle => Definition.trackSurplus || (!achievementSaveData.Completed && !achievementSaveData.ReadyToClaim);

    protected void Listen(IDisposable subscription) => progressDisposeBag.Add(subscription);

    public void CheckAchievementCondition(Achievement other)
    {
        if (other.Id != Definition.achievementCondition) return;
        Hidden = false;
        revealConditionDisposeBag.Dispose();
        UpdateListItem();
    }

    public void CheckProgressCondition()
    {
        if (!Definition.progressCondition) return;
        Hidden = achievementSaveData.Progress < 1;
        UpdateListItem();
    }

    /// <summary>Re-evaluates the current tier.</summary>
    public virtual void CheckProgressStatus()
    {
        var record = achievementSaveData;
        if (record.Completed) return;
        if (record.Progress < MaxProgress(record.CompletedTiers))
        {
            record.ReadyToClaim = false;
        }
        else
        {
            if (!record.ReadyToClaim && announcedTier != record.CompletedTiers)
            {
                announcedTier = record.CompletedTiers;
                Services.Display?.EnqueueAchievement(this);
            }

            if (!Definition.autoClaim)
            {
                record.ReadyToClaim = true;
                if (!Definition.trackSurplus && record.CompletedTiers + 1 == TierCount) progressDisposeBag.Dispose();
            }
            else if (!claimInFlight)
            {
                ClaimCurrentRewards(false).Forget("[Achievements] Claiming " + Id);
            }

            ReportToPlatform();
        }

        if (Hidden) CheckProgressCondition();
    }

    private void ReportToPlatform()
    {
        if (Services.Platform() is not { } platform) return;
        platform.MarkAsCompleted(string.IsNullOrEmpty(Definition.googlePlayId) ? Id.ToString() : Definition.googlePlayId);
    }

    /// <summary>Adds <paramref name="amount"/>; with <paramref name="progressId"/>, only the first time that id is counted in this run.</summary>
    public void AddProgress(int amount, string? progressId = null)
    {
        var record = achievementSaveData;
        if (progressId == null) record.Progress += amount;
        else if (!record.HasId(progressId))
        {
            record.Progress += amount;
            record.AddId(progressId);
        }

        record.LastProgressUpdate = Now;
        CheckProgressStatus();
        UpdateListItem();
    }

    public void AddProgress(int amount, SerializableGuid? progressId) => AddProgress(amount, progressId?.ToString());

    public void ResetProgress()
    {
        achievementSaveData.ResetProgress();
        CheckProgressStatus();
        UpdateListItem();
    }

    public string GetDescription(int tier) => Definition.GetDescription(tier);

    public int MaxProgress(int tier) => Definition.GetCurrentObjectiveAmount(tier);

    /// <summary>The tier numeral after the name: empty for one tier, else "I" to "V", then digits.</summary>
    public string GetNameSuffix() => GetNameSuffix(CompletedTiers);

    /// <summary>The numeral of the tier after <paramref name="completedTiers"/> claimed ones.</summary>
    public string GetNameSuffix(int completedTiers)
    {
        if (TierCount < 2) return "";
        var n = Math.Clamp(completedTiers + 1, 1, TierCount);
        return n <= Numerals.Length ? Numerals[n - 1] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The current tier's reward with the balancing values' achievement multipliers applied.</summary>
    public Rewards GetCurrentRewards() => GetTierRewards(CompletedTiers);

    /// <summary>Tier <paramref name="tier"/>'s reward with the balancing values' achievement multipliers applied.</summary>
    public Rewards GetTierRewards(int tier)
    {
        var rewards = Definition.GetTierRewards(tier).GetCopy();
        BalancingValues.Instance?.ApplyToRewards(rewards, Analytics.Details.achievement);
        return rewards;
    }

    public void LogStatus()
    {
    }

    /// <summary>Stops listening to the kind's events (after the last tier was claimed without surplus tracking).</summary>
    internal void StopListening() => progressDisposeBag.Dispose();

    protected void UpdateListItem() => Services.Screens?.UpdateListItem(this, false).Forget("[Achievements] Updating the list row of " + Id);

    /// <summary>Logs an integrity fault of the authored data.</summary>
    protected static void ReportIntegrity(string message) => LogIntegrity(message);

    /// <summary>Logs an integrity fault of the authored data.</summary>
    public static void LogIntegrity(string message) => Log.Exception(new AchievementDataIntegrityException(message));

#if DEVELOPMENT
    public void CheatReset()
    {
        achievementSaveData.CheatReset();
        announcedTier = -1;
    }

    public void CheatComplete()
    {
        if (Completed || ReadyToClaim) return;
        achievementSaveData.Progress = MaxProgress(CompletedTiers);
        CheckProgressStatus();
    }
#endif

    /// <summary>Releases every subscription; the achievement counts nothing more.</summary>
    public void Dispose()
    {
        progressDisposeBag.Dispose();
        revealConditionDisposeBag.Dispose();
        GC.SuppressFinalize(this);
    }
}
