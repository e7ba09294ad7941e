#if DEVELOPMENT
using System.Numerics;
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

    private void DrawEveryFrame() => _t.Loop.FrameDraw += () =>
    {
        _renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _t.Loop.World.Draw(_renderer);
        _renderer.EndFrame();
    };

    [Fact]
    public void The_capture_page_reads_its_figure_back_and_dissolves_it_into_one_particle_a_pixel()
    {
        DrawEveryFrame();
        var page = new CaptureGalleryPage(_t.Scene, _renderer);
        _t.RunToEnd(page.CaptureAsync);
        var captured = page.Captured!;
        Assert.Equal(new Vector2(0.5f, 0f), captured.Pivot);
        var pixels = _renderer.GetPixels(captured.Texture).ToArray();
        var opaque = Enumerable.Range(0, pixels.Length / 4).Count(i => pixels[i * 4 + 3] >= 128);
        Assert.True(opaque > 300, $"{opaque} opaque pixels");
        // Feet at the bottom: the lowest row holds the legs, the top rows are clear above the head.
        Assert.Contains(Enumerable.Range(0, 32), x => pixels[((47 - 1) * 32 + x) * 4 + 3] > 0);
        Assert.All(Enumerable.Range(0, 32), x => Assert.Equal(0, pixels[x * 4 + 3]));

        page.Run("dissolve");
        _t.Step(frames: 40);
        Assert.True(page.IsDissolving);
        Assert.True(page.Dust.ParticleCount > 0);
        _t.Step(frames: 80);
        Assert.False(page.IsDissolving);
    }

    [Fact]
    public void The_bloom_page_switches_post_processing_and_puts_it_back_when_left()
    {
        DrawEveryFrame();
        var page = new BloomGalleryPage(_t.Scene, _renderer, _t.Loop);
        page.Replay();
        _t.Step();
        Assert.True(page.BloomOn);
        Assert.Contains(_renderer.Calls, c => c.Kind == DrawCallKind.Blur);
        page.Run("bloom");
        _t.Step();
        Assert.DoesNotContain(_renderer.Calls, c => c.Kind == DrawCallKind.Blur);
        page.Run("pulse");
        _t.Step(frames: 36);
        Assert.True(_t.Loop.World.Bloom.Intensity > 1.5f);
        page.SetShown(false);
        Assert.False(page.BloomOn);
    }
}
#endif
