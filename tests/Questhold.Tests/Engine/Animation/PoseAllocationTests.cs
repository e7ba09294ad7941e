/*
 * Measures the managed memory that looping animations allocate once they are running. Each test
 * builds its scene, runs some frames unmeasured so that first-time work is done, then compares the
 * thread's allocation counter before and after a longer run. A check of the animated values
 * follows, since an animation that did nothing would also allocate nothing. Scene building and
 * assertions must stay outside the measured stretch.
 */
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Animation;

/// <summary>What an idle scene's animations do every frame (fade a label, tint an image, blink an object on and off) allocates nothing.</summary>
[Collection(AllocationMeasurement.Name)]
public class PoseAllocationTests
{
    private readonly TestLoop _loop = new();

    [Fact]
    public void Looping_colour_channels_of_an_image_and_a_text_pose_frame_after_frame_without_allocating()
    {
        var root = new UiElement("Root");
        var mark = root.Add(new UiImage("Mark") { Color = Color.White });
        var label = root.Add(new UiText("Label", "hi") { Color = Color.White });
        var clip = new AnimationClip("Glow", 1f, loop: true)
            .Add("Mark", ClipProperty.ColorR, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .Add("Mark", ClipProperty.ColorB, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .Add("Label", ClipProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .Add("Label", ClipProperty.ColorG, AnimationCurve.Constant(0f, 1f, 0.5f));
        var controller = new AnimatorController("Ui");
        controller.AddLayer("Base").AddState("Glow", clip);
        var animator = _loop.Scene.CreateGameObject("Animated").AddComponent<Animator>();
        animator.InterfaceRoot = root;
        animator.Controller = controller;
        // Warm-up: first uses, such as compiling methods and growing lists, may allocate and would
        // otherwise be counted.
        _loop.Step(0.01, frames: 20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _loop.Step(0.01, frames: 130);
        // The difference is taken before any assertion runs, so nothing an assertion allocates is
        // counted. The counter covers this thread only, so work on others does not disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 1.5 s in: halfway through the second loop, each channel where its curve puts it.
        Assert.Equal(0.5f, mark.Color.R, 1);
        Assert.Equal(0.5f, mark.Color.B, 1);
        // No curve drives green, so it keeps the 1 of the white it was given.
        Assert.Equal(1f, mark.Color.G);
        Assert.Equal(0.5f, label.Color.A, 1);
        Assert.Equal(0.5f, label.Color.G, 2);
    }

    [Fact]
    public void An_object_an_animation_switches_on_and_off_runs_its_components_switches_without_allocating()
    {
        var figure = _loop.Scene.CreateGameObject("Figure");
        var spark = new GameObject("Spark", figure.Transform);
        // The counter is on the child that blinks while the animator is on its parent, so
        // switching the child off does not stop the animation.
        var counter = spark.AddComponent(new SwitchCounter());
        // Infinite tangents make the curve a step: on from 0 to 0.1 s and off until 0.2 s, which
        // at 0.05 s a frame is two frames of each.
        var clip = new AnimationClip("Blink", 0.2f, loop: true)
            .Add("Spark", ClipProperty.Active, new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(0.1f, 0f, float.PositiveInfinity, 0f)));
        var controller = new AnimatorController("Blink");
        controller.AddLayer("Base").AddState("Blink", clip);
        figure.AddComponent<Animator>().Controller = controller;
        _loop.Step(0.05, frames: 20);
        // Switches made during set-up and warm-up are taken off below, so only the measured frames
        // count.
        var switchesBefore = counter.Switches;

        var before = GC.GetAllocatedBytesForCurrentThread();
        _loop.Step(0.05, frames: 40);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two frames on, two off: ten blinks in the two seconds, each an enable and a disable.
        Assert.InRange(counter.Switches - switchesBefore, 18, 22);
    }

    private sealed class SwitchCounter : Component
    {
        /// <summary>
        /// Counts both directions, so one full blink adds 2. Adding to an int allocates nothing,
        /// which keeps the probe out of its own measurement.
        /// </summary>
        public int Switches;

        protected override void OnEnable() => Switches++;

        protected override void OnDisable() => Switches++;
    }
}
