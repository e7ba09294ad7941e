/*
 * Covers the static camera calls of CameraControls: keeping a position inside the town's content,
 * glides, zooms and resets, the default size and position, and the frame rate cap. CameraWorld
 * builds a scene with one camera of size 220 on a 220 × 440 screen, and its Content method
 * registers the town rectangle that limits the moves. Calls are started inside Loop.Run and time
 * passes only through Loop.Step, so positions can be checked at chosen moments. The controller's
 * state is static and must be reset before a world is built and again when it is disposed.
 */
using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Cameras;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI.Camera;
using R3;

namespace Questhold.Tests.UI.Camera;

public class CameraControlsTests
{
    /// <summary>
    /// In the first row the spare width is 1000 - 220 = 780, so x may go 390 either way, and the
    /// spare height 600 - 440 = 160 gives y 80. With the offset 500 the range for x is still 780
    /// wide but runs from 0 to 780. A 300 × 300 content leaves 40 for x and nothing for y, and
    /// where the view is larger than the content the result is 0 instead of a negative range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1000f, 600f, 500f, -100f, 390f, -80f)]
    [InlineData(0f, 0f, 1000f, 600f, -500f, 100f, -390f, 80f)]
    [InlineData(500f, 0f, 1000f, 600f, -10f, 0f, 0f, 0f)]
    [InlineData(500f, 0f, 1000f, 600f, 900f, 0f, 780f, 0f)]
    [InlineData(0f, 0f, 300f, 300f, 100f, 100f, 40f, 0f)]
    [InlineData(0f, 0f, 100f, 100f, 100f, -100f, 0f, 0f)]
    public void The_clamp_keeps_a_view_of_the_size_inside_the_content(float ox, float oy, float w, float h, float x, float y, float ex, float ey)
    {
        // Size 220 at aspect 0.5: a view of 220 × 440.
        var clamped = CameraControls.Clamp(new Vector3(x, y, 5), new Vector2(ox, oy), new Vector2(w, h), 220, 0.5f);
        // The z of 5 passed in is dropped: the result has z 0.
        Assert.Equal(new Vector3(ex, ey, 0), clamped);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 1.5 milliseconds gives 1, and 0.9 gives 0, which is no
    /// delay at all.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 250)]
    [InlineData(0.0015f, 1)]
    [InlineData(0.0009f, 0)]
    [InlineData(0f, 0)]
    public void A_glide_waits_its_delay_in_whole_milliseconds(float delay, int milliseconds) =>
        Assert.Equal(milliseconds, CameraControls.DelayMilliseconds(delay));

    [Fact]
    public void Without_a_controller_the_default_size_is_220_with_an_error_and_the_animations_complete_at_once()
    {
        TestGame.Start();
        // Clears a controller another test may have left in the static state, since this test
        // depends on there being none.
        CameraControls.ResetStaticState();
        using var capture = LogCapture.Start();
        Assert.Equal(220f, CameraControls.GetCamDefaultOrthoSize());
        Assert.True(capture.Contains(LogLevel.Error, "Camera controls is null"));
        // The tasks come back already completed despite the duration of 1, so code that awaits
        // them goes on without a camera.
        Assert.True(CameraControls.StartZoom(100, 1, Ease.Linear, 0).IsCompleted);
        Assert.True(CameraControls.StartMove(Vector2.One, 1, null, 0).IsCompleted);
        Assert.True(CameraControls.Reset(1, 0, 0, Ease.Linear).IsCompleted);
    }

    [Fact]
    public void A_glide_of_no_duration_moves_clamped_in_the_same_frame()
    {
        using var world = new CameraWorld();
        world.Content(new Vector2(0, 0), new Vector2(1000, 600));
        Task glide = null!;
        // No step follows, so a completed task proves that the move happened within the call. The
        // target is limited as in the first row of the clamp test.
        world.Loop.Run(() => glide = CameraControls.UpdateCameraPosition(new Vector2(500, -100), 0, null, 0, null));
        Assert.True(glide.IsCompleted);
        Assert.Equal(new Vector2(390, -80), world.Position);
    }

    [Fact]
    public void A_glide_moves_each_frame_along_its_curve_and_ends_on_the_clamped_target()
    {
        using var world = new CameraWorld();
        world.Content(new Vector2(0, 0), new Vector2(1000, 600));
        var glide = world.Loop.Run(() => CameraControls.UpdateCameraPosition(new Vector2(300, 0), 1f, null, 0, null));
        world.Loop.Step(0.1, frames: 5);
        // Half the duration has passed, where a linear glide would be at 150 at most. The wide
        // range checks progress without fixing the exact curve.
        Assert.InRange(world.Position.X, 90, 150);
        // Eight more frames make 1.3 seconds, safely past the duration of 1.
        world.Loop.Step(0.1, frames: 8);
        Assert.True(glide.IsCompletedSuccessfully);
        Assert.Equal(new Vector2(300, 0), world.Position);

        // Past the content's edge the target is pulled back inside it.
        var far = world.Loop.Run(() => CameraControls.UpdateCameraPosition(new Vector2(1000, 500), 0.3f, null, 0, null));
        world.Loop.Step(0.1, frames: 6);
        Assert.True(far.IsCompletedSuccessfully);
        Assert.Equal(new Vector2(390, 80), world.Position);
    }

    [Fact]
    public void A_move_with_a_zoom_target_is_limited_for_the_view_the_camera_will_have()
    {
        using var world = new CameraWorld();
        world.Content(Vector2.Zero, new Vector2(1000, 600));
        // At size 300 and aspect 0.5 the view is 300 wide: x stays within ±350.
        var move = world.Loop.Run(() => CameraControls.StartMove(new Vector2(500, 0), 0, null, 0, zoomTargetSize: 300));
        world.Loop.Step(0);
        Assert.True(move.IsCompletedSuccessfully);
        Assert.Equal(new Vector2(350, 0), world.Position);
    }

    [Fact]
    public void A_glide_waits_its_delay_and_a_second_glide_stops_the_first_where_it_stands()
    {
        using var world = new CameraWorld();
        var first = world.Loop.Run(() => CameraControls.UpdateCameraPosition(new Vector2(100, 0), 1f, null, 0.25f, null));
        // 0.2 seconds lie within the delay of 0.25, so the camera must not have moved yet.
        world.Loop.Step(0.2);
        Assert.Equal(Vector2.Zero, world.Position);
        world.Loop.Step(0.1, frames: 5);
        var reached = world.Position;
        Assert.InRange(reached.X, 10, 60);

        var second = world.Loop.Run(() => CameraControls.UpdateCameraPosition(new Vector2(0, 50), 1f, null, 0, null));
        world.Loop.Step(0);
        // The first glide was already moving when it was stopped, so its task ends as completed.
        // One replaced during its delay ends as cancelled instead.
        Assert.True(first.IsCompletedSuccessfully);
        world.Loop.Step(0.1, frames: 12);
        Assert.True(second.IsCompletedSuccessfully);
        // An x of 0 also shows that the first glide no longer pulls towards its target of 100.
        Assert.Equal(new Vector2(0, 50), world.Position);
    }

    [Fact]
    public void A_glide_superseded_during_its_delay_ends_cancelled_without_moving()
    {
        using var world = new CameraWorld();
        var first = world.Loop.Run(() => CameraControls.UpdateCameraPosition(new Vector2(100, 0), 1f, null, 0.5f, null));
        world.Loop.Step(0.1);
        world.Loop.Run(() => CameraControls.UpdateCameraPosition(new Vector2(-20, 0), 0f, null, 0, null));
        // Ten frames go well past the first glide's delay of 0.5, so it would have moved the
        // camera by now if it were still alive.
        world.Loop.Step(0.1, frames: 10);
        Assert.True(first.IsCanceled);
        Assert.Equal(new Vector2(-20, 0), world.Position);
    }

    [Fact]
    public void A_zoom_followed_by_a_reset_completes_with_the_resets_size_tween()
    {
        using var world = new CameraWorld();
        Assert.Equal(220f, CameraControls.GetCamDefaultOrthoSize());
        var zoom = world.Loop.Run(() => CameraControls.StartZoom(100, 0.5f, Ease.Linear, 0));
        world.Loop.Step(0.1, frames: 2);
        // After 0.2 of 0.5 seconds a linear zoom from 220 to 100 stands at about 220 - 120 × 0.4 =
        // 172.
        Assert.InRange(world.Size, 150, 200);
        var reset = world.Loop.Run(() => CameraControls.Reset(1f, 0, 0, Ease.Linear));
        world.Loop.Step(0.1, frames: 5);
        // 0.7 seconds have passed since the zoom began, more than its own 0.5, yet its task is
        // still open: the reset took over the size tween, and the zoom's task now ends with that
        // one.
        Assert.False(zoom.IsCompleted);
        world.Loop.Step(0.1, frames: 8);
        Assert.True(zoom.IsCompleted);
        Assert.True(reset.IsCompleted);
        Assert.Equal(220f, world.Size);
    }

    [Fact]
    public void The_default_size_follows_the_screen_scaling_and_the_default_position_is_taken_at_start()
    {
        // The start is held back so that the size and position set next are already there when the
        // controller takes its defaults.
        using var world = new CameraWorld(start: false);
        world.Camera.OrthographicSize = 250;
        world.Controls.Transform.Position = new Vector2(7, 8);
        world.Start();
        Assert.Equal(250f, CameraControls.GetCamDefaultOrthoSize());
        world.Camera.OrthographicSize = 300;
        // The default size is read from the camera when the scaling event arrives, so the new size
        // has to be set before it.
        world.Scaling.OnNext(default);
        Assert.Equal(300f, CameraControls.GetCamDefaultOrthoSize());
        world.Loop.Run(() =>
        {
            CameraControls.SetPosition(new Vector2(50, 50));
            return Task.CompletedTask;
        });
        world.Loop.Run(() => CameraControls.Reset(0, 0, 0, Ease.Linear));
        world.Loop.Step(0.1, frames: 2);
        // The reset returns to the position the camera had at the start, not to the (50, 50) set
        // since.
        Assert.Equal(new Vector2(7, 8), world.Position);
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 60)]
    public void The_frame_rate_cap_gives_30_or_60(bool capped, int rate)
    {
        using var world = new CameraWorld(start: false);
        var applied = new List<int>();
        // Recording the rate in a list replaces applying it. Both this and the limit must be set
        // before the start, when the subject hands over its current value.
        CameraControls.ApplyTargetFrameRate = applied.Add;
        world.Controls.fpsLimit = new BehaviorSubject<bool>(capped);
        world.Start();
        Assert.Equal(rate, CameraControls.TargetFrameRate);
        // The list must hold exactly one entry, so the rate is applied once during the start.
        Assert.Equal([rate], applied);
    }

