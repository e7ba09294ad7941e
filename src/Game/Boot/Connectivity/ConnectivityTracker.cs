namespace Questhold.Boot.Connectivity;

/// <summary>
/// Decides from reports about backend exchanges whether the game counts as online; every report answers whether the
/// state changed, and the tracker itself publishes nothing. Main thread only.
/// </summary>
public sealed class ConnectivityTracker
{
    private readonly int _failureThreshold;
    private int _consecutiveFailures;

    /// <summary>Online, no failures counted, not forced; <paramref name="failureThreshold"/> failures in a row go offline.</summary>
    public ConnectivityTracker(int failureThreshold) => _failureThreshold = failureThreshold;

    /// <summary>True while the tracker counts as online; true at creation.</summary>
    public bool IsOnline { get; private set; } = true;

    /// <summary>While set, nothing brings the tracker online.</summary>
    public bool ForceOffline { get; private set; }

    /// <summary>Connection failures counted since the count was last cleared.</summary>
    public int ConsecutiveFailures => _consecutiveFailures;

    /// <summary>An exchange failed for want of a connection; counted only while online.</summary>
    public ConnectivityTransition ReportConnectionFailure()
    {
        if (!IsOnline) return ConnectivityTransition.None;
        _consecutiveFailures++;
        if (_consecutiveFailures < _failureThreshold) return ConnectivityTransition.None;
        // The count stays at the threshold until something clears it.
        IsOnline = false;
        return ConnectivityTransition.WentOffline;
    }

    /// <summary>The device reports no network: offline at once, whatever the count.</summary>
    public ConnectivityTransition ReportUnreachable()
    {
        _consecutiveFailures = 0;
        if (!IsOnline) return ConnectivityTransition.None;
        IsOnline = false;
        return ConnectivityTransition.WentOffline;
    }

    /// <summary>An exchange got an answer; ignored entirely while forced offline.</summary>
    public ConnectivityTransition ReportReachable()
    {
        if (ForceOffline) return ConnectivityTransition.None;
        _consecutiveFailures = 0;
        if (IsOnline) return ConnectivityTransition.None;
        IsOnline = true;
        return ConnectivityTransition.WentOnline;
    }

    /// <summary>Sets or clears the forced-offline switch; clearing it leaves the tracker offline until the next reachable report or reset.</summary>
    public ConnectivityTransition SetForceOffline(bool forced)
    {
        ForceOffline = forced;
        if (!forced || !IsOnline) return ConnectivityTransition.None;
        _consecutiveFailures = 0;
        IsOnline = false;
        return ConnectivityTransition.WentOffline;
    }

    /// <summary>Clears the failure count and comes back online unless forced.</summary>
    public ConnectivityTransition Reset()
    {
        _consecutiveFailures = 0;
        if (ForceOffline || IsOnline) return ConnectivityTransition.None;
        IsOnline = true;
        return ConnectivityTransition.WentOnline;
    }
}
