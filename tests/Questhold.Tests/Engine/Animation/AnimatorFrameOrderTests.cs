/*
 * Checks where animation falls in a frame and which clock drives it. A helper component starts a
 * state from its Update and reads the bone's rotation in LateUpdate, so the value it keeps shows
 * whether posing ran between the two. The same figure is then run with the time scale at zero,
 * first on scaled and then on unscaled time.
 */
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Animation;

public class AnimatorFrameOrderTests
{
    private sealed class Director : Component
    {
        public Animator? Target;
        /// <summary>
        /// NaN until a LateUpdate has run, and NaN fails the range check, so a callback that never
        /// ran cannot pass.
        /// </summary>
        public float SeenInLateUpdate = float.NaN;
        public bool PlayNow;

        protected override void Update()
        {
            if (!PlayNow) return;
            Target!.Play("Raised");
            // Cleared so that Play runs once; repeating it would restart the state on later
            // frames.
            PlayNow = false;
        }

        protected override void LateUpdate() => SeenInLateUpdate = Transform.Find("arm")!.LocalRotation;
    }

    [Fact]
    public void A_state_played_in_update_is_posed_before_late_update_and_unscaled_animators_run_while_paused()
    {
        var t = new TestLoop();
        var figure = t.Scene.CreateGameObject("figure");
        _ = new GameObject("arm", figure.Transform);
        var controller = new AnimatorController("Arm");
        var layer = controller.AddLayer("Base");
        layer.AddState("Down", new AnimationClip("Down", 1f, loop: true).Add("arm", ClipProperty.Rotation, AnimationCurve.Constant(0f, 1f, 0f)));
        layer.AddState("Raised", new AnimationClip("Raised", 1f, loop: true).Add("arm", ClipProperty.Rotation, AnimationCurve.Linear(0f, 90f, 1f, 180f)));
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        var director = figure.AddComponent<Director>();
        director.Target = animator;
        t.Step();

        director.PlayNow = true;
        t.Step();
        // Raised climbs 90 degrees a second from 90, so one 1/60 s step gives at most 91.5; the
        // Down pose would read 0.
        Assert.InRange(director.SeenInLateUpdate, 90f, 92f);

        t.Loop.Time.TimeScale = 0f;
        var held = animator.GetCurrentStateInfo().NormalizedTime;
        t.Step(frames: 6);
        Assert.Equal(held, animator.GetCurrentStateInfo().NormalizedTime);
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        t.Step(frames: 6);
        // Six unscaled steps of 1/60 s add 0.1 s, which is 0.1 of the 1 s clip.
        Assert.Equal(held + 0.1f, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }
}
