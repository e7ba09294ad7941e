using Questhold.Boot.Connectivity;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using R3;

namespace Questhold.Boot;

/// <summary>
/// The game's one online/offline status, shared by every scene: it learns from the outcome of backend calls and from
/// the device's network flag, publishes each change, probes the backend host while offline, and in the main scene
/// covers the screen with the no-connection window. Start-up and the scene initialisation wait on it between steps.
/// </summary>
public sealed partial class InternetAvailabilityManager : Component
{
    /// <summary>How often a wait for the connection tests the status again.</summary>
    public const int WaitPollMilliseconds = 100;

    /// <summary>Connection failures in a row that take the game offline.</summary>
    public const int FailureThreshold = 2;

    private static volatile bool hasConnection = true;
    private static ConnectivityTracker? tracker;
    private static Subject<InternetConnectionStatus> connectionChangedSubject = new();

    /// <summary>True while the game counts as online; true from process start.</summary>
    public static bool HasConnection => hasConnection;

    /// <summary>One value for each change of the status; none on subscription.</summary>
    public static Observable<InternetConnectionStatus> ConnectionChangedAsObservable => connectionChangedSubject;

    /// <summary>The tracker that decides the status; created on first use.</summary>
    public static ConnectivityTracker Tracker => tracker ??= new ConnectivityTracker(FailureThreshold);

    /// <summary>
    /// Completes as soon as the game is online, testing at once and then every 100 ms of real time; cancelling the
    /// token ends a wait that is still going with a cancellation error.
    /// </summary>
    public static async Task WaitUntilConnection(CancellationToken cancellationToken = default)
    {
        while (!hasConnection)
            await Frames.Delay(WaitPollMilliseconds, ignoreTimeScale: true, cancellationToken);
    }

    /// <summary>A backend exchange got an answer.</summary>
    public static void ReportReachable() => Apply(Tracker.ReportReachable());

    /// <summary>A backend exchange failed for want of a connection.</summary>
    public static void ReportConnectionFailure() => Apply(Tracker.ReportConnectionFailure());

    /// <summary>Applies a transition of the tracker: the only place the status changes.</summary>
    public static void Apply(ConnectivityTransition transition)
    {
        switch (transition)
        {
            case ConnectivityTransition.WentOnline:
                hasConnection = true;
                StopProbeLoop();
                PublishSafe(InternetConnectionStatus.NoError);
                break;
            case ConnectivityTransition.WentOffline:
                hasConnection = false;
                PublishSafe(NetworkReachability.IsAvailable ? InternetConnectionStatus.ConnectionError : InternetConnectionStatus.NotReachable);
                if (mainSceneInstance is { } main)
                {
                    try
                    {
                        main.SetWindowVisible(true);
                        main.windowRepresentsOffline = true;
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }

                // Last: a probe that answers at once brings the status back, and that must come after the news it went.
                StartProbeLoop();
                break;
        }
    }

    /// <summary>Shows the main scene's no-connection window; nothing without a main-scene instance.</summary>
    public static void ShowNoConnectionWindow()
    {
        NoConnectionWindowRequests++;
        mainSceneInstance?.SetWindowVisible(true);
    }

    /// <summary>How many times the window was asked for since start, for diagnostics.</summary>
    internal static int NoConnectionWindowRequests { get; private set; }

    // A subscriber's failure is logged; the change stands.
    private static void PublishSafe(InternetConnectionStatus status)
    {
        try
        {
            connectionChangedSubject.OnNext(status);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Sets the status directly, for tests of its waiters.</summary>
    internal static void SetHasConnection(bool online) => hasConnection = online;

    /// <summary>Back online with a fresh tracker and no loops, as a fresh process starts.</summary>
    internal static void ResetStaticState()
    {
        hasConnection = true;
        tracker = null;
        connectionChangedSubject = new Subject<InternetConnectionStatus>();
        StopProbeLoop();
        reachabilityWatchStarted = false;
        mainSceneInstance = null;
        NoConnectionWindowRequests = 0;
        NetworkReachability.IsAvailable = true;
    }
}
