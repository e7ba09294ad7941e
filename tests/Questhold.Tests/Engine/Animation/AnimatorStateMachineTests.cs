/*
 * Drives one three-state controller through its triggers, fades, events and direct plays, and
 * reads the results from state info, a bone's position and a relay component. Make builds a fresh
 * loop, object tree and controller for every call, so figures share nothing. Tests either step the
 * whole loop, which advances time by frames, or call Play and then Update(0), which poses the
 * figure without moving time. The curves are straight ramps, so a bone position converts directly
 * into a clip time.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Animation;

/// <summary>Idle (1 s, looping), Attack (0.5 s, once, "Hit" at 0.25 s, into Idle with a 0.1 s fade), Death (0.75 s, once).</summary>
public class AnimatorStateMachineTests
{
    /// <summary>
    /// Receives the clip's "Hit" event. The animator finds the method by its name, so renaming it
    /// here means renaming the event in Controller too.
    /// </summary>
    private sealed class HitRelay : Component
    {
        public List<long> HitFrames { get; } = [];

        /// <summary>
        /// Keeps the frame number rather than a count, so a test can check both how often and in
        /// which frame the event came.
        /// </summary>
        private void Hit() => HitFrames.Add(Time.FrameCount);
    }

    private sealed class Figure
    {
        public required TestLoop T { get; init; }
        public required Animator Animator { get; init; }
        public required Transform Bone { get; init; }
        public required HitRelay Relay { get; init; }
    }

    /// <summary>
    /// Idle is added first and is the state the layer starts in. Attack moves the bone from 0 to 10
    /// in 0.5 s, 20 units a second, so X divided by 20 is the clip time. Death goes to -30, a value
    /// neither other state can give.
    /// </summary>
    private static AnimatorController Controller()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true).Add("bone", ClipProperty.PositionX, AnimationCurve.Constant(0f, 1f, 0f));
        var attack = new AnimationClip("Attack", 0.5f).Add("bone", ClipProperty.PositionX, AnimationCurve.Linear(0f, 0f, 0.5f, 10f)).AddEvent(0.25f, "Hit");
        var death = new AnimationClip("Death", 0.75f).Add("bone", ClipProperty.PositionX, AnimationCurve.Linear(0f, 0f, 0.75f, -30f))
            .Add("bone", ClipProperty.Rotation, AnimationCurve.Linear(0f, 0f, 0.75f, 90f));
        var controller = new AnimatorController("Knight")
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Dead", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", idle).AddTransition("Attack").When("Attack");
        layer.AddState("Attack", attack).LeadsInto("Idle", duration: 0.1f);
        layer.AddState("Death", death);
        // Dead is a Bool and stays true after the change, so this transition's condition still
        // holds inside Death itself; the death test relies on Death not being entered again.
        layer.AddAnyStateTransition("Death").When("Dead");
        return controller;
    }

    private static Figure Make()
    {
        var t = new TestLoop();
        var go = t.Scene.CreateGameObject("knight");
        // The child's name must match the "bone" path in the clips, since curves find their target
        // by it.
        var bone = new GameObject("bone", go.Transform).Transform;
        // The relay sits on the animator's own object, where the event looks for its method.
        var relay = go.AddComponent<HitRelay>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller();
        return new Figure { T = t, Animator = animator, Bone = bone, Relay = relay };
    }

    [Fact]
    public void Idle_counts_its_loops_in_the_whole_part_of_normalised_time()
    {
        var f = Make();
        f.T.Step(frames: 90);

        var info = f.Animator.GetCurrentStateInfo();
        Assert.Equal("Idle", info.Name);
        // 90 steps of 1/60 s make 1.5 s of a 1 s clip: one finished loop and half of the next.
        Assert.Equal(1.5f, info.NormalizedTime, 1e-4f);
        Assert.Equal(1f, info.Length);
    }

    [Fact]
    public void A_trigger_starts_the_attack_one_step_in_and_is_spent_and_its_event_fires_once_in_the_crossing_frame()
    {
        var f = Make();
        f.T.Step(frames: 10);
        f.Animator.SetTrigger("Attack");
        f.T.Step();
        var entered = f.T.Loop.Time.FrameCount;

        var info = f.Animator.GetCurrentStateInfo();
        Assert.Equal("Attack", info.Name);
        // The entering frame already moves the new state on: 1/60 s of a 0.5 s clip is 1/30.
        Assert.Equal(1f / 30f, info.NormalizedTime, 1e-4f);
        Assert.False(f.Animator.IsTriggerSet("Attack"));

        f.T.Step(frames: 20);
        // 15 steps of 1/60 s reach 0.25 s: the 15th frame in Attack (the entering frame is the first).
        Assert.Equal([entered + 14], f.Relay.HitFrames);
    }

    [Fact]
    public void One_long_frame_that_steps_over_the_event_fires_it_exactly_once()
    {
        var f = Make();
        f.Animator.Play("Attack");
        f.T.Step(0.3);
        // Brings the clip to 0.4 s, past the event at 0.25 s but short of the end, so a second Hit
        // could only be the same event fired again.
        f.T.Step(0.1);

        Assert.Single(f.Relay.HitFrames);
    }

    [Fact]
    public void At_the_end_of_the_attack_the_fade_to_idle_runs_six_frames_and_blends_the_bone_halfway()
    {
        var f = Make();
        f.Animator.SetTrigger("Attack");
        var inTransition = new List<bool>();
        var boneX = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            f.T.Step();
            inTransition.Add(f.Animator.IsInTransition());
            boneX.Add(f.Bone.LocalPosition.X);
        }

        // Frames 1–29 play the attack; the 30th reaches normalised time 1 and starts the 0.1 s fade.
        Assert.Equal(Enumerable.Range(1, 40).Select(frame => frame is >= 30 and <= 35), inTransition);
        // Index 32 is frame 33, three steps into the six-step fade. Attack holds its last value 10
        // and Idle gives 0, so half of each is 5.
        Assert.Equal(5f, boneX[32], 3);
        Assert.Equal(0f, boneX[39], 4);
        Assert.Equal("Idle", f.Animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Dead_leads_to_death_from_any_state_and_playing_death_at_its_end_shows_the_last_pose_at_once()
    {
        var f = Make();
        f.T.Step(frames: 5);
        f.Animator.SetBool("Dead", true);
        f.T.Step();
        Assert.Equal("Death", f.Animator.GetCurrentStateInfo().Name);
        f.T.Step(frames: 3);
        Assert.Equal("Death", f.Animator.GetCurrentStateInfo().Name); // not restarted while Dead holds

        var other = Make();
        other.Animator.Play("Death", 0, 1f);
        // A zero step applies the pose of the time just played; with no time passing, the values
        // must be exactly the last keys, -30 and 90.
        other.Animator.Update(0f);
        Assert.Equal(-30f, other.Bone.LocalPosition.X, 4);
        Assert.Equal(90f, other.Bone.LocalRotation, 4);
        Assert.Equal(1f, other.Animator.GetCurrentStateInfo().NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Speed_zero_holds_the_pose_without_events_a_disabled_animator_stands_still_and_an_unknown_state_is_warned_once()
    {
        var f = Make();
        // 0.4 of 0.5 s is 0.2 s, just before Hit at 0.25 s. At normal speed the 30 frames below
        // would cross the event, so an empty list shows that time stood still.
        f.Animator.Play("Attack", 0, 0.4f);
        f.T.Step();
        var held = f.Bone.LocalPosition.X;
        f.Animator.Speed = 0f;
        f.T.Step(frames: 30);
        Assert.Equal(held, f.Bone.LocalPosition.X);
        Assert.Empty(f.Relay.HitFrames);
        Assert.Equal("Attack", f.Animator.GetCurrentStateInfo().Name);

        // Speed goes back to 1 first, so that only the disabled flag can explain the time not
        // moving.
        f.Animator.Speed = 1f;
        f.Animator.Enabled = false;
        var before = f.Animator.GetCurrentStateInfo().NormalizedTime;
        f.T.Step(frames: 10);
        Assert.Equal(before, f.Animator.GetCurrentStateInfo().NormalizedTime);

        using var capture = LogCapture.Start();
        f.Animator.Play("Jump");
        // The second call with the same unknown name must add no second warning, or a call made
        // every frame would flood the log.
        f.Animator.Play("Jump");
        f.Animator.SetBool("Flying", true);
        Assert.Equal("Attack", f.Animator.GetCurrentStateInfo().Name);
        Assert.Equal(1, capture.Count(LogLevel.Warning, "\"Jump\""));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "\"Flying\""));
        // The message names the controller 'Knight' and the object 'knight'; only the case of the
        // first letter tells them apart.
        Assert.Contains(capture.Lines, e => e.Message == "[Animator] Controller 'Knight' has no state \"Jump\" on layer 0 (on 'knight').");
    }

    [Fact]
    public void Playing_an_empty_name_moves_the_current_state_to_the_time_given_without_a_warning()
    {
        var f = Make();
        f.Animator.Play("Attack", 0, 0.6f);
        f.T.Step();
        // Capture starts after the setup, so the check at the end covers just the plays below.
        using var capture = LogCapture.Start();

        f.Animator.Play("", 0, 0f);
        f.Animator.Update(0f);

        Assert.Equal("Attack", f.Animator.GetCurrentStateInfo().Name);
        Assert.Equal(0f, f.Animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(0f, f.Bone.LocalPosition.X);
        f.Animator.Play("", 0, 0.5f);
        f.Animator.Update(0f);
        // Half of the 0.5 s clip is 0.25 s, where the ramp from 0 to 10 stands at 5.
        Assert.Equal(5f, f.Bone.LocalPosition.X, 3);
        Assert.DoesNotContain(capture.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Playing_the_running_state_from_its_start_and_updating_by_zero_shows_its_first_frame_without_its_events()
    {
        var f = Make();
        f.Animator.Play("Attack", 0, 0.6f); // past its "Hit"
        f.T.Step(frames: 2);
        // 0.6 of the clip is already X = 6, and the steps carry it further, so the return to 0
        // below is a real jump.
        Assert.True(f.Bone.LocalPosition.X > 6f);

        f.Animator.Play(f.Animator.GetCurrentStateInfo(0).Name, 0, 0f);
        // The zero step shows the first frame at once, without waiting for the next loop step.
        f.Animator.Update(0f);

        Assert.Equal(0f, f.Bone.LocalPosition.X, 4);
        Assert.Equal(("Attack", 0f), (f.Animator.GetCurrentStateInfo().Name, f.Animator.GetCurrentStateInfo().NormalizedTime));
        // Starting at 0.3 s skipped the event at 0.25 s, and jumping back to 0 must not fire it
        // either.
        Assert.Empty(f.Relay.HitFrames);

        // From the start it plays on as a fresh pass: its event comes round once more.
        f.T.Step(frames: 20);
        Assert.Single(f.Relay.HitFrames);
    }
}
