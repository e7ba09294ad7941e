#if DEVELOPMENT
using System.Numerics;
using Questhold.Battle.Playback.Effects;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Assets;
using Questhold.Engine.Display;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

public sealed class EffectKindsGalleryPageTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();

    private EffectKindsGalleryPage Page()
    {
        TestGame.Start();
        WaitableMoveToTarget.ResetShared();
        AssetCatalog? catalog = null;
        _t.RunToEnd(async () => catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot()));
        EffectTemplates.Register(catalog!);
        var page = new EffectKindsGalleryPage(_t.Scene, _renderer, catalog!, _t.Loop);
        _t.RunToEnd(page.LoadAsync);
        // Captures need the frames drawn.
        _t.Loop.FrameDraw += () =>
        {
            _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            _t.Loop.World.Draw(_renderer);
            _renderer.EndFrame();
        };
        return page;
    }

    [Fact]
    public void The_page_comes_last_and_has_a_key_for_every_kind()
    {
        var pages = EffectsGalleryScene.Pages();
        Assert.Equal(pages.PageOf(DressedFiguresGalleryPage.Title) - 1, pages.PageOf(EffectKindsGalleryPage.Title));
        Assert.Equal(EffectKindsGalleryPage.Templates.Keys.Order(), EffectKindsGalleryPage.Kinds.Order());
        Assert.Equal(EffectKindsGalleryPage.Kinds.Concat(["prev", "next", "go"]).Order(), EffectKindsGalleryPage.Keys.Values.Order());
    }

    [Fact]
    public void The_clip_and_sprite_buttons_also_play_the_held_late_and_non_character_kinds()
    {
        var page = Page();
        page.Run("clip");
        _t.Step(0.02, frames: 3);
        Assert.Single(page.Playing.OfType<Questhold.Characters.Visuals.Effects.WaitableFrameAnimation>());
        Assert.Single(page.Playing.OfType<Questhold.Characters.Visuals.Effects.WaitableTimeAnimation>());
        page.Run("sprite");
        _t.Step(0.02, frames: 6);
        var flat = Assert.Single(page.Playing.OfType<WaitableNonCharacterSprite>());
        Assert.NotNull(flat.spriteRenderer!.Sprite);
    }

    [Fact]
    public void Up_down_and_enter_choose_and_play_a_kind()
    {
        var page = Page();
        page.Run("prev");
        Assert.Equal("sparks", EffectKindsGalleryPage.Kinds[page.Selected]);
        page.Run("next");
        page.Run("next");
        page.Run("next");
        Assert.EndsWith("Enter plays: arrow", page.Caption);
        page.Run("go");
        _t.Step(0.02, frames: 3);
        Assert.Single(page.Playing.OfType<WaitableMoveToTarget>());
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void Every_kind_plays_with_pictures_and_leaves_the_figures_as_they_were(string action)
    {
        var page = Page();
        page.Run(action);
        _t.Step(0.05, frames: 4);
        Assert.NotEmpty(page.Playing);
        foreach (var effect in page.Playing)
        foreach (var picture in effect.GameObject.GetComponentsInChildren<SpriteRenderer>())
            if (picture.Enabled && picture.GameObject.Name == EffectTemplates.PictureName && action is not ("sprite" or "dust"))
                Assert.NotNull(picture.Sprite);
        _t.Step(0.05, frames: 500);
        Assert.Empty(page.Playing);
        foreach (var figure in new[] { page.Caster, page.Target })
        {
            Assert.True(figure.GameObject.ActiveSelf);
            Assert.Equal(0, figure.TintDepth);
            Assert.Equal(0f, figure.Transform.LocalPosition.X, 0.01f);
            Assert.All(figure.renderers, r => Assert.Equal(SpriteMaskInteraction.None, r.renderer!.MaskInteraction));
        }
    }

    public static TheoryData<string> Actions() => [.. EffectKindsGalleryPage.Templates.Keys];

    [Fact]
    public void The_arrow_flies_a_curve_above_the_line_between_the_figures()
    {
        var page = Page();
        page.Run("arrow");
        _t.Step(0.02, frames: 2);
        var arrow = page.Playing.OfType<WaitableMoveToTarget>().Single();
        var start = arrow.Transform.Position;
        _t.Step(0.02, frames: 14);
        Assert.True(arrow.Transform.Position.Y > start.Y + 10f, $"{start} → {arrow.Transform.Position}");
        Assert.True(arrow.Transform.Position.X > start.X + 10f);
        Assert.NotNull(arrow.GameObject.Transform.Find(EffectTemplates.PictureName)!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
#endif
