/*
 * Checks slider values and fill widths, and how a scroll view moves, clips and hit-tests its
 * content. Draw runs one frame on a HeadlessRenderer, which records draw calls that the tests then
 * read back. Window and design size are the same there, so recorded rectangles are in design
 * units.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public class UiScrollAndSliderTests
{
    private static void Draw(UiCanvas canvas, HeadlessRenderer renderer)
    {
        renderer.BeginFrame(DisplayViewport.Create((int)canvas.Size.X, (int)canvas.Size.Y, (int)canvas.Size.X, (int)canvas.Size.Y), Color.Black);
        canvas.Draw(renderer);
        renderer.EndFrame();
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(5f, 5f)]
    [InlineData(12f, 10f)]
    public void A_slider_keeps_its_value_in_range_and_fills_by_its_share(float value, float shown)
    {
        // Initialisers run in written order, so the range is set before the value is held to it:
        // 12 becomes 10, a share of 1.
        var slider = new UiSlider { MinValue = 0, MaxValue = 10, Value = value };

        Assert.Equal(shown, slider.Value);
        Assert.Equal(shown / 10f, slider.NormalizedValue);
    }

    [Fact]
    public void A_slider_draws_its_fill_over_its_share_of_the_bar()
    {
        var canvas = new UiCanvas("Canvas", new Vector2(200, 100));
        canvas.Add(new UiSlider { SizeDelta = new(100, 10), MaxValue = 4, Value = 1 });
        var renderer = new HeadlessRenderer();

        Draw(canvas, renderer);

        var fills = renderer.Calls.Where(c => c.Kind == DrawCallKind.Rectangle).ToList();
        // The bar is drawn first, then the fill: 1 out of 4 is a quarter of 100.
        Assert.Equal([100f, 25f], fills.Select(c => c.Rect.Width));
    }

    [Fact]
    public void A_scroll_view_moves_its_content_by_the_normalised_position_and_clips_it()
    {
        var canvas = new UiCanvas("Canvas", new Vector2(100, 100));
        var view = canvas.Add(new UiScrollView { SizeDelta = new(50, 40) });
        view.Content.SizeDelta = new(50, 140);
        var entry = view.Content.Add(new UiImage("Entry") { SizeDelta = new(50, 10) });
        canvas.UpdateLayout();

        // Content 140 high in a view 40 high leaves 100 to scroll. Position 1 is the top with an
        // offset of 0, and position 0 the bottom with 100.
        Assert.Equal(new Vector2(0, 100), view.ScrollableSize);
        view.VerticalNormalizedPosition = 0;
        canvas.UpdateLayout();
        Assert.Equal(100f, view.Content.AnchoredPosition.Y);
        Assert.Equal(0f, view.VerticalNormalizedPosition);
        view.VerticalNormalizedPosition = 1;
        Assert.Equal(0f, view.Content.AnchoredPosition.Y);

        var renderer = new HeadlessRenderer();
        Draw(canvas, renderer);
        var drawn = renderer.Calls.Single(c => c.Kind == DrawCallKind.Rectangle);
        Assert.Equal(view.Viewport.DesignRect, drawn.Clip);
        // The entry is centred in the content, 65 to 75 down, so at the top it lies outside the 40
        // high viewport. Halfway, the offset of 50 brings it to 15 to 25, where it can be hit.
        Assert.Null(canvas.HitTest(entry.DesignRect.Center));

        view.VerticalNormalizedPosition = 0.5f;
        canvas.UpdateLayout();
        Assert.Same(entry, canvas.HitTest(entry.DesignRect.Center));
    }
}
