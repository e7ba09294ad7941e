/*
 * Checks transform tweens driven by the full loop: one that a flow awaits until it arrives, and a
 * pair run with the game's time stopped. TestLoop supplies the frames, so the tweens advance only
 * when Step is called.
 */
using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Tweens;

public class TransformTweensTests
{
    [Fact]
    public void The_loop_moves_a_transform_tween_to_its_end_and_completes_the_awaiting_flow()
    {
        var t = new TestLoop();
        var go = t.Scene.CreateGameObject("mover");
        var arrived = false;
        t.Run(async () =>
        {
            await go.Transform.TweenLocalPosition(new Vector2(10, 20), 0.5f);
            arrived = true;
        });

        t.Step(0.25);
        Assert.False(arrived);
        t.Step(0.25);
        Assert.True(go.Transform.LocalPosition == new Vector2(10, 20), go.Transform.LocalPosition.ToString());
        // The position is already final after the step before; this extra frame gives the awaiting
        // flow its chance to resume.
        t.Step(0.1);
        Assert.True(arrived);
        Assert.Equal(new Vector2(10, 20), go.Transform.LocalPosition);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused()
    {
        var t = new TestLoop();
        var go = t.Scene.CreateGameObject("ui");
        go.Transform.TweenScale(new Vector2(2, 2), 0.2f).SetUpdate(useUnscaledTime: true);
        go.Transform.TweenRotation(90, 0.2f);
        // With the time scale at 0, four frames of 0.1 seconds outlast the 0.2 second scale tween,
        // which follows unscaled time, while the rotation tween gets no time at all and stays at
        // 0.
        t.Loop.Time.TimeScale = 0;
        t.Step(0.1, frames: 4);
        Assert.Equal(new Vector2(2, 2), go.Transform.LocalScale);
        Assert.Equal(0, go.Transform.LocalRotation);
    }
}
