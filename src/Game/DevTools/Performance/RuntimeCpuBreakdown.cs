#if DEVELOPMENT
using Questhold.Engine.Objects;

namespace Questhold.DevTools.Performance;

/// <summary>The CPU time of the last frame by area, from the engine loop's own timing of its phases.</summary>
public sealed class RuntimeCpuBreakdown : Component
{
    /// <summary>One frame's CPU times in milliseconds.</summary>
    public readonly record struct Snapshot(
        float MainMs, float ScriptsMs, float PhysicsMs, float AnimationMs, float RenderingMs, float UIMs, float GCMs, float VsyncMs, float OthersMs)
    {
        /// <summary>The frame's work without the waits and the unattributed rest.</summary>
        public float CpuNoVSyncNoOthersMs => ScriptsMs + PhysicsMs + AnimationMs + RenderingMs + UIMs + GCMs;
    }

    /// <summary>The last frame's times; all zero before the first.</summary>
    public Snapshot Latest { get; private set; }

    /// <summary>Milliseconds of <paramref name="nanoseconds"/>.</summary>
    public static double ToMs(long nanoseconds) => nanoseconds / 1_000_000d;

    /// <summary>Takes the loop's timings of the frame just run: updates as scripts, drawing as rendering, the interface as UI, the collector's pauses as GC, the present's wait as VSync.</summary>
    public void Sample(Engine.Loop.FrameTimings timings) =>
        Latest = new Snapshot(timings.TotalMs, timings.ScriptsMs, 0, 0, timings.RenderingMs, timings.UiMs, timings.GcMs, timings.VsyncMs, 0);

    protected override void Update()
    {
        if (Loop != null) Sample(Loop.LastFrameTimings);
    }
}
#endif
