/*
 * Checks the black overlay that covers the change of screens around a summon, by stepping the test
 * loop and reading the overlay's alpha while a fade runs. One fade object per test comes from
 * Bootstrap. The overlay is first made by a fade to black, then kept in the persistent scene and
 * switched off after a fade in.
 */
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Shop.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop.Summoning;

public sealed class GachaSummonFadeTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly GachaSummonFade _fade;

    public GachaSummonFadeTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _loop.Loop.Scenes.PersistentScene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _fade = GachaSummonFade.Bootstrap();
    }

    public void Dispose() => TestGame.Start();

    /// <summary>
    /// Returns the task without waiting for it, so a test can look at the fade halfway through.
    /// </summary>
    private Task Start(Func<Task> fade) => _loop.Start(fade);

    /// <summary>
    /// Read this only after a fade to black, since the overlay does not exist before one.
    /// </summary>
    private float Alpha => _fade.OverlayImage!.Color.A;

    [Fact]
    public void A_fade_to_black_takes_a_fifth_of_a_second_linearly_and_the_overlay_swallows_taps_above_every_screen()
    {
        var black = Start(() => _fade.FadeToBlack(false));
        _loop.Step(0.1);
        // 0.1 s of the 0.2 s fade puts alpha near 0.5; the range leaves room for how the loop
        // counts its first frame.
        Assert.InRange(Alpha, 0.4f, 0.6f);
        Assert.False(black.IsCompleted);
        _loop.Step(0.05, 4);

        Assert.True(black.IsCompleted);
        Assert.Equal(1f, Alpha);
        var root = _fade.OverlayRoot!;
        Assert.True(root.ActiveSelf);
        Assert.Same(_loop.Loop.Scenes.PersistentScene, root.Scene);
        var canvas = root.GetComponent<Questhold.Engine.UI.CanvasComponent>()!.Canvas;
        Assert.Equal((GachaSummonFade.OverlaySortingOrder, true, true), (canvas.SortOrder, canvas.RaycasterEnabled, _fade.OverlayImage!.RaycastTarget));
        Assert.Equal(GachaSummonFade.OverlayName, root.Name);

        // Already black with nothing running: at once, no tween.
        var again = Start(() => _fade.FadeToBlack(false));
        Assert.True(again.IsCompleted);
        Assert.Null(_fade.FadeTween);
    }

    [Fact]
    public void A_fade_in_takes_three_tenths_and_leaves_the_overlay_off_and_before_any_fade_it_ends_at_once()
    {
        // With nothing to uncover, the task finishes immediately and no overlay is created.
        Assert.True(Start(_fade.FadeIn).IsCompleted);
        Assert.Null(_fade.OverlayRoot);

        Start(() => _fade.FadeToBlack(true));
        Assert.Equal(1f, Alpha);
        var uncover = Start(_fade.FadeIn);
        _loop.Step(0.15);
        Assert.InRange(Alpha, 0.4f, 0.6f);
        // 0.15 s plus 4 × 0.05 s makes 0.35 s, just past the 0.3 s the fade takes.
        _loop.Step(0.05, 4);

        Assert.True(uncover.IsCompleted);
        Assert.Equal(0f, Alpha);
        Assert.False(_fade.OverlayRoot!.ActiveSelf);
    }

    [Fact]
    public void An_instant_fade_to_black_during_a_fade_in_leaves_it_opaque_and_ends_the_fade_in()
    {
        Start(() => _fade.FadeToBlack(true));
        var uncover = Start(_fade.FadeIn);
        _loop.Step(0.1);

        var black = Start(() => _fade.FadeToBlack(true));
        // Half a second is more than the 0.2 s the fade in had left. Were its tween still alive,
        // it would bring alpha to 0 and switch the overlay off.
        _loop.Step(0.05, 10);

        Assert.True(black.IsCompleted);
        // The interrupted fade must still complete, or whoever awaits it would hang.
        Assert.True(uncover.IsCompleted);
        Assert.Equal(1f, Alpha);
        Assert.True(_fade.OverlayRoot!.ActiveSelf);
    }

    [Fact]
    public void The_fade_registers_for_the_run_in_the_registrations_phase_and_bootstraps_once()
    {
        _loop.RunToEnd(() => _fade.Init(InitPhase.Registrations));

        Assert.Same(_fade, ServiceLocator.Get<IGachaSummonFade>());
        Assert.Same(_fade, GachaSummonFade.Bootstrap());
        // The second Bootstrap above must not add another start-up callback for the same fade.
        Assert.Single(SceneInitialization.LifetimeCallbacks(), c => ReferenceEquals(c.Caller, _fade));
    }
}
