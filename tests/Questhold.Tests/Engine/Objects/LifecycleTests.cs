/*
 * Pins down when component callbacks run and in what order. RecordingComponents write
 * "label.Callback" into one shared journal, the tests step a TestLoop frame by frame, and the
 * journal is compared with the expected sequence; clearing it sets the setup calls aside. Other
 * tests cover component lookup, the ban on cycles in the tree, and world position. Two small
 * components that switch off a child from OnDisable test changes made while the tree is being
 * deactivated.
 */
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Objects;

public class LifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the loop and the journal both
    /// start empty.
    /// </summary>
    private readonly TestLoop _t = new();
    private readonly List<string> _journal = [];

    private RecordingComponent Add(GameObject go, string label)
    {
        // Journal and Label are set before the component is attached, because AddComponent runs
        // Awake and OnEnable at once on an active object and those calls need them.
        var c = new RecordingComponent { Journal = _journal, Label = label };
        return go.AddComponent(c);
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_once_Start_runs_before_the_first_Update()
    {
        var go = _t.Scene.CreateGameObject("hero");
        Add(go, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);

        _t.Step();
        // The second frame shows that Start is not repeated.
        _t.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], _journal);
    }

    [Fact]
    public void An_object_created_during_Update_starts_and_updates_from_the_next_frame()
    {
        var spawner = Add(_t.Scene.CreateGameObject("spawner"), "s");
        RecordingComponent? child = null;
        spawner.OnUpdate = self =>
        {
            // OnUpdate runs every frame, so without this guard the second step would spawn another
            // object and change the journal.
            if (child != null) return;
            child = Add(new GameObject("spawned", self.Transform), "n");
        };

        _t.Step();
        // The new object wakes inside the spawner's Update but gets neither Update nor LateUpdate
        // in this frame.
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate"], _journal);

        _journal.Clear();
        _t.Step();
        // Starts run before all the updates of the frame, so "n.Start" comes even before the older
        // spawner's Update.
        Assert.Equal(["n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate"], _journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_is_seen_through_held_references()
    {
        var go = _t.Scene.CreateGameObject("doomed");
        var c = Add(go, "d");
        _t.Step();
        _journal.Clear();

        c.OnUpdate = _ => GameObject.Destroy(go);
        _t.Step();

        // The object destroys itself in Update and still gets its LateUpdate; OnDisable and
        // OnDestroy follow at the end of the frame.
        Assert.Equal(["d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy"], _journal);
        // Variables still refer to the objects after destruction, so code that keeps a reference
        // has to check IsDestroyed, not null.
        Assert.True(go.IsDestroyed);
        Assert.True(c.IsDestroyed);
        Assert.Null(go.Scene);
        Assert.DoesNotContain(go, _t.Scene.RootObjects);

        _journal.Clear();
        _t.Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = _t.Scene.CreateGameObject("parent");
        var child = new GameObject("child", parent.Transform);
        Add(child, "child");
        GameObject.Destroy(parent);
        // Destroy only marks the tree, so the child too lives on until the step ends the frame.
        Assert.False(child.IsDestroyed);
        _t.Step();
        Assert.True(child.IsDestroyed);
        Assert.Contains("child.OnDestroy", _journal);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_activated_and_disabling_runs_OnDisable()
    {
        var parent = _t.Scene.CreateGameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        var c = Add(child, "c");
        _t.Step();
        // The child is active in itself, but its inactive parent holds back even Awake, and a
        // passing frame doesn't change that.
        Assert.Empty(_journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Activating the parent wakes the child within the call; Start still waits for the next
        // frame.
        Assert.Equal(["c.Awake", "c.OnEnable"], _journal);
        _t.Step();
        Assert.Contains("c.Start", _journal);

        _journal.Clear();
        c.Enabled = false;
        _t.Step();
        // OnDisable runs as Enabled is set, and the step after it adds no Update or LateUpdate.
        Assert.Equal(["c.OnDisable"], _journal);
    }

    [Fact]
    public void A_child_switched_off_by_its_parents_OnDisable_still_runs_its_own_OnDisable()
    {
        var parent = _t.Scene.CreateGameObject("canvas");
        var child = new GameObject("popup", parent.Transform);
        var c = Add(child, "c");
        // Added after the child's component, so that the parent's handler switches off a child
        // which is already enabled.
        parent.AddComponent(new ClosesChildOnDisable { Child = child });
        _journal.Clear();

        parent.SetActive(false);

        // The child is turned off from two sides, by its parent and by the handler, and must be
        // told exactly once.
        Assert.Equal(["c.OnDisable"], _journal);
        parent.SetActive(true);
        // Skips the OnDisable already checked. The handler left the child's own flag off, so
        // showing the parent alone must not enable it.
        Assert.Empty(_journal.Skip(1));
    }

    private sealed class ClosesChildOnDisable : Component
    {
        /// <summary>
        /// Init-only, so the child is known before AddComponent can run any callback.
        /// </summary>
        public GameObject? Child { get; init; }

        protected override void OnDisable() => Child?.SetActive(false);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled()
    {
        var c = Add(_t.Scene.CreateGameObject("x"), "c");
        c.Enabled = false;
        _t.Step();
        Assert.DoesNotContain("c.Start", _journal);
        c.Enabled = true;
        _t.Step();
        // Awake is not repeated on enabling, while OnEnable is. Start was held back by the
        // disabled state and runs once, just before the first Update.
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], _journal);
    }

    [Fact]
    public void A_throwing_Update_does_not_stop_the_others()
    {
        // Created before "good", so that its exception comes ahead of the update which must still
        // run.
        var bad = Add(_t.Scene.CreateGameObject("bad"), "bad");
        Add(_t.Scene.CreateGameObject("good"), "good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        _t.Step();
        Assert.Contains("good.Update", _journal);
        Assert.Contains("good.LateUpdate", _journal);
    }

    [Fact]
    public void Components_are_found_on_the_object_its_parents_and_children_by_class_or_interface()
    {
        var root = _t.Scene.CreateGameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var top = root.AddComponent<Marker>();
        var low = leaf.AddComponent<Marker>();

        // The search begins at the object itself: the leaf finds its own marker and not the one on
        // the root, while mid has none and goes up.
        Assert.Same(low, leaf.GetComponentInParent<Marker>());
        Assert.Same(top, mid.GetComponentInParent<Marker>());
        Assert.Same(top, root.GetComponentInChildren<IMarker>());
        Assert.Same(low, mid.GetComponentInChildren<Marker>());
        Assert.Null(mid.GetComponent<Marker>());
        // Asking for the interface finds components whose class implements it, here one on the
        // root and one on the leaf.
        Assert.Equal(2, root.GetComponentsInChildren<IMarker>().Count);

        leaf.SetActive(false);
        // Child searches pass over inactive objects unless asked to include them, whereas the path
        // search of Transform.Find below still reaches the inactive leaf.
        Assert.Null(mid.GetComponentInChildren<Marker>());
        Assert.Same(low, mid.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var a = _t.Scene.CreateGameObject("a");
        var b = new GameObject("b", a.Transform);
        // Accepting this would close a loop between a and b, and a walk up the parents would never
        // end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void World_position_composes_parent_translation_rotation_and_scale()
    {
        var parent = _t.Scene.CreateGameObject("p");
        parent.Transform.LocalPosition = new(10, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new(2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new(1, 0);

        // Scale comes first, then rotation, then translation: (1, 0) doubles to (2, 0), turns by
        // 90 degrees to (0, 2), and moves to (10, 2).
        var world = child.Transform.Position;
        Assert.Equal(10, world.X, 4);
        Assert.Equal(2, world.Y, 4);

        // Setting the world position runs the steps backwards: (10, 4) less (10, 0) is (0, 4),
        // turned back it is (4, 0), and halved it is (2, 0).
        child.Transform.Position = new(10, 4);
        Assert.Equal(2, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0, child.Transform.LocalPosition.Y, 4);
    }

    private interface IMarker;

    private sealed class Marker : Component, IMarker;

    // As a canvas that closes its open popups while it hides.
    private sealed class HidesChildWhenDisabled : Component
    {
        public GameObject? Child { get; set; }

        protected override void OnDisable() => Child?.SetActive(false);
    }

    [Fact]
    public void A_descendant_switched_off_by_a_handler_while_its_ancestor_hides_is_still_disabled_and_enables_again_when_both_show()
    {
        var parent = _t.Scene.CreateGameObject("canvas");
        // The holder puts a level between the canvas and the popup, so the handler switches off a
        // deeper descendant and not a direct child.
        var child = new GameObject("popup", new GameObject("holder", parent.Transform).Transform);
        var popup = Add(child, "p");
        parent.AddComponent(new HidesChildWhenDisabled { Child = child });
        _journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["p.OnDisable"], _journal);
        Assert.False(popup.IsActiveAndEnabled);

        parent.SetActive(true);
        // Both switches are needed: the handler cleared the popup's own flag, so showing the
        // canvas does not bring it back. OnEnable then comes once, which shows that the popup was
        // properly recorded as disabled.
        child.SetActive(true);
        Assert.Equal(["p.OnDisable", "p.OnEnable"], _journal);
        Assert.True(popup.IsActiveAndEnabled);
    }
}
