/*
 * Drives the loading overlay through Show and Hide on a stepped test loop and checks its
 * visibility, alpha, fade and hold on player input. The constructor builds the overlay in a scene
 * and runs the scene's initialization to its end, so each test starts with a registered, hidden
 * overlay and input enabled. Tests start a Show or Hide, then step the loop by hand to look at the
 * state in the middle of a fade.
 */
using Questhold.Boot.Loading;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI.Input;

namespace Questhold.Tests.Boot.Loading;

public sealed class LoadingCanvasTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly InputManager _input = new();
    private readonly LoadingCanvas _overlay;

    /// <summary>
    /// The input manager is registered before the overlay is built and initialized, so that the
    /// overlay's holds act on the same instance the tests read.
    /// </summary>
    public LoadingCanvasTests()
    {
        ServiceLocator.Register<IInputManager>(_input);
        var init = _world.AddInitializer();
        var holder = new GameObject("Overlays", _world.Scene);
        _overlay = LoadingCanvas.Build(holder.Transform);
        _world.StepUntil(() => init.Run is { IsCompleted: true });
    }

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Loop;

    [Fact]
    public void The_overlay_registers_itself_and_hides_in_the_start_phase()
    {
        Assert.Same(_overlay, ServiceLocator.Get<ILoadingCanvas>());
        Assert.False(_overlay.IsShown);
        Assert.True(_input.IsInputEnabled);
    }

    [Fact]
    public void Show_and_hide_without_fades_run_no_tween_and_hold_input_off_between()
    {
        var show = Loop.Run(() => _overlay.Show(skipFade: true));
        // Input goes off and the overlay shows in the call itself, while full alpha and the
        // animation are checked only after a frame.
        Assert.False(_input.IsInputEnabled);
        Assert.True(_overlay.IsShown);
        Assert.False(_overlay.loadingAnimation!.ActiveSelf);
        Loop.Step();
        Assert.True(show.IsCompleted);
        Assert.Null(_overlay.RunningFade);
        Assert.Equal(1f, _overlay.Alpha);
        Assert.True(_overlay.loadingAnimation.ActiveSelf);

        var hide = Loop.Run(() => _overlay.Hide(skipFade: true));
        Assert.True(hide.IsCompleted);
        Assert.Null(_overlay.RunningFade);
        Assert.False(_overlay.IsShown);
        Assert.True(_input.IsInputEnabled);
    }

    [Fact]
    public void Show_returns_after_its_fade_in_and_hide_before_its_fade_out()
    {
        var show = Loop.Run(() => _overlay.Show(skipFade: false));
        // Three steps make 0.15 s, still inside the fade; five more bring it to 0.4 s, by when it
        // must be over.
        Loop.Step(0.05, 3);
        Assert.False(show.IsCompleted);
        Assert.InRange(_overlay.Alpha, 0.05f, 0.95f);
        Loop.Step(0.05, 5);
        Assert.True(show.IsCompleted);
        Assert.Equal(1f, _overlay.Alpha);

        var hide = Loop.Run(() => _overlay.Hide(skipFade: false));
        // Hide gives input back at once and leaves the fade running, so the overlay still counts
        // as shown until the 0.3 s below have passed.
        Assert.True(hide.IsCompleted);
        Assert.True(_input.IsInputEnabled);
        Assert.True(_overlay.IsShown);
        Loop.Step(0.05, 6);
        Assert.False(_overlay.IsShown);
        Assert.False(_overlay.loadingAnimation!.ActiveSelf);
    }

    [Fact]
    public void A_show_during_the_fade_out_of_a_hide_keeps_the_overlay_up()
    {
        Loop.Run(() => _overlay.Show(skipFade: true));
        Loop.Step();
        Loop.Run(() => _overlay.Hide(skipFade: false));
        // After 0.1 s the fade-out is still under way. Its end must not hide the overlay that the
        // new Show has claimed, which the 0.5 s below would reveal.
        Loop.Step(0.05, 2);

        var show = Loop.Run(() => _overlay.Show(skipFade: false));
        Loop.Step(0.05, 10);

        Assert.True(show.IsCompleted);
        Assert.True(_overlay.IsShown);
        Assert.Equal(1f, _overlay.Alpha);
        Assert.False(_input.IsInputEnabled);
    }

    [Fact]
    public void Destroying_a_shown_overlay_ends_its_wait_and_gives_input_back()
    {
        var show = Loop.Run(() => _overlay.Show(skipFade: false));
        Loop.Step(0.05, 2);

        // The overlay dies 0.1 s into its fade-in, while Show is still waiting and input is off;
        // neither may outlive it.
        GameObject.Destroy(_overlay.GameObject);
        Loop.Step(0.05, 3);

        Assert.True(show.IsCompleted);
        Assert.True(_input.IsInputEnabled);
    }
}