    [Fact]
    public void A_second_controller_removes_itself()
    {
        using var world = new CameraWorld();
        var second = world.Loop.Scene.CreateGameObject("Other").AddComponent<CameraControls>();
        world.Loop.Step(0);
        Assert.True(second.IsDestroyed);
        // The first controller keeps its place, so static calls go on acting on the camera already
        // in use.
        Assert.Same(world.Controls, CameraControls.Instance);
    }

    /// <summary>A camera with its controls in a started scene, design 220 × 440 (aspect 0.5).</summary>
    private sealed class CameraWorld : IDisposable
    {
        private readonly SceneInitWorld _world;

        public CameraWorld(bool start = true)
        {
            _world = new SceneInitWorld();
            CameraControls.ResetStaticState();
            // The screen size sets the aspect of 0.5 that the expected limits in these tests rely
            // on.
            Loop.Loop.Ui.Resize(new Vector2(220, 440));
            var go = Loop.Scene.CreateGameObject("Camera");
            Camera = go.AddComponent(new CameraComponent { OrthographicSize = 220 });
            Controls = go.AddComponent(new CameraControls { canvasSettings = Scaling });
            if (start) Start();
        }

        public TestLoop Loop => _world.Loop;
        public CameraComponent Camera { get; }
        public CameraControls Controls { get; }
        public Subject<Questhold.Engine.Display.CanvasSettings> Scaling { get; } = new();
        public Vector2 Position => Controls.Transform.Position;
        public float Size => Camera.Camera.OrthographicSize;

