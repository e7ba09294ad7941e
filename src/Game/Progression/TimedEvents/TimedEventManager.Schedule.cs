using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Progression.TimedEvents;

// The schedule on the server's clock: the events' start, end and phase timers, their handlers, and the polling of
// the title data for changed definitions.
public sealed partial class TimedEventManager
{
    private bool isInitializingEvents;
    private string? lastTimedEventDataJson;

    /// <summary>Reads the server's time and rebuilds the schedule from it; a call while one runs does nothing.</summary>
    public async Task InitializeEvents()
    {
        if (isInitializingEvents) return;
        isInitializingEvents = true;
        try
        {
            var server = await QorFab.GetServerUtcTime();
            if (!server.IsOk)
            {
                Log.Error("Unable to fetch server time! Abort initializing timed events. Message: " + server.Error!.DebugString());
                return;
            }

            RefreshEventTimers(server.Value);
        }
        finally
        {
            isInitializingEvents = false;
        }
    }

    /// <summary>
    /// Rebuilds the active flags and the listening from <paramref name="serverUtcTime"/>: a start within the next
    /// second counts as started, an end within it as ended; the timers stay in the timer service. The pass's
    /// listening is kept, so its end is still announced after a refresh.
    /// </summary>
    public void RefreshEventTimers(DateTime serverUtcTime)
    {
        LastKnownServerUtcTime = serverUtcTime;
        DisposeBags(keepPass: true);
        eventIsActive.Clear();
        var timers = Timers;
        var seen = new HashSet<GameEventId>();
        foreach (var loaded in TimedEventData.PlayFabData)
        {
            // One schedule per event, from the definition in force.
            if (!seen.Add(loaded.id) || GetEventData(loaded.id) is not { } definition) continue;
            var s = WholeSeconds(definition.StartTime - serverUtcTime);
            var e = WholeSeconds(definition.EndTime - serverUtcTime);
            eventIsActive[definition.id] = definition.enabled && s < 1 && e > 0;
            if (!definition.enabled || timers == null) continue;

            if (s > 0)
            {
                timers.SetTimerRelative(StartTimerId(definition.id), s);
                Listen(StartTimerId(definition.id), TrackEventStartTimer);
            }

            if (e > 0)
            {
                timers.SetTimerRelative(EndTimerId(definition.id), e);
                Listen(EndTimerId(definition.id), TrackEventEndTimer);
            }

            for (var n = 1; n <= definition.phaseDatas.Count; n++)
            {
                var id = PhaseTimerId(definition.id, n);
                var p = WholeSeconds(definition.phaseDatas[n - 1].StartTime - serverUtcTime);
                if (p <= 0 && timers.GetCurrentTimeLeft(id) <= 0) continue;
                timers.SetTimerRelative(id, p);
                if (p > 0) Listen(id, TrackPhaseStartTimer);
            }
        }

        ArmExpeditionTimer(serverUtcTime);
    }

    private static long WholeSeconds(TimeSpan span) => (long)Math.Truncate(span.TotalSeconds);

    private void DisposeBags(bool keepPass)
    {
        var pass = PassTimerId;
        foreach (var id in eventTimerBags.Keys.ToList())
        {
            if (keepPass && id == pass) continue;
            DisposeBag(id);
        }
    }

    private void TrackEventStartTimer(long secondsLeft, string timerId)
    {
        if (secondsLeft > 0) return;
        DisposeBag(timerId);
        if (Definition(timerId[..^StartSuffix.Length], timerId) is not { } definition || !definition.enabled) return;
        Log.Info("[TimedEvents] Event " + definition.internalName + " started!");
        eventIsActive[definition.id] = true;
        EventStatusChanged?.Invoke(definition.id, true);
    }

