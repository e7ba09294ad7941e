/*
 * Exercises the animator's features one at a time on a small tree: a figure with a child "bone",
 * which has a child "face" carrying a sprite. The constructor builds that tree for each test, and
 * a test assigns its own controller before moving time. Most tests call Update with chosen seconds
 * instead of stepping the loop, so expected values can be worked out exactly from the curves.
 * Clips reach their targets by path from the figure, such as "bone/face".
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Animation;

/// <summary>
/// xUnit makes a new instance for each test, so the fields set up here are never carried from one
/// test to the next.
/// </summary>
public class AnimatorTests
{
    private readonly TestLoop _t = new();
    private readonly GameObject _figure;
    private readonly Transform _bone;
    private readonly SpriteRenderer _face;
    private readonly Animator _animator;
    /// <summary>
    /// Both sprites use the same texture and rectangle, so the swap test tells them apart by
    /// reference.
    /// </summary>
    private readonly Sprite _head = new("head", new TextureHandle(1, 8, 8), new RectF(0, 0, 8, 8));
    private readonly Sprite _happy = new("head_happy", new TextureHandle(1, 8, 8), new RectF(0, 0, 8, 8));

    public AnimatorTests()
    {
        _figure = _t.Scene.CreateGameObject("figure");
        _bone = new GameObject("bone", _figure.Transform).Transform;
        _face = new GameObject("face", _bone).AddComponent<SpriteRenderer>();
        _face.Sprite = _head;
        _animator = _figure.AddComponent<Animator>();
    }

    /// <summary>
    /// A clip whose X never changes, so the bone's position tells which state is playing, or in
    /// what proportion two are mixed, whatever the time.
    /// </summary>
    private static AnimationClip Hold(string name, float x, bool loop = true) =>
        new AnimationClip(name, 1f, loop).Add("bone", ClipProperty.PositionX, AnimationCurve.Constant(0f, 1f, x));

    [Fact]
    public void Parameters_of_each_kind_lead_through_transitions_and_exit_times_come_round_on_loops()
    {
        var controller = new AnimatorController("Chest")
            .AddParameter("direction", AnimatorParameterType.Int)
            .AddParameter("Open", AnimatorParameterType.Bool)
            .AddParameter("speed", AnimatorParameterType.Float);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("Idle", 0));
        idle.AddTransition("Left").When("direction", AnimatorConditionMode.Equals, -1);
        idle.AddTransition("Open").When("Open");
        var open = layer.AddState("Open", Hold("Open", 1));
        // This transition needs both its condition and its exit time: speed alone must not end
        // Open before half of a pass.
        var loopOut = open.AddTransition("Run").When("speed", AnimatorConditionMode.Greater, 0.5f);
        loopOut.HasExitTime = true;
        loopOut.ExitTime = 0.5f;
        layer.AddState("Left", Hold("Left", -1));
        layer.AddState("Run", Hold("Run", 2));
        _animator.Controller = controller;

        _t.Step(frames: 3);
        // The condition asks for exactly -1, so 1 must leave Idle running.
        _animator.SetInteger("direction", 1);
        _t.Step();
        Assert.Equal("Idle", _animator.GetCurrentStateInfo().Name);
        _animator.SetBool("Open", true);
        _t.Step();
        Assert.Equal("Open", _animator.GetCurrentStateInfo().Name);
        _animator.SetFloat("speed", 1f);
        // Open was entered in the step above at 1/60 s; ten more make 11/60, about 0.18, still
        // short of the exit time 0.5.
        _t.Step(frames: 10);
        Assert.Equal("Open", _animator.GetCurrentStateInfo().Name); // waits for its exit time
        // 25 more steps bring Open's time to 36/60, or 0.6, past the exit time, so Run has begun
        // by now.
        _t.Step(frames: 25);
        Assert.Equal("Run", _animator.GetCurrentStateInfo().Name);
        Assert.Equal(2f, _bone.LocalPosition.X);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_and_layers_override_by_weight()
    {
        var controller = new AnimatorController("Moods");
        var base_ = controller.AddLayer("Base");
        base_.AddState("Low", Hold("Low", 0));
        base_.AddState("High", Hold("High", 10));
        // Layers are addressed by the order they were added: Base is 0 and Mood is 1, as the calls
        // below use them.
        var mood = controller.AddLayer("Mood", defaultWeight: 0.25f);
        mood.AddState("Angry", Hold("Angry", 20));
        _animator.Controller = controller;

        _animator.Update(0f);
        Assert.Equal(5f, _bone.LocalPosition.X, 4); // 0 under a quarter of 20
        // Mood is silenced first, so the values that follow come from the fade on the base layer
        // alone.
        _animator.SetLayerWeight(1, 0f);
        _animator.CrossFadeInFixedTime("High", 0.2f);
        _animator.Update(0.05f);
        Assert.True(_animator.IsInTransition());
        // 0.05 s is a quarter of the 0.2 s fade: three quarters of 0 plus a quarter of 10.
        Assert.Equal(2.5f, _bone.LocalPosition.X, 4);
        // Brings the fade to its full 0.2 s, where it must have ended and not merely reached full
        // weight.
        _animator.Update(0.15f);
        Assert.False(_animator.IsInTransition());
        Assert.Equal(10f, _bone.LocalPosition.X, 4);
        Assert.True(_animator.HasState(1, "Angry"));
        Assert.False(_animator.HasState(0, "Angry"));
    }

    [Fact]
    public void An_override_replaces_clips_by_name()
    {
        var controller = new AnimatorController("Hero");
        controller.AddLayer("Base").AddState("Idle", Hold("idle", 1));
        // The key is the clip's name "idle", not the state's name "Idle". The state keeps its own
        // name, so code that asks for the current state sees no change under an override.
        var female = new AnimatorOverrideController(controller) { ["idle"] = Hold("idle_female", 7) };
        _animator.Controller = female;

        _animator.Update(0f);

        Assert.Equal(7f, _bone.LocalPosition.X);
        Assert.Equal("Idle", _animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Clips_swap_sprites_and_drive_colour_switches_and_material_floats()
    {
        var look = new AnimationClip("Hit", 1f)
            .AddSprites("bone/face", new SpriteKey(0f, _head), new SpriteKey(0.5f, _happy))
            .Add("bone/face", ClipProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .Add("bone/face", ClipProperty.MaterialFloat, AnimationCurve.Linear(0f, 0f, 1f, 1f), "_Amount")
            .Add("bone/face", ClipProperty.RendererEnabled, new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(0.8f, 0f)))
            .Add("bone", ClipProperty.Active, AnimationCurve.Constant(0f, 1f, 1f));
        var controller = new AnimatorController("Face");
        controller.AddLayer("Base").AddState("Hit", look);
        _animator.Controller = controller;

        // At 0.25 s the second sprite key at 0.5 is not reached, alpha has fallen to 0.75 and the
        // material float has risen to 0.25.
        _animator.Update(0.25f);
        Assert.Same(_head, _face.Sprite);
        Assert.Equal(0.75f, _face.Color.A, 4);
        // The float is read from the renderer's property block, so the animation writes a
        // per-renderer value there.
        Assert.True(_face.PropertyBlock.TryGet("_Amount", out var amount) && Math.Abs(amount.Float - 0.25f) < 1e-4f);
        // Now at 0.75 s: past the sprite key at 0.5 but before the switch at 0.8, so the sprite
        // changes while the renderer stays on.
        _animator.Update(0.5f);
        Assert.Same(_happy, _face.Sprite);
        Assert.True(_face.Enabled);
        // 0.85 s is past the step at 0.8, so the renderer goes off.
        _animator.Update(0.1f);
        Assert.False(_face.Enabled);
    }

    [Fact]
    public void A_flipbook_shows_its_frames_in_turn_and_loops()
    {
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite("frame" + i, new TextureHandle(1, 8, 8), new RectF(i * 2, 0, 2, 2))).ToArray();
        var controller = new AnimatorController("Mask");
        // Four frames at 10 a second give a 0.4 s clip, the length checked at the end.
        controller.AddLayer("Base").AddState("Spin", AnimationClip.Flipbook("spin", frames, frameRate: 10f, path: "bone/face"));
        _animator.Controller = controller;
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // The first update enters the state at time 0 to show frame0; each later one moves
            // exactly one frame, so the fifth wraps to frame0.
            _animator.Update(i == 0 ? 0f : 0.1f);
            seen.Add(_face.Sprite!.Name);
        }

        Assert.Equal(["frame0", "frame1", "frame2", "frame3", "frame0", "frame1"], seen);
        Assert.Equal(0.4f, _animator.GetCurrentStateInfo().Length, 4);
    }

    [Fact]
    public void Events_fire_once_per_pass_of_a_looping_clip_even_when_a_frame_skips_two_passes()
    {
        var relay = _figure.AddComponent<StepRelay>();
        // The events are added out of time order, yet the expected list has them by time: starts
        // at 0, 0.2 and 0.4 and footsteps at 0.1, 0.3 and 0.5.
        var walk = new AnimationClip("Walk", 0.2f, loop: true).AddEvent(0.1f, "Footstep", "left").AddEvent(0f, "Footstep", "start");
        var controller = new AnimatorController("Walker");
        controller.AddLayer("Base").AddState("Walk", walk);
        _animator.Controller = controller;

        _animator.Update(0.05f); // enters: the event at 0 fires once
        _animator.Update(0.1f);  // passes 0.1
        _animator.Update(0.4f);  // 0.15 → 0.55 passes two loop starts and two footsteps
        Assert.Equal(["start", "left", "start", "left", "start", "left"], relay.Steps);
    }

    [Fact]
    public void An_animator_not_yet_on_an_object_warns_about_a_bad_name_instead_of_failing()
    {
        var controller = new AnimatorController("Loose");
        controller.AddLayer("Base").AddState("Idle", Hold("Idle", 0));
        // Made with new and never added to an object, so the warning has no object name to give
        // and says 'nothing'.
        var loose = new Animator { Controller = controller };
        using var capture = Questhold.Engine.Logging.LogCapture.Start();

        loose.Play("Run");

        // The failed play leaves the layer in its starting state.
        Assert.Equal("Idle", loose.GetCurrentStateInfo().Name);
        Assert.True(capture.Contains(Questhold.Engine.Logging.LogLevel.Warning, "[Animator] Controller 'Loose' has no state \"Run\" on layer 0 (on 'nothing')."), capture.ToString());
    }

    private sealed class StepRelay : Component
    {
        public List<string> Steps { get; } = [];

        /// <summary>
        /// The string given to AddEvent arrives as the argument, which lets one method serve both
        /// events.
        /// </summary>
        public void Footstep(string foot) => Steps.Add(foot);
    }
}
