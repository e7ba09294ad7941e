/*
 * These tests check where text is drawn, at what font size, and how large an element becomes when
 * fitted to its text. DrawText puts an element on a small canvas, renders one frame without a
 * screen and returns the recorded text call. The expected numbers rely on the headless renderer
 * giving a character half the font size in width.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public class UiTextFittingTests
{
    private readonly HeadlessRenderer _renderer = new();
    private readonly UiCanvas _canvas = new("Canvas", new Vector2(200, 100));

    private DrawCall DrawText(UiText text)
    {
        _canvas.Add(text);
        _renderer.BeginFrame(DisplayViewport.Create(200, 100, 200, 100), Color.Black);
        _canvas.Draw(_renderer);
        _renderer.EndFrame();
        // Takes the last text call, so the element just added is the one measured.
        return _renderer.Calls.Last(c => c.Kind == DrawCallKind.Text);
    }

    [Fact]
    public void Text_is_placed_inside_its_margins()
    {
        var call = DrawText(new UiText("T", "Hi") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new(100, 40), Margins = new UiPadding(7, 0, 3, 0) });

        // The element's top edge is 60 units down in the renderer's coordinates, 100 less its
        // height of 40. The third padding value, 3, is added to that, and the first moves the text
        // 7 to the right.
        Assert.Equal(new Vector2(7, 100 - 40 + 3), call.Start);
    }

    [Theory]
    [InlineData(60f, 12f)]
    [InlineData(40f, 8f)]
    [InlineData(10f, 6f)]
    public void Auto_sizing_takes_the_largest_size_that_fits_down_to_the_smallest(float width, float size)
    {
        // Ten characters at half the font size each.
        var call = DrawText(new UiText("T", "0123456789") { SizeDelta = new(width, 40), EnableAutoSizing = true, FontSizeMin = 6, FontSizeMax = 12 });

        // Ten characters need five times the font size: 60 allows 12, 40 allows 8, and 10 would
        // allow only 2, so the minimum of 6 holds even though the text overflows.
        Assert.Equal(size, call.FontSize);
    }

    [Fact]
    public void A_fit_gives_the_element_its_texts_size_from_the_next_layout_and_a_disabled_text_draws_nothing()
    {
        var text = new UiText("T", "Hello\nthere") { SizeDelta = new(10, 10), HorizontalFit = true, VerticalFit = true, Margins = UiPadding.Uniform(2) };
        DrawText(text);
        _canvas.UpdateLayout();

        // Five characters at font size 10 are 25 wide; the first line is 10 high and the second
        // adds 11.5. The margins of 2 on both sides add 4 each way, which the preferred text size
        // leaves out.
        Assert.Equal(new Vector2(25 + 4, 10 + 11.5f + 4), text.Rect.Size);
        Assert.Equal(new Vector2(25, 21.5f), text.GetPreferredTextSize(_renderer));

        text.Enabled = false;
        _renderer.BeginFrame(DisplayViewport.Create(200, 100, 200, 100), Color.Black);
        _canvas.Draw(_renderer);
        _renderer.EndFrame();
        // The first frame did draw this text, so the check also relies on a new frame starting
        // with an empty call list.
        Assert.DoesNotContain(_renderer.Calls, c => c.Kind == DrawCallKind.Text);
    }
}
