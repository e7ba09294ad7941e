namespace Questhold.Screens.Hero;

/// <summary>Lets one press through per <see cref="WindowSeconds"/>; the presses inside the window are dropped silently.</summary>
public sealed class SheetPressFilter
{
    public const double WindowSeconds = 0.1;

    private double last = double.NegativeInfinity;

    /// <summary>Whether a press at <paramref name="now"/> (seconds) passes; a passing press starts a new window.</summary>
    public bool Pass(double now)
    {
        if (now - last < WindowSeconds) return false;
        last = now;
        return true;
    }
}
