using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>A full picture of the screen behind, captured blurred at the next draw and shown until released.</summary>
public sealed class UiSnapshot : UiRawImage
{
    private FrameCapture? _capture;

    public UiSnapshot(string name = "") : base(name)
    {
    }

    /// <summary>The captures of the loop this element is drawn in; set by its owner before a capture.</summary>
    public FrameCaptures? Captures { get; set; }

    /// <summary>The blur of the capture, in pixels.</summary>
    public float BlurRadius { get; set; } = 4f;

    /// <summary>True once a requested picture is there.</summary>
    public bool HasPicture => _capture is { IsCaptured: true };

    /// <summary>Asks for a new picture at the next draw, giving up the old one; nothing without <see cref="Captures"/>.</summary>
    public void Capture()
    {
        ReleaseSnapshot();
        _capture = Captures?.Request(BlurRadius);
    }

    /// <summary>Gives the picture up.</summary>
    public void ReleaseSnapshot()
    {
        _capture?.Release();
        _capture = null;
        Target = RenderTargetHandle.None;
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        // The picture is taken before the frame's own drawing, so it is there from the first frame it is drawn in.
        Target = _capture is { IsCaptured: true } c ? c.Target : RenderTargetHandle.None;
        base.OnDraw(renderer, designRect, alpha);
    }
}
