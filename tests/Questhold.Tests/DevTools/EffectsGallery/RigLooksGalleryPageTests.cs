#if DEVELOPMENT
using Questhold.Characters.Visuals;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

public sealed class RigLooksGalleryPageTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();

    private RigLooksGalleryPage Page()
    {
        var page = new RigLooksGalleryPage(_t.Scene, _renderer, _t.Loop.Shaders);
        _t.Step(0.01, frames: 60);
        return page;
    }

    // What a figure shows: each renderer's colour and the material state it draws with.
    private static string Look(CharacterAnimator rig) => string.Join("|", rig.renderers.Select(c =>
    {
        var material = c.renderer!.MaterialBinding.ForRendering!;
        return $"{c.renderer.Color} {material.Shader.Name} {string.Join(",", material.EnabledKeywords)} {material.GetFloat("_Amount"):F2} {material.GetFloat("_OutlineThickness")}";
    }));

    [Fact]
    public void The_rig_looks_follow_the_battle_effects_and_its_keys_choose_replay_and_clear()
    {
        var pages = EffectsGalleryScene.Pages();
        var looks = pages.PageOf(RigLooksGalleryPage.Title);
        Assert.Equal(pages.PageOf(BattleEffectsGalleryPage.Title) + 1, looks);
        Assert.True(pages.Show(looks));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, looks, "next"), pages.Press(Key.Tab));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, looks, "replay"), pages.Press(Key.Enter));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, looks, "clear"), pages.Press(Key.X));
    }

    [Fact]
    public void Every_row_shows_the_front_and_back_figure_with_rim_light_and_colour_swap_and_each_look_differs_from_plain()
    {
        var page = Page();
        Assert.Equal(RigLooksGalleryPage.Looks.Count, page.Rows.Count);
        foreach (var (front, back) in page.Rows)
        foreach (var rig in new[] { front, back })
        {
            var material = rig.renderers[0].renderer!.MaterialBinding.ForRendering!;
            Assert.True(material.IsKeywordEnabled("_RIM_GLOW"));
            Assert.True(material.IsKeywordEnabled("_COLOR_SWAP"));
            Assert.Equal(RigLooksGalleryPage.RimLight, material.GetColor("_R_EmissionColor"));
        }

        var plain = Look(page.Rows[0].Front);
        var looks = page.Rows.Skip(1).Select(r => Look(r.Front)).ToList();
        Assert.All(looks, look => Assert.NotEqual(plain, look));
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void Choosing_wraps_replay_puts_the_look_on_afresh_and_clear_takes_the_newest_look_off()
    {
        var page = Page();
        page.Run("previous");
        Assert.Equal(RigLooksGalleryPage.Looks.Count - 1, page.Selected);
        page.Run("next");
        page.Run("next");
        Assert.Equal(1, page.Selected);
        var tint = page.Rows[1].Front;
        var tinted = Look(tint);
        page.Run("clear");
        Assert.Equal(0, tint.TintDepth);
        Assert.Equal(Look(page.Rows[0].Front), Look(tint));
        page.Run("clear"); // nothing left to take off
        page.Run("replay");
        _t.Step(0.01, frames: 40);
        Assert.Equal(1, tint.TintDepth);
        Assert.Equal(tinted, Look(tint));

        var pulse = page.Rows[RigLooksGalleryPage.Looks.ToList().IndexOf("pulse")].Front;
        Assert.False(pulse.IsSelected); // the first clear ended it
        page.Replay();
        Assert.True(pulse.IsSelected);
        Assert.Equal(1, pulse.TintDepth);
        Assert.Equal(1, page.Selected);
        page.Replay();
        Assert.Equal(1, pulse.TintDepth);
        page.Run("clear");
        Assert.False(pulse.IsSelected);
        Assert.Equal(0, pulse.TintDepth);
    }

    [Fact]
    public void The_world_pass_draws_every_figure_with_its_own_material_state()
    {
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var devices = EngineDevices.Headless();
        using var host = new EngineHost(loop, devices);
        var renderer = (HeadlessRenderer)devices.Renderer;
        RigLooksGalleryPage? page = null;
        loop.Scenes.RegisterBuilder("Looks", scene => page = new RigLooksGalleryPage(scene, renderer, loop.Shaders));
        loop.Scenes.LoadSceneAsync("Looks");
        host.Run(30);
        var drawn = renderer.Calls.Where(c => c.Kind == DrawCallKind.Sprite && c.ShaderName != null).ToList();
        var parts = page!.Rows.Sum(r => r.Front.renderers.Count(c => c.renderer!.Enabled && c.renderer.GameObject.ActiveInHierarchy)
            + r.Back.renderers.Count(c => c.renderer!.Enabled && c.renderer.GameObject.ActiveInHierarchy));
        Assert.Equal(parts, drawn.Count);
        Assert.All(drawn, c => Assert.True(c.HasKeyword("_RIM_GLOW") && c.HasKeyword("_COLOR_SWAP")));
        Assert.Contains(drawn, c => c.HasKeyword("_OUTLINE"));
        Assert.Contains(drawn, c => c.ShaderName == BuiltinShaders.CharacterEthereal);
        Assert.Contains(drawn, c => c.Color == Color.Black);
    }
}
#endif
