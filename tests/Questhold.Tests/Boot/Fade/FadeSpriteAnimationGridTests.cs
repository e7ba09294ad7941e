/*
 * Exercises the wipe component, which covers and uncovers a canvas with a grid of animated cells.
 * The constructor registers a fake scaling service, adds one wipe with eight frames and steps
 * until the scene initializer is done, so a test starts with a sized grid. The tests then start
 * fades with Loop.Run, step time, and read the grid's counters and cell images, including for
 * fades that are superseded or lose their object.
 */
using Questhold.Boot;
using Questhold.Boot.Fade;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI.Scaling;

namespace Questhold.Tests.Boot.Fade;

public sealed class FadeSpriteAnimationGridTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly FakeScaling _scaling = new();
    private readonly FadeSpriteAnimationGrid _wipe;

    public FadeSpriteAnimationGridTests()
    {
        // Registered before the wipe is added, because the grid takes its size from this service.
        ServiceLocator.Register<IScaling>(_scaling);
        var init = _world.AddInitializer();
        var canvas = new GameObject("Wipe", _world.Scene);
        var root = canvas.AddComponent<CanvasComponent>().Canvas;
        // The names tell the frames apart, so cell7 identifies the last one in later checks.
        var frames = Enumerable.Range(0, 8).Select(i => new Sprite("cell" + i, default, new RectF(0, 0, 21, 21))).ToArray();
        _wipe = canvas.AddComponent(new FadeSpriteAnimationGrid { root = root, spriteAnimation = frames });
        _world.StepUntil(() => init.Run is { IsCompleted: true });
    }

    public void Dispose() => _world.Dispose();

    private WipeGrid Grid => _wipe.Grid!;

    [Fact]
    public void The_grid_is_built_from_the_scaling_service_and_rebuilt_on_a_change()
    {
        Assert.Equal((13, 23, 68), (Grid.PerRow, Grid.PerColumn, Grid.EndValue));
        // CellImage takes row then column, while the position is column then row: cell (22, 12)
        // lies at (-252, -462).
        Assert.Equal(new System.Numerics.Vector2(-21 * 12, -21 * 22), _wipe.CellImage(22, 12).AnchoredPosition);

        _scaling.Resize(330, 512);

        Assert.Equal((16, 25), (Grid.PerRow, Grid.PerColumn));
        // The canvas must hold exactly the 400 new cells; any of the earlier 299 left behind would
        // raise the count.
        Assert.Equal(16 * 25, ((UiElement)_world.Scene.FindComponent<CanvasComponent>()!.Canvas).Children.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_zero_or_less_jumps_to_the_end_and_completes_one_frame_later(float duration)
    {
        var fade = _world.Loop.Run(() => _wipe.FadeOut(duration));
        // The jump happens within the call and only the completion waits for a frame, so a caller
        // can rely on the cover at once.
        Assert.True(_wipe.IsFaded);
        Assert.True(_wipe.CellImage(22, 12).ActiveSelf);
        Assert.Equal("cell7", _wipe.CellImage(22, 12).Sprite!.Name);
        Assert.False(fade.IsCompleted);

        _world.Loop.Step();
        Assert.True(fade.IsCompleted);
    }

    [Fact]
    public void A_fade_runs_its_wave_over_its_duration_and_ends_on_its_final_step()
    {
        var fade = _world.Loop.Run(() => _wipe.FadeOut(1f));
        _world.Loop.Step(0.1, 5);
        // Half of 68 steps is 34; the range leaves four steps either way for frame timing.
        Assert.InRange(Grid.FadeOutValue, 30, 38);
        Assert.False(_wipe.IsFaded);

        _world.Loop.Step(0.1, 6);
        Assert.True(fade.IsCompleted);
        Assert.True(_wipe.IsFaded);

        var uncover = _world.Loop.Run(() => _wipe.FadeIn(1f));
        Assert.False(_wipe.IsFaded);
        _world.Loop.Step(0.1, 12);
        Assert.True(uncover.IsCompleted);
        Assert.DoesNotContain(Enumerable.Range(0, 23).SelectMany(r => Enumerable.Range(0, 13).Select(c => _wipe.CellImage(r, c))), i => i.ActiveSelf);
    }

    [Fact]
    public void A_superseded_fade_waits_its_own_duration_and_completes_without_its_final_step()
    {
        var first = _world.Loop.Run(() => _wipe.FadeOut(1f));
        _world.Loop.Step(0.3);
        var second = _world.Loop.Run(() => _wipe.FadeIn(2f));
        _world.Loop.Step(0.3);
        // Starting the uncover has set the cover's counter back to 0.
        var shownByOut = Grid.FadeOutValue;
        Assert.Equal(0, shownByOut);

        // This reaches 1.2 seconds: the first fade was due at 1.0, the second is due at 2.3. Had
        // the first still taken its final step, IsFaded would be true here.
        _world.Loop.Step(0.1, 6);
        Assert.True(first.IsCompleted);
        Assert.False(second.IsCompleted);
        Assert.False(_wipe.IsFaded);
        Assert.True(Grid.FadeInValue < Grid.EndValue);

        _world.Loop.Step(0.1, 20);
        Assert.True(second.IsCompleted);
        Assert.Equal(Grid.EndValue, Grid.FadeInValue);
    }

    [Fact]
    public void Destroying_the_wipe_during_its_wait_cancels_the_caller()
    {
        var fade = _world.Loop.Run(() => _wipe.FadeOut(1f));
        _world.Loop.Step(0.2);

        // A caller awaiting the fade must see a cancellation, as the wipe can no longer finish it.
        GameObject.Destroy(_wipe.GameObject);
        _world.Loop.Step(0.2, 2);

        Assert.True(fade.IsCanceled);
    }

    [Fact]
    public void A_tint_reaches_the_cells_that_exist_and_not_those_of_a_later_resize()
    {
        var tint = new Color(0.2f, 0.1f, 0.3f, 0.5f);
        _wipe.ChangeColor(tint);
        Assert.Equal(tint, _wipe.CellImage(5, 5).Color);

        // A resize makes new cells that start white, so a tint has to be applied again afterwards.
        _scaling.Resize(248, 440);

        Assert.Equal(Color.White, _wipe.CellImage(5, 5).Color);
    }
}
