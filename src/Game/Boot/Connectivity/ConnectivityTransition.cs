namespace Questhold.Boot.Connectivity;

/// <summary>What one report to the <see cref="ConnectivityTracker"/> did to its state.</summary>
public enum ConnectivityTransition
{
    /// <summary>No change.</summary>
    None = 0,

    /// <summary>The tracker went from online to offline.</summary>
    WentOffline = 1,

    /// <summary>The tracker went from offline to online.</summary>
    WentOnline = 2,
}
