using System.Numerics;
using Questhold.Engine.Cameras;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

public sealed class GachaRevealSurfaceTests : IDisposable
{
    private readonly TestLoop _loop;
    /// <summary>
    /// Registered as the reveal service, so the number of taps passed on can be read from it.
    /// </summary>
    private readonly AdvanceCounter _reveal = new();

    public GachaRevealSurfaceTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        // The locator component has to be in the scene before a service can be registered with it.
        _loop.Loop.Scenes.PersistentScene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<Questhold.Shop.Summoning.IGachaSummonReveal>(_reveal);
    }

    /// <summary>
    /// Starts the game state over, so the counter registered here does not serve later tests.
    /// </summary>
    public void Dispose() => TestGame.Start();

    private CameraComponent Camera(string name) => _loop.Scene.CreateGameObject(name).AddComponent(new CameraComponent { IsMain = false });

    private GachaRevealSurface Surface()
    {
        var surface = GachaRevealSurface.Create(_loop.Scene);
        // Must be set before cameras are bound, because binding looks up the composite shader in
        // it.
        surface.Shaders = _loop.Loop.Shaders;
        // One frame lets the new surface start before a test binds cameras to it.
        _loop.Step();
        return surface;
    }

    [Fact]
    public void Split_cameras_get_named_textures_the_world_at_half_size_and_a_resize_replaces_and_releases_both_next_frame()
    {
        var surface = Surface();
        var world = Camera("World");
        var ui = Camera("Ui");
        surface.BindCameras(world, ui);
        var size = _loop.Loop.Ui.Size;

        var (worldTexture, uiTexture) = (surface.WorldTexture!, surface.UiTexture!);
        Assert.Equal(GachaRevealSurface.WorldTextureName, worldTexture.Name);
        Assert.Equal(GachaRevealSurface.UiTextureName, uiTexture.Name);
        Assert.Same(worldTexture, world.TargetTexture);
        Assert.Same(uiTexture, ui.TargetTexture);
        // The interface keeps the full canvas size so its text and edges stay sharp. Only the
        // world picture is scaled, by 0.5.
        Assert.Equal(((int)size.X, (int)size.Y), (uiTexture.Width, uiTexture.Height));
        Assert.Equal(RevealSurfaceSizing.Scaled((int)size.X, (int)size.Y, 0.5f), (worldTexture.Width, worldTexture.Height));
        Assert.Equal(BuiltinShaders.RevealComposite, surface.UiImage!.Materials.ForRendering!.Shader.Name);

        // The change is picked up in the next frame. Both textures are replaced, although only the
        // width grew, and the cameras must be pointed at the new ones before the old are of no
        // use.
        _loop.Loop.Ui.Resize(new Vector2(size.X + 40, size.Y));
        _loop.Step();

        Assert.True(worldTexture.IsDisposed);
        Assert.True(uiTexture.IsDisposed);
        Assert.Equal((int)size.X + 40, surface.UiTexture!.Width);
        Assert.Same(surface.UiTexture, ui.TargetTexture);
        Assert.Same(surface.WorldTexture, world.TargetTexture);
        Assert.Equal(surface.WorldTexture!.Aspect, world.TargetTexture!.Aspect);
    }

    [Fact]
    public void A_world_camera_alone_gets_no_interface_image_or_texture_and_no_half_size_cap()
    {
        var surface = Surface();
        var world = Camera("World");
        surface.BindCameras(world, null);
        surface.SetRevealVisible(true);

        var size = _loop.Loop.Ui.Size;
        Assert.Null(surface.UiImage);
        Assert.Null(surface.UiTexture);
        // Alone, the world camera draws at full size. The halving applies only when an interface
        // camera is bound too.
        Assert.Equal(((int)size.X, (int)size.Y), (surface.WorldTexture!.Width, surface.WorldTexture.Height));
        Assert.True(surface.MainImage!.ActiveSelf);
    }

    [Fact]
    public void Binding_clears_the_interface_picture_to_clear_and_keeps_the_worlds_view_in_its_halved_picture()
    {
        var surface = Surface();
        var night = new Color(0.1f, 0.1f, 0.2f, 1f);
        var world = Camera("World");
        world.BackgroundColor = night;
        world.PostProcessing = true;
        var ui = Camera("Ui");
        ui.BackgroundColor = night;
        // Set to clear nothing, so the test shows that binding overrules it. Without a clear to
        // transparent, the interface picture would keep old pixels and cover the world.
        ui.ClearFlags = CameraClearFlags.Nothing;
        surface.BindCameras(world, ui);
        _loop.Step();

        Assert.Equal((CameraClearFlags.SolidColor, Color.Clear), (ui.ClearFlags, ui.BackgroundColor));
        Assert.False(world.PostProcessing || ui.PostProcessing);
        // The world's picture is half the size, its view the same stretch of the world.
        var size = _loop.Loop.Ui.Size;
        // The orthographic size is half the height of the view. It is taken from the full canvas
        // and not from the halved texture: at a canvas height of 1000 it is 500, where the texture
        // would give 250 and show half as much of the world.
        Assert.Equal(size.Y / 2f, world.Camera.OrthographicSize);
        Assert.Equal(size.Y / 2f, ui.Camera.OrthographicSize);
        // Under the pictures, the world's own background, opaque, so thinned alpha shows no screen beneath.
        var backdrop = Assert.IsType<Questhold.Engine.UI.UiImage>(surface.Canvas!.Canvas.Find("Reveal Backdrop"));
        Assert.Equal(night, backdrop.Color);
        surface.SetRevealVisible(true);
        Assert.True(backdrop.ActiveSelf);
        surface.SetRevealVisible(false);
        Assert.False(backdrop.ActiveSelf);

        // A world camera with a view of its own keeps it.
        var framed = Camera("Framed");
        // A size set before binding counts as the camera's own and is not replaced by the canvas
        // height.
        framed.OrthographicSize = 40f;
        surface.BindCameras(framed, null);
        Assert.Equal(40f, framed.Camera.OrthographicSize);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_shows_the_interface_image_only_with_an_interface_camera(bool withUi)
    {
        var surface = Surface();
        surface.BindCameras(Camera("World"), withUi ? Camera("Ui") : null);
        surface.SetRevealVisible(true);

        Assert.True(surface.Canvas!.Enabled);
        Assert.True(surface.MainImage!.ActiveSelf);
        // Without an interface camera the image is null, which counts as not shown.
        Assert.Equal(withUi, surface.UiImage?.ActiveSelf ?? false);

        surface.SetRevealVisible(false);
        Assert.False(surface.Canvas.Enabled);
        Assert.False(surface.UiImage?.ActiveSelf ?? false);
    }

    [Fact]
    public void A_tap_advances_the_shown_reveal_and_does_nothing_on_the_hidden_one()
    {
        var surface = Surface();
        surface.BindCameras(Camera("World"), null);

        // Not yet shown, so the tap must not reach the reveal. The same call after showing must.
        surface.OnTapped();
        Assert.Equal(0, _reveal.Advances);

        surface.SetRevealVisible(true);
        surface.OnTapped();
        Assert.Equal(1, _reveal.Advances);
    }

    [Fact]
    public void A_missing_composite_shader_is_logged_and_the_interface_layer_draws_with_straight_alpha()
    {
        var surface = Surface();
        // An empty library makes the shader lookup fail at the binding below.
        surface.Shaders = new ShaderLibrary();
        using var log = LogCapture.Start();

        surface.BindCameras(Camera("World"), Camera("Ui"));

        // Reported once, and binding goes on: the image exists, but without a material of its own.
        Assert.Equal(1, log.Count(LogLevel.Exception, GachaRevealSurface.MissingShaderMessage));
        Assert.Null(surface.UiImage!.Materials.ForRendering);
    }

    [Fact]
    public void Destroying_the_surface_releases_its_textures_and_frees_the_cameras()
    {
        var surface = Surface();
        var world = Camera("World");
        var ui = Camera("Ui");
        surface.BindCameras(world, ui);
        var (worldTexture, uiTexture) = (surface.WorldTexture!, surface.UiTexture!);

        // Destruction is carried out in the following step, so the results can be checked only
        // after it.
        GameObject.Destroy(surface.GameObject);
        _loop.Step();

        Assert.True(worldTexture.IsDisposed);
        Assert.True(uiTexture.IsDisposed);
        // A camera left pointing at a disposed texture would have nothing valid to draw into.
        Assert.Null(world.TargetTexture);
        Assert.Null(ui.TargetTexture);
    }

    /// <summary>
    /// Counts the advances and does nothing else. Play completes at once, so nothing waits on it.
    /// </summary>
    private sealed class AdvanceCounter : Questhold.Shop.Summoning.IGachaSummonReveal
    {
        public int Advances { get; private set; }

        public Task Play(IReadOnlyList<Questhold.Shop.Summoning.Logic.GachaResultRows.Row>? rows, CancellationToken cancellationToken) => Task.CompletedTask;

        public void Hide(bool holdMusicForNextSummon)
        {
        }

        public void RequestAdvance() => Advances++;

        public void SkipAll()
        {
        }
    }
}
