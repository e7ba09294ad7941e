using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

/// <summary>A 540 × 960 window (design 248 × 440 at 2×): a vertical scroll view over a 6-column grid of 200 slots with round portraits.</summary>
public sealed class UiScrolledGridTests
{
    private readonly UiRoot _root = new(new Vector2(248, 440));
    private readonly DisplayViewport _viewport = DisplayViewport.Create(540, 960, 248, 440);
    private readonly UiImage _behind;
    private readonly UiScrollView _view;
    private readonly UiImage _gridBackground;
    private readonly List<UiButton> _slots = new();
    private readonly List<UiImage> _portraits = new();
    private readonly List<int> _clicked = new();

    // Cells 36 wide with 4 between, 2 of padding: the grid is 2 + 6 × 36 + 5 × 4 + 2 = 240 wide.
    private const float Cell = 36, Gap = 4, Pad = 2;

    public UiScrolledGridTests()
    {
        var canvas = new UiCanvas("Screen");
        _root.Add(canvas);
        _behind = canvas.Add(new UiImage("Behind"));
        _behind.StretchToParent();
        _view = canvas.Add(new UiScrollView("Slots") { SizeDelta = new Vector2(240, 200), MovementType = ScrollMovementType.Clamped, Inertia = false });
        var content = _view.Content;
        content.AnchorMax = Vector2.One;
        content.SizeDelta = Vector2.Zero;
        _gridBackground = content.Add(new UiImage("GridBackground"));
        _gridBackground.IgnoreLayout = true;
        _gridBackground.StretchToParent();
        content.Layout = new GridLayoutGroup { CellSize = new Vector2(Cell, Cell), Spacing = new Vector2(Gap, Gap), Padding = UiPadding.Uniform(Pad), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 6 };
        content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        var round = new Sprite("round", new TextureHandle(1, 36, 36), new RectF(0, 0, 36, 36), alpha: AlphaMap.Ellipse(36, 36));
        for (var i = 0; i < 200; i++)
        {
            var slot = content.Add(new UiButton($"Slot {i}"));
            var index = i;
            slot.Click += () => _clicked.Add(index);
            var frame = slot.Add(new UiImage("Frame") { Sprite = round, MaskChildren = true, RaycastTarget = false });
            frame.StretchToParent();
            var portrait = frame.Add(new UiImage("Portrait"));
            portrait.StretchToParent();
            _slots.Add(slot);
            _portraits.Add(portrait);
        }

        canvas.UpdateLayout();
    }

    // The window pixel at a design point.
    private Vector2 Window(Vector2 design) => new(_viewport.PresentedRect.X + design.X * 2, _viewport.PresentedRect.Y + design.Y * 2);

    private UiElement? ClickAtWindow(Vector2 window)
    {
        Assert.True(_viewport.TryWindowToDesign(window, out var design));
        _root.ProcessPointer(design, true);
        _root.ProcessPointer(design, false);
        return _root.HitTest(design);
    }

    // Where slot `index` should sit by the grid's cell size, spacing and padding, less the scroll.
    private Vector2 SlotCentre(int index)
    {
        var view = _view.Viewport.DesignRect;
        var scroll = _view.Content.AnchoredPosition.Y;
        return new Vector2(view.X + Pad + (index % 6) * (Cell + Gap) + Cell / 2, view.Y - scroll + Pad + (index / 6) * (Cell + Gap) + Cell / 2);
    }

    [Fact]
    public void Scrolled_by_normalised_position_a_click_reaches_the_slot_the_grid_puts_there()
    {
        // 34 rows: 2 + 34 × 36 + 33 × 4 + 2 = 1360 high, 1160 of it scrollable.
        Assert.Equal(1360f, _view.Content.DesignRect.Height);
        _view.VerticalNormalizedPosition = 0.5f;
        _root.HitTest(Vector2.Zero);
        Assert.Equal(580f, _view.Content.AnchoredPosition.Y);
        // Row 15 starts 2 + 15 × 40 = 602 into the content, 22 below the viewport's top.
        var hit = ClickAtWindow(Window(SlotCentre(93)));
        Assert.Same(_portraits[93], hit);
        Assert.Equal(new[] { 93 }, _clicked);
    }

