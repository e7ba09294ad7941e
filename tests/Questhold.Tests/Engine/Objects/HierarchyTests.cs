/*
 * Covers changes to the Transform tree and searches through it. A watcher component counts
 * child-change calls as objects are added, moved, reordered and destroyed. The other tests look
 * objects up by path or name, and reparent an object while its world position, rotation and scale
 * stay put. Expected counts run on through a test, so the order of its steps matters.
 */
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Objects;

public class HierarchyTests
{
    private sealed class ChildWatcher : Component
    {
        public int Changes;

        /// <summary>
        /// Counts calls on the parent's component; the moved child itself needs no component.
        /// </summary>
        protected override void OnTransformChildrenChanged() => Changes++;
    }

    [Fact]
    public void A_component_hears_when_its_objects_children_are_added_removed_or_reordered()
    {
        var t = new TestLoop();
        var grid = t.Scene.CreateGameObject("grid");
        var other = t.Scene.CreateGameObject("other");
        var watcher = grid.AddComponent<ChildWatcher>();
        var otherWatcher = other.AddComponent<ChildWatcher>();

        var a = new GameObject("a", grid.Transform);
        var b = new GameObject("b", grid.Transform);
        Assert.Equal(2, watcher.Changes);
        b.Transform.SetAsFirstSibling();
        b.Transform.SetAsFirstSibling(); // already first: no change
        Assert.Equal(3, watcher.Changes);
        // A move between parents tells both: the old one goes from 3 to 4 and the new one from 0
        // to 1.
        a.Transform.SetParent(other.Transform);
        Assert.Equal((4, 1), (watcher.Changes, otherWatcher.Changes));
        GameObject.Destroy(b);
        // Destroy waits for the end of the frame, so the child leaves, and the fifth call comes,
        // during this step.
        t.Step();
        Assert.Equal(5, watcher.Changes);

        // A disabled component is not told, so adding "c" leaves the count at 5.
        watcher.Enabled = false;
        _ = new GameObject("c", grid.Transform);
        Assert.Equal(5, watcher.Changes);
    }

    [Fact]
    public void Objects_are_found_by_path_and_by_name_inactive_ones_included_and_a_miss_is_a_warning()
    {
        var t = new TestLoop();
        var visuals = t.Scene.CreateGameObject("Visuals");
        var root = new GameObject("bone_root", visuals.Transform);
        var torso = new GameObject("bone_torso", root.Transform);
        var helmet = new GameObject("helmet", torso.Transform);
        // Makes the torso and the helmet below it inactive in the hierarchy, yet the lookups must
        // still reach the helmet.
        torso.SetActive(false);

        Assert.Same(helmet.Transform, visuals.Transform.FindOrWarn("bone_root/bone_torso/helmet"));
        // A bare name is searched for at any depth: the helmet lies three levels down.
        Assert.Same(helmet.Transform, visuals.Transform.FindOrWarn("helmet"));
        Assert.Same(helmet, t.Scene.FindObject("helmet"));
        Assert.Same(visuals, t.Scene.FindObject("Visuals"));
        Assert.Null(t.Scene.FindObject("cape"));

        using var capture = LogCapture.Start();
        // A miss returns null and logs one warning naming the owner, the path and the start
        // object, enough to find the broken reference.
        Assert.Null(visuals.Transform.FindOrWarn("bone_root/cape", owner: "Knight"));
        Assert.True(capture.Contains(LogLevel.Warning, "[Objects] 'Knight' has no object \"bone_root/cape\" under 'Visuals'."), capture.ToString());
    }

    [Fact]
    public void Parenting_with_the_world_kept_holds_position_rotation_and_scale_under_a_rotated_scaled_bone()
    {
        var t = new TestLoop();
        var body = t.Scene.CreateGameObject("body");
        body.Transform.LocalPosition = new Vector2(10, 5);
        var bone = new GameObject("bone_hand", body.Transform);
        bone.Transform.LocalPosition = new Vector2(4, 0);
        bone.Transform.LocalRotation = 30;
        bone.Transform.LocalScale = new Vector2(2, 2);
        var sword = t.Scene.CreateGameObject("sword");
        sword.Transform.LocalPosition = new Vector2(20, 12);
        sword.Transform.LocalRotation = 45;
        sword.Transform.LocalScale = new Vector2(1, 1);

        // The bone's world position is (10, 5) + (4, 0) = (14, 5), so the sword is (6, 7) away.
        // Turning that back by 30 degrees and halving it gives a local position of about (4.35,
        // 1.53).
        sword.Transform.SetParent(bone.Transform, worldPositionStays: true);

        Assert.True(Vector2.Distance(new Vector2(20, 12), sword.Transform.Position) < 1e-4f, sword.Transform.Position.ToString());
        Assert.Equal(45f, sword.Transform.Rotation, 3);
        // The local values cancel the bone's: 45 - 30 = 15 degrees, and a scale of 1 / 2 = 0.5 on
        // each axis.
        Assert.Equal(15f, sword.Transform.LocalRotation, 3);
        Assert.True(Vector2.Distance(Vector2.One, sword.Transform.LossyScale) < 1e-4f, sword.Transform.LossyScale.ToString());
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.5f), sword.Transform.LocalScale) < 1e-4f);
    }
}
