/*
 * Copies object trees with GameObject.Instantiate and compares the copy with its source. Fixture
 * builds a tree whose component holds plain values, references inside and outside the tree, a
 * list, a delegate and non-serialized fields, one of each case the copier must tell apart. Further
 * tests cover inactive sources, animated figures, and copies that must fail without leaving
 * objects in the scene.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Objects;

public class CloneTests
{
    /// <summary>
    /// Holds one field for each kind of value the copier treats in its own way, and records when
    /// Awake ran and what it saw.
    /// </summary>
    private sealed class Slot : Component
    {
        public int Count;
        public string Label = "";
        public Transform? Icon;
        public Slot? Neighbour;
        public GameObject? Outside;
        public List<Transform> Parts = [];
        public Action? Clicked;
        [NonSerialized] public int Cache;
        /// <summary>
        /// Not copied, or the count would mislead: the source has already woken once, so a copied 1
        /// would become 2 when the clone wakes.
        /// </summary>
        [NonSerialized] public int AwakeCount;
        /// <summary>
        /// Starts at -1 to tell "never woke" apart from "woke while Count was still 0".
        /// </summary>
        [NonSerialized] public int SeenCountAtAwake = -1;

        protected override void Awake()
        {
            AwakeCount++;
            SeenCountAtAwake = Count;
        }
    }

    /// <summary>
    /// Builds slot &gt; icon &gt; badge, with a Slot on the root and another on the badge, plus a
    /// separate "inventory" object. The badge is inactive and its Slot disabled, so both flags have
    /// something to carry over.
    /// </summary>
    private static (TestLoop Loop, GameObject Original, GameObject Outside) Fixture()
    {
        var t = new TestLoop();
        var outside = t.Scene.CreateGameObject("inventory");
        var original = t.Scene.CreateGameObject("slot");
        original.Tag = "Slot";
        var icon = new GameObject("icon", original.Transform);
        icon.Transform.LocalPosition = new Vector2(3, 4);
        icon.Transform.LocalRotation = 30;
        icon.Transform.LocalScale = new Vector2(2, 2);
        var badge = new GameObject("badge", icon.Transform);
        badge.SetActive(false);
        // Awake runs during this call, before the fields below are set, so the source's own Slot
        // saw a Count of 0. The clone must see 7.
        var slot = original.AddComponent<Slot>();
        var second = badge.AddComponent<Slot>();
        second.Enabled = false;
        slot.Count = 7;
        slot.Label = "sword";
        slot.Icon = icon.Transform;
        slot.Neighbour = second;
        slot.Outside = outside;
        // One entry inside the tree and one outside, so the list's elements have to be remapped
        // one by one.
        slot.Parts = [icon.Transform, outside.Transform];
        slot.Clicked = () => { };
        slot.Cache = 99;
        return (t, original, outside);
    }

    [Fact]
    public void A_clone_takes_over_values_and_flags_and_remaps_references_inside_its_tree()
    {
        var (t, original, outside) = Fixture();
        var parent = t.Scene.CreateGameObject("grid");

        var copy = GameObject.Instantiate(original, parent.Transform);

        var slot = copy.GetComponent<Slot>()!;
        var icon = copy.Transform.Find("icon")!;
        var badge = copy.Transform.Find("icon/badge")!;
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(("slot", "Slot"), (copy.Name, copy.Tag));
        Assert.Equal((new Vector2(3, 4), 30f, new Vector2(2, 2)), (icon.LocalPosition, icon.LocalRotation, icon.LocalScale));
        Assert.Equal((7, "sword"), (slot.Count, slot.Label));
        // References into the tree point at the copied counterparts; those to objects outside it,
        // such as Outside, keep their target.
        Assert.Same(icon, slot.Icon);
        Assert.Same(badge.GameObject.GetComponent<Slot>(), slot.Neighbour);
        Assert.Same(outside, slot.Outside);
        Assert.Equal([icon, outside.Transform], slot.Parts);
        // The list itself must be new, or adding a part to the clone would also change the source.
        Assert.NotSame(original.GetComponent<Slot>()!.Parts, slot.Parts);
        // Delegates are dropped. A copied handler would still act on whatever the source's handler
        // had captured.
        Assert.Null(slot.Clicked);
        Assert.Equal(0, slot.Cache);
        Assert.False(badge.GameObject.ActiveSelf);
        Assert.False(slot.Neighbour!.Enabled);
        // Awake ran once, with the copied values already in place.
        Assert.Equal((1, 7), (slot.AwakeCount, slot.SeenCountAtAwake));
    }

    [Fact]
    public void A_clone_of_an_inactive_tree_stays_inactive_and_does_not_wake()
    {
        var (t, original, _) = Fixture();
        original.SetActive(false);

        var copy = GameObject.Instantiate(original, t.Scene);

        Assert.False(copy.ActiveSelf);
        // Given a scene instead of a parent, the copy becomes a root object there.
        Assert.Null(copy.Transform.Parent);
        Assert.Contains(copy, t.Scene.RootObjects);
        Assert.Equal(0, copy.GetComponent<Slot>()!.AwakeCount);
        // Activation is what wakes the copy, so the Awake held back by Instantiate runs here,
        // once.
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Slot>()!.AwakeCount);
    }

    [Fact]
    public void A_copied_figure_keeps_its_pose_and_state_but_animates_and_looks_on_its_own()
    {
        var t = new TestLoop();
        var figure = t.Scene.CreateGameObject("figure");
        var bone = new GameObject("bone", figure.Transform);
        var part = bone.AddComponent<Questhold.Engine.Rendering.SpriteRenderer>();
        part.PropertyBlock.SetFloat("_Amount", 0.5f);
        var controller = new Questhold.Engine.Animation.AnimatorController("Bob");
        // The curve moves the bone from x = 0 to 10 over one second, so x is ten times the clip
        // time: 2.5 after the first quarter second.
        controller.AddLayer("Base").AddState("Bob", new Questhold.Engine.Animation.AnimationClip("Bob", 1f, loop: true)
            .Add("bone", Questhold.Engine.Animation.ClipProperty.PositionX, Questhold.Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 10f)));
        var animator = figure.AddComponent<Questhold.Engine.Animation.Animator>();
        animator.Controller = controller;
        t.Step(0.25);

        var copy = GameObject.Instantiate(figure);
        var copyAnimator = copy.GetComponent<Questhold.Engine.Animation.Animator>()!;
        var copyPart = copy.Transform.Find("bone")!.GameObject.GetComponent<Questhold.Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(bone.Transform.LocalPosition, copy.Transform.Find("bone")!.LocalPosition);
        // The copy takes over the playback position, so it goes on from 0.25 instead of starting
        // again.
        Assert.Equal(0.25f, copyAnimator.GetCurrentStateInfo().NormalizedTime, 4);

        copyPart.PropertyBlock.SetFloat("_Amount", 1f);
        // With the source's animator off, only the copy moves on: to 0.5, or x = 5, while the
        // source's bone stays at 2.5. An animator still bound to the source's bones would fail
        // both checks.
        animator.Enabled = false;
        t.Step(0.25);

        Assert.True(part.PropertyBlock.TryGet("_Amount", out var own) && own.Float == 0.5f);
        Assert.Equal(5f, copy.Transform.Find("bone")!.LocalPosition.X, 3);
        Assert.Equal(2.5f, bone.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_destroyed_object_cannot_be_copied_and_a_failed_copy_leaves_nothing_behind()
    {
        var (t, original, _) = Fixture();
        // This child makes the copy fail, since Instantiate has no way to create its component.
        new GameObject("odd", original.Transform).AddComponent(new NeedsArgument(3));
        // Counted before the attempt; the same number afterwards shows that the half-built copy
        // did not stay as a root object.
        var roots = t.Scene.RootCount;

        var error = Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(original));
        Assert.Contains("NeedsArgument has no parameterless constructor", error.Message);
        Assert.Equal(roots, t.Scene.RootCount);

        // DestroyImmediate takes effect at once, so no frame has to pass before the next copy is
        // refused.
        GameObject.DestroyImmediate(original);
        Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(original));
    }

    /// <summary>
    /// The primary constructor takes an argument and so leaves the class with no parameterless one.
    /// </summary>
    private sealed class NeedsArgument(int value) : Component
    {
        public int Value { get; } = value;
    }
}
