/*
 * Checks the carousel that keeps one inn portrait selected and centred in a horizontal list.
 * FakeList stands in for the scrolling list: a test sets its position and speed by hand and raises
 * its drag events, and the carousel moves it when it snaps. Actions go through Run on the test
 * loop, and loop.Step then advances the time that snaps and the wait after a drag need. The hiding
 * of distant portraits is tested by calling Tick directly.
 */
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Town.Inn;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.PartyMenu;

public sealed class SnapCarouselTests
{
    private const float Width = 67f;
    private readonly TestLoop loop = new();
    private readonly FakeList list = new();
    private readonly UiElement content = new("Content");

    /// <summary>
    /// The function gives the view's centre in content coordinates. Portrait i stands at 100 + 67 *
    /// i, so a ContentX of -67 * i centres it; for example -134 puts the centre at 234, where
    /// portrait 2 is.
    /// </summary>
    private SnapCarousel Carousel(float cull = 75f) => new(list, () => 100f - list.ContentX, Width, cull);

    private List<InnPortraitBase> Portraits(int count)
    {
        var portraits = new List<InnPortraitBase>();
        for (var i = 0; i < count; i++)
        {
            var portrait = new InnHeroItem(content);
            portrait.Root.AnchoredPosition = new Vector2(100 + Width * i, 0);
            portraits.Add(portrait);
        }

        return portraits;
    }

    private void Run(Action action) => loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    [Fact]
    public void Only_a_list_of_two_or_more_can_be_dragged()
    {
        using var carousel = Carousel();
        var portraits = Portraits(2);
        carousel.SetItems(portraits.Take(1));
        Assert.False(list.DragEnabled);
        // Index 5 lies beyond the one item held, so this also relies on the clamping of the index.
        carousel.Insert(5, portraits[1]);
        Assert.True(list.DragEnabled);
        carousel.Remove(portraits[0]);
        Assert.False(list.DragEnabled);
    }

    [Fact]
    public void Insertion_clamps_its_index_and_setting_the_items_resets_the_closest_and_clears_a_selection_once()
    {
        using var carousel = Carousel();
        var portraits = Portraits(4);
        var published = new List<InnPortraitBase?>();
        carousel.SelectedAsObservable.Subscribe(published.Add);

        carousel.SetItems(portraits.Take(2));
        Assert.Equal(0, carousel.ClosestIndex);
        carousel.Insert(9, portraits[2]);
        carousel.Insert(-3, portraits[3]);
        // Index 9 became the end and index -3 the start, hence the order 3, 0, 1, 2.
        Assert.Equal([portraits[3], portraits[0], portraits[1], portraits[2]], carousel.Items);
        // Replacing and inserting items while nothing is selected publishes no further null.
        Assert.Equal([null], published);

        Run(() => carousel.Select(portraits[0], false, true));
        carousel.SetItems([]);
        Assert.Equal(-1, carousel.ClosestIndex);
        // Emptying the list drops the selection and publishes a single null for it.
        Assert.Equal([null, portraits[0], null], published);
    }

    [Fact]
    public void Stepping_wraps_at_both_ends_but_not_while_a_snap_runs_and_starts_at_the_first()
    {
        using var carousel = Carousel();
        var portraits = Portraits(3);
        carousel.SetItems(portraits);

        Run(carousel.NavigateLeft);
        // With nothing selected, a step to the left takes the first portrait instead of wrapping
        // to the last.
        Assert.Same(portraits[0], carousel.Selected);
        // Waits longer than the half second a snap takes, because the next step has to wrap and a
        // running snap would prevent that.
        loop.Step(0.6, frames: 3);
        Run(carousel.NavigateLeft);
        Assert.Same(portraits[2], carousel.Selected);
        loop.Step(0.6, frames: 3);
        Run(carousel.NavigateRight);
        Assert.Same(portraits[0], carousel.Selected);

        // A snap still running holds the wrap.
        Run(carousel.NavigateRight);
        loop.Step(0.05, frames: 2);
        Assert.True(carousel.IsSnapping);
        // Ordinary steps still work during a snap: 1 to 0 here, then 0 to 1 to 2. The last
        // NavigateRight would have to wrap from 2 to 0 and is ignored.
        Run(carousel.NavigateLeft);
        Assert.Same(portraits[0], carousel.Selected);
        Run(carousel.NavigateRight);
        Run(carousel.NavigateRight);
        Assert.Same(portraits[2], carousel.Selected);
        loop.Step(0.05, frames: 2);
        Run(carousel.NavigateRight);
        Assert.Same(portraits[2], carousel.Selected);

        using var other = Carousel();
        other.SetItems(Portraits(2));
        Run(other.NavigateRight);
        Assert.Same(other.Items[0], other.Selected);
    }

