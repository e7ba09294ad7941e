#if DEVELOPMENT
using Questhold.DevTools.Summoning;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Summoning;

public sealed class GachaPerfCheatsTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly Material _lit, _unlit;

    public GachaPerfCheatsTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _lit = new Material(_loop.Loop.Shaders.Get(BuiltinShaders.Lit), "lit");
        _unlit = new Material(_loop.Loop.Shaders.Get(BuiltinShaders.Unlit), "unlit");
        _loop.Loop.Scenes.RegisterBuilder(GachaPerfCheats.SceneName, BuildReveal);
    }

    public void Dispose() => TestGame.Start();

    // The reveal's renderers: two particle systems, a lit sprite, an unlit one and one faded out.
    private void BuildReveal(Scene scene)
    {
        var root = scene.CreateGameObject("Reveal");
        new GameObject("Big", root.Transform).AddComponent(new ParticleSystem { MaxParticleSize = 2f });
        new GameObject("Small", root.Transform).AddComponent(new ParticleSystem { MaxParticleSize = 0.3f });
        new GameObject("Lit", root.Transform).AddComponent(new SpriteRenderer { SharedMaterial = _lit });
        new GameObject("Unlit", root.Transform).AddComponent(new SpriteRenderer { SharedMaterial = _unlit });
        new GameObject("Faded", root.Transform).AddComponent(new SpriteRenderer { Color = Color.White with { A = 0f } });
    }

    private Scene LoadReveal()
    {
        var load = _loop.Loop.Scenes.LoadSceneAdditiveAsync(GachaPerfCheats.SceneName, activateOnLoad: true);
        for (var i = 0; i < 10 && !load.IsDone; i++) _loop.Step();
        _loop.Step();
        return _loop.Loop.Scenes.GetSceneByName(GachaPerfCheats.SceneName)!;
    }

    // As the surface reports it, from inside the frame loop.
    private void Show(bool visible) => _loop.Loop.Run(() =>
    {
        GachaPerfCheats.OnRevealVisibilityChanged(visible);
        return Task.CompletedTask;
    });

    private static T Find<T>(Scene scene, string name) where T : Component => scene.FindObject(name)!.GetComponent<T>()!;

    private static (bool, float, Material?)[] Look(Scene scene) =>
    [
        .. scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<WorldRenderer>(includeInactive: true))
            .Select(r => (r.Enabled, (r as ParticleSystem)?.MaxParticleSize ?? 0f, r.SharedMaterial)),
    ];

    [Fact]
    public void With_every_switch_off_showing_and_hiding_the_reveal_changes_nothing_and_starts_no_pass()
    {
        var reveal = LoadReveal();
        var town = _loop.Scene.CreateGameObject("Town").AddComponent(new SpriteRenderer());
        var before = Look(reveal);

        Show(true);
        _loop.Step(1.0 / 60, 3);
        Assert.Equal(before, Look(reveal));
        Assert.True(town.Enabled);
        Assert.False(GachaPerfCheats.FrameLoopRunning);
        Show(false);
        Assert.Equal(before, Look(reveal));
    }

    [Fact]
    public void The_particle_cap_restores_every_size_exactly_and_a_reloaded_scene_is_cached_afresh()
    {
        var reveal = LoadReveal();
        GachaPerfCheats.ClampRevealParticleSize = true;
        Show(true);
        Assert.Equal((0.5f, 0.3f), (Find<ParticleSystem>(reveal, "Big").MaxParticleSize, Find<ParticleSystem>(reveal, "Small").MaxParticleSize));

        GachaPerfCheats.ClampRevealParticleSize = false;
        Show(false);
        Assert.Equal((2f, 0.3f), (Find<ParticleSystem>(reveal, "Big").MaxParticleSize, Find<ParticleSystem>(reveal, "Small").MaxParticleSize));

        // A new instance of the scene: the old one's capped size is left as it is, the new one is capped and restored.
        GachaPerfCheats.ClampRevealParticleSize = true;
        Show(true);
        var old = Find<ParticleSystem>(reveal, "Big");
        _loop.Start(() => _loop.Loop.Scenes.UnloadSceneAsync(reveal));
        _loop.Step(1.0 / 60, 3);
        var again = LoadReveal();
        Show(true);
        Assert.Equal(0.5f, Find<ParticleSystem>(again, "Big").MaxParticleSize);
        GachaPerfCheats.ClampRevealParticleSize = false;
        Show(false);
        Assert.Equal(2f, Find<ParticleSystem>(again, "Big").MaxParticleSize);
        Assert.Equal(0.5f, old.MaxParticleSize);
    }

    [Fact]
    public void A_sprite_fading_in_is_switched_off_until_the_first_frame_its_alpha_passes_the_threshold()
    {
        var reveal = LoadReveal();
        var faded = Find<SpriteRenderer>(reveal, "Faded");
        GachaPerfCheats.CullTransparentRevealSprites = true;
        Show(true);
        _loop.Step();
        Assert.True(GachaPerfCheats.FrameLoopRunning);
        Assert.False(faded.Enabled);
        Assert.True(Find<SpriteRenderer>(reveal, "Lit").Enabled);

        faded.Color = Color.White with { A = 0.004f };
        _loop.Step();
        Assert.False(faded.Enabled);
        faded.Color = Color.White with { A = 0.005f };
        _loop.Step();
        Assert.True(faded.Enabled);

        // Turned off, the pass ends and gives back what it switched off.
        faded.Color = Color.White with { A = 0f };
        _loop.Step();
        Assert.False(faded.Enabled);
        GachaPerfCheats.CullTransparentRevealSprites = false;
        _loop.Step(1.0 / 60, 2);
        Assert.False(GachaPerfCheats.FrameLoopRunning);
        Assert.True(faded.Enabled);
    }

    [Fact]
    public void Hiding_the_town_leaves_the_reveal_and_the_canvases_and_the_unlit_swap_gives_the_materials_back()
    {
        var reveal = LoadReveal();
        var town = _loop.Scene.CreateGameObject("Town").AddComponent(new SpriteRenderer());
        var panel = _loop.Scene.CreateGameObject("Panel");
        panel.AddComponent<CanvasComponent>();
        var onPanel = new GameObject("Badge", panel.Transform).AddComponent(new SpriteRenderer());
        GachaPerfCheats.HideTownUnderReveal = true;
        GachaPerfCheats.UnlitRevealSprites = true;

        Show(true);
        Assert.Equal((false, true, true), (town.Enabled, onPanel.Enabled, Find<SpriteRenderer>(reveal, "Lit").Enabled));
        Assert.Same(_unlit, Find<SpriteRenderer>(reveal, "Lit").SharedMaterial);

        GachaPerfCheats.HideTownUnderReveal = GachaPerfCheats.UnlitRevealSprites = false;
        Show(false);
        Assert.True(town.Enabled);
        Assert.Same(_lit, Find<SpriteRenderer>(reveal, "Lit").SharedMaterial);
        Assert.Same(_unlit, Find<SpriteRenderer>(reveal, "Unlit").SharedMaterial);
    }

    [Fact]
    public void The_surface_reports_its_shows_and_reads_the_render_scale_and_hdr_switches_each_frame()
    {
        Questhold.Foundations.Services.ServiceLocator.ResetForPlaySession(_loop.Loop);
        var surface = Questhold.Screens.Shop.Summoning.Reveal.GachaRevealSurface.Create(_loop.Scene);
        surface.Shaders = _loop.Loop.Shaders;
        var world = _loop.Scene.CreateGameObject("World").AddComponent(new Questhold.Engine.Cameras.CameraComponent { IsMain = false });
        _loop.Step();
        surface.BindCameras(world, null);
        Assert.False(world.AllowHdr || world.AllowMsaa || world.RenderShadows || world.PostProcessing);
        var full = (surface.WorldTexture!.Width, surface.WorldTexture.Height);

        surface.SetRevealVisible(true);
        Assert.True(GachaPerfCheats.RevealVisible);
        GachaPerfCheats.RevealCameraHdr = true;
        GachaPerfCheats.RevealRenderScaleOverride = 0.1f;
        _loop.Step();
        Assert.True(world.AllowHdr);
        // Clamped to a quarter, and the new picture is the camera's at once.
        Assert.Equal(Questhold.Screens.Shop.Summoning.Reveal.RevealSurfaceSizing.Scaled(full.Width, full.Height, 0.25f), (surface.WorldTexture!.Width, surface.WorldTexture.Height));
        Assert.Same(surface.WorldTexture, world.TargetTexture);
        surface.SetRevealVisible(false);
        Assert.False(GachaPerfCheats.RevealVisible);
    }
}
#endif
