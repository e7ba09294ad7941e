#if DEVELOPMENT
using System.Numerics;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Animation;
using Questhold.Engine.Input;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

public sealed class AnimationGalleryPagesTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();

    [Fact]
    public void The_rig_page_comes_first_and_its_keys_name_its_actions()
    {
        var pages = EffectsGalleryScene.Pages();
        Assert.Equal(RigGalleryPage.Title, pages.CurrentTitle);
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, 1, "death"), pages.Press(Key.D));
        pages.Show(2);
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, 2, "jump"), pages.Press(Key.J));
    }

    [Fact]
    public void The_rig_page_attacks_dies_and_stands_up_again_with_one_look_per_knight()
    {
        var page = new RigGalleryPage(_t.Scene, _renderer, _t.Loop.Shaders, _t.Loop.Tweens);
        var animators = page.Root.GetComponentsInChildren<Animator>();
        Assert.Equal(RigGalleryPage.Looks.Count, animators.Count);
        Assert.All(page.Root.GetComponentsInChildren<Rig>(), rig => Assert.Equal(6, rig.Renderers().Count));

        page.Run("attack");
        _t.Step();
        Assert.All(animators, a => Assert.Equal("Attack", a.GetCurrentStateInfo().Name));
        page.Run("death");
        _t.Step(frames: 60);
        Assert.All(animators, a => Assert.Equal("Death", a.GetCurrentStateInfo().Name));
        page.Run("idle");
        _t.Step(frames: 20);
        Assert.All(animators, a => Assert.Equal("Idle", a.GetCurrentStateInfo().Name));

        var outline = page.Root.Transform.Find("Knight outline")!.GameObject.GetComponent<Rig>()!;
        Assert.True(outline.Renderers()[0].SharedMaterial!.IsKeywordEnabled(BuiltinShaders.OutlineKeyword));
        _renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _t.Loop.World.Draw(_renderer);
        _renderer.EndFrame();
        Assert.Equal(RigGalleryPage.Looks.Count * 6, _t.Loop.World.LastDrawOrder.Count);
    }

    [Fact]
    public void The_tween_page_lands_the_jump_and_brings_the_shaken_shield_back_to_rest()
    {
        var page = new TweenGalleryPage(_t.Scene, _renderer);
        var potion = page.Root.Transform.Find("potion")!;
        var shield = page.Root.Transform.Find("shield")!;
        var rest = shield.LocalPosition;

        page.Replay();
        _t.Step(frames: 200);

        Assert.Equal(new Vector2(90, -60), potion.Position);
        Assert.Equal(rest, shield.LocalPosition);
        Assert.Equal(Vector2.One, shield.LocalScale);
        Assert.Equal(0f, shield.LocalRotation, 4);
    }
}
#endif
