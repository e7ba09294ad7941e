/*
 * Checks how long animated effects make their caller wait and when they remove themselves. Each
 * test builds an effect on an object with an Animator, starts Execute on the test loop and steps
 * short frames until the returned task ends. Lengths are in milliseconds: a base length, plus the
 * extra of an entry that matches a switch set through SetBoolean. The later tests cover the
 * sorting order for a back pivot and the variants that add a delay in frames or in time.
 */
using System.Numerics;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Effects;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;
using Entry = Questhold.Characters.Visuals.Effects.WaitableAnimation.ConditionalTransitionLength;

namespace Questhold.Tests.Characters.Visuals.Effects;

public class WaitableAnimationTests
{
    private readonly TestLoop t = new();

    /// <summary>
    /// The Animator and its controller are in place before the effect component is added. Both
    /// switches exist as parameters, so a test can read back what the effect set; the clip loops,
    /// so the wait cannot come from the clip running out.
    /// </summary>
    private T Effect<T>(int length, params Entry[] entries) where T : WaitableAnimation, new()
    {
        var root = t.Scene.CreateGameObject("clip effect");
        var controller = new AnimatorController("clip");
        controller.AddLayer("Base").AddState("Loop", new AnimationClip("Loop", 1f, loop: true));
        controller.AddParameter("IsSuccess", AnimatorParameterType.Bool);
        controller.AddParameter("IsComplete", AnimatorParameterType.Bool);
        root.AddComponent<Animator>().Controller = controller;
        var effect = root.AddComponent<T>();
        effect.animationLength = length;
        effect.conditionalAnimationLength = [.. entries];
        return effect;
    }

    /// <summary>
    /// The flow is started inside the loop's Run and its task is kept, so the caller can step
    /// frames while it is pending. The result is non-null only because Run has called the delegate
    /// by the time it returns.
    /// </summary>
    private Task Run(Func<Task> flow)
    {
        Task? run = null;
        t.Run(() => run = flow());
        return run!;
    }

    // Milliseconds until the task ends, stepping 10 ms frames.
    private int MsUntil(Task run, int limit = 5000)
    {
        // The result is a multiple of 10, and a task that never ends gives the limit, which then
        // fails the range check instead of hanging.
        var ms = 0;
        while (!run.IsCompleted && ms < limit)
        {
            t.Step(0.01);
            ms += 10;
        }

        return ms;
    }

    /// <summary>
    /// The entry matches only the value true: 1000 + 500 = 1500 ms against a plain 1000. The 20 ms
    /// of slack are two frames.
    /// </summary>
    [Theory]
    [InlineData(true, 1500)]
    [InlineData(false, 1000)]
    public void A_switch_set_before_execute_adds_the_length_of_its_entry(bool value, int expected)
    {
        var effect = Effect<WaitableAnimation>(1000, new Entry("IsSuccess", true, 500));
        effect.SetBoolean("IsSuccess", value);
        Assert.Equal(value, effect.Animator!.GetBool("IsSuccess"));
        Assert.InRange(MsUntil(Run(effect.Execute)), expected, expected + 20);
    }

    [Fact]
    public void Of_two_entries_for_one_name_and_value_the_first_wins()
    {
        var effect = Effect<WaitableAnimation>(100, new Entry("IsSuccess", true, 200), new Entry("IsSuccess", true, 900));
        effect.SetBoolean("IsSuccess", true);
        Assert.Equal(300, effect.AnimationLength);
        // A name without an entry brings the length back to 100, so the extra belongs to the
        // latest switch and does not pile up.
        effect.SetBoolean("Other", true);
        Assert.Equal(100, effect.AnimationLength);
    }

    /// <summary>
    /// Neither entry counts as an outro: the first matches true but has length 0, the second has a
    /// length but matches false. SetComplete then ends the effect within a frame and leaves the
    /// animator's switch untouched.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 800)]
    public void Set_complete_without_a_true_outro_behaves_as_the_base(bool condition, int length)
    {
        var effect = Effect<WaitableAnimation>(1000, new Entry("IsComplete", condition, length));
        effect.destroyAfterDuration = false;
        Run(effect.Execute);
        t.Step(0.1);
        effect.SetComplete();
        t.Step();
        Assert.True(effect.IsComplete);
        Assert.True(effect.GameObject.IsDestroyed);
        Assert.False(effect.Animator!.GetBool("IsComplete"));
    }

    [Fact]
    public void Set_complete_with_an_outro_sets_the_switch_and_goes_after_the_outro()
    {
        var effect = Effect<WaitableAnimation>(1000, new Entry("IsComplete", true, 600));
        // With this off the effect does not leave by itself after its 1000 ms, so its end can only
        // come from SetComplete.
        effect.destroyAfterDuration = false;
        Run(effect.Execute);
        t.Step(0.1);
        Run(() => { effect.SetComplete(); return Task.CompletedTask; });
        Assert.True(effect.Animator!.GetBool("IsComplete"));
        // 58 frames make 580 ms, short of the 600 ms outro; the next four bring it to 620 ms, past
        // the end.
        for (var i = 0; i < 58; i++) t.Step(0.01);
        Assert.False(effect.IsComplete);
        Assert.False(effect.GameObject.IsDestroyed);
        for (var i = 0; i < 4; i++) t.Step(0.01);
        Assert.True(effect.IsComplete);
        Assert.True(effect.GameObject.IsDestroyed || effect.GameObject.IsDestroyPending);
    }

    private sealed class HeroRig : CharacterAnimator
    {
        public override int BackSorting => 100;
    }

    /// <summary>
    /// The hero rig returns 100, so 5 becomes 105; the plain rig leaves the renderer at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 105)]
    [InlineData(false, 5)]
    public void A_back_pivot_raises_the_renderer_by_the_rigs_back_sorting(bool hero, int expected)
    {
        var effect = Effect<WaitableAnimation>(100);
        effect.pivot = Waitable.Pivot.Back;
        effect.renderer = new GameObject("picture", effect.Transform).AddComponent<SpriteRenderer>();
        effect.renderer.SortingOrder = 5;
        CharacterAnimator rig = hero ? new HeroRig() : new CharacterAnimator();
        effect.Initialize(t.Scene.CreateGameObject("rig").AddComponent(rig), Vector2.Zero);
        Assert.Equal(expected, effect.renderer.SortingOrder);
    }

    [Fact]
    public void A_frame_delay_ends_the_wait_that_many_frames_after_the_animation()
    {
        var effect = Effect<WaitableFrameAnimation>(100);
        effect.delayInFrames = 3;
        var run = Run(effect.Execute);
        for (var i = 0; i < 10; i++) t.Step(0.01);
        // Ten frames cover the 100 ms animation and this one absorbs rounding. It may already use
        // up one frame of the delay, hence 2 or 3 below. The counted frames last only 1 ms, which
        // shows that frames and not time are being waited for.
        t.Step(0.01);
        var frames = 0;
        while (!run.IsCompleted && frames < 10)
        {
            t.Step(0.001);
            frames++;
        }

        Assert.InRange(frames, 2, 3);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_time_delay_comes_before_the_animation_and_adds_to_the_wait()
    {
        var effect = Effect<WaitableTimeAnimation>(1000);
        effect.delayInMilliseconds = 300;
        // The clip lasts one second, so 0.5 is its middle. The wait is still 300 + 1000 ms and
        // does not shrink with the clip's position.
        effect.Animator!.Play("Loop", 0, 0.5f);
        var run = Run(effect.Execute);
        Assert.InRange(MsUntil(run), 1300, 1320);
    }
}
