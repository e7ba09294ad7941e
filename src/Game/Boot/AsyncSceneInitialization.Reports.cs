/*
 * Turns the progress and trouble of a start-up run into log entries and analytics events. The
 * handler guards report a slow or failing handler, the connection wait reports running over its
 * limit, and the run itself reports the phase reached, once at its end and also at its beginning
 * when the stored phase is below Start. The three kinds of event leave through one sender, which
 * looks the analytics service up anew for each. Reporting only records: waiting, rethrowing and
 * stopping stay with the callers.
 */
using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Services.Analytics;

namespace Questhold.Boot;

public sealed partial class AsyncSceneInitialization
{
    /// <summary>The analytics event of the phase reached.</summary>
    public const string PhaseReachedEventName = "initializationPhase";

    private const string SourceFileMarker = ".cs:";

    /// <summary>
    /// The source location of the last frame with a source file in the exception's stack trace ("path:line N"), at
    /// most 100 characters (longer ones keep their last 97 after "..."); empty without an exception, trace or file.
    /// </summary>
    public static string ExtractLineInfo(Exception? exception)
    {
        var trace = exception?.StackTrace;
        if (string.IsNullOrEmpty(trace)) return "";
        var p = trace.LastIndexOf(SourceFileMarker, StringComparison.OrdinalIgnoreCase);
        if (p < 0) return "";
        // The search runs backwards from the marker, so it finds the " in " nearest before the
        // path; a marker at index 0 has nothing before it to search.
        var q = p == 0 ? -1 : trace.LastIndexOf(" in ", p - 1, StringComparison.OrdinalIgnoreCase);
        if (q < 0) q = 0;
        var e = trace.IndexOf('\n', p);
        if (e < 0) e = trace.Length;
        var s = trace[(q + 4)..e].Trim();
        // Three dots and 97 characters make exactly 100; the tail is kept because the file name
        // and line number stand there.
        return s.Length <= 100 ? s : "..." + s[^97..];
    }

    /// <summary>
    /// A timeout arrives with a null exception while the handler still runs, so a handler that
    /// later throws is reported a second time, under its exception's type name.
    /// </summary>
    private void ReportInitHandlerError(InitPhase phase, string handlerName, long elapsedMilliseconds, string errorKind, Exception? exception)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "Init handler timeout at {0}: {1} ({2}) after {3} ms\n{4}",
            phase, handlerName, errorKind, elapsedMilliseconds, exception?.ToString() ?? "");
        Log.Error(text);
        Send(new TelemetryEvent(INIT_FAILURE_EVENT_NAME)
            .Add("phase", phase.ToString())
            .Add("handler", handlerName)
            .Add("error_kind", errorKind)
            .Add("elapsed_ms", elapsedMilliseconds.ToString(CultureInfo.InvariantCulture))
            .Add("exception_message", exception?.Message ?? "")
            .Add("exception_line", ExtractLineInfo(exception))
            .Add("scene", SceneName));
        Log.Exception(exception ?? new TimeoutException(text));
    }

    /// <summary>
    /// The caller goes on waiting afterwards. The phase named is the one started last, not the one
    /// being prepared, so it is None before Loading.
    /// </summary>
    private void ReportConnectivityTimeout(int seconds)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "Init connectivity timeout after {0}s at phase {1}", seconds, currentPhase);
        Log.Error(text);
        Send(new TelemetryEvent(INIT_FAILURE_EVENT_NAME)
            .Add("phase", currentPhase.ToString())
            .Add("handler", "InternetAvailabilityManager::WaitUntilConnection")
            .Add("error_kind", "ConnectivityTimeout")
            .Add("elapsed_ms", (seconds * 1000L).ToString(CultureInfo.InvariantCulture))
            .Add("scene", SceneName));
        Log.Exception(new TimeoutException(text));
    }

    private void SendInitializationAnalytics(bool isFromPreviousLaunch) =>
        SendInitializationAnalytics(isFromPreviousLaunch, PreferenceStore.GetInt(QorPrefKey.InitializationPhase, 0));

    /// <summary>
    /// The run's beginning passes the value it read before SetPhase overwrites it. SetPhase stores
    /// a phase before calling its handlers, so the last phase was started but not necessarily
    /// finished.
    /// </summary>
    private void SendInitializationAnalytics(bool isFromPreviousLaunch, int lastPhase)
    {
        // The run's finally block also gets here after its scene was unloaded; nothing is sent
        // then.
        if (IsDestroyed) return;
        var name = Enum.IsDefined((InitPhase)lastPhase) ? ((InitPhase)lastPhase).ToString() : lastPhase.ToString(CultureInfo.InvariantCulture);
        Send(new TelemetryEvent(PhaseReachedEventName)
            .Add("last_phase_index", lastPhase.ToString(CultureInfo.InvariantCulture))
            .Add("last_phase", name)
            .Add("isFromPreviousLaunch", isFromPreviousLaunch ? "True" : "False")
            .Add("current_scene", SceneName));
    }

    private static void Send(TelemetryEvent telemetryEvent)
    {
        var analytics = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);
        if (analytics == null) return;
        // The catch covers a throw before a task is returned, which would otherwise escape into
        // the start-up code.
        try { analytics.SendCustomEvent(telemetryEvent).Forget("Sending " + telemetryEvent.Name); }
        catch (Exception e) { Log.Exception(e, "Sending " + telemetryEvent.Name); }
    }
}
