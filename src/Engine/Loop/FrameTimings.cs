namespace Questhold.Engine.Loop;

/// <summary>
/// Where one frame's main-thread time went, in milliseconds: the updates and resumed flow, the drawing without the
/// interface, the interface's layout and drawing, and the garbage collector's pauses during the frame.
/// </summary>
public readonly record struct FrameTimings(float ScriptsMs, float RenderingMs, float UiMs, float GcMs)
{
    /// <summary>The whole measured frame.</summary>
    public float TotalMs => ScriptsMs + RenderingMs + UiMs + GcMs;
}