    [Fact]
    public void Scrolled_by_a_mouse_drag_a_click_reaches_the_slot_and_the_drag_itself_clicks_nothing()
    {
        var start = SlotCentre(7);
        _root.ProcessPointer(start, true);
        _root.ProcessPointer(start - new Vector2(0, 30), true);
        _root.ProcessPointer(start - new Vector2(0, 80), true);
        _root.ProcessPointer(start - new Vector2(0, 80), false);
        Assert.Equal(80f, _view.Content.AnchoredPosition.Y);
        Assert.Empty(_clicked);

        Assert.Same(_portraits[20], ClickAtWindow(Window(SlotCentre(20))));
        Assert.Equal(new[] { 20 }, _clicked);
    }

    [Fact]
    public void A_click_in_the_spacing_reaches_the_grid_background()
    {
        var between = SlotCentre(0) + new Vector2(Cell / 2 + Gap / 2, 0);
        Assert.Same(_gridBackground, ClickAtWindow(Window(between)));
        Assert.Empty(_clicked);
    }

    [Fact]
    public void A_slots_part_outside_the_viewport_reaches_what_lies_behind_and_a_mask_corner_reaches_the_slot()
    {
        // Row 4 of the first scroll position hangs below the 200-high viewport: 2 + 4 × 40 = 162 to 198, row 5 from 202.
        var below = SlotCentre(30);
        Assert.True(below.Y > _view.Viewport.DesignRect.Bottom);
        Assert.Same(_behind, ClickAtWindow(Window(below)));

        var cell = _slots[0].DesignRect;
        Assert.Same(_slots[0], ClickAtWindow(Window(cell.Position + new Vector2(1, 1))));
        Assert.Same(_portraits[0], ClickAtWindow(Window(cell.Center)));
    }
    [Theory]
    [InlineData(0f, 150)]     // far below: scrolled down until its bottom meets the viewport's bottom
    [InlineData(1160f, 150)]  // from the very end: scrolled up until its top meets the viewport's top
    [InlineData(0f, 199)]     // the last slot, at the end of the range
    public void After_ensure_in_view_a_slot_lies_wholly_inside_the_viewport_and_a_click_reaches_it(float scrolled, int index)
    {
        _view.Content.AnchoredPosition = new Vector2(0, scrolled);
        _view.ForceRebuildLayoutImmediate();

        Assert.True(_view.EnsureInView(_slots[index]));
        _view.ForceRebuildLayoutImmediate();

        var view = _view.Viewport.DesignRect;
        var slot = _slots[index].DesignRect;
        Assert.True(slot.Top >= view.Top - 0.01f && slot.Bottom <= view.Bottom + 0.01f, $"{slot} not inside {view}");
        // The least movement: the slot touches the edge it came in from.
        Assert.True(MathF.Abs(slot.Bottom - view.Bottom) < 0.01f || MathF.Abs(slot.Top - view.Top) < 0.01f);
        Assert.Same(_portraits[index], ClickAtWindow(Window(SlotCentre(index))));

        // Already shown: nothing moves.
        Assert.False(_view.EnsureInView(_slots[index]));
    }

    [Fact]
    public void Tab_onto_a_slot_below_the_viewport_scrolls_it_into_view_and_a_click_selection_does_not_scroll()
    {
        _root.SetSelected(_slots[29]);
        _view.ForceRebuildLayoutImmediate();
        Assert.Equal(0f, _view.Content.AnchoredPosition.Y);

        // Slot 30 begins row 5, 202 down: below the 200-high viewport.
        _root.ProcessKeys(Keys(Questhold.Engine.Input.Key.Tab));
        Assert.Same(_slots[30], _root.Selected);
        _view.ForceRebuildLayoutImmediate();
        Assert.True(_slots[30].DesignRect.Bottom <= _view.Viewport.DesignRect.Bottom + 0.01f);
        Assert.Equal(38f, _view.Content.AnchoredPosition.Y);

        // A click on a slot partly shown selects it where it is.
        _view.Content.AnchoredPosition = Vector2.Zero;
        _view.ForceRebuildLayoutImmediate();
        var partly = _slots[24].DesignRect;
        ClickAtWindow(Window(partly.Position + new Vector2(1, 1)));
        Assert.Same(_slots[24], _root.Selected);
        Assert.Equal(0f, _view.Content.AnchoredPosition.Y);
    }

    private static Questhold.Engine.Input.ScriptedInputDevice Keys(Questhold.Engine.Input.Key key)
    {
        var input = new Questhold.Engine.Input.ScriptedInputDevice();
        input.TapKey(key);
        input.Poll();
        return input;
    }
}
