using Questhold.Engine.Loop;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>Passes the first click and drops every further click for a window after it.</summary>
public sealed class ClickThrottle(double windowSeconds, IClock clock)
{
    private double lastPassed = double.NegativeInfinity;

    public double WindowSeconds => windowSeconds;

    /// <summary>True, and the window restarts, when the click passes.</summary>
    public bool TryPass()
    {
        var now = clock.Now;
        if (now - lastPassed < windowSeconds) return false;
        lastPassed = now;
        return true;
    }
}
