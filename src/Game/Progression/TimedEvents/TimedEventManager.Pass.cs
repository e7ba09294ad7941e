using Questhold.Backend.Client;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Analytics;
using R3;

namespace Questhold.Progression.TimedEvents;

// The event pass (the Adventurers Commission), mirrored in one named timer, and the daily expedition quest refresh
// counted down on the server's clock.
public sealed partial class TimedEventManager
{
    public const string ExpeditionTimerId = "expedition_quest_refresh";

    /// <summary>The shortest countdown the expedition timer is given.</summary>
    public const int MIN_EXPEDITION_REFRESH_SECONDS = 5;

    /// <summary>The waits between the expedition timer's restart attempts, in seconds.</summary>
    public static readonly IReadOnlyList<int> RestartWaits = [5, 15, 30];

    private bool isRestartingExpeditionTimer;

    /// <summary>The restart after the last refresh instant; null before the first.</summary>
    public Task? Restart { get; private set; }

    /// <summary>The pass timer's name: the text of the pass definition's id.</summary>
    private static string PassTimerId => GameLibrary.Instance?.GetAdventurersCommissionData()?.id.ToString() ?? "AdventurersCommission";

    public long GetAdventurersCommissionDuration() => TimeLeft(PassTimerId);

    public Observable<long> GetAdventurersCommissionTimer() => Observe(PassTimerId);

    public bool GetHasAdventurersCommission => GetAdventurersCommissionDuration() > 0;

    private void StartPassTimer(TimeSpan left)
    {
        if (Timers is not { } timers) return;
        timers.SetTimerRelative(PassTimerId, (long)Math.Floor(left.TotalSeconds));
        Listen(PassTimerId, TrackEventPassEndTimer);
        AdventurersCommissionStatusChanged?.Invoke(true);
    }

    public void UpdateAdventurersCommissionDuration(AdventurersCommissionChangeResponse changeResponse)
    {
        ArgumentNullException.ThrowIfNull(changeResponse);
        if (Timers is not { } timers) return;
        if (changeResponse.durationLeft <= TimeSpan.Zero)
        {
            // Ended by the answer itself: nobody is told, so the listening ends first.
            DisposeBag(PassTimerId);
            timers.SetTimerRelative(PassTimerId, 0);
            return;
        }

        timers.SetTimerRelative(PassTimerId, (long)Math.Floor(changeResponse.durationLeft.TotalSeconds));
        if (!eventTimerBags.ContainsKey(PassTimerId)) Listen(PassTimerId, TrackEventPassEndTimer);
        AdventurersCommissionStatusChanged?.Invoke(true);

        var active = TimedEventData.PlayFabData.Where(d => IsEventActive(d.id)).ToList();
        Send(new TelemetryEvent("chase_event_pass_activated")
            .Add("events_active", string.Join(";", active.Select(d => d.internalName)).TrimEnd(';'))
            .Add("events_current_tier", string.Join(";", active.Select(d => GetCurrentTier(d.id).ToString(System.Globalization.CultureInfo.InvariantCulture))).TrimEnd(';')));
    }

    private void TrackEventPassEndTimer(long secondsLeft, string timerId)
    {
        if (secondsLeft > 0) return;
        DisposeBag(timerId);
        Log.Info("[TimedEvents] Adventurers Commission ended!");
        AdventurersCommissionStatusChanged?.Invoke(false);
    }

    // The expedition refresh.

    public long GetTimeUntilExpeditionQuestRefresh() => TimeLeft(ExpeditionTimerId);

    public Observable<long> GetExpeditionQuestRefreshTimer() => Observe(ExpeditionTimerId);

    /// <summary>The next refresh instant after <paramref name="now"/>: today's at the refresh time of day, or tomorrow's once it has come.</summary>
    public static DateTime GetNextRefreshTime(DateTime now)
    {
        var today = TodaysRefresh(now);
        return now < today ? today : today.AddDays(1);
    }

    private static DateTime TodaysRefresh(DateTime now) => now.Date + TimedEventData.ExpeditionQuestRefreshTime.TimeOfDay;

    public bool HasMissedExpeditionQuestRefresh(DateTime serverUtcTime)
    {
        var last = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.GetLastExpeditionQuestRefreshTime() ?? DateTime.MinValue;
        var today = TodaysRefresh(serverUtcTime);
        var latest = serverUtcTime >= today ? today : today.AddDays(-1);
        return latest > last;
    }

    private void ArmExpeditionTimer(DateTime now)
    {
        if (Timers is not { } timers) return;
        var seconds = Math.Max(MIN_EXPEDITION_REFRESH_SECONDS, WholeSeconds(GetNextRefreshTime(now) - now));
        timers.SetTimerRelative(ExpeditionTimerId, seconds);
        Listen(ExpeditionTimerId, TrackExpeditionQuestRefresh);
    }

    private void TrackExpeditionQuestRefresh(long secondsLeft, string timerId)
    {
        if (secondsLeft >= 1 || isRestartingExpeditionTimer) return;
        isRestartingExpeditionTimer = true;
        DisposeBag(timerId);
        Log.Info("[TimedEvents] Expedition Quest Refresh!");
        ExpeditionQuestRefreshTimerEnded?.Invoke();
        Restart = RestartTimer(destroyed.Token);
        Restart.Forget("[TimedEvents] Restarting the expedition timer");
    }

    private async Task RestartTimer(CancellationToken cancellation)
    {
        try
        {
            for (var attempt = 0; attempt <= RestartWaits.Count; attempt++)
            {
                var server = await QorFab.GetServerUtcTime();
                if (server.IsOk)
                {
                    LastKnownServerUtcTime = server.Value;
                    ArmExpeditionTimer(server.Value);
                    return;
                }

                if (attempt == RestartWaits.Count) break;
                Log.Warning(string.Format("[TimedEvents] RestartTimer attempt {0} failed, retrying in {1}s...", attempt + 1, RestartWaits[attempt]));
                await Frames.Delay(TimeSpan.FromSeconds(RestartWaits[attempt]), ignoreTimeScale: true, cancellation);
            }

            Log.Error("[TimedEvents] RestartTimer failed after all retries. Timer will recover on next polling cycle or app focus.");
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
        }
        finally
        {
            isRestartingExpeditionTimer = false;
        }
    }

#if DEVELOPMENT
    /// <summary>Brings the expedition refresh to <paramref name="inSeconds"/> from now when more than 15 seconds are left; for developer tools.</summary>
    public void RefreshExpeditionQuests(long inSeconds)
    {
        var left = GetTimeUntilExpeditionQuestRefresh();
        if (left <= 15) return;
        Timers?.ReduceTimer(ExpeditionTimerId, left - inSeconds);
    }
#endif
}
