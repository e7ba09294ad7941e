namespace Questhold.Engine.Loop;

/// <summary>The one source of frame time; only <see cref="RealClock"/> reads the machine's clock.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since an arbitrary origin.</summary>
    double Now { get; }

    /// <summary>Called by the loop at the start of every frame, before <see cref="Now"/> is read.</summary>
    void BeginFrame();
}
