/*
 * Checks how a rig takes on equipment: attaching a sword to a bone must not move it in the world,
 * and looks set on the rig afterwards must reach it. The bone is given a rotation and a scale so
 * that a mere change of parent would show. A path with no matching object is then expected to fail
 * with a warning and no exception.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Animation;

public class RigTests
{
    [Fact]
    public void Equipment_attached_under_a_rotated_scaled_bone_keeps_its_world_pose_and_takes_the_rigs_looks()
    {
        var t = new TestLoop();
        var figure = t.Scene.CreateGameObject("knight");
        var rig = figure.AddComponent<Rig>();
        var hand = new GameObject("bone_hand", new GameObject("bone_arm", figure.Transform).Transform);
        hand.Transform.LocalPosition = new Vector2(3, 1);
        hand.Transform.LocalRotation = 30;
        hand.Transform.LocalScale = new Vector2(2, 2);
        var sword = t.Scene.CreateGameObject("sword");
        sword.Transform.LocalPosition = new Vector2(7, -2);
        sword.AddComponent<SpriteRenderer>().SortingOrder = 4;

        Assert.True(rig.Attach(sword, "bone_arm/bone_hand"));

        Assert.True(Vector2.Distance(new Vector2(7, -2), sword.Transform.Position) < 1e-4f);
        Assert.Equal(0f, sword.Transform.Rotation, 3);
        Assert.True(Vector2.Distance(Vector2.One, sword.Transform.LossyScale) < 1e-4f);
        // The hand is turned by 30, so the sword needs -30 locally to stay at 0 in the world.
        Assert.Equal(-30f, sword.Transform.LocalRotation, 3);

        rig.ShiftSortingOrder(10);
        rig.SetColor("_SwapColor1", Color.Green);
        rig.SetMaskInteraction(SpriteMaskInteraction.VisibleInsideMask);
        var part = Assert.Single(rig.Renderers());
        // The shift is added to the sword's own order, 4 + 10 = 14, so the order of parts among
        // themselves is kept. The sword is the rig's only renderer, found through the bones it now
        // hangs under.
        Assert.Equal((14, SpriteMaskInteraction.VisibleInsideMask), (part.SortingOrder, part.MaskInteraction));
        Assert.True(part.PropertyBlock.TryGet("_SwapColor1", out var swap) && swap.Color == Color.Green);

        using var capture = LogCapture.Start();
        // A missing bone gives false, so callers must check the result to know whether the item
        // was attached.
        Assert.False(rig.Attach(t.Scene.CreateGameObject("helmet"), "bone_head"));
        Assert.True(capture.Contains(LogLevel.Warning, "[Objects] 'knight' has no object \"bone_head\""), capture.ToString());
    }
}
