namespace Questhold.Engine.Rendering;

/// <summary>
/// One capture of the frame into a render target, blurred: requested at any time, taken at the next draw (the
/// UI drawn once more into the target, then blurred in place) and kept until released.
/// </summary>
public sealed class FrameCapture
{
    internal FrameCapture(float blurRadius) => BlurRadius = blurRadius;

    /// <summary>The blur applied, in pixels; 0 keeps the capture sharp.</summary>
    public float BlurRadius { get; }

    /// <summary>The captured picture; <see cref="RenderTargetHandle.None"/> until taken and after release.</summary>
    public RenderTargetHandle Target { get; internal set; }

    /// <summary>True once the picture was taken.</summary>
    public bool IsCaptured => Target.IsValid;

    /// <summary>True once released; the target goes back to the renderer at the next draw.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Gives the picture up.</summary>
    public void Release() => IsReleased = true;
}
