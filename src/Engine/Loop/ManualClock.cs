namespace Questhold.Engine.Loop;

/// <summary>A clock that moves only when told to, or by a fixed step every frame.</summary>
public sealed class ManualClock(double autoStep = 0) : IClock
{
    /// <summary>Seconds added at the start of every frame; 0 leaves time still.</summary>
    public double AutoStep { get; set; } = autoStep;

    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Time only moves forward.");
        Now += seconds;
    }

    public void BeginFrame() => Now += AutoStep;
}
