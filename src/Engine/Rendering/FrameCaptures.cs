namespace Questhold.Engine.Rendering;

/// <summary>The captures a loop's draw takes: the one path by which anything copies the frame. Main thread only.</summary>
public sealed class FrameCaptures
{
    private readonly List<FrameCapture> _live = [];

    /// <summary>Captures waiting for a draw or holding their picture.</summary>
    public int LiveCount => _live.Count;

    /// <summary>Asks for the frame as the next draw shows it, blurred by <paramref name="blurRadius"/> pixels.</summary>
    public FrameCapture Request(float blurRadius)
    {
        var capture = new FrameCapture(MathF.Max(blurRadius, 0f));
        _live.Add(capture);
        return capture;
    }

    /// <summary>
    /// Serves the draw: frees released pictures and takes the pending ones, drawing the frame's content through
    /// <paramref name="drawContent"/> into a target of the design size.
    /// </summary>
    public void Serve(IRenderer renderer, int width, int height, Action<IRenderer> drawContent)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(drawContent);
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var capture = _live[i];
            if (!capture.IsReleased) continue;
            if (capture.Target.IsValid) renderer.DestroyRenderTarget(capture.Target);
            capture.Target = RenderTargetHandle.None;
            _live.RemoveAt(i);
        }

        foreach (var capture in _live)
        {
            if (capture.IsCaptured || width <= 0 || height <= 0) continue;
            var target = renderer.CreateRenderTarget(width, height);
            renderer.BeginRenderTarget(target);
            try
            {
                drawContent(renderer);
            }
            finally
            {
                renderer.EndRenderTarget();
            }

            if (capture.BlurRadius > 0f) renderer.Blur(target, target, capture.BlurRadius);
            capture.Target = target;
        }
    }
}
