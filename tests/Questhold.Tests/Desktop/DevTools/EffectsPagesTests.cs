#if DEVELOPMENT
using Questhold.Desktop.DevTools;
using Questhold.Engine.Input;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Desktop.DevTools;

public sealed class EffectsPagesTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();

    [Fact]
    public void The_effects_pages_follow_the_audio_page_and_name_their_keys()
    {
        var pages = EffectsGalleryScene.Pages();
        Assert.True(pages.Show(4));
        Assert.Equal(ParticleGalleryPage.Title, pages.CurrentTitle);
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, 4, "burst"), pages.Press(Key.B));
    }

    [Fact]
    public void The_particle_page_bursts_into_sparks_and_its_fountain_toggles()
    {
        var page = new ParticleGalleryPage(_t.Scene, _renderer);
        page.Replay();
        _t.Step(frames: 20);
        Assert.Equal(8, page.Shell.ParticleCount);
        _t.Step(frames: 30);
        var sparks = page.Shell.SubEmitters[0].System;
        Assert.Equal(0, page.Shell.ParticleCount);
        Assert.Equal(96, sparks.ParticleCount);
        var fountain = page.Root.Transform.Find("fountain")!.GameObject.GetComponent<ParticleSystem>()!;
        Assert.True(fountain.IsEmitting);
        page.Run("fountain");
        Assert.False(fountain.IsEmitting);
    }

    [Fact]
    public void The_light_page_runs_its_day_to_night_and_switches_the_spotlight()
    {
        var page = new LightGalleryPage(_t.Scene, _renderer, _t.Loop.Shaders);
        page.Replay();
        Assert.Equal(LightGalleryPage.Looks[0].Intensity, page.Global.Intensity);
        _t.Step(frames: 60 * 10);
        Assert.Equal(LightGalleryPage.Looks[^1].Intensity, page.Global.Intensity, 3);
        Assert.Equal(LightGalleryPage.Looks[^1].Color.B, page.Global.Color.B, 4);
        page.Run("noon");
        _t.Step(frames: 70);
        Assert.Equal(1f, page.Global.Intensity, 3);
        page.Run("spot");
        Assert.False(page.Spot.Enabled);
    }
}
#endif
