/*
 * Checks helper extensions for scene objects, components and user interface elements. Scene tests
 * build small trees in a test loop, and layout tests build a canvas by hand and update its layout
 * before reading rectangles. Helpers that work over several frames are started through the loop
 * and stepped until their task completes. xUnit creates the class anew for each test, so no scene
 * or loop is shared between them.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Scenes;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Foundations.Scenes;

public sealed class ExtensionsSceneObjectsTests
{
    private readonly TestLoop _test = new();

    private GameObject Root(string name) => new(name, _test.Scene);

    [Fact]
    public void Walking_children_visits_the_object_then_each_subtree_in_index_order()
    {
        var root = Root("root");
        var a = new GameObject("A", root.Transform);
        new GameObject("A1", a.Transform);
        new GameObject("B", root.Transform);
        var visited = new List<string>();

        // The walk goes depth first and starts with the object it is called on, so A1 comes before
        // B although B is a direct child.
        root.Transform.ForEachChild(t => visited.Add(t.GameObject.Name));

        Assert.Equal(["root", "A", "A1", "B"], visited);
    }

    [Fact]
    public void Destroying_children_removes_them_all_at_the_end_of_the_frame_or_at_once()
    {
        var deferred = Root("deferred");
        var immediate = Root("immediate");
        var empty = Root("empty");
        for (var i = 0; i < 3; i++)
        {
            new GameObject($"d{i}", deferred.Transform);
            new GameObject($"i{i}", immediate.Transform);
        }

        _test.Loop.Run(() =>
        {
            deferred.Transform.DestroyChildren();
            immediate.Transform.DestroyChildren(destroyImmediate: true);
            empty.Transform.DestroyChildren();
            // The counts are read inside the running frame. Deferred children are still attached
            // there, while immediate ones are already gone.
            Assert.Equal(3, deferred.Transform.ChildCount);
            Assert.Equal(0, immediate.Transform.ChildCount);
            return Task.CompletedTask;
        });
        _test.Step();

        Assert.Equal(0, deferred.Transform.ChildCount);
        // With no children there is nothing to remove, and the object itself must survive the
        // call.
        Assert.Equal(0, empty.Transform.ChildCount);
        Assert.False(empty.IsDestroyed);
    }

    [Fact]
    public void Destroying_child_elements_takes_them_out_of_the_tree()
    {
        var list = new UiElement("List");
        // The entries are kept in a list of their own, because the parent's list is empty by the
        // time their Parent is checked.
        var entries = Enumerable.Range(0, 3).Select(i => list.Add(new UiElement($"e{i}"))).ToList();

        list.DestroyChildren();

        Assert.Empty(list.Children);
        Assert.All(entries, e => Assert.Null(e.Parent));
    }

    [Fact]
    public void Animating_a_slider_clamps_the_goal_and_moves_by_game_time()
    {
        var slider = new UiSlider { MinValue = 0, MaxValue = 100 };
        // The goal of 150 lies beyond the maximum of 100 and is clamped before the movement
        // starts. Half-way through the second the value is near 50, whereas an unclamped goal
        // would give 75.
        var run = _test.Run(() => slider.AnimateValue(0, 150, 0, 100, 1));

        _test.Step(0.25, frames: 2);
        Assert.InRange(slider.Value, 45f, 55f);
        Assert.False(run.IsCompleted);

        // Two more frames complete the second, and the third leaves room for the task to finish.
        _test.Step(0.25, frames: 3);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(100f, slider.Value);
    }

    [Fact]
    public void Native_size_follows_the_sprite_even_with_stretched_anchors()
    {
        var canvas = new UiCanvas("Canvas", new Vector2(200, 100));
        var stretched = canvas.Add(new UiImage("Icon") { Texture = new TextureHandle(1, 64, 32) });
        // Stretching ties the size to the 200 by 100 canvas, so the native size has to win over
        // the anchors.
        stretched.StretchToParent();
        // A source rectangle takes precedence over the texture, giving 24 by 12 instead of 256 by
        // 256.
        var cropped = canvas.Add(new UiImage("Cropped") { Texture = new TextureHandle(2, 256, 256), SourceRect = new RectF(16, 16, 24, 12) });
        var blank = canvas.Add(new UiImage("Blank") { SizeDelta = new(7, 7) });
        canvas.UpdateLayout();

        // The blank image has no texture and keeps its 7 by 7, and the null entry must be passed
        // over without an exception.
        new[] { stretched, cropped, blank, null }.SetNativeSizesBetter();
        canvas.UpdateLayout();

        Assert.Equal(new Vector2(64, 32), stretched.Rect.Size);
        Assert.Equal(new Vector2(24, 12), cropped.Rect.Size);
        Assert.Equal(new Vector2(7, 7), blank.Rect.Size);
    }

    [Fact]
    public void Scrolling_to_an_end_sets_it_on_two_frames()
    {
        var canvas = new UiCanvas("Canvas", new Vector2(100, 100));
        var view = canvas.Add(new UiScrollView { SizeDelta = new(50, 40) });
        // Content of 140 in a view of 40 leaves 100 to scroll. The normalized position is 1 at the
        // top and 0 at the bottom.
        view.Content.SizeDelta = new(50, 140);
        canvas.UpdateLayout();

        var run = _test.Run(() => view.ScrollTo(ScrollPosition.Bottom));
        // Starting the scroll moves nothing yet, as the position changes in the frames that
        // follow.
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        _test.Step(frames: 2);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(0f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void Scrolling_to_a_target_moves_only_when_it_is_out_of_view()
    {
        var canvas = new UiCanvas("Canvas", new Vector2(100, 200));
        var view = canvas.Add(new UiScrollView { SizeDelta = new(50, 40) });
        view.Content.SizeDelta = new(50, 140);
        // Anchors and pivot sit at the top left, so fromTop counts downwards from the content's
        // top edge and is negated for the upward axis.
        UiElement Entry(float fromTop) => view.Content.Add(new UiElement
        {
            AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), AnchoredPosition = new(0, -fromTop), SizeDelta = new(50, 10),
        });
        // The view shows 0 to 40 from the top. This entry covers 10 to 20 and is in view, while
        // the next covers 100 to 110 and is not.
        var visible = Entry(10);
        var below = Entry(100);
        var shortView = canvas.Add(new UiScrollView { SizeDelta = new(50, 40) });
        // Content of 30 in a view of 40 leaves nothing to scroll, and the call must then complete
        // without waiting for a frame.
        shortView.Content.SizeDelta = new(50, 30);
        canvas.UpdateLayout();

        Assert.True(_test.Run(() => view.ScrollToVisible(visible)).IsCompletedSuccessfully);
        Assert.True(_test.Run(() => shortView.ScrollToVisible(shortView.Content)).IsCompletedSuccessfully);
        Assert.Equal(1f, view.VerticalNormalizedPosition);

        var run = _test.Run(() => view.ScrollToVisible(below));
        _test.Step(0.1, frames: 3);

        // The entry's bottom, 110 below the top, meets the viewport's bottom: an offset of 70 of 100.
        Assert.True(run.IsCompletedSuccessfully);
        // The position counts from the bottom, so an offset of 70 out of 100 reads as 1 - 0.7.
        Assert.Equal(0.3f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Centre_and_world_rectangle_follow_pivot_and_scale()
    {
        var canvas = new UiCanvas("Canvas", new Vector2(200, 200));
        var parent = canvas.Add(new UiElement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new(100, 100), LocalScale = new(2, 2) });
        var element = parent.Add(new UiElement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new(10, 10), SizeDelta = new(20, 10) });
        canvas.UpdateLayout();

        // The parent's scale of 2 doubles both the offset of 10 and the size of 20 by 10.
        Assert.Equal(new RectF(20, 20, 40, 20), element.GetWorldRect());
        // The centre is the scaled corner at 20, 20 plus half of the element's own size before
        // scaling: 20 + 10 and 20 + 5.
        Assert.Equal(new Vector2(30, 25), element.CenterPivotPosition());
    }

    [Fact]
    public void Button_image_alphas_change_on_active_images_only()
    {
        var button = new UiButton { Color = new Color(1, 0.5f, 0.25f, 1) };
        var icon = button.Add(new UiImage { Color = Color.White });
        // Add returns the element it was given, so this holds the inner image. The image is not
        // switched off itself but sits under an inactive parent, which must be enough to leave it
        // alone.
        var hidden = button.Add(new UiElement { ActiveSelf = false }).Add(new UiImage { Color = Color.White });

        button.ChangeChildImageAlphas(0.5f);

        // The button is coloured as an image too, and its red, green and blue must stay as they
        // were.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), button.Color);
        Assert.Equal(0.5f, icon.Color.A);
        Assert.Equal(1f, hidden.Color.A);
    }

    [Fact]
    public void The_path_of_an_object_names_its_ancestors_from_the_root()
    {
        var a = Root("A");
        var c = new GameObject("C", new GameObject("B", a.Transform).Transform);

        Assert.Equal("A", a.Transform.PrintTransformHierarchy());
        Assert.Equal("A/B/C", c.Transform.PrintTransformHierarchy());
    }

    [Fact]
    public void Copying_a_component_copies_its_own_members_and_refuses_another_class()
    {
        var from = Root("from").AddComponent(new Copyable { Number = 4, Text = "x" });
        from.SetSecret(9);
        var into = Root("into").AddComponent<Copyable>();
        var other = Root("other").AddComponent<OtherCopyable>();

        Assert.Same(into, into.GetCopyOf(from));
        // Secret has no setter, so a 9 here shows that the private field behind it was copied.
        Assert.Equal((4, "x", 9), (into.Number, into.Text, into.Secret));
        // The setter of Refusing throws, and the copy must carry on past it. The value is the
        // field's 1 plus 1.
        Assert.Equal(2, into.Refusing);

        // The target's class derives from the source's and is still refused, so the two classes
        // must match exactly.
        Assert.Null(other.GetCopyOf(from));
        Assert.Equal(0, other.Number);
    }

    /// <summary>
    /// Offers each kind of member the copy has to handle: a private field, a property, a public
    /// field, a property without a setter and one whose setter throws.
    /// </summary>
    private class Copyable : Component
    {
        private int _secret;
        private int _refusing = 1;

        public int Number { get; set; }

        public string Text = "";

        public int Secret => _secret;

        public int Refusing
        {
            get => _refusing + 1;
            set => throw new InvalidOperationException("read-only in practice");
        }

        public void SetSecret(int value) => _secret = value;
    }

    private sealed class OtherCopyable : Copyable
    {
    }
}