        public void Start()
        {
            _world.AddInitializer();
            _world.StepUntil(() => AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);
            // Sent only after the scene has reached PostStart: a subject does not replay, so a
            // value sent before the controller listens would be missed.
            Scaling.OnNext(default);
        }

        public void Content(Vector2 position, Vector2 size)
        {
            var canvas = Loop.Scene.CreateGameObject("Town").AddComponent<CanvasComponent>().Canvas;
            // Pinned by its corner to the canvas origin, so its position in the world is exactly the given one.
            var content = canvas.Add(new UiElement("Content")
            {
                AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = position, SizeDelta = size,
            });
            // The controller gets its limits from this service, so a world without a call to
            // Content has no town rectangle to clamp against.
            ServiceLocator.Register<ITownBuildingView>(new TownView(content));
            // A step of zero time lets the layout settle. The check after it guards the numbers of
            // the tests, which would be off if the content lay elsewhere.
            Loop.Step(0);
            Assert.Equal(position, content.WorldRect.Position);
        }

        public void Dispose()
        {
            // Clears the static state while the world still exists, so that no later test meets a
            // controller from a disposed scene.
            CameraControls.ResetStaticState();
            _world.Dispose();
        }
    }

    private sealed class TownView(UiElement content) : ITownBuildingView
    {
        public UiElement? TownViewRectTransform => content;
    }
}
