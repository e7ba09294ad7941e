using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets.Visuals;
using Questhold.World.Locations;

namespace Questhold.Tests.UI.Widgets.Visuals;

public sealed class VisualHelpersTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_pulse_restarted_while_running_starts_from_its_colour_then_and_stops_on_hidden()
    {
        var image = new UiImage("Glow") { Color = new Color(1, 0.5f, 0, 1) };
        var pulse = _world.Scene.CreateGameObject("Pulse").AddComponent(new AlphaPulse { image = image, targetAlpha = 0.2f, pulseDuration = 0.5f });
        ICanvasLifecycle lifecycle = pulse;
        lifecycle.OnShown();
        _world.Loop.Step(0.1);
        var midway = image.Color;
        Assert.InRange(midway.A, 0.21f, 0.99f);

        pulse.SetPlaying(true);
        Assert.Equal(midway, pulse.startColor);
        _world.Loop.Step(0.25);
        // Half of a pulse later it is at the far end, then on its way back.
        Assert.Equal(0.2f, image.Color.A, 2);
        _world.Loop.Step(0.1);
        Assert.True(image.Color.A > 0.2f);

        lifecycle.OnHidden();
        Assert.Equal(midway, image.Color);
        Assert.Null(pulse.tween);
        _world.Loop.Step(0.2);
        Assert.Equal(midway, image.Color);
    }

    [Theory]
    [InlineData(16f, TextAnchor.MiddleCenter)]
    [InlineData(29.9f, TextAnchor.MiddleCenter)]
    [InlineData(30f, TextAnchor.MiddleLeft)]
    [InlineData(48f, TextAnchor.MiddleLeft)]
    public void Below_thirty_pixels_a_text_is_one_line_and_centred(float preferredHeight, TextAnchor alignment)
    {
        Assert.Equal(alignment, CenterSingleLineOfText.AlignmentFor(preferredHeight));
    }

    [Fact]
    public void A_label_is_aligned_once_the_frame_has_updated()
    {
        var owner = _world.Scene.CreateGameObject("Label");
        var canvas = owner.AddComponent<CanvasComponent>().Canvas;
        var label = canvas.Add(new UiText("Label") { FontSize = 16, EnableWordWrapping = true, SizeDelta = new Vector2(80, 40), Alignment = TextAnchor.UpperRight });
        var centre = owner.AddComponent(new CenterSingleLineOfText { label = label });
        _world.Loop.Loop.Run(() =>
        {
            centre.SetText("Short");
            return Task.CompletedTask;
        });
        Assert.Equal(TextAnchor.UpperRight, label.Alignment);
        _world.Loop.Step(0.02);
        Assert.Equal(TextAnchor.MiddleCenter, label.Alignment);

        _world.Loop.Loop.Run(() =>
        {
            centre.SetText("A much longer text that wraps over several lines");
            return Task.CompletedTask;
        });
        _world.Loop.Step(0.02);
        Assert.Equal(TextAnchor.MiddleLeft, label.Alignment);
    }

    [Fact]
    public void A_pool_without_expansion_plays_nothing_once_exhausted_and_warns_once_per_click()
    {
        var (control, pool) = ClickEffects(size: 2, expand: false);
        using var capture = LogCapture.Start();
        control.Clicked(Vector2.Zero);
        control.Clicked(new Vector2(10, 10));
        Assert.Equal(0, pool.AvailableCount);
        control.Clicked(new Vector2(20, 20));
        control.Clicked(new Vector2(30, 30));
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == "Pool exhausted, expansion disabled."));
        Assert.Equal(2, pool.GameObject.Transform.ChildCount);
    }

    [Fact]
    public void A_growing_pool_makes_another_copy_and_a_stopped_copy_comes_back()
    {
        var (control, pool) = ClickEffects(size: 1, expand: true);
        control.Clicked(Vector2.Zero);
        control.Clicked(Vector2.Zero);
        Assert.Equal(2, pool.GameObject.Transform.ChildCount);
        Assert.Equal(0, pool.AvailableCount);
        _world.Loop.Step(0.1, 20);
        Assert.Equal(2, pool.AvailableCount);
        Assert.All(pool.GameObject.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

#if DEVELOPMENT
    [Fact]
    public void Hidden_click_effects_play_nothing()
    {
        var (control, pool) = ClickEffects(size: 2, expand: false);
        CaptureTools.HideClickEffect = true;
        control.Clicked(Vector2.Zero);
        Assert.Equal(2, pool.AvailableCount);
    }
#endif

    [Fact]
    public void A_click_places_its_copy_where_the_camera_sees_the_click()
    {
        var (control, pool) = ClickEffects(size: 1, expand: false);
        var camera = _world.Loop.Loop.Ui.MainCamera;
        var design = new Vector2(40, 60);
        control.Clicked(design);
        var placed = pool.GameObject.Transform.GetChild(0);
        Assert.True(placed.GameObject.ActiveSelf);
        Assert.Equal(camera.DesignToWorldPoint(design), placed.Position);
    }

    [Fact]
    public void The_scenes_click_effect_throws_its_sparks_at_the_window_point_clicked_over_every_screen_and_popup()
    {
        var loop = _world.Loop.Loop;
        // A window twice the design size: a click's window pixels are not its design units.
        loop.Display.Update((int)loop.Ui.Size.X * 2, (int)loop.Ui.Size.Y * 2);
        var control = ClickParticles.Create(_world.Scene);
        _world.Loop.Step(0.01);
        _world.Loop.Loop.Run(() => control.InitAsync(Questhold.Foundations.StartUp.InitPhase.References));
        var window = new Vector2(120, 300);
        Assert.True(loop.Display.Viewport.TryWindowToDesign(window, out var design));
        Assert.NotEqual(window, design);

        control.Clicked(window);
        var placed = control.particlePool!.GameObject.Transform.Children.Single(static c => c.GameObject.ActiveSelf);
        Assert.Equal(loop.Ui.MainCamera.DesignToWorldPoint(design), placed.Position);
        var sparks = placed.GameObject.GetComponent<ParticleSystem>()!;
        Assert.True(sparks.IsPlaying);
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, sparks.Canvas!.RenderMode);
        Assert.True(sparks.Canvas.SortOrder > Questhold.UI.Tooltips.TooltipCanvas.SortOrder);
        Assert.True(sparks.Canvas.SortOrder > Questhold.UI.Popups.PopupCanvas.PopupSortOrder);
        _world.Loop.Step(0.02);
        Assert.Equal(ClickParticles.SparksPerClick, sparks.ParticleCount);
    }

    [Fact]
    public void The_table_follows_the_location_type_and_a_type_without_material_clears_it()
    {
        var shaders = ShaderLibrary.CreateDefault();
        var standing = new Material(shaders.Get(BuiltinShaders.ColorSwapUnlit), "Standing");
        var water = new Material(shaders.Get(BuiltinShaders.ColorSwapUnlit), "Water");
        var owner = _world.Scene.CreateGameObject("Table");
        var renderer = owner.AddComponent<SpriteRenderer>();
        renderer.SharedMaterial = standing;
        var helper = owner.AddComponent(new TableMaterialHelper
        {
            spriteRenderer = renderer,
            materials = [new TableMaterialData(TableMaterial.Underwater, water)],
        });

        helper.Arrived(new LocationData { tableMaterialType = TableMaterial.Default });
        Assert.Same(standing, renderer.SharedMaterial);
        helper.Arrived(new LocationData { tableMaterialType = TableMaterial.Underwater });
        Assert.Same(water, renderer.SharedMaterial);
        Assert.Equal(TableMaterial.Underwater, helper.currentMaterial);
        helper.Arrived(new LocationData { tableMaterialType = TableMaterial.Default });
        Assert.Null(renderer.SharedMaterial);
    }

    [Fact]
    public void The_mask_rectangle_goes_into_each_renderers_own_block_and_leaves_the_shared_material_alone()
    {
        var shared = new Material(ShaderLibrary.CreateDefault().Get(BuiltinShaders.ColorSwapUnlit), "Swap");
        var texture = new TextureHandle(7, 64, 32);
        var left = Renderer("Left", shared, new Sprite("Left", texture, new RectF(0, 0, 16, 16)));
        var right = Renderer("Right", shared, new Sprite("Right", texture, new RectF(16, 8, 32, 24)));
        Assert.True(left.PropertyBlock.TryGet(ColorSwapMaskRect.MaskRectProperty, out var leftRect));
        Assert.True(right.PropertyBlock.TryGet(ColorSwapMaskRect.MaskRectProperty, out var rightRect));
        Assert.Equal(new Vector4(0, 0, 0.25f, 0.5f), leftRect.Value);
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.5f, 0.75f), rightRect.Value);
        Assert.Equal(new Vector4(0, 0, 1, 1), shared.GetVector(ColorSwapMaskRect.MaskRectProperty));
        Assert.False(left.MaterialBinding.HasOwnCopy);
    }

    [Fact]
    public void A_material_without_the_mask_property_is_left_alone()
    {
        var plain = new Material(ShaderLibrary.CreateDefault().Get(BuiltinShaders.Unlit), "Plain");
        var renderer = Renderer("Plain", plain, new Sprite("S", new TextureHandle(3, 8, 8), new RectF(0, 0, 8, 8)));
        Assert.False(renderer.PropertyBlock.TryGet(ColorSwapMaskRect.MaskRectProperty, out _));
    }

    private SpriteRenderer Renderer(string name, Material material, Sprite sprite)
    {
        var owner = _world.Scene.CreateGameObject(name);
        var renderer = owner.AddComponent<SpriteRenderer>();
        renderer.SharedMaterial = material;
        renderer.Sprite = sprite;
        owner.AddComponent<ColorSwapMaskRect>();
        _world.Loop.Step(0.01);
        return renderer;
    }

    private (Control Control, ParticlePool Pool) ClickEffects(int size, bool expand)
    {
        var pool = _world.Scene.CreateGameObject("Pool").AddComponent(new ParticlePool
        {
            initialSize = size,
            expandPool = expand,
            template = holder =>
            {
                var system = holder.AddComponent<ParticleSystem>();
                system.Looping = false;
                system.Duration = 0.2f;
                system.StartLifetime = 0.2f;
                system.PlayOnAwake = false;
                return system;
            },
        });
        var control = _world.Scene.CreateGameObject("Clicks").AddComponent(new Control { particlePool = pool });
        _world.Loop.Step(0.01);
        _world.Loop.Loop.Run(() => control.InitAsync(Questhold.Foundations.StartUp.InitPhase.References));
        return (control, pool);
    }
}
