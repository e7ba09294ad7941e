using Questhold.Backend.Client;
using Questhold.Engine.Logging;

namespace Questhold.Progression.DailyQuests;

// Progress reports: one at a time through the gate, and a report the backend did not take is sent again.
public sealed partial class DailyQuestManager
{
    private readonly SemaphoreSlim dailyQuestSemaphore = new(1, 1);

    // Reports not yet answered, per quest, in order, each under its request id so that a resend is counted once.
    private readonly Dictionary<DailyQuest, Queue<PendingReport>> pendingReports = [];

    private readonly record struct PendingReport(int Amount, string? ProgressId, string RequestId);

    /// <summary>The reports of <paramref name="quest"/> the backend has not answered yet.</summary>
    public int PendingReportCount(DailyQuest quest) => pendingReports.TryGetValue(quest, out var queue) ? queue.Count : 0;

    private int reportsRunning;

    /// <summary>True when no progress report waits for the gate or the backend.</summary>
    internal bool IsIdle => reportsRunning == 0;

    private async Task ReportProgress(DailyQuest quest, int amount, string? progressId)
    {
        reportsRunning++;
        await dailyQuestSemaphore.WaitAsync();
        try
        {
            if (!currentDailyQuests.Contains(quest) || quest.Status != ActivityStatus.InProgress)
            {
                pendingReports.Remove(quest);
                return;
            }

            if (!pendingReports.TryGetValue(quest, out var queue)) pendingReports[quest] = queue = new Queue<PendingReport>();
            queue.Enqueue(new PendingReport(amount, progressId, QorFab.NewRequestId()));
            await SendPending(quest, queue);
        }
        finally
        {
            dailyQuestSemaphore.Release();
            reportsRunning--;
        }
    }

    // Sends the quest's waiting reports in order; an error keeps the rest for the quest's next report.
    private async Task SendPending(DailyQuest quest, Queue<PendingReport> queue)
    {
        while (queue.TryPeek(out var report))
        {
            if (quest.Status != ActivityStatus.InProgress || !currentDailyQuests.Contains(quest))
            {
                pendingReports.Remove(quest);
                return;
            }

            Log.Info($"Adding {report.Amount} progress to Daily Quest: {quest.QuestData.debugName}");
            var answer = await QorFab.DailyQuestAddProgress(quest.QuestData.id, report.Amount, report.ProgressId, report.RequestId);
            if (!answer.IsOk) return;
            queue.Dequeue();
            if (!currentDailyQuests.Contains(quest)) return;
            quest.Progress = answer.Value!.Progress.progress;
            quest.Status = DailyQuest.ActivityStatusStringToType(answer.Value.Progress.status);
            questUpdated.OnNext(quest);
        }

        pendingReports.Remove(quest);
    }
}
