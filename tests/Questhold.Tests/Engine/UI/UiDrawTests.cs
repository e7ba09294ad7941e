/*
 * Checks what the UI tree sends to the renderer: draw order, tints and alpha, the kind of call an
 * image makes, text placement and memory use. Each test builds elements under one canvas, draws a
 * frame through a headless renderer and compares the recorded calls. Those calls are in design
 * units with y growing downwards, while anchored positions grow upwards, so expected heights are
 * often measured back from the design height of 400.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Tests.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.UI;

/// <summary>
/// xUnit runs test classes of the same collection one after another, not in parallel. One test here
/// counts allocated bytes.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public class UiDrawTests
{
    private static readonly Vector2 Design = new(200, 400);
    private readonly HeadlessRenderer _renderer = new();
    private readonly UiRoot _root = new(Design);
    private readonly UiCanvas _canvas = new("Canvas");

    public UiDrawTests() => _root.Add(_canvas);

    /// <summary>
    /// Draws one complete frame and returns its calls. The window is twice the design size in each
    /// direction, yet the recorded rectangles stay in design units.
    /// </summary>
    private IReadOnlyList<DrawCall> DrawFrame()
    {
        _renderer.BeginFrame(DisplayViewport.Create(400, 800, 200, 400), Color.Black);
        _root.Draw(_renderer);
        _renderer.EndFrame();
        return _renderer.Calls;
    }

    private static UiImage Fill(string name, Color color) => new(name) { Color = color };

    /// <summary>
    /// The red byte serves as each element's number, so the calls can be read back as a list of
    /// integers; the blue popup panel is mapped to 99. Number 5 is missing from the result because
    /// an inactive element is not drawn.
    /// </summary>
    [Fact]
    public void Parents_draw_before_children_siblings_in_order_and_canvases_by_sort_order()
    {
        var popup = new UiCanvas("Popup", sortOrder: 5);
        _root.Add(popup);
        popup.Add(Fill("PopupPanel", Color.Blue));
        var panel = _canvas.Add(Fill("Panel", Color.FromBytes(1, 0, 0)));
        // Add returns the element just added, so the chained call puts "Grandchild" under "Child1"
        // and not under the panel.
        panel.Add(Fill("Child1", Color.FromBytes(2, 0, 0))).Add(Fill("Grandchild", Color.FromBytes(3, 0, 0)));
        panel.Add(Fill("Child2", Color.FromBytes(4, 0, 0)));
        _canvas.Add(Fill("Hidden", Color.FromBytes(5, 0, 0))).ActiveSelf = false;
        _canvas.Add(Fill("Last", Color.FromBytes(6, 0, 0)));

        var order = DrawFrame().Select(c => c.Color == Color.Blue ? 99 : (int)Math.Round(c.Color.R * 255)).ToArray();

        Assert.Equal([1, 2, 3, 4, 6, 99], order);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_zero_alpha_draws_nothing()
    {
        var outer = _canvas.Add(Fill("Outer", Color.White.WithAlpha(0.5f)));
        outer.Group = new CanvasGroup { Alpha = 0.5f };
        var inner = outer.Add(Fill("Inner", Color.White));
        inner.Group = new CanvasGroup { Alpha = 0.5f };
        inner.Add(new UiText("Text", "Hi") { Color = Color.Red.WithAlpha(0.8f) });

        // Outer: its own 0.5 times its group's 0.5 is 0.25. Inner: 1 times both groups is again
        // 0.25. Text: 0.8 times 0.25 is 0.2.
        Assert.Equal([0.25f, 0.25f, 0.2f], DrawFrame().Select(c => c.Color.A));

        // A group at zero drops the element and its children from the frame entirely instead of
        // drawing them invisibly, so only "Outer" remains.
        inner.Group.Alpha = 0f;
        Assert.Single(DrawFrame());
    }

    [Fact]
    public void An_image_fills_draws_a_sprite_or_nine_slices_its_texture_in_its_design_rectangle()
    {
        var texture = _renderer.LoadTexture(PngFixture.Header(32, 32), "frame");
        // Anchors and pivot at zero pin the image to the bottom left corner. With a height of 20
        // in a design of 400, its top edge is at 380.
        var image = _canvas.Add(new UiImage("Image") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new(50, 20), Color = Color.Green });

        var fill = DrawFrame()[0];
        Assert.Equal((DrawCallKind.Rectangle, new RectF(0, 380, 50, 20), Color.Green), (fill.Kind, fill.Rect, fill.Color));

        // The same image changes its kind of call with its settings: a plain rectangle without a
        // texture, a sprite once it has one, and a nine-slice once a border is set. With no source
        // rectangle the whole texture is used.
        image.Texture = texture;
        image.SourceRect = new RectF(8, 8, 16, 16);
        var sprite = DrawFrame()[0];
        Assert.Equal((DrawCallKind.Sprite, texture, new RectF(8, 8, 16, 16), new RectF(0, 380, 50, 20)), (sprite.Kind, sprite.Texture, sprite.Source, sprite.Rect));

        image.SourceRect = null;
        image.Border = SliceBorder.Uniform(6);
        var sliced = DrawFrame()[0];
        Assert.Equal((DrawCallKind.NineSlice, texture.Bounds, SliceBorder.Uniform(6)), (sliced.Kind, sliced.Source, sliced.Border));
    }

    [Fact]
    public void A_button_draws_the_look_of_its_state()
    {
        var pressedArt = _renderer.LoadTexture(PngFixture.Header(8, 8), "pressed");
        var button = _canvas.Add(new UiButton("Button")
        {
            Color = Color.Gray,
            Hover = new UiButtonLook(Color.Green),
            Pressed = new UiButtonLook(Color.White, pressedArt),
            Disabled = new UiButtonLook(Color.White.WithAlpha(0.5f)),
        });

        // The element's own colour is multiplied by the look of its state, so gray stays gray in
        // the normal state and becomes gray times green on hover.
        Assert.Equal(Color.Gray, DrawFrame()[0].Color);
        _root.ProcessPointer(new Vector2(100, 200), false);
        Assert.Equal(Color.Gray * Color.Green, DrawFrame()[0].Color);
        _root.ProcessPointer(new Vector2(100, 200), true);
        // Draws two frames, one for each value compared. The press lasts across both, since no
        // pointer call comes between them.
        Assert.Equal((DrawCallKind.Sprite, pressedArt), (DrawFrame()[0].Kind, DrawFrame()[0].Texture));
        button.Interactable = false;
        Assert.Equal(Color.Gray.WithAlpha(0.5f), DrawFrame()[0].Color);
    }

    /// <summary>
    /// The text leaves 105 - 25 = 80 units free across and 50 - 10 = 40 down. Upper left uses none
    /// of that, the centre half and lower right all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 20f)]
    [InlineData(TextAnchor.LowerRight, 80f, 40f)]
    public void Text_is_aligned_inside_its_rectangle(TextAnchor alignment, float x, float y)
    {
        // "Hello" at size 10 measures 25×10 headless; the element is 105×50 at the top left.
        _canvas.Add(new UiText("Label", "Hello")
        {
            AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), SizeDelta = new(105, 50), FontSize = 10, Alignment = alignment,
        });

        var text = DrawFrame()[0];

        Assert.Equal(("Hello", new Vector2(x, y), 10f), (text.Text, text.Start, text.FontSize));
    }

    [Fact]
    public void Each_line_of_text_is_aligned_on_its_own_and_spaced_by_the_line_spacing()
    {
        var label = _canvas.Add(new UiText("Label", "ab\n\nabcd")
        {
            AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), SizeDelta = new(100, 100), FontSize = 10,
            Alignment = TextAnchor.UpperCenter, LineSpacing = 1.5f,
        });

        // At size 10 "ab" is 10 wide and starts at (100 - 10) / 2 = 45; "abcd" is 20 wide and
        // starts at 40. Lines are 10 × 1.5 = 15 apart, and the empty middle line produces no call
        // but keeps its place, putting the third at 30.
        var lines = DrawFrame().Select(c => (c.Text, c.Start)).ToArray();
        Assert.Equal([("ab", new Vector2(45, 0)), ("abcd", new Vector2(40, 30))], lines);

        label.Text = "";
        Assert.Empty(DrawFrame());
    }

    [Fact]
    public void Drawing_and_pointer_routing_do_not_allocate_once_warm()
    {
        var column = _canvas.Add(new UiImage("Column"));
        column.StretchToParent();
        column.Layout = new VerticalLayoutGroup { ControlChildWidth = true, ChildForceExpandWidth = true, Spacing = 1 };
        for (var i = 0; i < 50; i++)
        {
            var row = column.Add(new UiButton("Row") { SizeDelta = new(0, 6) });
            row.Layout = new HorizontalLayoutGroup { ControlChildHeight = true, ChildForceExpandHeight = true };
            row.Add(new UiImage("Icon") { SizeDelta = new(6, 0) });
            row.Add(new UiText("Label", "Row") { SizeDelta = new(40, 0), FontSize = 6 });
            row.Group = new CanvasGroup { Alpha = 0.9f };
        }

        // Moves the pointer down one unit a frame and holds the button on every third, so hover,
        // press and release are all exercised while memory is measured.
        void Frame(int i)
        {
            _root.ProcessPointer(new Vector2(20, i % 300), i % 3 == 0);
            _renderer.BeginFrame(DisplayViewport.Create(400, 800, 200, 400), Color.Black);
            _root.Draw(_renderer);
            _renderer.EndFrame();
        }

        // Twenty unmeasured frames let buffers and caches reach their working size; the next
        // hundred must then allocate nothing on this thread.
        for (var i = 0; i < 20; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 20; i < 120; i++) Frame(i);
        // The difference is taken before any assertion runs, as the assertions may allocate
        // themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One call for the column plus three for each of the 50 rows (button, icon and label)
        // makes 151, which shows the measured frames really drew the tree.
        Assert.Equal(151, _renderer.Calls.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_text_drawn_again_after_it_moves_or_a_letter_is_nudged_puts_its_glyphs_where_they_now_are()
    {
        var panel = _canvas.Add(new UiImage("Panel") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new(80, 20), AnchoredPosition = new(10, 10) });
        var label = panel.Add(new UiText("Label", "Hello") { FontSize = 8 });
        label.StretchToParent();

        Vector2[] Glyphs() => DrawFrame().Where(c => c.Kind == DrawCallKind.Text).SelectMany(c => c.Glyphs.ToArray()).ToArray();
        // Computes the expected glyph positions from the label's layout. Whitespace is removed
        // before the index is counted, so nudged counts visible letters; in "Hello" that equals
        // the character index. The nudge is added here because Position does not contain it.
        Vector2[] LaidOut(int nudged = -1, Vector2 by = default) => label.TextInfo.Characters.ToArray().Where(c => !c.IsWhitespace)
            .Select((c, i) => label.AreaOrigin + c.Position + (i == nudged ? by : Vector2.Zero)).ToArray();

        var first = Glyphs();
        Assert.Equal(LaidOut(), first);
        // Drawing again without a change must give the same glyphs.
        Assert.Equal(first, Glyphs());

        panel.AnchoredPosition = new Vector2(30, 50);
        _canvas.UpdateLayout();
        var moved = Glyphs();
        Assert.Equal(LaidOut(), moved);
        // Up the screen is up in anchored units and down in design units.
        Assert.Equal(first[0] + new Vector2(20, -40), moved[0]);

        // Character offsets are in design units, so -3 moves the letter up the screen, unlike an
        // anchored position, where up is positive.
        label.SetCharacterOffset(1, new Vector2(0, -3));
        Assert.Equal(LaidOut(1, new Vector2(0, -3)), Glyphs());
        label.ClearCharacterOffsets();
        Assert.Equal(moved, Glyphs());
    }
}
