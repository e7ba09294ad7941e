using Questhold.Boot.Connectivity;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using R3;
using Questhold.Engine.Context;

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

    private static readonly ContextSlot<bool> hasConnection = new("InternetAvailabilityManager.hasConnection", static () => true);
    private static readonly ContextSlot<ConnectivityTracker?> tracker = new("InternetAvailabilityManager.tracker");
    private static readonly ContextSlot<Subject<InternetConnectionStatus>> connectionChangedSubject = new("InternetAvailabilityManager.connectionChangedSubject", static () => new());

    /// <summary>True while the game counts as online; true from process start.</summary>
    public static bool HasConnection => hasConnection.Value;

    /// <summary>One value for each change of the status; none on subscription.</summary>
    public static Observable<InternetConnectionStatus> ConnectionChangedAsObservable => connectionChangedSubject.Value;

    /// <summary>The tracker that decides the status; created on first use.</summary>
    public static ConnectivityTracker Tracker => tracker.Value ??= new ConnectivityTracker(FailureThreshold);

    /// <summary>
    /// Completes as soon as the game is online, testing at once and then every 100 ms of real time; cancelling the
    /// token ends a wait that is still going with a cancellation error.
    /// </summary>
    public static async Task WaitUntilConnection(CancellationToken cancellationToken = default)
    {
        while (!hasConnection.Value)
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
                hasConnection.Value = true;
                StopProbeLoop();
                PublishSafe(InternetConnectionStatus.NoError);
                break;
            case ConnectivityTransition.WentOffline:
                hasConnection.Value = false;
                PublishSafe(NetworkReachability.IsAvailable ? InternetConnectionStatus.ConnectionError : InternetConnectionStatus.NotReachable);
                if (mainSceneInstance.Value is { } main)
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
        mainSceneInstance.Value?.SetWindowVisible(true);
    }
    private static readonly ContextSlot<int> s_noConnectionWindowRequests = new("InternetAvailabilityManager.NoConnectionWindowRequests");

    /// <summary>How many times the window was asked for since start, for diagnostics.</summary>
    internal static int NoConnectionWindowRequests { get => s_noConnectionWindowRequests.Value; private set => s_noConnectionWindowRequests.Value = value; }

    // A subscriber's failure is logged; the change stands.
    private static void PublishSafe(InternetConnectionStatus status)
    {
        try
        {
            connectionChangedSubject.Value.OnNext(status);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Sets the status directly, for tests of its waiters.</summary>
    internal static void SetHasConnection(bool online) => hasConnection.Value = online;

    /// <summary>Back online with a fresh tracker and no loops, as a fresh process starts.</summary>
    internal static void ResetStaticState()
    {
        hasConnection.Value = true;
        tracker.Value = null;
        connectionChangedSubject.Value = new Subject<InternetConnectionStatus>();
        StopProbeLoop();
        reachabilityWatchStarted.Value = false;
        mainSceneInstance.Value = null;
        NoConnectionWindowRequests = 0;
        NetworkReachability.IsAvailable = true;
    }
}
