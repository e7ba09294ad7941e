#if DEVELOPMENT
namespace Questhold.DevTools.Autoplay;

/// <summary>How an autoplay run ended: the road's end reached, or stuck at a step on a screen.</summary>
public sealed record AutoplayOutcome(bool Finished, string? Step, string? Screen, string? Reason, double GameSeconds)
{
    /// <summary>The run reached its end.</summary>
    public static AutoplayOutcome Done(double seconds) => new(true, null, null, null, seconds);

    /// <summary>The run found no way on at <paramref name="step"/> on <paramref name="screen"/>.</summary>
    public static AutoplayOutcome Stuck(string step, string screen, string reason, double seconds) => new(false, step, screen, reason, seconds);

    public override string ToString() => Finished
        ? $"The autoplay reached its end after {GameSeconds:0} s of game time."
        : $"The autoplay is stuck at the step '{Step}' on the screen {Screen} after {GameSeconds:0} s of game time: {Reason}";
}
#endif
