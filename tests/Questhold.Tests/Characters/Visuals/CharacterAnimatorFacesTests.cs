/*
 * Tests the faces of a character rig and the freezing of its pose. The constructor adds face
 * objects beside the head of a RigFixture, and each rig test then calls Initialize and works on
 * the rig it returns. SetFace switches whole face objects on and off, while SetFaceOverride keeps
 * the head object and swaps only its picture. The freeze tests add an animator with small
 * controllers of their own and check which state it rests in.
 */
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals;

public class CharacterAnimatorFacesTests
{
    private readonly TestLoop t = new();
    private readonly RigFixture f;
    private readonly SpriteRenderer happy;
    private readonly SpriteRenderer blink;
    private readonly SpriteRenderer attack;

    public CharacterAnimatorFacesTests()
    {
        f = new RigFixture(t);
        f.Head.Sprite = Picture("head");
        var visuals = f.Head.Transform.Parent!;
        happy = Face(visuals, "head_happy");
        blink = Face(visuals, "head_blink");
        attack = Face(visuals, "head_attack");
        // Leaves one face of each kind: happy and blink are complete, attack has an object but no
        // picture, and talk has no object at all.
        attack.Sprite = null;
    }

    /// <summary>
    /// Each call makes a new sprite, so Assert.Same can tell the pictures apart by reference.
    /// </summary>
    private static Sprite Picture(string name) => new(name, new TextureHandle(1, 8, 8), new RectF(0, 0, 8, 8));

    private static SpriteRenderer Face(Transform parent, string name)
    {
        var face = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        face.Sprite = Picture(name);
        // Faces start hidden, so one that is active later was switched on by the rig.
        face.GameObject.SetActive(false);
        return face;
    }

    [Fact]
    public void The_generated_rigs_draw_the_faces_of_the_face_table_in_face_order()
    {
        // The generated art and the animator must agree on these names, because a face is an
        // object found under its name.
        Assert.Equal(["head", "head_happy", "head_blink", "head_talk", "head_hungry", "head_attack"], RigNames.Faces);
        Assert.Equal(6, CharacterAnimator.FaceRendererNameSet.Count);
    }

    [Fact]
    public void A_face_shows_alone_and_a_face_the_figure_lacks_shows_the_head()
    {
        var rig = f.Initialize();
        rig.SetFace(CharacterFace.Happy);
        Assert.True(happy.GameObject.ActiveSelf);
        Assert.False(f.Head.GameObject.ActiveSelf);
        Assert.False(blink.GameObject.ActiveSelf);
        // This rig has no talk face. Happy must still go off, or two faces would be drawn
        // together.
        rig.SetFace(CharacterFace.Talk);
        Assert.True(f.Head.GameObject.ActiveSelf);
        Assert.False(happy.GameObject.ActiveSelf);
        Assert.True(f.Torso.GameObject.ActiveSelf); // not a face: left alone
        // A value outside the enum is treated like a missing face and leaves the head showing.
        rig.SetFace((CharacterFace)42);
        Assert.True(f.Head.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_overrides_and_a_clear_bring_back_the_first_head_picture()
    {
        var rig = f.Initialize();
        var original = f.Head.Sprite;
        rig.SetFaceOverride(CharacterFace.Happy);
        Assert.Same(happy.Sprite, f.Head.Sprite);
        Assert.True(f.Head.GameObject.ActiveSelf);
        // The second override starts while the head already wears the happy picture. Were the
        // picture to restore saved again here, the clear would bring back happy instead of the
        // original.
        rig.SetFaceOverride(CharacterFace.Blink);
        Assert.Same(blink.Sprite, f.Head.Sprite);
        rig.ClearFaceOverride();
        Assert.Same(original, f.Head.Sprite);
        Assert.Null(rig.overriddenFace);
        Assert.Null(rig.overriddenFaceSprite);
    }

    [Theory]
    [InlineData(CharacterFace.Talk)] // no such face object
    [InlineData(CharacterFace.Attack)] // a face object without a picture
    public void An_override_without_the_face_or_its_picture_does_nothing(CharacterFace face)
    {
        var rig = f.Initialize();
        var original = f.Head.Sprite;
        rig.SetFaceOverride(face);
        Assert.Same(original, f.Head.Sprite);
        Assert.Null(rig.overriddenFace);
    }

    [Fact]
    public void Freezing_an_inactive_portrait_sets_the_face_and_disables_the_animator_without_posing_it()
    {
        var rig = f.Initialize();
        var animator = rig.GameObject.AddComponent<Animator>();
        var controller = new AnimatorController("Figure");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        layer.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        animator.Controller = controller;
        rig.animator = animator;
        // Switching off the slot makes the rig inactive through its parent. The face and the
        // animator's enabled flag still change, but the requested Walk is not entered, so the
        // state read below stays Idle.
        f.Slot.SetActive(false);
        rig.FreezePoseWithFace(CharacterFace.Happy, "Walk");
        Assert.True(happy.GameObject.ActiveSelf);
        Assert.False(f.Head.GameObject.ActiveSelf);
        Assert.False(animator.Enabled);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        rig.UnfreezePose();
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void Freezing_an_active_figure_shows_the_first_frame_of_the_state_or_idle()
    {
        var rig = f.Initialize();
        var animator = rig.GameObject.AddComponent<Animator>();
        var controller = new AnimatorController("Figure");
        var layer = controller.AddLayer("Base");
        // Walk is added before Idle here, so reading Idle after the freeze cannot come from the
        // order of the states: a null state name has to select it.
        layer.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        animator.Controller = controller;
        rig.animator = animator;
        rig.FreezePoseWithFace(CharacterFace.Default, null);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.False(animator.Enabled);
        // Pausing works through the speed and freezing through the enabled flag, so the speed goes
        // to 0 and back to 1 on an animator that is still disabled.
        rig.PauseAnimation();
        Assert.Equal(0f, animator.Speed);
        rig.ResumeAnimation();
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void A_state_the_figure_lacks_changes_nothing_and_is_warned_about_once()
    {
        var rig = f.Initialize();
        var animator = rig.GameObject.AddComponent<Animator>();
        var controller = new AnimatorController("Figure");
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        animator.Controller = controller;
        rig.animator = animator;
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        rig.ForceFirstFrameOfAnimation("Dance");
        // A second request for the same missing state adds no second warning. Only the pose is
        // left alone: the happy face is still applied.
        rig.FreezePoseWithFace(CharacterFace.Happy, "Dance");
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Single(log.Lines, l => l.Message.Contains("Dance", StringComparison.Ordinal));
        Assert.True(happy.GameObject.ActiveSelf);
    }
}
