using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Engine.Context;

namespace Questhold.Boot;

public sealed partial class InternetAvailabilityManager
{
    /// <summary>Wait between the end of a failed probe and the next one.</summary>
    public const int ProbeIntervalMilliseconds = 3000;

    /// <summary>How long a probe waits for the host's answer.</summary>
    public const int ProbeTimeoutMilliseconds = 5000;

    /// <summary>Wait between two tests of the device's network flag.</summary>
    public const int ReachabilityWatchMilliseconds = 5000;

    private static readonly ContextSlot<CancellationTokenSource?> probeToken = new("InternetAvailabilityManager.probeToken");
    private static readonly ContextSlot<bool> reachabilityWatchStarted = new("InternetAvailabilityManager.reachabilityWatchStarted");

    /// <summary>True while the recovery probe loop runs.</summary>
    public static bool IsProbing => probeToken.Value != null;

    /// <summary>
    /// Asks the backend host once: false without a device network (nothing is sent), on a connection-level failure
    /// or when no answer comes within 5 s; any answer, an HTTP error status too, is true. Never throws.
    /// </summary>
    public static async Task<bool> ProbeOnce(CancellationToken cancellationToken = default)
    {
        if (!NetworkReachability.IsAvailable)
        {
            Log.Warning("Internet Reachability is not reachable");
            return false;
        }

        using var request = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        try
        {
            var check = QorFab.CheckHostAsync(request.Token);
            var timeout = Frames.Delay(ProbeTimeoutMilliseconds, ignoreTimeScale: true, request.Token);
            var first = await Task.WhenAny(check, timeout);
            cancellationToken.ThrowIfCancellationRequested();
            if (first != check) return false;
            return (await check).Answered;
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            Log.Warning(string.Format("HTTP Check Exception: {0}", e));
            return false;
        }
        finally
        {
            // Releases the request and the time-out that lost the race.
            request.Cancel();
        }
    }

    private static void StartProbeLoop()
    {
        // The loop waits in frames; off the main thread there is no loop to wait in, and the next report on it starts one.
        if (probeToken.Value != null || !Frames.IsOnMainThread) return;
        probeToken.Value = new CancellationTokenSource();
        ProbeUntilReachable(probeToken.Value.Token).Forget("Probing the backend host");
    }

    private static void StopProbeLoop()
    {
        var running = probeToken.Value;
        probeToken.Value = null;
        if (running == null) return;
        running.Cancel();
        running.Dispose();
    }

    private static async Task ProbeUntilReachable(CancellationToken token)
    {
        Log.Info("InternetAvailManager: Recovery probing started");
        try
        {
            while (!token.IsCancellationRequested && !hasConnection.Value)
            {
                if (await ProbeOnce(token))
                {
                    ReportReachable();
                    // Forced offline, an answer changes nothing: probing again at once would spin without end.
                    if (hasConnection.Value || token.IsCancellationRequested) continue;
                }

                await Frames.Delay(ProbeIntervalMilliseconds, ignoreTimeScale: true, token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private static void StartReachabilityWatch()
    {
        if (reachabilityWatchStarted.Value) return;
        reachabilityWatchStarted.Value = true;
        WatchReachability().Forget("Watching the device's network");
    }

    // Only ever takes the status offline: coming back is the probes' business.
    private static async Task WatchReachability()
    {
        while (true)
        {
            await Frames.Delay(ReachabilityWatchMilliseconds, ignoreTimeScale: true);
            if (hasConnection.Value && !NetworkReachability.IsAvailable)
                Apply(Tracker.ReportUnreachable());
        }
    }
}