    [Fact]
    public void A_snap_moves_the_content_to_the_selection_over_half_a_second()
    {
        using var carousel = Carousel();
        var portraits = Portraits(4);
        carousel.SetItems(portraits);

        Run(() => carousel.Select(portraits[2], false, false));
        loop.Step(0.01);
        loop.Step(0.25);
        Assert.True(carousel.IsSnapping);
        // About a quarter of a second in, the content must lie strictly between its start at 0 and
        // its target at -134, which shows that it glides and does not jump.
        Assert.InRange(list.ContentX, -2 * Width + 1, -1);
        loop.Step(0.3, frames: 2);
        Assert.False(carousel.IsSnapping);
        Assert.Equal(-2 * Width, list.ContentX, 2);

        // With true as the last argument the content is in place at once, without a step of the
        // loop.
        Run(() => carousel.Select(portraits[3], false, true));
        Assert.Equal(-3 * Width, list.ContentX, 2);
    }

    [Fact]
    public void A_snap_to_a_selection_the_list_no_longer_holds_leaves_the_content_in_place()
    {
        using var carousel = Carousel();
        var portraits = Portraits(3);
        carousel.SetItems(portraits);
        Run(() => carousel.Select(portraits[1], false, true));
        // Removing the selected portrait leaves the snap with no position to aim for. Neither the
        // gliding nor the immediate form may then move the content from -67.
        carousel.Remove(portraits[1]);

        Run(() => carousel.SnapToSelection(false));
        loop.Step(0.3, frames: 4);
        Assert.Equal(-Width, list.ContentX, 2);
        Run(() => carousel.SnapToSelection(true));
        Assert.Equal(-Width, list.ContentX, 2);
    }

    [Fact]
    public void A_drag_end_waits_for_the_glide_to_slow_then_selects_the_nearest()
    {
        using var carousel = Carousel();
        var portraits = Portraits(4);
        carousel.SetItems(portraits);
        var drags = 0;
        carousel.DragStartedAsObservable.Subscribe(_ => drags++);

        Run(list.Begin);
        Assert.True(carousel.IsDragging);
        Assert.Equal(1, drags);
        // This puts the centre at 220.6, which is 13.4 from portrait 2 at 234 and 53.6 from
        // portrait 1 at 167.
        list.ContentX = -1.8f * Width;
        // A speed of exactly 20 still counts as gliding, so nothing is selected. At 19.9 the
        // carousel stops the list and snaps to the nearest portrait.
        list.VelocityX = 20f;
        Run(list.End);
        loop.Step(0.05, frames: 5);
        Assert.Null(carousel.Selected);
        list.VelocityX = 19.9f;
        loop.Step(0.05);
        Assert.Same(portraits[2], carousel.Selected);
        Assert.Equal(0, list.VelocityX);
        loop.Step(0.3, frames: 3);
        Assert.Equal(-2 * Width, list.ContentX, 2);
    }

    [Fact]
    public void The_frame_finds_the_closest_and_hides_the_far_unless_hiding_is_off()
    {
        using var carousel = Carousel();
        var portraits = Portraits(3);
        carousel.SetItems(portraits);
        list.ContentX = -Width;
        carousel.Tick();
        Assert.Equal(1, carousel.ClosestIndex);
        // The outer two are 67 from the centre, within the cull distance of 75. With the content
        // back at 0 the third is 134 away and gets hidden.
        Assert.Equal([true, true, true], portraits.Select(p => p.IsCharacterVisible));
        list.ContentX = 0;
        carousel.Tick();
        Assert.Equal([true, true, false], portraits.Select(p => p.IsCharacterVisible));

        // The first carousel hid the third portrait, so all are shown again before the second one
        // is tested. A cull distance of 0 turns hiding off, however far the content is moved.
        foreach (var p in portraits) p.SetVisible(true);
        using var uncut = Carousel(cull: 0);
        uncut.SetItems(portraits);
        list.ContentX = 5000;
        uncut.Tick();
        Assert.All(portraits, p => Assert.True(p.IsCharacterVisible));
    }

    /// <summary>
    /// Has no motion of its own: the speed changes only when a test sets it or StopMovement zeroes
    /// it, and it does not move ContentX.
    /// </summary>
    private sealed class FakeList : ISnapList
    {
        public float ContentX { get; set; }

        public float VelocityX { get; set; }

        public bool DragEnabled { get; set; }

        public void StopMovement() => VelocityX = 0;

        public void Begin() => DragBegun?.Invoke();

        public void End() => DragEnded?.Invoke();

        public event Action? DragBegun;

        public event Action? DragEnded;
    }
}
