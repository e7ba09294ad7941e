/*
 * Follows a mouse position from window pixels through the DisplayScaler's viewport into a UiRoot,
 * to check that letterbox bars are no part of the interface. Frame runs one step of that path and
 * ClickAt plays a press and release over two frames. The root starts with no size and gets its
 * real one from the first Frame, so nothing can be hit before that.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Input;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public class UiLetterboxTests
{
    private readonly DisplayScaler _display = new();
    private readonly ScriptedInputDevice _input = new();
    private readonly UiRoot _root = new(Vector2.Zero);
    private readonly UiButton _corner = new("Corner");
    private int _clicks;

    public UiLetterboxTests()
    {
        var canvas = new UiCanvas("Canvas");
        _root.Add(canvas);
        // A 20×20 button in the design area's top-right corner, inside a stretched panel.
        var panel = canvas.Add(new UiElement("Panel"));
        panel.StretchToParent();
        panel.Add(_corner);
        // Anchors and pivot all sit at the top right, so the button keeps to that corner whatever
        // size the design area takes.
        _corner.AnchorMin = _corner.AnchorMax = _corner.Pivot = Vector2.One;
        _corner.SizeDelta = new Vector2(20, 20);
        _corner.Click += () => _clicks++;
    }

    private void Frame(int windowWidth, int windowHeight)
    {
        // The resize comes before the pointer is handled, so the converted point and the layout
        // refer to the same design size. On a bar the conversion fails and the root gets null,
        // meaning no pointer at all.
        _input.Poll();
        if (_display.Update(windowWidth, windowHeight))
            _root.Resize(_display.Viewport.DesignSize);
        Vector2? pointer = _display.Viewport.TryWindowToDesign(_input.MousePosition, out var design) ? design : null;
        _root.ProcessPointer(pointer, _input.IsMouseButtonDown(MouseButton.Left));
    }

    private void ClickAt(Vector2 windowPixel, int windowWidth, int windowHeight)
    {
        _input.MoveMouse(windowPixel);
        _input.ClickMouseButton(MouseButton.Left);
        // The scripted click is down in one poll and up in a later one, so it takes two frames to
        // complete.
        Frame(windowWidth, windowHeight);
        Frame(windowWidth, windowHeight);
    }

    /// <summary>
    /// At 2× the button covers x 478 to 518 and y 40 to 80 in the window; the near edges belong to
    /// it, the far ones do not, so y = 80 misses. In the wide window the design area ends at 1000 -
    /// 275 = 725, which separates 723 from 726.
    /// </summary>
    [Theory]
    // 540×960: 248×440 at 2×, bars 22 wide at the sides and 40 high above and below.
    [InlineData(540, 960, 517f, 41f, true)]
    [InlineData(540, 960, 519f, 41f, false)]
    [InlineData(540, 960, 517f, 39f, false)]
    [InlineData(540, 960, 478f, 41f, true)]
    [InlineData(540, 960, 477f, 41f, false)]
    [InlineData(540, 960, 517f, 80f, false)]
    // 1000×600: 330×440 at the largest fit (600 / 440), centred with bars 275 wide at the sides and none above.
    [InlineData(1000, 600, 723f, 1f, true)]
    [InlineData(1000, 600, 726f, 1f, false)]
    public void A_window_pixel_reaches_the_button_only_through_the_design_area(
        int windowWidth, int windowHeight, float x, float y, bool clicks)
    {
        ClickAt(new Vector2(x, y), windowWidth, windowHeight);

        Assert.Equal(clicks ? 1 : 0, _clicks);
    }

    [Fact]
    public void Resizing_the_window_moves_the_button_with_the_design_area()
    {
        ClickAt(new Vector2(517, 41), 540, 960);
        // The same pixel now maps to a design x of about 177, while the button begins at 310, so
        // this click misses and the total is 2.
        ClickAt(new Vector2(517, 41), 1000, 600);
        ClickAt(new Vector2(723, 1), 1000, 600);

        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void Moving_onto_a_letterbox_bar_leaves_the_button()
    {
        _input.MoveMouse(new Vector2(517, 41));
        Frame(540, 960);
        Assert.Equal(UiButtonState.Hover, _corner.State);

        // The design area ends at x = 518, so 530 is on the bar.
        _input.MoveMouse(new Vector2(530, 41));
        Frame(540, 960);
        Assert.Equal(UiButtonState.Normal, _corner.State);
        Assert.Null(_root.Hovered);
    }
}
