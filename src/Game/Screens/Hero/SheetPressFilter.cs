namespace Questhold.Screens.Hero;

/// <summary>Lets one press through per window (<see cref="WindowSeconds"/> unless given); the presses inside it are dropped silently.</summary>
public sealed class SheetPressFilter(double windowSeconds = SheetPressFilter.WindowSeconds)
{
    public const double WindowSeconds = 0.1;

    /// <summary>The window of the compare, rename and confirm buttons.</summary>
    public const double LongWindowSeconds = 1.0;

    private double last = double.NegativeInfinity;

    /// <summary>Whether a press at <paramref name="now"/> (seconds) passes; a passing press starts a new window.</summary>
    public bool Pass(double now)
    {
        if (now - last < windowSeconds) return false;
        last = now;
        return true;
    }
}
