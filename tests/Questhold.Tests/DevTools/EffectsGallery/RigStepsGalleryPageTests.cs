#if DEVELOPMENT
using Questhold.Characters.Visuals;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Input;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

public sealed class RigStepsGalleryPageTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();

    [Fact]
    public void The_steps_page_comes_last_and_its_keys_play_the_steps()
    {
        var pages = EffectsGalleryScene.Pages();
        var steps = pages.PageOf(RigStepsGalleryPage.Title);
        Assert.Equal(pages.PageOf(TownGalleryPage.Title) + 1, steps);
        Assert.True(pages.Show(steps));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, steps, "crit"), pages.Press(Key.C));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, steps, "death"), pages.Press(Key.D));
        Assert.All(RigStepsGalleryPage.Keys.Values.Where(a => a != "face"), a => Assert.Contains(a, RigStepsGalleryPage.Steps));
    }

    [Fact]
    public void Each_face_figure_shows_its_own_face_and_the_override_lends_them_all_one()
    {
        var page = new RigStepsGalleryPage(_t.Scene, _renderer, _t.Loop.Shaders);
        _t.Step(0.01);
        var faces = Enum.GetValues<CharacterFace>();
        for (var i = 0; i < faces.Length; i++)
        {
            var rig = page.FaceFigures[i];
            var shown = rig.renderers.Select(c => c.renderer!).Where(r => CharacterAnimator.FaceRendererNameSet.Contains(r.GameObject.Name) && r.GameObject.ActiveSelf)
                .Select(r => r.GameObject.Name).ToList();
            Assert.Equal([CharacterAnimator.FaceRendererNames[faces[i]]], shown);
            Assert.False(rig.animator!.Enabled);
        }

        page.Run("face");
        page.Run("face");
        Assert.All(page.FaceFigures, rig => Assert.Same(rig.FindFaceRenderer("head_happy")!.Sprite, rig.FindFaceRenderer("head")!.Sprite));
        Assert.Contains("Happy", page.Caption);
    }

    [Fact]
    public void A_critical_hit_flashes_its_figure_red_with_the_critical_effect_and_gives_the_look_back()
    {
        var page = new RigStepsGalleryPage(_t.Scene, _renderer, _t.Loop.Shaders);
        _t.Step(0.01);
        var rig = page.StepFigures[RigStepsGalleryPage.Steps.ToList().IndexOf("crit")];
        var before = rig.renderers.Select(c => c.renderer!.Color).ToList();
        // Keys reach the page inside the frame loop, as its steps' waits need.
        _ = _t.Run(() =>
        {
            page.Run("crit");
            return Task.CompletedTask;
        });
        _t.Step(0.02);
        Assert.Equal(new Color(0.9f, 0f, 0f, 1f), rig.renderers[0].renderer!.Color);
        Assert.Contains(rig.Transform.Parent!.Children, c => c.GameObject.Name.StartsWith("Critical Hit", StringComparison.Ordinal) && c.GameObject.ActiveSelf);
        for (var i = 0; i < 150; i++) _t.Step(0.01);
        Assert.Equal(0, rig.TintDepth);
        Assert.Equal(string.Join(" ", before), string.Join(" ", rig.renderers.Select(c => c.renderer!.Color)));
    }

    [Fact]
    public void The_steps_replay_on_their_own_and_a_step_still_playing_is_not_started_twice()
    {
        var page = new RigStepsGalleryPage(_t.Scene, _renderer, _t.Loop.Shaders);
        var hit = page.StepFigures[0];
        for (var i = 0; i < 65; i++) _t.Step(0.01);
        Assert.Equal(1, hit.TintDepth);
        _ = _t.Run(() =>
        {
            page.Run("hit");
            return Task.CompletedTask;
        });
        Assert.Equal(1, hit.TintDepth);
        for (var i = 0; i < 30; i++) _t.Step(0.01);
        Assert.Equal(0, hit.TintDepth);
    }
}
#endif
