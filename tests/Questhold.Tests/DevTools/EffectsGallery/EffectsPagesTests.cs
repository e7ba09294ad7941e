#if DEVELOPMENT
using System.Numerics;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Input;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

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
    public void The_particle_pages_badge_glows_behind_its_canvas_sparkles_in_front_and_hides_with_the_page()
    {
        DrawEveryFrame();
        var canvas = new Questhold.Engine.UI.UiCanvas("Gallery", new Vector2(248, 440));
        _t.Loop.Ui.Add(canvas);
        var page = new ParticleGalleryPage(_t.Scene, _renderer);
        page.AttachBadge(canvas, _t.Loop.Ui.MainCamera, _renderer, new Vector2(170, 150));
        _t.Step(frames: 30);
        var (glow, sparkles) = page.BadgeEffects!.Value;
        var calls = _renderer.Calls.ToList();
        int First(Func<DrawCall, bool> f) => calls.FindIndex(c => f(c));
        int Last(Func<DrawCall, bool> f) => calls.FindLastIndex(c => f(c));
        var face = First(c => c.Kind == DrawCallKind.Rectangle || c.Kind == DrawCallKind.NineSlice || (c.Kind == DrawCallKind.Sprite && c.Color == Color.FromBytes(70, 110, 150)));
        Assert.True(glow.ParticleCount > 0 && sparkles.ParticleCount > 0);
        Assert.True(Last(c => c.Texture == glow.Sprite!.Texture) < face, "the glow draws before the badge");
        Assert.True(First(c => c.Texture == sparkles.Sprite!.Texture) > face, "the sparkles draw after it");
        page.SetShown(false);
        Assert.False(page.Badge!.ActiveSelf);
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
        Assert.True(_t.Loop.World.Bloom.Intensity > 2f);
        page.Run("half");
        Assert.Equal(0.5f, _t.Loop.World.RenderScale);
        page.SetShown(false);
        Assert.False(page.BloomOn);
        Assert.Equal(1f, _t.Loop.World.RenderScale);
    }

    [Fact]
    public void The_tilemap_page_walls_its_room_with_rule_tiles_and_breathes_its_fog()
    {
        var page = new TilemapGalleryPage(_t.Scene, _renderer);
        page.Replay();
        _t.Step();
        // The pillar's upper block shows its top while the lower one stands under it, and its face once that is knocked out.
        Assert.Equal("gallery wall face", page.Walls.GetSprite(new Vector3Int(3, 4))!.Name);
        Assert.Equal("gallery wall top", page.Walls.GetSprite(new Vector3Int(3, 5))!.Name);
        page.Run("wall");
        Assert.Null(page.Walls.GetTile(new Vector3Int(3, 4)));
        Assert.Equal("gallery wall face", page.Walls.GetSprite(new Vector3Int(3, 5))!.Name);
        Assert.Equal(TilemapGalleryPage.FogSize * TilemapGalleryPage.FogSize, page.Fog.TileCount);
        var corner = page.Fog.GetColor(new Vector3Int(0, 0)).A;
        var middle = page.Fog.GetColor(new Vector3Int(TilemapGalleryPage.FogSize / 2, TilemapGalleryPage.FogSize / 2)).A;
        Assert.True(corner > 0.9f && middle == 0f, $"{corner} {middle}");
        var radius = page.FogRadius;
        _t.Step(frames: 30);
        Assert.NotEqual(radius, page.FogRadius);
    }
}
#endif
