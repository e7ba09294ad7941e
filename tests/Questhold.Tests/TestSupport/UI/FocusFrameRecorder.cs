using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.TestSupport;

/// <summary>A focus frame that records where it was drawn, for tests of what the keyboard focus marks.</summary>
public sealed class FocusFrameRecorder : IUiFocusFrame
{
    public List<RectF> Drawn { get; } = new();

    public void Draw(IRenderer renderer, RectF designRect, float alpha) => Drawn.Add(designRect);

    /// <summary>Draws one frame of <paramref name="root"/> headless and gives what the focus frame marked in it.</summary>
    public static List<RectF> DrawFrame(UiRoot root)
    {
        var frame = new FocusFrameRecorder();
        root.FocusFrame = frame;
        var renderer = new HeadlessRenderer();
        renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create((int)root.Size.X, (int)root.Size.Y, (int)root.Size.X, (int)root.Size.Y), Color.Black);
        root.Draw(renderer);
        renderer.EndFrame();
        return frame.Drawn;
    }
}
