namespace Questhold.Engine.Loop;

/// <summary>
/// Where one frame's main-thread time went, in milliseconds: the updates and resumed flow, the drawing without the
/// interface, the interface's layout and drawing, the garbage collector's pauses during the frame, and the wait of
/// the frame's present for the target frame rate.
/// </summary>
public readonly record struct FrameTimings(float ScriptsMs, float RenderingMs, float UiMs, float GcMs, float VsyncMs = 0)
{
    /// <summary>The whole measured frame.</summary>
    public float TotalMs => ScriptsMs + RenderingMs + UiMs + GcMs + VsyncMs;
}