    private void TrackEventEndTimer(long secondsLeft, string timerId)
    {
        if (secondsLeft > 0) return;
        DisposeBag(timerId);
        if (Definition(timerId[..^EndSuffix.Length], timerId) is not { } definition) return;
        Log.Info("[TimedEvents] Event " + definition.internalName + " ended!");
        eventIsActive[definition.id] = false;
        EventStatusChanged?.Invoke(definition.id, false);
    }

    private void TrackPhaseStartTimer(long secondsLeft, string timerId)
    {
        if (secondsLeft > 0) return;
        DisposeBag(timerId);
        var parts = timerId.Split('_');
        if (Definition(parts[0], timerId) is not { } definition || parts.Length < 2 || !int.TryParse(parts[1], out var phase)) return;
        Log.Info(string.Format("[TimedEvents] Event {0} phase {1} started!", definition.internalName, phase));
        EventPhaseStarted?.Invoke(definition.id, phase);
    }

    // A handler whose event was reloaded away reports it; its listening has already ended.
    private TimedEventDefinition? Definition(string eventIdText, string timerId)
    {
        var definition = Guid.TryParse(eventIdText, out var guid) ? GetEventData(new GameEventId(guid)) : null;
        if (definition == null)
            Log.Exception(new TimedEventDataIntegrityException($"Timer {timerId} ended for an event that is no longer loaded."));
        return definition;
    }

    /// <summary>
    /// Every <see cref="pollingIntervalSeconds"/> reads the title data again and applies it when it changed; a failed
    /// read or apply is logged and the polling goes on.
    /// </summary>
    private async Task PollPlayFabForTimedEvents(CancellationToken cancellation)
    {
        try
        {
            while (!cancellation.IsCancellationRequested)
            {
                await Frames.Delay(TimeSpan.FromSeconds(pollingIntervalSeconds), ignoreTimeScale: true, cancellation);
                await PollOnce();
            }
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
        }
    }

    /// <summary>One poll of the title data.</summary>
    public async Task PollOnce()
    {
        var result = await QorFab.GetTitleData(new GetTitleDataRequest { Keys = [TimedEventData.Key, TimedEventData.BetaKey] });
        if (!result.IsOk)
        {
            Log.Warning("[TimedEvents] Failed to poll PlayFab for timed events: " + result.Error!.ErrorName + " " + result.Error.ErrorMessage);
            return;
        }

        var data = result.Value?.Data ?? new Dictionary<string, string>();
        var text = data.GetValueOrDefault(TimedEventData.Key, "") + data.GetValueOrDefault(TimedEventData.BetaKey, "");
        if (text == lastTimedEventDataJson) return;
        lastTimedEventDataJson = text;
        try
        {
            await TimedEventData.InitializeAsync(data, destroyed.Token);
        }
        catch (KeyNotFoundException e)
        {
            // The loaded events stay; the next poll tries again.
            Log.Warning("[TimedEvents] The polled title data was not applied: " + e.Message);
            lastTimedEventDataJson = null;
            return;
        }

        ServiceLocator.Get<ITimedEventButtonRefresh>(dontWarnIfMissing: true)?.RemoveStaleEventButtons(TimedEventData.PlayFabData.Select(d => d.id).ToList());
        await InitializeEvents();
        await RefreshUnlockContent();
    }

#if DEVELOPMENT
    /// <summary>Restarts the event's start countdown at <paramref name="seconds"/>; for developer tools.</summary>
    public void DebugSetEventStartsIn(GameEventId eventId, long seconds)
    {
        Timers?.SetTimerRelative(StartTimerId(eventId), seconds);
        if (Timers != null) Listen(StartTimerId(eventId), TrackEventStartTimer);
    }

    /// <summary>Restarts the event's end countdown at <paramref name="seconds"/>; for developer tools.</summary>
    public void DebugSetEventEndsIn(GameEventId eventId, long seconds)
    {
        Timers?.SetTimerRelative(EndTimerId(eventId), seconds);
        if (Timers != null) Listen(EndTimerId(eventId), TrackEventEndTimer);
    }
#endif
}
