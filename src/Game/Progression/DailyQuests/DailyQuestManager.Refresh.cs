using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Daily;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Services.Timers;
using R3;

namespace Questhold.Progression.DailyQuests;

// Fetching the day's quests, the reset timer and the retries of a failed fetch.
public sealed partial class DailyQuestManager
{
    public const string ResetTimerId = "DailyQuestReset";

    /// <summary>The waits before the retries of a failed fetch, in seconds; the last repeats until a fetch succeeds.</summary>
    public static readonly IReadOnlyList<int> RetrySeconds = [5, 15, 30, 60];

    private Task<bool>? runningRefresh;
    private Task? retrying;

    /// <summary>True while a fetch waits for the backend.</summary>
    internal bool IsFetching => runningRefresh is { IsCompleted: false };

    /// <summary>The retry loop of the fetch, while one runs; null otherwise.</summary>
    public Task? Retrying => retrying;

    /// <summary>
    /// Fetches and rebuilds the day's quests; true when the backend answered. One fetch runs at a time: a call while
    /// one runs joins it, so no two draws overlap.
    /// </summary>
    public Task RefreshDailyQuests() => RefreshOnce();

    private Task<bool> RefreshOnce()
    {
        if (runningRefresh is { IsCompleted: false }) return runningRefresh;
        return runningRefresh = FetchAndRebuild();
    }

    // A failed fetch, the start-up's among them, comes again after 5, 15 and 30 s and then every minute until one succeeds.
    private void RequestRefresh()
    {
        if (retrying is { IsCompleted: false }) return;
        retrying = RefreshUntilDone(destroyed.Token);
        retrying.Forget("[DailyQuests] Fetching the day's quests");
    }

    private async Task RefreshUntilDone(CancellationToken cancellation)
    {
        try
        {
            for (var attempt = 0; !cancellation.IsCancellationRequested; attempt++)
            {
                if (await RefreshOnce()) return;
                await Frames.Delay(TimeSpan.FromSeconds(RetrySeconds[Math.Min(attempt, RetrySeconds.Count - 1)]), ignoreTimeScale: true, cancellation);
            }
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
        }
    }

    private async Task<bool> FetchAndRebuild()
    {
        var pool = GameLibrary.Instance?.DailyQuests;
        var candidates = pool?.SelectDailyQuests(Backend.TitleData.GeneralConfigs.Instance?.DailyQuestCount ?? 0) ?? [];
        var answer = await QorFab.DailyQuestGetQuests(candidates);
        if (!answer.IsOk || destroyed.IsCancellationRequested) return false;
        Rebuild(answer.Value!, pool);
        return true;
    }

    private void Rebuild(GetDailyQuestsResult result, DailyQuestPool? pool)
    {
        ClearQuests(raise: true);
        foreach (var entry in result.QuestProgress ?? [])
        {
            if (entry == null) continue;
            var definition = pool?.List.FirstOrDefault(d => string.Equals(d.id.ToString(), entry.questId, StringComparison.OrdinalIgnoreCase));
            var reward = result.QuestRewards?.FirstOrDefault(r => r != null && string.Equals(r.Id, entry.questId, StringComparison.OrdinalIgnoreCase));
            if (definition == null || reward == null)
            {
                Log.Error($"[DailyQuests] The backend's daily quest '{entry.questId}' ({entry.debugName}) " +
                          (definition == null ? "names no daily quest of the pool" : "comes without its reward") + "; it is left out of the day.");
                continue;
            }

            var quest = definition.CreateQuest(entry.progress, entry.maxProgress, DailyQuest.ActivityStatusStringToType(entry.status), Rewards.FromSerializedRewards(reward));
            quest.ProgressAdded.Subscribe(report => ReportProgress(quest, report.Amount, report.ProgressId).Forget("[DailyQuests] Reporting progress"))
                .AddTo(questSubscriptions);
            currentDailyQuests.Add(quest);
        }

        isDailyChestClaimed = result.IsDailyChestClaimed;
        UpdateViewedState(result.LastResetDay);
        StartResetTimer(result.SecondsUntilReset);
        questsChanged.OnNext(currentDailyQuests);
    }

    private void UpdateViewedState(int lastResetDay)
    {
        if (lastResetDay == PreferenceStore.GetInt(QorPrefKey.DailyQuestLastResetDay, -1))
        {
            HasUnviewedQuests = PreferenceStore.GetInt(QorPrefKey.DailyQuestsViewed, 0) == 0;
            return;
        }

        PreferenceStore.SetInt(QorPrefKey.DailyQuestLastResetDay, lastResetDay);
        PreferenceStore.SetInt(QorPrefKey.DailyQuestsViewed, 0);
        PreferenceStore.Save();
        HasUnviewedQuests = true;
    }

    private void StartResetTimer(double secondsUntilReset)
    {
        if (ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true) is not { } timers) return;
        timers.SetTimerRelative(ResetTimerId, (long)MathF.Ceiling((float)secondsUntilReset));
        timers.Observe(ResetTimerId).Where(left => left < 1).Subscribe(_ => RequestRefresh()).AddTo(questSubscriptions);
    }
}
